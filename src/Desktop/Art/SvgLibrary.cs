using System.Collections.Concurrent;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using SkiaSharp;
using Svg.Skia;

namespace CardRoom.Desktop.Art;

/// <summary>An art file as read and checked, before any parsing: its text, the text's hash and how finely it is rasterised.</summary>
/// <param name="RasterScale">The root element's data-raster-scale (0 to 1, default 1): art made only of smooth gradients is
/// rasterised at that fraction of its drawn size and stretched, which looks the same in far fewer texels.</param>
public sealed record ArtSource(string Path, string Text, ulong Hash, float RasterScale)
{
    /// <summary>The raster size for a picture drawn at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public (int Width, int Height) RasterSize(int width, int height) =>
        RasterScale >= 1f ? (width, height)
            : (Math.Max(1, (int)MathF.Ceiling(width * RasterScale)), Math.Max(1, (int)MathF.Ceiling(height * RasterScale)));

    internal static float ReadRasterScale(string text)
    {
        const string attribute = "data-raster-scale=\"";
        var root = text.IndexOf("<svg", StringComparison.Ordinal);
        var end = root < 0 ? -1 : text.IndexOf('>', root);
        if (end < 0) return 1f;
        var at = text.AsSpan(root, end - root).IndexOf(attribute, StringComparison.Ordinal);
        if (at < 0) return 1f;
        var value = text.AsSpan(root + at + attribute.Length, end - root - at - attribute.Length);
        var close = value.IndexOf('"');
        return close > 0 && float.TryParse(value[..close], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale)
               && scale > 0f && scale < 1f ? scale : 1f;
    }
}

/// <summary>
/// SVG files of the art folder, read once each, parsed on first need and rasterised at any pixel
/// size. A file that is missing or cannot be read is logged once with its name and answers null from
/// then on. A worker may parse the whole folder ahead (<see cref="ParseAhead"/>); a file it is
/// parsing is waited for, never parsed twice. Reading a file's source needs no parser: a window
/// whose rasters all come from the cache never loads one.
/// </summary>
public sealed class SvgLibrary : IDisposable
{
    private readonly string _artRoot;
    private readonly ConcurrentDictionary<string, Lazy<ArtSource?>> _sources = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<SKPicture?>> _files = new(StringComparer.Ordinal);
    private int _parsed;
    private readonly object _gate = new();
    private Thread? _parser;
    private volatile bool _disposed;

    /// <param name="artRoot">The folder art names are relative to (the assets' Art folder).</param>
    public SvgLibrary(string artRoot) => _artRoot = artRoot;

    /// <summary>The parsed picture of an art name ("svg:Icons/settings"), or null (logged once).</summary>
    public SKPicture? Picture(string name) => File(name).Value;

    /// <summary>The checked file of an art name, not parsed; null when it cannot be had (logged once).</summary>
    public ArtSource? Source(string name) =>
        _sources.GetOrAdd(name, static (n, self) => new Lazy<ArtSource?>(() => self.Read(n), LazyThreadSafetyMode.ExecutionAndPublication), this).Value;

    /// <summary>Files parsed so far, for the log's art figures.</summary>
    public int Parsed => Volatile.Read(ref _parsed);

    /// <summary>Rasterises an art name as <see cref="Rasterise(SKPicture, int, int, byte[], int, int, int)"/> does; false when it cannot be had.</summary>
    public bool TryRasterise(string name, int width, int height, byte[] target, int x, int y, int stride)
    {
        if (Picture(name) is not { } picture) return false;
        Rasterise(picture, width, height, target, x, y, stride);
        return true;
    }

    /// <summary>
    /// Parses every file of the art folder on a background worker (logging to <paramref name="log"/>),
    /// so a screen's first frame only rasterises: parsing was about half of the lobby's and the
    /// table's first-frame art time. The worker is returned for those who wait on it; null once disposed.
    /// </summary>
    public Thread? ParseAhead(LogHub log)
    {
        var parser = new Thread(() =>
        {
            Log.Current = log;
            try
            {
                foreach (var path in Directory.EnumerateFiles(_artRoot, "*.svg", SearchOption.AllDirectories))
                {
                    if (_disposed) return;
                    var name = ArtName.Svg(Path.GetRelativePath(_artRoot, path).Replace('\\', '/')[..^4]);
                    // A name the art rules refuse is left for its first use to report.
                    if (ArtName.RelativeFile(name) != null) _ = File(name).Value;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a head start: each picture's first use still reads its own file.
                Log.Debug($"art parse ahead stopped: {e.Message}");
            }
        }) { IsBackground = true, Name = "art parse", Priority = ThreadPriority.BelowNormal };
        lock (_gate)
        {
            if (_disposed) return null;
            _parser = parser;
            parser.Start();
        }
        return parser;
    }

    private Lazy<SKPicture?> File(string name) =>
        _files.GetOrAdd(name, static (n, self) => new Lazy<SKPicture?>(() => self.Load(n), LazyThreadSafetyMode.ExecutionAndPublication), this);

    /// <summary>
    /// Premultiplied RGBA pixels (rows top to bottom) of the picture stretched over width x height;
    /// written into <paramref name="target"/> at (x, y) with <paramref name="stride"/> bytes a row.
    /// </summary>
    public static void Rasterise(SKPicture picture, int width, int height, byte[] target, int x, int y, int stride)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
            }
        }
        var source = bitmap.GetPixelSpan();
        var row = width * 4;
        for (var r = 0; r < height; r++)
            source.Slice(r * bitmap.RowBytes, row).CopyTo(target.AsSpan((y + r) * stride + x * 4, row));
    }

    /// <summary>
    /// Loads Skia's native library and compiles the parse and raster paths on a worker thread, while
    /// the window opens, so the first frame with art does not wait for them. Touches no shared state.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        try
        {
            using var svg = new SKSvg();
            // The features the art uses (gradients, clips, masks, circles and ellipses), so each one's first use is compiled here.
            var picture = svg.FromSvg("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 4 4'><defs><radialGradient id='g'>" +
                "<stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#fff' stop-opacity='0'/></radialGradient>" +
                "<linearGradient id='l'><stop offset='0' stop-color='#000'/><stop offset='1' stop-color='#fff'/></linearGradient>" +
                "<clipPath id='c'><circle cx='2' cy='2' r='2'/></clipPath><mask id='m'><ellipse cx='2' cy='2' rx='2' ry='1' fill='#fff'/></mask></defs>" +
                "<rect width='4' height='4' rx='1' fill='url(#g)'/><path d='M0 0L4 4' stroke='#000'/>" +
                "<g clip-path='url(#c)' mask='url(#m)'><rect width='4' height='4' fill='url(#l)'/><circle cx='1' cy='1' r='1'/></g></svg>");
            if (picture != null) Rasterise(picture, 4, 4, new byte[64], 0, 0, 16);
        }
        catch (Exception e)
        {
            // The real load reports any problem with the library; this is only a head start.
            Log.Debug($"art warm-up: {e.GetType().Name}: {e.Message}");
        }
    });

    public void Dispose()
    {
        Thread? parser;
        lock (_gate)
        {
            _disposed = true;
            parser = _parser;
        }
        // It stops after the file in hand, which is then disposed with the rest.
        parser?.Join();
        foreach (var file in _files.Values)
            if (file.IsValueCreated) file.Value?.Dispose();
        _files.Clear();
        _sources.Clear();
    }

    private ArtSource? Read(string name)
    {
        var relative = ArtName.RelativeFile(name);
        if (relative == null)
        {
            Log.Error($"Art name not allowed: {name}");
            return null;
        }
        var path = Path.Combine(_artRoot, relative);
        if (!System.IO.File.Exists(path))
        {
            Log.Error($"Art not found: {name} ({path})");
            return null;
        }
        // Checked before the parser sees it: size, text, no document type.
        if (SvgFileCheck.Read(path, out var problem) is not { } text)
        {
            Log.Error($"Art {name} could not be read from {path}: it {problem}");
            return null;
        }
        return new ArtSource(path, text, Checksum.Of(text), ArtSource.ReadRasterScale(text));
    }

    private SKPicture? Load(string name)
    {
        if (Source(name) is not { Path: var path, Text: var text }) return null;
        Interlocked.Increment(ref _parsed);
        using var svg = new SKSvg();
        try
        {
            var picture = svg.FromSvg(text);
            if (picture != null && picture.CullRect.Width > 0 && picture.CullRect.Height > 0) return KeepDrawing(picture);
            Log.Error($"Art {name} could not be read from {path}: no picture in it");
        }
        catch (Exception e)
        {
            Log.Error($"Art {name} could not be read from {path}: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// A picture of our own that draws the parsed one: the parser's document model, most of a
    /// parsed file's managed memory, goes with the parser, and the drawing stays on the native side.
    /// </summary>
    private static SKPicture KeepDrawing(SKPicture parsed)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(parsed.CullRect).DrawPicture(parsed);
        return recorder.EndRecording();
    }
}
