namespace CardRoom.Engine.Loop;

/// <summary>
/// A list of references kept in struct slots: storing into it needs no covariance check (the
/// loop's live tween list changes on every tween start and end). Indexing re-reads the array, so
/// adding while iterating by index is safe.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private Slot<T>[] _slots = new Slot<T>[16];
    private int _count;

    public int Count => _count;

    public T? this[int index]
    {
        get => _slots[index].Value;
        set => _slots[index].Value = value;
    }

    public void Add(T item)
    {
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count++].Value = item;
    }

    /// <summary>Drops the slots from <paramref name="count"/> on.</summary>
    public void Truncate(int count)
    {
        // Dropping the last slot (a timer's swap-remove) is one store, not a library call.
        if (count == _count - 1) _slots[count].Value = null;
        else Array.Clear(_slots, count, _count - count);
        _count = count;
    }
}

/// <summary>A reference in an array slot that takes stores without a covariance check.</summary>
internal struct Slot<T> where T : class
{
    public T? Value;
}
