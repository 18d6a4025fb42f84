using System.Collections.Concurrent;
using StbTrueTypeSharp;

namespace CardRoom.Engine.Text;

/// <summary>A loaded TrueType font's metrics. Read-only after loading, so one instance may serve every thread.</summary>
public sealed unsafe class TrueTypeFont
{
    private static readonly ConcurrentDictionary<string, TrueTypeFont> _shared = new(StringComparer.Ordinal);

    private readonly StbTrueType.stbtt_fontinfo _info;

    private TrueTypeFont(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The parser trusts every offset in the file: a damaged one must never reach it.
        if (FontFileCheck.Check(data) is { } problem) throw new ArgumentException($"The data is not a usable TrueType font: {problem}.", nameof(data));
        _info = StbTrueType.CreateFont(data, 0) ?? throw new ArgumentException("The data is not a TrueType font.", nameof(data));
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    /// <summary>Font units above the baseline.</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public static TrueTypeFont FromBytes(byte[] data) => new(data);

    /// <summary>The font in <paramref name="path"/>, loaded once per process; a damaged or missing file gives a stand-in face (logged).</summary>
    public static TrueTypeFont Shared(string path) =>
        _shared.GetOrAdd(Path.GetFullPath(path), static p => new TrueTypeFont(FontFileCheck.ReadFace(p)));

    public float ScaleForPixelHeight(float pixels) => StbTrueType.stbtt_ScaleForPixelHeight(_info, pixels);

    /// <summary>0 when the font has no glyph for the codepoint.</summary>
    public int GlyphIndex(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);

    public int AdvanceUnits(int glyph)
    {
        int advance, leftBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &leftBearing);
        return advance;
    }

    public int KernUnits(int first, int second) => StbTrueType.stbtt_GetGlyphKernAdvance(_info, first, second);
}

/// <summary>
/// Measures text as the window's text renderer lays it out: scale = ScaleForPixelHeight(size),
/// each glyph advances by round(advance x scale), kerning adds trunc(kern x scale), a missing
/// glyph is drawn as a space, and a line is round((ascent - descent + gap) x scale) high.
/// Not thread-safe (glyph caches); make one per host thread.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly Face _regular;
    private readonly Face _bold;

    public TrueTypeTextMeasurer(TrueTypeFont regular, TrueTypeFont? bold = null, bool kerning = true)
    {
        ArgumentNullException.ThrowIfNull(regular);
        _regular = new Face(regular);
        _bold = bold == null ? _regular : new Face(bold);
        Kerning = kerning;
    }

    public static TrueTypeTextMeasurer FromFiles(string regularPath, string? boldPath = null) =>
        new(TrueTypeFont.Shared(regularPath), boldPath == null ? null : TrueTypeFont.Shared(boldPath));

    /// <summary>
    /// DejaVuSans.ttf and the bold face in <paramref name="directory"/>; null when neither is
    /// there. A damaged or missing face is replaced by the other or by the built-in box face.
    /// </summary>
    public static TrueTypeTextMeasurer? FromDirectory(string directory)
    {
        var regular = Path.Combine(directory, "DejaVuSans.ttf");
        var bold = Path.Combine(directory, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular) && !File.Exists(bold)) return null;
        return FromFiles(regular, bold);
    }

    /// <summary>Measures with the built-in box face, as the window draws when no font file is whole.</summary>
    public static TrueTypeTextMeasurer BuiltIn() => new(TrueTypeFont.FromBytes(BuiltInFont.Bytes));

    public bool Kerning { get; }

    public float LineHeight(float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        var font = face.Font;
        return (int)((font.Ascent - font.Descent + font.LineGap) * face.Scale(fontSize) + 0.5f);
    }

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        var scale = face.Scale(fontSize);
        var x = 0f;
        var max = 0f;
        var previous = -1;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codepoint = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            var glyph = face.Glyph(codepoint);
            if (previous >= 0 && Kerning) x += (int)(face.Kern(previous, glyph) * scale);
            x += (int)(face.Advance(glyph) * scale + 0.5f);
            if (x > max) max = x;
            previous = glyph;
        }
        return max;
    }

    private sealed class Face(TrueTypeFont font)
    {
        private readonly Dictionary<int, int> _glyphs = new();
        private readonly Dictionary<int, int> _advances = new();
        private readonly Dictionary<long, int> _kerning = new();
        private float _lastSize = float.NaN;
        private float _lastScale;
        private int _space = -1;

        public TrueTypeFont Font { get; } = font;

        public float Scale(float size)
        {
            if (size != _lastSize)
            {
                _lastSize = size;
                _lastScale = Font.ScaleForPixelHeight(size);
            }
            return _lastScale;
        }

        public int Glyph(int codepoint)
        {
            if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
            glyph = Font.GlyphIndex(codepoint);
            if (glyph == 0)
            {
                if (_space < 0) _space = Font.GlyphIndex(' ');
                glyph = _space;
            }
            _glyphs[codepoint] = glyph;
            return glyph;
        }

        public int Advance(int glyph)
        {
            if (_advances.TryGetValue(glyph, out var units)) return units;
            units = Font.AdvanceUnits(glyph);
            _advances[glyph] = units;
            return units;
        }

        public int Kern(int first, int second)
        {
            var key = ((long)first << 32) | (uint)second;
            if (_kerning.TryGetValue(key, out var units)) return units;
            units = Font.KernUnits(first, second);
            _kerning[key] = units;
            return units;
        }
    }
}
