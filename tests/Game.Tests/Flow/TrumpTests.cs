/*
 * Checks how a round treats its trump suit, from the bid winner's choice to the reveal and the
 * tricks after it. Scripted seats and a fixed deck settle the course of play beforehand; a test
 * runs the game until a condition holds, then reads the managers' state, the finished tricks and
 * the log. SpadesRound sets up the common case, where seat 0 wins with 16, names spades and leads
 * hearts. Two tests build their own table because they need another script or deck.
 */
using Common;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Trump selection, the reveal during trick play and the must-play-trump rule.</summary>
public class TrumpTests
{
    /// <summary>
    /// A null reveal makes the seats take the reveal when asked. A null seat1Prefers fails the
    /// guarded case, so seat 1 falls through to LastPlayable like seats 2 and 3. Seat 0 prefers its
    /// hearts in the listed order, so H11 opens the first trick.
    /// </summary>
    private static Table SpadesRound(Func<ScriptedSeat, bool>? reveal = null, string? seat1Prefers = null) =>
        Table.Start(deck: Decks.HeartsAgainstSpades, setup: Decks.Bids("0:16").Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(TNCardType.SPADE);
            seat.revealChoice = reveal ?? SeatScripts.AlwaysReveal;
            seat.cardChoice = seat.playerIndex switch
            {
                0 => Decks.Prefer("H11 H9 H14 H10"),
                1 when seat1Prefers != null => Decks.Prefer(seat1Prefers),
                _ => SeatScripts.LastPlayable,
            };
        }));

    [Fact]
    public void The_bid_winner_chooses_the_trump_and_only_the_face_down_trump_card_is_shown()
    {
        using var table = SpadesRound();
        table.RunUntil(() => table.CompletedStates().Contains(GameState.TrumpSelection));

        Assert.Equal(0, table.asks.Single(a => a.kind == "trump").seat);
        Assert.Equal(TNCardType.SPADE, table.data.trumpCardType);
        Assert.Equal(TNCardType.SPADE, table.seats[0].trumpCard);
        Assert.False(table.data.isTrumpShown);
        Assert.True(table.gm.trumpManager.trumpCardButtonTrans.Active);
    }

    /// <summary>
    /// With true the round is reset while the light is on, which shows that switching it off does
    /// not depend on the round still running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trump_light_lit_with_the_trump_button_goes_out_a_second_later_even_past_the_round(bool isRoundReset)
    {
        using var table = SpadesRound();
        var light = table.gm.uiManager.trumpRevealButtonLightTrans;
        table.RunUntil(() => light.Active, what: "the light lit with the trump button");
        Assert.Equal(TNCardType.SPADE, table.data.trumpCardType);
        if (isRoundReset) table.gm.OnRoundReset();

        // The light's time, then its 0.3 s shrink.
        table.host.RunFor(TrumpManager.TrumpLightTime + 0.3 + 0.1);
        Assert.Equal(0f, light.Scale.X);
    }

    /// <summary>
    /// Seat 0 leads hearts and seat 1 holds none, so the reveal falls in trick 1. The spade seat 1
    /// then plays is marked as a trump and beats the hearts.
    /// </summary>
    [Fact]
    public void A_seat_void_in_the_led_suit_reveals_then_must_play_a_trump_which_takes_the_trick()
    {
        using var table = SpadesRound();
        table.RunUntil(() => table.trickWinners.Count == 1);

        var trick = table.gm.handManager.prevHandsDataList[0];
        Assert.Equal(1, table.gm.handManager.trumpRevealSeat);
        Assert.Equal(1, table.gm.handManager.trumpRevealHandCount);
        Assert.True(table.data.isTrumpShown);
        var seat1 = trick.playedCards[1];
        Assert.Equal(TNCardType.SPADE, seat1.TnCardType);
        Assert.True(seat1.playedAsTrump);
        Assert.Equal(1, trick.winnerPlayerIndex);
        // The key is the suit that was led, not the trump suit.
        Assert.True(table.data.isTrumpPlayedAgainstCardType["HEART"]);
        Assert.Single(table.progress, p => p.name == "event:" + EventNames.TrumpRevealed);
        table.AssertInvariants();
    }

    [Fact]
    public void A_trump_played_before_the_reveal_is_not_marked_and_cannot_win()
    {
        // Seat 1 is void in hearts and throws its Seven of spades without asking for the reveal.
        using var table = SpadesRound(SeatScripts.NeverReveal, "S7");
        table.RunUntil(() => table.trickWinners.Count == 1);

        var trick = table.gm.handManager.prevHandsDataList[0];
        Assert.False(table.data.isTrumpShown);
        Assert.Equal("S7", Rules.Cards.Text(trick.playedCards[1]));
        // Without the mark the spade is only a card off the led suit, so seat 0's heart keeps the
        // trick.
        Assert.All(trick.playedCards.Values, c => Assert.False(c.playedAsTrump));
        Assert.Equal(0, trick.winnerPlayerIndex);
    }

    [Fact]
    public void The_eighth_trick_does_not_start_while_the_trump_was_never_revealed()
    {
        using var table = SpadesRound(SeatScripts.NeverReveal);
        table.RunUntil(() => table.gm.gameDismissManager.isGameDismissed, what: "the dismissal");

        Assert.Equal("Trump not shown till last round!", table.gm.gameDismissManager.gameDismissedReasonText.Text);
        Assert.Equal(8, table.data.currHandCount);
        // Ten more seconds would let a running round ask for another card, so an unchanged count
        // shows that play has stopped at seven finished tricks although the counter already reads
        // 8.
        var cardQuestions = table.asks.Count(a => a.kind == "card");
        table.host.RunFor(10);
        Assert.Equal(cardQuestions, table.asks.Count(a => a.kind == "card"));
        Assert.Equal(7, table.CompletedStates().Count(s => s == GameState.CardPlay));
        Assert.DoesNotContain(GameState.RoundEnd, table.CompletedStates());
        table.AssertInvariants();
    }

    /// <summary>
    /// Seat 0 names spades, but taking the single hand leaves NONE as the round's trump.
    /// RevealTrump is called directly here and must leave the shown flag false and the marriage
    /// seat at -1.
    /// </summary>
    [Fact]
    public void Revealing_in_a_single_hand_round_does_nothing()
    {
        using var table = Table.Start(deck: Decks.HeartsAgainstSpades, setup: Decks.Bids("0:16").Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(TNCardType.SPADE);
            if (seat.playerIndex == 0) seat.singleHandChoice = SeatScripts.Take;
            seat.cardChoice = seat.playerIndex == 0 ? Decks.Prefer("H11 H9 H14 H10") : SeatScripts.LastPlayable;
        }));
        table.RunUntil(() => table.trickWinners.Count == 1);

        Assert.Equal(TNCardType.NONE, table.data.trumpCardType);
        table.gm.trumpManager.RevealTrump();
        Assert.False(table.data.isTrumpShown);
        Assert.Equal(-1, table.data.marriagePlayerIndex);
    }

    /// <summary>
    /// In trick 1 seat 1 puts S11 on the lead of H11, and seat 3's later S7 is lower. S11 wins, so
    /// seat 1 leads trick 2 with S8, the next card on its list, which gives the spade lead.
    /// </summary>
    [Fact]
    public void Only_the_first_trump_on_another_suits_lead_over_trumps_not_a_lower_one_after_it_nor_a_trump_on_a_trump_lead()
    {
        string[] deck =
        {
            "H11 H9 H14 H10 C7 C8 D7 D8",
            "S11 S8 C9 C10 D9 D10 C11 D11",
            "H13 H12 H8 H7 S9 S10 C12 D12",
            "S7 S12 S13 S14 C13 C14 D13 D14",
        };
        using var table = Table.Start(deck: deck, setup: Decks.Bids("0:16").Then(seat =>
        {
            seat.trumpChoice = SeatScripts.Trump(TNCardType.SPADE);
            seat.cardChoice = seat.playerIndex switch
            {
                0 => Decks.Prefer("H11 H9"),
                1 => Decks.Prefer("S11 S8"),
                3 => Decks.Prefer("S7"),
                _ => SeatScripts.FirstPlayable,
            };
        }));
        table.RunUntil(() => table.trickWinners.Count == 2);

        var first = table.gm.handManager.prevHandsDataList[0];
        Assert.Equal("S11", Rules.Cards.Text(first.playedCards[1]));
        Assert.Equal("S7", Rules.Cards.Text(first.playedCards[3]));
        Assert.Equal(TNCardType.SPADE, table.gm.handManager.prevHandsDataList[1].playedCards[1].TnCardType);
        // The single shake belongs to S11; S7 and the spades of trick 2 must add none.
        Assert.Equal(1, table.CountLog("__shake: Shake screen"));
        Assert.True(table.data.isTrumpPlayedAgainstCardType["HEART"]);
        Assert.False(table.data.isTrumpPlayedAgainstCardType["SPADE"]);
    }
}
