using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>Clicks and keys sent through X to the real window reach the scene under them.</summary>
public sealed class WindowInputTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private static AppProcess StartLobby(string display, ScratchFolder scratch)
    {
        var app = AppProcess.Start(display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.Lobby, "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        return app;
    }

    private static void AssertLoaded(AppProcess app, string scene, int times = 1) =>
        Assert.True(app.WaitForLine($"scene loaded: {scene}", Waits.Reaction, times), $"{scene} was not loaded\n{app.Transcript}");

    [XdotoolFact]
    public void A_click_on_Twenty_Nine_opens_its_table_and_Escape_comes_back()
    {
        using var scratch = new ScratchFolder();
        using var app = StartLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        Assert.Equal((1280, 720), xdo.Size(window));

        var button = SceneLayout.Of(CardRoomScenes.Lobby, "TwentyNine")["TwentyNine"];
        xdo.ClickReference(window, button.Center, 1280, 720);
        AssertLoaded(app, CardRoomScenes.TwentyNine);

        xdo.Key(window, "Escape");
        AssertLoaded(app, CardRoomScenes.Lobby, times: 2);

        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }

    [XdotoolFact]
    public void Clicks_land_on_their_buttons_in_a_resized_letterboxed_window()
    {
        using var scratch = new ScratchFolder();
        using var app = StartLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        xdo.Resize(window, 900, 900);
        Thread.Sleep(300);

        var zarnik = SceneLayout.Of(CardRoomScenes.Lobby, "Zarnik")["Zarnik"];
        // Bars above and below: the unmapped window point of the button would miss it entirely.
        xdo.ClickReference(window, zarnik.Center, 900, 900);
        AssertLoaded(app, CardRoomScenes.Zarnik);

        var back = SceneLayout.Of(CardRoomScenes.Zarnik, "back")["back"];
        xdo.ClickReference(window, back.Center, 900, 900);
        AssertLoaded(app, CardRoomScenes.Lobby, times: 2);
        Assert.DoesNotContain(app.Lines, l => l.Contains($"scene loaded: {CardRoomScenes.TwentyNine}"));
    }
}
