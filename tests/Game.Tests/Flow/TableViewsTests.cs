/*
 * Drives whole tables on a simulated clock and checks what the views show and when. The tests
 * start a table, run it for a set time or until a condition holds, click named views and then
 * compare view state, stored values or times with those expected. Beside the views opened by the
 * flow, they cover two tables following each other on one thread, where the CardKit instance
 * references are shared, and the points counter that trails the score already credited in the
 * data.
 */
using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Table views the flow opens and the pacing they keep: the trump window and peek icon, the how-to-play pages, interstitial pacing, the single-hand wait.</summary>
public class TableViewsTests
{
    /// <summary>
    /// Walks through select, deselect, select again and confirm, checking that nothing reaches the
    /// seat before the confirmation.
    /// </summary>
    [Fact]
    public void The_trump_window_selects_one_choice_at_a_time_and_hands_the_confirmed_one_to_the_human_seat()
    {
        using var table = Table.Start();
        var player = new Player();
        player.Bind(table.gm);
        // A real Player takes the client seat, since this test needs the actual trump window and
        // not a scripted answer.
        table.gm.clientScript = player;
        var answers = new List<TNCardType>();
        player.SetTrumpCard(new Answer<TNCardType>(answers.Add));
        table.host.RunFor(0.3);
        var trump = table.gm.trumpManager;

        Assert.False(trump.trumpReadyButtonImage!.Interactable);
        table.host.Click("heart");
        Assert.True(trump.trumpReadyButtonImage.Interactable);
        Assert.Equal("heart", trump.selectedTrumpCard!.Name);
        // Heart is the second of six choices, so only index 1 is ticked; the overlays are the
        // reverse and cover all but the chosen one.
        Assert.Equal(new[] { false, true, false, false, false, false }, trump.trumpPanelTickGo.Select(t => t.Active));
        Assert.Equal(new[] { true, false, true, true, true, true }, trump.trumpPanelTrumpCardOverlays.Select(o => o.Active));
        // A second click on the same choice clears it and disables the ready button again.
        table.host.Click("heart");
        Assert.Null(trump.selectedTrumpCard);
        Assert.False(trump.trumpReadyButtonImage.Interactable);
        Assert.All(trump.trumpPanelTrumpCardOverlays, o => Assert.False(o.Active));
        Assert.Empty(answers);

        // The seventh card is both an answer and a flag in the game data, so both are checked
        // below.
        table.host.Click("7thcard");
        table.host.Click("trumpDone");
        table.host.RunFor(0.3);

        Assert.Equal(new[] { TNCardType.SEVENTH }, answers);
        Assert.True(table.data.isSeventhCardTrump);
        Assert.False(table.gm.uiManager.trumpSelectionPanelCg.Active);
    }

    /// <summary>
    /// Seat 0 is the human. With "0:16" it wins the auction and the icon settles at 0.8; with "0:p
    /// 1:16" it passes, seat 1 wins and the icon stays invisible.
    /// </summary>
    [Theory]
    [InlineData("0:16", 0.8f)]
    [InlineData("0:p 1:16", 0f)]
    public void Only_a_human_bid_winner_gets_the_trump_peek_icon(string bids, float alpha)
    {
        using var table = Table.Start(setup: Decks.Bids(bids).Then(seat => seat.trumpChoice = SeatScripts.Trump(TNCardType.CLUB)));
        table.RunUntil(() => table.CompletedStates().Contains(GameState.TrumpSelection));
        // Leaves time for the icon's fade before its alpha is measured.
        table.host.RunFor(0.4);

        Assert.Equal(alpha, table.gm.trumpManager.trumpFlipEyeIconCg.Alpha, 3);
    }

    /// <summary>
    /// Samples on both sides of the opening time: at 0.5 seconds the pages are still closed
    /// although the round has begun, and at 0.6 they are open unless marked as shown.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_normal_game_opens_the_how_to_play_pages_at_055_seconds_once_and_deals_at_025(bool isMarked, bool isOpened)
    {
        using var table = Table.Start(isHowToPlayShown: isMarked);
        var pages = table.gm.howToPlayManager.howToPlayPanel;
        table.host.RunFor(0.5);
        Assert.False(pages.Active);
        Assert.Contains(GameState.RoundBegin, table.CompletedStates());

        table.host.RunFor(0.1);

        Assert.Equal(isOpened, pages.Active);
        // The default of -1 tells a missing mark from a stored 0, so this proves that the mark is
        // there in both cases.
        Assert.Equal(0, table.host.Store.GetInt(TwentyNineUtility.isHowToPlayPanelShown, -1));
        if (!isOpened) return;

        table.host.Click("howToPlayClose");
        table.host.RunFor(0.25);
        Assert.False(pages.Active);
    }

    /// <summary>
    /// Starts from a stored speed of 2, then picks 4 in the settings; the time scale is checked
    /// right after the click with no time run, and the new speed must be stored as well.
    /// </summary>
    [Fact]
    public void The_stored_game_speed_runs_the_table_faster_and_the_settings_change_it_at_once()
    {
        using var table = Table.Start(preset: store => store.SetInt(CardRoom.Game.Ui.GameSettings.GameSpeedKey, 2));
        Assert.Equal(2.0, table.host.Loop.TimeScale);

        table.host.Click("settingsButton");
        table.host.RunFor(0.3);
        table.host.Click("speed4");
        Assert.Equal(4.0, table.host.Loop.TimeScale);
        Assert.Equal(4, table.host.Store.GetInt(CardRoom.Game.Ui.GameSettings.GameSpeedKey, 0));
    }

    [Fact]
    public void The_round_waits_behind_the_first_how_to_play_pages_and_goes_on_once_they_close()
    {
        using var table = Table.Start(isHowToPlayShown: false, setup: Decks.Bids("0:p 1:16"));
        // Thirty seconds is long enough for an auction to have started if the open pages did not
        // hold it back.
        table.host.RunFor(30);
        Assert.True(table.gm.howToPlayManager.howToPlayPanel.IsOpen);
        // The deal that was under way when they opened ends; the auction does not begin.
        Assert.Equal([GameState.RoundBegin, GameState.CardDistribution1], table.CompletedStates());
        Assert.Null(table.gm.activeState);

        table.host.Click("howToPlayClose");
        table.RunUntil(() => table.CompletedStates().Contains(GameState.Bidding));
    }

    /// <summary>
    /// Notes the round number at each interstitial; up to round 7 only rounds 3 and 6 may appear.
    /// </summary>
    [Fact]
    public void An_interstitial_is_shown_at_every_third_counted_round_start()
    {
        // A seed whose first seven rounds see no dismissal: a dismissed round's replay counts no round.
        using var table = Table.Start(seed: 9, setup: seat => seat.cardChoice = SeatScripts.RandomPlayable, clock: ClockMode.Jumping);
        var shownAtRound = new List<int>();
        table.gm.services.ads.listener = kind =>
        {
            if (kind == "interstitial") shownAtRound.Add(table.data.currRoundCount);
        };
        table.RunUntil(() => table.data.currRoundCount == 7 || table.gm.gameEndManager.isGameEnded, 5000);

        // The filter limits the comparison to the rounds for which this seed was chosen.
        Assert.Equal(new[] { 3, 6 }, shownAtRound.Where(r => r <= 7));
    }

    /// <summary>
    /// The wait shrinks with the notice's show time and stops at zero. The two cases fit a show
    /// time less 1.5: 2.5 gives 1.0, while 1.0 would give -0.5 and so waits 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.0)]
    [InlineData(1.0f, 0.0)]
    public void The_single_hand_offer_waits_for_the_seventh_card_notice_but_never_less_than_nothing(float showTime, double wait)
    {
        using var table = Table.Start();
        table.gm.gameAnimations.seventhTrumpShowTime = showTime;
        // Switches the notice on by hand, so the offer can be tested without playing up to it.
        table.gm.challengeManager.seventhCardTrumpRevealHolderGo.Active = true;
        var start = table.now;

        table.gm.challengeManager.InitSingleHandOrPass();
        table.RunUntil(() => table.asks.Any(a => a.kind == "single"), 3);

        Assert.Equal(start + wait, table.asks.First(a => a.kind == "single").time, 3);
    }
}

/// <summary>Tables built one after another on one thread, the first never unloaded (its host went away).</summary>
public class TableInstanceTests
{
    /// <summary>
    /// The first table is disposed without unloading its scene, so the shared references may still
    /// point at it when the second starts.
    /// </summary>
    [Fact]
    public void A_new_table_takes_over_the_shared_references_of_one_whose_host_went_away()
    {
        // What is checked is the hand-over between two tables: a kit another test on this thread
        // left behind is not part of it.
        global::CardKit.CardBuilder.instance = null;
        global::CardKit.CardsAnimation.instance = null;
        using (var first = Table.Start())
        {
            first.host.RunFor(0.5);
        }

        using var second = Table.Start();
        second.host.RunFor(0.5);

        // The shared reference must now be the second table's builder, and the card views must
        // hang under that builder's parent.
        Assert.Same(second.gm.cardBuilder, global::CardKit.CardBuilder.instance);
        var cards = second.gm.cardBuilder.uiCardsParent;
        Assert.All(second.gm.deckManager.playingCardTransforms, v => Assert.Same(cards, v.Parent));
        Assert.True(second.gm.deckManager.playingCardTransforms[0].ActiveInHierarchy);
    }

    /// <summary>
    /// Plants an unrelated builder as the shared instance before the table starts; the table must
    /// build its own and leave the planted one without children.
    /// </summary>
    [Fact]
    public void A_table_deals_its_own_card_views_whatever_kit_the_thread_holds()
    {
        var foreign = new global::CardKit.CardBuilder();
        global::CardKit.CardBuilder.instance = foreign;
        try
        {
            using var table = Table.Start();
            // By the time bidding is active cards have been dealt, so the seats have views to
            // check.
            table.RunUntil(() => table.gm.activeState == GameState.Bidding);

            var cards = table.gm.cardBuilder.uiCardsParent;
            Assert.NotSame(foreign, table.gm.cardBuilder);
            Assert.Empty(foreign.uiCardsParent.Children);
            foreach (var seat in table.gm.playerScripts)
                Assert.All(seat.distributedCardsTransList, v => Assert.False(v.IsDescendantOf(foreign.uiCardsParent)));
            Assert.All(table.gm.deckManager.playingCardTransforms, v => Assert.Same(cards, v.Parent));
            table.AssertInvariants();
        }
        finally
        {
            // Clears the shared references even after a failure, so later tests on this thread do
            // not inherit the foreign builder.
            global::CardKit.CardBuilder.instance = null;
            global::CardKit.CardsAnimation.instance = null;
        }
    }
}

/// <summary>The round-points display credits a won trick at once and reports when its count-up ends.</summary>
public class RoundPointsDisplayTests
{
    /// <summary>
    /// Separates the two moments of a credit: the data has the points at once, while the text still
    /// shows zero until the badges arrive and the count runs.
    /// </summary>
    [Fact]
    public void A_trick_with_a_seat_sitting_out_is_credited_and_counted_up_one_point_per_step()
    {
        using var table = Table.Start();
        // Seat 1 bid 20 of 28 points, so the other side needs 28 - 20 + 1 = 9 to defeat it, which
        // is the "/ 9" below.
        table.gm.teamPointsUIManager.InitScoreText(1, 20);
        // Jack 3, Nine 2 and Seven 0 make the 5 points credited; the null is the seat that sits
        // out.
        var cards = new List<TwentyNineCard?> { Decks.Card("S11"), null, Decks.Card("S9"), Decks.Card("S7") };
        double? reported = null;
        var start = table.now;

        table.gm.handManager.CreditTrickPoints(cards, 2, 5, false, () => reported = table.now);

        Assert.Equal(5, table.data.clientTeamData.roundScoreCount);
        Assert.Equal("0 / 9", table.gm.teamPointsUIManager.teamPointTexts[0].Text);
        table.RunUntil(() => reported != null, 5);
        // Five points have four gaps between them, so the count lasts 4 * 0.125 = 0.5 seconds
        // after the first badge lands.
        var earliest = TwentyNine.UI.TeamPointsUIManager.BadgeGrowTime + TwentyNine.UI.TeamPointsUIManager.MinFlightTime + 4 * 0.125;
        var latest = TwentyNine.UI.TeamPointsUIManager.BadgeGrowTime + TwentyNine.UI.TeamPointsUIManager.MaxFlightTime + 4 * 0.125;
        Assert.InRange(reported!.Value - start, earliest - 1e-6, latest + 1e-6);
        Assert.Equal("5 / 9", table.gm.teamPointsUIManager.teamPointTexts[0].Text);
        // Index 1 is the null card, for which no badge may be shown.
        Assert.False(table.gm.teamPointsUIManager.cardTypePointsHolderTransforms[1].Active);
    }

    /// <summary>
    /// Samples the counter every 0.005 seconds and records each change of text, so a skipped or
    /// doubled point would be seen.
    /// </summary>
    [Fact]
    public void The_counter_shows_every_point_in_turn_one_step_apart_and_reports_with_the_last()
    {
        using var table = Table.Start();
        table.gm.teamPointsUIManager.InitScoreText(1, 20);
        var cards = new List<TwentyNineCard?> { Decks.Card("H11"), Decks.Card("H9"), Decks.Card("H14"), Decks.Card("H7") };
        double? reported = null;
        string? shownAtReport = null;
        var counter = table.gm.teamPointsUIManager.teamPointTexts[0];
        var changes = new List<(double at, string text)>();

        table.gm.handManager.CreditTrickPoints(cards, 2, 6, false, () => (reported, shownAtReport) = (table.now, counter.Text));
        // At most 1000 samples, or 5 seconds; if no report comes, the assertions below fail
        // instead of the loop hanging.
        for (var i = 0; i < 1000 && reported == null; i++)
        {
            table.host.RunFor(0.005, 0.005);
            // The first change is measured against the starting text, later ones against the last
            // text recorded.
            if (changes.Count == 0 ? counter.Text != "0 / 9" : counter.Text != changes[^1].text) changes.Add((table.now, counter.Text));
        }

        Assert.Equal(new[] { "1 / 9", "2 / 9", "3 / 9", "4 / 9", "5 / 9", "6 / 9" }, changes.Select(c => c.text));
        // A change is noticed up to one sample late, hence the tolerance of just over 0.005 around
        // the step of 0.125.
        for (var k = 1; k < changes.Count; k++) Assert.InRange(changes[k].at - changes[k - 1].at, 0.125 - 0.0051, 0.125 + 0.0051);
        Assert.Equal("6 / 9", shownAtReport);
        // The report carries its exact time while the change is seen at the next sample, so the
        // difference can only be zero or slightly positive.
        Assert.InRange(changes[^1].at - reported!.Value, 0, 0.0051);
    }

    /// <summary>
    /// With no points there is nothing to count up, so the callback must come within 0.02 seconds,
    /// far less than one counting step. Otherwise a caller waiting for the report would be held up.
    /// </summary>
    [Fact]
    public void A_trick_without_points_reports_at_once()
    {
        using var table = Table.Start();
        var reported = false;
        table.gm.handManager.CreditTrickPoints(new List<TwentyNineCard?> { Decks.Card("S7"), Decks.Card("S8"), Decks.Card("H7"), Decks.Card("H8") }, 1, 0, false, () => reported = true);
        table.host.RunFor(0.02);

        Assert.True(reported);
        Assert.Equal(0, table.data.opponentTeamData.roundScoreCount);
    }
}
