using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// What one tween moves across several nodes: each part changes only its own node's tweenable
/// state, from what it read at the start, so each node can take its part's value when it is touched.
/// A class rather than an interface: nodes call their parts often, and a virtual call stays cheap
/// where an interface call on several kinds of group would not.
/// </summary>
public abstract class TweenGroup
{
    /// <summary>The parts, fixed from the tween's start to its end.</summary>
    public abstract int Count { get; }

    /// <summary>The node part <paramref name="index"/> changes.</summary>
    public abstract Node NodeAt(int index);

    /// <summary>Reads every part's start, when the tween first starts.</summary>
    public abstract void Capture();

    /// <summary>Sets part <paramref name="index"/> at eased progress <paramref name="t"/> (0 the start, 1 the end).</summary>
    public abstract void Apply(int index, float t);
}

/// <summary>
/// One tween over a group's nodes, deferred like a single node's tween: it is in every node's list
/// of deferred tweens, and a touched node applies only its own parts. The loop's pass runs it only
/// while the pass keeps one of its nodes, and then only for those nodes.
/// </summary>
internal sealed class GroupTween : ValueTween
{
    private TweenGroup _group;
    // The parts' nodes, read once when the tween started running; kept for the next group.
    private Node?[] _nodes = new Node?[8];
    private int _deferred;

    private GroupTween(TweenGroup group, long duration) : base(duration)
    {
        _group = group;
        _kind = ValueKind.Local;
    }

    public static TweenHandle Pooled(TweenGroup group, long duration)
    {
        if (!MainLoop.Current._tweenParts.groupTweens.TryTake(out var tween))
        {
            tween = new GroupTween(group, duration);
            tween.MarkPooled();
            return tween.Handle;
        }
        tween.Reuse(duration, ValueKind.Local, null);
        tween._group = group;
        return tween.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts)
    {
        _group = null!;
        parts.groupTweens.Give(this);
    }

    protected override void Capture() => _group.Capture();

    protected override void Apply(float t)
    {
        for (var i = 0; i < _group.Count; i++) _group.Apply(i, t);
    }

    private protected override bool NodeOfAnotherLoop()
    {
        for (var i = 0; i < _group.Count; i++)
        {
            if (_group.NodeAt(i).Loop is { } nodeLoop && !ReferenceEquals(nodeLoop, _loop)) return true;
        }
        return false;
    }

    private protected override void SyncDeferredNodes()
    {
        for (var i = 0; i < _deferred; i++) _nodes[i]!.SyncTweens();
    }

    private protected override bool DeferToNodes()
    {
        var shares = false;
        _deferred = _group.Count;
        if (_nodes.Length < _deferred) _nodes = new Node?[Math.Max(_deferred, _nodes.Length * 2)];
        for (var i = 0; i < _deferred; i++)
        {
            var node = _group.NodeAt(i);
            _nodes[i] = node;
            if (IsListedBefore(node, i)) continue;
            shares |= node.DemoteClockWriters(Writes, this);
            node.AddDeferredTween(this);
        }
        return shares;
    }

    private protected override void UndeferFromNodes()
    {
        for (var i = 0; i < _deferred; i++)
        {
            var node = _nodes[i]!;
            node.SyncTweens();
            if (!IsListedBefore(node, i)) node.RemoveDeferredTween(this);
        }
        Array.Clear(_nodes, 0, _deferred);
        _deferred = 0;
    }

    private protected override bool NodesInPass
    {
        get
        {
            for (var i = 0; i < _deferred; i++)
            {
                if (_nodes[i]!.TweensInPass) return true;
            }
            return false;
        }
    }

    // A node listed twice has the tween in its deferred list once.
    private bool IsListedBefore(Node node, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (ReferenceEquals(_nodes[i], node)) return true;
        }
        return false;
    }

    internal override void Evaluate(long t)
    {
        if (EndedOnClockBy(t))
        {
            Settle();
            return;
        }
        if (_registered != ValueKind.Local || _loop.EvaluatesEverything)
        {
            EvaluateDeferred(t);
            return;
        }
        // Only the nodes the pass keeps; the others apply their parts when touched.
        if (_state != TweenState.Running) return;
        var eased = Eased(FractionAt(t));
        for (var i = 0; i < _deferred; i++)
        {
            if (_nodes[i]!.TweensInPass) _group.Apply(i, eased);
        }
    }

    internal override void EvaluateDeferredOn(Node node, long t)
    {
        if (_state != TweenState.Running) return;
        var eased = Eased(FractionAt(t));
        for (var i = 0; i < _deferred; i++)
        {
            if (ReferenceEquals(_nodes[i], node)) _group.Apply(i, eased);
        }
    }
}
