/*
 * Checks what the player sees on the table: the run of combination captions, the score counting up
 * and the rules panel. Each test loads a seeded ZarnikTable, waits for the human's turn so that
 * dealing is over, then moves the host's clock on by fixed amounts and reads labels and flags. The
 * expected texts depend on those times, so a change to an animation's length shifts what is on
 * show at each check.
 */
using CardKit;
using Zarnik.Scripts;
using MatchType = Zarnik.Scripts.MatchType;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class ZarnikDisplayTests
{
    [Fact]
    public void Twelve_combinations_are_shown_one_by_one_then_totalled_over_all_36_bars()
    {
        using var table = new ZarnikTable(seed: 7).Load();
        Assert.True(table.UntilHumanTurn());
        var gm = table.gm;
        var deck = CardsHelper.GetCards();
        // The types are assigned, not earned: even indexes are Pair and odd ones Color, so the
        // first caption is Pair and the twelfth Color. Each match takes its own three cards, 36 of
        // the 52, and the points come to 6 x 40 + 6 x 60 = 600.
        var matches = Enumerable.Range(0, 12).Select(i => new MatchData(i % 2 == 0 ? MatchType.Pair : MatchType.Color, deck.GetRange(i * 3, 3))).ToList();
        var widgets = matches.SelectMany(m => m.cards.Select(gm.WidgetOf)).ToList();
        var ended = false;
        var before = gm.uiManager.captions.Count;
        gm.uiManager.DoMatchSliderAnim(matches, widgets, () => ended = true);

        Assert.Equal("Pair: 40", gm.uiManager.matchText.Text);
        // Captions follow each other 0.8 s apart, so after 9.1 s the twelfth is up; half a second
        // later the total has replaced it.
        table.host.RunFor(0.2 + 11 * 0.8 + 0.1);
        Assert.Equal("Color: 60", gm.uiManager.matchText.Text);
        table.host.RunFor(0.5);
        Assert.Equal("Total: 600 x Combo: 12", gm.uiManager.matchText.Text);
        Assert.Equal(36, gm.uiManager.matchSliders.Count(b => b.Active));
        Assert.False(ended);
        table.host.RunFor(0.5 + 0.4);
        Assert.True(ended);
        Assert.False(gm.uiManager.isShowing);
        // Every card went back where it lay.
        Assert.All(widgets, w => Assert.Same(gm.nodes.stockParent, w.Parent));
        // The first at once, one per combination, and the total.
        Assert.Equal(1 + 12 + 1, gm.uiManager.captions.Count - before);
    }

    [Fact]
    public void The_score_counts_up_one_step_at_a_time_to_the_new_total_within_a_second()
    {
        using var table = new ZarnikTable(seed: 7).Load();
        Assert.True(table.UntilHumanTurn());
        var gm = table.gm;
        gm.state.OnPlayerWinPoints(0, 280);
        // The state keeps the score and the player's view animates it, so both have to be told.
        gm.player.OnPlayerWinPoints(280);
        var shown = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            table.host.RunFor(1.0 / 60);
            shown.Add(int.Parse(gm.player.scoreCountText.Text["SCORE: ".Length..]));
        }

        Assert.Equal(280, shown[^1]);
        // Sixty frames are sampled; over 40 different values rule out a jump, and the sorted
        // comparison rules out a step backwards.
        Assert.True(shown.Distinct().Count() > 40, "the count shows the values in between");
        Assert.Equal(shown.OrderBy(v => v), shown);
    }

    [Fact]
    public void The_rules_open_over_the_table_and_Escape_or_Close_shuts_them_before_Escape_leaves()
    {
        using var table = new ZarnikTable(seed: 7).Load();
        Assert.True(table.UntilHumanTurn());
        var ui = table.gm.uiManager;
        table.host.Click("rules");
        Assert.True(ui.isHowToPlayOpen);
        var label = table.host.Find<CardRoom.Engine.Ui.Label>("HowToPlayText")!;
        Assert.True(label.PreferredSize.Y <= label.Size.Y, "the rules fit their box");
        // The table under the panel takes no clicks, and keys do not play.
        table.host.Press(CardRoom.Engine.Platform.Key.Enter);
        // The turn is still waiting for a card, so Enter did not reach the table beneath the
        // panel.
        Assert.True(table.gm.player.isGivingCard);

        table.host.Press(CardRoom.Engine.Platform.Key.Escape);
        table.host.RunFor(0.05);
        Assert.False(ui.isHowToPlayOpen);
        Assert.Equal(CardRoom.Game.Scenes.CardRoomScenes.Zarnik, table.host.Scenes.Current!.Name);

        table.host.Click("rules");
        table.host.RunFor(0.3);
        table.host.Click("closeHowToPlay");
        Assert.False(ui.isHowToPlayOpen);
        // With the panel already shut, the same key now leaves for the lobby.
        table.host.Press(CardRoom.Engine.Platform.Key.Escape);
        table.host.RunFor(0.05);
        Assert.Equal(CardRoom.Game.Scenes.CardRoomScenes.Lobby, table.host.Scenes.Current!.Name);
    }
}
