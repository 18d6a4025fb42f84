namespace CardRoom.Engine.Ui;

// Pointer events bubble: the input system hands each kind to the nearest node, from the hit node
// up, that listens for it. Widgets override the Handle* methods and the Receives* flags.
public partial class Node
{
    public event Action<PointerEvent>? PointerDown;
    public event Action<PointerEvent>? PointerUp;
    /// <summary>Down and up on the same node, without a drag in between.</summary>
    public event Action<PointerEvent>? Click;
    public event Action<PointerEvent>? BeginDrag;
    public event Action<PointerEvent>? Drag;
    public event Action<PointerEvent>? EndDrag;
    /// <summary>On a trigger area: a dragged node began to overlap it. On the dragged node: it entered that area.</summary>
    public event Action<Node>? TriggerEnter;
    public event Action<Node>? TriggerExit;

    protected virtual bool ReceivesPointer => PointerDown != null || PointerUp != null;
    protected virtual bool ReceivesClicks => Click != null;
    protected virtual bool ReceivesDrags => BeginDrag != null || Drag != null || EndDrag != null;

    protected virtual void HandlePointerDown(PointerEvent e) => PointerDown?.Invoke(e);
    protected virtual void HandlePointerUp(PointerEvent e) => PointerUp?.Invoke(e);
    protected virtual void HandleClick(PointerEvent e) => Click?.Invoke(e);
    protected virtual void HandleBeginDrag(PointerEvent e) => BeginDrag?.Invoke(e);
    protected virtual void HandleDrag(PointerEvent e) => Drag?.Invoke(e);
    protected virtual void HandleEndDrag(PointerEvent e) => EndDrag?.Invoke(e);
    protected virtual void HandleTriggerEnter(Node other) => TriggerEnter?.Invoke(other);
    protected virtual void HandleTriggerExit(Node other) => TriggerExit?.Invoke(other);

    internal bool WantsPointer => ReceivesPointer;
    internal bool WantsClicks => ReceivesClicks;
    internal bool WantsDrags => ReceivesDrags;

    internal void DispatchPointerDown(PointerEvent e) => HandlePointerDown(e);
    internal void DispatchPointerUp(PointerEvent e) => HandlePointerUp(e);
    internal void DispatchClick(PointerEvent e) => HandleClick(e);
    internal void DispatchBeginDrag(PointerEvent e) => HandleBeginDrag(e);
    internal void DispatchDrag(PointerEvent e) => HandleDrag(e);
    internal void DispatchEndDrag(PointerEvent e) => HandleEndDrag(e);
    internal void DispatchTriggerEnter(Node other) => HandleTriggerEnter(other);
    internal void DispatchTriggerExit(Node other) => HandleTriggerExit(other);
}
