/*
 * Checks when a computer seat answers as well as what it answers. Each timed test asks a seat
 * through a callback, moves the game state on, and runs the manual clock so that the waiting
 * answer can arrive. Checks made before RunFor cover what happens within the call itself; those
 * after it cover the delayed part. The first class deals with cards, trump choice and bids, the
 * second with overlapping questions, doubles, redoubles and the speech bubble.
 */
using TwentyNine.Gameplay;
using CardRoom.Engine.Loop;

namespace CardRoom.Game.Tests.Ai;

// The turn cycle: decided at once, handed over after the seat's delay.
public class AiTurnTests
{
    /// <summary>
    /// Seat 1 must follow the A♥ and K♥ is its only heart, so the card is forced and the tests can
    /// look at timing alone.
    /// </summary>
    private static AiTable CardTurn(bool trumpShown = false)
    {
        var table = new AiTable(trump: TNCardType.SPADE, trumpShown: trumpShown, bidWinner: 0);
        table.Data.currRoundCount = 0;
        table.Hand(1, "KH 7C 8S").Hand(0, "AH").Hand(2, "8D").Hand(3, "9D").Trick(0, "AH");
        return table;
    }

    /// <summary>
    /// Called after the seat has been asked and before the clock runs, so the choice itself is
    /// still made in CardPlay.
    /// </summary>
    private static void HoldTheTable(AiTable table) => table.Data.currGameState = GameState.RoundBegin;

    [Fact]
    public void A_card_is_chosen_at_once_and_handed_over_after_the_random_delay()
    {
        using var table = CardTurn();
        var seat = table.Seats[1];
        var times = new List<double>();
        TwentyNineCard? played = null;
        seat.PlayerGivesCard(1, (card, view, seq, who) => { played = card; times.Add(table.Host.Time); Assert.Equal(1, seq); Assert.Equal(1, who); });
        HoldTheTable(table);
        Assert.Null(played);

        table.Host.RunFor(3);
        Assert.Single(times);
        // The callback's clock reading is compared with the delay directly, because no time has
        // been run before the question.
        Assert.InRange(times[0], seat.minPlayingCardDelay - 0.02, seat.maxPlayingCardDelay + 0.02);
        Assert.Equal("KH", Cards.Text(played!));
        Assert.Same(played, seat.distributedCardsList.Single(c => c.CardValue == 13)); // still in the hand until trick play takes it
        // The suit list loses the card as soon as it is chosen, earlier than distributedCardsList
        // does.
        Assert.DoesNotContain(played!, seat.heartList);
    }

    [Fact]
    public void A_turn_during_the_reveal_animation_waits_the_trump_reset_delay()
    {
        using var table = CardTurn(trumpShown: true);
        // Must be set before the question, since it decides which delay the seat waits.
        table.Manager.trumpManager.isTrumpRevealAnimRunning = true;
        double? at = null;
        table.Seats[1].PlayerGivesCard(1, (card, view, seq, who) => at = table.Host.Time);
        HoldTheTable(table);

        table.Host.RunFor(3);
        // Compared to two decimals; if no card was handed over, at is null and reading Value
        // throws.
        Assert.Equal(table.Manager.gameAnimations.trumpResetDelay, at!.Value, 2);
    }

    [Fact]
    public void After_its_own_reveal_the_seat_plays_a_trump_although_it_chose_a_discard()
    {
        // Seat 3 is last and void in hearts; its partner wins. Holding the trump marriage as a defender it
        // reveals, then feeds its partner the Ten of diamonds; the card that goes is a trump.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0);
        table.Data.currRoundCount = 0;
        // Seat 0 led 7♥, partner seat 1 is winning with A♥ and seat 2 added 8♥. Bid winner 0 makes
        // seats 1 and 3 the defenders.
        table.Hand(3, "KS QS TD 7C").Hand(0, "KH 9S").Hand(1, "8D").Hand(2, "8H").Trick(0, "7H AH 8H");
        var seat = table.Seats[3];
        TwentyNineCard? played = null;
        seat.PlayerGivesCard(3, (card, view, seq, who) => played = card);
        HoldTheTable(table);
        // No time has run yet: the reveal and the marriage belong to the choice, and only the card
        // waits.
        Assert.True(table.Data.isTrumpShown);
        Assert.Equal(3, table.Data.marriagePlayerIndex);

        table.Host.RunFor(20); // the card waits for the marriage panel
        Assert.Equal("QS", Cards.Text(played!));
        // Swapping the card must keep the suit lists in step: the Ten first chosen is still
        // listed, and the Queen that went instead is gone.
        Assert.Contains(seat.diamondList, c => c.CardValue == 10);
        Assert.DoesNotContain(seat.spadeList, c => c.CardValue == 12);
    }

    [Fact]
    public void The_trump_choice_comes_at_once_and_never_the_seventh_card()
    {
        using var table = new AiTable(bidWinner: 2);
        // Hearts are four of the eight cards; the seventh is 9♦, so an answer of diamonds would
        // point to that card.
        table.Hand(2, "JH 9H AH KH 7S 8C 9D TD");
        TNCardType? chosen = null;
        table.Seats[2].SetTrumpCard(new Answer<TNCardType>(t => chosen = t));
        // Checked without running the clock, so the answer has to come inside the call.
        Assert.Equal(TNCardType.HEART, chosen);
        Assert.Equal(TNCardType.HEART, table.Seats[2].trumpCard);
    }

    [Fact]
    public void A_bid_shows_thinking_then_is_spoken_and_given_after_the_bid_delay()
    {
        using var table = new AiTable(winningBid: -1);
        // Every seat gets the same strong hand. Duplicates across seats do no harm here, because
        // only the bid is asked for and no trick is played.
        for (int s = 0; s < 4; s++) table.Hand(s, "JS 9S AS TS KS QS JH 9H");
        var seat = table.Seats[1];
        int? bid = null;
        double at = 0;
        seat.SetBid(new Answer<int>(b => { bid = b; at = table.Host.Time; }), -1);
        HoldTheTable(table);
        Assert.Equal("Thinking", seat.chatText.Text);
        Assert.True(seat.timerManager.Active);

        table.Host.RunFor(3);
        Assert.InRange(at, seat.minBidDelay - 0.02, seat.maxBidDelay + 0.02);
        // Both an opening bid of 16 and a pass (-1) are accepted; the next check ties the spoken
        // text to whichever was given.
        Assert.True(bid is 16 or -1);
        Assert.Equal(bid == 16 ? "16" : "Pass", seat.chatText.Text);
        Assert.False(seat.timerManager.Active);
    }

    [Theory]
    [InlineData("9S 7S 7D", "AH 8S", "9S")]
    [InlineData("8S 7D", "AH 7S", "8S")] // the cut alone is to beat, not the Ace led before it
    public void A_trump_already_cut_is_over_trumped_when_the_seat_can(string hand, string trick, string expected)
    {
        // Seat 3 last-but-one: partner seat 1 led A♥, seat 2 cut with a trump.
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, hand).Hand(0, "KH").Hand(1, "QH").Hand(2, "8H")
            .Trick(1, trick);
        // In the first row seat 2's 8♠ carries the trump mark, so seat 3, void in hearts, must
        // pick 9♠ over 7♠, which would not top it.
        var card = table.Play(3);
        Assert.Equal(expected, card);
    }
}

/// <summary>
/// Covers answers that are still waiting when something else happens: another question, a round
/// reset or a newer text.
/// </summary>
public class AiChallengeAnswerTests
{
    /// <summary>
    /// Brings three kinds of question down to one int callback so a single test can run them all.
    /// Of a double's answer only the option is kept, and a string other than "bid" or "double" asks
    /// for a single hand.
    /// </summary>
    private static void Ask(AiTable table, int seat, string question, Action<int> answer)
    {
        switch (question)
        {
            case "bid": table.Seats[seat].SetBid(new Answer<int>(answer), -1); break;
            case "double": table.Seats[seat].DoDoubleOrPass(new Answer<(int option, int seat)>(a => answer(a.option))); break;
            default: table.Seats[seat].DoSingleHandOrPass(new Answer<int>(answer)); break;
        }
    }

    [Theory]
    [InlineData("bid")]
    [InlineData("double")]
    [InlineData("single hand")]
    public void Questions_asked_before_an_answer_each_get_their_own_answer_once_and_a_reset_drops_the_waiting_one(string question)
    {
        using var table = new AiTable(bidWinner: 1, winningBid: 19);
        table.Hand(2, "JS 9S AS TS KS QS JH 9H");
        List<int> first = new(), second = new(), dropped = new(), afterReset = new();
        Ask(table, 2, question, first.Add);
        // Asked before the clock has moved, so two answers wait together and neither may replace
        // the other or arrive twice.
        Ask(table, 2, question, second.Add);
        table.Data.currGameState = GameState.RoundBegin;
        table.Host.RunFor(3);
        Assert.Single(first);
        Assert.Single(second);

        Ask(table, 2, question, dropped.Add);
        // The reset comes while the answer is still waiting. The seat is then dealt and asked
        // again, to show that it can still answer afterwards.
        table.Manager.OnRoundReset();
        table.Seats[2].ResetRoundData();
        table.Hand(2, "JS 9S AS TS KS QS JH 9H");
        Ask(table, 2, question, afterReset.Add);
        table.Data.currGameState = GameState.RoundBegin;
        table.Host.RunFor(3);
        // Three seconds were enough for both answers above, so an empty list means dropped, not
        // merely late.
        Assert.Empty(dropped);
        Assert.Single(afterReset);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_redouble_is_logged_at_once_then_spoken_and_answered_after_the_challenge_delay(bool isDouble)
    {
        // A redouble by seat 1 with its team at -4; a double by seat 2 against seat 1 with the other team at 5.
        int asked = isDouble ? 2 : 1;
        // Seat 1 holds the bid in both cases: seat 2 doubles from the other team, while the
        // redouble is the bid winner's own.
        using var table = new AiTable(bidWinner: 1, winningBid: 19);
        table.Hand(asked, isDouble ? "7S 8H 7D 8C" : "JS 9S AS TS");
        table.Data.opponentTeamData.gameScoreCount = isDouble ? 5 : -4;
        var events = new List<string>();
        // Attached before the question, because the event is sent during the call and would
        // otherwise be missed.
        table.Manager.services.progress.listener = (name, value) => events.Add(name);
        var seat = table.Seats[asked];
        (int option, int seat)? answer = null;
        double at = 0;
        var given = new Answer<(int option, int seat)>(a => { answer = a; at = table.Host.Time; });
        if (isDouble) seat.DoDoubleOrPass(given);
        else seat.DoRedoubleOrPass(given);
        table.Data.currGameState = GameState.RoundBegin;
        Assert.Contains("event:" + (isDouble ? Common.EventNames.AiDouble : Common.EventNames.AiRedouble), events);
        Assert.Null(answer);

        table.Host.RunFor(3);
        // Option 0 goes with the spoken "Double" or "Re-Double", paired with the seat that was
        // asked.
        Assert.Equal((0, asked), answer);
        Assert.InRange(at, seat.minChallengeDelay - 0.02, seat.maxChallengeDelay + 0.02);
        Assert.Equal(isDouble ? "Double" : "Re-Double", seat.chatText.Text);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)] // a newer text keeps the bubble open
    public void A_spoken_call_closes_its_bubble_after_its_time_unless_replaced(bool replaced, float alpha)
    {
        using var table = new AiTable();
        var seat = table.Seats[1];
        seat.SetAiText("Double", 5f);
        table.Host.RunFor(1);
        if (replaced) seat.SetAiText("Pass", 0f);
        // Seven seconds in total, past the five given to "Double". In the replaced case the bubble
        // must still be fully visible, so the old text's timer may not close it, nor does the new
        // text's time of 0.
        table.Host.RunFor(6);
        Assert.Equal(alpha, seat.chatHolderCanvasGroup.Alpha, 0.01f);
    }
}
