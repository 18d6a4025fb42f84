using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// A centred panel: a soft drop shadow, a rounded face, a title bar and a body. It opens by rising
/// 250 units while fading in and closes by sinking while fading out, both in 0.2 s; each is
/// idempotent (opening an open panel, even one still fading in, changes nothing; closing a closed
/// one neither), and a panel on its way out takes no taps.
/// </summary>
public class PanelView : Node
{
    private Vector2 _home;
    private bool _homeKnown;
    private Tween? _move;
    private Tween? _fade;

    public PanelView(string name, string title, Vector2 size) : base(name)
    {
        Anchor = new Vector2(0.5f, 0.5f);
        Pivot = new Vector2(0.5f, 0.5f);
        Size = size;
        Active = false;
        Alpha = 0f;

        // Shadow: three widening, fainter layers below and around the face.
        for (var i = 3; i >= 1; i--)
        {
            var spread = i * 8f;
            var layer = Add(new Image("Shadow" + i, UiLook.Shadow with { A = (byte)(UiLook.Shadow.A / i) }) { CornerRadius = UiLook.PanelCorner + spread, RaycastTarget = false });
            layer.Stretch();
            layer.SizeDelta = new Vector2(spread * 2f, spread * 2f);
            layer.AnchoredPosition = new Vector2(0f, 10f + i * 2f);
        }
        var edge = Add(new Image("Edge", UiLook.PanelEdge) { CornerRadius = UiLook.PanelCorner + 3f });
        edge.Stretch();
        edge.SizeDelta = new Vector2(6f, 6f);
        Face = Add(new Image("Face", UiLook.PanelFace) { CornerRadius = UiLook.PanelCorner });
        Face.Stretch();

        TitleBar = Face.Add(new Image("TitleBar", UiLook.TitleBar) { CornerRadius = UiLook.PanelCorner, RaycastTarget = false });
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
        TitleLabel.SizeDelta = new Vector2(-220f, -16f);

        Body = Face.Add(new Node("Body"));
        Body.Stretch();
        Body.SizeDelta = new Vector2(-64f, -UiLook.TitleBarHeight - 48f);
        Body.AnchoredPosition = new Vector2(0f, (UiLook.TitleBarHeight + 16f) / 2f);
    }

    public Image Face { get; }

    public Image TitleBar { get; }

    public Label TitleLabel { get; }

    /// <summary>The area under the title bar, inset from the edges.</summary>
    public Node Body { get; }

    /// <summary>The "x" in the title bar, when the panel has one.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The logical state: true from the start of opening until the start of closing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether opening dims what is behind.</summary>
    public bool UsesOverlay { get; set; } = true;

    /// <summary>What Escape does while this panel is on top; by default it closes.</summary>
    public Action? OnBack { get; set; }

    /// <summary>Keys the panel handles itself before focus moves (page turning); true when taken.</summary>
    public Func<Key, bool>? KeyHandler { get; set; }

    /// <summary>The button the keyboard focus starts on.</summary>
    public Button? DefaultFocus { get; set; }

    public event Action? Opened;

    public event Action? Closed;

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

    /// <summary>Rises into place and fades in; the overlay is held while open.</summary>
    internal void Show(DarkOverlay? overlay)
    {
        if (IsOpen) return;
        IsOpen = true;
        RememberHome();
        _move?.Kill();
        _fade?.Kill();
        if (!Active)
        {
            Alpha = 0f;
            AnchoredPosition = _home + new Vector2(0f, UiLook.PanelDropDistance);
            Active = true;
        }
        Interactable = true;
        SetAsLastSibling();
        _move = this.MoveAnchored(_home, UiLook.PanelMoveDuration).SetEase(Ease.OutQuad);
        // Window tests wait for this line before they aim at the panel's buttons.
        _fade = this.FadeTo(1f, UiLook.PanelMoveDuration).OnComplete(() => Log.Debug("panel shown: " + Name));
        if (UsesOverlay) overlay?.Hold(this);
        Opened?.Invoke();
    }

    /// <summary>Sinks and fades out, then deactivates; takes no taps on the way.</summary>
    internal void Hide(DarkOverlay? overlay)
    {
        if (!IsOpen) return;
        IsOpen = false;
        RememberHome();
        Interactable = false;
        _move?.Kill();
        _fade?.Kill();
        _move = this.MoveAnchored(_home + new Vector2(0f, UiLook.PanelDropDistance), UiLook.PanelMoveDuration).SetEase(Ease.InQuad);
        _fade = this.FadeTo(0f, UiLook.PanelMoveDuration).OnComplete(() =>
        {
            Active = false;
            AnchoredPosition = _home;
        });
        overlay?.Release(this);
        Closed?.Invoke();
    }

    private void RememberHome()
    {
        if (_homeKnown) return;
        _home = AnchoredPosition;
        _homeKnown = true;
    }
}
