using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardKit;

/// <summary>
/// Moves, turns and scales a group of cards under one parent to their places with a single tween: one
/// eased progress, each card lerped from where it stood when the tween started, as a tween per
/// card and property would. A card that has left the parent by then is let go. Reused: starting
/// the group again ends the move before, and the lists are kept between moves.
/// Without a parent every card stays in the move wherever it goes. Each card takes its value
/// when it is read or drawn, as a card's own tween would.
/// </summary>
public sealed class GroupMove : TweenGroup
{
    private const byte Moves = 1, Turns = 2, Scales = 4;

    private readonly Node? _parent;
    private Node[] _nodes = new Node[8];
    private byte[] _what = new byte[8];
    private Vector2[] _fromPosition = new Vector2[8], _toPosition = new Vector2[8];
    private float[] _fromRotation = new float[8], _toRotation = new float[8];
    private Vector2[] _fromScale = new Vector2[8], _toScale = new Vector2[8];
    private int _count;
    private TweenHandle _tween;
    private int? _siblingIndexAtStart;

    public GroupMove(Node? parent)
    {
        _parent = parent;
    }

    /// <summary>Cards in the move; cards added after the start and before the tween begins join it (none after).</summary>
    public override int Count => _count;

    /// <summary>Ends the running move where it is and forgets its cards.</summary>
    public void Clear()
    {
        _tween.Kill();
        _tween = default;
        Array.Clear(_nodes, 0, _count);
        _count = 0;
    }

    /// <summary>Adds a card that moves to <paramref name="position"/> (anchored), turns to <paramref name="rotation"/> and/or scales to <paramref name="scale"/>.</summary>
    public void Add(Node node, Vector2? position, float? rotation, Vector2? scale = null)
    {
        if (position == null && rotation == null && scale == null) return;
        if (_count == _nodes.Length) Grow();
        _nodes[_count] = node;
        _what[_count] = (byte)((position != null ? Moves : 0) | (rotation != null ? Turns : 0) | (scale != null ? Scales : 0));
        _toPosition[_count] = position ?? default;
        _toRotation[_count] = rotation ?? 0f;
        _toScale[_count] = scale ?? default;
        _count++;
    }

    /// <summary>Starts the move of the cards added; no tween when none was added.</summary>
    /// <param name="siblingIndexAtStart">where each card goes among its siblings when the move starts, card by card</param>
    public TweenHandle Start(double duration, int? siblingIndexAtStart = null)
    {
        if (_count == 0) return default;
        _siblingIndexAtStart = siblingIndexAtStart;
        _tween = Tween.GroupPooled(this, duration);
        return _tween;
    }

    public override Node NodeAt(int index) => _nodes[index];

    // Runs when the tween first starts, as each card's own tween would read its start there.
    public override void Capture()
    {
        for (var i = 0; i < _count; i++)
        {
            var node = _nodes[i];
            if (node.IsDestroyed) continue;
            if ((_what[i] & Moves) != 0) _fromPosition[i] = node.AnchoredPosition;
            if ((_what[i] & Turns) != 0) _fromRotation[i] = node.Rotation;
            if ((_what[i] & Scales) != 0) _fromScale[i] = node.Scale;
            if (_siblingIndexAtStart is { } index) node.SiblingIndex = index;
        }
    }

    public override void Apply(int i, float t)
    {
        var node = _nodes[i];
        // As a card's own tween would stop: a destroyed card, or (with a parent) one that left it.
        if (node.IsDestroyed || (_parent != null && node.Parent != _parent)) return;
        var what = _what[i];
        if ((what & Moves) != 0) node.AnchoredPosition = _fromPosition[i] * (1f - t) + _toPosition[i] * t;
        if ((what & Turns) != 0) node.Rotation = _fromRotation[i] * (1f - t) + _toRotation[i] * t;
        if ((what & Scales) != 0) node.Scale = _fromScale[i] * (1f - t) + _toScale[i] * t;
    }

    private void Grow()
    {
        var size = _nodes.Length * 2;
        Array.Resize(ref _nodes, size);
        Array.Resize(ref _what, size);
        Array.Resize(ref _fromPosition, size);
        Array.Resize(ref _toPosition, size);
        Array.Resize(ref _fromRotation, size);
        Array.Resize(ref _toRotation, size);
        Array.Resize(ref _fromScale, size);
        Array.Resize(ref _toScale, size);
    }
}
