using CardRoom.Engine.Ui;

namespace Zarnik.Scripts.PlayerControllers;

/// <summary>
/// Forwards a hand card's pointer and trigger notifications to the seat: click, drag begin, drag,
/// drag end, and entering or leaving a trigger area. Detached when the card is played.
/// </summary>
public sealed class CardInput
{
    public readonly Node cardTrans;
    public readonly List<Action> pointerClickEvent = new();
    public readonly List<Action> dragBeginEvent = new();
    public readonly List<Action> dragEvent = new();
    public readonly List<Action> dragEndEvent = new();
    public Action<Node, Node>? onTriggerEnter;
    public Action<Node, Node>? onTriggerExit;

    /// <summary>The pointer position of the last notification, in reference pixels.</summary>
    public PointerEvent lastPointer { get; private set; }

    public CardInput(Node cardTrans)
    {
        this.cardTrans = cardTrans;
        cardTrans.Click += OnClick;
        cardTrans.BeginDrag += OnBeginDrag;
        cardTrans.Drag += OnDrag;
        cardTrans.EndDrag += OnEndDrag;
        cardTrans.TriggerEnter += OnTriggerEnter;
        cardTrans.TriggerExit += OnTriggerExit;
    }

    /// <summary>Removes every handler: the card no longer reacts.</summary>
    public void Clear()
    {
        pointerClickEvent.Clear();
        dragBeginEvent.Clear();
        dragEvent.Clear();
        dragEndEvent.Clear();
        onTriggerEnter = null;
        onTriggerExit = null;
    }

    /// <summary>Takes the card off the input system for good (it lies on the board).</summary>
    public void Detach()
    {
        Clear();
        cardTrans.Click -= OnClick;
        cardTrans.BeginDrag -= OnBeginDrag;
        cardTrans.Drag -= OnDrag;
        cardTrans.EndDrag -= OnEndDrag;
        cardTrans.TriggerEnter -= OnTriggerEnter;
        cardTrans.TriggerExit -= OnTriggerExit;
    }

    private static void Raise(List<Action> handlers)
    {
        foreach (var handler in handlers.ToArray()) handler();
    }

    private void OnClick(PointerEvent e) { lastPointer = e; Raise(pointerClickEvent); }

    private void OnBeginDrag(PointerEvent e) { lastPointer = e; Raise(dragBeginEvent); }

    private void OnDrag(PointerEvent e) { lastPointer = e; Raise(dragEvent); }

    private void OnEndDrag(PointerEvent e) { lastPointer = e; Raise(dragEndEvent); }

    private void OnTriggerEnter(Node other) => onTriggerEnter?.Invoke(cardTrans, other);

    private void OnTriggerExit(Node other) => onTriggerExit?.Invoke(cardTrans, other);
}
