using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>
/// Turns the host's pointer and key samples into node events at the start of each frame.
/// Hits are top-most first (last child first); a non-interactable subtree swallows input, a
/// subtree that does not block input lets it through. A drag begins after
/// <see cref="DragThreshold"/> pixels of motion and then no click follows.
/// </summary>
public sealed class InputSystem
{
    private readonly MainLoop _loop;
    private List<Sample> _queue = new();
    private List<Sample> _processing = new();
    private readonly List<Node> _overlaps = new();
    private readonly List<Node> _scratch = new();
    private bool _pressed;
    private bool _dragging;
    private bool _eligibleForClick;
    private Vector2 _pressPosition;
    private Vector2 _position;
    private Node? _pressTarget;
    private Node? _clickTarget;
    private Node? _dragTarget;
    private Node? _hovered;

    private readonly record struct Sample(bool IsKey, PointerSample Pointer, KeySample Key);

    internal InputSystem(MainLoop loop) => _loop = loop;

    /// <summary>Motion in reference pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    public Vector2 PointerPosition => _position;

    public bool IsPressed => _pressed;

    public bool IsDragging => _dragging;

    /// <summary>The node receiving the current drag, if a drag is under way.</summary>
    public Node? DraggedNode => _dragging ? _dragTarget : null;

    /// <summary>The trigger areas the dragged node overlaps now.</summary>
    public IReadOnlyList<Node> Overlaps => _overlaps;

    public TextInput? Focused { get; private set; }

    /// <summary>The click receiver under the pointer's last position (interactable), or null: what draws its hover look.</summary>
    public Node? Hovered => _hovered;

    internal bool HasQueued => _queue.Count > 0;

    /// <summary>The mouse wheel turned: where the pointer is and by how many notches (positive: away from the user).</summary>
    public event Action<Vector2, float>? Wheel;

    public void Enqueue(PointerSample sample) => _queue.Add(new Sample(false, sample, default));

    public void Enqueue(KeySample sample) => _queue.Add(new Sample(true, default, sample));

    /// <summary>The top-most hit-testable node under <paramref name="point"/>, interactable or not.</summary>
    public Node? Raycast(Vector2 point) => _loop.Root.Raycast(point);

    /// <summary>The node a click at <paramref name="point"/> would reach, or null.</summary>
    public Node? ClickTargetAt(Vector2 point)
    {
        var hit = Raycast(point);
        return hit != null && hit.InteractableInHierarchy ? FindUp(hit, n => n.WantsClicks) : null;
    }

    /// <summary>Gives keyboard focus to a text input (null: to none).</summary>
    public void Focus(TextInput? input)
    {
        if (ReferenceEquals(Focused, input)) return;
        var old = Focused;
        Focused = input;
        old?.SetFocused(false);
        input?.SetFocused(true);
    }

    internal void ProcessQueued()
    {
        if (_queue.Count == 0) return;
        (_queue, _processing) = (_processing, _queue);
        try
        {
            foreach (var sample in _processing)
            {
                if (sample.IsKey) HandleKey(sample.Key);
                else HandlePointer(sample.Pointer);
            }
        }
        finally
        {
            _processing.Clear();
        }
    }

    private void HandlePointer(PointerSample sample)
    {
        switch (sample.Kind)
        {
            case PointerKind.Down: Down(sample.Position); break;
            case PointerKind.Move: Move(sample.Position); break;
            case PointerKind.Up: Up(sample.Position); break;
            case PointerKind.Wheel: Wheel?.Invoke(sample.Position, sample.Wheel); break;
        }
    }

    private void Down(Vector2 p)
    {
        if (_pressed) Up(_position);
        _pressed = true;
        _dragging = false;
        _eligibleForClick = true;
        _pressPosition = _position = p;
        _pressTarget = _clickTarget = _dragTarget = null;
        UpdateHover(p);

        var hit = Raycast(p);
        if (hit == null || !hit.InteractableInHierarchy)
        {
            Focus(null);
            return;
        }
        _pressTarget = FindUp(hit, n => n.WantsPointer);
        _clickTarget = FindUp(hit, n => n.WantsClicks);
        _dragTarget = FindUp(hit, n => n.WantsDrags);
        Focus((TextInput?)FindUp(hit, n => n is TextInput));
        if (Alive(_pressTarget)) _pressTarget!.DispatchPointerDown(new PointerEvent(p, Vector2.Zero, p));
    }

    private void Move(Vector2 p)
    {
        var delta = p - _position;
        _position = p;
        UpdateHover(p);
        if (!_pressed) return;
        if (!_dragging)
        {
            if (_dragTarget == null || Vector2.Distance(p, _pressPosition) < DragThreshold) return;
            if (!Alive(_dragTarget)) { _dragTarget = null; return; }
            _dragging = true;
            _eligibleForClick = false;
            var begin = new PointerEvent(p, p - _pressPosition, _pressPosition);
            _dragTarget.DispatchBeginDrag(begin);
            if (Alive(_dragTarget)) _dragTarget!.DispatchDrag(begin);
            UpdateTriggers();
            return;
        }
        if (!Alive(_dragTarget)) return;
        _dragTarget!.DispatchDrag(new PointerEvent(p, delta, _pressPosition));
        UpdateTriggers();
    }

    private void Up(Vector2 p)
    {
        var delta = p - _position;
        _position = p;
        if (!_pressed) return;
        _pressed = false;
        var e = new PointerEvent(p, delta, _pressPosition);
        var press = _pressTarget;
        var click = _clickTarget;
        var drag = _dragTarget;
        var dragging = _dragging;
        var eligible = _eligibleForClick;
        _pressTarget = _clickTarget = _dragTarget = null;
        _dragging = false;

        if (Alive(press)) press!.DispatchPointerUp(e);
        if (dragging)
        {
            if (Alive(drag)) drag!.DispatchEndDrag(e);
            ClearTriggers(drag);
        }
        else if (eligible && click != null && ReferenceEquals(ClickTargetAt(p), click) && Alive(click))
        {
            click.DispatchClick(e);
        }
        UpdateHover(p);
    }

    // Hover follows the pointer's samples; a button checks it still lies under the pointer when drawn.
    private void UpdateHover(Vector2 p) => _hovered = ClickTargetAt(p);

    private void HandleKey(KeySample key)
    {
        // A modal over everything takes the keys before a text field under it could.
        var focused = _loop.KeyModal is { HoldsKeys: true } ? null : Focused;
        if (key.Char != '\0')
        {
            if (focused != null && ReferenceEquals(focused._loop, _loop)) focused.TypeChar(key.Char);
            else _loop.RaiseCharTyped(key.Char);
            return;
        }
        if (focused != null && ReferenceEquals(focused._loop, _loop)) focused.HandleKey(key.Key);
        _loop.RaiseKeyPressed(key.Key);
    }

    /// <summary>Reports trigger areas the dragged node began or stopped overlapping.</summary>
    internal void UpdateTriggers()
    {
        var dragged = _dragging ? _dragTarget : null;
        if (dragged == null || _loop._triggers.Count == 0 && _overlaps.Count == 0) return;
        if (!Alive(dragged))
        {
            ClearTriggers(dragged);
            return;
        }
        var rect = dragged.WorldRect;
        for (var i = _overlaps.Count - 1; i >= 0; i--)
        {
            if (i >= _overlaps.Count) continue;
            var area = _overlaps[i];
            if (IsTriggerFor(area, dragged) && rect.Overlaps(area.WorldRect)) continue;
            _overlaps.RemoveAt(i);
            area.DispatchTriggerExit(dragged);
            dragged.DispatchTriggerExit(area);
            if (!Alive(dragged) || !ReferenceEquals(_dragTarget, dragged)) return;
        }
        _scratch.Clear();
        _scratch.AddRange(_loop._triggers);
        foreach (var area in _scratch)
        {
            if (_overlaps.Contains(area) || !IsTriggerFor(area, dragged) || !rect.Overlaps(area.WorldRect)) continue;
            _overlaps.Add(area);
            area.DispatchTriggerEnter(dragged);
            dragged.DispatchTriggerEnter(area);
            if (!Alive(dragged) || !ReferenceEquals(_dragTarget, dragged)) break;
        }
        _scratch.Clear();
    }

    private void ClearTriggers(Node? dragged)
    {
        if (dragged == null)
        {
            _overlaps.Clear();
            return;
        }
        while (_overlaps.Count > 0)
        {
            var area = _overlaps[^1];
            _overlaps.RemoveAt(_overlaps.Count - 1);
            area.DispatchTriggerExit(dragged);
            dragged.DispatchTriggerExit(area);
        }
    }

    private bool IsTriggerFor(Node area, Node dragged) =>
        area.IsTrigger && ReferenceEquals(area._loop, _loop) && area.ActiveInHierarchy
        && !ReferenceEquals(area, dragged) && !area.IsDescendantOf(dragged);

    private bool Alive(Node? node) => node != null && ReferenceEquals(node._loop, _loop) && node.ActiveInHierarchy;

    private static Node? FindUp(Node hit, Func<Node, bool> match)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (match(n)) return n;
        }
        return null;
    }

    /// <summary>Forgets presses, drags and focus on a node leaving the tree.</summary>
    internal void OnNodeDetached(Node node)
    {
        if (ReferenceEquals(Focused, node)) Focus(null);
        if (ReferenceEquals(_pressTarget, node)) _pressTarget = null;
        if (ReferenceEquals(_clickTarget, node)) _clickTarget = null;
        if (ReferenceEquals(_hovered, node)) _hovered = null;
        if (ReferenceEquals(_dragTarget, node))
        {
            _dragTarget = null;
            _dragging = false;
            _overlaps.Clear();
        }
        _overlaps.Remove(node);
    }

    /// <summary>Drops the press, drag and focus without events (a scene is being unloaded).</summary>
    internal void Reset()
    {
        _pressed = _dragging = false;
        _pressTarget = _clickTarget = _dragTarget = _hovered = null;
        _overlaps.Clear();
        Focus(null);
    }
}
