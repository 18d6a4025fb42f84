using Common;
using CardRoom.Engine.Store;

namespace TwentyNine.Gameplay;

/// <summary>
/// Save and resume. The table start picks the mode and hands the controller a record; every
/// completed state writes a snapshot of the record (<see cref="GameSnapshot"/>), one per mode.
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
        var mode = ChosenMode();
        TnLog.Debug($"__ResumeGameplayManager: Game data str = {Prefs.GetString(SaveKey(mode))}");
        var saved = GetSavedGameData(mode);
        if (saved != null && !ResumeTableBuilder.CanRebuild(saved))
        {
            // A state no saved game stops in (a round not begun): a new game.
            TnLog.Debug($"__ResumeGameplayManager: the saved game stopped in {saved.currGameState} after {saved.currHandCount} tricks; a new game starts");
            saved = null;
        }

        isGameResuming = saved != null;
        _gameData = saved ?? NewRecord();
        TnLog.Debug($"__ResumeGameplayManager: Saved game data = {(saved == null ? "none" : saved.currGameState + " round " + saved.currRoundCount)}");
        _gameData.gameType = mode;
        _gameData.dealerIndex = Math.Clamp(_gameData.dealerIndex, 0, 3);
        TnLog.Debug($"__ResumeGameplayManager: Game data = {GameSnapshot.Describe(_gameData)}");
        _gameManager.SetGameData(_gameData, isGameResuming);
        var isRestarted = Prefs.GetInt(IsGameRestartedKey) == 1;
        Prefs.SetInt(IsGameRestartedKey, 0);
        if (!isGameResuming) return;

        ResumeTableBuilder.Rebuild(_gameManager, _gameData);
        var root = CardRoom.Engine.Loop.MainLoop.Current.Scenes.Current?.Root ?? _gameManager.cardBuilder.uiCardsParent.Parent!;
        _resumePanel = TwentyNine.UI.ResumePanel.Show(root, () => _gameManager.howToPlayManager.panelAnimations, _gameData, isRestarted, OnResumeClick, OnNewGameClick);
    }

    // A new game's record: the table's own, still as built, when no game has taken its place yet
    // (a kept table is put back with it every game), else a new one.
    private GameData NewRecord()
    {
        var record = _gameManager.unusedRecord ?? new GameData();
        record.currRoundCount = -1;
        return record;
    }

    /// <summary>A mode's saved-game key: <see cref="saveDataKey"/> and the mode's name.</summary>
    public static string SaveKey(GameType mode) => KeyOf(_saveKeys, saveDataKey, mode);

    /// <summary>A mode's lobby choice key: "IsGameType" and the mode's name.</summary>
    public static string IsGameTypeKey(GameType mode) => KeyOf(_isGameTypeKeys, IsGameTypeKeyPrefix, mode);

    // Made once: read at every table start, save and game end. A value outside the modes is named as always.
    private static readonly GameType[] _modes = [GameType.Normal, GameType.AutoDouble, GameType.LuckyRound];
    private static readonly string[] _saveKeys = KeysOf(saveDataKey);
    private static readonly string[] _isGameTypeKeys = KeysOf(IsGameTypeKeyPrefix);

    private static string[] KeysOf(string prefix) => Array.ConvertAll(_modes, mode => prefix + mode);

    private static string KeyOf(string[] keys, string prefix, GameType mode) =>
        (uint)mode < (uint)keys.Length ? keys[(int)mode] : prefix + mode;

    /// <summary>The lobby's mode: the first whose "IsGameType" key holds 1, Normal when none does.</summary>
    public static GameType ChosenMode()
    {
        foreach (var type in _modes)
        {
            if (Prefs.GetInt(IsGameTypeKey(type)) == 1) return type;
        }

        return GameType.Normal;
    }

    /// <summary>Whether a game of that mode is stored (readable or not).</summary>
    public static bool HasSavedGame(GameType mode) => Prefs.GetString(SaveKey(mode)).Length > 0;

    private TwentyNine.UI.ResumePanel? _resumePanel;
    private bool _isResumeAnswered;

    /// <summary>Runs the saved state, once however often it is pressed.</summary>
    public void OnResumeClick()
    {
        if (!isGameResuming || _isResumeAnswered) return;
        _isResumeAnswered = true;
        isGameResuming = false;
        _gameManager.DoCurrentState();
        _resumePanel?.Close();
        _gameManager.services.progress.LogEvent(_gameManager.gameData.gameType switch
        {
            GameType.AutoDouble => EventNames.twentyNineAutoDoubleGameResume,
            GameType.LuckyRound => EventNames.TwentyNineLuckyRoundResume,
            _ => EventNames.TwentyNineClassicGameResume,
        });
    }

    /// <summary>Throws the saved game away and opens the table again for a new game of the mode.</summary>
    public void OnNewGameClick()
    {
        if (!isGameResuming || _isResumeAnswered) return;
        _isResumeAnswered = true;
        _gameManager.services.ads.DestroyBannerAd();
        ClearGameState(_gameManager.gameData.gameType);
        _gameManager.services.scenes.LoadScene(TableScenes.TwentyNineGameScene);
    }

    /// <summary>Off for self-play: nobody resumes a game the computer plays against itself, and the JSON would cost most of its time.</summary>
    public bool isSnapshotWritten = true;

    public void SaveGameState()
    {
        var data = _gameManager.gameData;
        TnLog.Debug($"__SaveGameState: Save game state because {data.currGameState} just started");
        saveCount++;
        if (!isSnapshotWritten) return;
        data.playedTricks.Clear();
        foreach (var hand in _gameManager.handManager.prevHandsDataList) data.playedTricks.Add(PlayedTrick.From(hand));
        WriteSnapshot(data);
    }

    /// <summary>A mode's stored snapshot changed: the record written, or null when it was cleared (diagnostics).</summary>
    public event Action<GameType, GameData?>? snapshotChanged;

    /// <summary>The record as JSON under <see cref="saveDataKey"/> + mode name; the store writes it out atomically at the frame's end.</summary>
    private void WriteSnapshot(GameData data)
    {
        Prefs.SetString(SaveKey(data.gameType), GameSnapshot.Write(data));
        snapshotChanged?.Invoke(data.gameType, data);
    }

    /// <summary>
    /// The saved game of a mode, or null when there is none. A snapshot that cannot be read or
    /// describes no sound table counts as none: it is logged, kept aside as a file in the data
    /// folder and cleared, so the player gets a new game.
    /// </summary>
    public GameData? GetSavedGameData(GameType gameType)
    {
        var key = SaveKey(gameType);
        var text = Prefs.GetString(key);
        if (string.IsNullOrEmpty(text)) return null;
        var data = GameSnapshot.TryRead(text, out var reason);
        if (data != null) return data;

        var aside = SnapshotQuarantine.SetAside(gameType, text);
        TnLog.Error($"__GetSavedGameData: the saved {gameType} game cannot be resumed ({reason}); " +
                    (aside != null ? "kept as " + aside : "it could not be kept aside") + "; a new game starts");
        ClearGameState(gameType);
        return null;
    }

    public void ClearGameState(GameType gameType)
    {
        Prefs.SetString(SaveKey(gameType), "");
        snapshotChanged?.Invoke(gameType, null);
    }
}
