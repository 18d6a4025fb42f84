using CardRoom.Engine.Text;
using FontStashSharp;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// The bundled faces (<see cref="FontFiles"/>), rasterised on demand at the sizes the frame needs.
/// The display face falls back to DejaVu Sans Bold for glyphs it lacks (the suits), as the measurer does.
/// </summary>
public sealed class FontSet : IDisposable
{
    // A face adds a page when one fills, and each page is a texture for as long as the window lives:
    // small pages make the memory follow the glyphs drawn (five pages for the three faces at a 1080p table).
    public const int GlyphPageSize = 512;

    private readonly FontSystem[] _faces;

    public FontSet(string fontsFolder)
    {
        var regular = Create(fontsFolder, FontFiles.Of(FontFace.Regular));
        var bold = Create(fontsFolder, FontFiles.Of(FontFace.Bold));
        // Without the display font file, display text is set in bold, which the measurer also assumes.
        var display = File.Exists(Path.Combine(fontsFolder, FontFiles.Display)) ? Create(fontsFolder, FontFiles.Of(FontFace.Display)) : bold;
        _faces = [regular, bold, display];
    }

    public DynamicSpriteFont Get(float pixelSize, bool bold) => Get(pixelSize, bold ? FontFace.Bold : FontFace.Regular);

    public DynamicSpriteFont Get(float pixelSize, FontFace face) => _faces[(int)face].GetFont(pixelSize);

    /// <summary>Glyph atlas pages made so far and their texture bytes, for the memory figures.</summary>
    public (int Pages, long Bytes) Atlases()
    {
        var pages = 0;
        var bytes = 0L;
        foreach (var face in _faces.Distinct())
        foreach (var atlas in face.Atlases)
        {
            pages++;
            bytes += (long)atlas.Width * atlas.Height * 4;
        }
        return (pages, bytes);
    }

    public void Dispose()
    {
        foreach (var face in _faces.Distinct()) face.Dispose();
    }

    /// <summary>The one place font files are read: the first file, then the ones that fill in its missing glyphs.</summary>
    private static FontSystem Create(string folder, string[] files)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = GlyphPageSize, TextureHeight = GlyphPageSize });
        foreach (var file in files)
        {
            // A damaged or missing face is replaced, never parsed.
            system.AddFont(FontFileCheck.ReadFace(Path.Combine(folder, file)));
        }
        return system;
    }
}
