using CardRoom.Engine.Store;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>How a computer seat plays. The stored values are those of the settings key.</summary>
public enum SeatLevel
{
    /// <summary>The table's own computer play, unchanged.</summary>
    Classic = 0,

    /// <summary>Classic with its costly mistakes mended.</summary>
    Sharp = 1,

    /// <summary>Sees only what a player at the table sees, and searches over what it cannot.</summary>
    Fair = 2,
}

/// <summary>Picks the decision code of a computer seat from its level.</summary>
public static class SeatLevels
{
    /// <summary>Store key of the window's computer level: 0 Classic, 1 Sharp, 2 Fair; Classic when absent.</summary>
    public const string ComputerPlayersLevelKey = "ComputerPlayersLevel";

    /// <summary>Whether a level can be played.</summary>
    public static bool IsSelectable(SeatLevel level) => Enum.IsDefined(level);

    /// <summary>The level the settings chose; an absent, unknown or not yet playable value reads as Classic.</summary>
    public static SeatLevel StoredLevel(PreferenceStore store)
    {
        var level = (SeatLevel)store.GetInt(ComputerPlayersLevelKey, (int)SeatLevel.Classic);
        return Enum.IsDefined(level) && IsSelectable(level) ? level : SeatLevel.Classic;
    }

    /// <summary>Stores the settings choice; a level that cannot be played yet is refused.</summary>
    public static bool SetStoredLevel(PreferenceStore store, SeatLevel level)
    {
        if (!Enum.IsDefined(level) || !IsSelectable(level)) return false;
        store.SetInt(ComputerPlayersLevelKey, (int)level);
        return true;
    }

    /// <summary>A computer seat of <paramref name="level"/>. Every level draws the same from the table's random source when made.</summary>
    public static AI Create(int seatIndex, SeatLevel level) => level switch
    {
        SeatLevel.Sharp => new SharpAI(seatIndex),
        SeatLevel.Fair => new FairAI(seatIndex),
        SeatLevel.Classic => new AI(seatIndex),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "no such level"),
    };
}
