using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// The dark layer behind open panels, counted by who holds it: each panel holds it at most once,
/// so a second open or close of the same panel changes nothing, and it fades out only when the
/// last holder lets go. It swallows taps meant for what lies under it.
/// </summary>
public sealed class DarkOverlay : Image
{
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);
    private Tween? _fade;

    public DarkOverlay(string name = "DarkOverlay") : base(name, UiLook.Overlay)
    {
        Alpha = 0f;
        Active = false;
    }

    public int Count => _holders.Count;

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    public void Hold(object holder)
    {
        if (!_holders.Add(holder)) return;
        _fade?.Kill();
        Active = true;
        Scale = Vector2.One;
        _fade = this.FadeTo(UiLook.OverlayMaxOpacity, UiLook.OverlayFadeDuration);
    }

    public void Release(object holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        _fade?.Kill();
        _fade = this.FadeTo(0f, UiLook.OverlayFadeDuration).OnComplete(() =>
        {
            Scale = Vector2.Zero;
            Active = false;
        });
    }
}
