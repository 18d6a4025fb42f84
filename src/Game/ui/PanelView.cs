/*
 * Builds the face shared by the titled panels, entirely in the constructor. Children are added
 * from back to front: shadow layers, edge, then the face, which carries the title bar and the
 * body. Derived panels put their controls in Body and may call AddCloseButton; PanelNode does the
 * opening and closing.
 */
using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// A centred panel: a soft drop shadow, a rounded face, a title bar and a body, opening and
/// closing as every <see cref="PanelNode"/> does.
/// </summary>
public class PanelView : PanelNode
{
    public PanelView(string name, string title, Vector2 size) : base(name)
    {
        Anchor = new Vector2(0.5f, 0.5f);
        Pivot = new Vector2(0.5f, 0.5f);
        Size = size;

        // Shadow: three widening, fainter layers below and around the face.
        for (var i = 3; i >= 1; i--)
        {
            // For i = 3 the layer reaches 24 units past each side at a third of the shadow's
            // alpha, 16 units down; for i = 1 it reaches 8 at full alpha, 12 down.
            var spread = i * 8f;
            var layer = Add(new Image("Shadow" + i, UiLook.Shadow with { A = (byte)(UiLook.Shadow.A / i) }) { CornerRadius = UiLook.PanelCorner + spread, RaycastTarget = false });
            layer.Stretch();
            layer.SizeDelta = new Vector2(spread * 2f, spread * 2f);
            layer.AnchoredPosition = new Vector2(0f, 10f + i * 2f);
        }
        // Six units larger than the face, so a 3 unit rim shows all round.
        var edge = Add(new Image("Edge", UiLook.PanelEdge) { CornerRadius = UiLook.PanelCorner + 3f });
        edge.Stretch();
        edge.SizeDelta = new Vector2(6f, 6f);
        Face = Add(new Image("Face", UiLook.PanelFace) { CornerRadius = UiLook.PanelCorner });
        Face.Stretch();

        TitleBar = Face.Add(new Image("TitleBar", UiLook.TitleBar) { CornerRadius = UiLook.PanelCorner, RaycastTarget = false });
        // Y grows downwards, so anchors at 0 pin the bar to the face's top edge at full width.
        TitleBar.AnchorMin = new Vector2(0f, 0f);
        TitleBar.AnchorMax = new Vector2(1f, 0f);
        TitleBar.Pivot = new Vector2(0.5f, 0f);
        TitleBar.SizeDelta = new Vector2(0f, UiLook.TitleBarHeight);
        // The bar's lower corners are square where it meets the body.
        var square = TitleBar.Add(new Image("Square", UiLook.TitleBar) { RaycastTarget = false });
        square.AnchorMin = new Vector2(0f, 1f);
        square.AnchorMax = new Vector2(1f, 1f);
        square.Pivot = new Vector2(0.5f, 1f);
        square.SizeDelta = new Vector2(0f, UiLook.PanelCorner);

        TitleLabel = TitleBar.Add(new Label("Title", title, UiLook.TitleFontSize) { Bold = true, Color = UiLook.TitleInk, Fit = TextFit.Shrink });
        TitleLabel.Stretch();
        // Leaves 110 units free on each side; the close button takes 82 of them on the right (64
        // wide, 18 from the edge).
        TitleLabel.SizeDelta = new Vector2(-220f, -16f);

        Body = Face.Add(new Node("Body"));
        Body.Stretch();
        // With the shift below, the body starts 32 units under the title bar and ends 16 above the
        // face's lower edge.
        Body.SizeDelta = new Vector2(-64f, -UiLook.TitleBarHeight - 48f);
        Body.AnchoredPosition = new Vector2(0f, (UiLook.TitleBarHeight + 16f) / 2f);
    }

    public Image Face { get; }

    public Image TitleBar { get; }

    public Label TitleLabel { get; }

    /// <summary>The area under the title bar, inset from the edges.</summary>
    public Node Body { get; }

    /// <summary>
    /// Also records the button as CloseButton, which is how the host knows to put it last in the
    /// Tab order. A second call would replace that record but leave the first button in the bar.
    /// </summary>
    public Button AddCloseButton(Action onClose, string? name = null)
    {
        var close = Button.Create(name ?? Name + "Close", "\u2715", 40f, UiLook.Secondary, UiLook.SecondaryInk);
        close.CornerRadius = 32f;
        close.Size = new Vector2(64f, 64f);
        TitleBar.Add(close);
        close.Anchor = new Vector2(1f, 0.5f);
        close.Pivot = new Vector2(1f, 0.5f);
        close.AnchoredPosition = new Vector2(-18f, 0f);
        UiLook.Clicks(close).OnClick += onClose;
        CloseButton = close;
        return close;
    }
}
