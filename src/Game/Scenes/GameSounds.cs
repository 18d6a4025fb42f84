namespace CardRoom.Game.Scenes;

/// <summary>
/// The sound effects shipped in Assets/Sounds, by catalogue name (the file name, as
/// <c>AudioCatalogue.LoadFolder</c> names them).
/// </summary>
public static class GameSounds
{
    public const string Flip = "flip";
    public const string Click = "click";
    public const string Deal = "deal";
    public const string Win = "win";
    public const string Lose = "lose";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");
}
