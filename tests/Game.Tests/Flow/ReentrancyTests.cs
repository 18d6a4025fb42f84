/*
 * Makes calls that come too early, too late or twice, and checks that the table acts as if they
 * had not been made. A test brings a table to a known state, makes the stray call or lets a
 * scripted seat make it, and usually plays on to the end of a round, because a wrongly accepted
 * call may show up only later. The evidence is in counts of completed states, questions, plays and
 * checked rounds. The second class does the same for a dismissed round, which has to stand still
 * until the reshuffle button is clicked.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Operations called in the wrong state, twice, from inside callbacks, or after their round was reset.</summary>
public class ReentrancyTests
{
    [Fact]
    public void Completion_reports_for_a_state_that_is_not_running_or_a_second_time_are_ignored()
    {
        using var table = Table.Start();
        var reported = 0;
        // The counter lets the body run for the first report of this deal alone. Without it, a
        // repeated report that got through would call the handler again from inside itself.
        table.gm.stateCompleted += state =>
        {
            if (state != GameState.CardDistribution1 || reported++ > 0) return;
            // From inside the completion, at depth: the same report again, a report for another state, a second run.
            table.gm.OnStateComplete(GameState.CardDistribution1);
            table.gm.OnStateComplete(GameState.TrumpSelection);
            table.gm.DoCurrentState();
        };
        table.RunUntil(() => table.CompletedStates().Contains(GameState.Bidding));
        // The same two calls are now made from outside a callback, after the state has completed.
        table.gm.OnStateComplete(GameState.Bidding);
        table.gm.DoCurrentState();
        table.RunUntil(() => table.CompletedStates().Contains(GameState.TrumpSelection));

        // The whole list is compared, so a state completed twice or out of order fails here.
        Assert.Equal(new[] { GameState.RoundBegin, GameState.CardDistribution1, GameState.Bidding, GameState.TrumpSelection }, table.CompletedStates());
        var firstBid = table.asks.First(a => a.kind == "bid").time;
        // A second run of the bidding would put another bid question at the same instant as the
        // first one.
        Assert.Single(table.asks, a => a.kind == "bid" && a.time == firstBid);
        Assert.Single(table.asks, a => a.kind == "trump");
    }

    [Fact]
    public void Starting_a_round_or_a_deal_or_a_trick_out_of_turn_does_nothing()
    {
        using var table = Table.Start();
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);
        var round = table.data.currRoundCount;

        // During bidding none of these five calls is due: a new round with either flag, a
        // reshuffle, the second deal and a trump reveal.
        table.gm.roundManager.InitRound(false);
        table.gm.roundManager.InitRound(true);
        table.gm.gameDismissManager.OnReshuffleButtonClick();
        table.gm.cardDistributionManager.InitCardDistribution(GameState.CardDistribution2);
        table.gm.trumpManager.RevealTrump();

        Assert.Equal(round, table.data.currRoundCount);
        // 16 cards are what the first deal leaves of 32; a second deal let through would take
        // more.
        Assert.Equal(16, table.gm.deckManager.playingCards.Count);
        Assert.False(table.data.isTrumpShown);
        // Playing the round out shows that the refused calls also left nothing behind that
        // disturbs the later states.
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));
        Assert.Equal(8, table.CompletedStates().Count(s => s == GameState.CardPlay));
        table.AssertInvariants();
    }

    [Fact]
    public void A_seat_answering_inside_the_question_and_again_later_is_heard_once()
    {
        using var table = Table.Start(seed: 9, setup: seat =>
        {
            // With no delay the answer arrives while the question is still being asked, and echo
            // sends it again later.
            seat.answerDelay = 0;
            seat.echo = true;
        });
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        Assert.Equal(8, table.CompletedStates().Count(s => s == GameState.CardPlay));
        // Eight tricks of four cards give 32 plays; an echoed answer taken as a new one would
        // raise the count.
        Assert.Equal(32, table.plays.Count);
        table.AssertInvariants();
    }

    [Fact]
    public void A_pending_answer_of_a_skipped_round_does_not_act_on_the_next_round()
    {
        using var table = Table.Start(seed: 6, setup: seat => seat.answerDelay = 2);
        // Two full tricks take eight card questions, so the tenth is the second question of trick
        // 3. With a delay of 2 its answer is still pending when the round is skipped.
        table.RunUntil(() => table.data.currHandCount == 3 && table.asks.Count(a => a.kind == "card") >= 10, what: "a card question of trick 3");

        table.gm.uiManager.OnSkipButtonClick();
        table.RunUntil(() => table.data.currRoundCount == 1 && table.gm.activeState == GameState.CardPlay, 200, "the next round's first trick");
        table.RunUntil(() => table.completed.Count(c => c.state == GameState.RoundEnd) == 2, 400);

        var states = table.CompletedStates();
        // Counting starts after the first RoundEnd, so tricks finished before the skip do not mix
        // with those of the next round.
        var secondRound = states.Skip(states.IndexOf(GameState.RoundEnd) + 1).ToList();
        Assert.Equal(8, secondRound.Count(s => s == GameState.CardPlay));
        table.AssertInvariants();
        Assert.Equal(2, table.checker.roundsChecked);
    }

    [Fact]
    public void A_wait_of_a_round_is_dropped_when_the_round_is_reset()
    {
        using var table = Table.Start();
        var fired = 0;
        // The two waits add different amounts, so the sum tells which of them ran: 10 means the
        // later one alone, 11 both, 1 the dropped one alone.
        table.gm.After(1, () => fired++);
        table.gm.OnRoundReset();
        table.gm.After(1, () => fired += 10);
        table.host.RunFor(2);

        Assert.Equal(10, fired);
    }

    [Fact]
    public void A_late_point_count_up_of_one_trick_never_ends_the_next_trick()
    {
        // Slow counting and quick seats: the count-up of trick 7 is still running when trick 8 is decided.
        using var table = Table.Start(seed: 14, setup: seat => seat.answerDelay = 0.05);
        // At one second per point the count-up lasts far longer than the seats need to play a
        // trick, which makes the two overlap.
        table.gm.teamPointsUIManager.teamPointChangeDelay = 1.0f;
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd), 400);

        var trickEnds = table.completed.Where(c => c.state == GameState.CardPlay).Select(c => c.time).ToList();
        Assert.Equal(8, trickEnds.Count);
        // Seven tricks of four cards are skipped, which leaves the four plays of trick 8.
        var last = table.plays.Skip(28).ToList();
        var points = last.Sum(p => p.card.CardPoint);
        // The winner is declared once the last card has settled, 0.1 s later when that card came
        // from seat 0 or 2.
        var declared = last[^1].time + table.gm.gameAnimations.playedCardRepositionDur + (last[^1].seat % 2 == 0 ? 0.1 : 0);
        // A trick without points has no count-up to wait for, so there is no lower bound to check.
        if (points > 0)
        {
            var countUp = TeamPointsUIManager_MinCountUp(points, 1.0);
            // Trick 8 may end only after its own count-up and the closing wait. The small
            // tolerance absorbs floating-point error.
            Assert.True(trickEnds[7] - declared >= countUp + HandManager.LastHandEndDelay - 1e-6,
                $"trick 8 ended {trickEnds[7] - declared:0.00} s after its winner was declared, before its own count-up of {countUp:0.00} s and the 0.8 s wait");
        }

        Assert.Single(table.completed, c => c.state == GameState.RoundEnd);
        table.AssertInvariants();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_answer_or_landing_report_handed_out_in_an_ended_round_does_nothing(bool isLanding)
    {
        using var table = Table.Start(seed: 6);
        var trick = new KeepingTrickPresenter(table.gm.presenters.trick);
        var old = table.gm.presenters;
        // The other presenters are carried over unchanged, so the wrapper around the trick
        // presenter is the one difference.
        table.gm.presenters = new TablePresenters
        {
            trick = trick, trumpCard = old.trumpCard, panels = old.panels, table = old.table, roundPoints = old.roundPoints,
            scoreCards = old.scoreCards, emoji = old.emoji, chat = old.chat, lastHand = old.lastHand, tablePanels = old.tablePanels, seats = old.seats,
        };
        table.RunUntil(() => table.data.currHandCount == 2 && trick.lastLanding != null, what: "a card of trick 2 landed");
        // Both callbacks are copied before the skip, because cards played in the next round
        // replace the ones kept. Seat 1 has one by now, since it played in trick 1.
        var staleAnswer = table.seats[1].lastCardCallback!;
        var staleLanding = trick.lastLanding!;

        table.gm.uiManager.OnSkipButtonClick();
        var hands = table.gm.handManager;
        // The next round's trick awaits its lead: the same seat, position and a card it holds, as the old callbacks could name.
        table.RunUntil(() => table.data.currRoundCount == 1 && table.gm.activeState == GameState.CardPlay
            && hands.currentTurnSeat >= 0 && hands.currBoardPlayedCards.Count == 0, 200, "the next round's first lead");
        // The old answer is given the seat now to play and a card from its hand. Its arguments
        // therefore fit the current trick, and the ended round is what must make it fail.
        var seat = hands.currentTurnSeat;
        var (plays, asks) = (table.plays.Count, table.asks.Count);
        if (isLanding) staleLanding(0);
        else staleAnswer(table.seats[seat].distributedCardsList[0], table.seats[seat].distributedCardsTransList[0], 0, seat);

        // No time passes between the two counts, so this catches an immediate effect; playing on
        // to the second RoundEnd catches a delayed one.
        Assert.Equal((plays, asks), (table.plays.Count, table.asks.Count));
        table.RunUntil(() => table.completed.Count(c => c.state == GameState.RoundEnd) == 2, 400);
        table.AssertInvariants();
    }

    // Passes every call on and keeps the last landing callback handed out.
    private sealed class KeepingTrickPresenter(ITrickPresenter inner) : ITrickPresenter
    {
        public Action<int>? lastLanding;

        public void PlayerPlayedCardsAnimation(CardRoom.Engine.Ui.Node card, int seqIndex, int playerIndex, Action<int> callback)
        {
            // Kept before the call is passed on, so it is already there if the inner presenter
            // calls back at once.
            lastLanding = callback;
            inner.PlayerPlayedCardsAnimation(card, seqIndex, playerIndex, callback);
        }

        public void HandWinnerCardsAnimation(List<CardRoom.Engine.Ui.Node> playedCards, CardRoom.Engine.Ui.Node winningCard, int cardTypeIndex, int winnerIndex, Action callback) =>
            inner.HandWinnerCardsAnimation(playedCards, winningCard, cardTypeIndex, winnerIndex, callback);
    }

    /// <summary>
    /// Lower bound for counting up the points: the badge grows, the first point flies in, and each
    /// further point adds one step. Five points at 1 s add 4 s to the two fixed times. It needs at
    /// least one point, or the last term turns negative.
    /// </summary>
    private static double TeamPointsUIManager_MinCountUp(int points, double step) =>
        TwentyNine.UI.TeamPointsUIManager.BadgeGrowTime + TwentyNine.UI.TeamPointsUIManager.MinFlightTime + (points - 1) * step;
}

/// <summary>A dismissed round stays frozen until its reshuffle.</summary>
public class DismissedRoundTests
{
    [Fact]
    public void A_round_dismissed_while_its_trick_flies_to_the_winner_ends_no_trick_and_scores_nothing()
    {
        using var table = Table.Start(seed: 12);
        // All four cards are down but no winner is recorded yet, so the end of the trick is still
        // pending when the dismissal comes.
        table.RunUntil(() => table.plays.Count == 4, what: "the first trick's four cards");
        table.gm.gameDismissManager.DismissGame("test");
        var asked = table.asks.Count;

        // Fifteen seconds give waits and animations left from the trick time to fire if the
        // dismissal did not stop them.
        table.host.RunFor(15);

        Assert.Empty(table.trickWinners);
        Assert.Equal(asked, table.asks.Count);
        Assert.True(table.gm.gameDismissManager.isGameDismissed);
        // A direct call to start a round is refused as well; the round count stays at 0 until the
        // button is used.
        table.gm.roundManager.InitRound(false);
        table.host.RunFor(3);
        Assert.Equal(0, table.data.currRoundCount);

        table.host.Click("reshuffle");
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);
        // The reshuffle moves on to round 1 with both game scores still 0, so the dismissed round
        // gave points to neither team.
        Assert.Equal(1, table.data.currRoundCount);
        Assert.Equal(0, table.data.clientTeamData.gameScoreCount);
        Assert.Equal(0, table.data.opponentTeamData.gameScoreCount);
        table.AssertInvariants();
    }
}
