/*
 * Plays the part of a user at the table with key presses, clicks and raw pointer samples, and
 * checks which panel is open, who has the focus and whether the scene is left. A shared table
 * serves the tests that need a running game; those about the result screen play a second table to
 * its end on a jumping clock. Leaving is observed through a log line, the scene's name and a lobby
 * factory registered by the test. An empty scene takes the lobby's place, so quitting has
 * somewhere to go.
 */
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The table's back panel and settings, on the real table headless.</summary>
public sealed class TablePanelsTests : IDisposable
{
    private const string QuitLine = "backPanelManager.onQuitButtonClickCallback";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this table is fresh every
    /// time and Dispose ends it.
    /// </summary>
    private readonly Table _table = Table.Start(seed: 4);

    public void Dispose() => _table.Dispose();

    /// <summary>
    /// Looked up anew on each read. The cast holds only while the game scene is current, so it must
    /// not be used once a test has left for the lobby.
    /// </summary>
    private TablePanels Panels => ((TwentyNineGameScene)_table.host.Scenes.Current!).tablePanels;


    private string? Current => _table.host.Scenes.Current?.Name;

    [Fact]
    public void Escape_asks_first_a_second_Escape_closes_the_question_and_the_game_goes_on()
    {
        // Registered though it should not be reached: a mistaken quit would then show up as a
        // changed scene name.
        _table.host.Scenes.Register(CardRoomScenes.Lobby, () => new EmptyScene());
        _table.host.RunFor(1.0);
        var back = Panels.BackPanel;

        _table.host.Press(Key.Escape);
        _table.host.RunFor(0.3);
        Assert.True(back.IsOpen && back.Active);
        Assert.Equal(BackPanel.Question, back.TitleLabel.Text);
        Assert.Equal(TwentyNineGameScene.SceneName, Current);

        _table.host.Press(Key.Escape);
        _table.host.RunFor(0.3);
        Assert.False(back.Active);
        Assert.Equal(0, Panels.Host.Overlay.Count);
        Assert.Equal(TwentyNineGameScene.SceneName, Current);
        Assert.Equal(0, _table.CountLog(QuitLine));
    }

    [Fact]
    public void Escape_over_the_result_of_a_finished_game_asks_nothing()
    {
        using var table = Table.Start(GameType.Normal, 101, clock: CardRoom.Engine.Loop.ClockMode.Jumping);
        Assert.True(table.PlayToEnd(200_000));
        // Lets the table's fade and then the panel's fade run out, with a little to spare, so the
        // key meets a finished result screen.
        table.host.RunFor(GameEndPanel.TableFadeDuration + GameEndPanel.PanelFadeDuration + 0.1);

        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        var panels = ((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels;
        Assert.False(panels.BackPanel.IsOpen);
        Assert.Equal(0, panels.Host.Overlay.Count);
        Assert.True(table.gm.gameEndManager.panel!.root.ActiveInHierarchy);
    }

    [Fact]
    public void Over_the_result_the_keys_walk_its_buttons_open_the_profile_serve_it_while_open_and_come_back_when_it_closes()
    {
        using var table = Table.Start(GameType.Normal, 101, clock: CardRoom.Engine.Loop.ClockMode.Jumping);
        Assert.True(table.PlayToEnd(200_000));
        table.host.RunFor(GameEndPanel.TableFadeDuration + GameEndPanel.PanelFadeDuration + 0.1);
        var host = ((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels.Host;
        var profile = table.host.Find("profilePanel");

        table.host.Press(Key.Tab);
        Assert.Equal("playAgain", host.Focused?.Name);
        table.host.Press(Key.Left);
        Assert.Equal("endProfile", host.Focused?.Name);
        table.host.Press(Key.Enter);
        table.host.RunFor(0.5);
        profile = table.host.Find("profilePanel");
        Assert.True(profile is { ActiveInHierarchy: true }, "Enter on Profile opens it");

        // While it is open the profile has the keys: Tab moves among its buttons, not the result's.
        table.host.Press(Key.Tab);
        // The result's host still remembers its own button while the profile is open. The key went
        // to the profile, which the next line proves by finding a focused button among its
        // descendants.
        Assert.Equal("endProfile", host.Focused?.Name);
        Assert.Contains(Descendants(profile!), n => n is Button { IsFocused: true });
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.False(profile!.ActiveInHierarchy);

        // Closed, the keys are the result's again; Escape there still asks nothing.
        table.host.Press(Key.Right);
        // Focus went on from "endProfile", where it stood when the profile opened, and did not
        // start over.
        Assert.Equal("playAgain", host.Focused?.Name);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.5);
        Assert.False(((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels.BackPanel.IsOpen);
        Assert.True(table.gm.gameEndManager.panel!.root.ActiveInHierarchy);
    }

    /// <summary>
    /// The ways a second press can follow the first: another tap, the Enter key, or a tap within
    /// the same frame.
    /// </summary>
    public enum Quit { TwoTaps, TapThenEnter, TwoTapsOneFrame }

    [Theory]
    [InlineData(Quit.TwoTaps)]
    [InlineData(Quit.TapThenEnter)]
    [InlineData(Quit.TwoTapsOneFrame)]
    public void Quit_tapped_twice_leaves_once(Quit how)
    {
        var lobbies = 0;
        // The factory runs each time the lobby is created, so the counter would reach 2 if the
        // game were left twice.
        _table.host.Scenes.Register(CardRoomScenes.Lobby, () => { lobbies++; return new EmptyScene(); });
        _table.host.RunFor(1.0);
        _table.host.Click("back");
        _table.host.RunFor(0.3);
        var quit = Panels.BackPanel.Quit;
        // Kept before the first tap, so the second lands on the same spot whatever has become of
        // the button.
        var at = quit.WorldCenter;

        switch (how)
        {
            case Quit.TwoTaps:
                _table.host.ClickAt(at);
                _table.host.ClickAt(at);
                break;
            case Quit.TapThenEnter:
                // Tab comes first so that keyboard focus is in play when Enter follows the tap.
                _table.host.Press(Key.Tab);
                _table.host.ClickAt(at);
                _table.host.Press(Key.Enter);
                break;
            case Quit.TwoTapsOneFrame:
                // Queues both taps straight into the input and handles them in a single step, with
                // no time passing between them that could close the panel.
                foreach (var kind in new[] { PointerKind.Down, PointerKind.Up, PointerKind.Down, PointerKind.Up })
                    _table.host.Loop.Input.Enqueue(new PointerSample(kind, at));
                _table.host.Loop.StepTicks(0);
                break;
        }
        Assert.Equal(1, _table.CountLog(QuitLine));
        _table.host.RunFor(0.2);

        Assert.Equal(1, lobbies);
        Assert.Equal(1, _table.host.Store.GetInt(TablePanels.IsFromGameSceneKey));
    }

    [Fact]
    public void Escape_on_the_open_settings_closes_them_before_anything_asks_to_leave()
    {
        _table.host.RunFor(1.0);
        _table.host.Click("settingsButton");
        _table.host.RunFor(0.3);
        Assert.True(Panels.Settings.IsOpen);

        _table.host.Press(Key.Escape);
        // The first Escape is used up by the settings. Only the second, with nothing open, brings
        // up the question.
        Assert.False(Panels.Settings.IsOpen);
        Assert.False(Panels.BackPanel.IsOpen);

        _table.host.Press(Key.Escape);
        Assert.True(Panels.BackPanel.IsOpen);
        Assert.Contains(_table.host.Logs, l => l.Text == "OnSettingsPanelClose");
    }

    /// <summary>
    /// The second name is a button to press inside the opened panel; null ends the case after the
    /// opening.
    /// </summary>
    [Theory]
    [InlineData("settingsButton", null)]
    [InlineData("howToPlayButton", null)]
    [InlineData("back", "no")]
    [InlineData("settingsButton", "SettingsPanelClose")]
    [InlineData("howToPlayButton", "howToPlayNext")]
    public void Buttons_whose_action_is_silent_click_once(string open, string? then)
    {
        _table.host.Catalogue.LoadFolder(GameSounds.DefaultFolder);
        _table.host.RunFor(1.0);
        int Clicks() => _table.host.AudioOutput.Played.Count(n => n == GameSounds.Click);
        // Clicks are counted from here, so sounds played while the table started do not matter.
        var before = Clicks();
        _table.host.Click(open);
        _table.host.RunFor(0.4);
        // Opening the back panel adds no click, the other two add one. The follow-up button adds
        // one more: "back" then "no" ends at 1 above the start, settings opened and closed at 2.
        var expected = open == "back" ? 0 : 1;
        Assert.Equal(before + expected, Clicks());
        if (then == null) return;
        _table.host.Click(then);
        Assert.Equal(before + expected + 1, Clicks());
    }

    [Fact]
    public void The_settings_button_sits_at_the_top_right_clear_of_every_other_table_control()
    {
        var button = Panels.SettingsButton.WorldRect;
        // Fixes the corner on a 1920-wide screen: at least 24 pixels from the right edge and
        // between 12 and 120 from the top.
        Assert.True(button.X > 1700 && button.Y < 120 && button.Right <= 1920 - 24 && button.Y >= 12, $"{button}");
        var root = _table.host.Loop.Root;
        foreach (var other in Descendants(root).OfType<Button>())
        {
            // Leaves out the button itself and whatever sits on the panels' own layer, which may
            // lie over the table.
            if (ReferenceEquals(other, Panels.SettingsButton) || other.IsDescendantOf(Panels.Host.Layer)) continue;
            if (!other.ActiveInHierarchy) continue;
            Assert.False(other.WorldRect.Overlaps(button), $"{other.Name} {other.WorldRect} under the settings button");
        }
        foreach (var label in Descendants(root).OfType<Label>())
        {
            if (!label.ActiveInHierarchy || label.IsDescendantOf(Panels.SettingsButton) || label.Text.Length == 0) continue;
            Assert.False(label.WorldRect.Overlaps(button), $"label {label.Name} \"{label.Text}\" {label.WorldRect} under the settings button");
        }
    }

    /// <summary>
    /// Yields each child before that child's own subtree, and not the starting node. Inactive nodes
    /// are included, so callers that care about visibility must check it themselves.
    /// </summary>
    internal static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}

/// <summary>
/// A scene with no content, enough to be registered under the lobby's name and become current.
/// </summary>
internal sealed class EmptyScene : CardRoom.Engine.Scenes.Scene;
