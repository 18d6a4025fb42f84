using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>The colour theme's values the table reads; the theme work supplies them.</summary>
public static class TableTheme
{
    public static Rgba CardBackgroundColor => new(0.55f, 0.1f, 0.12f, 1f);

    public static Rgba BackgroundColor => new(0.06f, 0.32f, 0.2f, 1f);
}
