using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tweens;

// Pooled tweens. A tween made through the pooled forms (TweenHandle) goes back to its loop when it
// ends, and the next pooled tween of its kind reuses the object. Nobody holds such a tween but
// the loop: callers get a handle that carries the tween's version, and a reused tween has a new
// one, so an old handle finds nothing to act on.
public abstract partial class Tween
{
    // Bumped each time the object goes back to the pool.
    internal int _version;

    private protected bool IsPooled
    {
        get => (_flags & TweenFlags.Pooled) != 0;
        set => _flags = value ? _flags | TweenFlags.Pooled : _flags & ~TweenFlags.Pooled;
    }

    // The queue's start entry of this tween has been taken (a kill or completion before it only
    // voids it, and a reused tween would wake it again).
    private bool StartPopped
    {
        get => (_flags & TweenFlags.StartPopped) != 0;
        set => _flags = value ? _flags | TweenFlags.StartPopped : _flags & ~TweenFlags.StartPopped;
    }

    /// <summary>A pooled tween that ended: back to its loop, unless its start entry may still wait in the queue.</summary>
    private void Recycle()
    {
        if (!IsPooled || !StartPopped) return;
        _version++;
        _target = null;
        Owner = null;
        ReturnToPool(_loop._tweenParts);
    }

    /// <summary>Drops what the ended tween refers to and hands it to the pool of its kind.</summary>
    private protected virtual void ReturnToPool(TweenParts parts) { }

    /// <summary>A pooled tween taken from the pool starts over as a new one, registered with the loop as the constructor does.</summary>
    private protected void Reuse(long duration, ValueKind kind, Ui.Node? target)
    {
        _parent = null;
        _target = target;
        _liveIndex = -1;
        _queueSlot = -1;
        _state = TweenState.Pending;
        _flags = TweenFlags.Pooled;
        _kind = kind;
        _registered = ValueKind.None;
        _loopTypeCode = 0;
        _easeCode = (byte)DefaultEase;
        _variant = 0;
        _delay = 0;
        _duration = Math.Max(0, duration);
        _loops = 1;
        _origin = 0;
        _loopIndex = 0;
        _endedAt = 0;
        _rare = null;
        Owner = _loop.Scenes.CurrentOwner;
        _loop.RegisterTween(this);
    }

    private protected void MarkPooled() => IsPooled = true;

    internal TweenHandle Handle => new(this);
}

/// <summary>
/// A pooled tween as its maker sees it: settings while it has not started, and Kill / IsActive
/// while it runs. Once the tween has ended (and maybe serves someone else) the handle does nothing
/// and reads inactive. The default handle is no tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween._version;
    }

    private Tween? Live => _tween != null && _tween._version == _version ? _tween : null;

    /// <summary>The object behind the handle, live or not (for tests of the pool).</summary>
    internal Tween? Object => _tween;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>Started (in its delay or running) and not yet completed or killed.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Stops the tween where it is (or at its end); nothing once it has ended.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public TweenHandle SetEase(Ease ease)
    {
        Live?.SetEaseCore(ease);
        return this;
    }

    /// <summary>Seconds before the tween starts; no effect once it has started.</summary>
    public TweenHandle SetDelay(double seconds)
    {
        Live?.SetDelayCore(seconds);
        return this;
    }

    /// <summary>-1 loops forever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoopsCore(loops, type);
        return this;
    }

    /// <summary>
    /// The caller's word that no ancestor of a world move's node moves, turns or scales while it
    /// runs: the move then takes its value when its node is read or drawn, like a local move,
    /// instead of running the loop's whole pass at every instant. Give it before the move starts.
    /// </summary>
    public TweenHandle SetAncestorsStill()
    {
        Live?.SetAncestorsStillCore();
        return this;
    }

    /// <summary>Null makes the tween survive scene loads; otherwise the owner whose unload kills it.</summary>
    public TweenHandle SetOwner(object? owner)
    {
        Live?.SetOwnerCore(owner);
        return this;
    }

    public TweenHandle OnStart(Action? action)
    {
        Live?.SetOnStart(action);
        return this;
    }

    public TweenHandle OnComplete(Action? action)
    {
        Live?.SetOnComplete(action);
        return this;
    }
}
