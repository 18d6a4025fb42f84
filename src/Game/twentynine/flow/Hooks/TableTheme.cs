using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>The colour theme's values the table reads; the theme work supplies them.</summary>
public static class TableTheme
{
    public static Rgba CardBackgroundColor => new(140, 26, 31, 255);

    public static Rgba BackgroundColor => new(15, 82, 51, 255);
}
