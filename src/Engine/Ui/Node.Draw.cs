using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

public partial class Node
{
    /// <summary>Opacity of the whole subtree (0..1), multiplied down the tree.</summary>
    public float Alpha
    {
        get => Tweened.Alpha;
        set => Tweened.Alpha = value;
    }

    internal void DrawTree(List<DrawCommand> commands, float parentAlpha)
    {
        if (!_active) return;
        SyncTweens();
        var alpha = parentAlpha * Math.Clamp(_tweened.Alpha, 0f, 1f);
        if (alpha <= 0f || _tweened.Scale.X == 0f || _tweened.Scale.Y == 0f) return;
        EnsureLayout();
        Draw(commands, alpha);
        if (_children == null || _children.Count == 0) return;
        if (ClipsChildren) commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Transform = _world, Size = _size });
        foreach (var child in _children) child.DrawTree(commands, alpha);
        if (ClipsChildren) commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
    }

    /// <summary>Adds this node's own primitives (not its children's); <paramref name="alpha"/> is the accumulated opacity.</summary>
    protected virtual void Draw(List<DrawCommand> commands, float alpha) { }

    /// <summary>A filled rectangle at <paramref name="offset"/> in this node's local space.</summary>
    protected DrawCommand RectCommand(Vector2 offset, Vector2 size, Rgba color, float cornerRadius = 0f) => new()
    {
        Kind = DrawKind.Rect,
        Transform = offset == Vector2.Zero ? _world : Matrix3x2.CreateTranslation(offset) * _world,
        Size = size,
        Color = color,
        CornerRadius = cornerRadius,
    };

    /// <summary>The top-most raycast target under <paramref name="point"/> in this subtree, ignoring interactability.</summary>
    internal Node? Raycast(Vector2 point)
    {
        if (!_active || !_blocksInput) return null;
        EnsureLayout();
        var searchChildren = _children is { Count: > 0 } && (!ClipsChildren || ContainsWorldPoint(point));
        if (searchChildren)
        {
            for (var i = _children!.Count - 1; i >= 0; i--)
            {
                var hit = _children[i].Raycast(point);
                if (hit != null) return hit;
            }
        }
        return RaycastTarget && ContainsWorldPoint(point) ? this : null;
    }
}
