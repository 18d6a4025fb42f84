using CardRoom.Engine.Tweens;

namespace CardRoom.Engine.Loop;

/// <summary>
/// A lifetime inside a scene: a round of a game, say. It owns the waits and tweens made through
/// it and guards the callbacks it wraps (pending answers, view completions). Ending it kills what
/// it owns, ends its child scopes, and every wrapped callback stands down for good, so nothing of
/// an old lifetime runs in the next one. A scope is ended by its owner's end too: its parent
/// scope's, or its scene's unload.
/// </summary>
public sealed class Scope
{
    private readonly MainLoop _loop;
    private List<Scope>? _children;

    /// <summary>A scope under what new tweens belong to now: the scene being built or the current one.</summary>
    public Scope() : this(MainLoop.Current, null)
    {
    }

    /// <summary>A scope under <paramref name="parent"/>: another scope, a scene, or any owner object.</summary>
    public Scope(object parent) : this(MainLoop.Current, parent ?? throw new ArgumentNullException(nameof(parent)))
    {
    }

    private Scope(MainLoop loop, object? parent)
    {
        _loop = loop;
        Parent = parent ?? loop.Scenes.CurrentOwner;
        if (Parent is Scope scope) scope.Adopt(this);
        else loop.AddOwnedScope(this);
    }

    /// <summary>The scope, scene or other owner whose end ends this one.</summary>
    public object? Parent { get; internal set; }

    public bool IsEnded { get; private set; }

    /// <summary>A scope that ends with this one (and may end before it).</summary>
    public Scope Child() => new(_loop, this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, unless the scope ends first.</summary>
    public Tween After(double seconds, Action action) => Own(Tween.DelayedCall(seconds, action));

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/>, unless the scope ends first:
    /// <see cref="After"/> without a tween. The wait starts where a delayed call's tween would (an
    /// entry at this instant), so it takes its place among callbacks due at the same tick exactly
    /// as that tween would.
    /// </summary>
    public void Wait(double seconds, Action action) => WaitTicks(Ticks.FromSeconds(seconds), action);

    /// <summary><see cref="Wait(double, Action)"/> for a delay already in whole ticks.</summary>
    public void WaitTicks(long delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsEnded) return;
        var wait = TakeWait(delay);
        wait._action = action;
        _loop.StartWait(wait);
    }

    /// <summary><see cref="Wait(double, Action)"/> handing <paramref name="value"/> to the action, with no closure made for it.</summary>
    public void Wait(double seconds, Action<int> action, int value) => WaitTicks(Ticks.FromSeconds(seconds), action, value);

    /// <summary><see cref="Wait(double, Action{int}, int)"/> for a delay already in whole ticks.</summary>
    public void WaitTicks(long delay, Action<int> action, int value)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsEnded) return;
        var wait = TakeWait(delay);
        wait._intAction = action;
        wait._value = value;
        _loop.StartWait(wait);
    }

    // A loop post owned by this live scope: a wait already started, due after delay ticks.
    internal void Post(long delay, Action action)
    {
        var wait = TakeWait(0);
        wait._action = action;
        wait._isStarted = true;
        _loop.PostWait(delay, wait);
    }

    private PendingWait TakeWait(long delay)
    {
        var wait = _freeWaits ?? new PendingWait(this);
        _freeWaits = wait._nextFree;
        wait._nextFree = null;
        wait._delay = delay;
        wait._isStarted = false;
        _pendingWaits++;
        return wait;
    }

    /// <summary>
    /// A pending wait, itself the loop queue's item (no timer, no delegate per step): its first
    /// entry stands where a tween's start would, its second fires the action. An ended scope's
    /// entries are dropped by the queue, and its waits are never handed out again, so an entry
    /// can never reach a reused wait.
    /// </summary>
    internal sealed class PendingWait
    {
        // Changed only while the wait is spare (in no queue): a renewed scope takes it over.
        internal Scope _scope;
        // Ticks from the start entry to the firing one.
        internal long _delay;
        internal bool _isStarted;
        internal Action? _action;
        internal Action<int>? _intAction;
        internal int _value;
        internal PendingWait? _nextFree;
        // The loop queue's heap slot of this wait's entry; -1 when it has none there.
        internal int _queueSlot = -1;

        public PendingWait(Scope scope) => _scope = scope;

        internal void Run()
        {
            if (_isStarted)
            {
                Fire();
                return;
            }
            _isStarted = true;
            if (_delay > 0) _scope._loop.ScheduleWait(_delay, this);
            else Fire();
        }

        private void Fire()
        {
            var scope = _scope;
            var action = _action;
            var intAction = _intAction;
            var value = _value;
            _action = null;
            _intAction = null;
            scope._pendingWaits--;
            scope._loop.WaitEnded();
            // Free before the action runs: it may wait again at once.
            _nextFree = scope._freeWaits;
            scope._freeWaits = this;
            if (action != null) action();
            else intAction!(value);
        }
    }

    private PendingWait? _freeWaits;
    // Waits made and not yet fired; what the scope's end takes out of the loop.
    private int _pendingWaits;

    /// <summary>Puts <paramref name="tween"/> in this scope: killed when it ends.</summary>
    public T Own<T>(T tween) where T : Tween
    {
        tween.SetOwnerCore(this);
        if (IsEnded) tween.Kill();
        return tween;
    }

    /// <summary>The callback, run only while the scope lasts.</summary>
    public Action Guard(Action action) => () =>
    {
        if (!IsEnded) action();
    };

    public Action<T> Guard<T>(Action<T> action) => value =>
    {
        if (!IsEnded) action(value);
    };

    public Action<T1, T2> Guard<T1, T2>(Action<T1, T2> action) => (a, b) =>
    {
        if (!IsEnded) action(a, b);
    };

    public Action<T1, T2, T3, T4> Guard<T1, T2, T3, T4>(Action<T1, T2, T3, T4> action) => (a, b, c, d) =>
    {
        if (!IsEnded) action(a, b, c, d);
    };

    /// <summary>An answer taken once, and only while the scope lasts.</summary>
    public Action<T> Once<T>(Action<T> answer)
    {
        var isAnswered = false;
        return value =>
        {
            if (isAnswered || IsEnded) return;
            isAnswered = true;
            answer(value);
        };
    }

    public Action<T1, T2> Once<T1, T2>(Action<T1, T2> answer)
    {
        var isAnswered = false;
        return (a, b) =>
        {
            if (isAnswered || IsEnded) return;
            isAnswered = true;
            answer(a, b);
        };
    }

    /// <summary>
    /// Ends this scope and returns its successor under the same owner (a new round in place of the
    /// last). The successor takes over the ended scope's spare waits: fired ones, in no queue, so
    /// no entry of the ended scope can reach them; its unfired waits stay ended.
    /// </summary>
    public Scope Renew()
    {
        End();
        var next = new Scope(_loop, Parent);
        if (next.IsEnded) return next;
        for (var wait = _freeWaits; wait != null; wait = wait._nextFree) wait._scope = next;
        next._freeWaits = _freeWaits;
        _freeWaits = null;
        return next;
    }

    /// <summary>Ends the scope: its children first, then its tweens and waits are killed. Ending twice does nothing.</summary>
    public void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        if (_children != null)
        {
            // A child ending removes itself; walk a copy.
            foreach (var child in _children.ToArray()) child.End();
            _children = null;
        }
        _loop.KillOwned(this);
        if (_pendingWaits > 0)
        {
            _loop.DropWaits(this, _pendingWaits);
            _pendingWaits = 0;
        }
        if (Parent is Scope parent) parent._children?.Remove(this);
        else _loop.RemoveOwnedScope(this);
    }

    private void Adopt(Scope child)
    {
        if (IsEnded)
        {
            child.IsEnded = true;
            return;
        }
        (_children ??= new List<Scope>()).Add(child);
    }
}
