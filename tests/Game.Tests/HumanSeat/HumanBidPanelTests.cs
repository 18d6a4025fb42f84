/*
 * Drives the user's bid panel on a running table and checks both what it shows and what a tap or
 * key does to the auction. Start deals a fixed deck, lets the other seats call from a script and
 * stops when the user is asked to bid. A test then taps values through Tap or sends keys, and
 * compares the panel's colours, the rival box and the bid manager's state. Colours turns the row
 * of value boxes into a string, so a whole panel is compared in one assertion.
 */
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>The bid panel: its colours, the rival box and the stay rule, through taps and keys.</summary>
public class HumanBidPanelTests
{
    /// <summary>Dealer 3, so the user has the priority in the first duel; seats call from their scripts.</summary>
    private static (Table table, HumanDriver driver) Start(string bids)
    {
        var table = Table.WithHuman(GameType.Normal, 31, Decks.Bids(bids), deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        table.RunUntil(() => driver.Question() == "bid", 30, "the bid panel");
        return (table, driver);
    }

    /// <summary>
    /// Gives one letter per box in the order of bidImages, which starts at 16: g for green, r for
    /// red, a dash for grey. Another colour becomes a question mark, so it fails the comparison
    /// visibly.
    /// </summary>
    private static string Colours(BidUIController bids)
    {
        string Of(Rgba c) => c == bids.greenBox ? "g" : c == bids.redBox ? "r" : c == bids.greyBox ? "-" : "?";
        return string.Concat(bids.bidImages.Select(i => Of(i.Color)));
    }

    private static void Tap(Table table, HumanDriver driver, string name) => driver.Tap(driver.player.bidUIController.playerBiddingCanvasGroup, name);

    [Fact]
    public void The_first_call_of_a_round_offers_every_value_in_green_without_a_rival()
    {
        var (table, driver) = Start("");
        // A deconstructed tuple cannot itself be declared with using, so this second variable is
        // what disposes the table when the test ends.
        using var _ = table;
        var bids = table.gm.bidUIController;

        // The panel holds 13 boxes, for the values 16 to 28.
        Assert.Equal(new string('g', 13), Colours(bids));
        Assert.False(bids.rivalBidderHolderGo.Active);
        Assert.Equal(bids.bidBoxNormalPosition, bids.bidBoxHolderTrans.AnchoredPosition);
        Assert.Equal(Enumerable.Range(16, 13).Select(v => v.ToString()), bids.bidButtons.Select(b => b.Name));

        Tap(table, driver, "16");
        Assert.Equal(16, table.data.winningBid);
        Assert.Equal("16", driver.player.chatText.Text);
        Assert.True(bids.hasPlayerBid);
    }

    [Theory]
    // The user called 17, seat 1 raised to 18: 18 is red and the user may stay there; 17 does nothing.
    [InlineData("1:18", "17", 1, " (Opponent)", "18", "17", 18)]
    // The user called 16, seat 1 passed and the partner raised to 17: the rival box says so.
    [InlineData("1:p 2:17", "16", 2, " (Teammate)", "17", "16", 17)]
    public void A_raised_call_shows_the_rival_and_the_user_may_stay_at_it(string others, string first, int rivalSeat, string side, string count, string ignored, int stay)
    {
        var (table, driver) = Start(others);
        using var __ = table;
        var bids = table.gm.bidUIController;
        Tap(table, driver, first);
        // The bid must also be above the user's own call; the question alone could match before
        // the others have answered.
        table.RunUntil(() => driver.Question() == "bid" && table.data.winningBid > int.Parse(first), 30, "the raised call back to the user");

        Assert.True(bids.rivalBidderHolderGo.Active);
        Assert.Equal(table.gm.playerScripts[rivalSeat].playerProfile.playerName + side, bids.rivalBidderNameText.Text);
        Assert.Equal(count, bids.rivalBidCountText.Text);
        Assert.Equal(bids.bidBoxRivalEnabledPosition, bids.bidBoxHolderTrans.AnchoredPosition);
        // Boxes below the standing bid are grey, the bid itself is red and higher ones are green.
        // For a stay at 18 that is 2 grey, 1 red and 10 green, 13 in all.
        var expected = new string('-', stay - 16) + "r" + new string('g', 28 - stay);
        Assert.Equal(expected, Colours(bids));

        Tap(table, driver, ignored);
        Assert.Equal("bid", driver.Question());
        // Staying takes the bid over at the same value: winningBid does not rise, but the winner
        // becomes seat 0.
        Tap(table, driver, stay.ToString());
        Assert.Equal(stay, table.data.winningBid);
        Assert.Equal(0, table.data.bidWinnerIndex);
        Assert.Null(driver.Question());
    }

    /// <summary>
    /// The auction state is written by hand and ShowUI then redraws the panel from it. With 17
    /// standing, 16 and 17 are grey and the 11 values from 18 up are green. A tap on 17 leaves the
    /// question open, while 18 closes it.
    /// </summary>
    [Fact]
    public void Without_the_priority_the_standing_value_is_ignored_and_the_next_one_taken()
    {
        var (table, driver) = Start("");
        using var _ = table;
        var bids = table.gm.bidUIController;
        // As a challenger would see it: seat 1 has the priority and holds 17 unchallenged.
        table.gm.bidSystemManager.firstBidder = 1;
        table.data.winningBid = 17;
        table.data.bidWinnerIndex = 1;
        table.gm.bidSystemManager.isCurrBidAChallenge = false;
        bids.ShowUI();

        Assert.Equal("--" + new string('g', 11), Colours(bids));
        Tap(table, driver, "17");
        Assert.True(driver.player.isAwaitingBid);
        Tap(table, driver, "18");
        Assert.False(driver.player.isAwaitingBid);
        Assert.Equal(18, table.data.winningBid);
    }

    /// <summary>
    /// A pass is stored as -1. Three pluses end at 18, and an unfinished 2 followed by plus and
    /// minus ends at 16. The newline in the data stands for Enter, which is sent as a key press and
    /// not as typed text.
    /// </summary>
    [Theory]
    [InlineData("p", -1)]
    [InlineData("18\n", 18)]
    [InlineData("+++\n", 18)]
    [InlineData("2+-\n", 16)]
    public void Keys_call_and_pass(string keys, int expected)
    {
        var (table, driver) = Start("");
        using var _ = table;
        foreach (var c in keys)
        {
            if (c == '\n') table.host.Press(Key.Enter);
            else table.host.Type(c.ToString());
        }

        table.host.RunFor(0.1);
        Assert.False(driver.player.isAwaitingBid);
        Assert.Equal(expected, table.gm.bidSystemManager.GetPlayerIBid(0));
    }

    /// <summary>
    /// The first Escape opens the leave panel on top and the second closes only that one. The bid
    /// question must survive both, which the accepted call of 20 proves.
    /// </summary>
    [Fact]
    public void Escape_over_the_bid_panel_asks_to_leave_and_keeps_the_question_open()
    {
        var (table, driver) = Start("");
        using var _ = table;
        var scene = (TwentyNineGameScene)table.host.Scenes.Current!;

        table.host.Press(Key.Escape);
        table.host.RunFor(0.3);

        Assert.True(scene.tablePanels.BackPanel.IsOpen);
        Assert.True(driver.player.bidUIController.playerBiddingCanvasGroup.IsOpen);
        Assert.True(driver.player.isAwaitingBid);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.3);
        Assert.False(scene.tablePanels.BackPanel.IsOpen);
        Tap(table, driver, "20");
        Assert.Equal(20, table.data.winningBid);
    }
}
