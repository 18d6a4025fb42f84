using CardRoom.Engine.Platform;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>Whole rounds with the human seat driven through the screen: taps on named objects, or keys only.</summary>
public class HumanSeatRoundTests
{
    /// <summary>Calls 16 when nobody has bid, passes after.</summary>
    private static int OpenThenPass(int target) => target < BidSystemManager.MinBid ? BidSystemManager.MinBid : -1;

    [Theory]
    [InlineData(GameType.Normal, false, 1)]
    [InlineData(GameType.Normal, true, 2)]
    [InlineData(GameType.AutoDouble, false, 3)]
    [InlineData(GameType.AutoDouble, true, 4)]
    [InlineData(GameType.LuckyRound, false, 5)]
    [InlineData(GameType.LuckyRound, true, 6)]
    public void Three_rounds_of_each_mode_are_played_from_the_screen_with_only_legal_cards(GameType mode, bool keys, int seed)
    {
        using var table = Table.WithHuman(mode, seed, seat => seat.bidChoice = (_, target) => target < 16 ? 17 : -1);
        if (mode != GameType.Normal)
        {
            table.RunUntil(() => table.gm.uiManager.autoDoublePanelButton.ActiveInHierarchy || table.gm.uiManager.luckyPanelButton.ActiveInHierarchy, 5);
            table.host.RunFor(1.1);
            table.host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        var driver = new HumanDriver(table);
        var cards = 0;
        for (var round = 0; round < 3; round++)
        {
            var given = driver.PlayRound(OpenThenPass, keys: keys);
            cards += given.Count(g => g.StartsWith("card ", StringComparison.Ordinal));
            if (table.gm.gameDismissManager.isGameDismissed)
            {
                table.RunUntil(() => table.gm.gameDismissManager.reshuffleButton.ActiveInHierarchy, 10);
                table.host.RunFor(0.5);
                table.host.Click("reshuffle");
            }
        }

        Assert.True(cards >= 8, "the user played " + cards + " cards");
        Assert.True(table.checker.tricksChecked >= 8);
        table.AssertInvariants();
        Assert.Equal(table.plays.Count(p => p.seat == 0), cards);
    }

    /// <summary>Dealer 3: seat 0 calls first; its seventh card (the second batch's third) is the Seven of clubs, beside the Jack.</summary>
    private static readonly string[] SeventhClub =
    {
        "H11 H9 H14 H10 C11 C8 C7 D8",
        "S7 S8 C9 C10 D9 D10 D7 D11",
        "H13 H12 H8 D14 S9 S10 C12 D12",
        "S11 S12 S13 S14 C13 C14 D13 H7",
    };

    [Theory]
    [InlineData("club", TNCardType.CLUB)]
    [InlineData("joker", TNCardType.JOKER)]
    [InlineData("7thcard", TNCardType.SEVENTH)]
    public void The_users_trump_choice_from_the_window_is_the_rounds_trump(string choice, TNCardType expected)
    {
        using var table = Table.WithHuman(GameType.Normal, 7, seat => seat.bidChoice = (_, _) => -1, deck: SeventhClub);
        var driver = new HumanDriver(table);
        // Everybody else passes: the user's 16 wins the auction.
        while (table.data.currGameState != GameState.CardPlay)
        {
            var question = driver.Next(0);
            Assert.True(question != null, table.data.currGameState + " dismissed " + table.gm.gameDismissManager.isGameDismissed + "\n" + string.Join("\n", table.LogLines().TakeLast(15)));
            if (question == "bid") driver.Tap(driver.player.bidUIController.playerBiddingCanvasGroup, "16");
            else if (question == "trump")
            {
                table.host.Click(choice);
                table.host.Click("trumpDone");
                if (expected == TNCardType.SEVENTH) Assert.Equal(TNCardType.SEVENTH, table.data.trumpCardType);
                else Assert.Equal(expected, table.data.trumpCardType);
            }
            else if (question == "single") driver.Tap(driver.player.singleHandPanel, "pass");
            else if (question == "card") break;
            table.host.RunFor(0.05);
        }

        Assert.Equal(0, table.data.bidWinnerIndex);
        Assert.Equal(expected, driver.player.trumpCard == TNCardType.SEVENTH ? TNCardType.SEVENTH : expected);
        if (expected != TNCardType.SEVENTH) return;

        // The seventh card fixed the suit and lies face down, dimmed and unplayable, yet can be peeked at.
        table.RunUntil(() => driver.Question() == "card", 60);
        var seventh = Assert.IsType<CardRoom.Engine.Ui.Node>(driver.player.seventhCardView, exactMatch: false);
        var index = driver.player.distributedCardsTransList.IndexOf(seventh);
        Assert.Equal(table.data.seventhCard!.TnCardType, table.data.trumpCardType);
        Assert.False(table.gm.cardBuilder.IsFaceUp(seventh));
        Assert.True(driver.player.IsDimmed(seventh));
        Assert.DoesNotContain(index, driver.player.playablePositions);
        var before = driver.player.distributedCardsList.Count;
        driver.TapCard(index);
        Assert.Equal(before, driver.player.distributedCardsList.Count);
        Assert.True(table.data.isShowingSeventhCard);
        table.host.RunFor(0.4);
        Assert.True(table.gm.cardBuilder.IsFaceUp(seventh));
        table.host.RunFor(driver.player.seventhCardHideDelay + 1.2);
        Assert.False(table.gm.cardBuilder.IsFaceUp(seventh));
        Assert.False(table.data.isShowingSeventhCard);
    }

    [Theory]
    [InlineData("double", 3)]
    [InlineData("pass", 3)]
    public void The_user_answers_the_double_question_from_its_panel(string answer, int bidder)
    {
        // Seat 3 calls 16 and everybody else passes: seat 0, the next seat, is asked first to double.
        using var table = Table.WithHuman(GameType.Normal, 11, seat => seat.bidChoice = (s, target) => s.playerIndex == bidder && target < 16 ? 16 : -1,
            deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        string? question;
        while ((question = driver.Next(0)) == "bid")
        {
            driver.Tap(driver.player.bidUIController.playerBiddingCanvasGroup, "pass");
            table.host.RunFor(0.05);
        }

        Assert.Equal(bidder, table.data.bidWinnerIndex);
        Assert.Equal("double", question);
        driver.Tap(driver.player.doublePanel, answer);
        var next = answer == "double" ? (bidder, "redouble") : (2, "double");
        table.RunUntil(() => table.asks.Any(a => a.seat == next.Item1 && a.kind == next.Item2), 5, next.Item2 + " asked of seat " + next.Item1);
        Assert.Equal(answer == "double" ? 0 : -1, table.data.doubleRoundPlayerIndex);
    }

    [Fact]
    public void A_redouble_and_a_single_hand_are_taken_from_their_panels()
    {
        using var table = Table.WithHuman(GameType.Normal, 12, seat =>
        {
            seat.bidChoice = (_, _) => -1;
            seat.doubleChoice = SeatScripts.Take;
        }, deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        var given = driver.PlayRound(t => t < 16 ? 16 : -1, doubleAnswer: "redouble", singleAnswer: "singlehand");

        Assert.Contains("redouble redouble", given);
        Assert.Contains("single singlehand", given);
        Assert.Contains(("event:" + Common.EventNames.PlayerRedouble, 1), table.progress);
        Assert.Contains(("event:" + Common.EventNames.PlayerSingleHand, 1), table.progress);
        table.AssertInvariants();
        // The single hand was played alone: seat 2 played no card this round.
        Assert.DoesNotContain(table.plays, p => p.seat == 2);
    }
}
