/*
 * Drives a seeded table to a chosen question (bid, trump or card), then opens, closes or covers
 * panels and compares the panel host's stack, overlay count and focus with what is expected.
 * HumanDriver brings the table to the question and can answer it; keys and clicks go through the
 * table's host. Fades take table time, so most steps are followed by RunFor before the stack is
 * read. Several tests end by answering the question, which shows that the panels above it neither
 * used it up nor blocked it.
 */
using CardRoom.Engine.Platform;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Ui;
using Common.Ads;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>The table's own panels on the screen's one stack: the counted overlay, Escape's order, Enter's default.</summary>
public class TablePanelStackTests
{
    /// <summary>
    /// Seed, deck and bid choice are all fixed, so the tests can name exact panels and bids.
    /// </summary>
    private static Table Start() =>
        Table.WithHuman(GameType.Normal, 21, seat => seat.bidChoice = (_, _) => -1, deck: Decks.HeartsAgainstSpades);

    private static PanelHost Host(Table table) => table.gm.uiManager.panelHost;

    /// <summary>
    /// Names run from the bottom of the stack to the top, so "BidPanel,BackPanel" means the leave
    /// question lies over the bid. An empty stack gives an empty string.
    /// </summary>
    private static string Stack(Table table) => string.Join(",", Host(table).Open.Select(p => p.Name));

    // Steps on the table while the bid question is open: L+/L- the last-hand panel, D+/D- the draw
    // notice, "~" 0.1 s (mid-fade), "." 0.5 s.
    [Theory]
    [InlineData("L+ ~ L+ .", "LastHandPanel")]
    [InlineData("L+ . L- L- .", "")]
    [InlineData("L+ ~ L- ~ L+ ~ L- .", "")]
    [InlineData("L+ . L- ~ L+ .", "LastHandPanel")]
    [InlineData("L+ D+ ~ D- ~ D+ ~ L- .", "DrawPanel")]
    [InlineData("D+ ~ D+ ~ D- ~ D- .", "")]
    public void Opening_or_closing_a_table_panel_mid_fade_holds_the_overlay_once(string steps, string open)
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil("bid");
        var ui = table.gm.uiManager;
        // Traced for "L+ D+ ~ D- ~ D+ ~ L- .": both panels open, the draw notice starts to close
        // and is reopened 0.1 s later, then the last hand closes. Left are BidPanel and DrawPanel,
        // so the overlay count must be 2.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "~": table.host.RunFor(0.1); break;
                case ".": table.host.RunFor(0.5); break;
                default:
                    // The letter picks the panel and the sign its direction. Repeated steps such
                    // as "L+ ~ L+" call this again for a panel already on its way open.
                    table.gm.gameAnimations.TogglePanel(step[0] == 'L' ? ui.lastHandPanelCg : ui.drawPanelCg, step[1] == '+', 0f);
                    break;
            }
        }

        table.host.RunFor(0.5);
        // Without RemoveEmptyEntries an empty row would split into one empty name, and the
        // expected count would be 2 instead of 1.
        var expected = new[] { "BidPanel" }.Concat(open.Split(',', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(string.Join(",", expected), Stack(table));
        // The overlay is counted, one hold for each open panel here. In the first row a second
        // hold taken by the repeated "L+" would give 3 instead of 2, and the table would stay
        // dimmed after closing.
        Assert.Equal(expected.Length, Host(table).Overlay.Count);
        foreach (var panel in new[] { ui.lastHandPanelCg, ui.drawPanelCg })
            Assert.Equal(open.Contains(panel.Name), panel.Active);

        // The question underneath is still the user's to answer, once.
        Host(table).Hide(ui.lastHandPanelCg);
        // At least one of these two hides meets a panel that is already closed, in every row; that
        // must not take away the hold of the bid panel beneath.
        Host(table).Hide(ui.drawPanelCg);
        table.host.RunFor(0.5);
        driver.Tap(driver.player.bidUIController.playerBiddingCanvasGroup, "16");
        table.host.RunFor(1);
        Assert.Equal(16, table.gm.bidSystemManager.GetPlayerIBid(0));
        Assert.DoesNotContain("BidPanel", Stack(table));
    }

    // Escape over each question, with a closable panel (settings, the last hand) opened on top or not.
    [Theory]
    [InlineData("bid", "", "BidPanel,BackPanel", "BidPanel")]
    [InlineData("bid", "settings", "BidPanel", "BidPanel,BackPanel")]
    [InlineData("trump", "", "TrumpSelectionPanel,BackPanel", "TrumpSelectionPanel")]
    [InlineData("trump", "settings", "TrumpSelectionPanel", "TrumpSelectionPanel,BackPanel")]
    [InlineData("card", "lasthand", "", "BackPanel")]
    [InlineData("card", "", "BackPanel", "")]
    public void Escape_closes_the_top_closable_panel_and_over_a_question_asks_to_leave_without_losing_it(
        string question, string opener, string afterFirst, string afterSecond)
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil(question);
        // An empty opener matches no case, so Escape then meets the bare question. The card
        // question has no panel of its own, which is why its rows start from an empty stack.
        switch (opener)
        {
            case "settings": ((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels.Settings.OpenSettingsPanel(); break;
            case "lasthand": table.gm.lastHandManager.ToggleLastHandPanel(true); break;
        }

        table.host.RunFor(0.5);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        // With settings on top the first Escape only closes them and the second asks to leave.
        // Over the bare question it is the other way round: the first opens BackPanel, the second
        // closes it.
        Assert.Equal(afterFirst, Stack(table));
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.Equal(afterSecond, Stack(table));
        // Escape may ask to leave but must not leave by itself, so the scene is still the same
        // after two presses.
        Assert.Equal(TwentyNineGameScene.SceneName, table.host.Scenes.Current?.Name);

        // Whatever Escape did, the question stands and is answered once.
        if (Host(table).Top is BackPanel or SettingsPanel) table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.Equal(question, driver.Question());
        driver.Plainly(question);
        table.host.RunFor(1);
        Assert.NotEqual(question, driver.Question());
        // Holds on the overlay must equal the open panels that use it; a difference would mean a
        // closed panel kept its hold.
        Assert.Equal(0, Host(table).Overlay.Count - Host(table).Open.Count(p => p.UsesOverlay));
        table.AssertInvariants();
    }

    // Over a question the settings button takes a click; the settings cover it, and once they
    // close the question is on top again with its keys. The "?" stays under the dimmed table.
    [Theory]
    [InlineData("bid")]
    [InlineData("trump")]
    public void The_settings_button_opens_over_a_question_which_then_takes_its_keys_back(string question)
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil(question);
        table.host.RunFor(0.5);
        // The panel object itself is kept, so the later check proves that the same question came
        // back and not a new one with the same name.
        var asking = Host(table).Top!;
        var input = table.host.Loop.Input;
        var settings = table.host.Find("settingsButton")!;
        Assert.Same(settings, input.ClickTargetAt(settings.WorldCenter));
        Assert.Null(input.ClickTargetAt(table.host.Find("howToPlayButton")!.WorldCenter));

        table.host.Click("settingsButton");
        table.host.RunFor(0.5);
        Assert.IsType<SettingsPanel>(Host(table).Top);
        // The button's own spot no longer leads to the button while the settings cover it, so a
        // second click there cannot reach it.
        Assert.NotSame(settings, input.ClickTargetAt(settings.WorldCenter));

        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.Same(asking, Host(table).Top);
        Assert.Same(settings, input.ClickTargetAt(settings.WorldCenter));
        Assert.Equal(question, driver.Question());
        // Enter alone answers the bid with its default, while for the trump question a suit is
        // picked first with Right.
        if (question == "trump") table.host.Press(Key.Right);
        table.host.Press(Key.Enter);
        table.host.RunFor(1);
        Assert.NotEqual(question, driver.Question());
        table.AssertInvariants();
    }

    [Fact]
    public void Enter_in_a_freshly_opened_question_answers_with_its_default_at_once()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil("bid");
        // Nothing has the focus yet, so the Enter below must find the panel's default without a
        // Tab before it.
        Assert.Null(Host(table).Focused);

        table.host.Press(Key.Enter);
        table.host.RunFor(0.5);
        Assert.False(driver.player.isAwaitingBid);
        Assert.Equal(16, table.gm.bidSystemManager.GetPlayerIBid(0));
    }

    [Fact]
    public void After_the_back_panel_closes_the_keyboard_focus_returns_to_the_questions_default()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil("bid");
        var bid = driver.player.bidUIController.playerBiddingCanvasGroup;
        // Tab puts the focus ring on the table first. The first Escape then opens the back panel
        // and the second closes it, after which the ring must be on the bid's default again.
        table.host.Press(Key.Tab);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);

        Assert.Same(bid, Host(table).Top);
        Assert.Same(bid.DefaultFocus, Host(table).Focused);
        Assert.True(Host(table).Focused!.IsFocused);
    }

    [Theory]
    [InlineData("h")]
    [InlineData("right")]
    public void A_trump_chosen_by_key_moves_the_focus_ring_to_Done(string how)
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        driver.AnswerUntil("trump");
        table.host.Press(Key.Tab);
        if (how == "h") table.host.Type("h");
        else table.host.Press(Key.Right);

        // Both ways of choosing, the suit's letter and the arrow, must leave the focus on this
        // button, so that the next Enter confirms the suit.
        var done = table.gm.trumpManager.trumpReadyButtonImage!;
        Assert.Same(done, Host(table).Focused);
        Assert.True(done.IsFocused);
        table.host.Press(Key.Enter);
        table.host.RunFor(1);
        // The letter takes hearts directly; one press of Right lands on spades. Checking the
        // stored trump shows that Enter confirmed the choice and did not change it.
        Assert.Equal(how == "h" ? TNCardType.HEART : TNCardType.SPADE, table.data.trumpCardType);
    }

    [Fact]
    public void A_full_screen_ad_takes_every_key_and_tap_and_Escape_closes_it_only_once_it_may_close()
    {
        using var table = Start();
        var driver = new HumanDriver(table);
        using var ads = new AdManager(table.host.Loop, new HouseAdSettings(LoadSeconds: 0.1, InterstitialCloseSeconds: 2));
        driver.AnswerUntil("bid");
        // Longer than the 0.1 s load time, so the ad is ready when it is asked for.
        table.host.RunFor(0.2);
        ads.ShowInterstitialAd();
        Assert.True(ads.IsInterstitialShowing);

        var bid = driver.player.bidUIController.playerBiddingCanvasGroup;
        // Each of these would do something at the bare table: Escape opens the back panel, Enter
        // bids, Tab sets the focus and the tap hits 16. The checks below show that none got
        // through.
        table.host.Press(Key.Escape);
        table.host.Press(Key.Enter);
        table.host.Press(Key.Tab);
        table.host.Type("p18t");
        table.host.ClickAt(bid.FindDeep("16")!.WorldCenter);
        table.host.RunFor(0.5);
        Assert.Equal("BidPanel", Stack(table));
        Assert.Null(Host(table).Focused);
        Assert.True(driver.player.isAwaitingBid);
        Assert.True(ads.IsInterstitialShowing, "Escape before the wait is over keeps the ad");

        // With the 0.5 s already run this makes 2.5 s, past the 2 s after which the ad may close.
        table.host.RunFor(2);
        table.host.Press(Key.Escape);
        Assert.False(ads.IsInterstitialShowing);
        table.host.RunFor(0.5);
        // The Escape that closed the ad must be used up by it; passed on to the table, it would
        // have opened BackPanel here.
        Assert.Equal("BidPanel", Stack(table));

        // The ad gone, the keys reach the table again.
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.Equal("BidPanel,BackPanel", Stack(table));
    }
}
