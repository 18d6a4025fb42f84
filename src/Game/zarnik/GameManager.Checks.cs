/*
 * Compares the widgets on the screen with the game state and returns the differences as text,
 * repairing nothing. It starts from the list of the rules' own check and adds to it in three
 * passes: grid slots, hands and stock. Cards are matched to widgets through WidgetOf, which throws
 * for a card that has no widget yet.
 */
using CardRoom.Engine.Ui;

namespace Zarnik.Scripts;

// The screen against the rules: every card's widget where the game state says the card is.
public sealed partial class GameManager
{
    /// <summary>What is out of place, empty when the screen agrees with the game state.</summary>
    public List<string> CheckInvariants()
    {
        var problems = ZarnikInvariants.Check(state);
        foreach (var slot in state.grid.AllSlots())
        {
            var card = state.grid.GetCardFromVector(slot);
            var widget = gridView.CardWidgetAt(slot);
            if (card == null)
            {
                if (widget != null) problems.Add($"slot {slot} is free but shows {widget.Name}");
                continue;
            }

            // Compared by reference, so another widget with the same name still counts as wrong.
            if (!ReferenceEquals(widget, WidgetOf(card))) problems.Add($"slot {slot} holds {card} but shows {widget?.Name ?? "nothing"}");
            else if (!widget.Active) problems.Add($"{card} on the board is hidden");
        }

        for (var seat = 0; seat < playerScripts.Count; seat++)
        {
            var seatScript = playerScripts[seat];
            var shown = seatScript.slotTransToCardTrans.Values.Where(w => w != null).ToList();
            foreach (var card in state.hands[seat])
            {
                var widget = WidgetOf(card);
                if (!shown.Contains(widget)) problems.Add($"{card} in hand {seat} lies in none of its hand slots");
                if (!widget.Active) problems.Add($"{card} in hand {seat} is hidden");
            }

            // Catches surplus widgets, which the loop over cards can't see: with 3 cards in hand
            // and 4 widgets shown, each card is found, yet the counts differ.
            if (shown.Count != state.hands[seat].Count) problems.Add($"hand {seat} shows {shown.Count} cards for {state.hands[seat].Count}");
            if (shown.Count != shown.Distinct().Count()) problems.Add($"hand {seat} shows one card in two slots");
        }

        foreach (var card in state.stock)
        {
            if (WidgetOf(card).Active) problems.Add($"{card} in the stock is showing");
        }

        return problems;
    }
}
