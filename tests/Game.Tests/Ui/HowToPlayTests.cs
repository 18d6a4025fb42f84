/*
 * Opens the how-to-play pages on a real table and checks how they turn, follow a drag and share
 * the screen with the other panels. The first class keeps one table per test: Open() brings up the
 * pages, a test sends input, and Settle() lets the move finish before the page index and the strip
 * position are read. The follow test starts a new table for each frame rate and compares the two
 * positions. The last test starts a table on which the pages have not been shown yet and opens the
 * back panel before them.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Ui;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The how-to-play pages on the real table: arrows, keys, drags and the panel stack.</summary>
public sealed class HowToPlayTests : IDisposable
{
    private readonly Table _table = Table.Start(seed: 2);

    public void Dispose() => _table.Dispose();

    private HowToPlayManager Pages => _table.gm.howToPlayManager;

    /// <summary>
    /// Looked up at each use, and usable only once the table scene is loaded, since the viewport is
    /// a node of that scene.
    /// </summary>
    private Vector2 Centre => _table.host.Find("HowToPlayViewport")!.WorldCenter;

    private float StripX => Pages.pagesHolderTrans.AnchoredPosition.X;

    private void Open()
    {
        _table.host.RunFor(1.0);
        _table.host.Click("howToPlayButton");
        _table.host.RunFor(0.4);
        // Checked here so that a failed opening shows up at once and not later as a wrong page
        // number.
        Assert.True(Pages.howToPlayPanel.IsOpen);
    }

    private void Settle() => _table.host.RunFor(0.4);

    [Theory]
    [InlineData("next", 1)]
    [InlineData("next next prev", 1)]
    [InlineData("prev", 0)]
    [InlineData("Right Right Right", 3)]
    [InlineData("Right Left Left", 0)]
    [InlineData("end Right", 10)]
    [InlineData("end next", 10)]
    public void Arrows_and_keys_turn_one_page_at_a_time_within_the_pages(string steps, int page)
    {
        Open();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "next": _table.host.Click("howToPlayNext"); break;
                case "prev": _table.host.Click("howToPlayPrev"); break;
                case "Right": _table.host.Press(Key.Right); break;
                case "Left": _table.host.Press(Key.Left); break;
                case "end":
                    // From page 0 this is one press more than needed, so the loop itself runs into
                    // the end. The last page is index 10, and the step after "end" must leave it
                    // there.
                    for (var i = 0; i < Pages.pageCount; i++)
                    {
                        _table.host.Press(Key.Right);
                        // Each turn is finished before the next press, so the page reached does
                        // not depend on how presses during a move are handled.
                        Settle();
                    }
                    break;
            }
            Settle();
        }

        Assert.Equal(page, Pages.currPageIndex);
        // The holder moves left by one page width for each page. Checking it beside the index
        // catches a strip that stops between pages.
        Assert.Equal(-HowToPlayPages.PageWidth * page, StripX, 1);
        Assert.Equal(1.4f, Pages.pageNumberImages[page].Scale.X, 3);
        // Only the current page's number is enlarged to 1.4, so an icon left large after a turn
        // fails here.
        Assert.All(Pages.pageNumberImages.Where((_, i) => i != page), icon => Assert.Equal(1f, icon.Scale.X, 3));
    }

    [Theory]
    [InlineData(-150f, 0)]   // under 10 % of the width: back to the same page
    [InlineData(-250f, 1)]   // finger moved left: the next page
    [InlineData(250f, 0)]    // right on the first page: stays on it
    [InlineData(-900f, 1)]   // a long swipe still turns one page
    public void A_drag_turns_the_page_only_past_a_tenth_of_the_screen(float dx, int page)
    {
        Open();
        _table.host.DragAt(Centre, Centre + new Vector2(dx, 0f), 10);
        Settle();
        Assert.Equal(page, Pages.currPageIndex);
        Assert.Equal(-HowToPlayPages.PageWidth * page, StripX, 1);
    }

    [Fact]
    public void A_drag_during_a_page_move_is_ignored()
    {
        Open();
        _table.host.Press(Key.Right);
        _table.host.RunFor(0.05);
        // Confirms that 0.05 s after the key press the move is still under way, which is the state
        // this test is about.
        Assert.False(Pages.isDraggable);
        // 400 px to the left is well past a tenth of the screen and would turn a page at rest, so
        // ending on page 1 and not 2 shows that the drag was dropped.
        _table.host.DragAt(Centre, Centre + new Vector2(-400f, 0f), 6);
        Settle();
        Assert.Equal(1, Pages.currPageIndex);
    }

    [Fact]
    public void Escape_closes_the_pages_first_and_they_reopen_where_they_were()
    {
        Open();
        _table.host.Press(Key.Right);
        Settle();
        _table.host.Press(Key.Escape);
        Settle();
        Assert.False(Pages.howToPlayPanel.Active);
        // One Escape must be used up by the top panel. If it went on to the table as well, the
        // back panel would open behind the closing pages.
        Assert.False(((TwentyNineGameScene)_table.host.Scenes.Current!).tablePanels.BackPanel.IsOpen);

        _table.host.Click("howToPlayButton");
        Settle();
        Assert.Equal(1, Pages.currPageIndex);
        Assert.Equal(-HowToPlayPages.PageWidth, StripX, 1);
    }

    [Fact]
    public void Opening_the_pages_closes_the_settings_and_every_page_text_fits()
    {
        _table.host.RunFor(1.0);
        _table.host.Click("settingsButton");
        _table.host.RunFor(0.3);
        _table.host.Click("settingsHowToPlay");
        // Read straight after the click with no frame run between, so the switch from one panel to
        // the other has to happen in the click itself.
        Assert.True(Pages.howToPlayPanel.IsOpen);
        Assert.False(((TwentyNineGameScene)_table.host.Scenes.Current!).tablePanels.Settings.IsOpen);

        // Empty labels are left out, and the check for a known heading below proves that the
        // search really reached the page texts.
        var labels = TablePanelsTests.Descendants(Pages.howToPlayPanel).OfType<Label>().Where(l => l.Text.Length > 0).ToList();
        Assert.Contains(labels, l => l.Text == "Ranks and points");
        foreach (var label in labels.Where(l => l.Fit == TextFit.Shrink))
            Assert.True(label.TextFits, $"\"{label.Text}\" needs {label.PreferredSize} in {label.Size}");
        // The card views are the kit's, under names no card in play has.
        var examples = TablePanelsTests.Descendants(Pages.pagesHolderTrans).Where(n => n.Name.StartsWith(HowToPlayPages.ExampleCardPrefix)).ToList();
        // Finding at least eight heart examples keeps the next check from passing merely because
        // no cards were drawn.
        Assert.True(examples.Count(n => n.Name.StartsWith(HowToPlayPages.ExampleCardPrefix + "Heart ")) >= 8);
        Assert.DoesNotContain(TablePanelsTests.Descendants(Pages.pagesHolderTrans), n => n.Name == global::CardKit.CardBuilder.GetCardName(global::CardKit.CardType.Heart, 14));
    }
}

/// <summary>The drag's follow, measured on fresh tables at two frame rates.</summary>
public sealed class HowToPlayFollowTests
{
    /// <summary>
    /// Builds its own table with a fixed seed, so two calls differ only in the frame length. The
    /// pointer is never released, so the value returned is the strip in the middle of its follow.
    /// </summary>
    private float HeldStripX(double step)
    {
        using var table = Table.Start(seed: 2);
        table.host.RunFor(1.0);
        table.host.Click("howToPlayButton");
        table.host.RunFor(0.4);
        var centre = table.host.Find("HowToPlayViewport")!.WorldCenter;
        table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, centre));
        table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, centre + new Vector2(-120f, 0f)));
        table.host.RunFor(0.1, step);
        return table.gm.howToPlayManager.pagesHolderTrans.AnchoredPosition.X;
    }

    [Fact]
    public void A_held_drag_follows_the_finger_the_same_way_at_60_and_144_frames_a_second()
    {
        var at60 = HeldStripX(1.0 / 60);
        var at144 = HeldStripX(1.0 / 144);
        // The strip must have gone at least half of the 120 px and still be short of the finger.
        // Without this, two strips that had stopped moving would pass the comparison below.
        Assert.InRange(at60, -119f, -60f);
        Assert.Equal(at60, at144, 0.5f);
    }
}

/// <summary>The first game's pages give way to a question already on screen.</summary>
public sealed class HowToPlayFirstOpenTests
{
    [Fact]
    public void The_first_games_pages_do_not_open_over_the_back_panel()
    {
        using var table = Table.Start(isHowToPlayShown: false);
        table.host.RunFor(0.1);
        // Escape comes 0.1 s after the start, before the pages have opened by themselves. The full
        // second after it gives them time to try, so a closed panel means that they gave way.
        table.host.Press(Key.Escape);
        table.host.RunFor(1.0);
        var panels = ((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels;
        Assert.True(panels.BackPanel.IsOpen);
        Assert.False(table.gm.howToPlayManager.howToPlayPanel.IsOpen);
        Assert.Same(panels.BackPanel, panels.Host.Top);
    }
}
