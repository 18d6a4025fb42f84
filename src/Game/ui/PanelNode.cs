using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// Anything that opens as a panel on a <see cref="PanelHost"/>: it rises 250 units while fading
/// in and sinks while fading out, both in 0.2 s; each is idempotent (opening an open panel, even
/// one still fading in, changes nothing; closing a closed one neither), and a panel on its way
/// out takes no taps. <see cref="PanelView"/> adds the titled face; the table's own boxes use
/// this bare form.
/// </summary>
public class PanelNode : Node
{
    private Vector2 _home;
    private bool _homeKnown;
    private Tween? _move;
    private Tween? _fade;

    public PanelNode(string name) : base(name)
    {
        Active = false;
        Alpha = 0f;
    }

    /// <summary>The "x" in the title bar, when the panel has one (the keyboard reaches it last).</summary>
    public Button? CloseButton { get; protected set; }

    /// <summary>The logical state: true from the start of opening until the start of closing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether opening dims what is behind.</summary>
    public bool UsesOverlay { get; set; } = true;

    /// <summary>What Escape does while this panel is on top; by default it closes.</summary>
    public Action? OnBack { get; set; }

    /// <summary>Keys the panel handles itself before focus moves (page turning); true when taken.</summary>
    public Func<Key, bool>? KeyHandler { get; set; }

    /// <summary>The button the keyboard focus starts on, and the one Enter presses when nothing has the focus.</summary>
    public Button? DefaultFocus { get; set; }

    /// <summary>A panel that stays above panels opened after it (the leave question over a new bid).</summary>
    public bool StaysOnTop { get; set; }

    public event Action? Opened;

    public event Action? Closed;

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
