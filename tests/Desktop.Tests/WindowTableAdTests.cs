using System.Numerics;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using Common.Ads;
using TwentyNine.Gameplay;

namespace CardRoom.Desktop.Tests;

/// <summary>The interstitial of the third round over the table in the real window: it holds every key and click.</summary>
public sealed class WindowTableAdTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int W = 1280;
    private const int H = 720;
    private const string Opened = "Interstitial ad full screen content opened.";
    private const string Closed = "Interstitial ad full screen content closed.";
    private const string Played = "__SetPlayedCardFromPlayer: Player";

    private static int Count(IEnumerable<string> lines, string text) => TableRun.Count(lines, text);

    [XdotoolImportFact]
    public void An_interstitial_over_the_table_holds_it_and_Escape_does_not_open_the_back_panel()
    {
        using var scratch = new ScratchFolder();
        TableRun.SeedStore(scratch.Path, store =>
        {
            // Four times the table's pace: the third round, and its ad, come within a minute.
            store.SetInt(CardRoom.Game.Ui.GameSettings.GameSpeedKey, 4);
            store.SetFloat(HouseAdSettings.LoadSecondsKey, 0.5f);
            store.SetFloat(HouseAdSettings.CloseSecondsKey, 4f);
        });

        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "3", "--autoplay", "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();

        // The seats play themselves; a dismissed round is reshuffled with Enter, as a user would.
        var reshuffled = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        while (Count(app.Lines, Opened) == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "no interstitial by the third round\n" + app.Transcript);
            if (Count(app.Lines, "panel shown: GameDismissPanel") > reshuffled)
            {
                reshuffled++;
                xdo.Key(window, "Return");
            }

            Thread.Sleep(100);
        }

        var at = app.Lines.Count;
        xdo.Key(window, "Escape");
        xdo.Key(window, "Return");
        xdo.Type(window, "p18t");
        xdo.ClickReference(window, new Vector2(960f, 540f), W, H);
        xdo.ClickReference(window, new Vector2(1848f, 70f), W, H);
        var shot = xdo.Capture(window, scratch.File("ad.png"));
        if (Environment.GetEnvironmentVariable("CARDROOM_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(scratch.File("ad.png"), Path.Combine(keep, "table-ad.png"), true);
        Thread.Sleep(1500);

        var during = app.Lines.Skip(at).ToList();
        Assert.Equal(0, Count(during, Closed));
        Assert.Equal(0, Count(during, "panel shown:"));
        Assert.Equal(0, Count(during, Played));
        // The ad's card covers the middle of the window.
        Assert.True(shot.Share(W / 2f - 100, H / 2f - 60, 200, 40, c => c.R > 200 && c.G > 200 && c.B > 180) > 0.8, "the ad covers the table");

        // Once it may close (4 s after it opened), Escape closes the ad and nothing else; then the round goes on.
        Thread.Sleep(3500);
        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine(Closed, Waits.Reaction), "Escape closes the ad once it may close\n" + app.Transcript);
        Assert.True(app.WaitForLine(Played, Waits.Reaction, Count(app.Lines, Played) + 1), "the round goes on after the ad\n" + app.Transcript);
        Assert.Equal(1, Count(app.Lines, Closed));
        Assert.Equal(0, Count(app.Lines.Skip(at), "panel shown: BackPanel"));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }
}
