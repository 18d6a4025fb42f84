/*
 * Checks how a label fits its text to its box, reading back the drawn font size, the laid-out
 * lines and the text commands in the draw list. Make builds the label on a headless host, and the
 * tests then vary the text, the box and the fit mode. Several tests change a property after the
 * layout has been read, so they also require the label to fit again by itself, without an explicit
 * layout call.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Ui;

public class LabelFitTests
{
    private static Label Make(HeadlessHost host, string text, Vector2 size, TextFit fit, bool wrap, float fontSize = 40f)
    {
        var label = host.Loop.Root.Add(new Label("l", text, fontSize) { Fit = fit, Wrap = wrap, Size = size });
        label.WorldPosition = new Vector2(600, 400);
        return label;
    }

    /// <summary>
    /// Only "OK" fits at the full size of 40. The last row has wrapping off but contains line
    /// breaks: three lines in a height of 60 leave 20 px each, so height forces the shrink there.
    /// </summary>
    [Theory]
    [InlineData("OK", 300, 80, false, true)]
    [InlineData("Reshuffle", 120, 60, false, false)]
    [InlineData("Auto Double: every round counts double", 300, 60, false, false)]
    [InlineData("All eight cards at once and a trump drawn for you.", 320, 100, true, false)]
    [InlineData("A\nthree\nline text", 400, 60, false, false)]
    public void Shrinking_keeps_every_drawn_line_inside_the_rectangle(string text, float w, float h, bool wrap, bool keepsSize)
    {
        using var host = HeadlessHost.Create();
        var label = Make(host, text, new Vector2(w, h), TextFit.Shrink, wrap);

        Assert.True(label.TextFits, $"{text}: needs {label.PreferredSize} in {w} x {h}");
        Assert.Equal(keepsSize, label.DrawnFontSize == label.FontSize);
        var rect = label.WorldRect;
        foreach (var c in host.DrawList().Where(c => c.Kind == DrawKind.Text))
        {
            // The command's transform maps its local origin to the text's top-left corner.
            // Subtracting the text's size from the right and bottom edges makes the range check
            // cover the far corner too, with half a pixel allowed for rounding.
            var topLeft = Vector2.Transform(Vector2.Zero, c.Transform);
            Assert.Equal(label.DrawnFontSize, c.FontSize);
            Assert.InRange(topLeft.X, rect.X - 0.5f, rect.Right - c.Size.X + 0.5f);
            Assert.InRange(topLeft.Y, rect.Y - 0.5f, rect.Bottom - c.Size.Y + 0.5f);
        }
    }

    [Fact]
    public void Without_fitting_the_same_text_spills_and_a_resized_label_fits_again()
    {
        using var host = HeadlessHost.Create();
        var spilling = Make(host, "Reshuffle the deck", new Vector2(120, 50), TextFit.None, false);
        Assert.False(spilling.TextFits);

        var fitted = Make(host, "Reshuffle the deck", new Vector2(120, 50), TextFit.Shrink, false);
        var small = fitted.DrawnFontSize;
        // Fitting starts from FontSize again and not from the last shrunken size; otherwise the
        // text could never grow back.
        fitted.Size = new Vector2(600, 80);
        Assert.True(fitted.DrawnFontSize > small, "a wider box gives the text its size back");
        Assert.Equal(fitted.FontSize, fitted.DrawnFontSize);
    }

    [Fact]
    public void Turning_fitting_on_after_a_layout_fits_the_text_then()
    {
        using var host = HeadlessHost.Create();
        var label = Make(host, "Reshuffle the deck", new Vector2(120, 50), TextFit.None, false);
        // Reading TextFits lays the text out at full size, so the change of Fit below has to
        // discard a finished layout.
        Assert.False(label.TextFits);

        label.Fit = TextFit.Shrink;
        Assert.True(label.TextFits);
        Assert.True(label.DrawnFontSize < label.FontSize);
        label.Fit = TextFit.None;
        Assert.Equal(label.FontSize, label.DrawnFontSize);
        Assert.False(label.TextFits);
    }

    /// <summary>
    /// The 200 words cannot fit in 200 x 60 even at MinFontSize. Shrinking stops there and the
    /// surplus lines are cut, which is why TextFits is still true; the ellipsis on the last kept
    /// line marks the cut.
    /// </summary>
    [Fact]
    public void Text_too_long_for_the_smallest_size_keeps_only_the_lines_that_fit()
    {
        using var host = HeadlessHost.Create();
        var text = string.Join(' ', Enumerable.Repeat("word", 200));
        var label = Make(host, text, new Vector2(200, 60), TextFit.Shrink, true);

        Assert.Equal(label.MinFontSize, label.DrawnFontSize);
        Assert.True(label.TextFits);
        Assert.EndsWith("…", label.Lines[^1].Text);
    }
}
