using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>A seat's turn glow: pulses while the seat is asked for a card.</summary>
public class TurnIndicatingGlowManager
{
    public Image glowImage = new() { Name = "TurnGlow", Alpha = 0f };
    private Tween? _loop;
    private bool _isHiding;
    // Made once: a turn comes round every few seconds.
    private readonly Action _startPulse;
    private readonly Action _endHiding;

    public TurnIndicatingGlowManager()
    {
        _startPulse = StartPulse;
        _endHiding = () => _isHiding = false;
    }

    public void ShowGlow()
    {
        _loop?.Kill();
        _loop = null;
        if (_isHiding) return;
        var sequence = Tween.Sequence();
        sequence.Append(glowImage.FadeTo(0.15f, 0.25));
        sequence.AppendCallback(_startPulse);
        _loop = sequence;
    }

    private void StartPulse()
    {
        if (_isHiding) return;
        var pulse = Tween.Sequence();
        pulse.Append(glowImage.FadeTo(0.45f, 0.4));
        pulse.Append(glowImage.FadeTo(0.2f, 0.4));
        pulse.SetLoops(-1);
        _loop = pulse;
    }

    public void HideGlow()
    {
        _loop?.Kill();
        _loop = null;
        glowImage.FadeTo(0f, 0.3);
        _isHiding = true;
        Tween.DelayedCall(0.5, _endHiding);
    }
}
