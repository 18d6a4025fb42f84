/*
 * Tests what a scene owns and when a load takes effect. Tweens and timers started while a scene is
 * built, loaded or current belong to it and die when it is unloaded, unless their owner is
 * cleared. A load asked for inside a callback waits for the next frame, which comes at the same
 * instant of game time. Further tests cover nodes kept across scenes, unknown names and callbacks
 * nested several deep.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Starts two endless tweens, one in the constructor and one in OnLoad, and a timer due after 3
    /// s. None of them can finish before an early unload, so each must be stopped by it.
    /// </summary>
    private sealed class GlowScene : Scene
    {
        public readonly Tween BuiltSpin;
        public Tween? Glow;
        public TimerHandle? Answer;
        public bool AnswerCalled;
        public int Unloads;

        public GlowScene()
        {
            // Started while the scene is being built: it belongs to the scene too.
            BuiltSpin = Root.Add(new Image("spinner")).RotateTo(360f, 2).SetLoops(-1);
        }

        protected override void OnLoad()
        {
            Glow = Root.Add(new Image("glow")).FadeTo(0.2f, 0.5).SetLoops(-1, LoopType.Yoyo);
            Answer = Timers.After(3, () => AnswerCalled = true);
        }

        protected override void OnUnload() => Unloads++;
    }

    private sealed class EmptyScene : Scene;

    /// <summary>
    /// A lambda cannot capture an out parameter, so the list goes through a local; both names refer
    /// to the same list.
    /// </summary>
    private static HeadlessHost Host(out List<GlowScene> glows)
    {
        var built = new List<GlowScene>();
        glows = built;
        return HeadlessHost.Create(registerScenes: scenes => RegisterScenes(scenes, built));
    }

    private static void RegisterScenes(SceneManager scenes, List<GlowScene> glows)
    {
        scenes.Register("Glow", () =>
        {
            var scene = new GlowScene();
            glows.Add(scene);
            return scene;
        });
        scenes.Register("Empty", () => new EmptyScene());
    }

    [Fact]
    public void Unloading_a_scene_kills_its_endless_tweens_and_pending_timers_but_not_a_services()
    {
        using var host = Host(out var glows);
        host.LoadScene("Glow");
        var scene = glows.Single();
        var serviceCalled = false;
        // Clearing the owner detaches the call from the current scene, as a service that outlives
        // scenes would need.
        var service = Tween.DelayedCall(4, () => serviceCalled = true).SetOwner(null);
        host.RunFor(1);

        host.LoadScene("Empty");
        // Runs to 6 s in all, past the scene's timer at 3 s and the service's call at 4 s, so one
        // must have stayed silent and the other must have run.
        host.RunFor(5);

        Assert.False(scene.Glow!.IsActive);
        Assert.False(scene.BuiltSpin.IsActive);
        Assert.False(scene.Answer!.IsPending);
        Assert.False(scene.AnswerCalled);
        Assert.True(serviceCalled);
        Assert.False(service.IsActive);
        Assert.Equal(1, scene.Unloads);
        Assert.False(scene.IsLoaded);
        Assert.Null(host.Find("glow"));
        Assert.Equal(0, host.Loop.ActiveTweenCount);
        Assert.Equal(0, host.Loop.PendingTimerCount);
    }

    [Fact]
    public void A_load_from_a_callback_takes_effect_at_the_next_frame_at_that_instant()
    {
        using var host = Host(out var glows);
        host.LoadScene("Empty");
        var loadedAt = new List<(string, long)>();
        // Subscribed after the first load, so the list holds only the load made from the callback.
        host.Scenes.SceneLoaded += s => loadedAt.Add((s.Name, host.Loop.NowTicks));
        var sameInstant = false;
        Timers.After(0.3, () =>
        {
            host.Scenes.LoadScene("Glow");
            // The load is only noted here; the old scene is still current for the rest of the
            // callback.
            Assert.IsType<EmptyScene>(host.Scenes.Current);
        });
        // Due at the same instant as the timer above but behind it. The empty scene is unloaded
        // before this one's turn and takes the timer with it, so the flag stays false.
        Timers.After(0.3, () => sameInstant = true);

        // With steps of 0.25 s the due time of 0.3 s lies inside the second step, yet the scene
        // must load at tick 300,000 and not at 500,000.
        host.RunFor(1, 0.25);

        Assert.Equal([("Glow", 300_000L)], loadedAt);
        Assert.False(sameInstant);
        // The scene loaded at 0.3 s, so its timer is due at 3.3 s, within the 4 s run so far.
        host.RunFor(3, 0.25);
        Assert.True(glows.Single().AnswerCalled);
    }

    [Fact]
    public void Nodes_kept_across_scenes_survive_loads_and_draw_above_the_scene()
    {
        using var host = Host(out _);
        host.LoadScene("Glow");
        var banner = host.Scenes.KeepAcrossScenes(new Image("banner"));

        host.LoadScene("Empty");

        Assert.Same(banner, host.Find("banner"));
        // A higher sibling index is drawn later and so on top.
        Assert.True(host.Loop.Root.Find("Persistent")!.SiblingIndex > host.Loop.Root.Find("Scenes")!.SiblingIndex);
    }

    [Fact]
    public void An_unknown_scene_name_fails_at_once()
    {
        using var host = Host(out _);
        // The name is checked in the call itself, so the error reaches the caller and not a later
        // frame.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Callbacks_may_start_kill_complete_and_load_at_any_depth()
    {
        using var host = Host(out var glows);
        host.LoadScene("Empty");
        var rec = new Recorder(host.Loop);
        var node = host.Scenes.Current!.Root.Add(new Node("n"));
        // Killed below at 0.1 s. Kill does not call OnComplete, so "victim.done" must not show up
        // in the log.
        var victim = node.ScaleTo(4f, 5).OnComplete(rec.Mark("victim.done"));
        var finisher = node.FadeTo(0f, 5).OnComplete(rec.Mark("finisher.done"));

        Tween.Sequence().AppendInterval(0.1).AppendCallback(() =>
        {
            rec.Add("outer");
            victim.Kill();
            // Complete jumps to the end value and calls OnComplete before it returns, which puts
            // "finisher.done" ahead of "inner".
            finisher.Complete();
            Tween.Sequence().AppendCallback(() =>
            {
                rec.Add("inner");
                Tween.DelayedCall(0, () =>
                {
                    rec.Add("innermost");
                    host.Scenes.LoadScene("Glow");
                });
            });
        });

        host.RunFor(1);

        // Each level starts the next with no delay, so all four entries carry tick 100,000, in the
        // order of nesting.
        Assert.Equal([("outer", 100_000L), ("finisher.done", 100_000L), ("inner", 100_000L), ("innermost", 100_000L)], rec.Entries);
        Assert.Single(glows);
        Assert.IsType<GlowScene>(host.Scenes.Current);
        // The alpha of 0 comes from Complete; the fade alone would have needed 5 s.
        Assert.Equal(0f, node.Alpha);
    }
}
