namespace TwentyNine.Gameplay;

/// <summary>
/// The end of a game, called once by round scoring when a game score reaches +6 or -6. The result
/// panel, credits and events are later work behind <see cref="OnGameEnded"/>; the state machine
/// already stops here.
/// </summary>
public class TwentyNineGameEndManager
{
    public bool isGameEnded { get; private set; }
    public bool isWon { get; private set; }

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    public void EndGame(int clientScore, int opponentScore, GameType gameType)
    {
        if (isGameEnded) return;
        isGameEnded = true;
        isWon = clientScore > 5 || opponentScore < -5;
        TnLog.Debug($"__EndGame: client = {clientScore} opponent = {opponentScore} mode = {gameType} won = {isWon}");
        _gameManager.resumeGameplayManager.ClearGameState(gameType);
        OnGameEnded(gameType);
    }

    /// <summary>Hook: achievements, statistics, experience, sounds, and the result panel. Default: nothing.</summary>
    private void OnGameEnded(GameType gameType)
    {
    }
}
