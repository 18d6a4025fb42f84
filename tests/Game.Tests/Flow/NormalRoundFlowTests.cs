/*
 * Runs rounds on a headless table whose seats answer by script, and checks what the table
 * recorded: completed states, save log lines, deal times, hands and dealers. A test opens its own
 * table with Table.Start, advances it with RunUntil until a condition on the game holds, and then
 * asserts on the records. The stop condition matters, since the records keep growing while the
 * game plays on.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>A whole Normal round on the headless table, from the first deal to the next one.</summary>
public class NormalRoundFlowTests
{
    /// <summary>
    /// CardPlay stands here eight times because it completes once per trick, and 32 cards among
    /// four seats make eight tricks.
    /// </summary>
    private static readonly GameState[] NormalRound =
    {
        GameState.RoundBegin, GameState.CardDistribution1, GameState.Bidding, GameState.TrumpSelection,
        GameState.DoubleRedouble, GameState.CardDistribution2, GameState.SingleHand,
        GameState.CardPlay, GameState.CardPlay, GameState.CardPlay, GameState.CardPlay,
        GameState.CardPlay, GameState.CardPlay, GameState.CardPlay, GameState.CardPlay, GameState.RoundEnd,
    };

    [Fact]
    public void A_round_runs_every_state_in_order_and_saves_after_each()
    {
        using var table = Table.Start();
        // Stopping inside the second deal puts that round's first saves in the log while its deal
        // has not yet completed, so the completed states still end at RoundEnd.
        table.RunUntil(() => table.data.currRoundCount == 1 && table.gm.activeState == GameState.CardDistribution1, what: "the second deal");

        Assert.Equal(NormalRound, table.CompletedStates());
        // Cutting the prefix and " just started" leaves the bare state name, such as "Bidding".
        var saves = table.LogLines().Where(l => l.StartsWith("__SaveGameState: ", StringComparison.Ordinal))
            .Select(l => l["__SaveGameState: Save game state because ".Length..].Replace(" just started", "")).ToList();
        var expected = new List<string> { "CardDistribution1", "Bidding", "TrumpSelection", "DoubleRedouble", "CardDistribution2", "SingleHand" };
        expected.AddRange(Enumerable.Repeat("CardPlay", 8));
        // After RoundEnd the second deal is logged twice, which makes 17 saves: 6 before play, 8
        // tricks and these 3.
        expected.AddRange(new[] { "RoundEnd", "CardDistribution1", "CardDistribution1" });
        Assert.Equal(expected, saves);
        table.AssertInvariants();
        // The counts prove that the checker really examined the round, so the invariants cannot
        // pass for want of data.
        Assert.Equal(8, table.checker.tricksChecked);
        Assert.Equal(1, table.checker.roundsChecked);
    }

    [Fact]
    public void The_first_deal_starts_at_a_quarter_second_and_deals_a_batch_every_065_seconds_from_the_seat_after_the_dealer()
    {
        using var table = Table.Start();
        table.RunUntil(() => table.CompletedStates().Contains(GameState.CardDistribution1));

        Assert.Equal(3, table.data.dealerIndex);
        var start = table.seats[0].dealt[0].time;
        // Times are compared to three decimals. With dealer 3, seat 0 comes first and seat 2 gets
        // its batch 1.30 s later.
        Assert.Equal(table.loadedAt + 0.25, start, 3);
        for (var seat = 0; seat < 4; seat++)
        {
            Assert.Equal(4, table.seats[seat].dealt[0].count);
            Assert.Equal(start + 0.65 * seat, table.seats[seat].dealt[0].time, 3);
        }

        var dealt = table.completed.Single(c => c.state == GameState.CardDistribution1).time;
        // The deal completes one interval after the last batch: 2.60 s against 1.95 s from the
        // start.
        Assert.Equal(start + 4 * 0.65, dealt, 3);
        Assert.Equal(16, table.gm.deckManager.playingCards.Count);
    }

    [Fact]
    public void Each_seat_is_dealt_exactly_the_eight_cards_worked_out_before_the_first_deal()
    {
        using var table = Table.Start();
        table.RunUntil(() => table.CompletedStates().Contains(GameState.CardDistribution2));

        for (var seat = 0; seat < 4; seat++)
        {
            // Both sides are sorted, so the order of dealing does not matter here.
            var planned = table.data.playerICards[seat].Select(c => c.ToString()).Order();
            Assert.Equal(planned, table.seats[seat].distributedCardsList.Select(c => c.ToString()).Order());
        }
    }

    [Fact]
    public void The_dealer_moves_on_by_one_seat_each_round_without_a_single_hand()
    {
        using var table = Table.Start(seed: 5);
        var dealers = new List<int>();
        for (var round = 0; round < 5; round++)
        {
            table.RunUntil(() => table.data.currRoundCount == round && table.gm.activeState == GameState.Bidding, what: "bidding of round " + round);
            dealers.Add(table.data.dealerIndex);
            table.RunUntil(() => table.data.currHandCount == 1 && table.gm.activeState == GameState.CardPlay, what: "the first trick of round " + round);
            var d = table.data.dealerIndex;
            // With dealer 3 the first trick runs 0, 1, 2, 3; the dealer plays last.
            Assert.Equal(new[] { (d + 1) % 4, (d + 2) % 4, (d + 3) % 4, d }, table.gm.handManager.handSequence);
        }

        Assert.Equal(new[] { 3, 0, 1, 2, 3 }, dealers);
        table.AssertInvariants();
    }

    [Fact]
    public void After_a_single_hand_the_winner_of_the_last_trick_deals()
    {
        using var table = Table.Start(seed: 3, setup: seat =>
        {
            if (seat.playerIndex == 1) seat.singleHandChoice = SeatScripts.Take;
        });
        // Two waits are needed: Bidding alone would already match in the first round.
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);

        Assert.Equal(1, table.data.currRoundCount);
        Assert.Equal(table.trickWinners[^1], table.data.dealerIndex);
    }
}
