namespace CardRoom.Engine.Loop;

/// <summary>A callback due at a tick (or at the start of the next frame). Cancelled by its owner scene's unload.</summary>
public sealed class TimerHandle
{
    private readonly MainLoop _loop;
    private Action? _action;
    // The loop queue's slot of this timer's entry; -1 when it has none.
    internal int _queueSlot = -1;
    internal int _index = -1;
    // A handle only the loop holds (MainLoop.Post): back to the loop's free list once it ran or was cancelled.
    internal readonly bool _isPooled;
    internal TimerHandle? _nextFree;

    internal TimerHandle(MainLoop loop, Action action, long dueTicks, object? owner)
    {
        _loop = loop;
        _action = action;
        DueTicks = dueTicks;
        Owner = owner;
    }

    internal TimerHandle(MainLoop loop)
    {
        _loop = loop;
        _isPooled = true;
    }

    internal void Arm(Action? action, long dueTicks, object? owner)
    {
        _action = action;
        DueTicks = dueTicks;
        Owner = owner;
    }

    /// <summary>The tick it runs at; -1 for a next-frame callback.</summary>
    public long DueTicks { get; private set; }

    public object? Owner { get; private set; }

    public bool IsPending => _action != null;

    /// <summary>Keeps the timer alive across scene loads (null) or ties it to another owner.</summary>
    public TimerHandle SetOwner(object? owner)
    {
        Owner = owner;
        return this;
    }

    public void Cancel()
    {
        if (_action == null) return;
        _action = null;
        // An entry in the queue's FIFO stays there until it surfaces: that timer is not reused.
        var isQueued = _queueSlot == EventQueue.InFifo;
        _loop.Unschedule(this);
        _loop.ForgetTimer(this);
        if (_isPooled && !isQueued) _loop.ReturnTimer(this);
    }

    internal void Run()
    {
        _queueSlot = -1;
        var action = _action;
        if (action == null) return;
        _action = null;
        _loop.ForgetTimer(this);
        // Free before the action runs: it may post again at once.
        if (_isPooled) _loop.ReturnTimer(this);
        action();
    }
}

/// <summary>Timed callbacks on the current thread's loop.</summary>
public static class Timers
{
    /// <summary>Runs <paramref name="action"/> <paramref name="seconds"/> after now (a callback's own due time when called from one).</summary>
    public static TimerHandle After(double seconds, Action action) => MainLoop.Current.After(seconds, action);

    /// <summary>Runs <paramref name="action"/> at the start of the next frame.</summary>
    public static TimerHandle NextFrame(Action action) => MainLoop.Current.NextFrame(action);
}
