/*
 * Draws a progress bar as up to two commands: a background rectangle over the node's full size,
 * then a fill covering the part that the stored value calls for. The value lives in the node's
 * tweened state, where the setter clamps it and from which drawing reads it. The direction decides
 * which edge the fill grows from, and a textured fill has its source region cropped from the
 * matching side, so the picture is revealed rather than squeezed.
 */
using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

public enum FillDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>A bar filled to <see cref="Value"/> (0..1) over an optional background.</summary>
public class FillBar : Node
{
    public FillBar(string name = "") : base(name) { }

    public float Value
    {
        get => Tweened.Fill;
        // Out-of-range input is clamped, not rejected: 1.3 is stored as 1 and -0.2 as 0.
        set => Tweened.Fill = Math.Clamp(value, 0f, 1f);
    }

    public Rgba FillColor { get; set; } = Rgba.White;

    public Rgba BackgroundColor { get; set; } = Rgba.Transparent;

    public FillDirection Direction { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>An optional texture for the fill; its <see cref="Source"/> region is cropped with the value.</summary>
    public string? Texture { get; set; }

    public RectI Source { get; set; }

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        var size = Size;
        var background = BackgroundColor.WithAlpha(alpha);
        if (background.A > 0) commands.Add(RectCommand(default, size, background, CornerRadius));
        var fill = FillColor.WithAlpha(alpha);
        // The background is already queued by now, so an empty bar still shows its track.
        if (fill.A == 0 || _tweened.Fill <= 0f) return;

        Vector2 offset, fillSize;
        var source = Source;
        switch (Direction)
        {
            case FillDirection.RightToLeft:
                fillSize = new Vector2(size.X * _tweened.Fill, size.Y);
                // Keeps the right edge fixed: at width 200 and fill 0.25 the fill is 50 wide and
                // starts at 150.
                offset = new Vector2(size.X - fillSize.X, 0);
                if (!source.IsEmpty) source = CropX(source, _tweened.Fill, fromEnd: true);
                break;
            case FillDirection.TopToBottom:
                fillSize = new Vector2(size.X, size.Y * _tweened.Fill);
                offset = Vector2.Zero;
                if (!source.IsEmpty) source = CropY(source, _tweened.Fill, fromEnd: false);
                break;
            case FillDirection.BottomToTop:
                fillSize = new Vector2(size.X, size.Y * _tweened.Fill);
                offset = new Vector2(0, size.Y - fillSize.Y);
                if (!source.IsEmpty) source = CropY(source, _tweened.Fill, fromEnd: true);
                break;
            // LeftToRight lands here, as does any undefined enum value.
            default:
                fillSize = new Vector2(size.X * _tweened.Fill, size.Y);
                offset = Vector2.Zero;
                if (!source.IsEmpty) source = CropX(source, _tweened.Fill, fromEnd: false);
                break;
        }
        var command = RectCommand(offset, fillSize, fill, CornerRadius);
        if (Texture != null)
        {
            command.Kind = DrawKind.Sprite;
            command.Texture = Texture;
            command.Source = source;
        }
        commands.Add(command);
    }

    private static RectI CropX(RectI r, float value, bool fromEnd)
    {
        // Rounds to whole texture pixels, with halves going to the even number: width 50 at 0.25
        // gives 12.5, so 12. With X at 10 and fromEnd set, the crop starts at 48 and still ends at
        // 60.
        var w = (int)MathF.Round(r.Width * value);
        return new RectI(fromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
    }

    private static RectI CropY(RectI r, float value, bool fromEnd)
    {
        var h = (int)MathF.Round(r.Height * value);
        return new RectI(r.X, fromEnd ? r.Y + r.Height - h : r.Y, r.Width, h);
    }
}
