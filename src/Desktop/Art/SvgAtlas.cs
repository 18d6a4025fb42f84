using CardRoom.Engine.Platform;

namespace CardRoom.Desktop.Art;

/// <summary>Where one rasterised picture sits: its page and its pixel rectangle there.</summary>
public readonly record struct AtlasEntry(int Page, RectI Region);

/// <summary>
/// Rasterised art packed into pages of premultiplied RGBA (shelf packing, transparent padding so
/// linear sampling never bleeds a neighbour in). Pure memory, no graphics device: the window uploads
/// the regions each page reports as new, and a benchmark can build it alone.
/// </summary>
public sealed class SvgAtlas
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    private readonly SvgLibrary _library;
    private readonly Dictionary<(string Name, int Width, int Height), AtlasEntry?> _entries = new();
    private readonly List<AtlasPage> _pages = new();

    public SvgAtlas(SvgLibrary library) => _library = library;

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>Pictures held, placeholders not counted.</summary>
    public int Count { get; private set; }

    /// <summary>The picture of an art name at a pixel size, rasterised on first use; null when the art cannot be had.</summary>
    public AtlasEntry? Get(string name, int width, int height)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        var key = (name, width, height);
        if (_entries.TryGetValue(key, out var entry)) return entry;
        var picture = _library.Picture(name);
        entry = null;
        if (picture != null)
        {
            var (page, x, y) = Place(width, height);
            SvgLibrary.Rasterise(picture, width, height, page.Pixels, x, y, page.Width * 4);
            var region = new RectI(x, y, width, height);
            page.Added.Add(region);
            entry = new AtlasEntry(_pages.IndexOf(page), region);
            Count++;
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

/// <summary>One atlas page: its pixels and the regions filled since the window last uploaded it.</summary>
public sealed class AtlasPage(int width, int height)
{
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    /// <summary>Regions rasterised and not yet uploaded; the uploader clears it.</summary>
    public List<RectI> Added { get; } = new();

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
