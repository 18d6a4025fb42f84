/*
 * Turns a font path into bytes whose internal offsets have been range-checked, or into a
 * substitute face when they fail. ReadFace loads through TryRead, which caps the size and runs
 * Check; a failing file goes to Fallback, which tries the neighbouring .ttf files the same way and
 * ends with the built-in font. CheckTables does the work behind Check: directory first, then
 * header values, then glyph, kerning and character-map data, because later steps rely on counts
 * and formats validated earlier. Each checker returns null for a pass or a phrase naming the
 * problem, which ends up in the log line. The one shared state is the cache of substitutes, so
 * later loads of the same damaged file reuse the first answer.
 */
using System.Buffers.Binary;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace CardRoom.Engine.Text;

/// <summary>
/// Checks a TrueType file before a glyph parser sees it. The parsers trust every offset in the
/// file and read through raw pointers, so a file cut short or with a bad table kills the process
/// instead of throwing. This walks the table directory and the tables the parsers read (head,
/// hhea, hmtx, maxp, cmap, loca, glyf) and rejects anything that points outside the file.
/// </summary>
public static class FontFileCheck
{
    /// <summary>No font this app ships comes near this; a bigger file is not ours.</summary>
    public const int MaxFontBytes = 32 * 1024 * 1024;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint OpenTypeCff = 0x4F54544F; // 'OTTO': outlines in a CFF table instead of glyf
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>
    /// The bytes of the font in <paramref name="path"/> when they pass <see cref="Check"/>; else
    /// those of another bundled face in the same folder, else <see cref="BuiltInFont"/>, with
    /// one log line saying which. Never throws.
    /// </summary>
    public static byte[] ReadFace(string path)
    {
        var problem = TryRead(path, out var bytes);
        if (problem == null) return bytes;
        // The measurer and the window both load the faces: a damaged one is told about once.
        var fallback = _fallbacks.GetOrAdd(FileIdentity(path), _ => Fallback(path, problem));
        // The cached array stays private to this class; a caller that alters its copy leaves later
        // callers' font intact.
        return (byte[])fallback.Clone();
    }

    /// <summary>
    /// Holds substitute bytes only, keyed by FileIdentity. Faces that pass the check never enter it
    /// and are read from disk on each call.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _fallbacks = new(StringComparer.Ordinal);

    /// <summary>
    /// Length and write time are part of the key, so a font file replaced while the app runs gets a
    /// new lookup instead of the old substitute. A missing file ends in "|-1|0".
    /// </summary>
    private static string FileIdentity(string path)
    {
        var info = new FileInfo(path);
        return $"{Path.GetFullPath(path)}|{(info.Exists ? info.Length : -1)}|{(info.Exists ? info.LastWriteTimeUtc.Ticks : 0)}";
    }

    /// <summary>
    /// Siblings are tried in ordinal name order, so the same folder contents give the same
    /// substitute. The damaged file itself is filtered out by full path.
    /// </summary>
    private static byte[] Fallback(string path, string problem)
    {
        string[] siblings;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            siblings = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.ttf").Where(f => !string.Equals(Path.GetFullPath(f), Path.GetFullPath(path), StringComparison.Ordinal))
                    .Order(StringComparer.Ordinal).ToArray()
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that can't be listed counts as one without siblings, which leads to the
            // built-in face below.
            siblings = [];
        }
        foreach (var sibling in siblings)
        {
            if (TryRead(sibling, out var other) != null) continue;
            Log.Error($"Font {path} {problem}; drawing its text with {Path.GetFileName(sibling)} instead");
            return other;
        }
        Log.Error($"Font {path} {problem}, and no other bundled face is whole; drawing its text with the built-in box face");
        return BuiltInFont.Bytes;
    }

    /// <summary>
    /// Null means success, and only then is bytes a checked font. The error text is worded to
    /// follow "Font PATH " in the log.
    /// </summary>
    private static string? TryRead(string path, out byte[] bytes)
    {
        var outcome = BoundedFile.TryRead(path, MaxFontBytes, out bytes, out var error);
        if (outcome != BoundedFile.Outcome.Read) return error;
        var problem = Check(bytes);
        return problem == null ? null : "is damaged: " + problem;
    }

    /// <summary>Null when the glyph parsers can read <paramref name="font"/> safely, else what is wrong.</summary>
    public static string? Check(ReadOnlySpan<byte> font)
    {
        try
        {
            return CheckTables(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            // The U16, U32, S16 and Slice helpers all cut spans, which throws this exception when
            // out of range, so a missed length test still ends as a rejection. Plain span indexing
            // throws IndexOutOfRangeException, which is not caught here, so indexed reads need
            // their own test first.
            return "a table runs past the end of the file";
        }
    }

    /// <summary>
    /// Both numbers fit an int because the entry was tested against the file length, itself capped
    /// at MaxFontBytes, before the casts.
    /// </summary>
    private readonly record struct Table(int Offset, int Length);

    private static string? CheckTables(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return $"{font.Length} bytes is too short for a font";
        if (font.Length > MaxFontBytes) return $"{font.Length} bytes is larger than any font";
        var version = U32(font, 0);
        if (version != TrueTypeVersion && version != AppleTrueType && version != OpenTypeCff) return $"not a TrueType font (version 0x{version:X8})";
        var cff = version == OpenTypeCff;
        int numTables = U16(font, 4);
        if (numTables == 0) return "no tables";
        // A 12-byte header is followed by 16 bytes per table, so 7 tables need 124 bytes.
        if (12 + 16 * numTables > font.Length) return $"the table directory ({numTables} tables) runs past the end of the file";

        var tables = new Dictionary<uint, Table>();
        for (var i = 0; i < numTables; i++)
        {
            var entry = 12 + 16 * i;
            var tag = U32(font, entry);
            var offset = U32(font, entry + 8);
            var length = U32(font, entry + 12);
            // The sum is taken in 64 bits. In 32 bits, offset 0xFFFFFFF0 plus length 0x20 would
            // wrap to 0x10 and pass.
            if ((ulong)offset + length > (ulong)font.Length)
                return $"table '{TagText(tag)}' ({offset}+{length}) runs past the end of the file ({font.Length} bytes)";
            tables[tag] = new Table((int)offset, (int)length);
        }

        // Tags are four characters, hence the trailing space in "CFF ". The loca and glyf tables
        // are demanded only of fonts that keep their outlines there.
        string[] required = cff ? ["head", "hhea", "hmtx", "maxp", "cmap", "CFF "] : ["head", "hhea", "hmtx", "maxp", "cmap", "loca", "glyf"];
        foreach (var table in required)
            if (!tables.ContainsKey(Tag(table))) return $"no '{table.Trim()}' table";

        var head = Slice(font, tables[Tag("head")]);
        if (head.Length < 54) return "the 'head' table is too short";
        if (U32(head, 12) != HeadMagic) return "the 'head' table has no magic number";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"{unitsPerEm} units per em";
        // Selects the width of loca entries: 0 for 2-byte offsets stored halved, 1 for 4-byte
        // offsets stored whole.
        int locaFormat = S16(head, 50);
        if (locaFormat is not (0 or 1)) return $"loca format {locaFormat}";

        var maxp = Slice(font, tables[Tag("maxp")]);
        if (maxp.Length < 6) return "the 'maxp' table is too short";
        int numGlyphs = U16(maxp, 4);
        if (numGlyphs == 0) return "no glyphs";

        var hhea = Slice(font, tables[Tag("hhea")]);
        if (hhea.Length < 36) return "the 'hhea' table is too short";
        int numberOfHMetrics = U16(hhea, 34);
        if (numberOfHMetrics == 0 || numberOfHMetrics > numGlyphs) return $"{numberOfHMetrics} horizontal metrics for {numGlyphs} glyphs";
        // The first numberOfHMetrics glyphs take 4 bytes each (advance and bearing), the rest 2
        // (bearing only). With 3 metrics and 5 glyphs that is 12 + 4 = 16 bytes.
        if (tables[Tag("hmtx")].Length < 4 * numberOfHMetrics + 2 * (numGlyphs - numberOfHMetrics)) return "the 'hmtx' table is too short";

        if (!cff && CheckGlyphs(font, tables, locaFormat, numGlyphs) is { } glyphs) return glyphs;
        if (tables.TryGetValue(Tag("kern"), out var kernTable) && CheckKern(Slice(font, kernTable)) is { } kern) return kern;
        return CheckCmap(Slice(font, tables[Tag("cmap")]));
    }

    private static string? CheckGlyphs(ReadOnlySpan<byte> font, Dictionary<uint, Table> tables, int locaFormat, int numGlyphs)
    {
        var glyf = Slice(font, tables[Tag("glyf")]);
        var loca = Slice(font, tables[Tag("loca")]);
        var entrySize = locaFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, since glyph g runs from entry g to entry
        // g + 1.
        if (loca.Length < (numGlyphs + 1) * entrySize) return "the 'loca' table is too short";
        var previous = 0L;
        for (var g = 0; g <= numGlyphs; g++)
        {
            long at = locaFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            // Offsets must not decrease and must stay within glyf; that also keeps the slice and
            // the int casts on the next line in range.
            if (at < previous || at > glyf.Length) return $"glyph {g} lies outside the 'glyf' table";
            // Entry g closes glyph g - 1, so entry 0 has nothing to check. Two equal offsets mean
            // a blank glyph, which has no data to examine.
            if (g > 0 && at > previous && CheckGlyph(glyf.Slice((int)previous, (int)(at - previous)), numGlyphs) is { } bad)
                return $"glyph {g - 1}: {bad}";
            previous = at;
        }
        return null;
    }

    /// <summary>A glyph's outline data fits inside its own slot.</summary>
    private static string? CheckGlyph(ReadOnlySpan<byte> glyph, int numGlyphs)
    {
        if (glyph.Length < 10) return "shorter than its header";
        int contours = S16(glyph, 0);
        if (contours >= 0)
        {
            var pos = 10 + 2 * contours;
            if (pos + 2 > glyph.Length) return "contour ends past its data";
            // The last contour's end point is the highest point index. In the built-in box the
            // ends are 3 and 7: pos is 14, the value at 12 is 7, and the glyph has 8 points.
            var points = contours == 0 ? 0 : U16(glyph, pos - 2) + 1;
            pos += 2 + U16(glyph, pos); // instructions
            var xBytes = 0;
            var yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (pos >= glyph.Length) return "flags end past its data";
                var flags = glyph[pos++];
                var repeat = 1;
                // The next byte says how many further points share these flags; a count of 4 makes
                // this entry cover 5 points.
                if ((flags & 8) != 0)
                {
                    if (pos >= glyph.Length) return "flags end past its data";
                    repeat += glyph[pos++];
                }
                // A short coordinate takes 1 byte, a repeated one none, and a full delta 2. The
                // built-in box has 8 points with full deltas, so 16 bytes for x and 16 for y.
                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            return pos + xBytes + yBytes > glyph.Length ? "coordinates end past its data" : null;
        }

        // A composite: components until one says no more follow.
        var at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) return "component past its data";
            int flags = U16(glyph, at);
            int index = U16(glyph, at + 2);
            if (index >= numGlyphs) return $"component glyph {index} does not exist";
            // Flags and glyph index take 4 bytes and the two arguments 2 or 4 more, then comes an
            // optional scale of 2, 4 or 8 bytes. Flags 0x29 give 4 + 4 + 2 = 10 bytes with another
            // component after them. Each pass moves forward at least 6 bytes, so the loop must
            // end.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            if ((flags & 8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            if (at > glyph.Length) return "component past its data";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>The old-style kerning table's pair list fits in the table.</summary>
    private static string? CheckKern(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || U16(kern, 2) < 1) return null; // no subtable: the parser reads no pairs
        if (kern.Length < 18) return "the 'kern' table is too short";
        if (U16(kern, 8) != 1) return null; // a coverage the parser skips
        // Pairs start at byte 18 and take 6 bytes each, so 10 pairs need 78 bytes.
        return 18 + 6L * U16(kern, 10) <= kern.Length ? null : "the 'kern' pairs run past the table";
    }

    /// <summary>Every subtable the parser may pick: its header, arrays and glyph-id ranges inside the file.</summary>
    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "the 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length) return "the 'cmap' directory runs past its table";
        var usable = false;
        for (var i = 0; i < count; i++)
        {
            var offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4L > cmap.Length) return "a 'cmap' subtable lies outside its table";
            // The slice runs to the end of the cmap table, not to the subtable's own stated
            // length, so the limits below are measured against the table.
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            string? problem = format switch
            {
                4 => CheckFormat4(sub),
                12 or 13 => sub.Length >= 16 && 16 + 12L * U32(sub, 12) <= sub.Length ? null : $"format {format} groups run past the table",
                0 => sub.Length >= 262 ? null : "format 0 is too short",
                6 => sub.Length >= 10 && 10 + 2 * U16(sub, 8) <= sub.Length ? null : "format 6 runs past the table",
                _ => null, // the parser reads nothing from formats it does not know
            };
            // One bad subtable rejects the font even when another is sound, because the parser
            // might pick either.
            if (problem != null) return "cmap " + problem;
            usable |= format is 0 or 4 or 6 or 12 or 13;
        }
        return usable ? null : "no character map the parser reads";
    }

    private static string? CheckFormat4(ReadOnlySpan<byte> sub)
    {
        if (sub.Length < 14) return "format 4 header is too short";
        int segX2 = U16(sub, 6);
        if (segX2 == 0 || segX2 % 2 != 0) return "format 4 has no segments";
        var arrays = 14;
        // Four arrays of segX2 bytes follow the 14-byte header, with 2 padding bytes after the
        // first. Three segments give segX2 = 6 and need 14 + 24 + 2 = 40 bytes.
        if (arrays + 4 * segX2 + 2 > sub.Length) return "format 4 segments run past the table";
        // The parser's binary search steps by these header values, not by the segment count.
        int searchHalf = U16(sub, 8) >> 1, selector = U16(sub, 10), shiftHalf = U16(sub, 12) >> 1;
        if (selector > 15 || arrays + 2L * shiftHalf + 4L * searchHalf + 2 > sub.Length) return "format 4 search header points outside the table";
        var segments = segX2 / 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, arrays + 2 * s);
            int start = U16(sub, arrays + segX2 + 2 + 2 * s);
            var rangeAt = arrays + 3 * segX2 + 2 + 2 * s;
            int rangeOffset = U16(sub, rangeAt);
            if (start > end) return "format 4 segment starts after it ends";
            // With a zero offset the glyph id is worked out from the segment's delta, so no glyph
            // array is read.
            if (rangeOffset == 0) continue;
            // The glyph id of the segment's last character is read at this address.
            var last = (long)rangeAt + rangeOffset + 2L * (end - start);
            // The offset counts from its own position. With rangeAt 34, offset 6 and characters 65
            // to 67, the last id sits at 34 + 6 + 4 = 44 and the subtable needs 46 bytes.
            if (last + 2 > sub.Length) return "format 4 glyph ids run past the table";
        }
        return null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> font, Table table) => font.Slice(table.Offset, table.Length);

    /// <summary>
    /// Packs the characters in file order, matching a big-endian read of the directory: "head"
    /// becomes 0x68656164. The string must have at least four characters.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagText(uint tag)
    {
        Span<char> text = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var c = (char)((tag >> (24 - 8 * i)) & 0xFF);
            // A damaged directory can hold any byte, so unprintable ones become '?' before they
            // reach the log: 0x68650061 shows as "he?a".
            text[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return text.ToString();
    }

    /// <summary>
    /// Font files are big-endian. Slicing to the exact width makes a read beyond the data throw the
    /// exception that Check turns into a rejection.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));
}
