using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Ai;

// Dismissals on the running table: the round stops where it is and only its reshuffle replays it.
public class DismissalFlowTests
{
    // Dealer 3: seat 0 bids first and leads. Seat 0's first batch holds no point card.
    private static readonly string[] PointlessFirstBatch =
    {
        "S7 S8 H7 H8 S11 S9 H11 H9",
        "C7 C8 D7 D8 C11 C9 D11 D9",
        "S14 S10 H14 H10 S13 S12 H13 H12",
        "C14 C10 D14 D10 C13 C12 D13 D12",
    };

    [Fact]
    public void A_pointless_first_bidder_dismisses_before_bidding_and_the_replay_moves_the_dealer_on()
    {
        using var table = Table.Start(deck: PointlessFirstBatch);
        table.RunUntil(() => table.gm.gameDismissManager.isGameDismissed, what: "the dismissal");

        Assert.Equal("You don't have any point cards!", table.gm.gameDismissManager.gameDismissedReasonText.Text);
        Assert.Equal(GameState.Bidding, table.data.currGameState);
        table.host.RunFor(10);
        Assert.DoesNotContain(table.asks, a => a.kind == "bid");

        // The replay: dealer 0, so seat 1 bids first and the same kind of hand is no reason any more.
        table.stackNextDeck = PointlessFirstBatch;
        table.host.Click("reshuffle");
        table.RunUntil(() => table.asks.Any(a => a.kind == "bid"), what: "bidding of the replay");
        Assert.Equal(0, table.data.dealerIndex);
        Assert.Equal(1, table.data.currRoundCount);
        Assert.False(table.gm.gameDismissManager.isGameDismissed);
        Assert.Equal(1, table.asks.First(a => a.kind == "bid").seat);
    }

    // Seat 0 bids 16 on hearts; seats 1 and 3 hold no heart; seat 1, void in spades, reveals at the first trick.
    private static readonly string[] DefendersWithoutTrump =
    {
        "H11 H9 S7 S8 H14 H10 C7 C8",
        "C9 C10 D9 D10 C11 D11 C12 D12",
        "H13 H12 H8 H7 S9 S10 S11 S12",
        "S13 S14 C13 C14 D13 D14 D7 D8",
    };

    [Fact]
    public void A_round_dismissed_after_the_reveal_stays_frozen_until_its_reshuffle()
    {
        using var table = Table.Start(deck: DefendersWithoutTrump, setup: Decks.Bids("0:16").Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(TNCardType.HEART);
            seat.cardChoice = seat.playerIndex == 0 ? Decks.Prefer("S8") : SeatScripts.FirstPlayable;
        }));
        table.RunUntil(() => table.data.isTrumpShown, what: "the reveal");
        double revealedAt = table.now;
        table.RunUntil(() => table.gm.gameDismissManager.isGameDismissed, what: "the dismissal");

        Assert.InRange(table.now - revealedAt, 2.0 - 1e-6, 2.0 + 0.05);
        Assert.Equal("Opponents do not have any Trump card", table.gm.gameDismissManager.gameDismissedReasonText.Text);

        int completed = table.completed.Count;
        var scores = (table.data.clientTeamData.gameScoreCount, table.data.opponentTeamData.gameScoreCount);
        table.host.RunFor(30);
        Assert.Equal(completed, table.completed.Count);
        Assert.Empty(table.trickWinners);
        Assert.Empty(table.gm.handManager.prevHandsDataList);

        // The skip button neither scores nor replays a dismissed round.
        table.gm.uiManager.OnSkipButtonClick();
        table.host.RunFor(5);
        Assert.Equal(0, table.data.currRoundCount);
        Assert.Equal(completed, table.completed.Count);

        table.host.Click("reshuffle");
        table.RunUntil(() => table.completed.Count(c => c.state == GameState.CardDistribution1) == 2, what: "the replay's first deal");
        Assert.Equal(1, table.data.currRoundCount);
        Assert.Equal(scores, (table.data.clientTeamData.gameScoreCount, table.data.opponentTeamData.gameScoreCount));
        table.AssertInvariants();
    }

    [Theory]
    [InlineData(false, false, true)]  // the control: the card arrives after the seat's delay
    [InlineData(true, false, false)]  // dismissed and reshuffled at once: never, although the card is dealt again
    [InlineData(false, true, true)]   // held for a marriage panel: arrives when the panel closes
    [InlineData(true, true, false)]
    public void A_computer_card_on_its_way_never_reaches_a_reshuffled_round(bool reshuffle, bool duringMarriage, bool arrives)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0);
        table.Data.currRoundCount = 0;
        table.Hand(1, "KH 7C").Hand(0, "AH").Hand(2, "8D").Hand(3, "9D").Trick(0, "AH");
        table.Manager.marriageManager.isMarriageAnimationRunning = duringMarriage;
        bool answered = false;
        table.Seats[1].PlayerGivesCard(1, (card, view, seq, seat) => answered = true);

        if (reshuffle)
        {
            table.Manager.gameDismissManager.DismissGame("Opponents do not have any Trump card");
            table.Host.Click("reshuffle");
            table.Hand(1, "KH 7C"); // the worst case: the same cards in the new round
        }
        else
        {
            // Keeps the table's own first round from starting under the test.
            table.Data.currGameState = GameState.RoundBegin;
        }

        if (duringMarriage)
        {
            var pending = table.Manager.marriageManager.marriageEndCallbacks.ToList();
            table.Manager.marriageManager.marriageEndCallbacks.Clear();
            foreach (var action in pending) action();
        }

        table.Host.RunFor(3);
        Assert.Equal(arrives, answered);
    }
}
