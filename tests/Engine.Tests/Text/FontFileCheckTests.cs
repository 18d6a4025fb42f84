/*
 * Feeds whole, cut and altered font bytes to FontFileCheck.Check, which returns null for a font it
 * accepts and a message for one it rejects, and then checks how fonts and measurers are made from
 * such data. Tests on bytes alter arrays in memory. Tests on files damage a copy of the font
 * folder in a temporary directory and load it with TrueTypeTextMeasurer.FromDirectory, so the
 * bundled fonts stay whole for the comparisons. They show a damaged face replaced by the other
 * bundled one, or by the built-in boxes when no face is usable, with the replacement logged.
 */
using CardRoom.Engine.Tests.Services;
using CardRoom.Engine.Text;

namespace CardRoom.Engine.Tests.Text;

/// <summary>Damaged font files never reach the glyph parser, and text is still measured.</summary>
public sealed class FontFileCheckTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
    private const string Regular = "DejaVuSans.ttf";
    private const string Bold = "DejaVuSans-Bold.ttf";

    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>A copy of the bundled font folder, as the app's asset folder would hold it.</summary>
    private string CopyFonts()
    {
        var copy = _dir.PathOf("Fonts");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Fonts)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>
    /// The function receives the current length and returns the new one, so callers can cut to a
    /// fixed size or to a fraction. SetLength drops the bytes after that point.
    /// </summary>
    private static void Cut(string path, Func<long, long> length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length(file.Length));
    }

    [Theory]
    [InlineData(Regular)]
    [InlineData(Bold)]
    public void The_bundled_faces_and_the_built_in_face_pass(string face)
    {
        Assert.Null(FontFileCheck.Check(File.ReadAllBytes(Path.Combine(Fonts, face))));
        Assert.Null(FontFileCheck.Check(BuiltInFont.Bytes));
    }

    [Fact]
    public void A_font_cut_anywhere_is_rejected()
    {
        // The header takes 12 bytes and holds the table count, big-endian, in bytes 4 and 5. After
        // it come directory entries of 16 bytes, each with the table's offset at byte 8 and its
        // length at byte 12, so offset plus length is where that table ends.
        var whole = File.ReadAllBytes(Path.Combine(Fonts, Bold));
        // The last table may end before the file's padding does; a cut there loses a table's last byte.
        var lastTableEnd = Enumerable.Range(0, (whole[4] << 8) | whole[5])
            .Max(i => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(whole.AsSpan(12 + 16 * i + 8))
                + System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(whole.AsSpan(12 + 16 * i + 12)));
        // The cuts cover the empty file, the header (11 ends inside it, 12 just after it), places
        // further in, and the last byte of the last table. The loop below adds 63 evenly spaced
        // ones.
        var cuts = new List<int> { 0, 1, 11, 12, 100, 1000, 5000, whole.Length / 2, (int)lastTableEnd - 1 };
        for (var i = 1; i < 64; i++) cuts.Add(whole.Length * i / 64);

        foreach (var cut in cuts)
            Assert.True(FontFileCheck.Check(whole.AsSpan(0, cut)) != null, $"cut to {cut} of {whole.Length} bytes passed");
    }

    [Fact]
    public void An_open_type_font_needs_its_cff_table_in_place_of_glyf_and_loca()
    {
        // The signature OTTO announces CFF outlines, but the directory still lists glyf, so the
        // check has to name the missing table.
        var font = BuiltInFont.Bytes;
        "OTTO"u8.CopyTo(font);
        Assert.Contains("'CFF'", FontFileCheck.Check(font));

        // The directory is sorted by tag; the first entry is 'cmap', the second 'glyf'.
        Assert.True("glyf"u8.SequenceEqual(font.AsSpan(12 + 16, 4)));
        "CFF "u8.CopyTo(font.AsSpan(12 + 16));
        // Only the tag in the directory has changed and the table still holds its old bytes, so
        // Check accepts the font without judging the outline data itself.
        Assert.Null(FontFileCheck.Check(font));
    }

    /// <summary>
    /// Each change overwrites bytes in place. A count of 65535 would need a directory of 65535 * 16
    /// bytes. 0x7F in the top byte of the first entry's offset or length makes it more than two
    /// billion, far past the end of the file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "magic", f => { f[0] = (byte)'w'; return f; } },
        { "table count", f => { f[4] = 0xFF; f[5] = 0xFF; return f; } },
        { "table offset", f => { f[12 + 8] = 0x7F; return f; } },
        { "table length", f => { f[12 + 12] = 0x7F; return f; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_directory_is_rejected_and_the_font_cannot_be_made(string what, Func<byte[], byte[]> damage)
    {
        // The file is read anew for each case, so damage from one case does not reach the next.
        var font = damage(File.ReadAllBytes(Path.Combine(Fonts, Regular)));

        Assert.True(FontFileCheck.Check(font) != null, what);
        Assert.Throws<ArgumentException>(() => TrueTypeFont.FromBytes(font));
    }

    /// <summary>
    /// A negative length is a divisor and not a size: -2 keeps half of the file. The last column is
    /// the face expected to stand in.
    /// </summary>
    public static TheoryData<string, long, string> Truncations => new()
    {
        { Regular, 0, Bold },
        { Regular, 1000, Bold },
        { Regular, -2, Bold }, // half
        { Bold, 5000, Regular },
        { Bold, -2, Regular },
    };

    [Theory]
    [MemberData(nameof(Truncations))]
    public void A_truncated_face_falls_back_to_the_other_bundled_face_with_one_log_line(string face, long length, string other)
    {
        var copy = CopyFonts();
        Cut(Path.Combine(copy, face), l => length < 0 ? l / -length : length);

        var measurer = TrueTypeTextMeasurer.FromDirectory(copy)!;
        var reference = new TrueTypeTextMeasurer(TrueTypeFont.FromBytes(File.ReadAllBytes(Path.Combine(Fonts, other))));

        var bold = face == Bold;
        Assert.Equal(reference.MeasureWidth("Twenty Nine", 32, false), measurer.MeasureWidth("Twenty Nine", 32, bold));
        // The style whose file was not cut must still give a width.
        Assert.True(measurer.MeasureWidth("Twenty Nine", 32, !bold) > 0);
        var error = Assert.Single(_log.Errors);
        Assert.Contains(Path.Combine(copy, face), error);
        Assert.Contains(other, error);
    }

    [Fact]
    public void With_no_whole_face_text_is_measured_with_the_built_in_boxes()
    {
        var copy = CopyFonts();
        // The two faces are damaged in different ways, one cut in half and one left with no bytes,
        // and both must end at the boxes.
        Cut(Path.Combine(copy, Regular), l => l / 2);
        File.WriteAllBytes(Path.Combine(copy, Bold), []);
        // Without this the display face would stand in for the other two.
        File.Delete(Path.Combine(copy, FontFiles.Display));

        var measurer = TrueTypeTextMeasurer.FromDirectory(copy)!;
        var boxes = TrueTypeTextMeasurer.BuiltIn();

        // One line for each of the two damaged faces.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("built-in box face")));
        Assert.Equal(boxes.MeasureWidth("Twenty Nine", 32, false), measurer.MeasureWidth("Twenty Nine", 32, true));
        // Widths simply add up in the box face: four boxes are exactly twice as wide as two.
        Assert.Equal(2 * boxes.MeasureWidth("ab", 32, false), boxes.MeasureWidth("abab", 32, false));
        Assert.True(boxes.MeasureWidth("a b", 32, false) < boxes.MeasureWidth("abc", 32, false), "the space is narrower than a box");
        Assert.Equal(32f, boxes.LineHeight(32, false));
    }

    [Fact]
    public void The_built_in_face_maps_every_character_to_a_box_and_the_space_to_a_blank()
    {
        var font = TrueTypeFont.FromBytes(BuiltInFont.Bytes);

        // U+0928 is a Devanagari letter. The next line's 0x1F600 lies beyond 16 bits, so it is
        // passed as a number because a char cannot hold it.
        Assert.Equal(font.GlyphIndex('A'), font.GlyphIndex('\u0928'));
        Assert.Equal(font.GlyphIndex('A'), font.GlyphIndex(0x1F600));
        Assert.NotEqual(font.GlyphIndex('A'), font.GlyphIndex(' '));
        Assert.True(font.AdvanceUnits(font.GlyphIndex(' ')) < font.AdvanceUnits(font.GlyphIndex('A')));
    }
}
