using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Scenes;

/// <summary>The green table the placeholder screens sit on, their colours and placement helpers.</summary>
public static class TableLook
{
    public static readonly Rgba Rim = Rgba.Hex("#0E3B21");
    public static readonly Rgba Felt = Rgba.Hex("#1B7A43");
    public static readonly Rgba Ink = Rgba.Hex("#FFFFFF");
    public static readonly Rgba ButtonFace = Rgba.Hex("#F2D27A");
    public static readonly Rgba ButtonText = Rgba.Hex("#3A2A05");

    /// <summary>A dark rim over the whole screen with a rounded felt inset, as the first child of <paramref name="root"/>.</summary>
    public static Image AddTable(Node root)
    {
        var rim = root.Add(new Image("table", Rim));
        rim.Stretch();
        var felt = rim.Add(new Image("felt", Felt) { CornerRadius = 72 });
        felt.Stretch();
        felt.SizeDelta = new Vector2(-72, -72);
        return rim;
    }

    /// <summary>Places <paramref name="node"/> by its centre, in reference pixels from its parent's top-left.</summary>
    public static T Place<T>(T node, float centreX, float centreY, float width, float height) where T : Node
    {
        node.Anchor = Vector2.Zero;
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Size = new Vector2(width, height);
        node.AnchoredPosition = new Vector2(centreX, centreY);
        return node;
    }

    public static Button AddButton(Node parent, string name, string text, float centreX, float centreY, float width, float height)
    {
        var button = parent.Add(Button.Create(name, text, 52f, ButtonFace, ButtonText));
        button.CornerRadius = 30;
        if (button.Label is { } label) label.Bold = true;
        return Place(button, centreX, centreY, width, height);
    }

    public static Label AddTitle(Node parent, string name, string text, float centreY, float fontSize)
    {
        var label = parent.Add(new Label(name, text, fontSize) { Bold = true, Color = Ink });
        return Place(label, 960, centreY, 1400, fontSize * 1.4f);
    }
}
