using System.Runtime.CompilerServices;
using CardRoom.Engine.Tweens;

namespace CardRoom.Engine.Loop;

/// <summary>
/// The loop's due callbacks, ordered by (tick, insertion order): a binary min-heap, plus a FIFO
/// for entries due at the instant they are added (every new tween starts that way), which come in
/// already sorted (tweens' starts, timers posted for now). A cancelled item's heap entry is removed
/// at once (its item knows the entry's slot), so the top is always live and peeking touches no
/// item; a FIFO entry is instead skipped when it surfaces if its tween no longer waits to start on
/// its own, its timer was cancelled or its wait's scope ended. Items are timers, scope waits and
/// top-level tweens, called without interface dispatch (this is the loop's innermost path). Heap
/// entries name their item by a slot, so sifting moves plain values (no write barriers).
/// </summary>
internal sealed class EventQueue
{
    internal struct Entry
    {
        public long Tick;
        public long Order;
        public object Item;
    }

    /// <summary>The <c>_queueSlot</c> of a timer whose entry waits in the FIFO (it has no heap slot).</summary>
    internal const int InFifo = -2;

    private struct HeapEntry
    {
        public long Tick;
        public long Order;
        public int Slot;
    }

    private HeapEntry[] _heap = new HeapEntry[64];
    private int _count;
    // Struct slots: storing an item needs no covariance check.
    private Slot<object>[] _slots = new Slot<object>[64];
    // Each slot's entry's place in the heap.
    private int[] _slotPos = new int[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _slotsUsed;
    // The heap's top was popped but not yet replaced: the next push takes its place (one sift
    // instead of two when a popped tween schedules its next boundary), anything else removes it.
    private bool _topTaken;
    private Entry[] _fifo = new Entry[64];
    private int _fifoHead;
    private int _fifoTail;
    private long _nextOrder;

    public int Count => _count - (_topTaken ? 1 : 0) + _fifoTail - _fifoHead;

    public void Push(long tick, TimerHandle item) => item._queueSlot = PushHeap(tick, item);

    public void Push(long tick, Tween item) => item._queueSlot = PushHeap(tick, item);

    public void Push(long tick, Scope.PendingWait item) => item._queueSlot = PushHeap(tick, item);

    /// <summary>A wait due at <paramref name="tick"/>, no earlier than any entry added this way before.</summary>
    public void PushNow(long tick, Scope.PendingWait item)
    {
        if (!PushFifo(tick, item)) item._queueSlot = PushHeap(tick, item);
    }

    /// <summary>Takes out every heap entry of <paramref name="scope"/>'s waits.</summary>
    public void RemoveWaitsOf(Scope scope)
    {
        for (var slot = 0; slot < _slotsUsed; slot++)
        {
            if (_slots[slot].Value is Scope.PendingWait wait && ReferenceEquals(wait._scope, scope))
            {
                wait._queueSlot = -1;
                Remove(slot);
            }
        }
    }

    /// <summary>Takes out the heap entry in <paramref name="slot"/> (an item's <c>_queueSlot</c>).</summary>
    public void Remove(int slot)
    {
        if (_topTaken) TakeTopAway();
        var i = _slotPos[slot];
        FreeSlot(slot);
        var last = _heap[--_count];
        _heap[_count] = default;
        if (i == _count) return;
        if (i > 0 && Less(ref last, ref _heap[(i - 1) >> 1])) SiftUp(i, last);
        else SiftDown(i, last);
    }

    /// <summary>An entry due at <paramref name="tick"/>, no earlier than any entry added this way before.</summary>
    public void PushNow(long tick, Tween item)
    {
        if (!PushFifo(tick, item)) item._queueSlot = PushHeap(tick, item);
    }

    /// <summary>A timer due at <paramref name="tick"/>, no earlier than any entry added this way before.</summary>
    public void PushNow(long tick, TimerHandle item) => item._queueSlot = PushFifo(tick, item) ? InFifo : PushHeap(tick, item);

    // False when the entry would come before the FIFO's last one: it goes to the heap instead.
    private bool PushFifo(long tick, object item)
    {
        if (_fifoTail > _fifoHead && _fifo[_fifoTail - 1].Tick > tick) return false;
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
        _fifo[_fifoTail++] = new Entry { Tick = tick, Order = _nextOrder++, Item = item };
        return true;
    }

    private int PushHeap(long tick, object item)
    {
        var slot = TakeSlot(item);
        var entry = new HeapEntry { Tick = tick, Order = _nextOrder++, Slot = slot };
        if (_topTaken)
        {
            _topTaken = false;
            SiftDown(0, entry);
            return slot;
        }
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        SiftUp(_count++, entry);
        return slot;
    }

    private void SiftUp(int i, HeapEntry entry)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(ref entry, ref _heap[parent])) break;
            Place(i, _heap[parent]);
            i = parent;
        }
        Place(i, entry);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Place(int i, HeapEntry entry)
    {
        _heap[i] = entry;
        _slotPos[entry.Slot] = i;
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

    /// <summary>
    /// Pops the earliest live entry if it is due at or before <paramref name="limit"/>. A wait's
    /// start with time still to wait, at the instant <paramref name="syncedTick"/> the loop's values
    /// already stand at, runs nothing: it takes its firing entry here, in the order its pop gives it.
    /// </summary>
    public bool TryPopLive(long limit, long syncedTick, out long tick, out object item)
    {
        var source = PeekSource();
        while (source > 0)
        {
            ref var head = ref _fifo[_fifoHead];
            if (head.Tick > limit) break;
            tick = head.Tick;
            item = head.Item;
            DropFifoHead();
            if (tick != syncedTick || item.GetType() != typeof(Scope.PendingWait)) return true;
            var wait = Unsafe.As<Scope.PendingWait>(item);
            if (wait._isStarted || wait._delay <= 0) return true;
            wait._isStarted = true;
            wait._queueSlot = PushHeap(wait._delay > long.MaxValue - tick ? long.MaxValue : tick + wait._delay, wait);
            source = PeekSource();
        }
        if (source < 0 && _heap[0].Tick <= limit)
        {
            tick = _heap[0].Tick;
            var slot = _heap[0].Slot;
            item = _slots[slot].Value!;
            FreeSlot(slot);
            if (item.GetType() == typeof(TimerHandle)) Unsafe.As<TimerHandle>(item)._queueSlot = -1;
            else if (item.GetType() == typeof(Scope.PendingWait)) Unsafe.As<Scope.PendingWait>(item)._queueSlot = -1;
            else Unsafe.As<Tween>(item)._queueSlot = -1;
            _topTaken = true;
            return true;
        }
        tick = 0;
        item = null!;
        return false;
    }

    // 1: the FIFO's head comes first; -1: the heap's top; 0: nothing live. Drops stale heads.
    private int PeekSource()
    {
        while (_fifoTail > _fifoHead && IsVoid(_fifo[_fifoHead].Item)) DropFifoHead();
        if (_fifoTail == _fifoHead)
        {
            if (_topTaken) TakeTopAway();
            return _count == 0 ? 0 : -1;
        }
        ref var head = ref _fifo[_fifoHead];
        if (_topTaken)
        {
            // The taken top's successor is the smaller of its children: a head before both comes
            // first without the sift, and the top's place stays for the push that usually follows
            // (a wait's start taking its firing entry).
            if (!ComesBefore(ref head, 1) || !ComesBefore(ref head, 2))
            {
                TakeTopAway();
                return -1;
            }
            return 1;
        }
        return ComesBefore(ref head, 0) ? 1 : -1;
    }

    // Whether the FIFO entry comes before the heap's entry at i (or there is none there).
    private bool ComesBefore(ref Entry head, int i)
    {
        if (i >= _count) return true;
        ref var entry = ref _heap[i];
        return head.Tick < entry.Tick || (head.Tick == entry.Tick && head.Order < entry.Order);
    }

    private void DropFifoHead()
    {
        _fifo[_fifoHead++].Item = null!;
        if (_fifoHead == _fifoTail) _fifoHead = _fifoTail = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // A start entry counts while its tween is still waiting to start on its own: a kill, a
    // completion or a place in a sequence voids it. A timer's counts until it is cancelled, a
    // wait's until its scope ends.
    private static bool IsVoid(object item)
    {
        if (item.GetType() == typeof(TimerHandle)) return !Unsafe.As<TimerHandle>(item).IsPending;
        if (item.GetType() == typeof(Scope.PendingWait)) return Unsafe.As<Scope.PendingWait>(item)._scope.IsEnded;
        var tween = Unsafe.As<Tween>(item);
        return tween._state != TweenState.Pending || tween._parent != null;
    }

    private int TakeSlot(object item)
    {
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (_slotsUsed == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _slotPos, _slotPos.Length * 2);
            }
            slot = _slotsUsed++;
        }
        _slots[slot].Value = item;
        return slot;
    }

    private void FreeSlot(int slot)
    {
        _slots[slot].Value = null;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
    }

    // The top's slot is already free: the last entry fills the root.
    private void TakeTopAway()
    {
        _topTaken = false;
        var last = _heap[--_count];
        _heap[_count] = default;
        if (_count > 0) SiftDown(0, last);
    }

    private void SiftDown(int i, HeapEntry entry)
    {
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Less(ref _heap[child + 1], ref _heap[child])) child++;
            if (!Less(ref _heap[child], ref entry)) break;
            Place(i, _heap[child]);
            i = child;
        }
        Place(i, entry);
    }

    private static bool Less(ref HeapEntry a, ref HeapEntry b) => a.Tick < b.Tick || (a.Tick == b.Tick && a.Order < b.Order);
}
