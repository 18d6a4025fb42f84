/*
 * Checks that tween and timer results depend on the clock and not on how time is cut into frames.
 * One scripted chain of waits and tweens runs under several steppings, and its log and end state
 * must match exactly. A jumping-clock test then covers the end values and callback order of many
 * tweens at once, and a sampled run checks that a path move visits its points. A Recorder tied to
 * the host's loop notes each callback's name and tick, where one second is 1,000,000 ticks.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

public class TimeModelTests
{
    /// <summary>
    /// Log is a List, which a record compares by reference, so two equal runs never make equal
    /// Outcomes until their logs are compared separately. The other fields compare by value.
    /// </summary>
    private sealed record Outcome(List<(string, long)> Log, Vector2 APosition, float ARotation, float BAlpha, Vector2 BScale, Rgba Color, long EndTick);

    /// <summary>Waits and tweens started from each other's callbacks, one reading another's value mid-flight.</summary>
    private static Outcome RunChain(Stepping stepping)
    {
        // The seed is the same for each stepping, so a difference between two runs can only come
        // from the frame lengths.
        using var host = stepping.Host(seed: 3);
        var rec = new Recorder(host.Loop);
        var a = host.Loop.Root.Add(new Node("a"));
        var b = host.Loop.Root.Add(new Image("b"));
        var done = false;

        Tween.Sequence().AppendInterval(0.3).AppendCallback(() =>
        {
            rec.Add("wait");
            a.MoveAnchored(new Vector2(200, 50), 0.45).SetEase(Ease.OutCubic).OnComplete(() =>
            {
                rec.Add("moved");
                // Starts at 0.75 s and lasts 1 s, so it is still moving when the timer reads x at
                // 0.95 s and the sequence reads it at 1.55 s. Those two mid-flight reads are what
                // expose a value that lags behind its instant.
                b.MoveAnchoredX(300f, 1.0).SetEase(Ease.InOutSine);
                Timers.After(0.2, () =>
                {
                    // The R format writes the float so that it round-trips, so the log comparison
                    // catches even a last-bit difference between steppings.
                    rec.Add($"timer x={b.AnchoredPosition.X:R}");
                    b.FadeTo(0.2f, 0.33).SetEase(Ease.OutBack).OnComplete(() =>
                    {
                        rec.Add("faded");
                        Tween.Sequence()
                            .Append(b.ScaleTo(2f, 0.27).SetEase(Ease.InExpo))
                            .Join(a.RotateTo(90f, 0.1))
                            .AppendCallback(() => rec.Add($"seq x={b.AnchoredPosition.X:R}"))
                            .Append(b.ColorTo(new Rgba(10, 200, 30), 0.123))
                            .OnComplete(() =>
                            {
                                rec.Add("all done");
                                done = true;
                            });
                    });
                });
            });
        });

        // The 10 s limit only stops a chain that never ends. The assert below turns that case into
        // a failure before TickOf looks for an entry that was never logged.
        var finished = stepping == Stepping.Jump ? host.JumpUntil(() => done, 10) : host.RunUntil(() => done, 10, stepping.Step());
        Assert.True(finished);
        // The x move on b ends at 1.75 s, after "all done" at 1.673 s, so the extra run lets
        // everything settle. Any late or repeated callback would also show in the log.
        host.RunFor(3, stepping.Step());
        return new Outcome(rec.Entries, a.AnchoredPosition, a.Rotation, b.Alpha, b.Scale, b.Color, rec.TickOf("all done"));
    }

    [Fact]
    public void A_chain_of_waits_and_tweens_ends_the_same_at_every_frame_length_and_when_jumped()
    {
        var reference = RunChain(Stepping.Millisecond);

        foreach (var stepping in new[] { Stepping.Frame60, Stepping.Quarter, Stepping.Jump })
        {
            var outcome = RunChain(stepping);
            Assert.Equal(reference.Log, outcome.Log);
            // Putting the other run's list into the reference makes the list references equal, so
            // this line tests just the positions, rotation, alpha, scale, colour and end tick.
            Assert.Equal(reference with { Log = outcome.Log }, outcome);
        }
        // The steps add up as 0.3 + 0.45 + 0.2 + 0.33 + 0.27 + 0.123 = 1.673 s. The joined 0.1 s
        // rotation adds nothing, since it runs inside the 0.27 s scale.
        Assert.Equal(1_673_000, reference.EndTick);
    }

    [Fact]
    public void The_jumping_clock_lands_every_tween_on_its_end_value_with_callbacks_in_order()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var rec = new Recorder(host.Loop);
        var root = host.Loop.Root;
        var image = root.Add(new Image());
        var label = root.Add(new Label());
        var bar = root.Add(new FillBar());
        var traveller = root.Add(new Node());

        // All these tweens start at tick 0 with different durations, and they are created in
        // another order than they end. The expected names therefore follow from the durations
        // alone: 0.1 s "rotate" first, 2.2 s "path" last.
        image.MoveAnchored(new Vector2(-40, 70), 0.9).SetEase(Ease.OutBack).OnComplete(rec.Mark("move"));
        image.ColorTo(new Rgba(1, 2, 3, 4), 0.35).SetEase(Ease.InOutExpo).OnComplete(rec.Mark("color"));
        image.ScaleTo(new Vector2(0.5f, 1.5f), 1.3).SetEase(Ease.InBack).OnComplete(rec.Mark("scale"));
        image.RotateTo(-33f, 0.1).SetEase(Ease.InOutBack).OnComplete(rec.Mark("rotate"));
        image.SizeTo(new Vector2(321, 123), 0.6).SetEase(Ease.OutSine).OnComplete(rec.Mark("size"));
        label.CountTo(5, 29, 0.75).OnComplete(rec.Mark("count"));
        label.FadeTo(0.25f, 1.1).SetEase(Ease.InCubic).OnComplete(rec.Mark("fade"));
        bar.FillTo(0.3f, 0.2).SetEase(Ease.InQuad).OnComplete(rec.Mark("fill"));
        traveller.MovePath([new Vector2(500, 100), new Vector2(900, 800), new Vector2(1200, 300)], 2.2).SetEase(Ease.InExpo).OnComplete(rec.Mark("path"));

        host.RunFor(5);

        Assert.Equal(["rotate", "fill", "color", "size", "count", "move", "fade", "scale", "path"], rec.Names);
        Assert.Equal([100_000L, 200_000, 350_000, 600_000, 750_000, 900_000, 1_100_000, 1_300_000, 2_200_000], rec.Entries.Select(e => e.Tick));
        Assert.Equal(new Vector2(-40, 70), image.AnchoredPosition);
        Assert.Equal(new Rgba(1, 2, 3, 4), image.Color);
        Assert.Equal(new Vector2(0.5f, 1.5f), image.Scale);
        Assert.Equal(-33f, image.Rotation);
        Assert.Equal(new Vector2(321, 123), image.Size);
        Assert.Equal("29", label.Text);
        Assert.Equal(0.25f, label.Alpha);
        Assert.Equal(0.3f, bar.Value);
        Assert.Equal(new Vector2(1200, 300), traveller.WorldPosition);
        // There are nine distinct end instants in 5 s, so a clock that jumps between them needs
        // few frames, while 60 frames a second would take 300.
        Assert.True(host.Loop.FrameCount < 30, $"jumped in {host.Loop.FrameCount} frames");
    }

    [Fact]
    public void A_path_move_passes_through_every_point()
    {
        using var host = HeadlessHost.Create();
        var node = host.Loop.Root.Add(new Node());
        node.WorldPosition = new Vector2(100, 100);
        var points = new[] { new Vector2(400, 100), new Vector2(400, 400) };
        var closest = new float[points.Length];
        // Starting from the largest float lets any sample lower the distance, and makes the test
        // fail if OnUpdate never runs.
        Array.Fill(closest, float.MaxValue);
        node.MovePath(points, 1).SetEase(Ease.Linear).OnUpdate(() =>
        {
            for (var i = 0; i < points.Length; i++) closest[i] = Math.Min(closest[i], Vector2.Distance(node.WorldPosition, points[i]));
        });

        // Two straight legs of 300 px in 1 s come to about 0.6 px per 1 ms frame. A corner may
        // fall between two samples, which is why the bound is 1.5 px and not zero.
        host.RunFor(1.5, 0.001);

        Assert.All(closest, d => Assert.True(d < 1.5f, $"passed {d} px away"));
    }
}
