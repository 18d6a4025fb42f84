/*
 * Opens and closes two panels, a and b, on one PanelHost and checks the shared overlay, stacking
 * order, key focus and closing by Escape. xUnit builds a new instance for each test, so each
 * starts with both panels added but not shown. The tests call the panel host directly or send
 * clicks and keys through the headless host, then use RunFor to move the animations on. Checks
 * made before a RunFor look at what changes at once, those after it at what the animation reaches.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Game.Ui;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The kit's panels over the counted overlay, on a bare headless screen.</summary>
public sealed class PanelStackTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly PanelHost _panels;
    private readonly PanelView _a;
    private readonly PanelView _b;

    public PanelStackTests()
    {
        _panels = new PanelHost(_host.Loop.Root);
        _panels.Attach(_host.Loop);
        _a = _panels.Add(new PanelView("A", "First", new Vector2(600, 400)));
        _b = _panels.Add(new PanelView("B", "Second", new Vector2(600, 400)));
        // Added before a1, yet the focus test expects it after a1, so the focus order does not
        // follow the order of these calls.
        _a.AddCloseButton(() => _panels.Hide(_a));
        _a.Body.Add(UiLook.TextButton("a1", "Only", new Vector2(200, 80)));
        _b.Body.Add(UiLook.TextButton("b1", "One", new Vector2(200, 80)));
        // The 100 unit offset is more than the 80 unit height, so the two buttons do not overlap.
        _b.Body.Add(UiLook.TextButton("b2", "Two", new Vector2(200, 80))).AnchoredPosition = new Vector2(0, 100);
    }

    public void Dispose()
    {
        // The panels are attached to the host's loop, so they let go of it before the host is
        // disposed.
        _panels.Detach();
        _host.Dispose();
    }

    // Steps: A+ / A- open or close a panel, "~" lets 0.1 s pass (mid-animation), "." lets 0.5 s pass.
    [Theory]
    [InlineData("A+ .", 1, "A")]
    [InlineData("A+ A+ .", 1, "A")]
    [InlineData("A+ ~ A+ .", 1, "A")]
    [InlineData("A+ . A- A- .", 0, "")]
    [InlineData("A- A- .", 0, "")]
    [InlineData("A+ B+ . A- .", 1, "B")]
    [InlineData("A+ B+ . A- A- .", 1, "B")]
    [InlineData("A+ B+ . A- B- .", 0, "")]
    [InlineData("A+ . A- ~ A+ .", 1, "A")]
    [InlineData("A+ ~ A- ~ A+ ~ A- .", 0, "")]
    [InlineData("A+ B+ ~ B- ~ B+ ~ A- .", 1, "B")]
    public void The_overlay_counts_each_open_panel_once_and_fades_with_the_last(string steps, int count, string open)
    {
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "~": _host.RunFor(0.1); break;
                case ".": _host.RunFor(0.5); break;
                default:
                    var panel = step[0] == 'A' ? _a : _b;
                    // A '+' asks for open and a '-' for closed whatever the panel's present state,
                    // so "A+ A+" repeats a request and must not count twice.
                    _panels.Toggle(panel, step[1] == '+');
                    break;
            }
        }
        // The last step may have just started a fade, so this outlasts it and the checks below see
        // a settled state.
        _host.RunFor(1.0);

        var overlay = _panels.Overlay;
        // For "A+ B+ ~ B- ~ B+ ~ A- ." the count should go 1, 2, 1, 2, 1, leaving only B.
        Assert.Equal(count, overlay.Count);
        Assert.Equal(count > 0, overlay.Active);
        Assert.Equal(count > 0 ? UiLook.OverlayMaxOpacity : 0f, overlay.Alpha, 3);
        foreach (var panel in new[] { _a, _b })
        {
            var shouldShow = open.Contains(panel.Name);
            Assert.Equal(shouldShow, panel.IsOpen);
            Assert.Equal(shouldShow, panel.Active);
            if (shouldShow)
            {
                Assert.Equal(1f, panel.Alpha, 3);
                Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
            }
        }
        // The last letter of the expected list names the top panel; with none open, Top must be
        // null.
        Assert.Equal(open.Length == 0 ? null : open[^1..] == "A" ? _a : _b, _panels.Top);
    }

    [Fact]
    public void A_panel_rises_250_units_while_fading_in_over_02_seconds_and_takes_no_taps_while_closing()
    {
        _panels.Show(_b);
        // Checked before any time runs: Show itself must put the panel at its starting offset, or
        // it would flash at its resting place.
        Assert.Equal(new Vector2(0, UiLook.PanelDropDistance), _b.AnchoredPosition);
        _host.RunFor(0.1);
        Assert.InRange(_b.Alpha, 0.5f, 0.9f);
        // The one unit margins prove it is under way, neither still at the start nor already home.
        Assert.InRange(_b.AnchoredPosition.Y, 1f, UiLook.PanelDropDistance - 1f);
        // Brings the total to 0.21 s, just past the 0.2 s rise.
        _host.RunFor(0.11);
        Assert.Equal(Vector2.Zero, _b.AnchoredPosition);

        var answers = 0;
        var one = (CardRoom.Engine.Ui.Button)_host.Find("b1")!;
        one.OnClick += () => answers++;
        var at = one.WorldCenter;
        _host.ClickAt(at);
        _panels.Hide(_b);
        // No time is run after Hide, so the button is still where it was clicked before; only the
        // refusal of taps keeps the count at 1.
        _host.ClickAt(at);
        Assert.Equal(1, answers);
        _host.RunFor(0.25);
        Assert.False(_b.Active);
    }

    [Fact]
    public void Escape_closes_the_top_panel_first_then_the_next_then_asks_the_screen()
    {
        var backs = 0;
        _panels.OnBackWithNothingOpen = () => backs++;
        _panels.Show(_a);
        _panels.Show(_b);

        _host.Press(Key.Escape);
        Assert.False(_b.IsOpen);
        Assert.True(_a.IsOpen);
        _host.Press(Key.Escape);
        Assert.False(_a.IsOpen);
        // Both presses were used up by closing panels, so neither reached the callback.
        Assert.Equal(0, backs);
        _host.Press(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_title_bars_close_button_is_the_last_stop_of_the_focus()
    {
        _panels.Show(_a);
        Assert.Equal(["a1", "AClose"], _panels.Focusables().Select(b => b.Name));
        _host.RunFor(0.3);
        // The first Tab lands on a1 and the second on AClose, so Enter runs the Hide given to
        // AddCloseButton.
        _host.Press(Key.Tab);
        _host.Press(Key.Tab);
        _host.Press(Key.Enter);
        Assert.False(_a.IsOpen);
    }

    [Fact]
    public void Tab_and_arrows_move_the_focus_among_the_top_panels_buttons_and_Enter_presses_it()
    {
        var pressed = new List<string>();
        foreach (var name in new[] { "b1", "b2" })
            ((CardRoom.Engine.Ui.Button)_host.Find(name)!).OnClick += () => pressed.Add(name);
        _panels.Show(_b);
        _host.RunFor(0.3);

        _host.Press(Key.Tab);
        Assert.Equal("b1", _panels.Focused?.Name);
        Assert.True(_panels.Focused!.IsFocused);
        _host.Press(Key.Down);
        Assert.Equal("b2", _panels.Focused?.Name);
        // Focus wraps both ways: Right from the last button, b2, returns to b1, and Up from b1
        // goes back to b2.
        _host.Press(Key.Right);
        Assert.Equal("b1", _panels.Focused?.Name);
        _host.Press(Key.Up);
        Assert.Equal("b2", _panels.Focused?.Name);
        _host.Press(Key.Enter);
        _host.Press(Key.Space);
        Assert.Equal(["b2", "b2"], pressed);

        // The ring is in the draw list: a rectangle larger than the focused button around it.
        var focused = _panels.Focused!;
        // For a 200 wide button this accepts widths between 200 and 220, which rules out the 600
        // wide panel.
        Assert.Contains(_host.DrawList(), c => c.Kind == DrawKind.Rect && c.Size.X > focused.Size.X && c.Size.X < focused.Size.X + 20);

        // The button was kept in a local because Focused turns null here, and its own flag must be
        // cleared too.
        _host.Press(Key.Escape);
        Assert.Null(_panels.Focused);
        Assert.False(focused.IsFocused);
    }

    [Fact]
    public void A_panel_opened_under_a_stay_on_top_panel_waits_beneath_it_for_Escape()
    {
        _a.StaysOnTop = true;
        _panels.Show(_a);
        _host.RunFor(0.5);
        _panels.Show(_b);
        _host.RunFor(0.5);

        // B was opened later but A keeps the top, and its higher sibling index places it after B
        // among the children.
        Assert.Same(_a, _panels.Top);
        Assert.True(_a.SiblingIndex > _b.SiblingIndex);

        _panels.HandleKey(Key.Escape);
        _host.RunFor(0.5);
        Assert.False(_a.IsOpen);
        Assert.Same(_b, _panels.Top);
        Assert.True(_b.IsOpen);
    }
}
