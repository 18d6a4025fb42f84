/*
 * Runs the human's turn from offering slots to laying a card. GiveCard opens the turn by setting
 * isGivingCard and filling the offered slots; drag, click and keyboard play then meet in the
 * two-argument SendPlayingCard, which closes the turn and reports the move to the game manager.
 * The picked or dragged card is shared through _selectedCardTrans. During a drag, trigger events
 * collect the overlapped slots, and the nearest of them gets the hover tint and, on release, the
 * card.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Zarnik.Scripts;

namespace Zarnik.Scripts.PlayerControllers;

/// <summary>
/// The human seat: a card is played by dragging it onto an offered (highlighted) free slot, by
/// clicking it and then a slot, or from the keyboard (arrows over the grid, Tab for the card,
/// Enter to play). A drop over no offered slot sends the card back to its hand slot.
/// </summary>
public sealed partial class Player : PlayerAndAi
{
    public float timerSliderDur = 40f;
    public int maxTrackingEmptySlotCount = 5;
    public float cardDragScale = ZarnikSceneBuilder.CardDragScale;
    public Rgba slotHighlightColor = ZarnikSceneBuilder.SlotHighlightColor;
    public Rgba slotHoverColor = ZarnikSceneBuilder.SlotHoverColor;
    public Rgba normalHighlightColor = ZarnikSceneBuilder.SlotColor;

    /// <summary>
    /// Assigned after construction; it must be set before the first GiveCard, which uses it without
    /// a null check.
    /// </summary>
    public HintManager hintManager = null!;

    private readonly Node _dragLayer;
    /// <summary>
    /// One input per widget, reused when the same widget is dealt again, so its node events are not
    /// subscribed twice.
    /// </summary>
    private readonly Dictionary<Node, CardInput> _inputs = new();
    private readonly List<Image> _playableSlotTransforms = new();
    private readonly List<Image> _draggedEmptySlotTransforms = new();
    private Node? _selectedCardTrans;
    /// <summary>
    /// Vector from the pointer's press point to the card's position, which keeps the card under the
    /// same grip while it is dragged.
    /// </summary>
    private Vector2 _offset;
    private Image? _prevHighlightedSlotTrans;
    private Tween? _prevHighlighterSlotTween;
    /// <summary>
    /// Tint to give back to _prevHighlightedSlotTrans; meaningful only while that slot is not null.
    /// </summary>
    private Rgba _prevHighlighterColor;

    public Player(GameManager gameManager, SeatNodes nodes, Node dragLayer) : base(0, gameManager, nodes)
    {
        _dragLayer = dragLayer;
    }

    /// <summary>The human is on turn and has not played yet.</summary>
    public bool isGivingCard { get; private set; }

    public IReadOnlyList<Image> playableSlotTransforms => _playableSlotTransforms;

    /// <summary>Offered slots the dragged card overlaps now, oldest first.</summary>
    public IReadOnlyList<Image> draggedEmptySlotTransforms => _draggedEmptySlotTransforms;

    public Node? selectedCardTrans => _selectedCardTrans;

    public override void SetCards(List<Node> newCardTransforms, List<Card> newCards)
    {
        base.SetCards(newCardTransforms, newCards);
        foreach (var widget in newCardTransforms)
        {
            if (!_inputs.TryGetValue(widget, out var input)) _inputs[widget] = input = new CardInput(widget);
            // Clearing first keeps a reused input from holding the handlers of an earlier deal,
            // which would run each action twice.
            input.Clear();
            input.onTriggerEnter = OnCardTriggerEnter;
            input.onTriggerExit = OnCardTriggerExit;
            input.pointerClickEvent.Add(() => OnCardClick(widget));
            input.dragEvent.Add(() => OnCardDrag(widget));
            input.dragBeginEvent.Add(() => OnCardDragBegin(widget));
            input.dragEndEvent.Add(() => OnCardDragEnd(widget));
        }
    }

    public override void GiveCard()
    {
        base.GiveCard();
        ShowTimer(timerSliderDur);
        // Must be set before ShowKeyboardCursor below, which hides the cursor while this is false.
        isGivingCard = true;
        Log.Debug("__GiveCard: your turn in round " + gameManager.roundCount);
        _playableSlotTransforms.Clear();
        foreach (var index in gameManager.state.grid.GetPlayableSlotIndexes(true))
        {
            var slot = gameManager.gridView.Slot(index);
            slot.ColorTo(slotHighlightColor, 0.35);
            _playableSlotTransforms.Add(slot);
        }

        _prevHighlightedSlotTrans = null;
        _prevHighlighterSlotTween = null;
        ShowKeyboardCursor(jumpToFree: true);
        // Until the first-game key is stored, each turn opens with the free demonstration;
        // afterwards the hint button only glows.
        if (gameManager.services.store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey)) hintManager.ToggleHintGlow(true);
        else hintManager.OnHintButtonClick(true);
    }

    public void OnCardDragBegin(Node cardTrans)
    {
        if (!isGivingCard) return;
        if (!cardTransforms.Contains(cardTrans))
        {
            Log.Error("__OnCardDragBegin: Clicked card " + cardTrans.Name + " is not in cards list!");
            return;
        }

        hintManager.StopHint();
        // A different card picked earlier by click or Tab goes back first, so only one card is
        // ever out of its place.
        if (_selectedCardTrans != null && !ReferenceEquals(_selectedCardTrans, cardTrans)) ReturnToHand(_selectedCardTrans);
        // Overlaps of an earlier drag (or of a card flying back) never count for this one.
        _draggedEmptySlotTransforms.Clear();
        _selectedCardTrans = cardTrans;
        // A card grabbed while it flies back stops there and still belongs to its hand slot.
        cardTrans.KillTweens();
        cardTrans.SetParent(_dragLayer, keepWorldPosition: true);
        // Measured from the press point, not the current pointer, so movement before the drag
        // began is not lost. A card at (100, 200) pressed at (110, 190) gives (-10, 10); with the
        // pointer at (150, 190) the card lies at (140, 200).
        _offset = cardTrans.WorldPosition - _inputs[cardTrans].lastPointer.PressPosition;
        cardTrans.ScaleTo(cardDragScale, 0.35);
    }

    public void OnCardDrag(Node cardTrans)
    {
        if (!isGivingCard || !ReferenceEquals(cardTrans, _selectedCardTrans)) return;
        cardTrans.WorldPosition = _inputs[cardTrans].lastPointer.Position + _offset;
        var target = GetClosestSlotTrans();
        // Drag events come in a stream; leaving while the target is unchanged keeps the hover
        // tween from restarting on each one.
        if (ReferenceEquals(target, _prevHighlightedSlotTrans)) return;
        _prevHighlighterSlotTween?.Kill();
        if (_prevHighlightedSlotTrans != null) _prevHighlightedSlotTrans.ColorTo(_prevHighlighterColor, 0.25);
        _prevHighlightedSlotTrans = target;
        _prevHighlighterSlotTween = null;
        if (target == null) return;
        // An offered slot goes back to the offered tint, even if its offer tint was still running.
        target.KillTweens();
        _prevHighlighterColor = slotHighlightColor;
        _prevHighlighterSlotTween = target.ColorTo(slotHoverColor, 0.25);
    }

    public void OnCardTriggerEnter(Node cardTrans, Node collider)
    {
        if (!isGivingCard || !ReferenceEquals(cardTrans, _selectedCardTrans)) return;
        // Triggers also fire for other nodes, so only images carrying the empty-slot tag count.
        if (collider is not Image slot || !Equals(collider.Tag, GridBoardView.EmptySlotTag)) return;
        var isOffered = _playableSlotTransforms.Contains(slot);
        Log.Debug("__OnCardTriggerEnter: Card " + cardTrans.Name + " Collided with " + slot.Name + " isEmpty = " + isOffered);
        if (!isOffered) return;
        _draggedEmptySlotTransforms.Add(slot);
        // Checked after adding: with the limit at 5, the fifth overlap pushes out the oldest and
        // four stay tracked.
        if (_draggedEmptySlotTransforms.Count >= maxTrackingEmptySlotCount) _draggedEmptySlotTransforms.RemoveAt(0);
    }

    public void OnCardTriggerExit(Node cardTrans, Node collider)
    {
        if (!isGivingCard || collider is not Image slot) return;
        // Remove returns false for a slot that was not tracked, so such an exit changes nothing.
        if (_draggedEmptySlotTransforms.Remove(slot)) Log.Debug("__OnCardTriggerExit: Player left the last collided empty slot transform");
    }

    /// <summary>The overlapped offered slot nearest the dragged card; on equal distance the later entry.</summary>
    public Image? GetClosestSlotTrans()
    {
        if (_draggedEmptySlotTransforms.Count == 0 || _selectedCardTrans == null) return null;
        var at = _selectedCardTrans.WorldCenter;
        Image? closest = null;
        var best = float.MaxValue;
        foreach (var slot in _draggedEmptySlotTransforms)
        {
            var distance = Vector2.Distance(slot.WorldCenter, at);
            if (distance > best) continue;
            best = distance;
            closest = slot;
        }

        return closest;
    }

    public void OnCardDragEnd(Node cardTrans)
    {
        if (!isGivingCard || !ReferenceEquals(cardTrans, _selectedCardTrans)) return;
        // Chosen before the list is cleared, because the search reads that list.
        var target = GetClosestSlotTrans();
        _draggedEmptySlotTransforms.Clear();
        if (target != null)
        {
            // SendPlayingCard resets the tints of the offered slots itself, so the clean-up below
            // is only for a failed drop.
            SendPlayingCard(cardTrans, target);
            return;
        }

        ReturnToHand(cardTrans);
        // The overlap can end after the last drag event, leaving a slot in its hover tint although
        // there is no target now.
        if (_prevHighlightedSlotTrans != null)
        {
            _prevHighlighterSlotTween?.Kill();
            _prevHighlightedSlotTrans.ColorTo(_prevHighlighterColor, 0.35);
            _prevHighlightedSlotTrans = null;
        }
    }

    // Back to its own hand slot, whatever position it was taken from.
    private void ReturnToHand(Node cardTrans)
    {
        // The selection is dropped even when no hand slot is found and the card stays where it is.
        if (ReferenceEquals(_selectedCardTrans, cardTrans)) _selectedCardTrans = null;
        var slot = SlotOf(cardTrans);
        if (slot == null) return;
        cardTrans.KillTweens();
        // Keeping the world position lets the card glide home from where it was released instead
        // of jumping.
        cardTrans.SetParent(slot.Parent, keepWorldPosition: true);
        cardTrans.ScaleTo(cardSlotTransforms[0].Scale, 0.35);
        cardTrans.MoveAnchored(slot.AnchoredPosition, 0.35);
    }

    /// <summary>The human lays a card into an offered slot.</summary>
    public void SendPlayingCard(Node cardTrans, Image emptyCardTrans)
    {
        // Since isGivingCard is cleared below, a second call in the same turn does nothing.
        if (!isGivingCard || !_playableSlotTransforms.Contains(emptyCardTrans)) return;
        var index = cardTransforms.IndexOf(cardTrans);
        if (index < 0) return;
        // Widgets and cards are parallel lists, so one index finds both.
        var card = cards[index];
        // Closed before the card moves, so later clicks, drags and keys are ignored.
        isGivingCard = false;
        _selectedCardTrans = null;
        // The input leaves the dictionary too; a widget dealt again gets a fresh one in SetCards.
        if (_inputs.Remove(cardTrans, out var input)) input.Detach();
        hintManager.StopHint();
        // This is the inherited one-argument overload, not a recursive call.
        SendPlayingCard(cardTrans);
        HideTimer();
        HideKeyboardCursor();
        _prevHighlighterSlotTween?.Kill();
        _prevHighlightedSlotTrans = null;
        // A hovered slot is also an offered one, so this loop resets its tint as well.
        foreach (var slot in _playableSlotTransforms) slot.ColorTo(normalHighlightColor, 0.35);
        // The slot widget is turned back into its grid index through the map filled when the board
        // was built.
        gameManager.SetPlayerIPlayedCard(gameManager.gridView.cardSlotToIndex[emptyCardTrans], cardTrans, card, playerIndex);
        // Read after the move is reported. From a count of 3 on, the stored key ends the automatic
        // demonstrations and the hint button appears.
        if (gameManager.state.roundCount > 2)
        {
            gameManager.services.store.SetInt(ZarnikServices.IsFirstGameOfZarnikKey, 1);
            hintManager.ShowHintButton();
        }

        // This also cancels a glow still in its 2 s wait, which would otherwise start after the
        // turn.
        hintManager.ToggleHintGlow(false);
    }
}
