/*
 * Opens the settings and back panels with real input and checks who receives the next key, what
 * the panel looks like and what is stored. Log lines tell when a panel has opened or an answer has
 * been taken; captures are repeated until the expected colours appear, since drawing can lag
 * behind the log. Layout rectangles are in reference units, so the helpers convert them to window
 * pixels before measuring the share of a colour. Tests that capture the window carry
 * XdotoolImportFact, while the one that needs just keys, clicks and the log carries XdotoolFact.
 */
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace CardRoom.Desktop.Tests;

/// <summary>The settings and back panels in the real window, opened and answered with real clicks and keys.</summary>
public sealed class WindowPanelsTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Clicks and pixel checks both scale by this size, so it must match the window the app opens,
    /// or they would land beside their targets.
    /// </summary>
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// Converts two opposite corners and rebuilds the rectangle, so position and size get the same
    /// scale and offset. At 1280 by 720, a rectangle at (300, 150) sized 600 by 300 becomes one at
    /// (200, 100) sized 400 by 200.
    /// </summary>
    private static RectF InWindow(RectF reference)
    {
        var box = Letterbox.Fit(W, H);
        var a = box.ToWindow(reference.Position);
        var b = box.ToWindow(reference.Position + reference.Size);
        return RectF.FromCorners(a, b);
    }

    /// <summary>
    /// Accepts up to 11 levels either way on each channel, so red may run from 20 to 42.
    /// </summary>
    private static bool PanelFace((byte R, byte G, byte B) c) => Math.Abs(c.R - 31) < 12 && Math.Abs(c.G - 42) < 12 && Math.Abs(c.B - 36) < 12;
    /// <summary>
    /// Compares green with the other channels instead of matching one shade: (40, 180, 90) passes,
    /// while a grey such as (180, 180, 180) fails.
    /// </summary>
    private static bool SwitchGreen((byte R, byte G, byte B) c) => c.G > 140 && c.G > c.R + 60 && c.G > c.B + 30;
    private static bool Accent((byte R, byte G, byte B) c) => c.R > 200 && c.G > 170 && c.B < 160;

    /// <summary>
    /// The inset is in window pixels and comes off each side after scaling, which keeps borders and
    /// rounded corners out of the share. A 60 by 30 reference rectangle becomes 40 by 20 and is
    /// measured as 28 by 8, so the target must stay larger than twice the inset.
    /// </summary>
    private static double Share(Screenshot shot, RectF reference, Func<(byte R, byte G, byte B), bool> test, float inset = 6)
    {
        var r = InWindow(reference);
        return shot.Share(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset, test);
    }


    [XdotoolImportFact]
    public void The_lobby_settings_open_with_a_click_store_a_toggle_and_close_with_Escape()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.Of(CardRoomScenes.Lobby, "settingsButton", "SettingsPanel", "soundSwitch", "title");

        xdo.ClickReference(window, at["settingsButton"].Center, W, H);
        Assert.True(app.WaitForLine("panel shown: SettingsPanel", Waits.Reaction), app.Transcript);
        var panel = at["SettingsPanel"];
        // Leaves out the title bar, whose colours would lower the share of the panel's face.
        var body = panel with { Y = panel.Y + UiLook.TitleBarHeight, Height = panel.Height - UiLook.TitleBarHeight };
        // The three conditions are asserted again below one by one, so a failure names the part
        // that is missing. The last one calls the screenshot directly, so its numbers are window
        // pixels and not reference units.
        var shot = xdo.CaptureWhen(window, scratch.File("settings.png"), s => Share(s, body, PanelFace, 20) > 0.6 && Share(s, at["soundSwitch"], SwitchGreen) > 0.4
            && s.Share(40, 300, 120, 120, Colours.TableGreen) < 0.05);

        Assert.True(Share(shot, body, PanelFace, 20) > 0.6, "the panel's face");
        Assert.True(Share(shot, at["soundSwitch"], SwitchGreen) > 0.4, "sound shows on");
        // The lobby behind is dimmed: no bright cloth left beside the panel.
        Assert.True(shot.Share(40, 300, 120, 120, Colours.TableGreen) < 0.05, "the cloth beside the panel is dimmed");

        xdo.ClickReference(window, at["soundSwitch"].Center, W, H);
        Assert.True(app.WaitForLine(SettingsPanel.SoundLog + "False", Waits.Reaction), app.Transcript);
        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("OnSettingsPanelClose", Waits.Reaction), app.Transcript);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        using var store = PreferenceStore.Open(scratch.Path);
        // The stored flag runs opposite to the switch: it is 1 once the log has reported sound as
        // False.
        Assert.Equal(1, store.GetInt(GameSettings.SoundKey));
    }

    [XdotoolFact]
    public void Over_the_bid_question_the_settings_button_opens_the_settings_and_Escape_gives_the_keys_back_to_the_bid()
    {
        using var scratch = new ScratchFolder();
        TableRun.SeedStore(scratch.Path, store => store.SetInt(GameSettings.GameSpeedKey, 4));
        // The fixed seed makes the deal repeatable, and the default bid of 16 expected below
        // depends on it.
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "2", "--verbose"]);
        Assert.True(app.WaitForLine("panel shown: BidPanel", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.Of(CardRoomScenes.TwentyNine, "settingsButton");

        xdo.ClickReference(window, at["settingsButton"].Center, W, H);
        Assert.True(app.WaitForLine("panel shown: SettingsPanel", Waits.Reaction), app.Transcript);
        // The click went to the settings button and did not also answer the bid question that was
        // already open.
        Assert.DoesNotContain(app.Lines, l => l.Contains("__OnPlayerBid: Player 0"));
        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("OnSettingsPanelClose", Waits.Reaction), app.Transcript);
        // The bid is on top again: Enter answers it with its default.
        xdo.Key(window, "Return");
        Assert.True(app.WaitForLine("__OnPlayerBid: Player 0 bid = 16", Waits.Reaction), app.Transcript);
        // Escape closed the settings and went no further; had it reached the table too, the back
        // panel would have opened.
        Assert.DoesNotContain(app.Lines, l => l.Contains("panel shown: BackPanel"));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }

    [XdotoolImportFact]
    public void At_the_table_Escape_asks_Stay_keeps_the_game_and_Leave_goes_to_the_lobby()
    {
        using var scratch = new ScratchFolder();
        using (var earlier = PreferenceStore.Open(scratch.Path))
        {
            earlier.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
            earlier.SetInt("IsGameTypeNormal", 1);
        }
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.Of(CardRoomScenes.TwentyNine, "BackPanel", "quit", "no");

        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("panel shown: BackPanel", Waits.Reaction), app.Transcript);
        static bool Light((byte R, byte G, byte B) c) => c.R > 200 && c.G > 210 && c.B > 200;
        // Waits for both buttons to be drawn, because the log line can come before the frame that
        // shows them.
        var shot = xdo.CaptureWhen(window, scratch.File("back.png"), s => Share(s, at["quit"], Accent) > 0.5 && Share(s, at["no"], Light) > 0.5);
        Assert.True(Share(shot, at["quit"], Accent) > 0.5, "the Leave button");
        Assert.True(Share(shot, at["no"], Light) > 0.5, "the Stay button");
        var title = at["BackPanel"] with { Height = UiLook.TitleBarHeight };
        // Letters cover little of the bar, so 3% of light pixels is enough to show that the text
        // is there.
        Assert.True(Share(shot, title, c => c.R > 200 && c.G > 190 && c.B > 140, 10) > 0.03, "the question in the title bar");

        xdo.ClickReference(window, at["no"].Center, W, H);
        // Stay has been taken once the Leave button is gone; an Escape before that would close the panel instead.
        var stayed = xdo.CaptureWhen(window, scratch.File("stayed.png"), s => Share(s, at["quit"], Accent) < 0.1);
        Assert.True(Share(stayed, at["quit"], Accent) < 0.1, "Stay closes the back panel");
        xdo.Key(window, "Escape");
        // Asks for a second occurrence, since the line from the first Escape is still in the log
        // and would satisfy a plain wait at once.
        Assert.True(app.WaitForLine("panel shown: BackPanel", Waits.Reaction, 2), app.Transcript);
        Assert.DoesNotContain(app.Lines, l => l.Contains($"scene loaded: {CardRoomScenes.Lobby}"));

        xdo.ClickReference(window, at["quit"].Center, W, H);
        Assert.True(app.WaitForLine($"scene loaded: {CardRoomScenes.Lobby}", Waits.Reaction), app.Transcript);
        // The panel was opened twice and answered twice, yet the quit callback ran once: Stay did
        // not trigger it, and reopening did not make Leave fire double.
        Assert.Single(app.Lines, l => l.Contains("backPanelManager.onQuitButtonClickCallback"));
    }
}
