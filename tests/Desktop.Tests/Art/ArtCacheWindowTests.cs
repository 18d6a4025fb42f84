using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>The window keeps its rasters in the data folder: a later start draws the same pixels from them without parsing any art.</summary>
public sealed class ArtCacheWindowTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [XvfbFact]
    public void A_later_start_draws_the_gallery_alike_from_the_kept_rasters_without_parsing_art()
    {
        using var cold = new ScratchFolder();
        var first = ScreenshotRun.Capture(x.Display, cold, CardRoomScenes.CardGallery, 0.3,
            check: app => Assert.Contains(app.Lines, l => l.Contains("; art 0 pictures from the cache,")));
        // Only the cache goes along: the rest of the data folder would change what the app shows.
        using var warm = new ScratchFolder();
        CopyFolder(cold.File("art-cache"), warm.File("art-cache"));
        var second = ScreenshotRun.Capture(x.Display, warm, CardRoomScenes.CardGallery, 0.3,
            check: app => Assert.Contains(app.Lines, l => l.Contains(" pictures from the cache, 0 files parsed") && !l.Contains("; art 0 pictures")));

        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        var differing = 0;
        for (var py = 0; py < first.Height; py++)
        for (var px = 0; px < first.Width; px++)
        {
            var (a, b) = (first[px, py], second[px, py]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 3) differing++;
        }
        Assert.Equal(0, differing);
    }
}
