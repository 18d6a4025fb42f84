using CardRoom.Engine.Ui;
using Common;

namespace TwentyNine.UI;

// The felt: the theme's rim, felt and lamp glow under everything on the table.
public static partial class TwentyNineTableBuilder
{
    private static Node BuildFelt(Node root)
    {
        var background = new BackgroundManager();
        var rim = background.Build(root);
        rim.Name = "TableRim";
        background.backgroundImage!.Name = "Table";
        return rim;
    }

    /// <summary>The felt's rectangle in reference pixels: the frame less the rim.</summary>
    public static CardRoom.Engine.Ui.RectF FeltRect(Node root)
    {
        var r = root.WorldRect;
        var inset = BackgroundManager.FeltInset;
        return CardRoom.Engine.Ui.RectF.FromCorners(new System.Numerics.Vector2(r.X + inset, r.Y + inset), new System.Numerics.Vector2(r.X + r.Width - inset, r.Y + r.Height - inset));
    }
}
