/*
 * Runs the auction on a full table whose seats answer from a short script. Each test starts a
 * table, lets it run until a state or condition is reached, and then reads the recorded asks, the
 * round data and the texts shown. Together they cover who is asked and who wins, the timing of the
 * announcement, the right to stay on a bid, and a round that everyone passes.
 */
using Common;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The auction, with every seat answering from a script. The dealer of the first round is seat 3.</summary>
public class BiddingTests
{
    private static Action<RecordingSeat> Script(string plays) => Decks.Bids(plays);

    private static List<int> AskedSeats(Table table) => table.asks.Where(a => a.kind == "bid").Select(a => a.seat).ToList();

    /// <summary>
    /// In the fourth case seat 0 opens with 16, seat 1 raises to 17, seat 0 stays on 17, seat 1
    /// goes to 18 and seat 0 passes. Seat 1 then meets seats 2 and 3 in turn and wins at 18.
    /// </summary>
    [Theory]
    [InlineData("0:16 1:p 2:p 3:p", "0 1 2 3", 0, 16)]
    [InlineData("0:16 1:p 2:18 0:p 3:p", "0 1 2 0 3", 2, 18)]
    [InlineData("0:p 1:16 2:p 3:p", "0 1 2 3", 1, 16)]
    [InlineData("0:16 1:17 0:17 1:18 0:p 2:p 3:p", "0 1 0 1 0 2 3", 1, 18)]
    [InlineData("0:16 1:17 0:17 1:p 2:p 3:p", "0 1 0 1 2 3", 0, 17)]
    [InlineData("0:p 1:p 2:p 3:20", "0 1 2 3", 3, 20)]
    public void The_auction_asks_the_seats_in_duels_and_the_last_seat_standing_wins(string plays, string asked, int winner, int bid)
    {
        using var table = Table.Start(setup: Script(plays));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.Bidding));

        Assert.Equal(asked, string.Join(" ", AskedSeats(table)));
        Assert.Equal(winner, table.data.bidWinnerIndex);
        Assert.Equal(bid, table.data.winningBid);
        table.AssertInvariants();
    }

    [Fact]
    public void The_winner_is_announced_one_second_after_the_third_pass()
    {
        using var table = Table.Start(setup: Script("0:16 1:p 2:p 3:p"));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.Bidding));

        // An ask is logged when the question is put, so the seat's answer delay is added to get
        // the moment of the last pass.
        var lastAnswer = table.asks.Last(a => a.kind == "bid").time + table.seats[3].answerDelay;
        var ended = table.completed.Single(c => c.state == GameState.Bidding).time;
        Assert.Equal(lastAnswer + 1.0, ended, 3);
        Assert.All(table.seats, s => Assert.Equal(s.playerIndex == 0 ? "16" : "-", s.bidText.Text));
    }

    [Fact]
    public void Only_the_seat_with_priority_may_stay()
    {
        using var table = Table.Start(setup: Script("0:16 1:17 0:17 1:18 0:p 2:p 3:p"));
        // Stops when seat 0 is asked for the second time, with seat 1's 17 to match or pass.
        table.RunUntil(() => AskedSeats(table).Count == 3);
        var bids = table.gm.bidSystemManager;
        Assert.True(bids.CanPlayerIStayOnBid(0));
        Assert.False(bids.CanPlayerIStayOnBid(1));
        // Seats run from 0 to 3; an index outside them gives -1 instead of throwing.
        Assert.Equal(-1, bids.GetPlayerIBid(4));
    }

    [Fact]
    public void Four_passes_dismiss_the_round_and_its_reshuffle_replays_it_unscored_with_the_next_dealer()
    {
        using var table = Table.Start(setup: Script("0:p 1:p 2:p 3:p"));
        table.RunUntil(() => table.gm.gameDismissManager.isGameDismissed);
        Assert.Equal("Everyone passed", table.gm.gameDismissManager.gameDismissedReasonText.Text);

        // Gives the game time to go on wrongly: a dismissed round may neither complete the bidding
        // nor ask for a trump.
        table.host.RunFor(5);
        Assert.DoesNotContain(GameState.Bidding, table.CompletedStates());
        Assert.DoesNotContain(table.asks, a => a.kind == "trump");

        // The dismissal panel appears some time after the flag is set, and its button can be
        // clicked only then.
        table.RunUntil(() => table.gm.gameDismissManager.gameDismissHolderCg.Active);
        table.host.Click("reshuffle");
        table.RunUntil(() => table.gm.activeState == GameState.CardDistribution1);

        Assert.Equal(1, table.data.currRoundCount);
        // The deal passes from seat 3 round to seat 0, while the round count above stays at 1.
        Assert.Equal(0, table.data.dealerIndex);
        Assert.Equal(0, table.data.clientTeamData.gameScoreCount);
        Assert.Equal(0, table.data.opponentTeamData.gameScoreCount);
        Assert.False(table.gm.gameDismissManager.isGameDismissed);
        Assert.DoesNotContain(table.progress, p => p.name == "event:" + EventNames.RoundEnd);
        table.AssertInvariants();
    }
}
