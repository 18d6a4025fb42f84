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
    private readonly Action _startPulse;
    private readonly Action _endHiding;
    private readonly Action _startHidingWait;
    private readonly Pulse _pulse;

    private const float PulseHigh = 0.45f;
    private const float PulseLow = 0.2f;
    private static readonly long PulseHalf = Ticks.FromSeconds(0.4);
    private const double HidingSeconds = 0.5;

    public TurnIndicatingGlowManager()
    {
        _startPulse = StartPulse;
        _pulse = new Pulse(this);
        _endHiding = () => _isHiding = false;
        // Two loop timers stand where a delayed call's start and end would, with no tween made for it.
        _startHidingWait = () => MainLoop.Current.Post(HidingSeconds, _endHiding, MainLoop.Current.Scenes.Current);
    }

    public void ShowGlow()
    {
        _loop.Kill();
        _loop = default;
        if (_isHiding) return;
        _loop = glowImage.FadeToPooled(0.15f, 0.25).OnComplete(_startPulse);
    }

    // Up from where the fade-in left it and down to low, again and again; one endless tween reads
    // it off the clock, and the glow takes its value when it is drawn.
    private void StartPulse()
    {
        if (_isHiding) return;
        _loop = Tween.GroupPooled(_pulse, Ticks.ToSeconds(2 * PulseHalf)).SetLoops(-1);
    }

    private sealed class Pulse(TurnIndicatingGlowManager owner) : TweenGroup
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
            var local = (MainLoop.Current.NowTicks - _start) % (2 * PulseHalf);
            var rising = local < PulseHalf;
            var fraction = (float)Math.Clamp((rising ? local : local - PulseHalf) / (double)PulseHalf, 0d, 1d);
            var e = Eases.Evaluate(Tween.DefaultEase, fraction);
            owner.glowImage.Alpha = rising ? _from * (1f - e) + PulseHigh * e : PulseHigh * (1f - e) + PulseLow * e;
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
