/*
 * Guards the reuse of an ended tween's storage by later tweens. Each test ends or kills a tween at
 * an awkward moment, starts another that could take over its arrays or callbacks, and reads the
 * recorded names to see whether anything leaked between the two. The jumping clock runs the
 * callbacks at their due instants.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>An ended tween's arrays and callbacks serve the next tweens: never while the ended one can still run them.</summary>
public class TweenPartsTests
{
    [Fact]
    public void A_sequence_that_kills_itself_and_starts_another_runs_none_of_the_new_ones_items()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var rec = new Recorder(host.Loop);
        // Declared before the assignment because the callback captures the variable. It is set by
        // the time RunFor runs that callback.
        Sequence? first = null;
        first = Tween.Sequence()
            .AppendCallback(() =>
            {
                // The kill comes while the first sequence is still going through its items at tick
                // 0. If its array passed to the second sequence at once, that walk would go on
                // into "second b" and record it twice.
                first!.Kill();
                Tween.Sequence().AppendCallback(rec.Mark("second a")).AppendCallback(rec.Mark("second b")).AppendInterval(0.1).AppendCallback(rec.Mark("second c"));
            })
            .AppendCallback(rec.Mark("first b"))
            .AppendInterval(0.1)
            .AppendCallback(rec.Mark("first c"));

        host.RunFor(1);

        Assert.Equal(["second a", "second b", "second c"], rec.Names);
    }

    [Fact]
    public void A_nested_sequence_keeps_its_timeline_for_its_parents_next_loop()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        var inner = Tween.Sequence().Append(node.MoveAnchoredX(50f, 0.1)).AppendCallback(rec.Mark("inner"));
        // "other" has no duration, so it starts and completes at each end of the parent's loop,
        // just before inner must replay. If inner gave up its timeline on finishing its first
        // pass, "other" could overwrite it and the later rounds would lose "inner".
        Tween.Sequence().Append(inner).AppendCallback(() => Tween.Sequence().AppendCallback(rec.Mark("other")).OnComplete(rec.Mark("other done"))).SetLoops(3);

        host.RunFor(2);

        Assert.Equal(["inner", "other", "other done", "inner", "other", "other done", "inner", "other", "other done"], rec.Names);
        Assert.Equal(50f, node.AnchoredPosition.X);
    }

    [Fact]
    public void Callbacks_given_to_an_ended_tween_never_reach_a_later_one()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var rec = new Recorder(host.Loop);
        var node = host.Loop.Root.Add(new Node());
        var ended = node.FadeTo(0f, 0.1).OnComplete(rec.Mark("ended"));
        host.RunFor(0.5);
        // The tween ended at 0.1 s, so these callbacks arrive on a dead handle and must be
        // dropped. Kept, they could fire when the next tween completes or is killed.
        ended.OnComplete(rec.Mark("too late")).OnKill(rec.Mark("too late kill"));
        node.FadeTo(1f, 0.1).OnComplete(rec.Mark("later")).SetId("later");

        host.RunFor(0.5);
        // Killing the old handle must not touch the later tween, and its Id must stay null
        // although the later one was given an Id.
        ended.Kill();

        Assert.Equal(["ended", "later"], rec.Names);
        Assert.Null(ended.Id);
    }
}
