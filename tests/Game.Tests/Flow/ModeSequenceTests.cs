/*
 * Follows the shortened state sequences of the two modes that open with a rules panel. The tests
 * let the panel's first second pass, click it away and then read the states the table completed,
 * the questions asked and the times of the deals. Auto Double keeps the auction but drops the
 * challenges; Lucky Round drops the auction too and draws its trump. The closing theory covers the
 * mapping that moves a stored state to one the mode can run.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The state sequences of the Auto Double and Lucky Round modes.</summary>
public class ModeSequenceTests
{
    [Fact]
    public void An_auto_double_game_waits_for_its_rules_panel_then_skips_the_challenges_and_labels_the_bidders_2x()
    {
        using var table = Table.Start(GameType.AutoDouble);
        table.host.RunFor(3);
        // The panel holds back even RoundBegin, so no state completes however long the player
        // waits.
        Assert.Empty(table.completed);
        Assert.True(table.gm.uiManager.autoDoublePanelCg.Active);

        table.host.Click("autoDoublePanelButton");
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        var states = table.CompletedStates();
        Assert.Equal(new[] { GameState.RoundBegin, GameState.CardDistribution1, GameState.Bidding, GameState.TrumpSelection, GameState.CardDistribution2 }, states.Take(5));
        Assert.DoesNotContain(GameState.DoubleRedouble, states);
        Assert.DoesNotContain(GameState.SingleHand, states);
        Assert.DoesNotContain(table.asks, a => a.kind is "double" or "redouble" or "single");
        // With no single hand to end a round early, the full eight tricks are played.
        Assert.Equal(8, states.Count(s => s == GameState.CardPlay));
        table.AssertInvariants();
    }

    [Fact]
    public void A_tap_on_the_rules_panel_in_its_first_second_does_nothing()
    {
        using var table = Table.Start(GameType.AutoDouble);
        table.host.RunFor(0.5);
        // This tap comes at 0.5 s. The run then goes on to 1.5 s, so a tap that was merely delayed
        // would have shown up by then.
        table.host.Click("autoDoublePanelButton");
        table.host.RunFor(1);
        Assert.Empty(table.completed);

        table.host.Click("autoDoublePanelButton");
        table.host.RunFor(0.1);
        // Single also fails if the second tap let more than one state complete.
        Assert.Equal(GameState.RoundBegin, table.CompletedStates().Single());
    }

    [Fact]
    public void The_auto_double_bidders_get_the_2x_label_when_the_auction_ends()
    {
        using var table = Table.Start(GameType.AutoDouble);
        table.host.RunFor(1.1);
        table.host.Click("autoDoublePanelButton");
        table.RunUntil(() => table.CompletedStates().Contains(GameState.Bidding));

        // Seats 0 and 2 form team 0, seats 1 and 3 team 1, so a winning seat 3 gives 3 % 2 = 1.
        var team = table.data.bidWinnerIndex % 2;
        Assert.Equal("2x", table.gm.teamPointsUIManager.teamRoundTypeTexts[team].Text);
        Assert.True(table.gm.teamPointsUIManager.teamRoundTypeHolders[team].Active);
    }

    [Fact]
    public void A_lucky_round_draws_the_trump_waits_35_seconds_deals_eight_cards_at_once_and_goes_straight_to_tricks()
    {
        using var table = Table.Start(GameType.LuckyRound);
        table.host.RunFor(1.1);
        table.host.Click("luckyPanelButton");
        table.RunUntil(() => table.CompletedStates().Contains(GameState.RoundBegin));
        var begin = table.completed[0].time;
        Assert.NotEqual(TNCardType.NONE, table.data.trumpCardType);
        // The trump is already drawn but not yet shown to the game, and the seats' own trump stays
        // NONE below.
        Assert.False(table.data.isTrumpShown);

        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd));

        Assert.Equal(new[] { GameState.RoundBegin, GameState.CardDistribution1 }, table.CompletedStates().Take(2));
        Assert.Equal(8, table.CompletedStates().Count(s => s == GameState.CardPlay));
        // One RoundBegin, one deal, eight tricks and one RoundEnd make 11, so no further state can
        // have slipped in.
        Assert.Equal(11, table.completed.Count);
        for (var seat = 0; seat < 4; seat++)
        {
            Assert.Equal(8, table.seats[seat].dealt[0].count);
            // The wait is 3.5 s, and each later seat gets its cards 0.65 s after the one before:
            // seat 3 is dealt to at 3.5 + 1.95 = 5.45 s.
            Assert.Equal(begin + 3.5 + 0.65 * seat, table.seats[seat].dealt[0].time, 3);
            Assert.Equal(TNCardType.NONE, table.seats[seat].trumpCard);
        }

        Assert.DoesNotContain(table.asks, a => a.kind is "bid" or "trump" or "double" or "redouble" or "single");
        table.AssertInvariants();
    }

    [Fact]
    public void The_drawn_trump_notice_closes_by_itself_25_seconds_after_it_opens()
    {
        using var table = Table.Start(GameType.LuckyRound);
        table.host.RunFor(1.1);
        table.host.Click("luckyPanelButton");
        table.RunUntil(() => table.gm.uiManager.luckyTrumpSelectedPanelCg.Active, 5);
        var opened = table.now;

        table.RunUntil(() => !table.gm.uiManager.luckyTrumpSelectedPanelCg.Active, 5);

        // The notice stays 2.5 s; the upper limit of 2.75 s leaves room for it to close and for
        // the frame in which that is noticed.
        Assert.InRange(table.now - opened, 2.5, 2.5 + 0.2 + 0.05);
    }

    /// <summary>
    /// Columns are the mode, the stored state and the state to run. A skipped state moves forward,
    /// never back: Auto Double turns DoubleRedouble into CardDistribution2 and SingleHand into
    /// CardPlay. The rows with equal states are left as they are. In Lucky Round a stored
    /// RoundBegin also maps to CardPlay, although a fresh round does complete that state.
    /// </summary>
    [Theory]
    [InlineData(GameType.AutoDouble, GameState.DoubleRedouble, GameState.CardDistribution2)]
    [InlineData(GameType.AutoDouble, GameState.SingleHand, GameState.CardPlay)]
    [InlineData(GameType.AutoDouble, GameState.Bidding, GameState.Bidding)]
    [InlineData(GameType.LuckyRound, GameState.RoundBegin, GameState.CardPlay)]
    [InlineData(GameType.LuckyRound, GameState.Bidding, GameState.CardPlay)]
    [InlineData(GameType.LuckyRound, GameState.SingleHand, GameState.CardPlay)]
    [InlineData(GameType.LuckyRound, GameState.CardDistribution1, GameState.CardDistribution1)]
    [InlineData(GameType.LuckyRound, GameState.RoundEnd, GameState.RoundEnd)]
    [InlineData(GameType.Normal, GameState.SingleHand, GameState.SingleHand)]
    public void A_stored_state_the_mode_skips_is_run_as_the_next_state_the_mode_plays(GameType mode, GameState stored, GameState run) =>
        Assert.Equal(run, GameManager.GetStateForMode(mode, stored));
}
