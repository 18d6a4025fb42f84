using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Ui;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>
/// The real window at three sizes draws at its own pixels: edges go from cloth to the card within two
/// window pixels, art is rasterised for the window (no stretched 1080p frame) and every court card
/// reads differently from its neighbours.
/// </summary>
public sealed class ArtWindowTests(XvfbDisplay4K x) : IClassFixture<XvfbDisplay4K>
{
    public static TheoryData<string> WindowSizes => new() { "1280x720", "1920x1080", "3840x2160" };

    private static (byte R, byte G, byte B) At(Screenshot shot, int px, int py) => shot[Math.Clamp(px, 0, shot.Width - 1), Math.Clamp(py, 0, shot.Height - 1)];

    private static int Diff((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// How many blended window pixels lie between the cloth and the first settled colour of what
    /// stands on it (two neighbours alike: the card's border or face), scanning right across the left
    /// edge of a reference rectangle at its middle height. Drawn at the window's pixels an edge has at
    /// most its anti-aliased pixel or two; a small frame stretched to the window ramps over more.
    /// </summary>
    private static int EdgeWidth(Screenshot shot, RectF reference)
    {
        var box = shot.Box;
        var y = (int)(box.Y + (reference.Y + reference.Height / 2) * box.Scale);
        var edge = (int)MathF.Round(box.X + reference.X * box.Scale);
        var lastCloth = -1;
        for (var px = edge - 6; px < edge + 12; px++)
        {
            var step = Diff(At(shot, px, y), At(shot, px + 1, y));
            if (lastCloth < 0)
            {
                if (step > 12) lastCloth = px;
                continue;
            }
            if (step <= 12)
                return Diff(At(shot, px, y), At(shot, lastCloth, y)) > 60 ? px - lastCloth - 1 : int.MaxValue;
        }
        return int.MaxValue;
    }

    /// <summary>Mean difference per channel of two reference rectangles' insides, compared pixel by pixel.</summary>
    private static double Difference(Screenshot shot, RectF a, RectF b)
    {
        var box = shot.Box;
        var w = (int)((a.Width - 8) * box.Scale);
        var h = (int)((a.Height - 8) * box.Scale);
        int ax = (int)(box.X + (a.X + 4) * box.Scale), ay = (int)(box.Y + (a.Y + 4) * box.Scale);
        int bx = (int)(box.X + (b.X + 4) * box.Scale), by = (int)(box.Y + (b.Y + 4) * box.Scale);
        long sum = 0;
        for (var py = 0; py < h; py++)
        for (var px = 0; px < w; px++)
            sum += Diff(At(shot, ax + px, ay + py), At(shot, bx + px, by + py));
        return sum / (3.0 * w * h);
    }

    [XvfbTheory]
    [MemberData(nameof(WindowSizes))]
    public void The_gallery_is_drawn_sharp_at_the_window_size_and_its_court_cards_differ(string size)
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.CardGallery, 0.3, windowSize: size);
        Assert.Equal(size, $"{shot.Width}x{shot.Height}");

        string[] suits = ["Spade", "Heart", "Club", "Diamond"];
        var names = suits.SelectMany(s => Enumerable.Range(2, 13).Select(v => $"{s} {v}")).Concat(Enumerable.Range(0, 4).Select(i => $"back{i}")).ToArray();
        var at = SceneLayout.Of(CardRoomScenes.CardGallery, names);

        // Low cards stand on the cloth (no ring): their edge, and the theme's back (vector art from the atlas).
        var edges = suits.SelectMany(s => Enumerable.Range(2, 5).Select(v => $"{s} {v}")).Append("back0");
        foreach (var name in edges)
        {
            // The face's own grey rim (2.5 of its 250 units) settles only once it is wider than the blend.
            var rim = (int)(2.5f / 250f * at[name].Width * shot.Box.Scale);
            Assert.True(EdgeWidth(shot, at[name]) <= 2 + rim, $"{name} at {size}: edge {EdgeWidth(shot, at[name])} px wide");
        }

        foreach (var suit in suits)
        for (var value = 11; value <= 13; value++)
        foreach (var neighbour in new[] { value - 1, value + 1 })
        {
            var difference = Difference(shot, at[$"{suit} {value}"], at[$"{suit} {neighbour}"]);
            Assert.True(difference > 1.5, $"{suit} {value} and {suit} {neighbour} at {size} differ by only {difference:0.00}");
        }
    }

    [XvfbTheory]
    [MemberData(nameof(WindowSizes))]
    public void The_lobby_is_drawn_sharp_at_the_window_size(string size)
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.Lobby, 0.3, windowSize: size);
        Assert.Equal(size, $"{shot.Width}x{shot.Height}");

        string[] names = ["Zarnik", "shareButton", "themeButton"];
        var at = SceneLayout.Of(CardRoomScenes.Lobby, names);
        foreach (var name in names)
            Assert.True(EdgeWidth(shot, at[name]) <= 1, $"{name} at {size}: edge {EdgeWidth(shot, at[name])} px wide");
        // The felt's own edge against the rim, at the left middle of the screen.
        var felt = new RectF(Common.BackgroundManager.FeltInset, 300, 100, 480);
        Assert.True(EdgeWidth(shot, felt) <= 1, $"felt edge at {size}: {EdgeWidth(shot, felt)} px");
    }
}
