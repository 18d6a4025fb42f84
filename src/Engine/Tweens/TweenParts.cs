using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// The parts an ended top-level tween no longer needs (a sequence's item and child arrays, the
/// callbacks record), kept for the next tweens of the same loop: no caller can reach them. Tween
/// objects come back only from the pooled forms, whose callers hold versioned handles.
/// </summary>
internal sealed class TweenParts
{
    // Enough for the tweens that end close together; more would only hold memory.
    private const int Kept = 512;

    private readonly Stack<Sequence.Item[]> _items = new();
    private readonly Stack<Slot<Tween>[]> _active = new();
    private readonly Stack<Tween.RareCallbacks> _rare = new();

    /// <summary>An empty item array of the smallest size a sequence grows to.</summary>
    public Sequence.Item[] TakeItems() => _items.TryPop(out var items) ? items : new Sequence.Item[Sequence.FirstCapacity];

    public void GiveItems(Sequence.Item[] items, int used)
    {
        if (items.Length != Sequence.FirstCapacity || _items.Count >= Kept) return;
        Array.Clear(items, 0, used);
        _items.Push(items);
    }

    public Slot<Tween>[] TakeActive() => _active.TryPop(out var active) ? active : new Slot<Tween>[Sequence.FirstCapacity];

    public void GiveActive(Slot<Tween>[] active)
    {
        if (active.Length != Sequence.FirstCapacity || _active.Count >= Kept) return;
        Array.Clear(active);
        _active.Push(active);
    }

    // Ended pooled tweens by kind, for the next pooled tween of that kind.
    public readonly Pool<NodeTween> nodeTweens = new();
    public readonly Pool<PlacementTween> placementTweens = new();
    public readonly Pool<FloatTween> floatTweens = new();
    public readonly Pool<FlipTween> flipTweens = new();
    public readonly Pool<PathTween> pathTweens = new();
    public readonly Pool<GroupTween> groupTweens = new();

    internal sealed class Pool<T> where T : Tween
    {
        private readonly Stack<T> _free = new();

        public bool TryTake(out T tween) => _free.TryPop(out tween!);

        public void Give(T tween)
        {
            if (_free.Count < Kept) _free.Push(tween);
        }
    }

    public Tween.RareCallbacks TakeRare() => _rare.TryPop(out var rare) ? rare : new Tween.RareCallbacks();

    public void GiveRare(Tween.RareCallbacks rare)
    {
        if (_rare.Count >= Kept) return;
        rare.Clear();
        _rare.Push(rare);
    }
}
