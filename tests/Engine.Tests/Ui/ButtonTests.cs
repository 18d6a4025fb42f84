/*
 * Tests a button through the same input queue and draw list that the engine uses. Pointer samples
 * are queued, a loop step handles them, and the tests then read the button's look, its click count
 * and the rectangles it draws. They cover the colours of each look, the focus ring, double taps,
 * key presses and removal from the tree. Steps of zero ticks show that a reaction needs no time to
 * pass.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// Every channel has room above and below, so a lighter hover and a darker press can show in
    /// red, green and blue alike.
    /// </summary>
    private static readonly Rgba Face = new(100, 150, 200);
    private static readonly Vector2 Centre = new(500, 400);

    private static Button MakeButton(HeadlessHost host, string name = "b")
    {
        var button = host.Loop.Root.Add(new Button(name, Face) { Size = new Vector2(200, 80) });
        button.WorldPosition = Centre;
        return button;
    }

    /// <summary>
    /// Queues one sample and steps by zero ticks, so input is handled while the clock stands still.
    /// A look that faded in over time would not be reached.
    /// </summary>
    private static void Pointer(HeadlessHost host, PointerKind kind, Vector2 at)
    {
        host.Loop.Input.Enqueue(new PointerSample(kind, at));
        host.Loop.StepTicks(0);
    }

    public enum State { Normal, Hover, Pressed, Disabled, HoverThenAway, CoveredHover }

    [Theory]
    [InlineData(State.Normal, ButtonLook.Normal)]
    [InlineData(State.Hover, ButtonLook.Hover)]
    [InlineData(State.Pressed, ButtonLook.Pressed)]
    [InlineData(State.Disabled, ButtonLook.Disabled)]
    [InlineData(State.HoverThenAway, ButtonLook.Normal)]
    [InlineData(State.CoveredHover, ButtonLook.Normal)]
    public void Each_state_draws_its_own_look_in_the_same_frame(State state, ButtonLook expected)
    {
        using var host = HeadlessHost.Create();
        var button = MakeButton(host);
        switch (state)
        {
            case State.Hover: Pointer(host, PointerKind.Move, Centre); break;
            case State.Pressed: Pointer(host, PointerKind.Down, Centre); break;
            case State.Disabled:
                button.Interactable = false;
                // The pointer goes over the disabled button on purpose: Disabled must win over
                // Hover.
                Pointer(host, PointerKind.Move, Centre);
                break;
            case State.HoverThenAway:
                Pointer(host, PointerKind.Move, Centre);
                // 300 px is more than the button's 200 px width, so the pointer is certainly
                // outside it.
                Pointer(host, PointerKind.Move, Centre + new Vector2(300, 0));
                break;
            case State.CoveredHover:
                // Added after the button, so it lies on top and takes the pointer. It is 400 by
                // 400, which also keeps it from matching the size filter that picks the button's
                // rectangle below.
                var cover = host.Loop.Root.Add(new Image("cover") { Size = new Vector2(400, 400) });
                cover.WorldPosition = Centre;
                Pointer(host, PointerKind.Move, Centre);
                break;
        }

        Assert.Equal(expected, button.Look);
        var drawn = host.DrawList().First(c => c.Kind == DrawKind.Rect && c.Size == button.Size).Color;
        // One test per look, written so that a colour can pass only one of them. The drawn colour
        // must pass its own and fail the rest, so two states that look alike are caught even when
        // Look itself is right.
        var looks = new Dictionary<ButtonLook, Func<Rgba, bool>>
        {
            [ButtonLook.Normal] = c => c == Face,
            [ButtonLook.Hover] = c => c.R > Face.R && c.G > Face.G && c.B > Face.B && c.A == 255,
            [ButtonLook.Pressed] = c => c.R < Face.R && c.G < Face.G && c.B < Face.B && c.A == 255,
            [ButtonLook.Disabled] = c => c.A < 255,
        };
        Assert.True(looks[expected](drawn), $"{state}: drawn {drawn}");
        foreach (var (look, matches) in looks)
            if (look != expected) Assert.False(matches(drawn), $"{state} drawn {drawn} also reads as {look}");
    }

    [Fact]
    public void A_focused_button_draws_a_ring_outside_itself_and_none_when_disabled()
    {
        using var host = HeadlessHost.Create();
        var button = MakeButton(host);
        button.IsFocused = true;

        var rects = host.DrawList().Where(c => c.Kind == DrawKind.Rect).ToList();
        Assert.Equal(2, rects.Count);
        // Commands are in back-to-front order, so the ring must come first or it would cover the
        // button's face.
        Assert.True(rects[0].Size.X > button.Size.X && rects[0].Size.Y > button.Size.Y, "the ring is drawn first and larger");
        var ringTopLeft = Vector2.Transform(Vector2.Zero, rects[0].Transform);
        Assert.True(ringTopLeft.X < button.WorldRect.X && ringTopLeft.Y < button.WorldRect.Y);

        button.Interactable = false;
        // Focus is still set here. Disabling alone must remove the ring and leave the face as the
        // only rectangle.
        Assert.Single(host.DrawList(), c => c.Kind == DrawKind.Rect);
    }

    /// <summary>
    /// With zero frames between, both taps wait in the queue and are handled in one step. The first
    /// click must then disable the button before the second tap is judged, giving one answer and
    /// not two.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 2)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 1)]
    public void A_button_disabled_on_its_first_tap_answers_a_double_tap_once(bool disableOnClick, int framesBetween, int expected)
    {
        using var host = HeadlessHost.Create();
        var button = MakeButton(host);
        button.DisableOnClick = disableOnClick;
        var answers = 0;
        button.OnClick += () => answers++;

        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, Centre));
        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, Centre));
        for (var i = 0; i < framesBetween; i++) host.Loop.StepTicks(CardRoom.Engine.Loop.Ticks.FromSeconds(1.0 / 60));
        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, Centre));
        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, Centre));
        host.Loop.StepTicks(0);

        Assert.Equal(expected, answers);
        Assert.Equal(!disableOnClick, button.Interactable);
        // The pointer is still over the button after the last Up, so an enabled button ends as
        // Hover and not Normal.
        Assert.Equal(disableOnClick ? ButtonLook.Disabled : ButtonLook.Hover, button.Look);
    }

    [Fact]
    public void A_key_press_clicks_only_a_button_that_could_be_tapped()
    {
        using var host = HeadlessHost.Create();
        var button = MakeButton(host);
        var answers = 0;
        button.OnClick += () => answers++;

        // Press reports whether it clicked. The refused calls, on a disabled and then on an
        // inactive button, must also leave the count at 1.
        Assert.True(button.Press());
        button.Interactable = false;
        Assert.False(button.Press());
        button.Interactable = true;
        button.Active = false;
        Assert.False(button.Press());
        Assert.Equal(1, answers);
    }

    [Fact]
    public void A_button_leaving_the_tree_is_no_longer_hovered()
    {
        using var host = HeadlessHost.Create();
        var button = MakeButton(host);
        Pointer(host, PointerKind.Move, Centre);
        Assert.Same(button, host.Loop.Input.Hovered);

        host.Loop.Root.Remove(button);
        // Checked without another step: removal itself must clear the hover, since waiting for the
        // next pointer sample would leave input holding a node outside the tree.
        Assert.Null(host.Loop.Input.Hovered);
    }
}
