using System.Buffers.Binary;

namespace CardRoom.Engine.Text;

/// <summary>
/// The face of last resort when no bundled font file is whole: a TrueType font made in code
/// whose every character is an outlined box (the space is blank), in the proportions of DejaVu Sans,
/// so text still lays out and shows where it stands.
/// </summary>
public static class BuiltInFont
{
    private const int UnitsPerEm = 1000;
    private const short Ascent = 928;
    private const short Descent = -236;
    private const ushort BoxAdvance = 600;
    private const ushort SpaceAdvance = 320;

    private static readonly Lazy<byte[]> _bytes = new(Build);

    /// <summary>A fresh copy each time, so no caller can spoil another's.</summary>
    public static byte[] Bytes => (byte[])_bytes.Value.Clone();

    private static byte[] Build()
    {
        var box = BoxGlyph();
        // Glyph 0 (.notdef) and 1 are the box, glyph 2 the blank space.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(),
            ["glyf"] = [.. box, .. box],
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Be(w => { w.U16(BoxAdvance); w.S16(50); w.U16(BoxAdvance); w.S16(50); w.U16(SpaceAdvance); w.S16(0); }),
            ["loca"] = Be(w => { w.U32(0); w.U32((uint)box.Length); w.U32((uint)(2 * box.Length)); w.U32((uint)(2 * box.Length)); }),
            ["maxp"] = Be(w =>
            {
                w.U32(0x00010000);
                w.U16(3); // glyphs
                w.U16(8); // points
                w.U16(2); // contours
                for (var i = 0; i < 4; i++) w.U16(0);
                w.U16(2); // zones
                for (var i = 0; i < 9; i++) w.U16(0);
            }),
        };

        var directory = 12 + 16 * tables.Count;
        var offsets = new List<int>();
        var at = directory;
        foreach (var table in tables.Values)
        {
            offsets.Add(at);
            at += (table.Length + 3) & ~3;
        }
        var font = new byte[at];
        var header = new Writer(font);
        header.U32(0x00010000);
        header.U16((ushort)tables.Count);
        header.U16(64); // search range, entry selector, range shift for 7 tables
        header.U16(2);
        header.U16((ushort)(16 * tables.Count - 64));
        var index = 0;
        foreach (var (tag, table) in tables)
        {
            foreach (var c in tag) header.U8((byte)c);
            header.U32(Checksum(table));
            header.U32((uint)offsets[index]);
            header.U32((uint)table.Length);
            table.CopyTo(font, offsets[index]);
            index++;
        }
        return font;
    }

    /// <summary>An outer square and an inner one wound the other way: an outlined box.</summary>
    private static byte[] BoxGlyph() => Be(w =>
    {
        (short X, short Y)[] points = [(50, 0), (50, 700), (550, 700), (550, 0), (110, 60), (490, 60), (490, 640), (110, 640)];
        w.S16(2);
        w.S16(50); w.S16(0); w.S16(550); w.S16(700);
        w.U16(3); w.U16(7);
        w.U16(0); // no instructions
        foreach (var _ in points) w.U8(1); // on the curve, full-size deltas
        short x = 0, y = 0;
        foreach (var p in points) { w.S16((short)(p.X - x)); x = p.X; }
        foreach (var p in points) { w.S16((short)(p.Y - y)); y = p.Y; }
    });

    /// <summary>Format 13 (many to one): the space to the blank glyph, everything above it to the box.</summary>
    private static byte[] Cmap() => Be(w =>
    {
        w.U16(0);
        w.U16(1);
        w.U16(3); // Windows
        w.U16(10); // full Unicode
        w.U32(12);
        w.U16(13);
        w.U16(0);
        w.U32(16 + 2 * 12);
        w.U32(0);
        w.U32(2);
        w.U32(0x20); w.U32(0x20); w.U32(2);
        w.U32(0x21); w.U32(0x10FFFF); w.U32(1);
    });

    private static byte[] Head() => Be(w =>
    {
        w.U32(0x00010000);
        w.U32(0x00010000); // revision
        w.U32(0); // checksum adjustment
        w.U32(0x5F0F3CF5);
        w.U16(0x000B);
        w.U16(UnitsPerEm);
        for (var i = 0; i < 4; i++) w.U32(0); // created, modified
        w.S16(50); w.S16(0); w.S16(550); w.S16(700);
        w.U16(0); // style
        w.U16(8); // smallest readable size
        w.S16(2);
        w.S16(1); // long loca offsets
        w.S16(0);
    });

    private static byte[] Hhea() => Be(w =>
    {
        w.U32(0x00010000);
        w.S16(Ascent);
        w.S16(Descent);
        w.S16(0);
        w.U16(BoxAdvance);
        w.S16(0); w.S16(0); w.S16(550);
        w.S16(1); w.S16(0); w.S16(0);
        for (var i = 0; i < 5; i++) w.S16(0);
        w.U16(3); // every glyph has its own metrics
    });

    private static uint Checksum(byte[] table)
    {
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < table.Length; i += 4)
        {
            word.Clear();
            table.AsSpan(i, Math.Min(4, table.Length - i)).CopyTo(word);
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        return sum;
    }

    private static byte[] Be(Action<Writer> write)
    {
        var buffer = new byte[256];
        var w = new Writer(buffer);
        write(w);
        return buffer[..w.Length];
    }

    private sealed class Writer(byte[] buffer)
    {
        public int Length { get; private set; }

        public void U8(byte v) => buffer[Length++] = v;

        public void U16(ushort v)
        {
            BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(Length), v);
            Length += 2;
        }

        public void S16(short v) => U16((ushort)v);

        public void U32(uint v)
        {
            BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(Length), v);
            Length += 4;
        }
    }
}
