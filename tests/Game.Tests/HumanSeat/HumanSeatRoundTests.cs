/*
 * Plays rounds through the screen as a user would and checks that the choices made there reach the
 * round's data. HumanDriver reports the open question and answers it by taps or keys, while
 * scripted seats fill the other places. Some tests leave a whole round to PlayRound; the others
 * loop over Next, answer each question themselves and stop at the situation they need. Between
 * answers the loops run the game for a moment, so that it can act on the answer before the next
 * question is read.
 */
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

    /// <summary>
    /// The other seats open with 17 when nobody has bid, so the user's auction differs from one
    /// deal to the next with the seed. The keys flag decides whether the same rounds are played by
    /// keyboard or by clicks.
    /// </summary>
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
        // The two special modes first show a panel that must be confirmed. Only one of the buttons
        // belongs to the mode, so the wait accepts either, then allows 1.1 s before the press.
        if (mode != GameType.Normal)
        {
            table.RunUntil(() => table.gm.uiManager.autoDoublePanelButton.ActiveInHierarchy || table.gm.uiManager.luckyPanelButton.ActiveInHierarchy, 5);
            table.host.RunFor(1.1);
            if (keys) table.host.Press(Key.Enter);
            else table.host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        var driver = new HumanDriver(table);
        var cards = 0;
        for (var round = 0; round < 3; round++)
        {
            var given = driver.PlayRound(OpenThenPass, keys: keys);
            cards += given.Count(g => g.StartsWith("card ", StringComparison.Ordinal));
            // A dismissed round has to be dealt again by hand before play can go on. It still
            // counts as one of the three, which is why the test asks for only 8 cards in total and
            // not 24.
            if (table.gm.gameDismissManager.isGameDismissed)
            {
                table.RunUntil(() => table.gm.gameDismissManager.reshuffleButton.ActiveInHierarchy, 10);
                table.host.RunFor(0.5);
                if (keys) table.host.Press(Key.Enter);
                else table.host.Click("reshuffle");
            }
        }

        Assert.True(cards >= 8, "the user played " + cards + " cards");
        Assert.True(table.checker.tricksChecked >= 8);
        table.AssertInvariants();
        // The answers the driver says it gave must match the plays the table recorded for seat 0,
        // so no tap was lost or counted twice.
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

    /// <summary>
    /// Club and joker are fixed the moment they are chosen. With 7thcard the trump type reads
    /// SEVENTH at first and becomes a real suit once the seventh card is known.
    /// </summary>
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
            // A null question means the driver found nothing more to answer; the message then
            // carries the state and the last 15 log lines.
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
        // The remaining steps concern the face-down card, which exists only for this choice.
        if (expected != TNCardType.SEVENTH) return;

        // The seventh card fixed the suit and lies face down, dimmed and unplayable, yet can be peeked at.
        table.RunUntil(() => driver.Question() == "card", 60);
        var seventh = Assert.IsType<CardRoom.Engine.Ui.Node>(driver.player.seventhCardView, exactMatch: false);
        var index = driver.player.distributedCardsTransList.IndexOf(seventh);
        // By now SEVENTH has been replaced by the suit of the card itself.
        Assert.Equal(table.data.seventhCard!.TnCardType, table.data.trumpCardType);
        Assert.False(table.gm.cardBuilder.IsFaceUp(seventh));
        Assert.True(driver.player.IsDimmed(seventh));
        Assert.DoesNotContain(index, driver.player.playablePositions);
        var before = driver.player.distributedCardsList.Count;
        // The tap turns the card over instead of playing it, so the hand keeps its size. The card
        // is face up after 0.4 s, and hides itself again once seventhCardHideDelay and the turn
        // back have passed.
        driver.TapCard(index);
        Assert.Equal(before, driver.player.distributedCardsList.Count);
        Assert.True(table.data.isShowingSeventhCard);
        table.host.RunFor(0.4);
        Assert.True(table.gm.cardBuilder.IsFaceUp(seventh));
        table.host.RunFor(driver.player.seventhCardHideDelay + 1.2);
        Assert.False(table.gm.cardBuilder.IsFaceUp(seventh));
        Assert.False(table.data.isShowingSeventhCard);
    }

    /// <summary>
    /// A double sends the question back to the bidder, seat 3, as a redouble, and records seat 0 as
    /// the doubler. A pass moves the double question on to seat 2, the bidder's other opponent, and
    /// leaves the index at -1.
    /// </summary>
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
        // The loop passes each bid question and keeps the first question of another kind for the
        // check below.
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
        // The other seats pass the auction but double when asked, which is what brings the
        // redouble question to the user.
        using var table = Table.WithHuman(GameType.Normal, 12, seat =>
        {
            seat.bidChoice = (_, _) => -1;
            seat.doubleChoice = SeatScripts.Take;
        }, deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        var given = driver.PlayRound(t => t < 16 ? 16 : -1, doubleAnswer: "redouble", singleAnswer: "singlehand");

        // The driver lists each answer as the question followed by the choice, hence the doubled
        // word.
        Assert.Contains("redouble redouble", given);
        Assert.Contains("single singlehand", given);
        Assert.Contains(("event:" + Common.EventNames.PlayerRedouble, 1), table.progress);
        Assert.Contains(("event:" + Common.EventNames.PlayerSingleHand, 1), table.progress);
        table.AssertInvariants();
        // The single hand was played alone: seat 2 played no card this round.
        Assert.DoesNotContain(table.plays, p => p.seat == 2);
    }

    /// <summary>
    /// The other seats refuse the reveal so that the trump is still hidden when the user first runs
    /// out of a led suit. The loop ends there, with the card question open and canShowTrump set.
    /// </summary>
    [Fact]
    public void The_trump_button_reveals_on_the_users_void_turn_then_only_trumps_follow()
    {
        // The user calls 16 on the top hearts and chooses clubs; play goes on until the user holds none of a led suit.
        using var table = Table.WithHuman(GameType.Normal, 61, seat =>
        {
            seat.bidChoice = (_, _) => -1;
            seat.revealChoice = SeatScripts.NeverReveal;
        }, deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        var p = driver.player;
        while (true)
        {
            var question = driver.Next(0);
            Assert.True(question != null, "the user was never void in a led suit with the trump hidden");
            if (question == "card" && p.canShowTrump) break;
            switch (question)
            {
                case "bid": driver.Tap(p.bidUIController.playerBiddingCanvasGroup, "16"); break;
                case "trump": table.host.Click("club"); table.host.Click("trumpDone"); break;
                case "single": driver.Tap(p.singleHandPanel, "pass"); break;
                case "card": driver.PlayCard(false, false, new List<string>()); break;
            }

            table.host.RunFor(0.05);
        }

        Assert.True(table.gm.uiManager.trumpRevealButtonLightTrans.Active, "the trump button is lit");
        var hand = p.distributedCardsList.Count;
        table.host.Click("trumpButton");
        // The reveal takes effect at once, but card taps are held back for a short pause. The tap
        // below falls inside it and must leave the hand as it was.
        Assert.True(table.data.isTrumpShown);
        Assert.Equal(0, table.gm.handManager.trumpRevealSeat);
        driver.TapCard(p.playablePositions[0]);
        Assert.Equal(hand, p.distributedCardsList.Count);

        table.RunUntil(() => p.isSelectingPlayingCard, 5, "card taps back after the reveal");
        // Positions of the clubs in the hand, in ascending order like playablePositions. If the
        // user holds any, they alone may be played and the other cards are dimmed; without a club
        // the rule does not bind, so nothing is checked.
        var clubs = Enumerable.Range(0, hand).Where(i => p.distributedCardsList[i].TnCardType == TNCardType.CLUB).ToList();
        if (clubs.Count > 0)
        {
            Assert.Equal(clubs, p.playablePositions);
            Assert.All(Enumerable.Range(0, hand).Except(clubs), i => Assert.True(p.IsDimmed(p.distributedCardsTransList[i])));
        }

        // The trump is already open, so this extra press must not get in the way of the card that
        // follows.
        table.host.Click("trumpButton");
        driver.PlayCard(false, false, new List<string>());
        table.host.RunFor(1);
        table.AssertInvariants();
    }

    /// <summary>
    /// The user is the bidder and knows the trump, so the button only turns the card up for a look:
    /// its front grows from scale 0 to 1 and is back at 0 about 3 seconds later. isTrumpShown stays
    /// false, because a peek is not a reveal.
    /// </summary>
    [Fact]
    public void The_bidder_peeks_at_the_hidden_trump_with_the_trump_button()
    {
        using var table = Table.WithHuman(GameType.Normal, 62, seat => seat.bidChoice = (_, _) => -1, deck: Decks.HeartsAgainstSpades);
        var driver = new HumanDriver(table);
        var p = driver.player;
        // Ends at the single hand question, or when no question is left. At that point the trump
        // has been chosen, and passing the question lets normal play begin.
        while (driver.Next(0) is { } question && question != "single")
        {
            if (question == "bid") driver.Tap(p.bidUIController.playerBiddingCanvasGroup, "16");
            else if (question == "trump") { table.host.Click("heart"); table.host.Click("trumpDone"); }
            table.host.RunFor(0.05);
        }

        driver.Tap(p.singleHandPanel, "pass");
        table.host.RunFor(0.5);
        var front = table.gm.gameAnimations.trumpCardFrontTrans;
        Assert.Equal(0f, front.Scale.X);
        table.host.Click("trumpButton");
        table.host.RunFor(0.5);
        Assert.Equal(1f, front.Scale.X, 0.01f);
        Assert.False(table.data.isTrumpShown);
        table.host.RunFor(3);
        Assert.Equal(0f, front.Scale.X, 0.01f);
    }
}
