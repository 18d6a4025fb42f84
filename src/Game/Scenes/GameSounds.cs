using CardRoom.Engine.Audio;
using CardRoom.Engine.Logging;

namespace CardRoom.Game.Scenes;

/// <summary>The sound effects shipped in Assets/Sounds, by catalogue name (the file name).</summary>
public static class GameSounds
{
    public const string Flip = "flip";
    public const string Click = "click";
    public const string Deal = "deal";
    public const string Win = "win";
    public const string Lose = "lose";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    /// <summary>Adds every WAV file of the folder; a missing folder or file is logged, and the game plays on silently.</summary>
    public static int LoadInto(AudioCatalogue catalogue, string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!Directory.Exists(folder))
        {
            Log.Error($"Sound folder not found: {folder}");
            return 0;
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            try
            {
                catalogue.Add(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
                count++;
            }
            catch (IOException e)
            {
                Log.Error($"Sound {file} could not be read: {e.Message}");
            }
        }
        return count;
    }
}
