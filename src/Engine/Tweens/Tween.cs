using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

internal enum TweenState : byte { Pending, Waiting, Running, Completed, Killed }

/// <summary>How the loop brings a running tween's values to its sync instants.</summary>
internal enum ValueKind : byte
{
    /// <summary>No values (sequences, waits).</summary>
    None,
    /// <summary>Only its node's own state: deferred until the node is touched.</summary>
    Local,
    /// <summary>Its node only, but evaluated in the loop's pass (user code runs in it).</summary>
    Pinned,
    /// <summary>Its node from the ancestors' state (world moves, sizes): in the pass, ancestors pinned.</summary>
    World,
    /// <summary>Anything (a setter of the caller's): every tween in the pass while it runs.</summary>
    Global,
}

/// <summary>
/// A timed change. Its values are functions of the clock: started at t0 (its creator's instant,
/// a callback's own due time when created from one) with duration d, its value is
/// ease((now - t0) / d). It starts right after the code that created it returns, so settings and
/// sequence contents may be given in the same callback. A killed tween runs no further callback
/// except <c>OnKill</c>; a top-level tween is killed automatically after it completes.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal readonly MainLoop _loop;
    internal Sequence? _parent;
    // A node tween's node; its destruction ends the tween.
    internal Node? _target;
    internal int _liveIndex = -1;
    // The loop queue's slot of this tween's boundary entry; -1 when it has none there.
    internal int _queueSlot = -1;
    internal TweenState _state;
    private TweenFlags _flags;
    private protected ValueKind _kind;
    // How the running tween is registered for its values (None while not running).
    internal ValueKind _registered;
    // Byte-sized so a tween's small fields pack into one word.
    private byte _loopTypeCode;
    private byte _easeCode = (byte)DefaultEase;
    // A kind's own variant (a node tween's property).
    private protected byte _variant;

    internal long _delay;
    internal long _duration;
    internal int _loops = 1;

    internal long _origin;
    internal int _loopIndex;
    // When it was killed or completed; while it runs on the clock, its place in the loop's list of those.
    private long _endedAt;

    internal int ClockIndex
    {
        get => (int)_endedAt;
        set => _endedAt = value;
    }

    // The callbacks and id few tweens set, apart so every tween stays small.
    private RareCallbacks? _rare;

    internal sealed class RareCallbacks
    {
        public Action? onStart, onUpdate, onComplete, onKill, onStepComplete;
        public object? id;

        public void Clear()
        {
            onStart = onUpdate = onComplete = onKill = onStepComplete = null;
            id = null;
        }
    }

    private RareCallbacks Rare => _rare ??= _loop._tweenParts.TakeRare();

    internal LoopType LoopKind => (LoopType)_loopTypeCode;

    internal Ease EaseKind => (Ease)_easeCode;

    [Flags]
    private enum TweenFlags : byte { None = 0, StartedOnce = 1, MuteChildren = 2, Captured = 4, HoldsFrameCallback = 8, HiddenTarget = 16, OnClock = 32, Pooled = 64, StartPopped = 128 }

    private protected Tween(long duration)
    {
        _loop = MainLoop.Current;
        _duration = Math.Max(0, duration);
        Owner = _loop.Scenes.CurrentOwner;
        _loop.RegisterTween(this);
    }

    public object? Id => _rare?.id;

    /// <summary>The scene (or other owner) whose unload kills this tween; null survives scene loads.</summary>
    public object? Owner { get; private set; }

    /// <summary>The object a node tween changes.</summary>
    public object? Target => HiddenTarget ? null : _target;

    /// <summary>
    /// The node in <c>_target</c> is only where the values go (a flip's current face): the tween
    /// is nobody's target tween and outlives that node, as a sequence of the faces' tweens would.
    /// </summary>
    private protected bool HiddenTarget
    {
        get => (_flags & TweenFlags.HiddenTarget) != 0;
        set => _flags = value ? _flags | TweenFlags.HiddenTarget : _flags & ~TweenFlags.HiddenTarget;
    }

    internal Action? StartCallback => _rare?.onStart;
    internal Action? CompleteCallback => _rare?.onComplete;
    internal Action? UpdateCallback => _rare?.onUpdate;
    internal Action? KillCallback => _rare?.onKill;
    internal Action? StepCompleteCallback => _rare?.onStepComplete;

    internal void SetOnStart(Action? action)
    {
        if (action != null || _rare != null) Rare.onStart = action;
    }

    internal void SetOnComplete(Action? action)
    {
        if (action != null || _rare != null) Rare.onComplete = action;
        if (action != null) LeaveClockForEvents();
    }

    internal void SetOnUpdate(Action? action)
    {
        if (action == null && _rare == null) return;
        Rare.onUpdate = action;
        if (action == null) ReleaseFrameCallback();
        else if (IsActive)
        {
            LeaveClockForEvents();
            HoldFrameCallback();
        }
    }

    // While a live tween has an OnUpdate, the loop keeps every value exact at every instant.
    private void HoldFrameCallback()
    {
        if (HoldsFrameCallback) return;
        HoldsFrameCallback = true;
        _loop.FrameCallbackStarted();
    }

    private void ReleaseFrameCallback()
    {
        if (!HoldsFrameCallback) return;
        HoldsFrameCallback = false;
        _loop.FrameCallbackEnded();
    }

    private bool HoldsFrameCallback
    {
        get => (_flags & TweenFlags.HoldsFrameCallback) != 0;
        set => _flags = value ? _flags | TweenFlags.HoldsFrameCallback : _flags & ~TweenFlags.HoldsFrameCallback;
    }

    internal void SetOnKill(Action? action)
    {
        if (action != null || _rare != null) Rare.onKill = action;
        if (action != null) LeaveClockForEvents();
    }

    internal void SetOnStepComplete(Action? action)
    {
        if (action != null || _rare != null) Rare.onStepComplete = action;
        if (action != null) LeaveClockForEvents();
    }

    private bool StartedOnce
    {
        get => (_flags & TweenFlags.StartedOnce) != 0;
        set => _flags = value ? _flags | TweenFlags.StartedOnce : _flags & ~TweenFlags.StartedOnce;
    }

    private bool MuteOwnChildren
    {
        get => (_flags & TweenFlags.MuteChildren) != 0;
        set => _flags = value ? _flags | TweenFlags.MuteChildren : _flags & ~TweenFlags.MuteChildren;
    }

    /// <summary>A value tween has read its start value.</summary>
    private protected bool Captured
    {
        get => (_flags & TweenFlags.Captured) != 0;
        set => _flags = value ? _flags | TweenFlags.Captured : _flags & ~TweenFlags.Captured;
    }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => !SettleIfEnded() && _state < TweenState.Completed;

    /// <summary>Started (in its delay or running) and not yet completed or killed.</summary>
    public bool IsPlaying => !SettleIfEnded() && _state is TweenState.Waiting or TweenState.Running;

    public bool IsComplete
    {
        get
        {
            // Settling may also kill it (its node went away).
            SettleIfEnded();
            return _state == TweenState.Completed;
        }
    }

    public bool IsNested => _parent != null;

    public int Loops => _loops;

    public int CompletedLoops
    {
        get
        {
            // A loop read from the clock is only brought up to date with the values.
            SettleIfEnded();
            if (_registered == ValueKind.Local) SyncDeferredNodes();
            return _loopIndex;
        }
    }

    public double Delay => Ticks.ToSeconds(_delay);

    /// <summary>One loop, in seconds.</summary>
    public double LoopDuration => Ticks.ToSeconds(_duration);

    /// <summary>All loops without the delay, in seconds; infinite for endless loops.</summary>
    public double Duration => EffectiveLoops < 0 ? double.PositiveInfinity : Ticks.ToSeconds(_duration * EffectiveLoops);

    /// <summary>Seconds played since the delay ended, loops included.</summary>
    public double Elapsed => SettleIfEnded() && _state == TweenState.Completed ? Duration : _state switch
    {
        TweenState.Pending or TweenState.Waiting => 0,
        TweenState.Running => Math.Min(Ticks.ToSeconds(Math.Max(0, _loop.NowTicks - PlayStart)), Duration),
        TweenState.Completed => Duration,
        _ => _endedAt > PlayStart ? Math.Min(Ticks.ToSeconds(_endedAt - PlayStart), Duration) : 0,
    };

    internal bool IsLive => _state is TweenState.Waiting or TweenState.Running;

    internal int EffectiveLoops => _duration == 0 ? 1 : _loops < 0 ? (_parent != null ? 1 : -1) : _loops;

    /// <summary>Delay plus every loop, in ticks; what the tween takes up inside a sequence.</summary>
    internal long Span
    {
        get
        {
            var loops = EffectiveLoops < 0 ? 1 : EffectiveLoops;
            return _delay + _duration * loops;
        }
    }

    /// <summary>
    /// An endless top-level tween with no per-loop callback needs no boundary events (no frames
    /// on a jumping clock): its loop is read from the clock.
    /// </summary>
    private protected bool LoopsFromClock => _parent == null && _loops < 0 && _duration > 0 && StepCompleteCallback == null;

    private protected void SetLoopFromClock(long t) =>
        _loopIndex = (int)Math.Min(int.MaxValue, Math.Max(0, (t - PlayStart) / _duration));

    internal long PlayStart => _origin + _delay;

    internal long LoopStart => PlayStart + _loopIndex * _duration;

    internal long LoopEnd => LoopStart + _duration;

    private bool MutedByParent => _parent != null && _parent.MutesChildren;

    internal bool MutesChildren => MuteOwnChildren || MutedByParent;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end). No further callback runs except OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (SettleIfEnded() || _state >= TweenState.Completed) return;
        if (complete)
        {
            Complete();
            if (_state >= TweenState.Completed) return;
        }
        Unregister();
        _state = TweenState.Killed;
        _loop.Unschedule(this);
        _endedAt = _loop.NowTicks;
        if (_parent == null) _loop.UnregisterTween(this);
        ReleaseFrameCallback();
        KillChildrenSilently();
        KillCallback?.Invoke();
        GiveBackParts();
        if (_parent == null) Recycle();
    }

    /// <summary>
    /// Jumps to the end: values land on their end, the tween's own OnStart/OnComplete run; the
    /// callbacks inside a sequence run only with <paramref name="withCallbacks"/>. An endless tween
    /// completes at the end of its current loop.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (SettleIfEnded() || _state >= TweenState.Completed) return;
        if (_registered == ValueKind.Local) SyncDeferredNodes();
        if (_state == TweenState.Pending)
        {
            Begin(_loop.NowTicks);
            if (_state >= TweenState.Completed) return;
        }
        if (LoopsFromClock && _state == TweenState.Running) SetLoopFromClock(_loop.NowTicks);
        if (EffectiveLoops < 0) _loops = _loopIndex + 1;
        var mute = MuteOwnChildren;
        MuteOwnChildren = !withCallbacks;
        try
        {
            ProcessTo(long.MaxValue);
        }
        finally
        {
            MuteOwnChildren = mute;
        }
    }

    /// <summary>The loop calls this at a boundary the tween scheduled (or, pending, at its start).</summary>
    internal void OnDue(long tick)
    {
        if (_parent != null) return;
        try
        {
            if (_state == TweenState.Pending)
            {
                // Its start entry has left the queue: nothing there can wake it once it is reused.
                StartPopped = true;
                Begin(tick);
            }
            else ProcessTo(tick);
        }
        finally
        {
            // Even when a callback threw, the tween goes on with its next boundary.
            if (IsLive && !OnClock) _loop.Schedule(this, NextBoundary());
        }
    }

    internal void Begin(long origin)
    {
        _origin = origin;
        _loopIndex = 0;
        _state = TweenState.Waiting;
        ProcessTo(origin);
    }

    internal long NextBoundary() => _state switch
    {
        TweenState.Waiting => PlayStart,
        TweenState.Running => RunningBoundary(),
        _ => long.MaxValue,
    };

    /// <summary>Fires, in order, every boundary at or before <paramref name="t"/>.</summary>
    internal void ProcessTo(long t)
    {
        while (IsLive)
        {
            var boundary = NextBoundary();
            if (boundary > t) return;
            ProcessBoundary(boundary);
        }
    }

    private void ProcessBoundary(long b)
    {
        // The pass would have brought the values here before the boundary changes the loop.
        if (_registered == ValueKind.Local) SyncDeferredNodes();
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (_state == TweenState.Waiting)
        {
            StartPlaying(b);
            return;
        }
        ProcessInner(b);
        if (_state == TweenState.Running && b >= LoopEnd) EndLoop(b);
    }

    private void StartPlaying(long b)
    {
        _state = TweenState.Running;
        _loopIndex = 0;
        if (!StartedOnce)
        {
            StartedOnce = true;
            OnFirstStart();
            Fire(StartCallback);
            if (_state != TweenState.Running) return;
        }
        OnLoopBegin(b);
        if (_state == TweenState.Running && _kind != ValueKind.None && _registered == ValueKind.None) Register();
    }

    // From now on the loop brings this tween's values to its sync instants (see Node.Tweens).
    private protected void Register()
    {
        var kind = _kind;
        // A node in another loop's tree is that loop's to keep: this loop evaluates everything while it runs.
        if (NodeOfAnotherLoop()) kind = ValueKind.Global;
        _registered = kind;
        switch (kind)
        {
            case ValueKind.Local:
                var shares = DeferToNodes();
                if (!shares && MayRunOnClock) EnterClock();
                break;
            case ValueKind.Pinned:
            case ValueKind.World:
                _loop.PassTweenStarted(false);
                _target!.AddPinnedTween(kind == ValueKind.World);
                break;
            default:
                _loop.PassTweenStarted(true);
                break;
        }
    }

    // Before the tween stops running: a deferred tween's node takes the values of the last sync first.
    private protected void Unregister()
    {
        LeaveClock();
        var kind = _registered;
        if (kind == ValueKind.None) return;
        _registered = ValueKind.None;
        switch (kind)
        {
            case ValueKind.Local:
                UndeferFromNodes();
                break;
            case ValueKind.Pinned:
            case ValueKind.World:
                _target!.RemovePinnedTween(kind == ValueKind.World);
                _loop.PassTweenEnded(false);
                break;
            default:
                _loop.PassTweenEnded(true);
                break;
        }
    }

    // The nodes a deferred (Local) tween changes: its target, or every node of a group.
    private protected virtual bool NodeOfAnotherLoop() => _target?.Loop is { } nodeLoop && !ReferenceEquals(nodeLoop, _loop);

    private protected virtual void SyncDeferredNodes() => _target!.SyncTweens();

    // Returns whether another tween changes any of what this one changes there.
    private protected virtual bool DeferToNodes()
    {
        var shares = _target!.DemoteClockWriters(Writes, this);
        _target.AddDeferredTween(this);
        return shares;
    }

    private protected virtual void UndeferFromNodes()
    {
        _target!.SyncTweens();
        _target.RemoveDeferredTween(this);
    }

    /// <summary>Whether the loop's pass keeps one of the nodes this deferred tween changes.</summary>
    private protected virtual bool NodesInPass => _target!.TweensInPass;

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in the loop's pass over running tweens.</summary>
    internal static bool EvaluatesBefore(Tween a, Tween b)
    {
        int da = Depth(a), db = Depth(b);
        while (da > db) { a = a._parent!; da--; }
        while (db > da) { b = b._parent!; db--; }
        if (ReferenceEquals(a, b)) return false;
        while (!ReferenceEquals(a._parent, b._parent))
        {
            a = a._parent!;
            b = b._parent!;
        }
        var parent = a._parent;
        return parent == null ? a._liveIndex < b._liveIndex : parent.PassIndex(a) < parent.PassIndex(b);
    }

    private static int Depth(Tween t)
    {
        var depth = 0;
        for (var p = t._parent; p != null; p = p._parent) depth++;
        return depth;
    }

    private void EndLoop(long b)
    {
        OnLoopEnd(b);
        if (_state != TweenState.Running) return;
        _loopIndex++;
        var loops = EffectiveLoops;
        if (loops >= 0 && _loopIndex >= loops)
        {
            Finish();
            return;
        }
        Fire(StepCompleteCallback);
        if (_state != TweenState.Running) return;
        OnLoopBegin(b);
    }

    private void Finish()
    {
        Unregister();
        _state = TweenState.Completed;
        _loop.Unschedule(this);
        _endedAt = _loop.NowTicks;
        var topLevel = _parent == null;
        if (topLevel) _loop.UnregisterTween(this);
        if (!MutedByParent) OnFinished();
        Fire(UpdateCallback);
        ReleaseFrameCallback();
        Fire(CompleteCallback);
        if (!topLevel) return;
        KillCallback?.Invoke();
        GiveBackParts();
        Recycle();
    }

    // A killed tween, or a top-level one that completed, never runs again: what only it could
    // reach goes back to the loop. Its id stays, since a caller may still read it.
    private protected virtual void GiveBackParts()
    {
        if (_rare is not { id: null } rare) return;
        _rare = null;
        _loop._tweenParts.GiveRare(rare);
    }

    internal void FrameUpdate(long now, bool evaluate)
    {
        if (_state != TweenState.Running) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (evaluate) Evaluate(now);
        Fire(UpdateCallback);
        if (_state == TweenState.Running) FrameUpdateChildren(now);
    }

    /// <summary>Rewinds a nested tween for its sequence's next loop.</summary>
    internal void ResetForLoop()
    {
        if (_state == TweenState.Killed) return;
        Unregister();
        _state = TweenState.Pending;
        _loopIndex = 0;
        if (UpdateCallback != null) HoldFrameCallback();
        RewindValues();
    }

    internal void KillSilently()
    {
        if (_state >= TweenState.Completed) return;
        Unregister();
        _state = TweenState.Killed;
        _loop.Unschedule(this);
        _endedAt = _loop.NowTicks;
        ReleaseFrameCallback();
        KillChildrenSilently();
    }

    private void Fire(Action? action)
    {
        if (action != null && !MutedByParent) action();
    }

    internal void SetOwnerCore(object? owner) => Owner = owner;

    internal void SetIdCore(object? id)
    {
        if (id != null || _rare != null) Rare.id = id;
    }

    internal void SetDelayCore(double seconds)
    {
        if (_state == TweenState.Pending) _delay = Ticks.FromSeconds(seconds);
    }

    // A world move whose ancestors stand still reads the same parents at any instant: deferred like a local one.
    internal void SetAncestorsStillCore()
    {
        if (_state == TweenState.Pending && _kind == ValueKind.World && Writes == Changes.Position) _kind = ValueKind.Local;
    }

    internal virtual void SetEaseCore(Ease ease) => _easeCode = (byte)ease;

    internal virtual void SetLoopsCore(int loops, LoopType type)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopTypeCode = (byte)type;
        LeaveClockForEvents();
    }

    // Hooks for the kinds of tween.
    private protected virtual long RunningBoundary() => LoopEnd;
    private protected virtual void OnFirstStart() { }
    private protected virtual void OnLoopBegin(long tick) { }
    private protected virtual void OnLoopEnd(long tick) { }
    private protected virtual void ProcessInner(long tick) { }
    private protected virtual void OnFinished() { }
    private protected virtual void FrameUpdateChildren(long now) { }
    private protected virtual void RewindValues() { }
    private protected virtual void KillChildrenSilently() { }

    private protected bool TargetGone => _target is { IsDestroyed: true } && !HiddenTarget;

    /// <summary>The loop's pass: sets the values for time <paramref name="t"/> unless they are deferred; runs no callback.</summary>
    internal virtual void Evaluate(long t) { }

    /// <summary>A deferred tween's node is touched: sets the values for time <paramref name="t"/>.</summary>
    internal virtual void EvaluateDeferred(long t) { }

    /// <summary>A deferred tween's <paramref name="node"/> is touched: sets that node's values for time <paramref name="t"/>.</summary>
    internal virtual void EvaluateDeferredOn(Node node, long t) => EvaluateDeferred(t);
}
