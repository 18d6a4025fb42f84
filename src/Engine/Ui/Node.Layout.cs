using System.Numerics;

namespace CardRoom.Engine.Ui;

// Layout: anchors in the parent's rectangle (0..1, y down), a pivot in the node's own rectangle,
// anchored position of the pivot relative to the anchors, size delta on top of the anchor span.
// Computed lazily: a change marks the subtree dirty; reads recompute the dirty chain only.
public partial class Node
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _half;
    private Vector2 _anchorMax = _half;
    private Vector2 _pivot = _half;
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _layoutDirty = true;
    private Vector2 _size;
    private Matrix3x2 _world = Matrix3x2.Identity;
    // The inverse of _world, computed when first needed after each layout.
    private Matrix3x2 _worldInverse;
    private byte _inverseState;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkLayoutDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkLayoutDirty(); } }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>The point of the node's rectangle that is placed, rotated and scaled about; (0,0) top-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkLayoutDirty(); } }
    }

    /// <summary>Size beyond the anchors' span: the size itself when the anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; MarkLayoutDirty(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => Tweened.AnchoredPosition;
        set
        {
            ref var state = ref Tweened;
            if (state.AnchoredPosition != value) { state.AnchoredPosition = value; MarkLayoutDirty(); }
        }
    }

    public Vector2 Scale
    {
        get => Tweened.Scale;
        set
        {
            ref var state = ref Tweened;
            if (state.Scale != value) { state.Scale = value; MarkLayoutDirty(); }
        }
    }

    /// <summary>Degrees, clockwise on screen, about the pivot.</summary>
    public float Rotation
    {
        get => Tweened.Rotation;
        set
        {
            ref var state = ref Tweened;
            if (state.Rotation != value) { state.Rotation = value; MarkLayoutDirty(); }
        }
    }

    /// <summary>The rectangle's size. Setting it keeps the current anchors (stretched anchors add the parent's span).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    private Vector2 ParentSize => _parent?.Size ?? Vector2.Zero;

    /// <summary>Local space (0,0)-(Size) to reference pixels.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureLayout();
            return _world;
        }
    }

    /// <summary>The pivot in reference pixels. Setting it moves the anchored position.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            EnsureLayout();
            return Vector2.Transform(_pivot * _size, _world);
        }
        set
        {
            Matrix3x2 inverse;
            Vector2 parentSize;
            if (_parent != null)
            {
                _parent.EnsureLayout();
                if (!_parent.TryWorldInverse(out inverse)) return;
                parentSize = _parent._size;
            }
            else
            {
                inverse = Matrix3x2.Identity;
                parentSize = Vector2.Zero;
            }
            var inParent = Vector2.Transform(value, inverse);
            AnchoredPosition = inParent - AnchorReference(parentSize);
        }
    }

    /// <summary>The axis-aligned bounds of the (possibly rotated) rectangle, in reference pixels.</summary>
    public RectF WorldRect
    {
        get
        {
            EnsureLayout();
            var a = Vector2.Transform(Vector2.Zero, _world);
            var b = Vector2.Transform(new Vector2(_size.X, 0), _world);
            var c = Vector2.Transform(_size, _world);
            var d = Vector2.Transform(new Vector2(0, _size.Y), _world);
            return RectF.FromCorners(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The centre of the rectangle in reference pixels.</summary>
    public Vector2 WorldCenter => LocalToWorld(Size / 2f);

    public Vector2 LocalToWorld(Vector2 local)
    {
        EnsureLayout();
        return Vector2.Transform(local, _world);
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureLayout();
        return TryWorldInverse(out var inverse) ? Vector2.Transform(world, inverse) : new Vector2(float.NaN);
    }

    /// <summary>Whether a point in reference pixels lies on the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        EnsureLayout();
        if (!TryWorldInverse(out var inverse)) return false;
        var p = Vector2.Transform(world, inverse);
        return p.X >= 0 && p.Y >= 0 && p.X <= _size.X && p.Y <= _size.Y;
    }

    /// <summary>Fills the parent: anchors at the corners, no size delta, no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    internal void MarkLayoutDirty()
    {
        // A dirty node's descendants are dirty already: a node is only recomputed after its parent.
        if (_layoutDirty) return;
        _layoutDirty = true;
        if (_children == null) return;
        foreach (var child in _children) child.MarkLayoutDirty();
    }

    internal void EnsureLayout()
    {
        SyncTweenChain();
        EnsureLayoutCore();
    }

    private void EnsureLayoutCore()
    {
        if (!_layoutDirty) return;
        Vector2 parentSize;
        Matrix3x2 parentWorld;
        if (_parent != null)
        {
            _parent.EnsureLayoutCore();
            parentSize = _parent._size;
            parentWorld = _parent._world;
        }
        else
        {
            parentSize = Vector2.Zero;
            parentWorld = Matrix3x2.Identity;
        }
        _size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        var local = Matrix3x2.CreateTranslation(-_pivot * _size);
        if (_tweened.Scale != Vector2.One) local *= Matrix3x2.CreateScale(_tweened.Scale);
        if (_tweened.Rotation != 0f) local *= Matrix3x2.CreateRotation(_tweened.Rotation * (MathF.PI / 180f));
        local.Translation += AnchorReference(parentSize) + _tweened.AnchoredPosition;
        _world = local * parentWorld;
        _inverseState = 0;
        _layoutDirty = false;
    }

    // After EnsureLayout: world moves and hit tests invert the same matrix many times between layouts.
    private bool TryWorldInverse(out Matrix3x2 inverse)
    {
        if (_inverseState == 0) _inverseState = Matrix3x2.Invert(_world, out _worldInverse) ? (byte)1 : (byte)2;
        inverse = _worldInverse;
        return _inverseState == 1;
    }

    private Vector2 AnchorReference(Vector2 parentSize) => (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * parentSize;
}
