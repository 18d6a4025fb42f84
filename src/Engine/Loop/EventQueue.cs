using System.Runtime.CompilerServices;
using CardRoom.Engine.Tweens;

namespace CardRoom.Engine.Loop;

/// <summary>
/// The loop's due callbacks, ordered by (tick, insertion order): a binary min-heap, plus a FIFO
/// for entries due at the instant they are added (every new tween starts that way), which come in
/// already sorted. Entries are never removed in place: a cancelled or rescheduled item bumps its
/// version and its old entry is skipped when it surfaces. Items are timers and top-level tweens,
/// called without interface dispatch (this is the loop's innermost path).
/// </summary>
internal sealed class EventQueue
{
    internal struct Entry
    {
        public long Tick;
        public long Order;
        public object Item;
        public int Version;
    }

    private Entry[] _heap = new Entry[64];
    private int _count;
    private Entry[] _fifo = new Entry[64];
    private int _fifoHead;
    private int _fifoTail;
    private long _nextOrder;

    public int Count => _count + _fifoTail - _fifoHead;

    public void Push(long tick, TimerHandle item) => PushHeap(tick, item, item._version);

    public void Push(long tick, Tween item) => PushHeap(tick, item, item._version);

    /// <summary>An entry due at <paramref name="tick"/>, no earlier than any entry added this way before.</summary>
    public void PushNow(long tick, Tween item)
    {
        if (_fifoTail > _fifoHead && _fifo[_fifoTail - 1].Tick > tick)
        {
            PushHeap(tick, item, item._version);
            return;
        }
        if (_fifoTail == _fifo.Length)
        {
            var live = _fifoTail - _fifoHead;
            if (live * 2 > _fifo.Length)
            {
                var bigger = new Entry[_fifo.Length * 2];
                Array.Copy(_fifo, _fifoHead, bigger, 0, live);
                _fifo = bigger;
            }
            else
            {
                Array.Copy(_fifo, _fifoHead, _fifo, 0, live);
                Array.Clear(_fifo, live, _fifoTail - live);
            }
            _fifoHead = 0;
            _fifoTail = live;
        }
        _fifo[_fifoTail++] = new Entry { Tick = tick, Order = _nextOrder++, Item = item, Version = item._version };
    }

    private void PushHeap(long tick, object item, int version)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var entry = new Entry { Tick = tick, Order = _nextOrder++, Item = item, Version = version };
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
        var source = PeekSource();
        if (source == 0)
        {
            tick = 0;
            return false;
        }
        tick = source > 0 ? _fifo[_fifoHead].Tick : _heap[0].Tick;
        return true;
    }

    /// <summary>Pops the earliest live entry if it is due at or before <paramref name="limit"/>.</summary>
    public bool TryPopLive(long limit, out long tick, out object item)
    {
        var source = PeekSource();
        if (source > 0)
        {
            ref var head = ref _fifo[_fifoHead];
            if (head.Tick <= limit)
            {
                tick = head.Tick;
                item = head.Item;
                DropFifoHead();
                return true;
            }
        }
        else if (source < 0 && _heap[0].Tick <= limit)
        {
            tick = _heap[0].Tick;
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
        Array.Clear(_fifo, _fifoHead, _fifoTail - _fifoHead);
        _fifoHead = _fifoTail = 0;
    }

    // 1: the FIFO's head comes first; -1: the heap's top; 0: nothing live. Drops stale heads.
    private int PeekSource()
    {
        while (_fifoTail > _fifoHead && IsStale(ref _fifo[_fifoHead])) DropFifoHead();
        while (_count > 0 && IsStale(ref _heap[0])) RemoveTop();
        var fifo = _fifoTail > _fifoHead;
        if (_count == 0) return fifo ? 1 : 0;
        if (!fifo) return -1;
        return Less(ref _fifo[_fifoHead], ref _heap[0]) ? 1 : -1;
    }

    private void DropFifoHead()
    {
        _fifo[_fifoHead++].Item = null!;
        if (_fifoHead == _fifoTail) _fifoHead = _fifoTail = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsStale(ref Entry entry)
    {
        var item = entry.Item;
        var version = item.GetType() == typeof(TimerHandle) ? Unsafe.As<TimerHandle>(item)._version : Unsafe.As<Tween>(item)._version;
        return version != entry.Version;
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
