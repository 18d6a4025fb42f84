using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Rounded rectangles as nine slices of one anti-aliased disc texture per radius: four quarter-disc
/// corners, and edges and centre sampled from the disc's opaque middle, so one texture serves the
/// whole rectangle and it stays a single batch.
/// </summary>
public sealed class RoundedRectPainter : IDisposable
{
    private const int MaxTextureRadius = 256;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<int, Texture2D> _discs = new();
    private readonly Texture2D _white;

    public RoundedRectPainter(GraphicsDevice device)
    {
        _device = device;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
    }

    public Texture2D White => _white;

    public void Draw(QuadBatch batch, in Matrix3x2 transform, float width, float height, float radius, Color color)
    {
        if (width <= 0 || height <= 0) return;
        var r = MathF.Min(radius, MathF.Min(width, height) / 2f);
        if (r < 0.5f)
        {
            batch.Draw(_white, transform, 0, 0, width, height, 0, 0, 1, 1, color);
            return;
        }

        // Enough disc texels for the on-screen size of the corner, so scaled-up corners stay smooth.
        var onScreen = r * MathF.Max(Length(transform.M11, transform.M12), Length(transform.M21, transform.M22));
        var disc = Disc(Math.Clamp((int)MathF.Ceiling(onScreen), 1, MaxTextureRadius));

        float x1 = r, x2 = width - r, y1 = r, y2 = height - r;
        const float m = 0.5f;
        batch.Draw(disc, transform, 0, 0, x1, y1, 0, 0, m, m, color);
        batch.Draw(disc, transform, x2, 0, width, y1, m, 0, 1, m, color);
        batch.Draw(disc, transform, 0, y2, x1, height, 0, m, m, 1, color);
        batch.Draw(disc, transform, x2, y2, width, height, m, m, 1, 1, color);
        batch.Draw(disc, transform, x1, 0, x2, y1, m, 0, m, m, color);
        batch.Draw(disc, transform, x1, y2, x2, height, m, m, m, 1, color);
        batch.Draw(disc, transform, 0, y1, x1, y2, 0, m, m, m, color);
        batch.Draw(disc, transform, x2, y1, width, y2, m, m, 1, m, color);
        batch.Draw(disc, transform, x1, y1, x2, y2, m, m, m, m, color);
    }

    public void Dispose()
    {
        foreach (var t in _discs.Values) t.Dispose();
        _discs.Clear();
        _white.Dispose();
    }

    private Texture2D Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var cached)) return cached;
        var texture = new Texture2D(_device, radius * 2, radius * 2);
        texture.SetData(DiscPixels(radius));
        _discs[radius] = texture;
        return texture;
    }

    /// <summary>A premultiplied white disc filling a 2r x 2r square, edge anti-aliased over one texel.</summary>
    internal static Color[] DiscPixels(int radius)
    {
        var size = radius * 2;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x + 0.5f - radius;
            var dy = y + 0.5f - radius;
            var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            var a = (byte)MathF.Round(coverage * 255f);
            pixels[y * size + x] = new Color(a, a, a, a);
        }
        return pixels;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
