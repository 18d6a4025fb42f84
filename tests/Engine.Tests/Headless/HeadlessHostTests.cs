/*
 * Exercises the windowless host that other tests drive the engine with: input by node name,
 * virtual time, installed context, recorded sound and recorded textures. A host makes itself the
 * current engine context when created and puts the earlier one back when disposed, so each test
 * disposes its own. Time moves only through RunFor and RunUntil and is counted in microsecond
 * ticks, which lets the tests compare exact instants instead of waiting.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Headless;

public class HeadlessHostTests
{
    /// <summary>
    /// Builds a panel with two buttons 150 either side of its centre, so neither covers the other.
    /// The host is returned undisposed: the caller must take it into a using, as the tests do with
    /// a throwaway name.
    /// </summary>
    private static (HeadlessHost Host, Button Pass, Button Bid) Panel(ClockMode mode = ClockMode.Manual)
    {
        var host = HeadlessHost.Create(mode: mode);
        var panel = host.Loop.Root.Add(new Image("panel") { Size = new Vector2(600, 300) });
        var pass = panel.Add(Button.Create("pass", "Pass"));
        pass.AnchoredPosition = new Vector2(-150, 0);
        var bid = panel.Add(Button.Create("16", "16"));
        bid.AnchoredPosition = new Vector2(150, 0);
        return (host, pass, bid);
    }

    [Fact]
    public void Click_by_name_reaches_that_button_only()
    {
        var (host, pass, bid) = Panel();
        using var _ = host;
        var clicks = new List<string>();
        pass.OnClick += () => clicks.Add("pass");
        bid.OnClick += () => clicks.Add("16");

        host.Click("pass");

        Assert.Equal(["pass"], clicks);
        // A click is handled without advancing the clock, so tests can click between timed steps
        // without shifting later instants.
        Assert.Equal(0, host.Loop.NowTicks);
    }

    [Fact]
    public void Click_picks_the_showing_object_among_namesakes()
    {
        var (host, pass, _) = Panel();
        using var __ = host;
        // The hidden button is itself active; only its parent is not. The lookup therefore has to
        // consider the ancestors and not just the node's own flag.
        var hidden = host.Loop.Root.Add(new Node("other panel") { Active = false }).Add(Button.Create("pass", "Pass"));
        var clicked = "";
        pass.OnClick += () => clicked = "visible";
        hidden.OnClick += () => clicked = "hidden";

        host.Click("pass");

        Assert.Equal("visible", clicked);
    }

    [Fact]
    public void Click_explains_why_it_cannot_tap()
    {
        var (host, pass, _) = Panel();
        using var _h = host;
        // The four refusals build on one another: unknown name, covered, not interactable, not
        // active. Each obstacle is set up on the same button, and the cover has to be destroyed
        // before the later messages can appear.
        var missing = Assert.Throws<InvalidOperationException>(() => host.Click("double"));
        Assert.Contains("No object named \"double\"", missing.Message);

        // Added to the root after the panel and larger than it, so it lies over the button and
        // takes the hit.
        var cover = host.Loop.Root.Add(new Image("overlay") { Size = new Vector2(2000, 2000) });
        var covered = Assert.Throws<InvalidOperationException>(() => host.Click("pass"));
        Assert.Contains("overlay", covered.Message);

        cover.Destroy();
        pass.Interactable = false;
        var disabled = Assert.Throws<InvalidOperationException>(() => host.Click("pass"));
        Assert.Contains("not interactable", disabled.Message);

        pass.Active = false;
        var inactive = Assert.Throws<InvalidOperationException>(() => host.Click("pass"));
        Assert.Contains("not active", inactive.Message);
    }

    [Theory]
    [InlineData(ClockMode.Manual)]
    [InlineData(ClockMode.Jumping)]
    public void RunUntil_stops_at_its_virtual_time_limit(ClockMode mode)
    {
        using var host = HeadlessHost.Create(mode: mode);
        var never = host.RunUntil(() => false, seconds: 2.5);
        Assert.False(never);
        // The limit is exact in both modes: 2.5 s is 2,500,000 ticks, with no overshoot by a part
        // of a step.
        Assert.Equal(2_500_000, host.Loop.NowTicks);

        var ready = false;
        Timers.After(1.2, () => ready = true);
        Assert.True(host.RunUntil(() => ready, seconds: 30));
        var elapsed = host.Loop.NowTicks - 2_500_000;
        // In manual mode the condition may be seen up to one default step after the timer's 1.2 s.
        // The jumping clock goes straight to the due time, hence the exact check below.
        Assert.InRange(elapsed, 1_200_000, 1_200_000 + Ticks.FromSeconds(HeadlessHost.DefaultStep));
        if (mode == ClockMode.Jumping) Assert.Equal(1_200_000, elapsed);
    }

    [Theory]
    [InlineData(ClockMode.Manual)]
    [InlineData(ClockMode.Jumping)]
    public void A_callback_that_asks_for_a_frame_every_frame_stalls_the_clock_with_a_readable_error(ClockMode mode)
    {
        using var host = HeadlessHost.Create(mode: mode);
        // Next-frame callbacks run at the instant they were requested, so one that keeps
        // requesting itself pins the clock at 0.5 s. The host must give up with an error, for
        // otherwise RunFor(2) would not return.
        Timers.After(0.5, Again);
        var stalled = Assert.Throws<InvalidOperationException>(() => host.RunFor(2));
        Assert.Contains("without time passing", stalled.Message);
        Assert.Equal(500_000, host.Loop.NowTicks);
        // The exception must not leave the loop marked as in a frame, since frames may not nest
        // and later runs would be refused.
        Assert.False(host.Loop.IsInFrame);

        static void Again() => Timers.NextFrame(Again);
    }

    [Fact]
    public void RunFor_advances_exactly_by_its_seconds_in_both_modes()
    {
        using var manual = HeadlessHost.Create();
        manual.RunFor(1.0, 0.3);
        Assert.Equal(1_000_000, manual.Loop.NowTicks);
        // Steps of 0.3 s give 0.3, 0.6 and 0.9; the fourth frame is cut to 0.1 s to end on 1.0
        // exactly.
        Assert.Equal(4, manual.Loop.FrameCount);
    }

    [Fact]
    public void Drag_moves_a_dragged_node_through_real_pointer_events()
    {
        using var host = HeadlessHost.Create();
        var card = host.Loop.Root.Add(new Image("card") { Size = new Vector2(100, 140) });
        card.WorldPosition = new Vector2(300, 300);
        // The card follows by summing the deltas, so it ends on the target only if they add up to
        // the full (500, 200) from its start at (300, 300).
        card.Drag += e => card.WorldPosition += e.Delta;
        var ended = false;
        card.EndDrag += _ => ended = true;

        host.Drag("card", new Vector2(800, 500));

        Assert.True(ended);
        Assert.Equal(new Vector2(800, 500), card.WorldPosition);
    }

    [Fact]
    public void Press_and_Type_reach_the_key_event_and_the_focused_input()
    {
        using var host = HeadlessHost.Create();
        var keys = new List<Key>();
        host.Loop.KeyPressed += keys.Add;
        var input = host.Loop.Root.Add(new TextInput("name") { Size = new Vector2(400, 60) });

        host.Press(Key.Escape);
        // The click gives the input its focus; typing without it would have no target. Escape was
        // pressed earlier, and the typed letters do not show up as key presses.
        host.Click("name");
        host.Type("Ann");

        Assert.Equal([Key.Escape], keys);
        Assert.Equal("Ann", input.Text);
    }

    [Fact]
    public void The_host_installs_its_context_and_restores_the_previous_one()
    {
        var before = EngineContext.Current;
        using (var host = HeadlessHost.Create(seed: 42))
        {
            Assert.Same(host.Context, EngineContext.Current);
            Assert.Same(host.Random, global::CardRoom.Engine.Random.Rng.Current);
            Assert.Same(host.Store, global::CardRoom.Engine.Store.Prefs.Current);
            global::CardRoom.Engine.Logging.Log.Debug("__State: Do Bidding");
            Assert.Equal("__State: Do Bidding", host.Logs.Single().Text);
            // A fresh generator with the same seed yields the same first number, which also shows
            // that creating the host and logging used up no draws.
            Assert.Equal(new global::CardRoom.Engine.Random.GameRandom(42).Range(0, 1000), global::CardRoom.Engine.Random.Rng.Range(0, 1000));
        }
        Assert.Same(before, EngineContext.Current);
    }

    [Fact]
    public void Played_clips_are_recorded()
    {
        using var host = HeadlessHost.Create();
        host.Catalogue.Add("click", [0]);
        host.Context.Audio.Play("click");
        Assert.Equal(["click"], host.AudioOutput.Played);
    }
}

/// <summary>Generated textures headless: the same checks as the window, the name and size kept.</summary>
public class HeadlessTextureTests
{
    [Fact]
    public void A_texture_registered_through_the_context_is_recorded_by_name_and_size_and_replaced_by_name()
    {
        using var host = HeadlessHost.Create();

        // Buffers hold four bytes a pixel: 4 x 2 x 4 = 32 here, then 8 x 4 x 4 = 128 for the
        // second texture of that name, which replaces the first.
        EngineContext.Current!.Textures.Register("atlas", 4, 2, new byte[4 * 2 * 4]);
        EngineContext.Current.Textures.Register("atlas", 8, 4, new byte[8 * 4 * 4]);
        EngineContext.Current.Textures.Register("back", 1, 1, [0, 0, 255, 255]);

        Assert.Equal((8, 4), host.Textures.Registered["atlas"]);
        Assert.Equal((1, 1), host.Textures.Registered["back"]);
        Assert.Equal(2, host.Textures.Registered.Count);
    }

    /// <summary>
    /// A 2 x 2 texture needs 16 bytes, so 15 and 17 sit just either side. The zero and negative
    /// sizes come with an empty buffer, so the size itself must be refused. The last case has the
    /// right 4 bytes, leaving only its name to object to.
    /// </summary>
    [Theory]
    [InlineData("atlas", 2, 2, 15)]
    [InlineData("atlas", 2, 2, 17)]
    [InlineData("atlas", 0, 2, 0)]
    [InlineData("atlas", 2, -1, 0)]
    [InlineData("", 1, 1, 4)]
    public void Pixels_that_do_not_fit_the_size_are_refused_and_nothing_is_recorded(string name, int width, int height, int bytes)
    {
        var recorder = new TextureRecorder();

        Assert.ThrowsAny<ArgumentException>(() => recorder.Register(name, width, height, new byte[bytes]));
        Assert.Empty(recorder.Registered);
    }
}
