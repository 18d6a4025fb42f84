using CardKit;
using CardRoom.Engine.Random;

namespace Zarnik.Scripts;

/// <summary>A chosen move: the hand index, the slot and the points the search saw (-1 for a random pick).</summary>
public readonly record struct ZarnikMove(int cardIndex, SlotIndex slot, int maxTotalPoints);

/// <summary>The moves the computer seat and the hint choose, from the board and a hand.</summary>
public static class ZarnikChoices
{
    public const float CardPlayMinTime = 0.7f;
    public const float CardPlayMaxTime = 1.7f;

    /// <summary>
    /// The computer: from the free slots next to a placed card (with repeats), the best-scoring
    /// pair 5 times in 11, otherwise a random slot and card; any free slot when none touches a
    /// card. Also draws the thinking time, so the screen and the simulator draw alike.
    /// </summary>
    public static ZarnikMove ChooseAiMove(GridManager grid, IReadOnlyList<Card> hand, GameRandom rng, out float thinkSeconds)
    {
        if (hand.Count == 0) throw new InvalidOperationException("The computer seat has no card to play.");
        var candidates = grid.GetPlayableSlotIndexes(false);
        if (candidates.Count == 0) candidates = grid.GetPlayableSlotIndexes(true);
        if (candidates.Count == 0) throw new InvalidOperationException("The grid has no free slot for the computer seat.");
        ZarnikMove move;
        var r = rng.Range(0, 11);
        if (r >= 6)
        {
            move = BestMove(grid, hand, candidates)!.Value;
        }
        else
        {
            var slot = candidates[rng.Range(0, candidates.Count)];
            move = new ZarnikMove(rng.Range(0, hand.Count), slot, -1);
        }

        thinkSeconds = rng.Range(CardPlayMinTime, CardPlayMaxTime);
        return move;
    }

    /// <summary>The hint: the best-scoring pair over the computer's candidate slots; null when no free slot touches a card.</summary>
    public static ZarnikMove? ChooseHint(GridManager grid, IReadOnlyList<Card> hand) =>
        hand.Count == 0 ? null : BestMove(grid, hand, grid.GetPlayableSlotIndexes(false));

    // The first pair strictly better than every earlier one; hand order, then candidate order.
    private static ZarnikMove? BestMove(GridManager grid, IReadOnlyList<Card> hand, List<SlotIndex> candidates)
    {
        if (candidates.Count == 0) return null;
        var best = int.MinValue;
        var move = new ZarnikMove(0, candidates[0], 0);
        for (var c = 0; c < hand.Count; c++)
        foreach (var slot in candidates)
        {
            var points = grid.SetCardToEmptySlotTest(slot, hand[c]);
            if (points <= best) continue;
            best = points;
            move = new ZarnikMove(c, slot, points);
        }

        return move;
    }
}
