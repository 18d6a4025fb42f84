using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// Turns a card over on one clock: one face narrows to no width (in-expo), then the other widens
/// to full (out-expo), each taking one phase. Values, boundaries and capture instants are those of
/// a sequence of the two scale tweens; a face that is destroyed is skipped, not the flip.
/// A flip alone on its faces' scales, with nothing waiting on it, reads its half from the clock:
/// deferred on both faces, it turns from one to the other when either is touched past the half,
/// and ends on the clock, so it costs no event or frame of its own.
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
    // Deferred on both faces, the half read from the clock (no boundary there).
    private bool _onBoth;
    // The half is being crossed: the widening face reads its start, and takes no value until it has it.
    private bool _crossing;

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
        flip._onBoth = flip._crossing = false;
        return flip.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts)
    {
        _narrowing = _widening = null!;
        parts.flipTweens.Give(this);
    }

    internal override byte Writes => Changes.Scale;

    private protected override bool EndsOnlyAtItsEnd => _onBoth;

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

    private protected override long RunningBoundary() => _second || _onBoth ? LoopEnd : Half;

    private long Half => LoopStart + _phase;

    private protected override void ProcessInner(long tick)
    {
        if (_second || tick < Half) return;
        if (_onBoth)
        {
            CrossHalf(tick);
            return;
        }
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

    // The half reached while deferred on both faces: the narrowing face lands, the widening one reads its start.
    private void CrossHalf(long t)
    {
        // Setting and reading the faces syncs them; the flip takes no part in that until it has crossed.
        _crossing = true;
        ApplyFraction(1f);
        _second = true;
        _target = _widening;
        if (!_wideningCaptured)
        {
            _wideningStart = _widening.Scale;
            _wideningCaptured = true;
        }
        _crossing = false;
        EvaluateDeferred(t);
    }

    private protected override void OnLoopEnd(long tick) => ApplyFraction(1f);

    // Alone on both faces' scales with nothing waiting on its half: the half needs no boundary.
    private bool MayReadHalfFromClock =>
        !_second && RunsAloneOnClock
        && !_narrowing.TweensInPass && !_widening.TweensInPass
        && (_widening.Loop is null || ReferenceEquals(_widening.Loop, _loop))
        && !_narrowing.HasDeferredWriter(Changes.Scale, this) && !_widening.HasDeferredWriter(Changes.Scale, this);

    private protected override bool DeferToNodes()
    {
        if (!MayReadHalfFromClock) return base.DeferToNodes();
        _onBoth = true;
        _narrowing.AddDeferredTween(this);
        _widening.AddDeferredTween(this);
        return false;
    }

    private protected override void UndeferFromNodes()
    {
        if (!_onBoth)
        {
            base.UndeferFromNodes();
            return;
        }
        SyncBoth();
        _onBoth = false;
        _narrowing.RemoveDeferredTween(this);
        _widening.RemoveDeferredTween(this);
    }

    private void SyncBoth()
    {
        _narrowing.SyncTweens();
        _widening.SyncTweens();
    }

    private protected override void SyncDeferredNodes()
    {
        if (_onBoth) SyncBoth();
        else base.SyncDeferredNodes();
    }

    private protected override bool NodesInPass => _onBoth ? _narrowing.TweensInPass || _widening.TweensInPass : base.NodesInPass;

    // Another writer, the pass or a callback wants the half's instant again: deferred on the face in play only, as a boundary flip is.
    private protected override void OnBackOnEvents()
    {
        if (!_onBoth) return;
        SyncBoth();
        if (!_second && Half <= _loop.NowTicks) CrossHalf(_loop.NowTicks);
        _onBoth = false;
        (_second ? _narrowing : _widening).RemoveDeferredTween(this);
    }

    internal override void Evaluate(long t)
    {
        if (_onBoth)
        {
            if (EndedOnClockBy(t)) Settle();
            else if (_loop.EvaluatesEverything || NodesInPass)
            {
                EvaluateDeferredOn(_narrowing, t);
                EvaluateDeferredOn(_widening, t);
            }
            return;
        }
        if (_registered == ValueKind.Local && !_loop.EvaluatesEverything && !_target!.TweensInPass) return;
        EvaluateDeferred(t);
    }

    internal override void EvaluateDeferredOn(Node node, long t)
    {
        if (!_onBoth)
        {
            EvaluateDeferred(t);
            return;
        }
        if (_state != TweenState.Running || _crossing) return;
        if (!_second && t >= Half) CrossHalf(t);
        else if (ReferenceEquals(node, _target)) EvaluateDeferred(t);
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
