using CardRoom.Engine.Store;
using Common;
using Lobby;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

/// <summary>
/// The end of a game, called once by round scoring when a game score reaches +6 or -6. The saved
/// game is cleared first, so a crash in the middle of the credits can never leave a game to resume
/// and credit again; then achievements, the result, events, statistics, experience and the sound;
/// then the table fades out behind the result panel.
/// </summary>
public class TwentyNineGameEndManager
{
    public const string IsGameWonKey = "IsGameWon";
    public const string GAME_WIN = "GAME_WIN";
    public const string GAME_LOSE = "GAME_LOSE";
    public const int WinXp = 15;
    public const int LoseXp = 5;

    public bool isGameEnded { get; private set; }
    public bool isWon { get; private set; }

    /// <summary>The result panel once it is built.</summary>
    public GameEndPanel? panel { get; private set; }

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    public void EndGame(int clientScore, int opponentScore, GameType gameType)
    {
        if (isGameEnded) return;
        isGameEnded = true;
        isWon = clientScore > 5 || opponentScore < -5;
        TnLog.Debug($"__EndGame: client = {clientScore} opponent = {opponentScore} mode = {gameType} won = {isWon}");
        _gameManager.resumeGameplayManager.ClearGameState(gameType);
        OnGameEnded(gameType, clientScore, opponentScore);
    }

    private void OnGameEnded(GameType gameType, int clientScore, int opponentScore)
    {
        Credit(gameType, isWon);
        // Once a game has been played to its end the prepared first-game hand is never dealt again.
        Prefs.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        panel = _gameManager.presenters.table.ShowGameEnd(_gameManager, isWon, clientScore, opponentScore);
        if (panel != null) panel.onProfileClick = ProgressScreens.TakeKeysOverResult(panel.root, _gameManager.uiManager.panelHost, _gameManager.services.app);
    }

    /// <summary>The game's credits, in order.</summary>
    private void Credit(GameType gameType, bool isWon)
    {
        _gameManager.services.progress.AddAchievementPoints(gameType switch
        {
            GameType.LuckyRound => Achievement.TwentyNineLuckyTrumpGameEnd,
            GameType.AutoDouble => Achievement.TwentyNineAutoDoubleGameEnd,
            _ => Achievement.TwentyNineGameEnd,
        }, 1);
        Prefs.SetInt(IsGameWonKey, isWon ? 1 : 0);
        SendGameEndEvent(gameType, isWon);
        _gameManager.services.progress.AddStatistic(Statistics.GameComplete, 1);
        if (isWon) _gameManager.services.progress.AddStatistic(Statistics.GameWin, 1);
        if (isWon && gameType == GameType.Normal) _gameManager.services.progress.AddAchievementPoints(Achievement.TwentyNineGameWin, 1);
        _gameManager.services.progress.AddXpCount(isWon ? WinXp : LoseXp);
        _gameManager.services.sounds.PlayAudioClip(isWon ? GAME_WIN : GAME_LOSE);
    }

    private void SendGameEndEvent(GameType gameType, bool isWon)
    {
        var (end, win) = gameType switch
        {
            GameType.AutoDouble => (EventNames.TwentyNineAutoDoubleGameEnd, EventNames.TwentyNineAutoDoubleGameWin),
            GameType.LuckyRound => (EventNames.TwentyNineLuckyRoundGameEnd, EventNames.TwentyNineLuckyRoundGameWin),
            _ => (EventNames.TwentyNineClassicGameEnd, EventNames.TwentyNineClassicGameWin),
        };
        _gameManager.services.progress.LogEvent(end);
        if (isWon) _gameManager.services.progress.LogEvent(win);
    }
}
