using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline. Append places at the current end, Join at the start of
/// the last placed item, Insert at a given time. At one instant, nested tweens ending there
/// complete first, then the callbacks and starts placed there run in the order they were added.
/// A sequence can be changed until it starts (right after the code that created it returns).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public long At;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private List<Tween>? _active;
    private int _nextEvent;
    private long _lastInsertAt;

    internal Sequence() : base(0) { }

    public Sequence Append(Tween tween) => Add(_duration, tween, true);

    public Sequence Join(Tween tween) => Add(_lastInsertAt, tween, true);

    public Sequence Insert(double atSeconds, Tween tween) => Add(Ticks.FromSeconds(atSeconds), tween, true);

    public Sequence Prepend(Tween tween)
    {
        Validate(tween);
        Shift(tween.Span);
        return Add(0, tween, true);
    }

    public Sequence AppendInterval(double seconds)
    {
        EnsureEditable();
        _lastInsertAt = _duration;
        _duration += Ticks.FromSeconds(seconds);
        return this;
    }

    public Sequence PrependInterval(double seconds)
    {
        EnsureEditable();
        Shift(Ticks.FromSeconds(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);

    public Sequence InsertCallback(double atSeconds, Action callback) => AddCallback(Ticks.FromSeconds(atSeconds), callback);

    public Sequence PrependCallback(Action callback) => AddCallback(0, callback);

    internal override void SetEaseCore(Ease ease) =>
        throw new NotSupportedException("A sequence has no ease of its own; ease the tweens inside it.");

    internal override void SetLoopsCore(int loops, LoopType type)
    {
        if (type != LoopType.Restart) throw new NotSupportedException("A sequence loops with LoopType.Restart only.");
        base.SetLoopsCore(loops, type);
    }

    private Sequence Add(long at, Tween tween, bool validate)
    {
        if (validate) Validate(tween);
        tween._parent = this;
        // Its start entry in the loop's queue is void now: the sequence starts it.
        tween._version++;
        _loop.UnregisterTween(tween);
        _items.Add(new Item { At = at, Tween = tween });
        _lastInsertAt = at;
        _duration = Math.Max(_duration, at + tween.Span);
        return this;
    }

    private Sequence AddCallback(long at, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item { At = at, Callback = callback });
        _duration = Math.Max(_duration, at);
        return this;
    }

    private void Validate(Tween tween)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, tween)) throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (!ReferenceEquals(tween._loop, _loop)) throw new InvalidOperationException("The tween belongs to another loop.");
        if (tween._parent != null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween._state != TweenState.Pending)
            throw new InvalidOperationException("Only a tween that has not started can go into a sequence: create it and add it in the same callback.");
    }

    private void EnsureEditable()
    {
        if (_state != TweenState.Pending) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
    }

    private void Shift(long ticks)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.At += ticks;
            _items[i] = item;
        }
        _duration += ticks;
        _lastInsertAt += ticks;
    }

    private protected override void OnFirstStart()
    {
        // Stable order by time; settings changed after adding still count.
        for (var i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].At > item.At)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        foreach (var item in _items)
        {
            _duration = Math.Max(_duration, item.At + (item.Tween?.Span ?? 0));
        }
    }

    private protected override void OnLoopBegin(long tick)
    {
        _nextEvent = 0;
        _active?.Clear();
        if (_loopIndex > 0) RewindValues();
    }

    private protected override long RunningBoundary()
    {
        var boundary = LoopEnd;
        if (_nextEvent < _items.Count) boundary = Math.Min(boundary, LoopStart + _items[_nextEvent].At);
        if (_active != null)
        {
            foreach (var child in _active) boundary = Math.Min(boundary, child.NextBoundary());
        }
        return boundary;
    }

    private protected override void ProcessInner(long tick)
    {
        if (_active != null)
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var child = _active[i];
                if (!child.IsLive) continue;
                child.ProcessTo(tick);
                if (_state != TweenState.Running) return;
            }
            DropFinishedChildren();
        }
        var loopStart = LoopStart;
        while (_nextEvent < _items.Count)
        {
            var item = _items[_nextEvent];
            var at = loopStart + item.At;
            if (at > tick) break;
            _nextEvent++;
            if (item.Callback != null)
            {
                if (!MutesChildren) item.Callback();
                if (_state != TweenState.Running) return;
            }
            else if (item.Tween is { _state: TweenState.Pending } child)
            {
                child.Begin(at);
                if (_state != TweenState.Running) return;
                if (child.IsLive) (_active ??= new List<Tween>()).Add(child);
            }
        }
    }

    private protected override void OnLoopEnd(long tick)
    {
        // Only reached with children still running when their settings grew after the start.
        if (_active == null) return;
        for (var i = 0; i < _active.Count; i++)
        {
            var child = _active[i];
            if (child.IsLive) child.ProcessTo(long.MaxValue);
            if (_state != TweenState.Running) return;
        }
        _active.Clear();
    }

    internal override void Evaluate(long t)
    {
        if (_state != TweenState.Running || _active == null) return;
        foreach (var child in _active) child.Evaluate(t);
    }

    private protected override void FrameUpdateChildren(long now)
    {
        if (_active == null) return;
        for (var i = 0; i < _active.Count; i++)
        {
            _active[i].FrameUpdate(now, false);
            if (_state != TweenState.Running) return;
        }
    }

    private protected override void RewindValues()
    {
        for (var i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.ResetForLoop();
    }

    private protected override void KillChildrenSilently()
    {
        foreach (var item in _items) item.Tween?.KillSilently();
    }

    private void DropFinishedChildren()
    {
        var active = _active!;
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            if (active[r].IsLive) active[w++] = active[r];
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }
}
