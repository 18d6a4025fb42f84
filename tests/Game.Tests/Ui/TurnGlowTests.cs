using CardRoom.Engine.Headless;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The turn glow's pulse read off the clock shows, frame by frame, what a looping sequence of two fades shows.</summary>
public sealed class TurnGlowTests
{
    // The glow as a fade-in sequence that starts a looping sequence of two fades.
    private sealed class SequenceGlow
    {
        public readonly Image glowImage = new() { Name = "TurnGlow", Alpha = 0f };
        private Tween? _loop;
        private bool _isHiding;

        public void ShowGlow()
        {
            _loop?.Kill();
            _loop = null;
            if (_isHiding) return;
            var sequence = Tween.Sequence();
            sequence.Append(glowImage.FadeTo(0.15f, 0.25));
            sequence.AppendCallback(() =>
            {
                if (_isHiding) return;
                var pulse = Tween.Sequence();
                pulse.Append(glowImage.FadeTo(0.45f, 0.4));
                pulse.Append(glowImage.FadeTo(0.2f, 0.4));
                pulse.SetLoops(-1);
                _loop = pulse;
            });
            _loop = sequence;
        }

        public void HideGlow()
        {
            _loop?.Kill();
            _loop = null;
            glowImage.FadeTo(0f, 0.3);
            _isHiding = true;
            Tween.DelayedCall(0.5, () => _isHiding = false);
        }
    }

    private static (Image image, Action show, Action hide) Glow(HeadlessHost host, bool isSequence)
    {
        var sequence = new SequenceGlow();
        var glow = new TurnIndicatingGlowManager();
        var image = isSequence ? sequence.glowImage : glow.glowImage;
        host.Loop.Root.Add(image);
        return isSequence ? (image, sequence.ShowGlow, sequence.HideGlow) : (image, glow.ShowGlow, glow.HideGlow);
    }

    // Each way on a host of its own, so neither's events give the other extra frames.
    private static List<float> Record(bool isSequence, double step)
    {
        using var host = HeadlessHost.Create();
        var (image, show, hide) = Glow(host, isSequence);
        var alphas = new List<float>();

        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += step)
            {
                host.RunFor(step, step);
                alphas.Add(image.Alpha);
            }
        }

        show();
        Frames(3.3);
        hide();
        Frames(0.2);
        // Still hiding: no glow.
        show();
        Frames(0.6);
        show();
        Frames(0.1);
        // Shown again before the fade-in ended, then a long pulse.
        show();
        Frames(5.0);
        hide();
        Frames(1.0);
        return alphas;
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.0123)]
    [InlineData(0.25)]
    public void Every_frame_matches_a_looping_sequence_of_two_fades(double step)
    {
        var sequence = Record(true, step);
        var glow = Record(false, step);

        Assert.Equal(sequence, glow);
        Assert.Contains(glow, a => a > 0.4f);
        Assert.Contains(glow, a => a is > 0.2f and < 0.25f);
        Assert.Equal(0f, glow[^1]);
    }

    // A turn due at the very tick the hiding ends: whether it shows depends on which was asked for first.
    private static float[] RecordTurnAtHidingEnd(bool isSequence, bool turnAskedFirst)
    {
        using var host = HeadlessHost.Create();
        var (image, show, hide) = Glow(host, isSequence);
        show();
        host.RunFor(1.0, 1.0 / 60);
        if (turnAskedFirst) Tween.DelayedCall(0.5, show);
        hide();
        if (!turnAskedFirst) Tween.DelayedCall(0.5, show);
        var alphas = new float[90];
        for (var i = 0; i < alphas.Length; i++)
        {
            host.RunFor(1.0 / 60, 1.0 / 60);
            alphas[i] = image.Alpha;
        }
        return alphas;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_due_as_the_hiding_ends_shows_as_it_did_with_a_delayed_call(bool turnAskedFirst)
    {
        var glow = RecordTurnAtHidingEnd(false, turnAskedFirst);

        Assert.Equal(RecordTurnAtHidingEnd(true, turnAskedFirst), glow);
        Assert.Equal(!turnAskedFirst, glow[^1] > 0.1f);
    }
}
