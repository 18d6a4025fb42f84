/*
 * Runs tweens without end events and checks that what can be read from them matches a run where
 * each end is an event. MainLoop.EvaluateEagerly chooses between the two; it is static, so it is
 * set just before a host is created and cleared right after, also when creation throws. The
 * comparing tests run one scenario both ways and require equal results.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>
/// A tween with no callbacks, alone on what it changes, ends on the clock: no event of its own,
/// yet every read sees it end exactly where and when its end boundary would have.
/// </summary>
public class ClockEndTests
{
    [Fact]
    public void A_lone_tween_with_no_callbacks_leaves_nothing_in_the_queue_and_ends_when_read_past_its_end()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var node = host.Loop.Root.Add(new Node());
        var move = node.MoveAnchoredX(100f, 1).SetEase(Ease.Linear);
        // A step of no length lets the loop take in the new tween without moving the clock.
        host.Loop.StepTicks(0);

        Assert.Null(host.Loop.NextDueTicks);
        host.Loop.StepTicks(Ticks.FromSeconds(0.5));
        Assert.True(move.IsPlaying);
        Assert.Equal(0.5, move.Elapsed, 6);
        Assert.Equal(50f, node.AnchoredPosition.X, 3);
        Assert.Equal(1, host.Loop.ActiveTweenCount);

        // Brings the clock to 1.25 s, past the end at 1 s, so the end is discovered by the reads
        // below.
        host.Loop.StepTicks(Ticks.FromSeconds(0.75));
        Assert.True(move.IsComplete);
        Assert.Equal(100f, node.AnchoredPosition.X);
        Assert.Equal(0, host.Loop.ActiveTweenCount);
        // Zero means that the finished tween no longer counts as one that can be killed.
        Assert.Equal(0, node.KillTweens());
    }

    [Fact]
    public void A_tween_whose_node_went_away_before_its_end_reads_as_killed_at_its_end_not_completed()
    {
        static string Run(bool eagerly)
        {
            HeadlessHost host;
            MainLoop.EvaluateEagerly = eagerly;
            try
            {
                host = HeadlessHost.Create(mode: ClockMode.Manual);
            }
            finally
            {
                MainLoop.EvaluateEagerly = false;
            }
            using var _ = host;
            var node = host.Loop.Root.Add(new Node());
            var fade = node.FadeTo(0f, 0.3);
            host.Loop.StepTicks(0);
            var seen = "";
            // The node goes at 0.1 s, the fade would end at 0.3 s, and the state is read at 0.4 s.
            // A single step of 0.5 s covers all three.
            Timers.After(0.1, node.Destroy);
            Timers.After(0.4, () => seen = $"{fade.IsComplete} {fade.IsActive} {fade.Elapsed:0.0}");
            host.Loop.StepTicks(Ticks.FromSeconds(0.5));
            return seen;
        }

        // Neither complete nor active, with the elapsed time standing at its end of 0.3 s.
        Assert.Equal("False False 0.3", Run(eagerly: false));
        Assert.Equal(Run(eagerly: true), Run(eagerly: false));
    }

    /// <summary>
    /// Each name has to match a case label in Run, because a name without one would interrupt
    /// nothing.
    /// </summary>
    public static TheoryData<string> Interruptions() =>
        ["callback given late", "second tween on the property", "world move starts", "update starts", "killed", "completed"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_tween_on_the_clock_ends_as_one_on_events_would_whatever_comes_in_its_way(string interruption)
    {
        var onEvents = Run(interruption, eagerly: true);
        var onClock = Run(interruption, eagerly: false);

        Assert.Equal(onEvents, onClock);
    }

    // Values read at fixed instants and the callbacks' instants, with the verification switch on (every end an event) or off.
    private static List<string> Run(string interruption, bool eagerly)
    {
        MainLoop.EvaluateEagerly = eagerly;
        try
        {
            using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
            MainLoop.EvaluateEagerly = false;
            var log = new List<string>();
            // Three levels, so that a scaled parent or a child moved in world space involves the
            // node whose tween is being watched.
            var parent = host.Loop.Root.Add(new Node("parent"));
            var node = parent.Add(new Image("node"));
            var child = node.Add(new Node("child"));
            var move = node.MoveAnchored(new Vector2(100, 40), 1).SetEase(Ease.InOutCubic);
            node.FadeTo(0.25f, 0.6);
            // The format R keeps every digit of a float, so the two runs must agree exactly, and
            // the tick count also pins when each reading took place.
            void Read(string what) => log.Add(FormattableString.Invariant($"{host.Loop.NowTicks} {what}: {node.AnchoredPosition.X:R},{node.AnchoredPosition.Y:R},{node.Alpha:R},{child.WorldPosition.X:R} {move.IsActive}"));
            // At 0.4 s both tweens are still running, as the fade ends at 0.6 s and the move at 1
            // s.
            Timers.After(0.4, () =>
            {
                switch (interruption)
                {
                    case "callback given late": move.OnComplete(() => Read("complete")); break;
                    case "second tween on the property": node.MoveAnchoredY(-30f, 0.9); break;
                    case "world move starts": child.MoveWorld(new Vector2(600, 300), 0.5); break;
                    case "update starts": parent.ScaleTo(2f, 0.3).OnUpdate(() => log.Add("update")); break;
                    case "killed": move.Kill(); break;
                    case "completed": move.Complete(); break;
                }
                Read("at 0.4");
            });
            // The reads fall before the interruption, after the fade, exactly on the move's end at
            // 1.0, and at 1.25, shortly before the second tween ends at 0.4 + 0.9 = 1.3 s. By 2.0
            // everything has ended.
            foreach (var at in new[] { 0.2, 0.7, 1.0, 1.25, 2.0 }) Timers.After(at, () => Read("timer"));
            host.RunFor(3);
            Read("end");
            return log;
        }
        finally
        {
            MainLoop.EvaluateEagerly = false;
        }
    }
}
