using CardRoom.Engine.Platform;

namespace CardRoom.Desktop.Art;

/// <summary>Where one rasterised picture sits: its page and its pixel rectangle there.</summary>
public readonly record struct AtlasEntry(int Page, RectI Region);

/// <summary>
/// A picture rasterised and not yet on the device: <see cref="Area"/> is its region grown by the
/// padding, and <see cref="Pixels"/> that area's premultiplied RGBA rows (the padding transparent).
/// </summary>
public sealed record AtlasUpload(RectI Region, RectI Area, byte[] Pixels);

/// <summary>
/// Rasterised art packed into pages (shelf packing, transparent padding so linear sampling never
/// bleeds a neighbour in). No graphics device: each page lists the pictures rasterised since the
/// window last uploaded it, with their pixels, and a benchmark can build it alone. A page keeps no
/// pixels of its own, so the art costs its textures and nothing more once uploaded.
/// </summary>
public sealed class SvgAtlas
{
    public const int PageSize = 1024;
    public const int Padding = 2;

    private readonly SvgLibrary _library;
    private readonly Dictionary<(string Name, int Width, int Height), AtlasEntry?> _entries = new();
    private readonly List<AtlasPage> _pages = new();

    /// <param name="cache">Where rasters are kept between runs; none when null.</param>
    public SvgAtlas(SvgLibrary library, RasterCache? cache = null)
    {
        _library = library;
        Cache = cache;
    }

    public RasterCache? Cache { get; }

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>Pictures held, placeholders not counted.</summary>
    public int Count { get; private set; }

    /// <summary>Pictures taken from the cache rather than rasterised, since the start.</summary>
    public int FromCache { get; private set; }

    /// <summary>
    /// The picture of an art name drawn at a pixel size, rasterised (or read from the cache) on first
    /// use; null when the art cannot be had. Its region may be smaller than asked for art that is
    /// rasterised coarser (<see cref="ArtSource.RasterScale"/>): the region is stretched over the size.
    /// </summary>
    public AtlasEntry? Get(string name, int width, int height)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        var key = (name, width, height);
        if (_entries.TryGetValue(key, out var entry)) return entry;
        entry = null;
        if (_library.Source(name) is { } source)
        {
            var (w, h) = source.RasterSize(width, height);
            var stride = (w + Padding * 2) * 4;
            var pixels = new byte[stride * (h + Padding * 2)];
            var raster = new RasterKey(name, w, h, source.Hash);
            var cached = Cache?.TryRead(raster, pixels, Padding) == true;
            if (cached) FromCache++;
            if (cached || _library.TryRasterise(name, w, h, pixels, Padding, Padding, stride))
            {
                if (!cached) Cache?.Write(raster, pixels, Padding);
                var (page, x, y) = Place(w, h);
                var area = new RectI(x - Padding, y - Padding, w + Padding * 2, h + Padding * 2);
                var region = new RectI(x, y, w, h);
                page.Added.Add(new AtlasUpload(region, area, pixels));
                page.UsedPixels += (long)area.Width * area.Height;
                entry = new AtlasEntry(_pages.IndexOf(page), region);
                Count++;
            }
        }
        _entries[key] = entry;
        return entry;
    }

    /// <summary>Forgets every picture (after the window's scale changes); the pages are made again as art is asked for.</summary>
    public void Clear()
    {
        _entries.Clear();
        _pages.Clear();
        Count = 0;
    }

    private (AtlasPage Page, int X, int Y) Place(int width, int height)
    {
        var w = width + Padding * 2;
        var h = height + Padding * 2;
        if (w > PageSize || h > PageSize)
        {
            var own = new AtlasPage(w, h);
            _pages.Add(own);
            own.Shelf(w, h, out var ox, out var oy);
            return (own, ox + Padding, oy + Padding);
        }
        foreach (var page in _pages)
            if (page.Shelf(w, h, out var px, out var py)) return (page, px + Padding, py + Padding);
        var fresh = new AtlasPage(PageSize, PageSize);
        _pages.Add(fresh);
        fresh.Shelf(w, h, out var fx, out var fy);
        return (fresh, fx + Padding, fy + Padding);
    }
}

/// <summary>One atlas page: its packing and the pictures filled since the window last uploaded it.</summary>
public sealed class AtlasPage(int width, int height)
{
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Pixels taken by pictures and their padding, for the memory figures.</summary>
    public long UsedPixels { get; internal set; }

    /// <summary>Pictures rasterised and not yet uploaded; the uploader clears it.</summary>
    public List<AtlasUpload> Added { get; } = new();

    /// <summary>Takes a w x h cell on the current shelf, or on a new one below; false when the page is full.</summary>
    public bool Shelf(int w, int h, out int x, out int y)
    {
        if (_cursorX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _cursorX = 0;
        }
        if (w > Width || _shelfY + h > Height)
        {
            x = y = 0;
            return false;
        }
        x = _cursorX;
        y = _shelfY;
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }
}
