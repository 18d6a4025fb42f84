/*
 * Checks how a King and Queen of trumps in one hand change the bid once the trump is revealed, and
 * how play waits for the announcement. The scripts fix the bids, the trump and the cards, so the
 * reveal comes at a known point; the tests stop there, inspect the data, and then run on. The last
 * test confirms that Lucky Round leaves the whole check out.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Flow;

/// <summary>
/// The King and Queen of trumps at the reveal move the bid by four. In the stacked deal (each team holds hearts and spades, so no round is dismissed for a team without trumps) seat 2
/// holds the marriage in hearts and seat 3 in spades; seat 1 reveals on the first trick.
/// </summary>
public class MarriageTests
{
    /// <summary>
    /// Columns are the bids, the trump, the marriage holder and the resulting bid. Seat 3 opposes
    /// bidder 0, so 16 becomes 20, and 26 stops at 28 instead of reaching 30. Seat 2 is the
    /// bidder's partner, so 20 becomes 16, and 16 stays there instead of falling to 12. In the last
    /// row the bidder holds the marriage itself.
    /// </summary>
    [Theory]
    [InlineData("0:16", TNCardType.SPADE, 3, 20)]
    [InlineData("0:26", TNCardType.SPADE, 3, 28)]
    [InlineData("0:20", TNCardType.HEART, 2, 16)]
    [InlineData("0:16", TNCardType.HEART, 2, 16)]
    [InlineData("0:p 1:p 2:p 3:20", TNCardType.SPADE, 3, 16)]
    public void The_marriage_lowers_the_bid_for_the_bidding_team_and_raises_it_for_the_opponents(string bids, TNCardType trump, int holder, int bid)
    {
        using var table = Table.Start(deck: Decks.HeartsAgainstSpades, setup: Decks.Bids(bids).Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(trump);
            seat.cardChoice = seat.playerIndex == 0 ? Decks.Prefer("H11 H9 H14 H10") : SeatScripts.LastPlayable;
        }));
        table.RunUntil(() => table.data.isTrumpShown, what: "the reveal");

        Assert.Equal(holder, table.data.marriagePlayerIndex);
        Assert.Equal(bid, table.data.winningBid);
        // The bid has already changed while the animation still runs, so the data does not wait
        // for the panel.
        Assert.True(table.gm.marriageManager.isMarriageAnimationRunning);
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));
        table.AssertInvariants();
    }

    [Fact]
    public void Play_pauses_until_the_marriage_panel_has_closed_and_the_holder_shows_the_icon()
    {
        using var table = Table.Start(deck: Decks.HeartsAgainstSpades, setup: Decks.Bids("0:16").Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(TNCardType.SPADE);
            seat.cardChoice = seat.playerIndex == 0 ? Decks.Prefer("H11 H9 H14 H10") : SeatScripts.LastPlayable;
        }));
        table.RunUntil(() => table.data.isTrumpShown);
        // The latest card question is the one seat 1 answered by revealing, so its time marks the
        // reveal.
        var revealedAt = table.asks.Last(a => a.kind == "card").time;
        var panel = table.gm.gameAnimations.marriagePanelGo;

        table.RunUntil(() => panel.Active, 2, "the marriage panel");
        // The 0.02 s allows for the condition being noticed a frame late.
        Assert.InRange(table.now - revealedAt, MarriageManager.PanelDelay, MarriageManager.PanelDelay + 0.02);
        // The first play is seat 0's lead, so the second is the card seat 1 held back during the
        // announcement.
        table.RunUntil(() => table.plays.Count == 2, 10);

        var seat1PlayedAt = table.plays[1].time;
        Assert.Equal(revealedAt + MarriageManager.PanelDelay + GameAnimations.MarriagePanelMinShowTime + GameAnimations.MarriagePanelCloseTime, seat1PlayedAt, 3);
        Assert.False(table.gm.marriageManager.isMarriageAnimationRunning);
        Assert.True(table.seats[3].marriageIconTrans.Active);
    }

    [Fact]
    public void A_lucky_round_never_checks_for_a_marriage()
    {
        using var table = Table.Start(GameType.LuckyRound, seed: 4, setup: seat => seat.cardChoice = SeatScripts.RandomPlayable);
        table.host.RunFor(1.1);
        table.host.Click("luckyPanelButton");
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        // Looks for the check's log lines instead of its result, since an unchanged bid could also
        // mean that nobody held a marriage.
        Assert.DoesNotContain(table.LogLines(), l => l.StartsWith("__RevealedTrump: ", StringComparison.Ordinal));
        Assert.DoesNotContain(table.LogLines(), l => l.StartsWith("__Marriage: ", StringComparison.Ordinal));
    }
}
