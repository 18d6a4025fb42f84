using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

/// <summary>
/// What one tween moves across several nodes: each part changes only its own node's tweenable
/// state, from what it read at the start, so each node can take its part's value when it is touched.
/// </summary>
public interface ITweenGroup
{
    /// <summary>The parts, fixed from the tween's start to its end.</summary>
    int Count { get; }

    /// <summary>The node part <paramref name="index"/> changes.</summary>
    Node NodeAt(int index);

    /// <summary>Reads every part's start, when the tween first starts.</summary>
    void Capture();

    /// <summary>Sets part <paramref name="index"/> at eased progress <paramref name="t"/> (0 the start, 1 the end).</summary>
    void Apply(int index, float t);
}

/// <summary>
/// One tween over a group's nodes, deferred like a single node's tween: it is in every node's list
/// of deferred tweens, and a touched node applies only its own parts. The loop's pass runs it only
/// while the pass keeps one of its nodes, and then only for those nodes.
/// </summary>
internal sealed class GroupTween : ValueTween
{
    private ITweenGroup _group;
    // The parts deferred to their nodes when the tween started running.
    private int _deferred;

    private GroupTween(ITweenGroup group, long duration) : base(duration)
    {
        _group = group;
        _kind = ValueKind.Local;
    }

    public static TweenHandle Pooled(ITweenGroup group, long duration)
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
        for (var i = 0; i < _group.Count; i++) _group.NodeAt(i).SyncTweens();
    }

    private protected override bool DeferToNodes()
    {
        var shares = false;
        _deferred = _group.Count;
        for (var i = 0; i < _deferred; i++)
        {
            var node = _group.NodeAt(i);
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
            var node = _group.NodeAt(i);
            node.SyncTweens();
            if (!IsListedBefore(node, i)) node.RemoveDeferredTween(this);
        }
        _deferred = 0;
    }

    private protected override bool NodesInPass
    {
        get
        {
            for (var i = 0; i < _group.Count; i++)
            {
                if (_group.NodeAt(i).TweensInPass) return true;
            }
            return false;
        }
    }

    // A node listed twice has the tween in its deferred list once.
    private bool IsListedBefore(Node node, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (ReferenceEquals(_group.NodeAt(i), node)) return true;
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
        for (var i = 0; i < _group.Count; i++)
        {
            if (_group.NodeAt(i).TweensInPass) _group.Apply(i, eased);
        }
    }

    internal override void EvaluateDeferredOn(Node node, long t)
    {
        if (_state != TweenState.Running) return;
        var eased = Eased(FractionAt(t));
        for (var i = 0; i < _group.Count; i++)
        {
            if (ReferenceEquals(_group.NodeAt(i), node)) _group.Apply(i, eased);
        }
    }
}
