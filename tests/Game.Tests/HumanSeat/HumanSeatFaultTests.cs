/*
 * Sends the human seat answers that come twice, too late, out of turn or from the wrong seat, and
 * checks that they change nothing. Start builds a table where the other seats pass unless a test
 * scripts them otherwise, and HumanDriver answers questions until the one under test is open. The
 * test then makes the disturbing call or tap, lets the game run on so that delayed effects can
 * appear, and reads the log, the plays and the round data. The last two tests apply the same idea
 * to a pause and a card movement that are overtaken by a newer event.
 */
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>Every question is answered once, whatever the user taps after; the seat's waits end with their round.</summary>
public class HumanSeatFaultTests
{
    /// <summary>Dealer 3: seat 0 calls first, holds the top hearts and leads the first trick.</summary>
    private static Table Start(Action<RecordingSeat>? setup = null, GameType mode = GameType.Normal) =>
        Table.WithHuman(mode, 21, setup ?? (seat => seat.bidChoice = (_, _) => -1), deck: Decks.HeartsAgainstSpades);

    /// <summary>
    /// With a gap of 0.0 no game time passes between the taps, so the second meets the state the
    /// first has just left. With 0.1 it lands while the panel is closing.
    /// </summary>
    [Theory]
    [InlineData("bid", 0.0)]
    [InlineData("bid", 0.1)]
    [InlineData("trump", 0.0)]
    [InlineData("trump", 0.1)]
    [InlineData("double", 0.0)]
    [InlineData("double", 0.1)]
    [InlineData("redouble", 0.0)]
    [InlineData("redouble", 0.1)]
    [InlineData("single", 0.0)]
    [InlineData("single", 0.1)]
    [InlineData("card", 0.0)]
    [InlineData("card", 0.1)]
    public void A_second_tap_right_after_or_while_the_panel_closes_answers_nothing(string question, double gap)
    {
        // For "double" seat 3 holds the call (seat 0 is asked first); for "redouble" seat 0 holds it and seat 1 doubles.
        using var table = Start(seat =>
        {
            // Seat 3 calls 16 only while the target is below 16 and passes after that; the other
            // scripted seats pass throughout.
            seat.bidChoice = (s, target) => question == "double" && s.playerIndex == 3 && target < 16 ? 16 : -1;
            if (question == "redouble") seat.doubleChoice = SeatScripts.Take;
        });
        var driver = new HumanDriver(table);
        var p = driver.player;
        // In the double case the user has to pass the auction, or seat 3 would not keep the call
        // and the user would not be asked to double.
        driver.AnswerUntil(question, question == "double" ? (_ => driver.Tap(p.bidUIController.playerBiddingCanvasGroup, "pass")) : null);

        // Each case supplies the tap to repeat and the start of the log line that an accepted
        // answer writes.
        Action tap;
        string counted;
        switch (question)
        {
            case "bid":
                tap = () => driver.Tap(p.bidUIController.playerBiddingCanvasGroup, "16");
                counted = "__OnPlayerBid: Player 0 bid = ";
                break;
            case "trump":
                tap = () =>
                {
                    // The suit is picked only while the question is open, so the second run goes
                    // straight to the Done button.
                    if (p.isAwaitingTrump) table.host.Click("heart");
                    driver.Tap(table.gm.uiManager.trumpSelectionPanelCg, "trumpDone");
                };
                counted = "__Trump: OnSelectedTrumpCard: Trump selected";
                break;
            case "double":
                tap = () => driver.Tap(p.doublePanel, "double");
                counted = "__OnDoubleRedouble: OnDoubleOrPass, result = ";
                break;
            case "redouble":
                tap = () => driver.Tap(p.redoublePanel, "redouble");
                counted = "__OnDoubleRedouble: OnRedoubleOrPass, result = ";
                break;
            case "single":
                tap = () => driver.Tap(p.singleHandPanel, "singlehand");
                counted = "__SingleHand: 0 wants to do";
                break;
            default:
                // The point is fixed before the first tap. The second one therefore hits the same
                // place on the screen, even if the cards have moved since.
                var point = p.TapPoint(p.playablePositions[0]);
                tap = () => table.host.ClickAt(point);
                counted = "__SetPlayedCardFromPlayer: Player 0 played";
                break;
        }

        // Earlier steps may have logged the same line already, so the test compares the increase
        // and not the total.
        var before = table.CountLog(counted);
        var hand = p.distributedCardsList.Count;
        tap();
        if (gap > 0) table.host.RunFor(gap);
        tap();
        table.host.RunFor(1.5);

        Assert.Equal(before + 1, table.CountLog(counted));
        if (question == "card")
        {
            Assert.Single(table.plays, x => x.seat == 0);
            Assert.Equal(hand - 1, p.distributedCardsList.Count);
        }
        if (question == "double") Assert.Equal(0, table.data.doubleRoundPlayerIndex);
        if (question == "trump") Assert.Equal(TNCardType.HEART, table.data.trumpCardType);
        table.AssertInvariants();
    }

    /// <summary>
    /// After 0.05 s the choice is made but the window is still visible. Clicks on the positions of
    /// club and Done must then neither select a new suit nor replace hearts.
    /// </summary>
    [Fact]
    public void The_trump_window_takes_no_taps_while_it_closes()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil("trump");
        var window = table.gm.uiManager.trumpSelectionPanelCg;
        table.host.Click("heart");
        table.host.Click("trumpDone");
        table.host.RunFor(0.05);
        Assert.True(window.Active, "the window is still closing");

        table.host.ClickAt(window.FindDeep("club")!.WorldCenter);
        Assert.Null(table.gm.trumpManager.selectedTrumpCard);
        table.host.ClickAt(window.FindDeep("trumpDone")!.WorldCenter);
        table.host.RunFor(1);
        Assert.False(window.Active);
        Assert.Equal(TNCardType.HEART, table.data.trumpCardType);
    }

    [Fact]
    public void A_card_tap_out_of_turn_and_a_stale_answer_play_nothing()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        var p = driver.player;
        driver.AnswerUntil("card");
        // The user's lead is a legal play and uses up the turn; it is the one play of seat 0 that
        // may be recorded at the end.
        driver.PlayCard(false, false, new List<string>());
        Assert.False(p.isPlayerTurn);

        // The next seats are still to play: every tap on the hand now is out of turn.
        var hand = p.distributedCardsList.Count;
        for (var j = 0; j < hand; j++) driver.TapCard(j);
        // The auction is long over, so this bid of 20 must leave the winning 16 as it is.
        p.SetPlayerBid(20);
        table.host.RunFor(0.2);

        Assert.Equal(hand, p.distributedCardsList.Count);
        Assert.Single(table.plays, x => x.seat == 0);
        Assert.Equal(16, table.data.winningBid);
    }

    [Fact]
    public void The_double_question_ignores_an_answer_from_a_seat_that_was_not_asked()
    {
        using var table = Start(seat => seat.bidChoice = (s, target) => s.playerIndex == 3 && target < 16 ? 16 : -1);
        var driver = new HumanDriver(table);
        driver.AnswerUntil("double", _ => driver.Tap(driver.player.bidUIController.playerBiddingCanvasGroup, "pass"));

        // Seat 2 is a later candidate for this question, but seat 0 is being asked now. The answer
        // must not be booked, and seat 2 must still get its own turn after the user passes.
        table.gm.challengeManager.OnDoubleOrPass(ChallengeManager.OptionTake, 2);
        table.host.RunFor(0.5);

        Assert.Equal(-1, table.data.doubleRoundPlayerIndex);
        Assert.Equal("double", driver.Question());
        driver.Tap(driver.player.doublePanel, "pass");
        table.RunUntil(() => table.asks.Any(a => a.seat == 2 && a.kind == "double"), 5, "the partner asked to double");
    }

    [Fact]
    public void The_pause_after_the_users_reveal_belongs_to_its_round()
    {
        using var table = Start(mode: GameType.Normal);
        var driver = new HumanDriver(table);
        var p = driver.player;
        // Seat 0 leads hearts; seats 1 and 3 hold none. Play on until the user may ask for the trump.
        table.seats[1]!.revealChoice = SeatScripts.NeverReveal;
        table.seats[3]!.revealChoice = SeatScripts.NeverReveal;
        var round = 0;
        while (true)
        {
            var question = driver.Next(round);
            Assert.True(question != null, "the user was never offered the reveal");
            if (question == "card" && p.canShowTrump) break;
            driver.Plainly(question!);
            table.host.RunFor(0.05);
        }

        table.host.Click("trumpButton");
        Assert.False(p.isSelectingPlayingCard);
        // The round ends inside the pause (the skip button does just this).
        table.gm.roundManager.InitRound(false);
        // Waits beyond the end of the old pause. If that pause outlived its round, it would switch
        // card selection back on in the new one, where it is not the user's turn.
        table.host.RunFor(Player.RevealSelectionPause + 0.5);

        Assert.False(p.isSelectingPlayingCard);
        Assert.False(p.isSelectionStoppedByTrumpReveal);
        Assert.False(p.isPlayerTurn);
    }

    [Fact]
    public void Laying_out_the_hand_again_stops_a_card_moving_elsewhere()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        var p = driver.player;
        driver.AnswerUntil("card");
        var view = p.distributedCardsTransList[0];
        var slot = p.GetCardPositions(p.distributedCardsTransList.Count, false)[0];
        // This movement lasts 5 seconds. When the position is checked about 1.1 seconds after its
        // start it would still be running, so the card can be near its slot only if the new layout
        // has replaced it.
        view.MoveAnchored(new Vector2(900f, -900f), 5.0);
        table.host.RunFor(0.1);

        p.RepositionCards(false);
        table.host.RunFor(1.0);

        Assert.True(Vector2.Distance(slot, view.AnchoredPosition) < 40f, "the card is at " + view.AnchoredPosition + ", its slot " + slot);
    }
}
