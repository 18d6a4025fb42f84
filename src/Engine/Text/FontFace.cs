namespace CardRoom.Engine.Text;

/// <summary>Which of the bundled faces a text is set in.</summary>
public enum FontFace : byte
{
    /// <summary>DejaVu Sans: body text.</summary>
    Regular,
    /// <summary>DejaVu Sans Bold.</summary>
    Bold,
    /// <summary>The rounded display face for titles, buttons and numbers (glyphs it lacks, such as the suits, come from DejaVu Sans Bold).</summary>
    Display,
}

/// <summary>The font files of each face, the one list the window and the measurer both load from.</summary>
public static class FontFiles
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";
    public const string Display = "Fredoka-SemiBold.ttf";

    /// <summary>The files of a face, first choice first; later files fill in glyphs the first lacks.</summary>
    public static string[] Of(FontFace face) => face switch
    {
        FontFace.Bold => [Bold],
        FontFace.Display => [Display, Bold],
        _ => [Regular],
    };
}
