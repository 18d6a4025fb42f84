/*
 * Plays scripted rounds on a headless table and checks the two challenges that can follow the
 * auction: doubling with its redouble, and the single hand. Decks.Bids fixes the auction and Then
 * adds the challenge answers on top, so the seat that is asked and its reply are known in advance.
 * RunUntil advances the game to a completed state, after which the tests read the questions, plays
 * and completion times the table recorded. Exact timings are compared to three decimals. The
 * second test class stacks the deck so that a declarer wins each trick, which makes the points
 * countable by hand.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Double, redouble and single hand.</summary>
public class ChallengeTests
{
    /// <summary>
    /// Keeps the order in which the questions were asked, so comparing the result with an array
    /// checks both who was asked and in what sequence.
    /// </summary>
    private static List<(int seat, string kind)> Challenges(Table table) =>
        table.asks.Where(a => a.kind is "double" or "redouble").Select(a => (a.seat, a.kind)).ToList();

    [Fact]
    public void The_seat_after_the_bidder_is_asked_to_double_then_its_partner_and_two_passes_end_the_phase()
    {
        // Seat 3 wins the auction, so the seat after it is (3 + 1) % 4 = 0 and that seat's partner
        // is 2. No double answer is scripted, and the -1 indexes below show that nobody doubled.
        using var table = Table.Start(setup: Decks.Bids("0:p 1:p 2:p 3:16"));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.DoubleRedouble));

        Assert.Equal(new[] { (0, "double"), (2, "double") }, Challenges(table));
        Assert.Equal(-1, table.data.doubleRoundPlayerIndex);
        Assert.Equal(-1, table.data.redoubleRoundPlayerIndex);
    }

    [Theory]
    [InlineData(ChallengeManager.OptionPass, "x2")]
    [InlineData(ChallengeManager.OptionTake, "x4")]
    public void A_double_asks_the_bidder_to_redouble_and_the_declaration_ends_the_phase(int redouble, string label)
    {
        // Seat 1 sits right after the bidder and doubles at once, so its partner, seat 3, is not
        // asked and the question goes back to seat 0. The redouble answer comes from the theory
        // row.
        using var table = Table.Start(setup: Decks.Bids("0:16").Then(seat =>
        {
            if (seat.playerIndex == 1) seat.doubleChoice = SeatScripts.Take;
            if (seat.playerIndex == 0) seat.redoubleChoice = _ => redouble;
        }));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.DoubleRedouble));

        Assert.Equal(new[] { (1, "double"), (0, "redouble") }, Challenges(table));
        Assert.Equal(1, table.data.doubleRoundPlayerIndex);
        Assert.Equal(redouble == ChallengeManager.OptionTake ? 0 : -1, table.data.redoubleRoundPlayerIndex);
        // Index 0 is the team of seats 0 and 2, the bidders, since a team's index is its seat
        // number modulo 2. The label goes on their side although the opponents doubled.
        Assert.Equal(label, table.gm.teamPointsUIManager.teamRoundTypeTexts[0].Text);
        // The doubler's x2 sign stays up in both rows. A redouble adds the x4 sign at the bidder
        // instead of replacing it.
        Assert.True(table.seats[1].x2SignHolderTrans.Active);
        Assert.Equal(redouble == ChallengeManager.OptionTake, table.seats[0].x4SignHolderTrans.Active);

        // The phase lasts for the panel's full show time after the redouble answer, and the same
        // sum holds whether that answer is a pass or a take.
        var redoubleAnswered = table.asks.Single(a => a.kind == "redouble").time + table.seats[0].answerDelay;
        var ended = table.completed.Single(c => c.state == GameState.DoubleRedouble).time;
        Assert.Equal(redoubleAnswered + table.gm.gameAnimations.doubleRedoublePanelShowDur, ended, 3);
    }

    [Fact]
    public void Each_double_or_redouble_question_waits_one_second()
    {
        using var table = Table.Start(setup: Decks.Bids("0:16").Then(seat =>
        {
            if (seat.playerIndex == 1) seat.doubleChoice = SeatScripts.Take;
        }));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.DoubleRedouble));

        var trumpChosen = table.completed.Single(c => c.state == GameState.TrumpSelection).time;
        var doubleAsked = table.asks.Single(a => a.kind == "double").time;
        var redoubleAsked = table.asks.Single(a => a.kind == "redouble").time;
        Assert.Equal(trumpChosen + 1.0, doubleAsked, 3);
        // Two separate one-second waits follow the double's answer before the bidder is asked,
        // unlike the single second between the trump choice and the first question.
        Assert.Equal(doubleAsked + table.seats[1].answerDelay + 1.0 + 1.0, redoubleAsked, 3);
    }

    [Fact]
    public void Seats_are_offered_the_single_hand_in_order_until_one_declares_and_it_plays_alone_without_trumps()
    {
        // Seat 0 keeps the default answer and passes; seat 1 takes, so seats 2 and 3 must not be
        // asked.
        using var table = Table.Start(setup: Decks.Bids("0:16").Then(seat =>
        {
            if (seat.playerIndex == 1) seat.singleHandChoice = SeatScripts.Take;
            seat.cardChoice = SeatScripts.RandomPlayable;
        }));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.SingleHand));

        Assert.Equal(new[] { 0, 1 }, table.asks.Where(a => a.kind == "single").Select(a => a.seat));
        Assert.Equal(1, table.data.singleHandPlayerIndex);
        // Declaring wipes the trump chosen after the auction and replaces the bid of 16: the
        // declarer's team now needs 28 and the other team needs 1.
        Assert.Equal(TNCardType.NONE, table.data.trumpCardType);
        Assert.Equal("28", table.seats[1].bidText.Text);
        Assert.Equal("0 / 1", table.gm.teamPointsUIManager.teamPointTexts[0].Text);
        Assert.Equal("0 / 28", table.gm.teamPointsUIManager.teamPointTexts[1].Text);

        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));
        // The declarer's partner, seat 3, sits out, so a trick has three cards and not four. Seat
        // 1 leads each of them: it keeps the lead while it wins, and a lost trick ends the round
        // before anyone else can lead.
        var tricks = table.plays.Chunk(3).ToList();
        Assert.DoesNotContain(table.plays, p => p.seat == 3);
        Assert.All(tricks, t => Assert.Equal(1, t.First().seat));
        table.AssertInvariants();
    }

    [Fact]
    public void All_four_passes_end_the_single_hand_offer()
    {
        using var table = Table.Start(setup: Decks.Bids("0:16"));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.SingleHand));

        Assert.Equal(new[] { 0, 1, 2, 3 }, table.asks.Where(a => a.kind == "single").Select(a => a.seat));
        Assert.Equal(-1, table.data.singleHandPlayerIndex);
    }

    [Fact]
    public void A_single_hand_lost_at_the_third_trick_ends_the_round_at_once_and_costs_three()
    {
        // Seat 0 wins with H11 and H9, then leads D7 and loses the third trick. Changing the
        // stacked deck or the preferred order would move the trick on which the round ends.
        using var table = Table.Start(deck: Decks.HeartsAgainstSpades, setup: Decks.Bids("0:16").Then(seat =>
        {
            if (seat.playerIndex == 0)
            {
                seat.singleHandChoice = SeatScripts.Take;
                seat.cardChoice = Decks.Prefer("H11 H9 D7");
            }
        }));
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        Assert.Equal(3, table.CompletedStates().Count(s => s == GameState.CardPlay));
        Assert.Equal(0, table.trickWinners[0]);
        Assert.Equal(0, table.trickWinners[1]);
        Assert.NotEqual(0, table.trickWinners[2]);
        // The loss is charged to the declarer's team, while the opponents' game score stays at 0
        // and gains nothing.
        Assert.Equal(-3, table.data.clientTeamData.gameScoreCount);
        Assert.Equal(0, table.data.opponentTeamData.gameScoreCount);
        Assert.DoesNotContain(table.plays, p => p.seat == 2);

        var thirdEnd = table.completed.Where(c => c.state == GameState.CardPlay).ElementAt(2).time;
        // With three cards to a trick, index 8 is the ninth card and so the last of the third
        // trick.
        var lastCard = table.plays[8];
        var countUp = TeamPointsUIManagerTimes.MinCountUp(3);
        // A lower bound, because the badges' flight time can exceed the minimum; the 1e-6 absorbs
        // floating-point rounding.
        Assert.True(thirdEnd - lastCard.time >= 0.3 + countUp + 0.8 - 1e-6, "the lost single hand waits for both end-of-trick animations and 0.8 s");
        table.AssertInvariants();
    }
}

/// <summary>
/// Derives the time from the UI manager's own constants, so the bound follows them when they
/// change. The first point lands with the flight and needs no step: 3 points add 2 * 0.125 = 0.25
/// s. Expects at least one point.
/// </summary>
internal static class TeamPointsUIManagerTimes
{
    /// <summary>The shortest count-up of a trick worth <paramref name="points"/>: badges grow, the fastest lands, one step per point.</summary>
    public static double MinCountUp(int points) =>
        TeamPointsUIManager.BadgeGrowTime + TeamPointsUIManager.MinFlightTime + (points - 1) * 0.125;
}

/// <summary>A single hand won: the idle partner's cards are never played, so the tricks hold 28 less its points.</summary>
public class SingleHandInvariantTests
{
    /// <summary>Seat 0 holds the four top hearts and spades and leads all eight tricks; the idle partner holds 12 points.</summary>
    private static readonly string[] AllTricksToSeatZero =
    {
        "H11 H9 H14 H10 S11 S9 S14 S10",
        "H13 D10 S13 S12 C13 C12 D13 H12",
        "C11 C9 C14 C10 D11 D9 D12 D7",
        "H8 D14 S8 S7 C8 C7 D8 H7",
    };

    /// <summary>
    /// The hands of seats 0, 1 and 3 hold 14, 1 and 1 points, so both teams' round scores add up to
    /// 16. Without trumps nobody can ruff the hearts and spades seat 0 leads, and its J, 9, A and
    /// 10 outrank the K, Q, 8 and 7 of the others.
    /// </summary>
    [Fact]
    public void A_won_single_hand_ends_with_the_points_of_the_cards_played_and_no_invariant_broken()
    {
        using var table = Table.Start(deck: AllTricksToSeatZero, setup: Decks.Bids("0:16").Then(seat =>
        {
            if (seat.playerIndex != 0) return;
            seat.singleHandChoice = SeatScripts.Take;
            seat.cardChoice = Decks.Prefer("H11 H9 H14 H10 S11 S9 S14 S10");
        }));
        // Neither starting value can pass the assertion, so the test fails if the handler never
        // sees the eighth trick. The scores are captured inside the event because the game may
        // have moved on by the time RunUntil returns.
        var atEighth = (singleHand: -2, points: -1);
        table.gm.stateCompleted += state =>
        {
            if (state == GameState.CardPlay && table.data.currHandCount == 8)
                atEighth = (table.data.singleHandPlayerIndex, table.data.clientTeamData.roundScoreCount + table.data.opponentTeamData.roundScoreCount);
        };
        table.RunUntil(() => table.checker.tricksChecked == 8, 300);

        Assert.Equal((0, 16), atEighth);
        Assert.All(table.trickWinners, w => Assert.Equal(0, w));
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd), 60);
        Assert.Equal(3, table.data.clientTeamData.gameScoreCount);
        table.AssertInvariants();
    }
}
