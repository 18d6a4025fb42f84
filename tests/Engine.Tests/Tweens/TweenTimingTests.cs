/*
 * Pins down when tweens, sequences and timers act: start, completion, delay, loop and callback
 * instants in ticks, and the values in between. Tests with a Stepping parameter repeat the same
 * scenario at each frame length and with the jumping clock, and expect identical ticks. The others
 * use one host, either the default one or a jumping one where the number of frames matters.
 * Recorder entries give both the order and the instant of callbacks.
 */
using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

public class TweenTimingTests
{
    public static TheoryData<Stepping> AllSteppings => new() { Stepping.Millisecond, Stepping.Frame60, Stepping.Quarter, Stepping.Jump };

    [Theory]
    [MemberData(nameof(AllSteppings))]
    public void A_value_is_a_function_of_the_clock(Stepping stepping)
    {
        using var host = stepping.Host();
        var node = host.Loop.Root.Add(new Node());
        node.MoveAnchoredX(100f, 1.0).SetEase(Ease.Linear);

        host.Run(stepping, 0.25);
        // Compared without tolerance: the value must be computed from elapsed time, 0.25 of 100,
        // since adding up per-frame deltas would drift differently for each stepping.
        Assert.Equal(25f, node.AnchoredPosition.X);
        host.Run(stepping, 0.25);
        Assert.Equal(50f, node.AnchoredPosition.X);
    }

    [Theory]
    [MemberData(nameof(AllSteppings))]
    public void Sequence_callbacks_run_in_order_at_their_own_instants(Stepping stepping)
    {
        using var host = stepping.Host();
        var rec = new Recorder(host.Loop);
        var a = host.Loop.Root.Add(new Node("a"));
        var b = host.Loop.Root.Add(new Node("b"));

        // Timeline: a runs 0 to 0.5 s, b joins it at 0 and ends at 0.25 s, cb1 is at 0.5 s, and
        // the interval puts cb2 at 0.8 s. Insert takes an absolute time, so the call at 0.1 s does
        // not move the end.
        var seq = Tween.Sequence()
            .Append(a.MoveAnchoredX(100f, 0.5).OnStart(rec.Mark("a.start")).OnComplete(rec.Mark("a.done")))
            .Join(b.FadeTo(0f, 0.25).OnComplete(rec.Mark("b.done")))
            .AppendCallback(rec.Mark("cb1"))
            .AppendInterval(0.3)
            .AppendCallback(rec.Mark("cb2"))
            .Insert(0.1, Tween.DelayedCall(0, rec.Mark("inserted")));
        seq.OnStart(rec.Mark("seq.start")).OnComplete(rec.Mark("seq.done"));

        host.Run(stepping, 2);

        // Ties keep a fixed order: the sequence starts before its first child, a child completes
        // before the callback appended after it, and the sequence completes last.
        Assert.Equal(["seq.start", "a.start", "inserted", "b.done", "a.done", "cb1", "cb2", "seq.done"], rec.Names);
        Assert.Equal([0, 0, 100_000, 250_000, 500_000, 500_000, 800_000, 800_000], rec.Entries.Select(e => e.Tick));
        Assert.Equal(0.8, seq.Duration, 6);
        Assert.Equal(100f, a.AnchoredPosition.X);
        Assert.Equal(0f, b.Alpha);
    }

    [Theory]
    [MemberData(nameof(AllSteppings))]
    public void A_callback_runs_at_its_due_time_and_what_it_starts_begins_there(Stepping stepping)
    {
        using var host = stepping.Host();
        var node = host.Loop.Root.Add(new Node());
        // Stays at -1 if the timer never fires, which no real tick can equal.
        long firedAt = -1;
        Timers.After(0.3, () =>
        {
            firedAt = host.Loop.NowTicks;
            node.MoveAnchoredX(100f, 0.4).SetEase(Ease.Linear);
        });

        host.Run(stepping, 0.5);

        Assert.Equal(300_000, firedAt);
        // The move starts at 0.3 s, so at 0.5 s it is 0.2 / 0.4 = half done. Had it started at the
        // end of the frame that ran the timer, a long frame would leave it behind 50.
        Assert.Equal(50f, node.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Delay_postpones_the_start()
    {
        using var host = HeadlessHost();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        node.MoveAnchoredX(10f, 0.2).SetDelay(0.5).OnStart(rec.Mark("start")).OnComplete(rec.Mark("done"));

        host.RunFor(0.4);
        Assert.Equal(0f, node.AnchoredPosition.X);
        host.RunFor(1);

        // OnStart waits for the delay to pass: start at 0.5 s, completion at 0.5 + 0.2 = 0.7 s.
        Assert.Equal(500_000, rec.TickOf("start"));
        Assert.Equal(700_000, rec.TickOf("done"));
    }

    /// <summary>
    /// Each loop lasts 0.2 s, so 0.3 s is halfway through the second one. Restart and Yoyo both
    /// give 5 there. At 0.35 s the returning Yoyo loop has 2.5 left, where a restart would show
    /// 7.5. Incremental adds 10 per finished loop, giving 15 and finally 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.3, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 0.3, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 0.35, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 0.3, 15f, 30f)]
    public void Loops_repeat_the_tween(LoopType type, double at, float valueAt, float endValue)
    {
        using var host = HeadlessHost();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        node.MoveAnchoredX(10f, 0.2).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(rec.Mark("step")).OnComplete(rec.Mark("done"));

        host.RunFor(at);
        Assert.Equal(valueAt, node.AnchoredPosition.X, 3);
        host.RunFor(1);

        // The last loop reports only "done": OnStepComplete marks the ends of the loops that have
        // another one after them.
        Assert.Equal([("step", 200_000L), ("step", 400_000L), ("done", 600_000L)], rec.Entries);
        Assert.Equal(endValue, node.AnchoredPosition.X);
    }

    [Fact]
    public void Yoyo_with_an_even_number_of_loops_ends_where_it_started()
    {
        using var host = HeadlessHost();
        var node = host.Loop.Root.Add(new Node());
        // The second loop runs back from 10, so completing must leave the loop's own end value, 0,
        // and not the target.
        node.MoveAnchoredX(10f, 0.2).SetLoops(2, LoopType.Yoyo);
        host.RunFor(1);
        Assert.Equal(0f, node.AnchoredPosition.X);
    }

    [Fact]
    public void An_endless_tween_runs_until_killed_and_never_completes()
    {
        using var host = HeadlessHost();
        var rec = new Recorder(host.Loop);
        var glow = host.Loop.Root.Add(new Node());
        var spin = glow.RotateTo(360f, 1).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(rec.Mark("done")).OnKill(rec.Mark("killed"));

        host.RunFor(10.25);
        Assert.True(spin.IsActive);
        // After 10.25 s ten loops are finished, and the quarter of the eleventh gives 0.25 * 360 =
        // 90.
        Assert.Equal(90f, glow.Rotation, 3);
        Assert.Equal(10, spin.CompletedLoops);

        spin.Kill();
        host.RunFor(1);
        Assert.False(spin.IsActive);
        // Kill freezes the value where it was and calls OnKill but not OnComplete.
        Assert.Equal(90f, glow.Rotation, 3);
        Assert.Equal(["killed"], rec.Names);
    }

    /// <summary>
    /// At 11.25 s eleven loops are done. Restart shows 0.25 * 360 = 90, Yoyo is on a returning loop
    /// and shows 0.75 * 360 = 270, and Incremental shows 11 * 360 + 90 = 4050. Complete ends the
    /// current loop: 360, 0 for the returning one, and 12 * 360 = 4320.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 90f, 360f)]
    [InlineData(LoopType.Yoyo, 270f, 0f)]
    [InlineData(LoopType.Incremental, 4050f, 4320f)]
    public void An_endless_glow_costs_no_jump_frames_and_keeps_its_value_from_the_clock(LoopType type, float at11_25, float completed)
    {
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create(mode: ClockMode.Jumping);
        var glow = host.Loop.Root.Add(new Node());
        var spin = glow.RotateTo(360f, 1).SetEase(Ease.Linear).SetLoops(-1, type);

        // The condition is never true, so JumpUntil runs to its time limit and returns false.
        Assert.False(host.JumpUntil(() => false, 11.25));

        // With no loop callback to run, loop ends are not instants the clock has to stop at, so
        // eleven loops pass in a handful of frames.
        Assert.True(host.Loop.FrameCount < 5, $"{host.Loop.FrameCount} frames");
        Assert.Equal(at11_25, glow.Rotation, 2);
        Assert.Equal(11, spin.CompletedLoops);
        spin.Complete();
        Assert.Equal(completed, glow.Rotation, 2);
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void An_endless_tween_with_a_loop_callback_still_calls_it_every_loop()
    {
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create(mode: ClockMode.Jumping);
        var loops = new List<long>();
        // The step callback makes each loop end matter, so the jumping clock must visit them:
        // 0.34, 0.68 and 1.02 s all fall before 1.1 s.
        host.Loop.Root.Add(new Node()).FadeTo(0f, 0.34).SetLoops(-1).OnStepComplete(() => loops.Add(host.Loop.NowTicks));
        host.RunFor(1.1);
        Assert.Equal([340_000L, 680_000, 1_020_000], loops);
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_and_rewinds_its_tweens()
    {
        using var host = HeadlessHost();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        Tween.Sequence()
            .AppendCallback(rec.Mark("begin"))
            .AppendInterval(0.1)
            .Append(node.MoveAnchoredX(10f, 0.1))
            .SetLoops(3)
            .OnComplete(rec.Mark("done"));

        host.RunFor(0.25);
        // One loop lasts 0.2 s, so 0.25 s lies in the second loop's interval. The move has not
        // begun again, and its node must already be back at 0 and not still at 10.
        Assert.Equal(0f, node.AnchoredPosition.X);
        host.RunFor(1);

        Assert.Equal([("begin", 0L), ("begin", 200_000L), ("begin", 400_000L), ("done", 600_000L)], rec.Entries);
        Assert.Equal(10f, node.AnchoredPosition.X);
    }

    [Theory]
    [MemberData(nameof(AllSteppings))]
    public void Joined_and_inserted_tweens_start_together(Stepping stepping)
    {
        using var host = stepping.Host();
        var rec = new Recorder(host.Loop);
        var a = host.Loop.Root.Add(new Node());
        // Join starts with the item appended before it, even when that is an interval, so the
        // scale starts at 0. The fade and its joined rotation start at 0.2 s. The rotation
        // outlasts the fade, so the sequence ends at 0.2 + 0.5 = 0.7 s.
        Tween.Sequence()
            .AppendInterval(0.2)
            .Join(a.ScaleTo(2f, 0.1).OnStart(rec.Mark("joined-to-interval")))
            .Append(a.FadeTo(0.5f, 0.3).OnStart(rec.Mark("appended")))
            .Join(a.RotateTo(45f, 0.5).OnStart(rec.Mark("joined")).OnComplete(rec.Mark("joined.done")))
            .Insert(0.05, a.MoveAnchoredY(5f, 0.05).OnStart(rec.Mark("inserted")))
            .OnComplete(rec.Mark("done"));

        host.Run(stepping, 2);

        Assert.Equal(
            [("joined-to-interval", 0L), ("inserted", 50_000L), ("appended", 200_000L), ("joined", 200_000L), ("joined.done", 700_000L), ("done", 700_000L)],
            rec.Entries);
    }

    /// <summary>
    /// Inside this class the simple name HeadlessHost means this method, which is why calls that
    /// need other arguments spell out the type's full name.
    /// </summary>
    private static CardRoom.Engine.Headless.HeadlessHost HeadlessHost() => CardRoom.Engine.Headless.HeadlessHost.Create();
}
