using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Zarnik.Scripts;

namespace Zarnik.Scripts.PlayerControllers;

// Playing without dragging: click a card and then a slot, or pick with the keyboard.
public sealed partial class Player
{
    public const float PickLift = 26f;

    private SlotIndex _keyboardSlot = new(2, 2);
    private bool _keyboardUsed;

    public SlotIndex keyboardSlot => _keyboardSlot;

    /// <summary>A click picks the card up (lifted in its slot), or puts it back when it was picked already.</summary>
    public void OnCardClick(Node cardTrans)
    {
        if (!isGivingCard || !cardTransforms.Contains(cardTrans)) return;
        if (ReferenceEquals(cardTrans, _selectedCardTrans))
        {
            ReturnToHand(cardTrans);
            return;
        }

        Pick(cardTrans);
    }

    private void Pick(Node cardTrans)
    {
        if (_selectedCardTrans != null) ReturnToHand(_selectedCardTrans);
        var slot = SlotOf(cardTrans);
        if (slot == null) return;
        _selectedCardTrans = cardTrans;
        cardTrans.KillTweens();
        cardTrans.SetAsLastSibling();
        cardTrans.MoveAnchored(slot.AnchoredPosition - new Vector2(0, PickLift), 0.15);
        cardTrans.ScaleTo(cardSlotTransforms[0].Scale * 1.06f, 0.15);
    }

    /// <summary>A click on a grid slot plays the picked card there when the slot is offered.</summary>
    public void OnSlotClick(Image slot)
    {
        if (!isGivingCard || _selectedCardTrans == null || !_playableSlotTransforms.Contains(slot)) return;
        SendPlayingCard(_selectedCardTrans, slot);
    }

    /// <summary>Arrows move over the grid, Tab picks the next card, Enter or Space plays it into the slot under the cursor.</summary>
    public bool OnKey(Key key)
    {
        if (!isGivingCard) return false;
        var grid = gameManager.state.grid;
        switch (key)
        {
            case Key.Left: MoveCursor(-1, 0); return true;
            case Key.Right: MoveCursor(1, 0); return true;
            case Key.Up: MoveCursor(0, -1); return true;
            case Key.Down: MoveCursor(0, 1); return true;
            case Key.Tab:
                _keyboardUsed = true;
                var hand = cardTransforms;
                if (hand.Count == 0) return true;
                var next = _selectedCardTrans == null ? 0 : (hand.IndexOf(_selectedCardTrans) + 1) % hand.Count;
                Pick(hand[next]);
                ShowKeyboardCursor(jumpToFree: false);
                return true;
            case Key.Enter:
            case Key.Space:
                _keyboardUsed = true;
                if (!grid.IsFree(_keyboardSlot))
                {
                    ShowKeyboardCursor(jumpToFree: false);
                    return true;
                }

                var card = _selectedCardTrans ?? cardTransforms.FirstOrDefault();
                if (card != null) SendPlayingCard(card, gameManager.gridView.Slot(_keyboardSlot));
                return true;
            default:
                return false;
        }
    }

    private void MoveCursor(int dx, int dy)
    {
        var grid = gameManager.state.grid;
        // The first key only shows the cursor, on a free slot.
        var isFirst = !_keyboardUsed;
        if (!isFirst)
            _keyboardSlot = new SlotIndex(Math.Clamp(_keyboardSlot.x + dx, 0, grid.rows - 1), Math.Clamp(_keyboardSlot.y + dy, 0, grid.cols - 1));
        _keyboardUsed = true;
        ShowKeyboardCursor(jumpToFree: isFirst);
    }

    // The cursor shows once the keyboard is used, and starts on a free slot.
    private void ShowKeyboardCursor(bool jumpToFree)
    {
        var cursor = gameManager.nodes.keyboardCursor;
        if (!_keyboardUsed || !isGivingCard)
        {
            cursor.Active = false;
            return;
        }

        var grid = gameManager.state.grid;
        if (jumpToFree && !grid.IsFree(_keyboardSlot))
        {
            var free = grid.GetPlayableSlotIndexes(false);
            if (free.Count > 0) _keyboardSlot = free[0];
        }

        var slot = gameManager.gridView.Slot(_keyboardSlot);
        cursor.Active = true;
        cursor.Color = grid.IsFree(_keyboardSlot) ? new Rgba(255, 255, 255, 230) : new Rgba(255, 90, 70, 230);
        cursor.SetParent(slot.Parent);
        cursor.SiblingIndex = 0;
        cursor.AnchoredPosition = slot.AnchoredPosition;
        cursor.Pivot = new Vector2(0.5f, 0.5f);
    }

    private void HideKeyboardCursor() => gameManager.nodes.keyboardCursor.Active = false;
}
