using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>An axis-aligned rectangle in reference pixels (y down).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>True when the interiors meet; touching edges do not overlap.</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public static RectF FromCorners(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>A pointer event in reference pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>A node with a colour that <c>ColorTo</c> can tween.</summary>
public interface IColored
{
    Rgba Color { get; set; }
}

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }
