using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Loop;

public sealed partial class MainLoop
{
    private readonly EventQueue _queue = new();
    // Kept in struct slots: the loop adds and removes a timer at every wait.
    private readonly SlotList<TimerHandle> _timers = new();
    private List<TimerHandle> _nextFrame = new();
    private List<TimerHandle> _nextFrameRunning = new();

    // What ended tweens leave for the next ones (arrays, callback records).
    internal readonly TweenParts _tweenParts = new();

    // Tweens whose end is read from the clock (Tween.Clock): settled at the latest at their frame's end.
    private readonly List<Tween> _clockTweens = new();

    // Top-level live tweens in creation order; removed ones leave holes until the end of the frame.
    private readonly SlotList<Tween> _tweens = new();
    private int _tweenHoles;
    private int _tweenIterating;
    private long _syncedTick = -1;

    // A frame's end has tween work only for OnUpdate callbacks (while a live tween has one) and
    // for tweens of nodes destroyed since the last pass; otherwise the pass is skipped.
    private int _frameCallbackTweens;
    private int _destroyVersion;
    private int _destroySeen;

    // Values of tweens that only change their own node are deferred to the node (Node.Tweens);
    // the pass at a sync instant evaluates only the tweens that must run there, or every tween
    // while one may change anything (Tween.To) and while a live tween has an OnUpdate (it may read
    // any node between evaluations).
    private readonly List<Node> _deferredNodes = new();
    private int _passTweens;
    private int _globalTweens;
    // The last sync instant whose pass evaluated every tween.
    private long _exactTick = -1;

    /// <summary>Verification: loops made on this thread evaluate every running tween at every sync instant (no deferral).</summary>
    /// <remarks>Per thread, so a test that sets it cannot turn deferral off for tests running beside it.</remarks>
    [ThreadStatic] internal static bool EvaluateEagerly;

    private readonly bool _evaluateEagerly = EvaluateEagerly;

    /// <summary>The instant deferred tween values are brought to when their node is touched.</summary>
    internal long SyncedTick => _syncedTick;

    internal bool EvaluatesEverything => _globalTweens > 0 || _frameCallbackTweens > 0 || _evaluateEagerly;

    internal bool HasDeferredNodes => _deferredNodes.Count > 0;

    internal bool HasClockTweens => _clockTweens.Count > 0;

    /// <summary>
    /// Whether every tween's end must stay an instant of its own: while the pass runs (a tween there
    /// may read a node whose tween comes later, so what it reads depends on the instants) or an
    /// OnUpdate runs at every frame, and always under verification.
    /// </summary>
    internal bool KeepsEveryInstant => _passTweens > 0 || _frameCallbackTweens > 0 || _evaluateEagerly;

    // The instants start to matter: the tweens on the clock get their end events back.
    private void PutClockTweensOnEvents()
    {
        for (var i = _clockTweens.Count - 1; i >= 0; i--)
        {
            if (i < _clockTweens.Count) _clockTweens[i].LeaveClockForEvents();
        }
    }

    internal void EnterClock(Tween tween)
    {
        tween.ClockIndex = _clockTweens.Count;
        _clockTweens.Add(tween);
    }

    internal void LeaveClock(Tween tween)
    {
        var i = tween.ClockIndex;
        var last = _clockTweens.Count - 1;
        if (i != last)
        {
            _clockTweens[i] = _clockTweens[last];
            _clockTweens[i].ClockIndex = i;
        }
        _clockTweens.RemoveAt(last);
    }

    // Ends the tweens on the clock whose end has passed; settling one may settle others of its node.
    private void SettleClockTweens(long now)
    {
        for (var i = _clockTweens.Count - 1; i >= 0; i--)
        {
            if (i >= _clockTweens.Count) continue;
            var tween = _clockTweens[i];
            if (tween.EndedOnClockBy(now)) tween.Settle();
        }
    }

    internal bool IsExactAt(long tick) => _exactTick == tick;

    internal void AddDeferredNode(Node node)
    {
        node._lazySlot = _deferredNodes.Count;
        _deferredNodes.Add(node);
    }

    internal void RemoveDeferredNode(Node node)
    {
        var i = node._lazySlot;
        var last = _deferredNodes.Count - 1;
        if (i != last)
        {
            _deferredNodes[i] = _deferredNodes[last];
            _deferredNodes[i]._lazySlot = i;
        }
        _deferredNodes.RemoveAt(last);
        node._lazySlot = -1;
    }

    internal void PassTweenStarted(bool global)
    {
        if (_clockTweens.Count > 0) PutClockTweensOnEvents();
        if (global && !EvaluatesEverything) SyncDeferredNodes();
        _passTweens++;
        if (global) _globalTweens++;
    }

    internal void PassTweenEnded(bool global)
    {
        _passTweens--;
        if (global) _globalTweens--;
    }

    // Before the pass takes over every tween, deferred nodes catch up to the last sync instant.
    private void SyncDeferredNodes()
    {
        // Backwards: a node whose last tween ends on the clock here leaves the list.
        for (var i = _deferredNodes.Count - 1; i >= 0; i--)
        {
            if (i < _deferredNodes.Count) _deferredNodes[i].SyncTweens();
        }
    }

    private readonly List<Node?> _updatables = new();
    private int _updatableHoles;
    private int _updatablesIterating;

    internal readonly List<Node> _triggers = new();

    /// <summary>Top-level tweens not yet completed or killed.</summary>
    public int ActiveTweenCount
    {
        get
        {
            SettleClockTweens(NowTicks);
            return _tweens.Count - _tweenHoles;
        }
    }

    /// <summary>Timers still waiting (next-frame callbacks included).</summary>
    public int PendingTimerCount => _timers.Count + _nextFrame.Count + _scopeWaits;

    // Scope waits made and not yet fired or ended (they are queue items, not timers).
    private int _scopeWaits;

    // A wait's first entry: due now, after every entry already due now, as a tween's start is.
    internal void StartWait(Scope.PendingWait wait)
    {
        _scopeWaits++;
        _queue.PushNow(NowTicks, wait);
    }

    // A scope's post: due now joins the entries already due now, as a posted timer does.
    internal void PostWait(long delay, Scope.PendingWait wait)
    {
        _scopeWaits++;
        if (delay == 0) _queue.PushNow(NowTicks, wait);
        else ScheduleWait(delay, wait);
    }

    // A started wait's firing entry.
    internal void ScheduleWait(long delay, Scope.PendingWait wait)
    {
        var due = delay > long.MaxValue - NowTicks ? long.MaxValue : NowTicks + delay;
        _queue.Push(due, wait);
    }

    internal void WaitEnded() => _scopeWaits--;

    // A scope ended with waits pending: their heap entries go now (a FIFO entry is skipped when it surfaces).
    internal void DropWaits(Scope scope, int pending)
    {
        _scopeWaits -= pending;
        _queue.RemoveWaitsOf(scope);
    }

    public TimerHandle After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var delay = Ticks.FromSeconds(seconds);
        var due = delay > long.MaxValue - NowTicks ? long.MaxValue : NowTicks + delay;
        var handle = new TimerHandle(this, action, due, Scenes.CurrentOwner);
        Enqueue(handle, due);
        return handle;
    }

    /// <summary>
    /// <see cref="After"/> for a callback nobody cancels by hand: no handle is returned, so the
    /// loop reuses its timers and a wait costs no garbage. It ends with <paramref name="owner"/>
    /// (a scope, a scene; null outlives scene loads).
    /// </summary>
    public void Post(double seconds, Action action, object? owner)
    {
        PostTicks(Ticks.FromSeconds(seconds), action, owner);
    }

    /// <summary><see cref="Post"/> for a delay already in whole ticks.</summary>
    public void PostTicks(long delay, Action action, object? owner)
    {
        ArgumentNullException.ThrowIfNull(action);
        // A live scope keeps its posts as its waits: no timer registered, dropped at its end.
        if (owner is Scope { IsEnded: false } scope)
        {
            scope.Post(delay, action);
            return;
        }
        var due = delay > long.MaxValue - NowTicks ? long.MaxValue : NowTicks + delay;
        var handle = _freeTimers ?? new TimerHandle(this);
        _freeTimers = handle._nextFree;
        handle._nextFree = null;
        handle.Arm(action, due, owner);
        Register(handle);
        // Due now: it joins the entries already due, in order, without a heap step.
        if (delay == 0) _queue.PushNow(due, handle);
        else _queue.Push(due, handle);
    }

    private void Enqueue(TimerHandle handle, long due)
    {
        Register(handle);
        _queue.Push(due, handle);
    }

    private void Register(TimerHandle handle)
    {
        handle._index = _timers.Count;
        _timers.Add(handle);
    }

    // Posted timers that ran or were cancelled, ready for the next post.
    private TimerHandle? _freeTimers;

    internal void ReturnTimer(TimerHandle handle)
    {
        handle.Arm(null, 0, null);
        handle._nextFree = _freeTimers;
        _freeTimers = handle;
    }

    public TimerHandle NextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var handle = new TimerHandle(this, action, -1, Scenes.CurrentOwner);
        _nextFrame.Add(handle);
        if (_inStep) RequestFrameEnd();
        return handle;
    }

    internal void ForgetTimer(TimerHandle handle)
    {
        var i = handle._index;
        if (i < 0) return;
        var last = _timers.Count - 1;
        if (i != last)
        {
            var moved = _timers[last]!;
            _timers[i] = moved;
            moved._index = i;
        }
        _timers.Truncate(last);
        handle._index = -1;
    }

    private void RunNextFrameCallbacks()
    {
        (_nextFrame, _nextFrameRunning) = (_nextFrameRunning, _nextFrame);
        try
        {
            foreach (var handle in _nextFrameRunning) handle.Run();
        }
        finally
        {
            _nextFrameRunning.Clear();
        }
    }

    internal void RegisterTween(Tween tween)
    {
        tween._liveIndex = _tweens.Count;
        _tweens.Add(tween);
        _queue.PushNow(NowTicks, tween);
    }

    /// <summary>Takes a cancelled timer's entry out of the queue.</summary>
    internal void Unschedule(TimerHandle handle)
    {
        if (handle._queueSlot < 0) return;
        _queue.Remove(handle._queueSlot);
        handle._queueSlot = -1;
    }

    /// <summary>Takes a finished or killed tween's boundary entry out of the queue.</summary>
    internal void Unschedule(Tween tween)
    {
        if (tween._queueSlot < 0) return;
        _queue.Remove(tween._queueSlot);
        tween._queueSlot = -1;
    }

    internal void Schedule(Tween tween, long tick)
    {
        // Endless tweens that read their loop from the clock have no boundary to wait for.
        if (tick != long.MaxValue) _queue.Push(tick, tween);
    }

    internal void UnregisterTween(Tween tween)
    {
        var i = tween._liveIndex;
        if (i < 0) return;
        _tweens[i] = null;
        tween._liveIndex = -1;
        _tweenHoles++;
        if (!_inStep && _tweenIterating == 0 && _tweenHoles > 256) CompactTweens();
    }

    /// <summary>Brings every running tween's values to <paramref name="tick"/> before a callback there reads them.</summary>
    private void SyncTweenValues(long tick)
    {
        if (_syncedTick == tick) return;
        _syncedTick = tick;
        var everything = EvaluatesEverything;
        if (!everything && _passTweens == 0) return;
        // Set first: a node touched during the pass must not run ahead of the pass's order.
        if (everything) _exactTick = tick;
        _tweenIterating++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++) _tweens[i]?.Evaluate(tick);
        }
        finally
        {
            _tweenIterating--;
        }
    }

    internal void FrameCallbackStarted()
    {
        if (_clockTweens.Count > 0) PutClockTweensOnEvents();
        if (!EvaluatesEverything) SyncDeferredNodes();
        _frameCallbackTweens++;
    }

    internal void FrameCallbackEnded() => _frameCallbackTweens--;

    internal void NoteDestroyed() => _destroyVersion++;

    private void FrameTweens()
    {
        FrameUpdateTweens();
        if (_clockTweens.Count > 0) SettleClockTweens(NowTicks);
    }

    private void FrameUpdateTweens()
    {
        var now = NowTicks;
        var everything = EvaluatesEverything;
        var evaluate = _syncedTick != now && (everything || _passTweens > 0);
        _syncedTick = now;
        if (!evaluate && _frameCallbackTweens == 0 && _destroySeen == _destroyVersion) return;
        _destroySeen = _destroyVersion;
        if (evaluate && everything) _exactTick = now;
        _tweenIterating++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++) _tweens[i]?.FrameUpdate(now, evaluate);
        }
        finally
        {
            _tweenIterating--;
        }
    }

    /// <summary>Kills the top-level tweens with this id; returns how many.</summary>
    internal int KillTweens(Func<Tween, bool> match, bool complete)
    {
        var killed = 0;
        _tweenIterating++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                // One that ended on the clock was no longer running.
                if (tween == null || tween.SettleIfEnded() || !match(tween)) continue;
                tween.Kill(complete);
                killed++;
            }
        }
        finally
        {
            _tweenIterating--;
        }
        return killed;
    }

    // Scopes whose parent is not a scope (a scene, usually): ended with their owner.
    private readonly List<Scope> _ownedScopes = new();

    internal void AddOwnedScope(Scope scope) => _ownedScopes.Add(scope);

    internal void RemoveOwnedScope(Scope scope) => _ownedScopes.Remove(scope);

    /// <summary>Ends every scope <paramref name="owner"/> owns, kills every tween and cancels every timer it owns.</summary>
    internal void KillOwned(object owner)
    {
        for (var i = _ownedScopes.Count - 1; i >= 0; i--)
        {
            if (i < _ownedScopes.Count && ReferenceEquals(_ownedScopes[i].Parent, owner)) _ownedScopes[i].End();
        }
        _tweenIterating++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween != null && ReferenceEquals(tween.Owner, owner)) tween.Kill();
            }
        }
        finally
        {
            _tweenIterating--;
        }
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            if (i < _timers.Count && _timers[i] is { } timer && ReferenceEquals(timer.Owner, owner)) timer.Cancel();
        }
        foreach (var handle in _nextFrame)
        {
            if (ReferenceEquals(handle.Owner, owner)) handle.Cancel();
        }
    }

    /// <summary>Hands what <paramref name="from"/> owns over to <paramref name="to"/>.</summary>
    internal void TransferOwnership(object from, object to)
    {
        foreach (var scope in _ownedScopes)
        {
            if (ReferenceEquals(scope.Parent, from)) scope.Parent = to;
        }
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween != null && ReferenceEquals(tween.Owner, from)) tween.SetOwnerCore(to);
        }
        for (var i = 0; i < _timers.Count; i++)
        {
            var handle = _timers[i]!;
            if (ReferenceEquals(handle.Owner, from)) handle.SetOwner(to);
        }
        foreach (var handle in _nextFrame)
        {
            if (ReferenceEquals(handle.Owner, from)) handle.SetOwner(to);
        }
    }

    internal void RegisterUpdatable(Node node)
    {
        node._updateIndex = _updatables.Count;
        _updatables.Add(node);
    }

    internal void UnregisterUpdatable(Node node)
    {
        var i = node._updateIndex;
        if (i < 0) return;
        _updatables[i] = null;
        node._updateIndex = -1;
        _updatableHoles++;
    }

    private void UpdateNodes(double dt)
    {
        _updatablesIterating++;
        try
        {
            var count = _updatables.Count;
            for (var i = 0; i < count; i++)
            {
                var node = _updatables[i];
                if (node != null && node.ActiveInHierarchy) node.Update(dt);
            }
        }
        finally
        {
            _updatablesIterating--;
        }
    }

    private void CompactLists()
    {
        // Holes cost little to skip; compacting every frame would cost more.
        if (_tweenHoles > 0 && _tweenIterating == 0 && (_tweenHoles > 32 || _tweenHoles * 2 >= _tweens.Count)) CompactTweens();
        if (_updatableHoles > 0 && _updatablesIterating == 0)
        {
            var w = 0;
            for (var r = 0; r < _updatables.Count; r++)
            {
                var node = _updatables[r];
                if (node == null) continue;
                node._updateIndex = w;
                _updatables[w++] = node;
            }
            _updatables.RemoveRange(w, _updatables.Count - w);
            _updatableHoles = 0;
        }
    }

    private void CompactTweens()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var tween = _tweens[r];
            if (tween == null) continue;
            tween._liveIndex = w;
            _tweens[w++] = tween;
        }
        _tweens.Truncate(w);
        _tweenHoles = 0;
    }
}
