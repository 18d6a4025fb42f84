using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>A solid (optionally rounded) rectangle, or a texture region tinted by <see cref="Color"/>.</summary>
public class Image : Node, IColored
{
    public Image(string name = "", Rgba? color = null) : base(name)
    {
        RaycastTarget = true;
        Color = color ?? Rgba.White;
    }

    public Rgba Color
    {
        get => Tweened.Color;
        set => Tweened.Color = value;
    }

    public float CornerRadius { get; set; }

    /// <summary>
    /// A texture name registered with the window, or vector art by its <see cref="ArtName"/>
    /// ("svg:Cards/Spade_14", drawn at the image's on-screen size); null draws a solid rectangle.
    /// </summary>
    public string? Texture { get; set; }

    /// <summary>Region of the texture in texture pixels; empty means all of it.</summary>
    public RectI Source { get; set; }

    /// <summary>The colour as drawn (widgets tint it by state).</summary>
    protected virtual Rgba DrawColor => Color;

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        var color = DrawColor.WithAlpha(alpha);
        if (color.A == 0) return;
        var command = RectCommand(default, Size, color, CornerRadius);
        if (Texture != null)
        {
            command.Kind = DrawKind.Sprite;
            command.Texture = Texture;
            command.Source = Source;
        }
        commands.Add(command);
    }
}
