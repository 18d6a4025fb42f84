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
/// glyph is drawn as a space, and a line is round((ascent - descent + gap) x scale) high. A face of
/// several fonts takes each glyph from the first font that has it, at that font's own scale, with no
/// kerning across fonts; its line height is its first font's.
/// Not thread-safe (glyph caches); make one per host thread.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly Face[] _faces;

    public TrueTypeTextMeasurer(TrueTypeFont regular, TrueTypeFont? bold = null, bool kerning = true, TrueTypeFont? display = null)
    {
        ArgumentNullException.ThrowIfNull(regular);
        var r = new Face([regular]);
        var b = bold == null ? r : new Face([bold]);
        var d = display == null ? b : new Face(bold == null ? [display, regular] : [display, bold]);
        _faces = [r, b, d];
        Kerning = kerning;
    }

    public static TrueTypeTextMeasurer FromFiles(string regularPath, string? boldPath = null, string? displayPath = null) =>
        new(TrueTypeFont.Shared(regularPath), boldPath == null ? null : TrueTypeFont.Shared(boldPath),
            display: displayPath == null ? null : TrueTypeFont.Shared(displayPath));

    /// <summary>
    /// The bundled faces (<see cref="FontFiles"/>) in <paramref name="directory"/>; null when neither
    /// the regular nor the bold one is there. A damaged or missing face is replaced by another or by
    /// the built-in box face.
    /// </summary>
    public static TrueTypeTextMeasurer? FromDirectory(string directory)
    {
        var regular = Path.Combine(directory, FontFiles.Regular);
        var bold = Path.Combine(directory, FontFiles.Bold);
        if (!File.Exists(regular) && !File.Exists(bold)) return null;
        var display = Path.Combine(directory, FontFiles.Display);
        return FromFiles(regular, bold, File.Exists(display) ? display : null);
    }

    /// <summary>Measures with the built-in box face, as the window draws when no font file is whole.</summary>
    public static TrueTypeTextMeasurer BuiltIn() => new(TrueTypeFont.FromBytes(BuiltInFont.Bytes));

    public bool Kerning { get; }

    public float LineHeight(float fontSize, bool bold) => LineHeight(fontSize, bold ? FontFace.Bold : FontFace.Regular);

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => MeasureWidth(line, fontSize, bold ? FontFace.Bold : FontFace.Regular);

    public float LineHeight(float fontSize, FontFace face)
    {
        var f = _faces[(int)face];
        var font = f.Fonts[0];
        return (int)((font.Ascent - font.Descent + font.LineGap) * f.Scale(0, fontSize) + 0.5f);
    }

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, FontFace face)
    {
        var f = _faces[(int)face];
        var x = 0f;
        var max = 0f;
        var previous = -1;
        var previousFont = -1;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codepoint = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            var (font, glyph) = f.Glyph(codepoint);
            var scale = f.Scale(font, fontSize);
            if (previous >= 0 && Kerning && previousFont == font) x += (int)(f.Kern(font, previous, glyph) * scale);
            x += (int)(f.Advance(font, glyph) * scale + 0.5f);
            if (x > max) max = x;
            previous = glyph;
            previousFont = font;
        }
        return max;
    }

    private sealed class Face(TrueTypeFont[] fonts)
    {
        private readonly Dictionary<int, (int Font, int Glyph)> _glyphs = new();
        private readonly Dictionary<long, int> _advances = new();
        private readonly Dictionary<long, int> _kerning = new();
        private readonly float[] _lastSize = Enumerable.Repeat(float.NaN, fonts.Length).ToArray();
        private readonly float[] _lastScale = new float[fonts.Length];
        private (int Font, int Glyph) _space = (-1, -1);

        public TrueTypeFont[] Fonts { get; } = fonts;

        public float Scale(int font, float size)
        {
            if (size != _lastSize[font])
            {
                _lastSize[font] = size;
                _lastScale[font] = Fonts[font].ScaleForPixelHeight(size);
            }
            return _lastScale[font];
        }

        public (int Font, int Glyph) Glyph(int codepoint)
        {
            if (_glyphs.TryGetValue(codepoint, out var found)) return found;
            found = (-1, 0);
            for (var i = 0; i < Fonts.Length && found.Font < 0; i++)
                if (Fonts[i].GlyphIndex(codepoint) is var g and not 0) found = (i, g);
            if (found.Font < 0)
            {
                if (_space.Font < 0) _space = (0, Fonts[0].GlyphIndex(' '));
                found = _space;
            }
            _glyphs[codepoint] = found;
            return found;
        }

        public int Advance(int font, int glyph)
        {
            var key = ((long)font << 32) | (uint)glyph;
            if (_advances.TryGetValue(key, out var units)) return units;
            units = Fonts[font].AdvanceUnits(glyph);
            _advances[key] = units;
            return units;
        }

        public int Kern(int font, int first, int second)
        {
            // Glyph indexes stay below 65536 in TrueType, so font, first and second pack into one key.
            var key = ((long)font << 40) | ((long)(first & 0xFFFFF) << 20) | (uint)(second & 0xFFFFF);
            if (_kerning.TryGetValue(key, out var units)) return units;
            units = Fonts[font].KernUnits(first, second);
            _kerning[key] = units;
            return units;
        }
    }
}
