/*
 * Compares the text widths and line heights from TrueTypeTextMeasurer with those of the fonts
 * FontSet loads, both reading the same Assets/Fonts folder beside the test binaries. A theory runs
 * the comparison over several faces, sizes and strings. A separate fact uses the measurer alone to
 * check the Display face.
 */
using CardRoom.Desktop.Rendering;
using CardRoom.Engine.Text;

namespace CardRoom.Desktop.Tests;

/// <summary>Headless layout measures each face exactly as the window's text renderer sets it, suits included.</summary>
public sealed class FontFaceTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static TheoryData<FontFace, string, float> Texts => new()
    {
        { FontFace.Regular, "Twenty Nine", 30 },
        { FontFace.Bold, "Reshuffle AVAV", 40 },
        { FontFace.Display, "Card Room", 72 },
        { FontFace.Display, "Play again 28 / 16", 36 },
        { FontFace.Display, "K\u2660 Q\u2665 J\u2663 A\u2666", 48 },
        { FontFace.Display, "AVA\u2660VA Wo", 52 },
        { FontFace.Regular, "10\u2665 \u00d7 2", 26 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_measurer_matches_the_window_for_every_face(FontFace face, string text, float size)
    {
        using var fonts = new FontSet(Fonts);
        var measurer = TrueTypeTextMeasurer.FromDirectory(Fonts)!;

        var drawn = fonts.Get(size, face).MeasureString(text);

        // The tolerance is an absolute 0.5 whatever the size or length, so small per-glyph
        // differences that add up along a string can fail a case.
        Assert.Equal(drawn.X, measurer.MeasureWidth(text, size, face), 0.5f);
        Assert.Equal(fonts.Get(size, face).LineHeight, measurer.LineHeight(size, face), 0.5f);
    }

    [Fact]
    public void The_display_face_is_its_own_font_and_has_the_suits()
    {
        var measurer = TrueTypeTextMeasurer.FromDirectory(Fonts)!;
        // A different face: "Card Room" sets to another width than in DejaVu Sans Bold.
        Assert.NotEqual(measurer.MeasureWidth("Card Room", 60, FontFace.Bold), measurer.MeasureWidth("Card Room", 60, FontFace.Display));
        var space = measurer.MeasureWidth(" ", 60, FontFace.Display);
        // Each suit is a single UTF-16 char, so the loop sees whole symbols. The margin of 5
        // rejects a blank glyph about as wide as a space.
        foreach (var suit in "\u2660\u2665\u2663\u2666")
            Assert.True(measurer.MeasureWidth(suit.ToString(), 60, FontFace.Display) > space + 5, $"{suit} is drawn, not a space");
    }
}
