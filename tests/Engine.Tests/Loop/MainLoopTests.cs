/*
 * Pins down how the main loop moves time and in what order callbacks run. Real time enters through
 * StepReal, which clamps, scales and carries it; virtual time enters through Step or the host's
 * RunFor. Timers, posts and tween sequences run at their due instants within a frame, ties in
 * creation order. Timers and Tween find their loop through the current context, so a host has to
 * exist first. Instants are compared in microsecond ticks.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Loop;

public class MainLoopTests
{
    private sealed class Blank : Scene;

    [Fact]
    public void The_real_clock_clamps_a_stall_and_carries_time_a_frame_did_not_use()
    {
        using var host = HeadlessHost.Create(registerScenes: s => s.Register("Blank", () => new Blank()));
        var loop = host.Loop;

        // A stall of 3 s counts as 0.25 s at most; the rest is dropped, not carried over.
        Assert.Equal(0.25, loop.StepReal(3.0), 9);
        Assert.Equal(250_000, loop.NowTicks);

        // Loading a scene ends the frame at the timer's instant, so only 0.01 s of the 0.1 s is
        // used. The other 0.09 s joins the next 0.02 s, making 0.11 s. The total is 0.25 + 0.01 +
        // 0.11 = 0.37 s, or 370,000 ticks.
        Timers.After(0.01, () => loop.Scenes.LoadScene("Blank"));
        Assert.Equal(0.01, loop.StepReal(0.1), 9);
        Assert.Equal(0.09 + 0.02, loop.StepReal(0.02), 9);
        Assert.Equal(370_000, loop.NowTicks);
        Assert.IsType<Blank>(loop.Scenes.Current);
    }

    [Theory]
    [InlineData(1.0, 0.1, 0.1)]
    [InlineData(2.0, 0.1, 0.2)]
    [InlineData(4.0, 3.0, 1.0)] // the stall clamp scales too: a game at 4x may move 1 s a frame
    [InlineData(-1.0, 0.1, 0.1)] // a nonsense scale reads as 1
    public void A_time_scale_multiplies_real_time_only(double scale, double elapsed, double advanced)
    {
        using var host = HeadlessHost.Create();
        var loop = host.Loop;
        loop.TimeScale = scale;

        // In the third case 3 s is first clamped to 0.25 s and then multiplied by 4, giving 1 s.
        Assert.Equal(advanced, loop.StepReal(elapsed), 9);
        // Step takes virtual seconds and ignores the scale, so exactly 0.5 s is added whatever the
        // case.
        loop.Step(0.5);
        Assert.Equal(advanced + 0.5, Ticks.ToSeconds(loop.NowTicks), 9);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(0.001)]
    public void A_next_frame_callback_runs_at_the_instant_of_its_request(double step)
    {
        using var host = HeadlessHost.Create();
        long ranAt = -1;
        // With a step of 0.25 s the timer falls inside the frame from 0.25 to 0.5. The nested
        // request must still run at 300,000 ticks, not at the frame's end, so results do not
        // depend on the step size.
        Timers.After(0.3, () => Timers.NextFrame(() => ranAt = host.Loop.NowTicks));

        host.RunFor(1, step);

        Assert.Equal(300_000, ranAt);
        Assert.Equal(1_000_000, host.Loop.NowTicks);
    }

    [Fact]
    public void Without_a_context_a_tween_or_timer_fails_clearly()
    {
        Exception? tween = null, timer = null;
        // A new thread on which no host was created. The exceptions are recorded there, because
        // one that escaped a raw thread would end the process, and Join makes them readable here.
        var thread = new Thread(() =>
        {
            tween = Record.Exception(() => Tween.Sequence());
            timer = Record.Exception(() => Timers.After(1, () => { }));
        });
        thread.Start();
        thread.Join();
        Assert.Contains("No engine context", Assert.IsType<InvalidOperationException>(tween).Message);
        Assert.IsType<InvalidOperationException>(timer);
    }

    [Fact]
    public void Frames_do_not_nest()
    {
        using var host = HeadlessHost.Create();
        Exception? thrown = null;
        // The inner RunFor is called from a timer, and so within a frame. Its exception is
        // recorded on the spot, which lets the outer run finish.
        Timers.After(0.1, () => thrown = Record.Exception(() => host.RunFor(1)));
        host.RunFor(0.2);
        Assert.IsType<InvalidOperationException>(thrown);
    }

    [Fact]
    public void A_throwing_callback_surfaces_and_its_sequence_goes_on_afterwards()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        Tween.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .AppendInterval(0.1)
            .AppendCallback(rec.Mark("after"));

        // The callback's exception comes out of RunFor itself. The sequence has already moved past
        // the throwing step, so the next run continues with the interval, and "after" still lands
        // 0.1 s from the sequence's start.
        Assert.Throws<InvalidOperationException>(() => host.RunFor(0.05));
        host.RunFor(1);

        Assert.Equal([("after", 100_000L)], rec.Entries);
    }

    [Fact]
    public void Timers_fire_in_due_order_and_ties_in_creation_order()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var rec = new Recorder(host.Loop);
        Timers.After(0.5, rec.Mark("b"));
        Timers.After(0.2, rec.Mark("a"));
        Timers.After(0.5, rec.Mark("c"));
        var cancelled = Timers.After(0.3, rec.Mark("cancelled"));
        // Cancelled before time moves, so its mark must be missing from the entries and it no
        // longer counts as pending.
        cancelled.Cancel();

        host.RunFor(1);

        Assert.Equal([("a", 200_000L), ("b", 500_000L), ("c", 500_000L)], rec.Entries);
        Assert.False(cancelled.IsPending);
    }

    /// <summary>
    /// Delays 1, 2, 2, 1, 1 put t0, t3 and t4 at 1 s. t0 runs first and posts "now" for that same
    /// instant, but t3 and t4 were created earlier and go ahead of it; t1 and t2 follow at 2 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0 }, "t0 now")]
    [InlineData(new[] { 1.0, 1.0, 2.0 }, "t0 t1 now t2")]
    [InlineData(new[] { 1.0, 2.0, 1.0 }, "t0 t2 now t1")] // the next one due sits in the heap's second child
    [InlineData(new[] { 1.0, 2.0, 2.0, 1.0, 1.0 }, "t0 t3 t4 now t1 t2")]
    [InlineData(new[] { 1.0, 0.5 }, "t1 t0 now")]
    public void A_callback_posted_for_now_runs_after_the_timers_already_due_now(double[] delays, string order)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var loop = host.Loop;
        var ran = new List<string>();
        for (var i = 0; i < delays.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own name; a captured i
            // would have its final value by the time they run.
            var name = "t" + i;
            // The first timer posts one more callback for its own instant.
            Action run = i == 0 ? () => { ran.Add(name); loop.Post(0, () => ran.Add("now"), null); } : () => ran.Add(name);
            loop.After(delays[i], run);
        }

        host.RunFor(3);

        Assert.Equal(order, string.Join(' ', ran));
    }

    [Fact]
    public void A_posted_timer_runs_once_in_order_with_kept_ones_and_a_reused_timer_runs_only_its_new_callback()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var loop = host.Loop;
        var rec = new Recorder(loop);
        var round = new Scope(new object());
        loop.Post(0.5, rec.Mark("ended"), round);
        loop.Post(0, rec.Mark("ended at once"), round);
        loop.Post(0.2, rec.Mark("a"), null);
        Timers.After(0.4, rec.Mark("kept"));
        // Ending the scope drops both of its posts, even the one due at 0, since no frame has run
        // yet.
        round.End();
        // The ended posts' timers are free again: posted anew, they carry the new callbacks only.
        loop.Post(0, rec.Mark("now"), null);
        loop.Post(0.4, rec.Mark("b"), null);
        // Posted from a callback at 0, the chained one is due at 0.3 s and so comes before the two
        // at 0.4 s, which keep their creation order: "kept", then "b".
        loop.Post(0, () => loop.Post(0.3, rec.Mark("chained"), null), null);

        host.RunFor(1);

        Assert.Equal([("now", 0L), ("a", 200_000L), ("chained", 300_000L), ("kept", 400_000L), ("b", 400_000L)], rec.Entries);
        Assert.Equal(0, loop.PendingTimerCount);
    }

    [Fact]
    public void Hosts_on_different_threads_do_not_share_time_tweens_or_random_draws()
    {
        // A static local function cannot capture anything from the test, so whatever the runs
        // might share would have to come from the engine.
        static (long, float, int) Run()
        {
            using var host = HeadlessHost.Create(seed: 11, mode: ClockMode.Jumping);
            var node = host.Loop.Root.Add(new Node());
            var draws = 0;
            for (var i = 0; i < 200; i++)
            {
                // The interval and the distance are drawn while building, the sum's numbers later
                // inside callbacks. A generator or clock shared between threads would change which
                // draw goes where, and with it the totals.
                Tween.Sequence().AppendInterval(Random.Rng.Range(0.1f, 2f)).AppendCallback(() => draws += Random.Rng.Range(0, 100))
                    .Append(node.MoveAnchoredX(Random.Rng.Range(0f, 500f), 0.3));
            }
            host.RunFor(5);
            return (host.Loop.NowTicks, node.AnchoredPosition.X, draws);
        }

        // One run alone sets the expected values; the eight parallel runs must match its time,
        // position and sum exactly.
        var reference = Run();
        var results = new (long, float, int)[8];
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = Run());

        Assert.All(results, r => Assert.Equal(reference, r));
    }
}
