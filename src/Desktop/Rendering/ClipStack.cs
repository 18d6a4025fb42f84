using System.Numerics;

namespace CardRoom.Desktop.Rendering;

/// <summary>Integer pixel rectangle of a scissor.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Nested clip rectangles as scissor rectangles: each push is the bounding box of the transformed
/// rectangle, rounded outwards, cut by the clip it is pushed inside. An unmatched pop is ignored so a
/// broken draw list cannot take the frame down.
/// </summary>
public sealed class ClipStack
{
    private readonly Stack<PixelRect> _stack = new();
    private readonly PixelRect _bounds;

    public ClipStack(int width, int height) : this(0, 0, width, height) { }

    /// <summary>Clips never reach outside this rectangle (the letterboxed frame).</summary>
    public ClipStack(int x, int y, int width, int height) => _bounds = new PixelRect(x, y, width, height);

    public PixelRect Current => _stack.Count > 0 ? _stack.Peek() : _bounds;

    public int Depth => _stack.Count;

    public void Reset() => _stack.Clear();

    public PixelRect Push(in Matrix3x2 transform, Vector2 size)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(Vector2.Zero, transform), Vector2.Transform(new Vector2(size.X, 0), transform),
            Vector2.Transform(new Vector2(0, size.Y), transform), Vector2.Transform(size, transform),
        ];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y);
        }
        var parent = Current;
        var x0 = Math.Max(parent.X, (int)MathF.Floor(minX));
        var y0 = Math.Max(parent.Y, (int)MathF.Floor(minY));
        var x1 = Math.Min(parent.X + parent.Width, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(parent.Y + parent.Height, (int)MathF.Ceiling(maxY));
        var rect = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _stack.Push(rect);
        return rect;
    }

    public PixelRect Pop()
    {
        if (_stack.Count > 0) _stack.Pop();
        return Current;
    }
}
