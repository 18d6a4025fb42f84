namespace CardRoom.Engine.Loop;

/// <summary>Something the loop calls back at a tick: a timer or a top-level tween.</summary>
internal interface IScheduled
{
    /// <summary>Bumped whenever the item is rescheduled or cancelled; older queue entries are stale.</summary>
    int ScheduleVersion { get; }

    void OnDue(long tick);
}

/// <summary>
/// A binary min-heap of (tick, insertion order) entries. Entries are never removed in place: a
/// cancelled or rescheduled item bumps its version and its old entry is skipped when it surfaces.
/// </summary>
internal sealed class EventQueue
{
    internal struct Entry
    {
        public long Tick;
        public long Order;
        public IScheduled Item;
        public int Version;
    }

    private Entry[] _heap = new Entry[64];
    private int _count;
    private long _nextOrder;

    public int Count => _count;

    public void Push(long tick, IScheduled item)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var entry = new Entry { Tick = tick, Order = _nextOrder++, Item = item, Version = item.ScheduleVersion };
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(ref entry, ref _heap[parent])) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = entry;
    }

    /// <summary>The earliest live entry's tick, dropping stale entries on the way.</summary>
    public bool TryPeekLive(out long tick)
    {
        while (_count > 0)
        {
            ref var top = ref _heap[0];
            if (top.Version == top.Item.ScheduleVersion) { tick = top.Tick; return true; }
            RemoveTop();
        }
        tick = 0;
        return false;
    }

    /// <summary>Pops the earliest live entry if it is due at or before <paramref name="limit"/>.</summary>
    public bool TryPopLive(long limit, out long tick, out IScheduled item)
    {
        while (TryPeekLive(out tick))
        {
            if (tick > limit) break;
            item = _heap[0].Item;
            RemoveTop();
            return true;
        }
        tick = 0;
        item = null!;
        return false;
    }

    public void Clear()
    {
        Array.Clear(_heap, 0, _count);
        _count = 0;
    }

    private void RemoveTop()
    {
        var last = _heap[--_count];
        _heap[_count] = default;
        if (_count == 0) return;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Less(ref _heap[child + 1], ref _heap[child])) child++;
            if (!Less(ref _heap[child], ref last)) break;
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = last;
    }

    private static bool Less(ref Entry a, ref Entry b) => a.Tick < b.Tick || (a.Tick == b.Tick && a.Order < b.Order);
}
