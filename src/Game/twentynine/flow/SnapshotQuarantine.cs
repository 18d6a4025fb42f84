using System.Globalization;
using CardRoom.Engine.Store;

namespace TwentyNine.Gameplay;

/// <summary>
/// Keeps a refused snapshot as a file beside the store, so a player's lost game can still be
/// looked at. The file name is made from the mode and the time only, never from stored text.
/// </summary>
public static class SnapshotQuarantine
{
    public const string FilePrefix = "unreadable-game-";

    /// <summary>The path written, or null for an in-memory store or when the folder cannot be written.</summary>
    public static string? SetAside(GameType gameType, string text)
    {
        var storeFile = Prefs.Current.FilePath;
        var folder = storeFile == null ? null : Path.GetDirectoryName(storeFile);
        if (string.IsNullOrEmpty(folder)) return null;
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, FilePrefix + gameType + "-" + stamp + ".json");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, FilePrefix + gameType + "-" + stamp + "-" + n + ".json");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TnLog.Error("__SetAside: " + ex.Message);
            return null;
        }
    }
}
