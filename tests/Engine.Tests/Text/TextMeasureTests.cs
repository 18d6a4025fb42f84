/*
 * Checks text widths measured from the bundled DejaVu fonts and the line breaking that TextWrapper
 * builds on them. DejaVu() supplies the measurer, Layout fills a list owned by the test, and each
 * line's text and width are compared with what the same measurer says. Most checks compare one
 * width with another and do not pin exact figures. The last test uses ApproximateTextMeasurer,
 * which is not given a font file.
 */
using System.Linq;
using CardRoom.Engine.Text;

namespace CardRoom.Engine.Tests.Text;

public class TextMeasureTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>
    /// FromDirectory can return null, and the exception then points to the missing font copy
    /// instead of a null reference later in a test.
    /// </summary>
    private static TrueTypeTextMeasurer DejaVu() => TrueTypeTextMeasurer.FromDirectory(Fonts)
        ?? throw new InvalidOperationException("The bundled fonts were not copied next to the tests.");

    [Fact]
    public void The_true_type_measurer_reads_the_real_font()
    {
        var font = DejaVu();

        var regular = font.MeasureWidth("Twenty Nine", 32, false);
        var bold = font.MeasureWidth("Twenty Nine", 32, true);
        var doubled = font.MeasureWidth("Twenty Nine", 64, false);

        Assert.InRange(regular, 150f, 220f);
        Assert.True(bold > regular);
        // Doubling the size need not double the width exactly; the slack of 12 is about one unit
        // for each of the eleven characters.
        Assert.InRange(doubled, 2 * regular - 12, 2 * regular + 12);
        Assert.True(font.MeasureWidth("iiii", 32, false) < font.MeasureWidth("WWWW", 32, false));
        Assert.Equal(32f, font.LineHeight(32, false));
    }

    [Fact]
    public void Kerning_pulls_pairs_together_and_can_be_turned_off()
    {
        var kerned = DejaVu();
        // Uses the same regular face as the kerned measurer, so kerning is the only difference
        // between the two widths.
        var plain = new TrueTypeTextMeasurer(TrueTypeFont.Shared(Path.Combine(Fonts, "DejaVuSans.ttf")), kerning: false);

        Assert.True(kerned.MeasureWidth("AVAV", 48, false) < plain.MeasureWidth("AVAV", 48, false));
        // With kerning off, a pair is exactly as wide as its two letters measured alone.
        Assert.Equal(plain.MeasureWidth("A", 48, false) + plain.MeasureWidth("V", 48, false), plain.MeasureWidth("AV", 48, false));
    }

    [Fact]
    public void A_glyph_the_font_lacks_measures_as_a_space()
    {
        var font = DejaVu();
        // U+E000 is a private use character without a glyph in this font, and it must take the
        // width of a space.
        Assert.Equal(font.MeasureWidth("a b", 30, false), font.MeasureWidth("a\uE000b", 30, false));
    }

    /// <summary>
    /// The space at a break belongs to neither line, a newline always ends a line, trailing spaces
    /// are dropped, and empty text still gives one empty line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "the quick brown fox jumps", 200f, ["the quick", "brown fox", "jumps"] },
        { "one\ntwo three", 1000f, ["one", "two three"] },
        { "ends with spaces   ", 1000f, ["ends with spaces"] },
        { "", 100f, [""] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrapping_breaks_between_words_and_inside_overlong_words(string text, float width, string[] expected)
    {
        var font = DejaVu();
        var lines = new List<TextLine>();

        TextWrapper.Layout(font, text, 30, false, width, lines);

        Assert.Equal(expected, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.True(l.Width <= width, $"\"{l.Text}\" is {l.Width} wide"));
        // The stored width is that of the trimmed text, so dropped spaces do not count towards it.
        Assert.All(lines, l => Assert.Equal(font.MeasureWidth(l.Text, 30, false), l.Width));
    }

    [Fact]
    public void An_overlong_word_breaks_where_the_next_character_would_not_fit()
    {
        var font = DejaVu();
        var lines = new List<TextLine>();

        TextWrapper.Layout(font, "Incomprehensibilities", 30, false, 120f, lines);

        Assert.True(lines.Count >= 2);
        // The pieces join to the same word, so no character is lost and no hyphen is added.
        Assert.Equal("Incomprehensibilities", string.Concat(lines.Select(l => l.Text)));
        for (var i = 0; i < lines.Count - 1; i++)
        {
            Assert.True(lines[i].Width <= 120f);
            // Each line is as full as it can be: with the first character of the next line it
            // would pass 120.
            Assert.True(font.MeasureWidth(lines[i].Text + lines[i + 1].Text[0], 30, false) > 120f);
        }
    }

    [Fact]
    public void Measure_spans_every_line()
    {
        var font = ApproximateTextMeasurer.Instance;
        // The width comes from the wider second line and the height from two lines.
        var size = font.Measure("ab\nabcd", 20);
        Assert.Equal(font.MeasureWidth("abcd", 20, false), size.X);
        Assert.Equal(2 * font.LineHeight(20, false), size.Y);
    }
}
