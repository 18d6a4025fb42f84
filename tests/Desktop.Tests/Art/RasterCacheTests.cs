/*
 * Exercises the raster cache through real files in a scratch folder. Each Run builds a new
 * library, cache and atlas over that folder, so it stands for a fresh start of the app: only what
 * is on disk passes from one to the next. Tests draw a two-coloured picture, check its pixels,
 * then compare the counts of parsed files and cached rasters: (1, 0) means drawn from the SVG, (0,
 * 1) means read back from the cache.
 */
using CardRoom.Desktop.Art;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Platform;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>Rasters kept between runs: a later atlas reads them without parsing, and never draws a stale or damaged one.</summary>
public sealed class RasterCacheTests
{
    // Left half red, right half blue; and the same picture with its halves swapped.
    private const string Halves = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'>" +
        "<rect width='50' height='50' fill='#ff0000'/><rect x='50' width='50' height='50' fill='#0000ff'/></svg>";
    /// <summary>
    /// As long as the first picture to the character, so the file's length does not give the change
    /// away.
    /// </summary>
    private const string Swapped = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'>" +
        "<rect width='50' height='50' fill='#0000ff'/><rect x='50' width='50' height='50' fill='#ff0000'/></svg>";

    private const string Name = "svg:Test/halves";

    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Two runs share rasters only if folder, version and scale agree; tests vary one of these
        /// to make a kept raster unusable.
        /// </summary>
        public Run(ScratchFolder scratch, string version = "1", float scale = 1f)
        {
            Library = new SvgLibrary(scratch.File("Art"));
            Cache = new RasterCache(scratch.File("cache"), version) { Scale = scale };
            Atlas = new SvgAtlas(Library, Cache);
        }

        public SvgLibrary Library { get; }
        public RasterCache Cache { get; }
        public SvgAtlas Atlas { get; }

        /// <summary>The left and right pixels of the middle row of the picture drawn at 40 x 20.</summary>
        public ((byte R, byte B) Left, (byte R, byte B) Right) Draw()
        {
            var entry = Atlas.Get(Name, 40, 20)!.Value;
            // The atlas lists the pixels added to each page; the region picks out the ones
            // belonging to this entry.
            var upload = Atlas.Pages[entry.Page].Added.Single(a => a.Region == entry.Region);
            (byte, byte) At(int x)
            {
                // The upload has a padding border, so picture pixel (x, 10) lies Padding further
                // right and down. Pixels take four bytes, with red at offset 0 and blue at 2.
                var i = ((SvgAtlas.Padding + 10) * upload.Area.Width + SvgAtlas.Padding + x) * 4;
                return (upload.Pixels[i], upload.Pixels[i + 2]);
            }
            // Columns 1 and 38 of 0 to 39 are well away from the colour change at 20, where
            // blending could alter them.
            return (At(1), At(38));
        }

        public void Dispose() => Library.Dispose();
    }

    /// <summary>
    /// The path must agree with Name: "svg:Test/halves" is read from Art/Test/halves.svg.
    /// </summary>
    private static ScratchFolder Folder(string svg = Halves)
    {
        var scratch = new ScratchFolder();
        Directory.CreateDirectory(scratch.File("Art/Test"));
        File.WriteAllText(scratch.File("Art/Test/halves.svg"), svg);
        return scratch;
    }

    /// <summary>
    /// Also asserts that exactly one raster was kept, so a test cannot damage the wrong file.
    /// </summary>
    private static string CacheFile(ScratchFolder scratch) =>
        Assert.Single(Directory.GetFiles(scratch.File("cache"), "*" + RasterCache.Extension, SearchOption.AllDirectories));

    [Fact]
    public void A_later_run_draws_the_kept_raster_without_parsing_its_file()
    {
        using var scratch = Folder();
        using (var first = new Run(scratch))
        {
            Assert.False(first.Cache.Holds(1f));
            Assert.Equal(((255, 0), (0, 255)), first.Draw());
            Assert.Equal((1, 0), (first.Library.Parsed, first.Atlas.FromCache));
        }

        using var later = new Run(scratch);
        Assert.True(later.Cache.Holds(1f));
        // Holding is answered per scale: a raster kept at 1 says nothing about 2.
        Assert.False(later.Cache.Holds(2f));
        Assert.Equal(((255, 0), (0, 255)), later.Draw());
        Assert.Equal((0, 1), (later.Library.Parsed, later.Atlas.FromCache));
    }

    public static TheoryData<string> Damage => new()
    {
        "truncated", "pixel flipped", "empty", "garbage", "another version", "art changed", "another scale",
    };

    /// <summary>
    /// The first four cases spoil the kept file; the other three leave it whole but ask for
    /// something it no longer matches. Each must lead to one parse and the right colours, then to a
    /// cache hit in the run after.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stale_or_damaged_raster_is_drawn_again_from_its_file_and_kept_anew(string damage)
    {
        using var scratch = Folder();
        using (var first = new Run(scratch)) first.Draw();
        var file = CacheFile(scratch);
        var bytes = File.ReadAllBytes(file);
        var version = "1";
        var scale = 1f;
        ((byte R, byte B) Left, (byte R, byte B) Right) expected = ((255, 0), (0, 255));
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..^100]); break;
            // Counted from the end of the file: Padding rows of 44 pixels, then back over the
            // picture's last row to 8 bytes, or two pixels, after its start. Inverting one byte
            // keeps the length, so only a check of the content can notice.
            case "pixel flipped":
                // A pixel of the picture's left half, in the file's last rows.
                bytes[^(SvgAtlas.Padding * 44 * 4 + 44 * 4 - 8)] ^= 0xFF;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "garbage": File.WriteAllBytes(file, Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 7)).ToArray()); break;
            case "another version": version = "2"; break;
            // The colours swap sides, so a stale raster would fail on its pixels as well as on the
            // counts.
            case "art changed":
                File.WriteAllText(scratch.File("Art/Test/halves.svg"), Swapped);
                expected = ((0, 255), (255, 0));
                break;
            case "another scale": scale = 2f; break;
        }

        using (var again = new Run(scratch, version, scale))
        {
            Assert.Equal(expected, again.Draw());
            Assert.Equal((1, 0), (again.Library.Parsed, again.Atlas.FromCache));
        }
        // A third run shows that the second one replaced the unusable raster instead of merely
        // drawing around it.
        using var after = new Run(scratch, version, scale);
        Assert.Equal(expected, after.Draw());
        Assert.Equal((0, 1), (after.Library.Parsed, after.Atlas.FromCache));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_draws_and_keeps_nothing()
    {
        using var scratch = Folder();
        // A file where the cache's folder should be: nothing can be written under it.
        File.WriteAllText(scratch.File("cache"), "");
        using var run = new Run(scratch);
        Assert.Equal(((255, 0), (0, 255)), run.Draw());
        Assert.False(run.Cache.Holds(1f));
        // Another size needs a new raster, so drawing goes on after the first failed write.
        Assert.NotNull(run.Atlas.Get(Name, 80, 40));
    }

    [Fact]
    public void Only_the_most_recently_written_scales_are_kept()
    {
        using var scratch = Folder();
        // Two scales more than are kept: 0.5, 1, 1.5 and so on, of which 0.5 and 1 must be
        // dropped.
        var scales = Enumerable.Range(1, RasterCache.KeptScales + 2).Select(i => i * 0.5f).ToList();
        foreach (var scale in scales)
        {
            using var run = new Run(scratch, scale: scale);
            run.Draw();
            // Folder times can be coarse: each scale is dated plainly after the one before, all in the past.
            Directory.SetLastWriteTimeUtc(Path.GetDirectoryName(CacheFileAt(scratch, scale))!, DateTime.UtcNow.AddHours(scale - 100));
        }
        using var check = new Run(scratch);
        // Expects false for the two oldest scales and true for the rest, in the order they were
        // written.
        Assert.Equal(scales.Select((s, i) => i >= scales.Count - RasterCache.KeptScales), scales.Select(check.Cache.Holds));
    }

    /// <summary>
    /// Finds the raster by its folder, named after the scale: "x0.5" or "x1". The invariant culture
    /// keeps the decimal point whatever the machine's language.
    /// </summary>
    private static string CacheFileAt(ScratchFolder scratch, float scale) =>
        Assert.Single(Directory.GetFiles(scratch.File("cache"), "*" + RasterCache.Extension, SearchOption.AllDirectories),
            f => Path.GetFileName(Path.GetDirectoryName(f)) == "x" + scale.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture));

    public static TheoryData<string, float> RasterScales => new()
    {
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 4 4'/>", 1f },
        { "<svg xmlns='http://www.w3.org/2000/svg' data-raster-scale=\"0.25\" viewBox='0 0 4 4'/>", 0.25f },
        { "<!-- note --><svg data-raster-scale=\"0.5\"><rect/></svg>", 0.5f },
        // Only the root element says it, and only a fraction below one counts.
        { "<svg><g data-raster-scale=\"0.25\"/></svg>", 1f },
        { "<svg data-raster-scale=\"2\"/>", 1f },
        { "<svg data-raster-scale=\"0\"/>", 1f },
        { "<svg data-raster-scale=\"-0.5\"/>", 1f },
        { "<svg data-raster-scale=\"quarter\"/>", 1f },
        { "<svg data-raster-scale=\"0.25", 1f },
    };

    /// <summary>
    /// Values that are zero, negative, not a number or never closed fall back to 1 rather than
    /// throwing.
    /// </summary>
    [Theory]
    [MemberData(nameof(RasterScales))]
    public void Smooth_art_says_how_finely_it_is_rasterised(string svg, float scale)
    {
        Assert.Equal(scale, ArtSource.ReadRasterScale(svg));
    }

    [Fact]
    public void Art_rasterised_coarser_takes_a_smaller_region_that_is_stretched_over_its_size()
    {
        using var scratch = Folder(Halves.Replace("<svg ", "<svg data-raster-scale=\"0.25\" "));
        using var run = new Run(scratch);
        // A quarter of 401 is 100.25, which is rounded up to 101; a quarter of 200 is exactly 50.
        var entry = run.Atlas.Get(Name, 401, 200)!.Value;
        Assert.Equal((101, 50), (entry.Region.Width, entry.Region.Height));
        // Asked again at the drawn size, the same raster.
        Assert.Equal(entry, run.Atlas.Get(Name, 401, 200));
    }
}
