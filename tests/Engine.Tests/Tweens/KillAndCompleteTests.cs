/*
 * Pins down how tweens and sequences end and which callbacks still run when they do. A typical
 * test starts tweens on a fresh headless host, ends one partway by a kill, a completion or the
 * loss of its node, and runs on past the time it would have finished. Recorder keeps the
 * callbacks' names and times in firing order, so an exact list also proves that no other marked
 * callback ran.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

public class KillAndCompleteTests
{
    /// <summary>
    /// Killed 0.2 into the child's 0.5 seconds, the linear move stays at 100 * 0.2 / 0.5 = 40.
    /// SkipWhile drops the updates before the kill, so the single name left also rules out an
    /// update after it.
    /// </summary>
    [Fact]
    public void A_killed_sequence_runs_no_further_callback_of_its_own_or_of_its_children()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        var child = node.MoveAnchoredX(100f, 0.5).SetEase(Ease.Linear).OnUpdate(rec.Mark("child.update")).OnComplete(rec.Mark("child.done"));
        var seq = Tween.Sequence()
            .Append(child)
            .AppendCallback(rec.Mark("cb"))
            .OnComplete(rec.Mark("done"))
            .OnKill(rec.Mark("killed"));
        Timers.After(0.2, () => seq.Kill());

        host.RunFor(2);

        var afterKill = rec.Names.SkipWhile(n => n != "killed").ToList();
        Assert.Equal(["killed"], afterKill);
        Assert.DoesNotContain("child.done", rec.Names);
        Assert.False(child.IsActive);
        Assert.Equal(40f, node.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_sequence_killed_from_its_own_callback_stops_there()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        Sequence? seq = null;
        // The lambda captures the variable, which is assigned by the time RunFor fires the
        // callback. "same instant" is due at the same time as the kill, so the sequence has to
        // notice its end between two callbacks of one instant.
        seq = Tween.Sequence()
            .AppendCallback(rec.Mark("first"))
            .AppendCallback(() => seq!.Kill())
            .AppendCallback(rec.Mark("same instant"))
            .AppendInterval(1)
            .AppendCallback(rec.Mark("later"))
            .OnComplete(rec.Mark("done"));

        host.RunFor(2);

        Assert.Equal(["first"], rec.Names);
    }

    [Fact]
    public void Killing_a_tween_from_its_own_update_stops_it()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        Tween? tween = null;
        tween = node.MoveAnchoredX(100f, 1).OnUpdate(() => { if (host.Time >= 0.5) tween!.Kill(); }).OnComplete(rec.Mark("done"));

        host.RunFor(2);

        Assert.False(tween.IsActive);
        Assert.Empty(rec.Entries);
        Assert.True(node.AnchoredPosition.X < 100f);
    }

    /// <summary>
    /// The killed child keeps its slot: the second still starts at 0.5 and the sequence completes
    /// at 1, recorded as 500,000 and 1,000,000 ticks. "first.done" is absent because a plain kill
    /// does not complete.
    /// </summary>
    [Fact]
    public void Killing_a_nested_tween_leaves_the_rest_of_its_sequence_running()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        var first = node.MoveAnchoredX(100f, 0.5).OnComplete(rec.Mark("first.done"));
        Tween.Sequence()
            .Append(first)
            .Append(node.FadeTo(0f, 0.5).OnStart(rec.Mark("second.start")))
            .OnComplete(rec.Mark("done"));
        Timers.After(0.1, () => first.Kill());

        host.RunFor(2);

        Assert.Equal([("second.start", 500_000L), ("done", 1_000_000L)], rec.Entries);
        Assert.Equal(0f, node.Alpha);
    }

    /// <summary>
    /// A plain Complete still runs the sequence's own OnComplete. With withCallbacks the child's
    /// and the appended callback run before it, in timeline order. Both ways leave the node on the
    /// end values.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_skipping_inner_callbacks_unless_asked()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        var quiet = Tween.Sequence()
            .Append(node.MoveAnchoredX(100f, 0.5).OnComplete(rec.Mark("quiet.child")))
            .AppendCallback(rec.Mark("quiet.cb"))
            .OnComplete(rec.Mark("quiet.done"));
        var loud = Tween.Sequence()
            .Append(node.ScaleTo(3f, 0.5).OnComplete(rec.Mark("loud.child")))
            .AppendCallback(rec.Mark("loud.cb"))
            .OnComplete(rec.Mark("loud.done"));
        host.RunFor(0.1);

        quiet.Complete();
        loud.Complete(withCallbacks: true);

        Assert.Equal(["quiet.done", "loud.child", "loud.cb", "loud.done"], rec.Names);
        Assert.Equal(100f, node.AnchoredPosition.X);
        Assert.Equal(3f, node.Scale.X);
        Assert.False(quiet.IsActive);
        // This passes the sequences' natural end at 0.5, where a second round of callbacks would
        // show.
        host.RunFor(1);
        Assert.Equal(4, rec.Entries.Count);
    }

    /// <summary>
    /// The fade ends by itself at 0.2 and runs OnKill too, so OnKill also follows a natural end.
    /// The move is half done when killed, yet lands on 50 and runs OnComplete first.
    /// </summary>
    [Fact]
    public void OnKill_follows_OnComplete_and_kill_with_complete_lands_on_the_end()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        node.FadeTo(0f, 0.2).OnComplete(rec.Mark("a.done")).OnKill(rec.Mark("a.kill"));
        var b = node.MoveAnchoredX(50f, 1).OnComplete(rec.Mark("b.done")).OnKill(rec.Mark("b.kill"));
        host.RunFor(0.5);

        b.Kill(complete: true);

        Assert.Equal(["a.done", "a.kill", "b.done", "b.kill"], rec.Names);
        Assert.Equal(50f, node.AnchoredPosition.X);
    }

    /// <summary>
    /// Node b had two tweens, but its fade went with the id, so KillTweens finds just the scale and
    /// returns 1. The delayed call has neither the id nor a node and lives on.
    /// </summary>
    [Fact]
    public void KillAll_by_id_and_KillTweens_by_node_reach_only_their_tweens()
    {
        using var host = HeadlessHost.Create();
        var a = host.Loop.Root.Add(new Node());
        var b = host.Loop.Root.Add(new Node());
        var t1 = a.FadeTo(0f, 1).SetId("hint");
        var t2 = b.FadeTo(0f, 1).SetId("hint");
        var t3 = b.ScaleTo(2f, 1);
        var t4 = Tween.DelayedCall(1, () => { });
        host.RunFor(0.1);

        Assert.Equal(2, Tween.KillAll("hint"));
        Assert.Equal(1, b.KillTweens());

        Assert.False(t1.IsActive || t2.IsActive || t3.IsActive);
        Assert.True(t4.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_stops_without_callbacks()
    {
        using var host = HeadlessHost.Create();
        var rec = new Recorder(host.Loop);
        var card = host.Loop.Root.Add(new Node());
        var flight = card.MoveAnchoredX(500f, 1).OnComplete(rec.Mark("arrived"));
        host.RunFor(0.2);

        card.Destroy();
        host.RunFor(2);

        Assert.False(flight.IsActive);
        Assert.Empty(rec.Entries);
    }

    /// <summary>
    /// The flight would end at 10 and the run stops at 5, so a clock that jumps between events must
    /// still notice the destroy at 1. The starting -1 would reveal a kill that never came. The node
    /// is tried both in the tree and without a parent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jumping_clock_kills_the_tween_of_a_node_destroyed_in_a_callback_at_that_frame(bool inTree)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var card = inTree ? host.Loop.Root.Add(new Node()) : new Node();
        var killedAt = -1.0;
        var flight = card.MoveAnchoredX(500f, 10).OnKill(() => killedAt = host.Time);
        Tween.DelayedCall(1, card.Destroy);
        host.RunFor(5);

        Assert.False(flight.IsActive);
        Assert.Equal(1.0, killedAt, 6);
    }

    /// <summary>
    /// The refused append leaves the sequence usable, as the interval added next shows. Once the
    /// sequence has run for 0.1 seconds it takes no more steps either.
    /// </summary>
    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        using var host = HeadlessHost.Create();
        var node = host.Loop.Root.Add(new Node());
        var running = node.FadeTo(0f, 1);
        host.RunFor(0.1);
        var seq = Tween.Sequence();

        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        seq.AppendInterval(1);
        host.RunFor(0.1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }
}
