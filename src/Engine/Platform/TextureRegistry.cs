namespace CardRoom.Engine.Platform;

/// <summary>
/// Where textures the game makes itself (a card-face atlas) are handed to the host; sprites then
/// name them like any PNG. Called on the loop's thread: the window uploads at once.
/// </summary>
public interface ITextureRegistry
{
    /// <summary>
    /// Registers straight-alpha RGBA pixels (rows top to bottom, 4 bytes a pixel) under a name,
    /// replacing any texture of that name. Throws <see cref="ArgumentException"/> when the pixels
    /// do not match the size.
    /// </summary>
    void Register(string name, int width, int height, byte[] rgba);
}

/// <summary>The registry without a window: remembers each name and size, not the pixels.</summary>
public sealed class TextureRecorder : ITextureRegistry
{
    private readonly Dictionary<string, (int Width, int Height)> _sizes = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, (int Width, int Height)> Registered => _sizes;

    public void Register(string name, int width, int height, byte[] rgba)
    {
        TexturePixels.Check(name, width, height, rgba);
        _sizes[name] = (width, height);
    }
}

public static class TexturePixels
{
    /// <summary>The one check every registry makes, so headless runs refuse what the window would.</summary>
    public static void Check(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Texture {name} must be at least 1 x 1 pixel, got {width} x {height}.", nameof(width));
        if ((long)width * height * 4 != rgba.LongLength)
            throw new ArgumentException($"Texture {name} of {width} x {height} needs {(long)width * height * 4} bytes of RGBA, got {rgba.LongLength}.", nameof(rgba));
    }
}
