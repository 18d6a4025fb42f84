using System.Collections.Concurrent;
using System.Reflection;
using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Ui;

/// <summary>
/// A rectangle in the UI tree. Child order is draw order (later children draw on top, and are
/// hit-tested first). Layout, input and drawing are in the partial files beside this one.
/// </summary>
public partial class Node
{
    private static readonly ConcurrentDictionary<Type, bool> _overridesUpdate = new();

    private List<Node>? _children;
    private Node? _parent;
    internal MainLoop? _loop;
    internal int _updateIndex = -1;
    private bool _active = true;
    private bool _interactable = true;
    private bool _blocksInput = true;
    private bool _isTrigger;
    private bool _destroyed;

    public Node(string name = "")
    {
        Name = name;
    }

    /// <summary>The object name; buttons and panels are found by it.</summary>
    public string Name { get; set; }

    public object? Tag { get; set; }

    public Node? Parent => _parent;

    // A deferred tween may keep a node's children (a layer of sparks): they come up to date when read.
    public IReadOnlyList<Node> Children
    {
        get
        {
            SyncTweens();
            return (IReadOnlyList<Node>?)_children ?? Array.Empty<Node>();
        }
    }

    public int ChildCount
    {
        get
        {
            SyncTweens();
            return _children?.Count ?? 0;
        }
    }

    /// <summary>The loop whose tree this node is in, if any.</summary>
    public MainLoop? Loop => _loop;

    public bool IsDestroyed => _destroyed;

    /// <summary>The node's own flag; an inactive node and its subtree are not drawn, updated or hit.</summary>
    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
            {
                if (!n._active) return false;
            }
            return true;
        }
    }

    /// <summary>Opacity-group flag: a non-interactable subtree takes no input (but still blocks what is below).</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool InteractableInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
            {
                if (!n._interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Opacity-group flag: false lets input pass through the whole subtree to what is below.</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set => _blocksInput = value;
    }

    /// <summary>Whether this node's own rectangle can be hit by the pointer.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children outside this rectangle are clipped when drawn and cannot be hit there.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>A trigger area: reports <see cref="TriggerEnter"/>/<see cref="TriggerExit"/> while a dragged node overlaps it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_loop == null) return;
            if (value) _loop._triggers.Add(this);
            else _loop._triggers.Remove(this);
        }
    }

    public int SiblingIndex
    {
        get => _parent == null ? 0 : IndexOfChild(_parent._children!, this);
        set
        {
            var siblings = _parent?._children;
            if (siblings == null) return;
            var from = IndexOfChild(siblings, this);
            var to = Math.Clamp(value, 0, siblings.Count - 1);
            if (from == to) return;
            siblings.RemoveAt(from);
            siblings.Insert(to, this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    // By reference: children are looked up on every reorder and reparent.
    private static int IndexOfChild(List<Node> children, Node child)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (ReferenceEquals(children[i], child)) return i;
        }
        return -1;
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Node GetChild(int index)
    {
        SyncTweens();
        return (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];
    }

    /// <summary>Adds <paramref name="child"/> as the last child (moving it from its old parent); returns it.</summary>
    public T Add<T>(T child) where T : Node => Insert(int.MaxValue, child);

    public T Insert<T>(int index, T child) where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        if (_destroyed || child._destroyed) throw new InvalidOperationException("A destroyed node cannot be added or take children.");
        for (var n = this; n != null; n = n._parent)
        {
            if (ReferenceEquals(n, child)) throw new InvalidOperationException("A node cannot be added under itself.");
        }
        if (ReferenceEquals(child._parent, this))
        {
            child.SiblingIndex = index;
            return child;
        }
        if (child._parent is { } oldParent)
        {
            child.OnLeavingParent(oldParent);
            oldParent._children!.RemoveAt(IndexOfChild(oldParent._children!, child));
        }
        _children ??= new List<Node>();
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child._parent = this;
        child.OnJoinedParent(this);
        child.MarkLayoutDirty();
        if (!ReferenceEquals(child._loop, _loop))
        {
            child.DetachFromLoop();
            if (_loop != null) child.AttachToLoop(_loop);
        }
        return child;
    }

    /// <summary>Takes <paramref name="child"/> out of the tree (it can be added again).</summary>
    public bool Remove(Node child)
    {
        if (child == null || !ReferenceEquals(child._parent, this)) return false;
        child.OnLeavingParent(this);
        _children!.RemoveAt(IndexOfChild(_children!, child));
        child._parent = null;
        child.MarkLayoutDirty();
        child.DetachFromLoop();
        return true;
    }

    /// <summary>Moves the node under <paramref name="parent"/>, optionally keeping where it is on screen.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        var world = keepWorldPosition ? WorldPosition : default;
        if (parent == null) _parent?.Remove(this);
        else parent.Add(this);
        if (keepWorldPosition && parent != null) WorldPosition = world;
    }

    /// <summary>Removes the node from the tree for good; tweens on destroyed nodes stop.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        var loop = _loop ?? EngineContext.Current?.Loop;
        _parent?.Remove(this);
        MarkDestroyed();
        loop?.NoteDestroyed();
    }

    private void MarkDestroyed()
    {
        // Deferred values land first: the node's tweens stop here.
        SyncTweens();
        _destroyed = true;
        OnDestroyed();
        if (_children == null) return;
        foreach (var child in _children) child.MarkDestroyed();
    }

    protected virtual void OnDestroyed() { }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var n = _parent; n != null; n = n._parent)
        {
            if (ReferenceEquals(n, ancestor)) return true;
        }
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string name)
    {
        var node = this;
        foreach (var part in name.Split('/'))
        {
            Node? next = null;
            if (node._children != null)
            {
                foreach (var child in node._children)
                {
                    if (child.Name == part) { next = child; break; }
                }
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first, in child order) with this name.</summary>
    public Node? FindDeep(string name) => FindDeep<Node>(name);

    public T? FindDeep<T>(string name) where T : Node
    {
        if (_children == null) return null;
        foreach (var child in _children)
        {
            if (child is T match && child.Name == name) return match;
            var found = child.FindDeep<T>(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every descendant with this name, depth first.</summary>
    public void FindAllDeep(string name, List<Node> into)
    {
        if (_children == null) return;
        foreach (var child in _children)
        {
            if (child.Name == name) into.Add(child);
            child.FindAllDeep(name, into);
        }
    }

    /// <summary>Called every frame while the node is in a loop's tree and active in the hierarchy.</summary>
    public virtual void Update(double dt) { }

    internal void AttachToLoop(MainLoop loop)
    {
        _loop = loop;
        var type = GetType();
        if (_overridesUpdate.GetOrAdd(type, static t =>
                t.GetMethod(nameof(Update), BindingFlags.Public | BindingFlags.Instance, [typeof(double)])!.DeclaringType != typeof(Node)))
        {
            loop.RegisterUpdatable(this);
        }
        if (_isTrigger) loop._triggers.Add(this);
        if (_children == null) return;
        foreach (var child in _children) child.AttachToLoop(loop);
    }

    internal void DetachFromLoop()
    {
        var loop = _loop;
        if (loop == null) return;
        if (_updateIndex >= 0) loop.UnregisterUpdatable(this);
        if (_isTrigger) loop._triggers.Remove(this);
        loop.Input.OnNodeDetached(this);
        _loop = null;
        if (_children == null) return;
        foreach (var child in _children) child.DetachFromLoop();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
