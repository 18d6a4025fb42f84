using System.Numerics;

namespace CardRoom.Engine.Text;

/// <summary>Measures single lines of text the way the window draws them.</summary>
public interface ITextMeasurer
{
    /// <summary>The distance from one line's top to the next.</summary>
    float LineHeight(float fontSize, bool bold);

    /// <summary>The advance width of one line (no line breaks inside).</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold);

    /// <summary>The line height in a face; measurers with one face answer for regular or bold.</summary>
    float LineHeight(float fontSize, FontFace face) => LineHeight(fontSize, face != FontFace.Regular);

    /// <summary>The advance width of one line in a face.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, FontFace face) => MeasureWidth(line, fontSize, face != FontFace.Regular);
}

public readonly record struct TextLine(string Text, float Width);

public static class TextMeasurerExtensions
{
    /// <summary>Width of the widest line and height of all lines ('\n' breaks lines).</summary>
    public static Vector2 Measure(this ITextMeasurer measurer, string text, float fontSize, bool bold = false)
    {
        var width = 0f;
        var lines = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            width = Math.Max(width, measurer.MeasureWidth(text.AsSpan()[range], fontSize, bold));
            lines++;
        }
        return new Vector2(width, lines * measurer.LineHeight(fontSize, bold));
    }
}

/// <summary>Breaks text into lines: at '\n' always, and (with a width) greedily between words.</summary>
public static class TextWrapper
{
    /// <summary>Appends the lines of <paramref name="text"/> to <paramref name="lines"/>; <paramref name="maxWidth"/> &lt;= 0 or infinite means no wrapping.</summary>
    public static void Layout(ITextMeasurer measurer, string text, float fontSize, bool bold, float maxWidth, List<TextLine> lines) =>
        Layout(measurer, text, fontSize, bold ? FontFace.Bold : FontFace.Regular, maxWidth, lines);

    /// <summary>Appends the lines of <paramref name="text"/> set in <paramref name="face"/>.</summary>
    public static void Layout(ITextMeasurer measurer, string text, float fontSize, FontFace face, float maxWidth, List<TextLine> lines)
    {
        var wrap = maxWidth > 0 && !float.IsPositiveInfinity(maxWidth);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text[start..] : text[start..end];
            if (paragraph.Length > 0 && paragraph[^1] == '\r') paragraph = paragraph[..^1];
            if (!wrap) lines.Add(new TextLine(paragraph, measurer.MeasureWidth(paragraph, fontSize, face)));
            else WrapParagraph(measurer, paragraph, fontSize, face, maxWidth, lines);
            if (end < 0) break;
            start = end + 1;
        }
    }

    private static void WrapParagraph(ITextMeasurer measurer, string paragraph, float fontSize, FontFace face, float maxWidth, List<TextLine> lines)
    {
        var span = paragraph.AsSpan();
        var lineStart = 0;
        var fitEnd = -1;
        var pos = 0;
        var emitted = false;
        while (true)
        {
            var wordEnd = pos;
            while (wordEnd < span.Length && span[wordEnd] == ' ') wordEnd++;
            while (wordEnd < span.Length && span[wordEnd] != ' ') wordEnd++;
            if (wordEnd == pos) break;
            var candidate = span[lineStart..wordEnd].TrimEnd(' ');
            if (measurer.MeasureWidth(candidate, fontSize, face) <= maxWidth)
            {
                fitEnd = wordEnd;
                pos = wordEnd;
                continue;
            }
            if (fitEnd < 0)
            {
                // The first word alone is too wide: break it between characters.
                var fit = 1;
                while (fit < candidate.Length && measurer.MeasureWidth(candidate[..(fit + 1)], fontSize, face) <= maxWidth) fit++;
                fitEnd = lineStart + fit;
            }
            Emit(measurer, span[lineStart..fitEnd], fontSize, face, lines);
            emitted = true;
            lineStart = fitEnd;
            while (lineStart < span.Length && span[lineStart] == ' ') lineStart++;
            pos = lineStart;
            fitEnd = -1;
        }
        if (fitEnd >= 0) Emit(measurer, span[lineStart..fitEnd], fontSize, face, lines);
        else if (!emitted) lines.Add(new TextLine("", 0f));
    }

    private static void Emit(ITextMeasurer measurer, ReadOnlySpan<char> line, float fontSize, FontFace face, List<TextLine> lines)
    {
        var text = line.TrimEnd(' ').ToString();
        lines.Add(new TextLine(text, measurer.MeasureWidth(text, fontSize, face)));
    }
}

/// <summary>A stand-in when no font is loaded: a fixed advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float LineHeight(float fontSize, bool bold) => MathF.Round(fontSize * 1.17f);

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var c in line) width += c == ' ' ? 0.32f : bold ? 0.62f : 0.56f;
        return MathF.Round(width * fontSize);
    }
}
