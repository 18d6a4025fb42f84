using StbImageSharp;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>A PNG read back for checks on regions and colours (never pixel-exact: software GL differs).</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>How the 1920 x 1080 reference layout sits in this screenshot (the window's letterbox).</summary>
    public CardRoom.Desktop.Rendering.Letterbox Box => CardRoom.Desktop.Rendering.Letterbox.Fit(Width, Height);

    /// <summary>Share of the pixels in a rectangle (clamped to the image) that satisfy the test.</summary>
    public double Share(float x, float y, float width, float height, Func<(byte R, byte G, byte B), bool> test)
    {
        int x0 = Math.Clamp((int)x, 0, Width), y0 = Math.Clamp((int)y, 0, Height);
        int x1 = Math.Clamp((int)(x + width), 0, Width), y1 = Math.Clamp((int)(y + height), 0, Height);
        long hits = 0, all = 0;
        for (var py = y0; py < y1; py++)
        for (var px = x0; px < x1; px++)
        {
            all++;
            if (test(this[px, py])) hits++;
        }
        return all == 0 ? 0 : hits / (double)all;
    }
}

/// <summary>Colour classes the checks are written in.</summary>
public static class Colours
{
    /// <summary>The cloth: clearly green, not grey, not yellow.</summary>
    public static bool TableGreen((byte R, byte G, byte B) c) => c.G > 60 && c.G > c.R + 30 && c.G > c.B + 20;

    public static bool NearWhite((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 215;

    public static bool Red((byte R, byte G, byte B) c) => c.R > 140 && c.R > c.G + 70 && c.R > c.B + 70;

    public static bool Dark((byte R, byte G, byte B) c) => c.R < 80 && c.G < 80 && c.B < 80;
}
