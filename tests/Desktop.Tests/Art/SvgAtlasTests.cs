/*
 * Checks how SVG files become pixels in atlas pages, reading the pending uploads in memory so that
 * no window is needed. Each atlas test writes a small two-colour picture into a scratch folder,
 * opens a library over that folder and an atlas over the library, then asks the atlas for the
 * picture by name and pixel size. The returned entry gives a page index and a region, which lead
 * to the pixels to inspect. Failures are read from a log hub made current for the test. The last
 * test needs no files: it checks the arithmetic that picks a raster size from the scales.
 */
using System.Numerics;
using CardRoom.Desktop.Art;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>SVG art rasterised into atlas pages, without a window: sizes, packing, padding, bad files and bad names.</summary>
public sealed class SvgAtlasTests
{
    // Left half red, right half blue, in a 100 x 50 view box.
    private const string Halves = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'>" +
        "<rect width='50' height='50' fill='#ff0000'/><rect x='50' width='50' height='50' fill='#0000ff'/></svg>";

    // Read from the picture's pending upload, which holds its padding too.
    private static (byte R, byte G, byte B, byte A) Pixel(AtlasPage page, RectI region, int x, int y)
    {
        // Single throws unless exactly one upload on the page has this region, so a picture
        // uploaded twice fails here too.
        var upload = page.Added.Single(a => a.Region == region);
        // The upload's area starts before the region, so the region's offset inside it is added
        // first, then four bytes are counted per pixel. That is why x = -1 or x = width is a valid
        // argument: it reads the padding column beside the picture.
        var i = ((region.Y - upload.Area.Y + y) * upload.Area.Width + region.X - upload.Area.X + x) * 4;
        return (upload.Pixels[i], upload.Pixels[i + 1], upload.Pixels[i + 2], upload.Pixels[i + 3]);
    }

    /// <summary>
    /// Art names are paths below the Art folder without the extension, so this file is asked for as
    /// svg:Test/halves. The caller must dispose the library.
    /// </summary>
    private static SvgAtlas Atlas(ScratchFolder scratch, out SvgLibrary library)
    {
        Directory.CreateDirectory(scratch.File("Art/Test"));
        File.WriteAllText(scratch.File("Art/Test/halves.svg"), Halves);
        library = new SvgLibrary(scratch.File("Art"));
        return new SvgAtlas(library);
    }

    /// <summary>
    /// The first two sizes keep the picture's 2:1 shape and 33 x 77 does not. There the colours
    /// must still meet at x = 16.5, so x = 1 is red and x = 31 is blue; a picture fitted with its
    /// shape kept would leave empty bands instead.
    /// </summary>
    [Theory]
    [InlineData(40, 20)]
    [InlineData(400, 200)]
    [InlineData(33, 77)]
    public void Art_is_rasterised_at_the_asked_size_stretched_over_it(int width, int height)
    {
        using var scratch = new ScratchFolder();
        var atlas = Atlas(scratch, out var library);
        using (library)
        {
            var entry = atlas.Get("svg:Test/halves", width, height)!.Value;
            var page = atlas.Pages[entry.Page];

            Assert.Equal((width, height), (entry.Region.Width, entry.Region.Height));
            Assert.Equal((255, 0, 0, 255), Pixel(page, entry.Region, 1, height / 2));
            Assert.Equal((0, 0, 255, 255), Pixel(page, entry.Region, width - 2, height / 2));
            // The padding around it stays transparent, so linear sampling never bleeds a neighbour in.
            Assert.Equal(0, Pixel(page, entry.Region, -1, height / 2).A);
            Assert.Equal(0, Pixel(page, entry.Region, width, height / 2).A);
            // One request adds one upload, and nothing else is on the page.
            Assert.Equal([entry.Region], page.Added.Select(a => a.Region));
        }
    }

    [Fact]
    public void Pictures_are_packed_without_overlap_asked_again_cached_and_spill_onto_new_pages()
    {
        using var scratch = new ScratchFolder();
        var atlas = Atlas(scratch, out var library);
        using (library)
        {
            var regions = new List<(int Page, RectI Region)>();
            // Each width from 300 to 359 is a different size of the same picture, so every request
            // needs its own raster and place.
            for (var i = 0; i < 60; i++)
            {
                var e = atlas.Get("svg:Test/halves", 300 + i, 420)!.Value;
                regions.Add((e.Page, e.Region));
            }
            // Index 5 was asked for at width 305. Asking again must give the same page and region,
            // and the count of 60 below shows that no entry was added.
            Assert.Equal(regions[5], ((int, RectI))(atlas.Get("svg:Test/halves", 305, 420)!.Value.Page, atlas.Get("svg:Test/halves", 305, 420)!.Value.Region));
            Assert.Equal(60, atlas.Count);
            Assert.True(atlas.Pages.Count >= 2, "60 cards at 4K do not fit one page");
            foreach (var (page, r) in regions)
            {
                Assert.InRange(r.X + r.Width, 0, atlas.Pages[page].Width);
                Assert.InRange(r.Y + r.Height, 0, atlas.Pages[page].Height);
            }
            for (var i = 0; i < regions.Count; i++)
            for (var j = i + 1; j < regions.Count; j++)
            {
                var (pa, a) = regions[i];
                var (pb, b) = regions[j];
                // Each rectangle is widened by the padding before the test, so two pictures on one
                // page fail when they are closer than that on both axes, not only when they
                // overlap. Regions on different pages may share coordinates.
                var overlap = pa == pb && a.X < b.X + b.Width + SvgAtlas.Padding && b.X < a.X + a.Width + SvgAtlas.Padding
                    && a.Y < b.Y + b.Height + SvgAtlas.Padding && b.Y < a.Y + a.Height + SvgAtlas.Padding;
                Assert.False(overlap, $"{a} and {b} on page {pa} touch");
            }

            // Larger than a page: a page of its own.
            var huge = atlas.Get("svg:Test/halves", 3000, 1500)!.Value;
            // The page is as wide as the picture plus padding on its left and right sides.
            Assert.Equal(3000 + 2 * SvgAtlas.Padding, atlas.Pages[huge.Page].Width);

            atlas.Clear();
            Assert.Equal((0, 0), (atlas.Count, atlas.Pages.Count));
        }
    }

    /// <summary>
    /// The expected text is only the start of the log line, so what follows it may vary. A name
    /// with a parent step, an empty segment or a leading slash is reported as not allowed, which is
    /// a different message from a well-formed name with no file.
    /// </summary>
    public static TheoryData<string, string?, string> BadArt => new()
    {
        // name, file content (null: no file), what the one log line says
        { "svg:Test/missing", null, "Art not found: svg:Test/missing" },
        { "svg:Test/broken", "<svg xmlns='http://www.w3.org/2000/svg'><rect", "Art svg:Test/broken could not be read" },
        { "svg:Test/empty", "", "Art svg:Test/empty could not be read" },
        { "svg:Test/notsvg", "\u0089PNG\r\n\u001a\n garbage", "Art svg:Test/notsvg could not be read" },
        { "svg:../Fonts/x", null, "Art name not allowed: svg:../Fonts/x" },
        { "svg:Test//halves", null, "Art name not allowed: svg:Test//halves" },
        { "svg:/etc/passwd", null, "Art name not allowed: svg:/etc/passwd" },
    };

    [Theory]
    [MemberData(nameof(BadArt))]
    public void Missing_broken_or_escaping_art_is_logged_once_and_gives_no_picture(string name, string? content, string logged)
    {
        using var scratch = new ScratchFolder();
        var atlas = Atlas(scratch, out var library);
        var hub = new LogHub().Capture();
        // Art errors go to the log of the current context, so the hub has to be current before the
        // first request.
        using var current = new EngineContext(log: hub).MakeCurrent();
        using (library)
        {
            // Dropping the four characters of "svg:" turns svg:Test/broken into
            // Art/Test/broken.svg.
            if (content != null) File.WriteAllText(scratch.File($"Art/{name[4..]}.svg"), content);

            Assert.Null(atlas.Get(name, 100, 100));
            // The second request uses another size, so a cache of finished rasters could not
            // answer it. The failure has to be remembered for the name, or a second error would be
            // logged.
            Assert.Null(atlas.Get(name, 200, 200));
            // One bad picture must not stop the others from being drawn.
            Assert.NotNull(atlas.Get("svg:Test/halves", 100, 100));

            var errors = hub.Captured!.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.StartsWith(logged, Assert.Single(errors));
        }
    }

    [Fact]
    public void Art_parsed_ahead_on_a_worker_draws_the_same_and_a_broken_file_is_still_logged_once()
    {
        using var scratch = new ScratchFolder();
        var atlas = Atlas(scratch, out var library);
        File.WriteAllText(scratch.File("Art/Test/broken.svg"), "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        var hub = new LogHub().Capture();
        using var current = new EngineContext(log: hub).MakeCurrent();
        using (library)
        {
            // Waiting here makes sure the requests below come after the parsing. The time limit
            // turns a stuck worker into a failed test, not a hung run.
            Assert.True(library.ParseAhead(hub)!.Join(TimeSpan.FromMinutes(1)), "the worker ends once the folder is parsed");

            var entry = atlas.Get("svg:Test/halves", 40, 20)!.Value;
            Assert.Equal((255, 0, 0, 255), Pixel(atlas.Pages[entry.Page], entry.Region, 1, 10));
            // Whether the worker or this request reports the broken file, the hub must hold one
            // error in the end.
            Assert.Null(atlas.Get("svg:Test/broken", 40, 20));
            var errors = hub.Captured!.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.StartsWith("Art svg:Test/broken could not be read", Assert.Single(errors));
        }
    }

    [Fact]
    public void A_library_disposed_while_its_worker_parses_ahead_waits_for_it()
    {
        using var scratch = new ScratchFolder();
        Atlas(scratch, out var library);
        // With the first picture this makes 41 files, which gives the worker enough to do that it
        // is likely still parsing when Dispose is called. If it finishes sooner the test still
        // passes.
        for (var i = 0; i < 40; i++) File.WriteAllText(scratch.File($"Art/Test/copy{i}.svg"), Halves);
        var parser = library.ParseAhead(new LogHub());
        // Dispose is called directly because it is the step being tested: it may return only once
        // the worker has ended, so the thread is checked straight after. A disposed library starts
        // no new worker and returns null.
        library.Dispose();
        Assert.False(parser!.IsAlive);
        Assert.Null(library.ParseAhead(new LogHub()));
    }

    /// <summary>
    /// Sizes are rounded up: 100 x 140 at two thirds is 66.7 x 93.3, giving 67 x 94. A node scale
    /// of 1.2 goes up to the square root of 2, giving 141.4 x 198.0 and so 142 x 198. A scale of
    /// 1.5 goes up to 2, which with an art scale of 2 makes 400 x 560. A scale of 100 is held at 4.
    /// </summary>
    public static TheoryData<float, float, float, int, int> Sizes => new()
    {
        // node scale on screen (as a multiple of the window's), window scale, settled art scale -> raster size of a 100 x 140 image
        { 1f, 1f, 1f, 100, 140 },
        { 1f, 2f, 2f, 200, 280 },
        { 1f, 2f / 3f, 2f / 3f, 67, 94 },
        // Scaled up a little: the next half octave, so a scale tween reuses a few rasters.
        { 1.2f, 1f, 1f, 142, 198 },
        { 1.5f, 2f, 2f, 400, 560 },
        { 100f, 1f, 1f, 400, 560 },
        // While a resize has not settled, the old scale is kept.
        { 1f, 2f, 1f, 100, 140 },
    };

    // Every case squeezes one axis to half, as a flip does: the other axis keeps the raster at full size.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Art_is_asked_for_at_its_on_screen_size_in_few_steps(float nodeScale, float windowScale, float artScale, int width, int height)
    {
        // The transform carries node scale and window scale multiplied together, so the window
        // scale is passed separately to tell them apart. In the last row the transform's 2 is all
        // window scale, which leaves a node scale of 1 and, at the old art scale of 1, 100 x 140.
        var transform = Matrix3x2.CreateScale(nodeScale * windowScale, nodeScale * windowScale * 0.5f);
        Assert.Equal((width, height), DrawListRenderer.ArtPixels(transform, new Vector2(100, 140), windowScale, artScale));
    }
}
