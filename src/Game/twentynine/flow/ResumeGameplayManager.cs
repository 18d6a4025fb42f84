using CardRoom.Engine.Store;

namespace TwentyNine.Gameplay;

/// <summary>
/// Save and resume. The table start picks the mode and hands the controller a record; every
/// completed state asks for a snapshot. Reading and writing the snapshot is later work: the
/// hooks <see cref="WriteSnapshot"/> and <see cref="GetSavedGameData"/> keep no game for now.
/// </summary>
public class ResumeGameplayManager
{
    public const string saveDataKey = "e69e9f60f0a2eda744467cccd1181c2f";
    public const string IsGameTypeKeyPrefix = "IsGameType";
    public const string IsGameRestartedKey = "IsGameRestarted";

    public bool isGameResuming;
    private GameData? _gameData;

    /// <summary>Snapshots asked for since the table started (diagnostics).</summary>
    public int saveCount { get; private set; }

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    /// <summary>Table start: the lobby's mode, a saved game of it or a fresh record, handed to the controller.</summary>
    public void Start()
    {
        var mode = GameType.Normal;
        foreach (var type in new[] { GameType.Normal, GameType.AutoDouble, GameType.LuckyRound })
        {
            if (Prefs.GetInt(IsGameTypeKeyPrefix + type) != 1) continue;
            mode = type;
            break;
        }

        var saved = GetSavedGameData(mode);
        isGameResuming = saved != null;
        _gameData = saved ?? new GameData { currRoundCount = -1 };
        _gameData.gameType = mode;
        _gameData.dealerIndex = Math.Clamp(_gameData.dealerIndex, 0, 3);
        _gameManager.SetGameData(_gameData, isGameResuming);
        Prefs.SetInt(IsGameRestartedKey, 0);
    }

    public void SaveGameState()
    {
        var data = _gameManager.gameData;
        TnLog.Debug($"__SaveGameState: Save game state because {data.currGameState} just started");
        saveCount++;
        WriteSnapshot(data);
    }

    /// <summary>Hook: writes the record as JSON under <see cref="saveDataKey"/> + mode name. Default: nothing.</summary>
    private static void WriteSnapshot(GameData data)
    {
    }

    /// <summary>Hook: the saved game of a mode, or null. Default: none.</summary>
    public GameData? GetSavedGameData(GameType gameType) => null;

    public void ClearGameState(GameType gameType) => Prefs.SetString(saveDataKey + gameType, "");
}
