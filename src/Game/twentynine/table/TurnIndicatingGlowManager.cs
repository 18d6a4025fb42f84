using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>A seat's turn glow: pulses while the seat is asked for a card.</summary>
public class TurnIndicatingGlowManager
{
    public Image glowImage = new() { Name = "TurnGlow", Alpha = 0f };
    private TweenHandle _loop;
    private bool _isHiding;
    // Made once: a turn comes round every few seconds.
    private readonly Action _endHiding;
    private readonly Action _startHidingWait;
    private readonly Glow _glow;

    private const float FadeInTo = 0.15f;
    private static readonly long FadeIn = Ticks.FromSeconds(0.25);
    private const float PulseHigh = 0.45f;
    private const float PulseLow = 0.2f;
    private static readonly long PulseHalf = Ticks.FromSeconds(0.4);
    private const double HidingSeconds = 0.5;

    public TurnIndicatingGlowManager()
    {
        _glow = new Glow(this);
        _endHiding = () => _isHiding = false;
        // Two loop timers stand where a delayed call's start and end would, with no tween made for it.
        _startHidingWait = () => MainLoop.Current.Post(HidingSeconds, _endHiding, MainLoop.Current.Scenes.Current);
    }

    public void ShowGlow()
    {
        _loop.Kill();
        _loop = default;
        if (_isHiding) return;
        // The period only names the loop: the glow reads its fade and pulse off the clock.
        _loop = Tween.GroupPooled(_glow, Ticks.ToSeconds(2 * PulseHalf)).SetLoops(-1);
    }

    /// <summary>
    /// A fade in from where the glow stands, then up to high and down to low again and again: one
    /// endless tween with no events, the glow taking its value when it is read or drawn.
    /// </summary>
    private sealed class Glow(TurnIndicatingGlowManager owner) : TweenGroup
    {
        private long _start;
        private float _from;

        public override int Count => 1;

        public override Node NodeAt(int index) => owner.glowImage;

        public override void Capture()
        {
            _start = MainLoop.Current.NowTicks;
            _from = owner.glowImage.Alpha;
        }

        public override void Apply(int index, float t)
        {
            var elapsed = MainLoop.Current.NowTicks - _start;
            if (elapsed < FadeIn)
            {
                var e = Eases.Evaluate(Tween.DefaultEase, (float)Math.Clamp(elapsed / (double)FadeIn, 0d, 1d));
                owner.glowImage.Alpha = _from * (1f - e) + FadeInTo * e;
                return;
            }
            // The pulse starts from where the fade in ends.
            var local = (elapsed - FadeIn) % (2 * PulseHalf);
            var rising = local < PulseHalf;
            var fraction = (float)Math.Clamp((rising ? local : local - PulseHalf) / (double)PulseHalf, 0d, 1d);
            var p = Eases.Evaluate(Tween.DefaultEase, fraction);
            owner.glowImage.Alpha = rising ? FadeInTo * (1f - p) + PulseHigh * p : PulseHigh * (1f - p) + PulseLow * p;
        }
    }

    public void HideGlow()
    {
        _loop.Kill();
        _loop = default;
        glowImage.FadeToPooled(0f, 0.3);
        _isHiding = true;
        MainLoop.Current.Post(0, _startHidingWait, MainLoop.Current.Scenes.Current);
    }
}
