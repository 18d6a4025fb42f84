/*
 * Plays tweens and callbacks from one list of timed items, held in ticks from the start of a loop.
 * While the sequence is pending, the editing methods add items and move the end; the first start
 * sorts them by time. From then on ProcessInner brings the running children up to a tick and
 * starts what has come due, and RunningBoundary names the next tick that needs it. Children and
 * callbacks may stop the sequence, so its state is checked again after they run. The arrays come
 * from the loop's shared parts and go back when the sequence gives up its own.
 */
using System.Runtime.CompilerServices;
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
    internal const int FirstCapacity = 4;

    // A tween or a callback at a time on the timeline.
    internal struct Item
    {
        public long At;
        /// <summary>
        /// Either a Tween or an Action, in one field to keep the items small.
        /// </summary>
        public object Entry;

        public readonly Tween? Tween => Entry as Tween;

        /// <summary>
        /// Comparing the exact type is enough because delegate types are sealed, and it makes the
        /// unchecked cast valid.
        /// </summary>
        public readonly Action? Callback => Entry.GetType() == typeof(Action) ? Unsafe.As<Action>(Entry) : null;
    }

    // Plain arrays: sequences are made by the thousand and mostly hold a few items.
    private Item[] _items = [];
    private int _itemCount;
    // Running children in the order they began: the first inline (most sequences run one at a time).
    private Tween? _active0;
    /// <summary>
    /// Child i, from 1 up, sits at index i - 1.
    /// </summary>
    private Slot<Tween>[]? _activeMore;
    private int _activeCount;
    /// <summary>
    /// The first item not yet reached in this loop; it relies on the items being sorted.
    /// </summary>
    private int _nextEvent;
    /// <summary>
    /// Where Join places its tween; 0 until something is added.
    /// </summary>
    private long _lastInsertAt;

    internal Sequence() : base(0) { }

    /// <summary>
    /// The end is that of the longest item so far: after Append of 1 s and Join of 2 s, the next
    /// Append starts at 2 s.
    /// </summary>
    public Sequence Append(Tween tween) => Add(_duration, tween, true);

    public Sequence Join(Tween tween) => Add(_lastInsertAt, tween, true);

    public Sequence Insert(double atSeconds, Tween tween) => Add(Ticks.FromSeconds(atSeconds), tween, true);

    public Sequence Prepend(Tween tween)
    {
        // Checked before the shift, so a refused tween leaves the timeline as it was.
        Validate(tween);
        Shift(tween.Span);
        return Add(0, tween, true);
    }

    public Sequence AppendInterval(double seconds)
    {
        EnsureEditable();
        // An interval has no item, but Join still counts it as the last thing placed: with the end
        // at 2 s, a 1 s interval puts a following Join at 2 s and an Append at 3 s.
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

    /// <summary>
    /// Shifts nothing, so it runs after items already placed at 0.
    /// </summary>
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
        // The sequence starts it now: its own start entry in the loop's queue lapses.
        _loop.Unschedule(tween);
        // The sequence passes Evaluate on to its running children, so the loop must not hold them
        // as well.
        _loop.UnregisterTween(tween);
        AddItem(at, tween);
        _lastInsertAt = at;
        _duration = Math.Max(_duration, at + tween.Span);
        return this;
    }

    private Sequence AddCallback(long at, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        AddItem(at, callback);
        // A callback past the end lengthens the sequence, but it does not change where Join
        // places.
        _duration = Math.Max(_duration, at);
        return this;
    }

    private void AddItem(long at, object entry)
    {
        if (_itemCount == _items.Length)
        {
            if (_items.Length == 0) _items = _loop._tweenParts.TakeItems();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_itemCount++] = new Item { At = at, Entry = entry };
    }

    private void Validate(Tween tween)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        // Walks up through the parents, so a sequence cannot be put inside itself at any depth.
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
        for (var i = 0; i < _itemCount; i++) _items[i].At += ticks;
        _duration += ticks;
        _lastInsertAt += ticks;
    }

    private protected override void OnFirstStart()
    {
        // Stable order by time; settings changed after adding still count.
        for (var i = 1; i < _itemCount; i++)
        {
            var item = _items[i];
            var j = i - 1;
            // Strictly greater, so items at the same time keep the order they were added in.
            while (j >= 0 && _items[j].At > item.At)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var item = ref _items[i];
            // Spans are read again because a child's settings may have changed since it was added.
            // The end only grows, which keeps trailing intervals.
            _duration = Math.Max(_duration, item.At + (item.Tween?.Span ?? 0));
        }
    }

    private protected override void OnLoopBegin(long tick)
    {
        _nextEvent = 0;
        ClearActive();
        // The first loop has nothing to undo.
        if (_loopIndex > 0) RewindValues();
    }

    private protected override long RunningBoundary()
    {
        var boundary = LoopEnd;
        // Only the next item matters, as the later ones are no earlier.
        if (_nextEvent < _itemCount) boundary = Math.Min(boundary, LoopStart + _items[_nextEvent].At);
        for (var i = 0; i < _activeCount; i++) boundary = Math.Min(boundary, ActiveAt(i).NextBoundary());
        return boundary;
    }

    private protected override void ProcessInner(long tick)
    {
        if (_activeCount > 0)
        {
            // Running children go first, so those ending at this tick complete before the
            // callbacks and starts placed here.
            for (var i = 0; i < _activeCount; i++)
            {
                var child = ActiveAt(i);
                if (!child.IsLive) continue;
                child.ProcessTo(tick);
                if (_state != TweenState.Running) return;
            }
            DropFinishedChildren();
        }
        var loopStart = LoopStart;
        while (_nextEvent < _itemCount)
        {
            var item = _items[_nextEvent];
            var at = loopStart + item.At;
            if (at > tick) break;
            // Advanced before the item runs, so an item that stops the sequence is not met again.
            _nextEvent++;
            if (item.Callback is { } callback)
            {
                if (!MutesChildren) callback();
                if (_state != TweenState.Running) return;
            }
            else if (Unsafe.As<Tween>(item.Entry) is { _state: TweenState.Pending } child)
            {
                // Begins at its place on the timeline and not at the tick: a child due at 500 and
                // reached at 530 is already 30 ticks in.
                child.Begin(at);
                if (_state != TweenState.Running) return;
                if (child.IsLive) AddActive(child);
            }
        }
    }

    private protected override void OnLoopEnd(long tick)
    {
        // Only reached with children still running when their settings grew after the start.
        for (var i = 0; i < _activeCount; i++)
        {
            var child = ActiveAt(i);
            if (child.IsLive) child.ProcessTo(long.MaxValue);
            if (_state != TweenState.Running) return;
        }
        ClearActive();
    }

    internal override void Evaluate(long t)
    {
        if (_state != TweenState.Running) return;
        for (var i = 0; i < _activeCount; i++) ActiveAt(i).Evaluate(t);
    }

    private protected override void FrameUpdateChildren(long now)
    {
        for (var i = 0; i < _activeCount; i++)
        {
            ActiveAt(i).FrameUpdate(now, false);
            if (_state != TweenState.Running) return;
        }
    }

    private protected override void RewindValues()
    {
        // Last to first, so where several children changed the same value, the earliest one's
        // reset is the one that remains.
        for (var i = _itemCount - 1; i >= 0; i--) _items[i].Tween?.ResetForLoop();
    }

    private protected override void KillChildrenSilently()
    {
        // Goes through all items, not just the running children, so those still waiting are ended
        // too.
        for (var i = 0; i < _itemCount; i++) _items[i].Tween?.KillSilently();
    }

    private protected override void GiveBackParts()
    {
        base.GiveBackParts();
        ReleaseTimeline();
    }

    private void ReleaseTimeline()
    {
        for (var i = 0; i < _itemCount; i++)
        {
            // Nested sequences come first, while the items that lead to them are still held.
            if (_items[i].Entry is Sequence child) child.ReleaseTimeline();
        }
        var parts = _loop._tweenParts;
        if (_items.Length > 0) parts.GiveItems(_items, _itemCount);
        // With the fields emptied, a second call has no array to give back twice.
        _items = [];
        _itemCount = 0;
        _nextEvent = 0;
        ClearActive();
        if (_activeMore != null) parts.GiveActive(_activeMore);
        _activeMore = null;
    }

    /// <summary>A running child's place in this sequence's pass; one not yet listed comes after all.</summary>
    internal int PassIndex(Tween child)
    {
        for (var i = 0; i < _activeCount; i++)
        {
            if (ReferenceEquals(ActiveAt(i), child)) return i;
        }
        return _activeCount;
    }

    private void AddActive(Tween child)
    {
        SetActiveAt(_activeCount++, child);
    }

    private void ClearActive()
    {
        if (_activeCount == 0) return;
        _active0 = null;
        // Drops the references too, so the array does not keep ended tweens alive.
        if (_activeCount > 1) Array.Clear(_activeMore!, 0, _activeCount - 1);
        _activeCount = 0;
    }

    private void DropFinishedChildren()
    {
        // Closes the gaps in place and keeps the order: when B of A, B, C has ended, C moves to
        // place 1, place 2 is cleared and the count becomes 2.
        var w = 0;
        for (var r = 0; r < _activeCount; r++)
        {
            var child = ActiveAt(r);
            if (!child.IsLive) continue;
            if (w != r) SetActiveAt(w, child);
            w++;
        }
        for (var i = w; i < _activeCount; i++) SetActiveAt(i, null);
        _activeCount = w;
    }

    private Tween ActiveAt(int i) => i == 0 ? _active0! : _activeMore![i - 1].Value!;

    private void SetActiveAt(int i, Tween? child)
    {
        if (i == 0)
        {
            _active0 = child;
            return;
        }
        // Child i needs a length of at least i. Children are added one at a time, so doubling once
        // is enough.
        if (_activeMore == null) _activeMore = _loop._tweenParts.TakeActive();
        else if (i > _activeMore.Length) Array.Resize(ref _activeMore, _activeMore.Length * 2);
        _activeMore[i - 1].Value = child;
    }
}
