using FontStashSharp;

namespace CardRoom.Desktop.Rendering;

/// <summary>The bundled regular and bold faces, rasterised on demand at the sizes the frame needs.</summary>
public sealed class FontSet : IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontSet(string fontsFolder)
    {
        _regular = Create(Path.Combine(fontsFolder, "DejaVuSans.ttf"));
        _bold = Create(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf"));
    }

    public DynamicSpriteFont Get(float pixelSize, bool bold) => (bold ? _bold : _regular).GetFont(pixelSize);

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static FontSystem Create(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        system.AddFont(CardRoom.Engine.Text.FontFileCheck.ReadFace(path)); // a damaged face is replaced, never parsed
        return system;
    }
}
