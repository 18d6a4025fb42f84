using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// A seeded random stream of real X clicks (anywhere, and on what each screen offers), drags and
/// keys sent to the window with xdotool; the app must take it all and close cleanly. Shorter than
/// the headless monkey; CARDROOM_MONKEY_ACTIONS lengthens it too (a tenth of the headless count).
/// </summary>
[Collection(HeavyWindowRuns.Name)]
public sealed class MonkeyWindowTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int Width = 1280;
    private const int Height = 720;

    private static int Actions =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_MONKEY_ACTIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? Math.Max(150, n / 10)
            : 150;

    private static readonly string[] Keys = ["Escape", "Return", "space", "Left", "Right", "Up", "Down", "Tab", "BackSpace", "a", "7"];

    /// <summary>Where each screen's tappable things sit when it opens, from the same screen built headless.</summary>
    private static Dictionary<string, List<Vector2>> Tappable()
    {
        var all = new Dictionary<string, List<Vector2>>();
        foreach (var scene in new[] { CardRoomScenes.Splash, CardRoomScenes.Lobby, CardRoomScenes.TwentyNine, CardRoomScenes.Zarnik })
        {
            using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
            host.LoadScene(scene);
            host.RunFor(0.5);
            var points = new Dictionary<Node, Vector2>();
            void Visit(Node node)
            {
                if (!node.Active) return;
                if (node.RaycastTarget && host.Loop.Input.ClickTargetAt(node.WorldCenter) is { } target) points.TryAdd(target, node.WorldCenter);
                foreach (var child in node.Children) Visit(child);
            }
            Visit(host.Loop.Root);
            if (scene == CardRoomScenes.Lobby)
            {
                // The strip shows its other pages' buttons once turned to them: those are aimed at too.
                for (var page = 0; page < 3; page++)
                {
                    host.Click("prevPage");
                    host.RunFor(0.5);
                    Visit(host.Loop.Root);
                }
            }
            all[scene] = points.Values.ToList();
        }
        return all;
    }

    [XdotoolFact]
    public void Random_real_input_never_stops_the_window()
    {
        using var scratch = new ScratchFolder();
        var random = new System.Random(29);
        var tappable = Tappable();
        var letterbox = Letterbox.Fit(Width, Height);

        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var window = new Xdotool(x.Display).FindWindow();
        var sent = 0;
        while (sent < Actions)
        {
            // The screen showing now decides which tappable points are aimed at.
            var scene = app.Lines.LastOrDefault(l => l.Contains("scene loaded: "))?.Split("scene loaded: ")[1] ?? CardRoomScenes.Lobby;
            var batch = new List<string>();
            for (var i = 0; i < 10 && sent < Actions; i++, sent++)
            {
                Vector2 Anywhere() => new(random.Next(Width), random.Next(Height));
                Vector2 Aimed() => tappable.TryGetValue(scene, out var points) && points.Count > 0
                    ? letterbox.ToWindow(points[random.Next(points.Count)])
                    : Anywhere();
                string[] Move(Vector2 p) => ["mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture)];
                var roll = random.Next(100);
                if (roll < 40) batch.AddRange([.. Move(Aimed()), "click", "1"]);
                else if (roll < 65) batch.AddRange([.. Move(Anywhere()), "click", "1"]);
                else if (roll < 80)
                {
                    var from = random.Next(2) == 0 ? Aimed() : Anywhere();
                    var to = Anywhere();
                    batch.AddRange([.. Move(from), "mousedown", "1", "sleep", "0.05", .. Move(Vector2.Lerp(from, to, 0.5f)), "sleep", "0.05",
                        .. Move(to), "mouseup", "1"]);
                }
                else
                {
                    // Escape closes the panel a tap opened (profile, settings, modes) and, rarely enough
                    // for the tables to get played, asks to leave one.
                    var key = random.Next(4) == 0 ? "Escape" : Keys[1 + random.Next(Keys.Length - 1)];
                    batch.AddRange(["key", "--window", window, key]);
                }
                batch.AddRange(["sleep", (0.02 + random.NextDouble() * 0.1).ToString("0.00", CultureInfo.InvariantCulture)]);
            }
            Assert.Equal(0, RunXdotool(batch));
            var ended = app.WaitForExit(TimeSpan.Zero);
            Assert.True(ended == null, $"the app ended with {ended} after {sent} actions\n{app.Transcript}");
        }

        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        Assert.DoesNotContain(app.Errors, l => l.Contains("the app stopped") || l.Contains("Exception"));
        Assert.DoesNotContain(app.Lines, l => l.Contains(" ERROR ") && l.Contains("Exception"));
        // The taps reached the screens: the lobby was left for a table at least once.
        Assert.True(app.Lines.Count(l => l.Contains("scene loaded: ")) >= 2, app.Transcript);
    }

    private int RunXdotool(List<string> args)
    {
        var start = new ProcessStartInfo(Tools.Xdotool!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
