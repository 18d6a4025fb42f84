using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace Lobby;

/// <summary>
/// Colours, sizes and small builders shared by the progress screens (experience, achievements,
/// profile, gallery) and the table's end panel: rounded boxes, labels, buttons, avatars.
/// Positions are in reference pixels from the parent's centre.
/// </summary>
public static class ProgressLook
{
    public static readonly Rgba Dim = new(0, 0, 0, 255);
    public static readonly Rgba PanelFace = Rgba.Hex("#1F2A36");
    public static readonly Rgba EntryFace = Rgba.Hex("#2B3947");
    public static readonly Rgba Ink = Rgba.Hex("#FFFFFF");
    public static readonly Rgba SoftInk = Rgba.Hex("#C9D3DD");
    public static readonly Rgba Gold = Rgba.Hex("#F2C94C");
    public static readonly Rgba Grey = Rgba.Hex("#8A939C");
    public static readonly Rgba BarBack = Rgba.Hex("#0F161D");
    public static readonly Rgba BarFill = Rgba.Hex("#F2C94C");
    public static readonly Rgba Green = Rgba.Hex("#3FA65B");
    public static readonly Rgba Blue = Rgba.Hex("#3B7DD8");
    public static readonly Rgba Red = Rgba.Hex("#C8483F");
    public static readonly Rgba ButtonFace = Rgba.Hex("#F2D27A");
    public static readonly Rgba ButtonText = Rgba.Hex("#3A2A05");

    /// <summary>A full-screen dark layer that takes every tap under a panel (its alpha set by the caller).</summary>
    public static Image Overlay(Node parent, string name)
    {
        var overlay = parent.Add(new Image(name, Dim) { RaycastTarget = true });
        overlay.Stretch();
        return overlay;
    }

    /// <summary>A rounded box centred at <paramref name="at"/>.</summary>
    public static Image Box(Node parent, string name, Vector2 at, Vector2 size, Rgba? colour = null, float radius = 24f)
    {
        var box = parent.Add(new Image(name, colour ?? PanelFace) { CornerRadius = radius, RaycastTarget = true });
        return Centre(box, at, size);
    }

    public static Label Text(Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Rgba? colour = null,
        bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = parent.Add(new Label(name, text, fontSize) { Color = colour ?? Ink, Bold = bold, HAlign = align });
        return Centre(label, at, size);
    }

    public static Button Button(Node parent, string name, string text, Vector2 at, Vector2 size, Rgba? face = null, Rgba? ink = null, float fontSize = 36f)
    {
        var button = parent.Add(CardRoom.Engine.Ui.Button.Create(name, text, fontSize, face ?? ButtonFace, ink ?? ButtonText));
        button.CornerRadius = Math.Min(size.Y / 2f, 28f);
        if (button.Label is { } label) label.Bold = true;
        return Centre(button, at, size);
    }

    /// <summary>A bar of <paramref name="size"/> with a rounded track behind its fill.</summary>
    public static FillBar Bar(Node parent, string name, Vector2 at, Vector2 size)
    {
        var bar = parent.Add(new FillBar(name) { BackgroundColor = BarBack, FillColor = BarFill, CornerRadius = size.Y / 2f });
        return Centre(bar, at, size);
    }

    /// <summary>An avatar: a coloured disc with initials, and the catalogue's picture over it once the picture exists.</summary>
    public static Image Avatar(Node parent, string name, int index, Vector2 at, float diameter)
    {
        var disc = parent.Add(new Image(name, AvatarCatalogue.Colour(index)) { CornerRadius = diameter / 2f });
        Centre(disc, at, new Vector2(diameter));
        var initials = disc.Add(new Label("Initials", AvatarCatalogue.Initials(index), diameter * 0.38f) { Bold = true, Color = Ink });
        initials.Stretch();
        if (AvatarCatalogue.HasPicture(index)) AddPicture(disc, AvatarCatalogue.Texture(index));

        return disc;
    }

    /// <summary>Shows another avatar on a disc made by <see cref="Avatar"/>.</summary>
    public static void SetAvatar(Image disc, int index)
    {
        disc.Color = AvatarCatalogue.Colour(index);
        if (disc.Find("Initials") is Label initials) initials.Text = AvatarCatalogue.Initials(index);
        disc.Find("Picture")?.Destroy();
        if (AvatarCatalogue.HasPicture(index)) AddPicture(disc, AvatarCatalogue.Texture(index));
    }

    /// <summary>Shows a picture that is not in the gallery (a computer seat's) on a disc made by <see cref="Avatar"/>.</summary>
    public static void SetPicture(Image disc, string texture)
    {
        disc.Find("Picture")?.Destroy();
        if (disc.Find("Initials") is Label initials) initials.Text = "";
        AddPicture(disc, texture);
    }

    private static void AddPicture(Image disc, string texture) =>
        disc.Add(new Image("Picture") { Texture = texture, CornerRadius = disc.Size.X / 2f }).Stretch();

    public static T Centre<T>(T node, Vector2 at, Vector2 size) where T : Node
    {
        node.Anchor = new Vector2(0.5f, 0.5f);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Size = size;
        node.AnchoredPosition = at;
        return node;
    }
}
