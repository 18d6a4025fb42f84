/*
 * Plays a table with a human seat up to that seat's first card, writes trump, bid and points
 * straight into the game data, then gives one card so the game judges the round anew. The points
 * must be in place before PlayerGivesCard, because the offer is read right after that call with no
 * time run between. The second theory goes on to tap the offered skip twice. Each test owns and
 * disposes the table it gets from the shared setup.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>The skip offer once a round's outcome is settled: when it shows, what it says, and that it skips once.</summary>
public class HumanSkipTests
{
    private static (Table table, HumanDriver driver) AtFirstCard(GameType mode)
    {
        var table = Table.WithHuman(mode, 41, Decks.Bids(""), deck: mode == GameType.Normal ? Decks.HeartsAgainstSpades : null);
        if (mode != GameType.Normal)
        {
            table.RunUntil(() => table.gm.uiManager.luckyPanelButton.ActiveInHierarchy, 5);
            table.host.RunFor(1.1);
            table.host.Click("luckyPanelButton");
        }

        var driver = new HumanDriver(table);
        driver.AnswerUntil("card");

        return (table, driver);
    }

    /// <summary>
    /// The settled rows fit a round of 28 card points. With a bid of 16, the other side's 13 puts
    /// the call out of reach, as 16 + 13 = 29; against a bid of 20, 9 is enough. In the lucky round
    /// 15 is more than half and 14 is not.
    /// </summary>
    [Theory]
    [InlineData(GameType.Normal, 0, 16, 1, 13, "You Lost", "Opponent won 13 points!")]
    [InlineData(GameType.Normal, 0, 16, 16, 2, "You Win!", "You won 16 points!")]
    [InlineData(GameType.Normal, 1, 20, 9, 3, "You Win!", "You won 9 points!")]
    [InlineData(GameType.Normal, 3, 20, 2, 20, "You Lost!", "Opponent won 20 points!")]
    [InlineData(GameType.Normal, 0, 16, 5, 5, null, null)]
    [InlineData(GameType.Normal, 0, 16, 0, 13, null, null)]
    [InlineData(GameType.LuckyRound, -1, -1, 15, 1, "You Won", "You won 15 points!")]
    [InlineData(GameType.LuckyRound, -1, -1, 1, 16, "You Lost", "Opponent won 16 points!")]
    [InlineData(GameType.LuckyRound, -1, -1, 14, 10, null, null)]
    public void The_skip_is_offered_once_the_outcome_is_settled(GameType mode, int bidder, int call, int own, int theirs, string? headline, string? reason)
    {
        var (table, driver) = AtFirstCard(mode);
        using var _ = table;
        var data = table.data;
        // The lucky rows pass -1 for bidder and call, so the table's own bid data stays untouched
        // there.
        if (bidder >= 0)
        {
            data.bidWinnerIndex = bidder;
            data.winningBid = call;
        }

        data.isTrumpShown = true;
        data.clientTeamData.roundScoreCount = own;
        data.opponentTeamData.roundScoreCount = theirs;
        driver.player.PlayerGivesCard(0, (_, _, _, _) => { });

        Assert.Equal(headline != null, driver.player.isSkipAvailable);
        Assert.Equal(headline != null, table.gm.uiManager.skipButtonHolderTrans.Active);
        // The turn sign and the skip offer exclude each other: the seat is asked for its next card
        // only while the round is open.
        Assert.Equal(headline == null, driver.player.yourTurnRectTrans.Active);
        if (headline == null) return;
        Assert.Equal(headline, driver.player.skipYouWinOrLoseText.Text);
        Assert.Equal(reason, driver.player.skipReasonText.Text);
    }

    /// <summary>
    /// A gap of 0 sends both clicks with no table time between them; 0.1 lets the first click take
    /// effect before the second lands.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    public void A_double_tap_on_skip_starts_one_new_round(double gap)
    {
        var (table, driver) = AtFirstCard(GameType.Normal);
        using var _ = table;
        table.data.isTrumpShown = true;
        table.data.clientTeamData.roundScoreCount = 16;
        table.data.opponentTeamData.roundScoreCount = 1;
        driver.player.PlayerGivesCard(0, (_, _, _, _) => { });
        var round = table.data.currRoundCount;
        var skip = table.host.Find("skip")!;
        // The point is read before the first click, so the second tap hits the same spot even if
        // the button has gone by then.
        var point = skip.WorldCenter;

        table.host.ClickAt(point);
        if (gap > 0) table.host.RunFor(gap);
        table.host.ClickAt(point);
        table.host.RunFor(3);

        // Exactly one more: a second accepted tap would show as round + 2 or as a second skip
        // event.
        Assert.Equal(round + 1, table.data.currRoundCount);
        Assert.Single(table.progress, p => p.name == "event:" + Common.EventNames.SkipButtonPress);
        Assert.False(driver.player.isSelectingPlayingCard);
    }
}
