using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>Clicks and keys sent through X to the real window reach the scene under them.</summary>
public sealed class WindowInputTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private static void AssertLoaded(AppProcess app, string scene, int times = 1) =>
        Assert.True(app.WaitForLine($"scene loaded: {scene}", Waits.Reaction, times), $"{scene} was not loaded\n{app.Transcript}");

    [XdotoolFact]
    public void A_click_on_Twenty_Nine_and_a_mode_opens_its_table_and_Escape_asks_before_coming_back()
    {
        using var scratch = new ScratchFolder();
        // Not the first game ever: the rules pages stay closed, so Escape reaches the back panel.
        using (var earlier = CardRoom.Engine.Store.PreferenceStore.Open(scratch.Path))
            earlier.SetInt(TwentyNine.Gameplay.TwentyNineUtility.isHowToPlayPanelShown, 0);
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        Assert.Equal((1280, 720), xdo.Size(window));

        LobbyMoves.StartTwentyNine(app, xdo, window, 1280, 720);
        AssertLoaded(app, CardRoomScenes.TwentyNine);

        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("panel shown: BackPanel", Waits.Reaction), app.Transcript);
        Assert.DoesNotContain(app.Lines.SkipWhile(l => !l.Contains($"scene loaded: {CardRoomScenes.TwentyNine}")), l => l.Contains($"scene loaded: {CardRoomScenes.Lobby}"));
        // Tab reaches "Leave" first; Enter presses it.
        xdo.Key(window, "Tab");
        xdo.Key(window, "Return");
        AssertLoaded(app, CardRoomScenes.Lobby, times: 2);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }

    [XdotoolImportFact]
    public void A_resized_window_letterboxes_the_frame_and_clicks_still_land_on_their_buttons()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        xdo.Resize(window, 900, 900);
        Assert.True(xdo.WaitForSize(window, 900, 900, Waits.Reaction));

        // Bars above and below, the whole 16:9 frame between them (scaled to 900 x 506), once a
        // frame at the new size has reached the screen (a loaded machine takes a while).
        var shown = xdo.Capture(window, scratch.File("window.png"));
        var deadline = DateTime.UtcNow + Waits.Reaction;
        while (DateTime.UtcNow < deadline && !(shown.Share(0, 0, 900, 190, Colours.Dark) > 0.99))
        {
            Thread.Sleep(200);
            shown = xdo.Capture(window, scratch.File("window.png"));
        }
        Assert.Equal((900, 900), (shown.Width, shown.Height));
        Assert.True(shown.Share(0, 0, 900, 190, Colours.Dark) > 0.99, "top bar");
        Assert.True(shown.Share(0, 710, 900, 190, Colours.Dark) > 0.99, "bottom bar");
        Assert.True(shown.Share(100, 285, 700, 40, Colours.TableGreen) > 0.95, "cloth between the title and the game strip");

        var zarnik = SceneLayout.Of(CardRoomScenes.Lobby, "Zarnik")["Zarnik"];
        // Bars above and below: the unmapped window point of the button would miss it entirely.
        xdo.ClickReference(window, zarnik.Center, 900, 900);
        AssertLoaded(app, CardRoomScenes.Zarnik);

        var back = SceneLayout.Of(CardRoomScenes.Zarnik, "back")["back"];
        xdo.ClickReference(window, back.Center, 900, 900);
        AssertLoaded(app, CardRoomScenes.Lobby, times: 2);
        Assert.DoesNotContain(app.Lines, l => l.Contains($"scene loaded: {CardRoomScenes.TwentyNine}"));
    }

    [XdotoolImportFact]
    public void F11_fills_the_screen_with_the_whole_frame_and_clicks_follow_then_F11_restores_the_window()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();

        xdo.Key(window, "F11");
        Assert.True(xdo.WaitForSize(window, 1920, 1080, Waits.Reaction), "full screen covers the 1920 x 1080 display");
        // The frame is not cropped or shifted: the rim shows in every corner, once a frame at the new
        // size is on screen (a loaded machine may take a few frames to draw it).
        var corners = new[] { (5, 5), (1900, 5), (5, 1060), (1900, 1060) };
        bool Rim(Screenshot shot, (int X, int Y) c) => shot.Share(c.X, c.Y, 15, 15, p => p.G > p.R + 20 && p.G < 90) > 0.9;
        var deadline = DateTime.UtcNow + Waits.Reaction;
        var shown = xdo.Capture(window, scratch.File("full.png"));
        while (!corners.All(c => Rim(shown, c)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            shown = xdo.Capture(window, scratch.File("full.png"));
        }
        foreach (var corner in corners)
            Assert.True(Rim(shown, corner), $"rim at {corner.Item1},{corner.Item2}");

        LobbyMoves.StartTwentyNine(app, xdo, window, 1920, 1080);
        AssertLoaded(app, CardRoomScenes.TwentyNine);

        xdo.Key(window, "F11");
        Assert.True(xdo.WaitForSize(window, 1280, 720, Waits.Reaction), "back to the window it was");
    }
}
