using Common;
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Scenes;

/// <summary>The green table the placeholder screens sit on, their colours and placement helpers.</summary>
public static class TableLook
{
    public static readonly Rgba Ink = Rgba.Hex("#FFFFFF");
    public static readonly Rgba ButtonFace = Rgba.Hex("#F2D27A");
    public static readonly Rgba ButtonText = Rgba.Hex("#3A2A05");

    /// <summary>The themed rim, felt and glow over the whole screen, as the first child of <paramref name="root"/>.</summary>
    public static Image AddTable(Node root) => new BackgroundManager().Build(root);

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
        if (button.Label is { } label)
        {
            label.Bold = true;
            label.Display = true;
        }
        return Place(button, centreX, centreY, width, height);
    }

    public static Label AddTitle(Node parent, string name, string text, float centreY, float fontSize)
    {
        var label = parent.Add(new Label(name, text, fontSize) { Bold = true, Display = true, Color = Ink });
        return Place(label, 960, centreY, 1400, fontSize * 1.4f);
    }
}
