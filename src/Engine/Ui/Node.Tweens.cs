using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;

namespace CardRoom.Engine.Ui;

// Deferred tween values. A tween that only changes its own node (a move in the parent, scale,
// turn, fade, colour, fill, count) is not evaluated at every boundary of the loop: the node
// applies the values of the loop's last sync instant when anything reads or writes it, in the
// order the loop's own pass would have used, so every read sees what an eager pass would have
// left. A node is instead kept exact by the loop's pass ("pinned") while it has a tween that must
// run in the pass (world moves, sizes, counts with a format) or is an ancestor of a world move:
// those read other nodes at the sync instant itself.
public partial class Node
{
    /// <summary>
    /// Everything a tween may change on a node. Its properties read and write it through
    /// <see cref="Tweened"/>, which brings deferred tween values up to date first: a new tweenable
    /// property goes here and needs nothing more.
    /// </summary>
    protected internal struct TweenedState
    {
        public Vector2 AnchoredPosition;
        public Vector2 Scale;
        public float Rotation;
        public float Alpha;
        public Rgba Color;
        public float Fill;
        public string Text;
    }

    // Raw: only code that has synced the node (layout, drawing) reads it directly.
    private protected TweenedState _tweened = new() { Scale = Vector2.One, Alpha = 1f, Color = Rgba.White, Fill = 1f, Text = "" };

    /// <summary>The node's tweenable state, with its tweens' values at the loop's last sync instant.</summary>
    protected internal ref TweenedState Tweened
    {
        get
        {
            SyncTweens();
            return ref _tweened;
        }
    }

    private Slot<Tween>[]? _lazyTweens;
    private int _lazyCount;
    private long _lazyTick;
    private MainLoop? _lazyLoop;
    internal int _lazySlot = -1;

    // Running tweens of this node evaluated in the loop's pass; world moves among them; world
    // moves and sizes below this node (they read this node while the pass runs).
    private int _pinnedTweens;
    private int _worldTweens;
    private int _worldBelow;

    private bool IsPinned => _pinnedTweens > 0 || _worldBelow > 0;

    /// <summary>Whether the loop's pass keeps this node's values (else the node applies them when touched).</summary>
    internal bool TweensInPass => IsPinned;

    /// <summary>Brings deferred tween values up to the loop's last sync instant; call before reading or writing tweened state.</summary>
    internal void SyncTweens()
    {
        if (_lazyCount != 0) SyncTweensSlow();
    }

    private void SyncTweensSlow()
    {
        if (IsPinned) return;
        var loop = _lazyLoop!;
        var tick = loop.SyncedTick;
        if (_lazyTick == tick || loop.IsExactAt(tick)) return;
        _lazyTick = tick;
        if (loop.HasClockTweens) SettleEndedClockTweens(tick);
        for (var i = 0; i < _lazyCount; i++) _lazyTweens![i].Value!.EvaluateDeferredOn(this, tick);
    }

    // Tweens on the clock that ended before the tick first take their end values and leave.
    private void SettleEndedClockTweens(long tick)
    {
        for (var i = _lazyCount - 1; i >= 0; i--)
        {
            if (i >= _lazyCount) continue;
            var tween = _lazyTweens![i].Value!;
            if (tween.EndedOnClockBy(tick)) tween.Settle();
        }
    }

    /// <summary>
    /// A tween starts changing <paramref name="writes"/> here: tweens on the clock that change any
    /// of it go back on events (their end must land in order). Returns whether another tween changes any of it.
    /// </summary>
    internal bool DemoteClockWriters(byte writes, Tween? except)
    {
        var shares = false;
        for (var i = _lazyCount - 1; i >= 0; i--)
        {
            if (i >= _lazyCount) continue;
            var tween = _lazyTweens![i].Value!;
            if (ReferenceEquals(tween, except) || (tween.Writes & writes) == 0) continue;
            shares = true;
            tween.LeaveClockForEvents();
        }
        return shares;
    }

    /// <summary>Whether a deferred tween other than <paramref name="except"/> changes any of <paramref name="writes"/> here.</summary>
    internal bool HasDeferredWriter(byte writes, Tween except)
    {
        for (var i = 0; i < _lazyCount; i++)
        {
            var tween = _lazyTweens![i].Value!;
            if (!ReferenceEquals(tween, except) && (tween.Writes & writes) != 0) return true;
        }
        return false;
    }

    // Layout reads the whole ancestor chain, so the chain's deferred values come first.
    private void SyncTweenChain()
    {
        if (_loop is { HasDeferredNodes: false }) return;
        for (var n = this; n != null; n = n._parent)
        {
            if (n._lazyCount != 0) n.SyncTweensSlow();
        }
    }

    internal void AddDeferredTween(Tween tween)
    {
        var loop = tween._loop;
        if (_lazyCount == 0)
        {
            _lazyLoop = loop;
            // Nothing was deferred here: the node holds exact values now.
            _lazyTick = loop.SyncedTick;
            loop.AddDeferredNode(this);
        }
        _lazyTweens ??= new Slot<Tween>[2];
        if (_lazyCount == _lazyTweens.Length) Array.Resize(ref _lazyTweens, _lazyCount * 2);
        // Kept in the loop pass's order, so tweens of one property overwrite each other as there.
        var i = _lazyCount;
        while (i > 0 && Tween.EvaluatesBefore(tween, _lazyTweens[i - 1].Value!))
        {
            _lazyTweens[i] = _lazyTweens[i - 1];
            i--;
        }
        _lazyTweens[i].Value = tween;
        _lazyCount++;
    }

    internal void RemoveDeferredTween(Tween tween)
    {
        var slots = _lazyTweens!;
        var i = 0;
        while (i < _lazyCount && !ReferenceEquals(slots[i].Value, tween)) i++;
        if (i == _lazyCount) return;
        _lazyCount--;
        Array.Copy(slots, i + 1, slots, i, _lazyCount - i);
        slots[_lazyCount].Value = null;
        if (_lazyCount == 0)
        {
            _lazyLoop!.RemoveDeferredNode(this);
            _lazyLoop = null;
        }
    }

    /// <summary>A running tween of this node that the pass evaluates; <paramref name="world"/>: it reads the ancestors too.</summary>
    internal void AddPinnedTween(bool world)
    {
        if (!IsPinned) StartPinning();
        _pinnedTweens++;
        if (!world) return;
        _worldTweens++;
        for (var a = _parent; a != null; a = a._parent) a.AddWorldBelow(1);
    }

    internal void RemovePinnedTween(bool world)
    {
        if (world)
        {
            _worldTweens--;
            for (var a = _parent; a != null; a = a._parent) a.RemoveWorldBelow(1);
        }
        _pinnedTweens--;
        if (!IsPinned) Unpinned();
    }

    private void AddWorldBelow(int count)
    {
        if (!IsPinned) StartPinning();
        _worldBelow += count;
    }

    private void RemoveWorldBelow(int count)
    {
        _worldBelow -= count;
        if (!IsPinned) Unpinned();
    }

    // The pass takes this node over: its values come up to date, and its tweens' ends go back on events.
    private void StartPinning()
    {
        SyncTweens();
        if (_lazyCount != 0) DemoteClockWriters(Tween.Changes.Anything, null);
    }

    // The pass kept the values exact up to now.
    private void Unpinned()
    {
        if (_lazyCount != 0) _lazyTick = _lazyLoop!.SyncedTick;
    }

    // A subtree with world moves changes ancestors: the old chain stops pinning for them, the new one starts.
    private void OnLeavingParent(Node parent)
    {
        // A group's tween may let go of a node that leaves its parent: the values up to now land first.
        SyncTweens();
        var world = _worldTweens + _worldBelow;
        if (world == 0) return;
        for (var a = parent; a != null; a = a._parent) a.RemoveWorldBelow(world);
    }

    private void OnJoinedParent(Node parent)
    {
        var world = _worldTweens + _worldBelow;
        if (world == 0) return;
        for (var a = parent; a != null; a = a._parent) a.AddWorldBelow(world);
    }
}
