using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// Turns a card over on one clock: one face narrows to no width (in-expo), then the other widens
/// to full (out-expo), each taking one phase. Values, boundaries and capture instants are those of
/// a sequence of the two scale tweens; a face that is destroyed is skipped, not the flip.
/// </summary>
internal sealed class FlipTween : Tween
{
    private static readonly Vector2 Narrow = new(0f, 1f);

    private Node _narrowing;
    private Node _widening;
    private long _phase;
    private Vector2 _narrowingStart;
    private Vector2 _wideningStart;
    private bool _narrowingCaptured;
    private bool _wideningCaptured;
    private bool _second;

    public FlipTween(Node narrowing, Node widening, long phase) : base(DurationOf(phase))
    {
        ArgumentNullException.ThrowIfNull(narrowing);
        ArgumentNullException.ThrowIfNull(widening);
        _narrowing = narrowing;
        _widening = widening;
        _phase = phase;
        _target = narrowing;
        HiddenTarget = true;
        _kind = ValueKind.Local;
    }

    private static long DurationOf(long phase) => phase > long.MaxValue / 2 ? long.MaxValue : phase * 2;

    /// <summary>The same flip from the loop's pool (or a new one that goes there when it ends).</summary>
    public static TweenHandle Pooled(Node narrowing, Node widening, long phase)
    {
        ArgumentNullException.ThrowIfNull(narrowing);
        ArgumentNullException.ThrowIfNull(widening);
        if (!Loop.MainLoop.Current._tweenParts.flipTweens.TryTake(out var flip))
        {
            flip = new FlipTween(narrowing, widening, phase);
            flip.MarkPooled();
            return flip.Handle;
        }
        flip.Reuse(DurationOf(phase), ValueKind.Local, narrowing);
        flip.HiddenTarget = true;
        flip._narrowing = narrowing;
        flip._widening = widening;
        flip._phase = phase;
        flip._narrowingCaptured = flip._wideningCaptured = flip._second = false;
        return flip.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts)
    {
        _narrowing = _widening = null!;
        parts.flipTweens.Give(this);
    }

    internal override byte Writes => Changes.Scale;

    internal override void SetEaseCore(Ease ease) =>
        throw new NotSupportedException("A flip has its own eases.");

    internal override void SetLoopsCore(int loops, LoopType type) =>
        throw new NotSupportedException("A flip plays once.");

    private protected override void OnFirstStart()
    {
        _narrowingStart = _narrowing.Scale;
        _narrowingCaptured = true;
    }

    private protected override void OnLoopBegin(long tick)
    {
        _second = false;
        _target = _narrowing;
        ApplyFraction(0f);
    }

    private protected override long RunningBoundary() => _second ? LoopEnd : LoopStart + _phase;

    private protected override void ProcessInner(long tick)
    {
        if (_second || tick < LoopStart + _phase) return;
        ApplyFraction(1f);
        Unregister();
        _second = true;
        _target = _widening;
        if (!_wideningCaptured)
        {
            _wideningStart = _widening.Scale;
            _wideningCaptured = true;
        }
        ApplyFraction(0f);
        if (_state == TweenState.Running) Register();
    }

    private protected override void OnLoopEnd(long tick) => ApplyFraction(1f);

    internal override void Evaluate(long t)
    {
        if (_registered == ValueKind.Local && !_loop.EvaluatesEverything && !_target!.TweensInPass) return;
        EvaluateDeferred(t);
    }

    internal override void EvaluateDeferred(long t)
    {
        if (_state != TweenState.Running) return;
        var start = LoopStart + (_second ? _phase : 0);
        var fraction = _phase == 0 ? 1f : (float)Math.Clamp((t - start) / (double)_phase, 0d, 1d);
        ApplyFraction(fraction);
    }

    private protected override void RewindValues()
    {
        // As a sequence rewinds its children: the later face first.
        if (_wideningCaptured && !_widening.IsDestroyed) _widening.Scale = _wideningStart;
        if (_narrowingCaptured && !_narrowing.IsDestroyed) _narrowing.Scale = _narrowingStart;
    }

    private void ApplyFraction(float fraction)
    {
        var face = _target!;
        if (face.IsDestroyed) return;
        if (_second)
        {
            var eased = Eases.Evaluate(Ease.OutExpo, fraction);
            face.Scale = _wideningStart * (1f - eased) + Vector2.One * eased;
        }
        else
        {
            var eased = Eases.Evaluate(Ease.InExpo, fraction);
            face.Scale = _narrowingStart * (1f - eased) + Narrow * eased;
        }
    }
}
