using System.Numerics;

namespace CardRoom.Engine.Ui;

/// <summary>
/// A clipped viewport over <see cref="Content"/> (anchored at the top-left, sized by the caller)
/// that the pointer drags; the offset stays within the content.
/// </summary>
public class ScrollArea : Node
{
    private Vector2 _offset;

    public ScrollArea(string name = "") : base(name)
    {
        ClipsChildren = true;
        RaycastTarget = true;
        Content = Add(new Node("Content") { Anchor = Vector2.Zero, Pivot = Vector2.Zero });
    }

    public Node Content { get; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>How far the content is scrolled: positive moves it up and left.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = Vector2.Clamp(value, Vector2.Zero, MaxOffset);
            Content.AnchoredPosition = -_offset;
        }
    }

    public Vector2 MaxOffset => Vector2.Max(Vector2.Zero, Content.Size - Size);

    /// <summary>0 at the top (left), 1 at the bottom (right), per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            return new Vector2(max.X > 0 ? _offset.X / max.X : 0f, max.Y > 0 ? _offset.Y / max.Y : 0f);
        }
        set => ScrollOffset = value * MaxOffset;
    }

    protected override bool ReceivesDrags => true;

    protected override void HandleDrag(PointerEvent e)
    {
        var local = WorldToLocal(e.Position) - WorldToLocal(e.Position - e.Delta);
        if (!Horizontal) local.X = 0;
        if (!Vertical) local.Y = 0;
        if (float.IsFinite(local.X) && float.IsFinite(local.Y)) ScrollOffset = _offset - local;
        base.HandleDrag(e);
    }

    /// <summary>Keeps the offset valid when the content or viewport changes size.</summary>
    public override void Update(double dt)
    {
        var clamped = Vector2.Clamp(_offset, Vector2.Zero, MaxOffset);
        if (clamped != _offset || Content.AnchoredPosition != -clamped) ScrollOffset = clamped;
    }
}
