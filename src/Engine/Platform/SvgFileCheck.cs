using System.Text;
using CardRoom.Engine.Store;

namespace CardRoom.Engine.Platform;

/// <summary>
/// Reads an art file for the rasteriser only when it is a regular file of sane size holding an
/// SVG document without a document type: entity declarations could make the XML reader expand
/// text without bound or reach outside the art folder.
/// </summary>
public static class SvgFileCheck
{
    /// <summary>The app's largest picture is a few tens of kilobytes; nothing near this is ours.</summary>
    public const int MaxSvgBytes = 4 * 1024 * 1024;

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why it is not a picture to draw.</summary>
    public static string? Read(string path, out string problem)
    {
        var outcome = BoundedFile.TryRead(path, MaxSvgBytes, out var bytes, out var error);
        if (outcome != BoundedFile.Outcome.Read)
        {
            problem = error;
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-8 text";
            return null;
        }
        problem = Check(text) ?? "";
        return problem.Length == 0 ? text : null;
    }

    /// <summary>Null when <paramref name="text"/> looks like an SVG document the rasteriser may read, else what is wrong.</summary>
    public static string? Check(string text)
    {
        var start = text.AsSpan().TrimStart('\uFEFF').TrimStart();
        if (start.IsEmpty || start[0] != '<') return "does not start with markup";
        if (text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase) || text.Contains("<!ENTITY", StringComparison.OrdinalIgnoreCase))
            return "declares a document type or entities";
        if (!text.Contains("<svg", StringComparison.Ordinal)) return "has no <svg> element";
        return null;
    }
}
