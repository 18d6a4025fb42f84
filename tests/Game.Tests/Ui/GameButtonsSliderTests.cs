/*
 * Drives the lobby's strip of game pages through a headless host and checks where it lands and how
 * its pages look. Strip() optionally stores a page, loads the lobby and hands back the live
 * slider. The tests then queue pointer samples or press keys and run the host for a stated time,
 * since the strip moves only as frames pass. Results are read from the page index, the holder's
 * position, the buttons' scale and alpha, and the page saved in the store.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using Lobby;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The lobby's game strip, headless: the page it opens on, drags, arrows, keys and the look of far pages.</summary>
public sealed class GameButtonsSliderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and store, and a page saved by one cannot reach another.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 3, registerScenes: CardRoomScenes.Register);

    public void Dispose() => _host.Dispose();

    private GameButtonsSlider Strip(int? storedPage = null)
    {
        // The page goes into the store before the scene loads, because the strip chooses its
        // opening page from there. With null the key stays unset, which is the case that opens on
        // page 3.
        if (storedPage is { } page) _host.Store.SetInt(GameButtonsSlider.SliderButtonIndexKey, page);
        _host.LoadScene(CardRoomScenes.Lobby);
        return ((LobbyScene)_host.Scenes.Current!).Slider;
    }

    /// <summary>
    /// 960 is half of the 1920 px screen width, so a pointer here lies over the page that the strip
    /// has centred.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, LobbyBuilder.StripCentreY);

    [Theory]
    [InlineData(null, 3)]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void The_strip_opens_on_the_stored_page_clamped_and_on_page_3_when_none_is_stored(int? stored, int shown)
    {
        var strip = Strip(stored);
        Assert.Equal(shown, strip.currPageIndex);
        Assert.Equal(-LobbyBuilder.PageWidth * shown, strip.pagesHolderTrans.AnchoredPosition.X);
        // Asks the input which control a click would reach, so the test fails if the index is
        // right but another page lies under the centre.
        Assert.Equal(LobbyBuilder.Pages[shown].Name, _host.Loop.Input.ClickTargetAt(Centre)?.Name);
    }

    // One page needs a drag of 20 % of the screen after the 0.45 scaling (853 px), two pages 50 % (2,134 px).
    [Theory]
    [InlineData(1, -600f, 1)]
    [InlineData(1, -860f, 2)]
    [InlineData(1, 860f, 0)]
    [InlineData(1, -2140f, 3)]
    [InlineData(1, 2140f, 0)]
    [InlineData(3, -860f, 3)]
    [InlineData(2, -2140f, 3)]
    public void A_drag_turns_one_page_past_20_percent_two_past_50_and_stops_at_the_ends(int from, float dx, int landed)
    {
        var strip = Strip(from);
        // With dx = -860 the strip counts 0.45 × 860 = 387 px, just over 20 % of 1920 (384), and
        // turns one page. With -2140 it counts 963 px, just over half the screen (960), and turns
        // two, but from page 2 it stops at page 3.
        _host.DragAt(Centre, Centre + new Vector2(dx, 0f), frames: 12);
        // Runs a little past the length of the page move, so the position, the stored index and
        // the draggable flag are read with the strip at rest.
        _host.RunFor(strip.pageMoveDuration + 0.05);

        Assert.Equal(landed, strip.currPageIndex);
        Assert.Equal(-LobbyBuilder.PageWidth * landed, strip.pagesHolderTrans.AnchoredPosition.X, 0.5f);
        Assert.Equal(landed, _host.Store.GetInt(GameButtonsSlider.SliderButtonIndexKey, -1));
        Assert.True(strip.IsDraggable);
        // A drag is not a tap: no game starts.
        Assert.False(((LobbyScene)_host.Scenes.Current!).IsChangingScene);
    }

    [Fact]
    public void A_drag_that_starts_on_a_faint_far_page_still_turns_the_strip()
    {
        var strip = Strip(3);
        var autoDouble = strip.buttonTransforms[1];
        // Makes sure of the premise: the drag must begin on a page that takes no clicks, otherwise
        // the test would only repeat the ordinary drag.
        Assert.False(autoDouble.Interactable);
        var from = autoDouble.WorldCenter;
        _host.DragAt(from, from + new Vector2(900f, 0f), frames: 12);
        _host.RunFor(strip.pageMoveDuration + 0.05);
        Assert.Equal(2, strip.currPageIndex);
    }

    [Fact]
    public void Dragging_past_the_threshold_and_back_under_it_keeps_the_page()
    {
        var strip = Strip(1);
        var input = _host.Loop.Input;
        input.Enqueue(new PointerSample(PointerKind.Down, Centre));
        _host.RunFor(1 / 60.0);
        // Each sample gets a frame of its own, so the strip really sees the drag cross the
        // threshold and return: -900 counts as 405 px, over the 384 needed, and -400 as 180 px,
        // under it.
        foreach (var dx in new[] { -300f, -900f, -400f })
        {
            input.Enqueue(new PointerSample(PointerKind.Move, Centre + new Vector2(dx, 0f)));
            _host.RunFor(1 / 60.0);
        }
        // Read while the pointer is still down: the target has to fall back with the drag and not
        // stay at the page it reached at -900.
        Assert.Equal(1, strip.TargetPageIndex);
        input.Enqueue(new PointerSample(PointerKind.Up, Centre + new Vector2(-400f, 0f)));
        _host.RunFor(strip.pageMoveDuration + 0.05);
        Assert.Equal(1, strip.currPageIndex);
        Assert.Equal(-LobbyBuilder.PageWidth, strip.pagesHolderTrans.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(48)]
    public void The_strip_follows_a_held_drag_the_same_way_at_any_frame_rate(int fps)
    {
        var strip = Strip(1);
        var input = _host.Loop.Input;
        var step = 1.0 / fps;
        input.Enqueue(new PointerSample(PointerKind.Down, Centre));
        _host.RunFor(step, step);
        input.Enqueue(new PointerSample(PointerKind.Move, Centre + new Vector2(-400f, 0f)));
        _host.RunFor(step, step);
        // Taken after the move has had one frame, so the stretch measured below begins with the
        // strip already following a fixed target.
        var start = strip.pagesHolderTrans.AnchoredPosition.X;
        // 1/12 s is a whole number of frames at each tested rate (5 at 60, 12 at 144, 4 at 48), so
        // the same time passes in all three cases.
        _host.RunFor(1 / 12.0, step);

        // Half the remaining way per 60th of a second: after 1/12 s, 1/32 of the way is left.
        var target = -LobbyBuilder.PageWidth - strip.dragFollowRatio * 400f;
        // 1/12 s is five 60ths, hence five halvings. The gap to the target shrinks to 0.03125 of
        // its size whatever the frame length, which a fixed step per frame would not give.
        var expected = target + (start - target) * MathF.Pow(0.5f, 5f);
        Assert.Equal(expected, strip.pagesHolderTrans.AnchoredPosition.X, 0.5f);
        Assert.True(strip.isDragging);
    }

    [Fact]
    public void Far_pages_keep_a_positive_scale_and_an_opacity_in_range_through_drags_beyond_the_ends()
    {
        var strip = Strip(0);
        var input = _host.Loop.Input;
        input.Enqueue(new PointerSample(PointerKind.Down, Centre));
        _host.RunFor(1 / 60.0);
        // Pulled far past the first page, then far past the last.
        foreach (var dx in new[] { 1500f, 3000f, -1000f, -6000f })
        {
            input.Enqueue(new PointerSample(PointerKind.Move, Centre + new Vector2(dx, 0f)));
            // The strip eases towards the pointer, so the limits are checked after each of 20
            // frames and not only at the end, where a value out of range on the way would be
            // missed.
            for (var frame = 0; frame < 20; frame++)
            {
                _host.RunFor(1 / 60.0);
                foreach (var button in strip.buttonTransforms)
                {
                    Assert.InRange(button.Scale.X, strip.minButtonScale, strip.maxButtonScale);
                    Assert.Equal(button.Scale.X, button.Scale.Y);
                    Assert.InRange(button.Alpha, 0f, strip.maxButtonOpacity);
                }
            }
        }
        // After the pull to -6000 the page farthest from the centre must sit exactly on the lower
        // limits. The range checks above would also pass if scale and alpha did not change at all.
        var farthest = strip.buttonTransforms.MaxBy(b => Math.Abs(b.WorldCenter.X - Centre.X))!;
        Assert.Equal(strip.minButtonScale, farthest.Scale.X);
        Assert.Equal(0f, farthest.Alpha);
        Assert.False(farthest.Interactable);
    }

    [Fact]
    public void The_centred_page_is_largest_and_opaque_and_neighbours_shrink_and_fade_with_distance()
    {
        var strip = Strip(1);
        var buttons = strip.buttonTransforms;
        // Each page of distance costs 0.1 of scale and 0.3 of opacity: from page 1, pages 0 and 2
        // are one step away, and page 3 is two steps away with 0.2 less scale and an alpha of 0.4.
        Assert.Equal(strip.maxButtonScale, buttons[1].Scale.X, 0.001f);
        Assert.Equal(1f, buttons[1].Alpha, 0.001f);
        Assert.Equal(strip.maxButtonScale - 0.1f, buttons[0].Scale.X, 0.001f);
        Assert.Equal(0.7f, buttons[2].Alpha, 0.001f);
        Assert.Equal(strip.maxButtonScale - 0.2f, buttons[3].Scale.X, 0.001f);
        Assert.Equal(0.4f, buttons[3].Alpha, 0.001f);
    }

    private void Wheel(float notches)
    {
        // A positive notch turns to the previous page and a negative one to the next, as the +1
        // from page 1 to 0 and the -1 from 1 to 2 below show.
        _host.Loop.Input.Enqueue(new PointerSample(PointerKind.Wheel, Centre, notches));
        _host.RunFor(1 / 60.0);
    }

    [Fact]
    public void Arrows_keys_and_the_wheel_turn_one_page_and_stop_at_the_ends()
    {
        var strip = Strip(2);
        var lobby = (LobbyScene)_host.Scenes.Current!;
        _host.Click("nextPage");
        _host.RunFor(0.4);
        Assert.Equal(3, strip.currPageIndex);
        Assert.False(_host.Find("nextPage")!.Interactable);
        _host.Press(Key.Right);
        _host.RunFor(0.4);
        Assert.Equal(3, strip.currPageIndex);

        _host.Press(Key.Left);
        _host.Press(Key.Left); // a second press while moving goes on from the new page
        _host.RunFor(0.4);
        Assert.Equal(1, strip.currPageIndex);
        // After the key turns, the focus has to be on the page now centred, since Enter acts on
        // the focused control.
        Assert.Equal("modeAutoDouble", lobby.Panels.Focused?.Name);
        Wheel(+1);
        _host.RunFor(0.4);
        Assert.Equal(0, strip.currPageIndex);
        _host.Click("nextPage");
        _host.RunFor(0.4);
        Assert.Equal(1, strip.currPageIndex);
        Wheel(-1);
        _host.RunFor(0.4);
        Assert.Equal(2, strip.currPageIndex);
        Assert.Equal(2, _host.Store.GetInt(GameButtonsSlider.SliderButtonIndexKey, -1));

        // Focus on another control: Left and Right move the focus, not the strip.
        lobby.Panels.SetFocus(_host.Find<Button>("shareButton"));
        _host.Press(Key.Right);
        _host.RunFor(0.4);
        Assert.Equal(2, strip.currPageIndex);
        Assert.Equal("rateUsButton", lobby.Panels.Focused?.Name);
    }

    [Fact]
    public void The_game_under_the_pointer_or_the_focus_lights_its_edge_and_only_that_one()
    {
        var strip = Strip(1);
        var lobby = (LobbyScene)_host.Scenes.Current!;
        // Reads the alpha of the page's "edge" image. The lit state is judged against the resting
        // value taken before the pointer moves, so the test does not depend on exact alphas.
        byte Edge(int page) => ((Image)strip.buttonTransforms[page].Find("edge")!).Color.A;
        _host.RunFor(1 / 60.0);
        var resting = Edge(1);
        _host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, Centre));
        _host.RunFor(1 / 60.0);
        Assert.True(Edge(1) > resting, "hovered");
        Assert.Equal(resting, Edge(0));

        // Moves the pointer off the strip in the same step as the focus goes to page 2, so edge 1
        // must go dark again and edge 2 can only be lit by the focus.
        _host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, new Vector2(960f, 980f)));
        lobby.Panels.SetFocus(strip.buttonTransforms[2]);
        _host.RunFor(1 / 60.0);
        Assert.Equal(resting, Edge(1));
        Assert.True(Edge(2) > resting, "focused");
    }

    [Fact]
    public void Enter_plays_the_centred_page_and_the_keys_leave_the_strip_alone_while_a_panel_is_open()
    {
        var strip = Strip(1);
        var lobby = (LobbyScene)_host.Scenes.Current!;
        lobby.Settings.OpenSettingsPanel();
        _host.RunFor(0.3);
        _host.Press(Key.Right);
        _host.RunFor(0.4);
        Assert.Equal(1, strip.currPageIndex);
        _host.Press(Key.Escape);
        _host.RunFor(0.3);

        // The same key that did nothing under the open panel now turns from page 1 to page 2.
        // Enter must therefore start LuckyRound, and the 0 for AutoDouble shows that the old page
        // was not played.
        _host.Press(Key.Right);
        _host.RunFor(0.4);
        _host.Press(Key.Enter);
        Assert.True(lobby.IsChangingScene);
        Assert.Equal(1, _host.Store.GetInt("IsGameTypeLuckyRound"));
        Assert.Equal(0, _host.Store.GetInt("IsGameTypeAutoDouble"));
    }
}
