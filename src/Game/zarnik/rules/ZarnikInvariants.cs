/*
 * Takes a census of a ZarnikGameState and reports what does not add up, without changing the
 * state. Stock, hands and grid are walked in turn, and each card is registered under its type and
 * value, so a second sighting is caught whichever two places hold it. The totals are compared
 * last, once every place has been counted.
 */
using CardKit;

namespace Zarnik.Scripts;

/// <summary>Checks of a game's state that must hold after every turn: each card in exactly one place, each slot at most one card.</summary>
public static class ZarnikInvariants
{
    public const int DeckSize = 52;

    /// <summary>The broken rules, empty when all hold.</summary>
    public static List<string> Check(ZarnikGameState state)
    {
        var problems = new List<string>();
        var places = new Dictionary<(CardType, int), string>();

        void Put(Card card, string place)
        {
            // The first place keeps the entry. A card met twice therefore adds nothing to the
            // count of distinct cards.
            if (places.TryGetValue((card.CardType, card.Value), out var other)) problems.Add($"{card} is both in {other} and in {place}");
            else places[(card.CardType, card.Value)] = place;
        }

        foreach (var card in state.stock) Put(card, "the stock");
        for (var seat = 0; seat < state.hands.Length; seat++)
        {
            foreach (var card in state.hands[seat]) Put(card, "hand " + seat);
            if (state.hands[seat].Count > ZarnikGameState.HandSize) problems.Add($"hand {seat} holds {state.hands[seat].Count} cards");
        }

        var placed = 0;
        foreach (var slot in state.grid.AllSlots())
        {
            if (state.grid.GetCardFromVector(slot) is not { } card) continue;
            placed++;
            Put(card, "slot " + slot);
        }

        // The grid's own counter is checked against a recount, because the number of rounds
        // depends on its free slots.
        if (placed != state.grid.PlacedCount) problems.Add($"the grid counts {state.grid.PlacedCount} cards but holds {placed}");
        // Catches a lost card, which no place would report: one missing leaves 51.
        if (places.Count != DeckSize) problems.Add($"{places.Count} distinct cards are in play, not {DeckSize}");
        for (var seat = 0; seat < state.scoreCount.Length; seat++)
        {
            if (state.scoreCount[seat] < 0) problems.Add($"seat {seat} has a negative score {state.scoreCount[seat]}");
        }

        return problems;
    }
}
