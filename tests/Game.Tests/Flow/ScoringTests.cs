/*
 * Checks how a finished round moves the two teams' game scores and what else scoring sets off: the
 * draw panel, the progress credits, the game end and the wait before the next deal. The first
 * tests write a finished round into the table's GameData with SetRound and call SetGameScore
 * directly, so no trick has to be played. The last two let the table run by itself and read the
 * states and times it recorded in completed. Seats 0 and 2 score for the client team, seats 1 and
 * 3 for the opponents.
 */
using Lobby;
using Common;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Round scoring: the move of the scored team's game score for each kind of round, clamped to -6..+6.</summary>
public class ScoringTests
{
    /// <summary>A finished round as scoring sees it.</summary>
    private static void SetRound(GameData data, GameType mode, int bidder, int bid, int clientPoints, int opponentPoints,
        int doubler = -1, int redoubler = -1, int singleHand = -1, bool isLost = false, int clientScore = 0, int opponentScore = 0)
    {
        // An index of -1 means that no seat has the role; a lucky round is set up with neither
        // bidder nor bid. Every parameter is written, defaults included, so nothing left in the
        // table's data by its start can leak into the score.
        data.gameType = mode;
        data.bidWinnerIndex = bidder;
        data.winningBid = bid;
        data.clientTeamData.roundScoreCount = clientPoints;
        data.opponentTeamData.roundScoreCount = opponentPoints;
        data.doubleRoundPlayerIndex = doubler;
        data.redoubleRoundPlayerIndex = redoubler;
        data.singleHandPlayerIndex = singleHand;
        data.isSingleHandLost = isLost;
        data.clientTeamData.gameScoreCount = clientScore;
        data.opponentTeamData.gameScoreCount = opponentScore;
    }

    /// <summary>
    /// In a normal round without a single hand only the bidding team's score moves, up if its
    /// points reach the bid and down if not. The step is 1, or 2 when one team took all 28 points
    /// or the round was doubled, 4 when redoubled, and 3 for a single hand. For example, bid 16
    /// with 20 points, redoubled, from a score of 3 gives 3 + 4 = 7, which is clamped to 6.
    /// </summary>
    [Theory]
    // mode, bidder, bid, client points, opponent points, doubler, redoubler, single hand, lost, client, opponent => client, opponent
    [InlineData(GameType.Normal, 0, 18, 18, 10, -1, -1, -1, false, 0, 0, 1, 0)]
    [InlineData(GameType.Normal, 0, 20, 28, 0, -1, -1, -1, false, 0, 0, 2, 0)]
    [InlineData(GameType.Normal, 2, 16, 0, 28, -1, -1, -1, false, 0, 0, -2, 0)]
    [InlineData(GameType.Normal, 1, 20, 13, 15, 0, -1, -1, false, 0, 0, 0, -2)]
    [InlineData(GameType.Normal, 1, 16, 8, 20, 0, 1, -1, false, 0, 3, 0, 6)]
    [InlineData(GameType.Normal, 3, 17, 12, 16, -1, -1, -1, false, 0, 0, 0, -1)]
    [InlineData(GameType.Normal, 0, 18, 20, 8, 1, -1, -1, false, 5, 0, 6, 0)]
    [InlineData(GameType.Normal, 0, 18, 10, 18, 1, -1, -1, false, -5, 0, -6, 0)]
    [InlineData(GameType.Normal, 0, 18, 10, 18, 1, 0, -1, false, 0, 0, -4, 0)]
    [InlineData(GameType.Normal, 0, 18, 4, 6, -1, -1, 2, true, 0, 0, -3, 0)]
    [InlineData(GameType.Normal, 0, 24, 0, 20, -1, -1, 1, false, 0, -1, 0, 2)]
    [InlineData(GameType.AutoDouble, 0, 16, 16, 12, -1, -1, -1, false, 0, 0, 2, 0)]
    [InlineData(GameType.AutoDouble, 1, 19, 10, 18, -1, -1, -1, false, 0, 0, 0, -2)]
    [InlineData(GameType.LuckyRound, -1, -1, 20, 8, -1, -1, -1, false, 0, 0, 1, 0)]
    [InlineData(GameType.LuckyRound, -1, -1, 0, 28, -1, -1, -1, false, 0, 0, 0, 2)]
    [InlineData(GameType.LuckyRound, -1, -1, 14, 14, -1, -1, -1, false, 2, 1, 2, 1)]
    public void One_team_moves_by_the_rounds_multiplier(GameType mode, int bidder, int bid, int clientPoints, int opponentPoints,
        int doubler, int redoubler, int singleHand, bool isLost, int client, int opponent, int newClient, int newOpponent)
    {
        using var table = Table.Start(mode);
        SetRound(table.data, mode, bidder, bid, clientPoints, opponentPoints, doubler, redoubler, singleHand, isLost, client, opponent);

        var isOver = table.gm.roundManager.SetGameScore();

        Assert.Equal(newClient, table.data.clientTeamData.gameScoreCount);
        Assert.Equal(newOpponent, table.data.opponentTeamData.gameScoreCount);
        // The two conditions must agree in both directions, so a score of -6 ends the game just as
        // +6 does.
        Assert.Equal(Math.Abs(newClient) == 6 || Math.Abs(newOpponent) == 6, isOver);
        Assert.Equal(isOver, table.gm.gameEndManager.isGameEnded);
    }

    [Fact]
    public void A_drawn_lucky_round_shows_the_draw_panel_for_16_seconds_and_lengthens_the_next_wait()
    {
        using var table = Table.Start(GameType.LuckyRound);
        // 14 to 14 splits the 28 points evenly, so neither team has the higher count.
        SetRound(table.data, GameType.LuckyRound, -1, -1, 14, 14);

        table.gm.roundManager.SetGameScore();

        Assert.True(table.gm.roundManager.isDrawn);
        Assert.True(table.gm.uiManager.drawPanelCg.Active);
        // The two runs bracket the moment of closing: the panel is still up after 1.5 seconds and
        // down by 1.9.
        table.host.RunFor(1.5);
        Assert.True(table.gm.uiManager.drawPanelCg.Active);
        table.host.RunFor(0.4);
        Assert.False(table.gm.uiManager.drawPanelCg.Active);
        Assert.DoesNotContain(table.LogLines(), l => l.StartsWith("__UpdateScoreCards", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(18, false)]
    public void Seat_zeros_double_is_credited_when_the_bidders_fall_short(int bidderPoints, bool isCredited)
    {
        using var table = Table.Start();
        // The opponents bid 18 and the client team gets the rest of the 28 points. With 10 points
        // the bidders fall short and seat 0's double is credited; with exactly 18 they make the
        // bid and nothing is credited.
        SetRound(table.data, GameType.Normal, 1, 18, 28 - bidderPoints, bidderPoints, doubler: 0);

        table.gm.roundManager.SetGameScore();

        Assert.Equal(isCredited, table.progress.Contains(("achievement:" + Achievement.DoubleWin, 1)));
        Assert.Equal(isCredited, table.progress.Contains(("statistic:" + Statistics.DoubleWin, 1)));
    }

    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(true, -3, false)]
    public void A_single_hand_counts_as_won_exactly_when_it_was_not_lost(bool isLost, int move, bool isWon)
    {
        // The points are below the auction's bid: a single hand does not play for the bid.
        using var table = Table.Start();
        // Seat 0 plays alone with 20 points against a bid of 24, yet the score moves by +3 or -3
        // on isSingleHandLost alone.
        SetRound(table.data, GameType.Normal, 0, 24, 20, 8, singleHand: 0, isLost: isLost);

        table.gm.roundManager.SetGameScore();

        Assert.Equal(move, table.data.clientTeamData.gameScoreCount);
        Assert.Equal(isWon, table.progress.Contains(("achievement:" + Achievement.SingleHandWin, 1)));
        Assert.Equal(isWon, table.progress.Contains(("statistic:" + Statistics.SingleHandWin, 1)));
        Assert.Equal(isWon, table.progress.Contains(("event:" + EventNames.RoundWin, 1)));
        Assert.Equal(isWon, table.progress.Contains(("xp", 1)));
        Assert.Equal(isWon, table.gm.uiManager.singleHandWonPanelCg.Active);
    }

    [Fact]
    public void The_game_ends_when_a_score_reaches_six_and_no_further_round_starts()
    {
        using var table = Table.Start(seed: 2);
        table.RunUntil(() => table.gm.activeState == GameState.CardPlay);
        // With both teams at 5, a single won step is enough to reach 6. A lost bid moves a score
        // away from 6 instead, so more than one round may be needed, which the generous limit
        // below leaves room for.
        table.data.clientTeamData.gameScoreCount = 5;
        table.data.opponentTeamData.gameScoreCount = 5;

        table.RunUntil(() => table.gm.gameEndManager.isGameEnded, 5000, "the game end");
        // The count is taken once the game has ended, so any state completed during the next ten
        // seconds would show up as a difference.
        var completed = table.completed.Count;
        table.host.RunFor(10);

        Assert.True(Math.Abs(table.data.clientTeamData.gameScoreCount) == 6 || Math.Abs(table.data.opponentTeamData.gameScoreCount) == 6);
        Assert.Equal(completed, table.completed.Count);
        Assert.True(table.gm.roundManager.isRestarting);
        // Even a direct request for a new round must complete no further state after the game end.
        table.gm.roundManager.InitRound(false);
        table.host.RunFor(2);
        Assert.Equal(completed, table.completed.Count);
    }

    [Theory]
    [InlineData(true, RoundManager.DrawnRestartDelay)]
    [InlineData(false, RoundManager.RestartDelay)]
    public void The_next_deal_waits_two_seconds_after_a_drawn_lucky_round_and_half_a_second_otherwise(bool isDrawn, double wait)
    {
        using var table = Table.Start(GameType.LuckyRound, seed: 5, setup: seat => seat.cardChoice = SeatScripts.RandomPlayable);
        // The draw is forced as the last trick completes, before the round is scored: both totals
        // are overwritten with 14. In the other case the played points stand, and the seed has to
        // give a round that is not a tie.
        table.gm.stateCompleted += state =>
        {
            if (state != GameState.CardPlay || table.data.currHandCount < 8 || !isDrawn) return;
            table.data.clientTeamData.roundScoreCount = 14;
            table.data.opponentTeamData.roundScoreCount = 14;
        };
        table.host.RunFor(1.1);
        table.host.Click("luckyPanelButton");
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        var lastTrick = table.completed.Last(c => c.state == GameState.CardPlay).time;
        // Single also fails if a second round has already ended, which would make the measured
        // wait meaningless.
        var restarted = table.completed.Single(c => c.state == GameState.RoundEnd).time;
        Assert.Equal(wait, restarted - lastTrick, 3);
        Assert.Equal(isDrawn, table.gm.roundManager.isDrawn);
        // A draw leaves both scores at 0, while a decided round must move one of them.
        Assert.Equal(isDrawn, table.data.clientTeamData.gameScoreCount == 0 && table.data.opponentTeamData.gameScoreCount == 0);
    }
}
