using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay.Diagnostics;
using TwentyNine.UI;
using Xunit.Abstractions;

namespace CardRoom.Game.Tests.Monkey;

/// <summary>
/// A seeded random stream of taps (anywhere, and on whatever can be clicked), drags, keys and
/// pauses on every screen, through the headless host's real hit testing, with the table's
/// invariants checked after every trick and round. No action may throw and no invariant break.
/// CARDROOM_MONKEY_ACTIONS sets the actions per screen for a longer run (500 by default).
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int DefaultActions = 500;

    private static int ActionsPerScreen =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_MONKEY_ACTIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultActions;

    public static TheoryData<string, int> Screens => new()
    {
        { CardRoomScenes.Splash, 11 },
        { CardRoomScenes.Lobby, 12 },
        { CardRoomScenes.TwentyNine, 13 },
        { CardRoomScenes.Zarnik, 14 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Random_input_on_a_screen_throws_nothing_and_breaks_no_invariant(string screen, int seed)
    {
        var checkers = new List<FlowInvariantChecker>();
        using var host = HeadlessHost.Create(seed, registerScenes: scenes =>
        {
            CardRoomScenes.Register(scenes);
            scenes.Register(TwentyNineGameScene.SceneName, () => new TwentyNineGameScene(null, gm => checkers.Add(FlowInvariantChecker.Attach(gm))));
        });
        var monkey = new Monkey(host, new System.Random(seed));
        host.LoadScene(screen);

        var target = ActionsPerScreen;
        var onScreen = 0;
        var total = 0;
        var returns = 0;
        var failures = new List<string>();
        while (onScreen < target)
        {
            if (host.Scenes.Current?.Name != screen && !host.Scenes.HasPendingLoad)
            {
                // The monkey found the way out: bring it back, so every action lands on this screen.
                host.LoadScene(screen);
                returns++;
            }
            var there = host.Scenes.Current?.Name == screen;
            string action = "";
            try
            {
                action = monkey.Act();
            }
            catch (Exception ex)
            {
                failures.Add($"action {total} ({action}) at t={host.Time:0.00} s on {host.Scenes.Current?.Name}: {ex}");
                host.LoadScene(screen);
            }
            total++;
            if (there) onScreen++;
        }

        var violations = checkers.SelectMany(c => c.violations).ToList();
        output.WriteLine($"{screen}: {onScreen} actions on the screen ({total} in all, {monkey.Counts}), {returns} returns, " +
            $"{checkers.Count} tables, {checkers.Sum(c => c.tricksChecked)} tricks and {checkers.Sum(c => c.roundsChecked)} rounds checked, " +
            $"{failures.Count} exceptions, {violations.Count} invariant violations, {host.Time:0} s of virtual time");
        Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(5)));
        Assert.True(violations.Count == 0, string.Join("\n", violations.Take(20)));
        if (screen == CardRoomScenes.TwentyNine) Assert.True(checkers.Sum(c => c.tricksChecked) > 0, "no trick was played: the monkey never reached the game");
    }

    /// <summary>One random action at a time on the host's current screen.</summary>
    private sealed class Monkey(HeadlessHost host, System.Random random)
    {
        private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Backspace, Key.F11];
        private const string WayOut = "back";
        private readonly List<Node> _nodes = new();
        private readonly Dictionary<string, int> _counts = new();

        public string Counts => string.Join(", ", _counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Value} {c.Key}"));

        public string Act()
        {
            var roll = random.Next(100);
            var action = roll switch
            {
                < 35 => ClickSomethingClickable(),
                < 55 => ClickAnywhere(),
                < 70 => DragSomething(),
                < 80 => PressKey(),
                < 83 => TypeText(),
                _ => Wait(),
            };
            _counts[action.Split(' ')[0]] = _counts.GetValueOrDefault(action.Split(' ')[0]) + 1;
            // The game moves on between the monkey's actions, as it would between a player's.
            host.RunFor(random.NextDouble() * 0.4);
            return action;
        }

        private Vector2 AnyPoint() => new((float)random.NextDouble() * MainLoop.ReferenceWidth, (float)random.NextDouble() * MainLoop.ReferenceHeight);

        /// <summary>The centre of a showing node a tap there would reach, else any point.</summary>
        private (Vector2 Point, string What) SomethingClickable()
        {
            _nodes.Clear();
            Collect(host.Loop.Root);
            var input = host.Loop.Input;
            // One entry per thing a tap reaches (a button's label and face are one button).
            var reachable = new Dictionary<Node, Vector2>();
            foreach (var n in _nodes)
                if (input.ClickTargetAt(n.WorldCenter) is { } target) reachable.TryAdd(target, n.WorldCenter);
            if (reachable.Count == 0) return (AnyPoint(), "nothing");
            // The way out is tapped now and then, not as often as everything else, so games get played.
            var targets = reachable.Keys.Where(t => t.Name != WayOut || random.Next(40) == 0).ToList();
            if (targets.Count == 0) return (AnyPoint(), "nothing");
            var node = targets[random.Next(targets.Count)];
            return (reachable[node], node.Name);
        }

        private void Collect(Node node)
        {
            if (!node.Active) return;
            if (node.RaycastTarget) _nodes.Add(node);
            foreach (var child in node.Children) Collect(child);
        }

        private string ClickSomethingClickable()
        {
            var (point, what) = SomethingClickable();
            host.ClickAt(point);
            return $"tap {what}";
        }

        private string ClickAnywhere()
        {
            var point = AnyPoint();
            host.ClickAt(point);
            return $"tap-anywhere {point}";
        }

        private string DragSomething()
        {
            var from = random.Next(2) == 0 ? SomethingClickable().Point : AnyPoint();
            var to = AnyPoint();
            host.DragAt(from, to, random.Next(1, 12));
            return $"drag {from} {to}";
        }

        private string PressKey()
        {
            // Escape leaves most screens; pressed rarely, the monkey mostly stays to play.
            var key = random.Next(30) == 0 ? Key.Escape : Keys[1 + random.Next(Keys.Length - 1)];
            host.Press(key);
            return $"key {key}";
        }

        private string TypeText()
        {
            var text = new string(Enumerable.Range(0, random.Next(1, 6)).Select(_ => (char)random.Next(32, 0x3000)).ToArray());
            host.Type(text);
            return "type";
        }

        private string Wait()
        {
            host.RunFor(0.5 + random.NextDouble() * 2.5);
            return "wait";
        }
    }
}
