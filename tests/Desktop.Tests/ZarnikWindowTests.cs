using System.Diagnostics;
using System.Numerics;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using Zarnik.Scripts;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// A whole game in the window keeps software GL busy for a minute: it runs after the other
/// window tests rather than beside them, so their frames stay quick.
/// </summary>
[CollectionDefinition(nameof(ZarnikWindowCollection), DisableParallelization = true)]
public sealed class ZarnikWindowCollection;

/// <summary>The grid game in the real window: a card dragged with the real mouse, a game played to its scoreboard.</summary>
[Collection(nameof(ZarnikWindowCollection))]
public sealed class ZarnikWindowTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Where the human's first hand card and a corner slot are, from the same screen built headless at the human's turn.</summary>
    private static (RectF Card, RectF Slot, Dictionary<string, RectF> Board) Layout()
    {
        using var host = HeadlessHost.Create(seed: 5, registerScenes: CardRoomScenes.Register);
        host.LoadScene(CardRoomScenes.Zarnik);
        var gm = ((ZarnikGameScene)host.Scenes.Current!).gameManager;
        Assert.True(host.RunUntil(() => gm.player.isGivingCard, 60));
        var card = gm.player.SlotOf(gm.WidgetOf(gm.player.cards[0]))!.WorldRect;
        var board = new[] { "ScoreboardPaper", "playAgain", "home", "youWinLose" }.ToDictionary(n => n, n => host.Find(n)!.WorldRect);
        return (card, gm.gridView.Slot(new SlotIndex(0, 0)).WorldRect, board);
    }

    [XdotoolImportFact]
    public void A_card_dragged_with_the_mouse_lands_on_the_grid_and_a_game_played_on_shows_the_scoreboard()
    {
        var (card, slot, board) = Layout();
        using var scratch = new ScratchFolder();
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.Zarnik, "--verbose", "--seed", "5"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        Assert.True(app.WaitForLine("__GiveCard: your turn", TimeSpan.FromSeconds(60)), app.Transcript);
        Thread.Sleep(800);

        Drag(window, card.Center, slot.Center);
        Assert.True(app.WaitForLine("__SetPlayerIPlayedCard: seat 0 played", Waits.Reaction), app.Transcript);
        Assert.Contains(app.Lines, l => l.Contains("__SetPlayerIPlayedCard: seat 0 played") && l.Contains("into (0, 0)"));
        // The grid mid-game: the dropped card's face in the corner slot, the cloth around the grid.
        var box = Letterbox.Fit(Width, Height);
        var at = box.ToWindow(slot.Position);
        var cloth = box.ToWindow(new Vector2(560, 1000));
        var mid = Eventually(xdo, window, scratch.File("grid.png"), shot =>
            shot.Share(at.X + 8, at.Y + 30, slot.Width * box.Scale - 16, slot.Height * box.Scale - 40, Colours.NearWhite) > 0.45
            && shot.Share(cloth.X, cloth.Y, 40, 30, Colours.TableGreen) > 0.9);
        Assert.True(mid, "card face in slot (0, 0) on the cloth");
        Keep(scratch.File("grid.png"), "zarnik-grid.png");

        // The rest of the game by keyboard: the first arrow shows the cursor on a free slot, and each
        // turn it starts on one; Enter plays the first card there.
        for (var turn = 2; turn <= 11; turn++)
        {
            Assert.True(app.WaitForLine("__GiveCard: your turn", TimeSpan.FromSeconds(60), turn), $"turn {turn}\n{app.Transcript}");
            Thread.Sleep(300);
            if (turn == 2) xdo.Key(window, "Down");
            xdo.Key(window, "Return");
            Assert.True(app.WaitForLine("__SetPlayerIPlayedCard: seat 0 played", Waits.Reaction, turn), $"turn {turn}\n{app.Transcript}");
        }

        Assert.True(app.WaitForLine("__EndGame: ", TimeSpan.FromSeconds(90)), app.Transcript);
        bool Paper((byte R, byte G, byte B) c) => c.R > 220 && c.G > 210 && c.B > 190;
        var paper = board["ScoreboardPaper"];
        var p = box.ToWindow(paper.Position + new Vector2(40, 240));
        var again = board["playAgain"];
        var a = box.ToWindow(again.Position + new Vector2(20, 10));
        var home = board["home"];
        var h = box.ToWindow(home.Position + new Vector2(20, 10));
        // The board grows in for half a second of app time; a slow machine takes longer to get there.
        var shown = Eventually(xdo, window, scratch.File("scoreboard.png"), end =>
            end.Share(p.X, p.Y, 60 * box.Scale, 200 * box.Scale, Paper) > 0.8
            && end.Share(a.X, a.Y, 60 * box.Scale, 20 * box.Scale, c => c.G > c.R + 40 && c.G > 90) > 0.7
            && end.Share(h.X, h.Y, 60 * box.Scale, 20 * box.Scale, c => c.R > 200 && c.G > 170 && c.B < 160) > 0.7);
        Assert.True(shown, "scoreboard paper with the play-again and lobby buttons");
        Keep(scratch.File("scoreboard.png"), "zarnik-scoreboard.png");

        xdo.ClickReference(window, home.Center, Width, Height);
        Assert.True(app.WaitForLine($"scene loaded: {CardRoomScenes.Lobby}", Waits.Reaction), app.Transcript);
    }

    // Captures the window until the check holds (or the reaction time runs out).
    private static bool Eventually(Xdotool xdo, string window, string path, Func<Screenshot, bool> check)
    {
        var deadline = DateTime.UtcNow + Waits.Reaction;
        while (true)
        {
            if (check(xdo.Capture(window, path))) return true;
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(300);
        }
    }

    // Press, move in steps the app's frames can see, release: a real drag through the window.
    private void Drag(string window, Vector2 fromReference, Vector2 toReference)
    {
        var box = Letterbox.Fit(Width, Height);
        var from = box.ToWindow(fromReference);
        var to = box.ToWindow(toReference);
        Run("mousemove", "--window", window, ((int)from.X).ToString(), ((int)from.Y).ToString());
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(300);
        for (var i = 1; i <= 12; i++)
        {
            var p = Vector2.Lerp(from, to, i / 12f);
            Run("mousemove", "--window", window, ((int)p.X).ToString(), ((int)p.Y).ToString());
            Thread.Sleep(80);
        }

        Thread.Sleep(400);
        Run("mouseup", "1");
    }

    private void Run(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Xdotool ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        using var process = Process.Start(start)!;
        Assert.True(process.WaitForExit(10_000), "xdotool " + string.Join(' ', args));
        Assert.Equal(0, process.ExitCode);
    }

    // Where a person can look at them after a run.
    private static void Keep(string path, string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cardroom-zarnik-shots");
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, name), overwrite: true);
    }
}
