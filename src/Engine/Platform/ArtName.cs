namespace CardRoom.Engine.Platform;

/// <summary>
/// Vector art named as a texture: "svg:Cards/Spade_14" is the file Art/Cards/Spade_14.svg under the
/// app's assets, drawn by the window at the image's on-screen size. Headless hosts draw nothing,
/// so the engine only names the art.
/// </summary>
public static class ArtName
{
    public const string Prefix = "svg:";

    /// <summary>The texture name of an art file ("Icons/settings" gives "svg:Icons/settings").</summary>
    public static string Svg(string path) => Prefix + path;

    public static bool IsSvg(string? texture) => texture != null && texture.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>
    /// The file path (relative to the art folder, with ".svg") of an art name, or null when the name
    /// is not art or could leave the art folder: only letters, digits, '-', '_' and '/' between parts.
    /// </summary>
    public static string? RelativeFile(string? texture)
    {
        if (!IsSvg(texture)) return null;
        var path = texture![Prefix.Length..];
        if (path.Length == 0 || path.Length > 200) return null;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) return null;
            foreach (var c in part)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        }
        return path + ".svg";
    }
}
