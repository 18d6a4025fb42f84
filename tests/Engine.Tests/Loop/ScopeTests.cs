/*
 * Tests how long the work held by a Scope lives: waits, tweens, guarded callbacks and once-only
 * answers run while the scope lasts and are dropped when it, an ancestor or the scene it was made
 * in ends. Most tests fill a scope, move the headless clock partway, end or renew the scope, and
 * then run past every due time to see what still reports to a list. Others compare timer waits
 * with tween waits for order, check that renewing keeps the parent and old work stays silent, and
 * count what is left in the loop. Times are in seconds and the clock moves only when a test runs
 * it.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Loop;

public class ScopeTests
{
    /// <summary>
    /// Makes one scope in its constructor and one in OnLoad, neither with a named owner, so a test
    /// can check that the scene claims both.
    /// </summary>
    private sealed class RoundScene : Scene
    {
        public Scope BuiltScope = null!;
        public Scope LoadedScope = null!;

        public RoundScene()
        {
            // Made while the scene is being built: it must still end with the scene.
            BuiltScope = new Scope();
        }

        protected override void OnLoad() => LoadedScope = new Scope();
    }

    private sealed class EmptyScene : Scene;

    /// <summary>
    /// The factory adds each scene it makes to the caller's list, because a load goes by name and
    /// the test needs the instance itself to reach its scopes.
    /// </summary>
    private static HeadlessHost Host(List<RoundScene> built) =>
        HeadlessHost.Create(registerScenes: scenes =>
        {
            scenes.Register("Round", () =>
            {
                var scene = new RoundScene();
                built.Add(scene);
                return scene;
            });
            scenes.Register("Empty", () => new EmptyScene());
        });

    /// <summary>Everything a scope can hold, each reporting to <paramref name="ran"/> by name when it runs.</summary>
    private static void Fill(Scope scope, Node node, List<string> ran)
    {
        scope.After(1, () => ran.Add("wait"));
        scope.Wait(1, () => ran.Add("timer wait"));
        scope.Own(node.MoveAnchored(new System.Numerics.Vector2(100f, 0f), 1)).OnComplete(() => ran.Add("tween"));
        var guarded = scope.Guard(() => ran.Add("guard"));
        var answer = scope.Once<int>(v => ran.Add("answer " + v));
        // This call is not handed to the scope. In the tests that end a scope by hand it still
        // fires at 1 s and really invokes both wrappers, so an empty list there means that the
        // guard and the answer themselves refused to run.
        Tween.DelayedCall(1, () =>
        {
            guarded();
            answer(7);
        });
    }

    [Fact]
    public void A_scope_that_lasts_runs_its_waits_tweens_and_callbacks_and_takes_an_answer_once()
    {
        using var host = HeadlessHost.Create();
        var scope = new Scope(new object());
        var ran = new List<string>();
        Fill(scope, host.Loop.Root.Add(new Node("n")), ran);
        // A second once-only answer from the same scope. It is given twice in a row, and only the
        // value 1 may arrive; using it up must not use up the one made in Fill.
        var again = scope.Once<int>(v => ran.Add("again " + v));
        again(1);
        again(2);

        host.RunFor(1.5);

        // Sorted by name, since this test checks what ran and not in which order the callbacks due
        // at 1 s came.
        Assert.Equal(new[] { "again 1", "answer 7", "guard", "timer wait", "tween", "wait" }, ran.OrderBy(r => r, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void An_ended_scope_runs_nothing_it_held_whichever_ancestor_ended_it(string ended)
    {
        using var host = HeadlessHost.Create();
        // The tree is grandparent over parent and sibling, with the filled scope under parent.
        // Ending any of the first two or the scope itself must silence the filled scope.
        var grandparent = new Scope(new object());
        var parent = grandparent.Child();
        var scope = parent.Child();
        var sibling = grandparent.Child();
        var ran = new List<string>();
        Fill(scope, host.Loop.Root.Add(new Node("n")), ran);
        var siblingRan = false;
        sibling.After(1, () => siblingRan = true);

        // Everything is due at 1 s, so the end at 0.5 s comes while all of it is pending. The
        // second run goes on to 2 s, well past the due time.
        host.RunFor(0.5);
        (ended switch { "self" => scope, "parent" => parent, _ => grandparent }).End();
        host.RunFor(1.5);

        Assert.Empty(ran);
        Assert.True(scope.IsEnded);
        // Ending goes down the tree and not up: when "self" or "parent" ends, the grandparent
        // lasts.
        Assert.Equal(ended == "grandparent", grandparent.IsEnded);
        // Only the grandparent's end reaches a sibling branch.
        Assert.Equal(ended != "grandparent", siblingRan);
    }

    [Fact]
    public void A_child_of_an_ended_scope_is_born_ended_and_owns_nothing_that_runs()
    {
        using var host = HeadlessHost.Create();
        var scope = new Scope(new object());
        scope.End();
        // The child is made after the end, so it cannot be told of it later and must take the
        // ended state from its parent at birth.
        var child = scope.Child();
        var ran = false;
        child.After(0.1, () => ran = true);
        // Owning a tween that already runs must stop it when the scope has ended. Both callbacks
        // set the same flag, so either one running fails the test.
        scope.Own(Tween.DelayedCall(0.1, () => ran = true));

        host.RunFor(1);

        Assert.True(child.IsEnded);
        Assert.False(ran);
    }

    [Fact]
    public void Unloading_a_scene_ends_the_scopes_made_while_it_was_built_or_loaded_and_their_children()
    {
        var built = new List<RoundScene>();
        using var host = Host(built);
        host.LoadScene("Round");
        var scene = built.Single();
        // Only the parent of this child is tied to the scene; the child has to end through it.
        var child = scene.LoadedScope.Child();
        var ran = new List<string>();
        // The node hangs on the loop's root and not in the scene's tree, so it is not removed
        // along with the scene's nodes.
        var node = host.Loop.Root.Add(new Node("n"));
        Fill(scene.BuiltScope, node, ran);
        Fill(child, node, ran);
        // Made while the round scene is current but with an owner named, which is what keeps it
        // from being tied to that scene.
        var keeper = new Scope(new object());
        var keeperRan = false;
        keeper.After(1, () => keeperRan = true);

        host.LoadScene("Empty");
        host.RunFor(1.5);

        Assert.True(scene.BuiltScope.IsEnded);
        Assert.True(scene.LoadedScope.IsEnded);
        Assert.True(child.IsEnded);
        Assert.Empty(ran);
        // A scope owned by something else than the scene outlives it.
        Assert.False(keeper.IsEnded);
        Assert.True(keeperRan);
    }

    [Fact]
    public void A_new_scope_in_place_of_an_ended_one_runs_only_its_own_work()
    {
        using var host = HeadlessHost.Create();
        var owner = new object();
        var round = new Scope(owner);
        var ran = new List<string>();
        // Kept in a local beyond the end of its scope, as a late reply would be, and given only
        // once the new scope is in place.
        var oldAnswer = round.Once<int>(v => ran.Add("old " + v));
        round.After(1, () => ran.Add("old wait"));

        round.End();
        // Same owner object as before. The old answer must stay dead even though its owner has a
        // live scope again.
        round = new Scope(owner);
        round.After(1, () => ran.Add("new wait"));
        oldAnswer(1);
        host.RunFor(2);

        Assert.Equal(new[] { "new wait" }, ran);
    }

    [Fact]
    public void A_renewed_scope_reuses_the_spare_waits_while_the_ended_ones_waits_never_run()
    {
        using var host = HeadlessHost.Create();
        var owner = new object();
        var round = new Scope(owner);
        var ran = new List<string>();
        // These four run out at 0.5 s, within the first run of 1 s, which frees their wait objects
        // for later use.
        round.Wait(0.5, () => ran.Add("old fired"));
        round.Wait(0.5, v => ran.Add("old fired " + v), 0);
        round.Wait(0.5, v => ran.Add("old fired " + v), 1);
        round.Wait(0.5, v => ran.Add("old fired " + v), 2);
        host.RunFor(1);
        // One wait waiting for its time, one not yet started: both of the ended round; two spare waits are left.
        round.Wait(1, () => ran.Add("old pending"));
        round.Wait(0, v => ran.Add("old unstarted " + v), 1);
        var oldAnswer = round.Once<int>(v => ran.Add("old answer " + v));

        // Renew ends this scope and returns another one, so the old one is kept to check that it
        // stays ended.
        var old = round;
        round = round.Renew();
        // The new round asks for two waits, as many as there are spares. A reused wait must run
        // its new action and not the one it held before.
        round.Wait(0, () => ran.Add("new now"));
        round.Wait(0.5, v => ran.Add("new later " + v), 2);
        old.Wait(0, () => ran.Add("old after end"));
        oldAnswer(3);
        // Two seconds cover the moment when "old pending" would have been due, 1 s on, so its
        // absence from the list means that it was dropped and not just late.
        host.RunFor(2);

        Assert.True(old.IsEnded);
        Assert.False(round.IsEnded);
        // The renewed scope hangs on the same parent as the one it replaces, here the plain owner
        // object.
        Assert.Same(owner, round.Parent);
        Assert.Equal(new[] { "old fired", "old fired 0", "old fired 1", "old fired 2", "new now", "new later 2" }, ran);
    }

    [Fact]
    public void Renewing_a_scope_whose_parent_has_ended_gives_an_ended_scope()
    {
        using var host = HeadlessHost.Create();
        var game = new Scope(new object());
        var round = game.Child();
        var ran = new List<string>();
        // Run to its end first, so that the round has a used wait behind it when it is renewed.
        round.Wait(0, () => ran.Add("fired"));
        host.RunFor(0.5);

        game.End();
        // Ending the game has already ended the round. Renewing must not bring it back to life:
        // the next scope has the ended game as parent and so begins ended, and its wait of 0 s
        // never runs.
        var next = round.Renew();
        next.Wait(0, () => ran.Add("after"));
        host.RunFor(1);

        Assert.True(next.IsEnded);
        Assert.Equal(new[] { "fired" }, ran);
    }

    // Callbacks due at one instant, some from waits made inside a sequence's callback, one at
    // once: a timer wait must take the place the tween wait takes.
    private static List<string> SameInstantOrder(bool isTimerWait)
    {
        using var host = HeadlessHost.Create();
        var scope = new Scope(new object());
        var log = new List<string>();
        // The only difference between the two runs: the same script makes its waits either with
        // Wait or with After, under the same names.
        void Wait(double seconds, string name)
        {
            if (isTimerWait) scope.Wait(seconds, () => log.Add(name));
            else scope.After(seconds, () => log.Add(name));
        }

        // Mixes work due at 0 s and at 1 s. "w1" is made while the sequence's own callback runs,
        // and the sequence's "s1" falls due at the same instant as "w1", "w1 outside" and "d1".
        var sequence = Tween.Sequence();
        sequence.AppendCallback(() =>
        {
            log.Add("s0");
            Wait(1, "w1");
        });
        sequence.AppendInterval(1).AppendCallback(() => log.Add("s1"));
        Tween.Sequence().AppendCallback(() => log.Add("t0"));
        Wait(0, "w0");
        Wait(1, "w1 outside");
        Tween.DelayedCall(1, () =>
        {
            // Two zero waits made inside a callback at 1 s, one through the scope and one as a
            // plain tween, so their order shows whether a nested wait keeps its turn.
            log.Add("d1");
            Wait(0, "w0 inside");
            Tween.DelayedCall(0, () => log.Add("d0 inside"));
        });

        host.RunFor(2);
        return log;
    }

    [Fact]
    public void A_timer_wait_runs_where_a_tween_wait_would_among_callbacks_due_at_the_same_instant()
    {
        var tweens = SameInstantOrder(isTimerWait: false);
        var timers = SameInstantOrder(isTimerWait: true);

        // The names are s0, w1, s1, t0, w0, w1 outside, d1, w0 inside and d0 inside. Without the
        // count, two logs that both missed a callback would still be equal.
        Assert.Equal(9, timers.Count);
        Assert.Equal(tweens, timers);
    }

    [Fact]
    public void A_timer_wait_of_an_ended_scope_never_runs_and_a_free_wait_is_taken_again()
    {
        using var host = HeadlessHost.Create();
        var scope = new Scope(new object());
        var ran = new List<string>();
        // Each wait's action waits again: the pooled wait is handed out while its last action runs.
        scope.Wait(0.5, () =>
        {
            ran.Add("first");
            // Counted from the first wait's action at 0.5 s, "second" and "third" are due at 1 s
            // and "late" at 2.5 s. The scope ends at 1.5 s, so "late" is the one caught pending.
            scope.Wait(0.5, v => ran.Add("second " + v), 3);
            scope.Wait(0.5, () => ran.Add("third"));
            scope.Wait(2, v => ran.Add("late " + v), 4);
        });

        host.RunFor(1.5);
        scope.End();
        scope.Wait(0, () => ran.Add("after end"));
        host.RunFor(2);

        Assert.Equal(new[] { "first", "second 3", "third" }, ran);
    }
    /// <summary>
    /// Checks that ending a scope removes its entries from the loop at once. Leaving them there to
    /// do nothing when due would still give a jumping clock false instants to stop at.
    /// </summary>
    [Fact]
    public void An_ended_scope_leaves_no_wait_or_post_of_its_own_or_its_childrens_in_the_loop()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var round = new Scope(new object());
        var trick = round.Child();
        var other = new Scope(new object());
        var ran = new List<string>();
        round.Wait(1, () => ran.Add("round"));
        trick.Wait(2, v => ran.Add("trick " + v), 1);
        other.Wait(3, () => ran.Add("other"));
        // The first three have started (each waits for its time); this one has not yet.
        host.Loop.StepTicks(0);
        round.Wait(0.5, () => ran.Add("unstarted"));
        // Posts go to the loop directly and name a scope as their last argument. One names the
        // child and one the round, so ending the round must remove both.
        host.Loop.Post(0, () => ran.Add("posted now"), trick);
        host.Loop.Post(1.5, () => ran.Add("posted"), round);
        // Four waits (round, trick, other, unstarted) and two posts.
        Assert.Equal(6, host.Loop.PendingTimerCount);

        round.End();

        Assert.Equal(1, host.Loop.PendingTimerCount);
        // No instant is left for the clock to jump to but the other scope's.
        Assert.Equal(Ticks.FromSeconds(3), host.Loop.NextDueTicks);
        // One jump goes straight to 3 s and runs the remaining wait, after which the loop has
        // nothing due.
        Assert.True(host.Loop.JumpToNextDue());
        Assert.Equal(new[] { "other" }, ran);
        Assert.Equal(0, host.Loop.PendingTimerCount);
        Assert.Null(host.Loop.NextDueTicks);
    }
}
