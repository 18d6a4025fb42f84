using System.Numerics;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Where the reference-resolution frame sits inside a window of any size: scaled uniformly to fit,
/// centred, with bars on the two sides that are too long.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0f);
        var scale = MathF.Min(windowWidth / (float)ReferenceWidth, windowHeight / (float)ReferenceHeight);
        var width = (int)MathF.Round(ReferenceWidth * scale);
        var height = (int)MathF.Round(ReferenceHeight * scale);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    /// <summary>A window pixel in reference pixels; points on the bars land outside 0..1920 x 0..1080.</summary>
    public Vector2 ToReference(float windowX, float windowY) =>
        Scale <= 0f ? Vector2.Zero : new Vector2((windowX - X) / Scale, (windowY - Y) / Scale);

    public Vector2 ToWindow(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);

    /// <summary>Reference pixels to window pixels, as a transform that follows a command's own.</summary>
    public Matrix3x2 View => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(X, Y);
}
