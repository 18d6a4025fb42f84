using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using SkiaSharp;
using Svg.Skia;

namespace CardRoom.Desktop.Art;

/// <summary>
/// SVG files of the art folder, parsed once each and rasterised at any pixel size. A file that is
/// missing or cannot be read is logged once with its name and answers null from then on.
/// </summary>
public sealed class SvgLibrary : IDisposable
{
    private readonly string _artRoot;
    private readonly Dictionary<string, SKSvg?> _files = new(StringComparer.Ordinal);

    /// <param name="artRoot">The folder art names are relative to (the assets' Art folder).</param>
    public SvgLibrary(string artRoot) => _artRoot = artRoot;

    /// <summary>The parsed picture of an art name ("svg:Icons/settings"), or null (logged once).</summary>
    public SKPicture? Picture(string name)
    {
        if (_files.TryGetValue(name, out var cached)) return cached?.Picture;
        var svg = Load(name);
        _files[name] = svg;
        return svg?.Picture;
    }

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
        foreach (var svg in _files.Values) svg?.Dispose();
        _files.Clear();
    }

    private SKSvg? Load(string name)
    {
        var relative = ArtName.RelativeFile(name);
        if (relative == null)
        {
            Log.Error($"Art name not allowed: {name}");
            return null;
        }
        var path = Path.Combine(_artRoot, relative);
        if (!File.Exists(path))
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
        var svg = new SKSvg();
        try
        {
            var picture = svg.FromSvg(text);
            if (picture != null && picture.CullRect.Width > 0 && picture.CullRect.Height > 0) return svg;
            Log.Error($"Art {name} could not be read from {path}: no picture in it");
        }
        catch (Exception e)
        {
            Log.Error($"Art {name} could not be read from {path}: {e.Message}");
        }
        svg.Dispose();
        return null;
    }
}
