/*
 * Checks the arithmetic and pixel helpers behind the renderer without opening a window: letterbox
 * mapping, clip intersection, PNG writing and the disc used for rounded corners. Each test builds
 * its own objects and compares them with hand-worked numbers or with its input pixels. PNG output
 * is decoded by StbImageSharp, not by the project's own code, so a writer error cannot be
 * cancelled by a matching reader error. Random pixels come from fixed seeds, so a failure repeats.
 */
using System.Numerics;
using CardRoom.Desktop.Rendering;
using StbImageSharp;

namespace CardRoom.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    // window size, a window pixel, where it lands in reference pixels
    [InlineData(1280, 720, 0, 0, 0, 0)]
    [InlineData(1280, 720, 640, 360, 960, 540)]
    [InlineData(1920, 1080, 1919, 1079, 1919, 1079)]
    [InlineData(1000, 1000, 500, 500, 960, 540)]     // bars above and below
    [InlineData(1000, 1000, 0, 219, 0, 0)]
    [InlineData(2560, 1080, 320, 0, 0, 0)]           // bars left and right
    [InlineData(2560, 1080, 2240, 1080, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080, 960, 540)]
    public void Window_pixels_map_to_reference_pixels(int w, int h, float x, float y, float refX, float refY)
    {
        // In a 1000 x 1000 window the scale is 1000/1920, so the frame is 562.5 high with bars of
        // 218.75, and one window pixel spans 1.92 reference pixels. With the top bar rounded to
        // 219, y = 500 maps to 281 x 1.92 = 539.5, which is why 0.6 is tolerated.
        var p = Letterbox.Fit(w, h).ToReference(x, y);
        Assert.Equal(refX, p.X, 0.6f);
        Assert.Equal(refY, p.Y, 0.6f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(641, 479)]
    public void The_frame_fits_centred_and_keeps_its_shape(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w && box.Y + box.Height <= h);
        Assert.True(box.X == 0 || box.Y == 0, "one axis fills the window");
        // Whole-pixel sizes cannot hold 16:9 exactly: 641 x 360 gives 1.7806 against 1.7778.
        Assert.Equal(16f / 9f, box.Width / (float)box.Height, 0.01f);
        // Bars may differ by one pixel when the spare space is odd, as 119 splits into 59 and 60;
        // a negative remainder would mean the frame is off centre or too large.
        Assert.InRange(w - box.Width - 2 * box.X, 0, 1);
        Assert.InRange(h - box.Height - 2 * box.Y, 0, 1);
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_frame()
    {
        // The result is not clamped to the frame: y = 100 lies above the bar's edge near 219 and
        // maps to about -228, so a caller can tell a bar from the frame's top row.
        var p = Letterbox.Fit(1000, 1000).ToReference(500, 100);
        Assert.True(p.Y < 0);
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        // A zero-sized window leaves no scale to divide by, so the mapping must return zero rather
        // than infinity or NaN.
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(Vector2.Zero, box.ToReference(10, 10));
    }
}

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_pop_back()
    {
        var clips = new ClipStack(1920, 1080);
        var outer = clips.Push(Matrix3x2.CreateTranslation(100, 100), new Vector2(400, 300));
        Assert.Equal(new PixelRect(100, 100, 400, 300), outer);
        // Spans 300 to 700 by 50 to 150; cut by the outer clip's 100 to 500 by 100 to 400, that
        // leaves 300 to 500 by 100 to 150. Pop returns the clip in force afterwards, not the one
        // removed.
        var inner = clips.Push(Matrix3x2.CreateTranslation(300, 50), new Vector2(400, 100));
        Assert.Equal(new PixelRect(300, 100, 200, 50), inner);
        Assert.Equal(outer, clips.Pop());
        Assert.Equal(new PixelRect(0, 0, 1920, 1080), clips.Pop());
    }

    [Fact]
    public void A_rotated_or_scaled_clip_takes_its_bounding_box_rounded_outwards()
    {
        var clips = new ClipStack(1920, 1080);
        var rotated = clips.Push(Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(500, 500), new Vector2(100, 100));
        // Corners at (500,500), (570.7,570.7), (429.3,570.7), (500,641.4).
        Assert.Equal(new PixelRect(429, 500, 142, 142), rotated);
        // Without the reset, the next clip would be intersected with the rotated one, which starts
        // at y = 500, and come out empty.
        clips.Reset();
        // Covers x from 10.5 to 35.5, widened to 10 and 36, hence a width of 26.
        var scaled = clips.Push(Matrix3x2.CreateScale(2.5f) * Matrix3x2.CreateTranslation(10.5f, 0), new Vector2(10, 10));
        Assert.Equal(new PixelRect(10, 0, 26, 25), scaled);
    }

    [Fact]
    public void Clips_off_the_frame_are_empty_and_extra_pops_are_ignored()
    {
        var clips = new ClipStack(1920, 1080);
        var off = clips.Push(Matrix3x2.CreateTranslation(2000, 2000), new Vector2(50, 50));
        Assert.True(off.Width == 0 || off.Height == 0);
        // Even an empty clip takes a stack entry, so this pop matches the push and the next two
        // are the extra ones.
        clips.Pop();
        clips.Pop();
        clips.Pop();
        Assert.Equal(0, clips.Depth);
        Assert.Equal(new PixelRect(0, 0, 1920, 1080), clips.Current);
    }
}

public class PngWriterTests
{
    [Fact]
    public void Written_pixels_read_back_unchanged()
    {
        const int w = 37, h = 23;
        var pixels = new byte[w * h * 4];
        new Random(5).NextBytes(pixels);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, w, h, pixels);

        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(w, image.Width);
        Assert.Equal(h, image.Height);
        // Alpha is random too, so this also fails if the writer premultiplies or drops colour
        // under low alpha.
        Assert.Equal(pixels, image.Data);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 4, 4, new byte[4 * 4 * 4 - 1]));
    }

    // Noise does not compress: a quarter megabyte of it spans several of the writer's data chunks.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(200)]
    public void Rows_written_band_by_band_read_back_as_one_image(int band)
    {
        const int w = 300, h = 200;
        var pixels = new byte[w * h * 4];
        new Random(9).NextBytes(pixels);
        using var stream = new MemoryStream();
        using (var png = new PngWriter.Rows(stream, w, h))
        {
            // Height need not be a multiple of the band: with 7, the last write holds the 4 rows
            // left after 28 bands.
            for (var y = 0; y < h; y += band) png.Write(pixels.AsSpan(y * w * 4, Math.Min(band, h - y) * w * 4));
            png.Finish();
        }

        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(pixels, image.Data);
    }

    [Fact]
    public void Rows_that_do_not_fill_the_image_or_spill_over_it_are_refused()
    {
        using var png = new PngWriter.Rows(new MemoryStream(), 4, 2);
        // A row is 16 bytes, so 17 is not a whole number of rows. The refused write must not
        // count: one row then goes in, Finish fails with one of two rows, and two more rows would
        // make three.
        Assert.Throws<ArgumentException>(() => png.Write(new byte[4 * 4 + 1]));
        png.Write(new byte[4 * 4]);
        Assert.Throws<InvalidOperationException>(png.Finish);
        Assert.Throws<ArgumentException>(() => png.Write(new byte[4 * 4 * 2]));
    }
}

public class RoundedCornerTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(100)]
    public void The_corner_disc_is_round_and_anti_aliased(int radius)
    {
        var disc = RoundedRectPainter.DiscPixels(radius);
        var size = radius * 2;
        // Summed coverage approximates the circle's area; the extra 1 gives small discs slack, so
        // radius 4 may miss 50.3 by about 2.5.
        var area = disc.Sum(c => c.A / 255.0);
        Assert.Equal(Math.PI * radius * radius, area, Math.PI * radius * radius * 0.03 + 1);
        Assert.Equal(255, disc[radius * size + radius].A);                  // centre
        Assert.Equal(0, disc[0].A);                                          // corner of the square
        Assert.Contains(disc, c => c.A is > 0 and < 255);                    // soft edge
        Assert.All(disc, c => Assert.True(c.R == c.A && c.G == c.A && c.B == c.A, "premultiplied white"));
    }
}
