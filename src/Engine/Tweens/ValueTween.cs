namespace CardRoom.Engine.Tweens;

/// <summary>A tween that moves a value: captures the start when it first starts, then applies ease(progress).</summary>
internal abstract class ValueTween : Tween
{
    protected ValueTween(long duration) : base(duration) { }

    /// <summary>Reads the start value.</summary>
    protected abstract void Capture();

    /// <summary>Applies progress <paramref name="t"/>: 0 is the start, 1 the end; may go past both (back eases, incremental loops).</summary>
    protected abstract void Apply(float t);

    private protected override void OnFirstStart()
    {
        if (Captured) return;
        Capture();
        Captured = true;
    }

    private protected override long RunningBoundary() => LoopsFromClock ? long.MaxValue : LoopEnd;

    private protected override bool EndsOnlyAtItsEnd => true;

    private protected override void OnLoopBegin(long tick) => ApplyFraction(0f);

    private protected override void OnLoopEnd(long tick) => ApplyFraction(1f);

    internal override void Evaluate(long t)
    {
        if (EndedOnClockBy(t))
        {
            Settle();
            return;
        }
        // Deferred values are the node's to apply, unless the pass keeps that node.
        if (_registered == ValueKind.Local && !_loop.EvaluatesEverything && !NodesInPass) return;
        EvaluateDeferred(t);
    }

    internal override void EvaluateDeferred(long t)
    {
        if (_state != TweenState.Running || TargetGone) return;
        ApplyFraction(FractionAt(t));
    }

    // The plain progress at t within the current loop (read from the clock for endless loops).
    private protected float FractionAt(long t)
    {
        if (LoopsFromClock) SetLoopFromClock(t);
        return _duration == 0 ? 1f : (float)Math.Clamp((t - LoopStart) / (double)_duration, 0d, 1d);
    }

    private protected override void RewindValues()
    {
        if (Captured && !TargetGone) Apply(Eases.Evaluate(EaseKind, 0f));
    }

    private void ApplyFraction(float fraction)
    {
        if (TargetGone) return;
        Apply(Eased(fraction));
    }

    // What Apply is given for a plain progress: eased, turned on yoyo's way back, added to on incremental loops.
    private protected float Eased(float fraction)
    {
        if (LoopKind == LoopType.Yoyo && (_loopIndex & 1) == 1) fraction = 1f - fraction;
        var eased = Eases.Evaluate(EaseKind, fraction);
        if (LoopKind == LoopType.Incremental) eased += _loopIndex;
        return eased;
    }

    /// <summary>Exact at t = 0 and t = 1.</summary>
    protected static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}

internal sealed class FloatTween : ValueTween
{
    private Func<float> _getter;
    private Action<float> _setter;
    private float _end;
    private float _start;

    public FloatTween(Func<float> getter, Action<float> setter, float end, long duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _kind = ValueKind.Global;
    }

    /// <summary>The same tween from the loop's pool (or a new one that goes there when it ends).</summary>
    public static TweenHandle Pooled(Func<float> getter, Action<float> setter, float end, long duration)
    {
        if (!Loop.MainLoop.Current._tweenParts.floatTweens.TryTake(out var tween))
        {
            tween = new FloatTween(getter, setter, end, duration);
            tween.MarkPooled();
            return tween.Handle;
        }
        tween.Reuse(duration, ValueKind.Global, null);
        tween._getter = getter;
        tween._setter = setter;
        tween._end = end;
        return tween.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts)
    {
        // The caller's delegates hold its objects: not kept alive by the pool.
        _getter = null!;
        _setter = null!;
        parts.floatTweens.Give(this);
    }

    protected override void Capture() => _start = _getter();

    protected override void Apply(float t) => _setter(Lerp(_start, _end, t));
}

/// <summary>A wait that runs its callback when it completes (before OnComplete).</summary>
internal sealed class CallbackTween(Action callback, long duration) : Tween(duration)
{
    private protected override void OnFinished() => callback();
}
