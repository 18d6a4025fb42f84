using Common;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

/// <summary>
/// Starts every round: the first of a game, each following round after scoring, and the replay of
/// a dismissed round. Chooses the dealer, has every manager and seat clear its round data, has the
/// deck gathered and reshuffled, then hands control back to the state machine.
/// </summary>
public partial class RoundManager
{
    private bool _isRestarting;
    private int _adRoundCount;
    private bool _isInitialRound = true;
    private bool _isDrawn;

    private GameManager _gameManager = null!;

    /// <summary>Seconds before the next deal after a restart; longer after a drawn lucky round.</summary>
    public const double RestartDelay = 0.5;
    public const double DrawnRestartDelay = 2.0;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _onRestartWaitEnd = OnRestartWaitEnd;
    }

    internal bool isRestarting => _isRestarting;
    internal int adRoundCount => _adRoundCount;
    internal bool isDrawn => _isDrawn;

    private GameData gameData => _gameManager.gameData;

    public void InitRound(bool isGameDismissed)
    {
        var data = gameData;
        if (data.currGameState == GameState.RoundBegin && data.currRoundCount != -1)
        {
            TnLog.Debug("__InitRound: the first round is already being prepared; ignored");
            return;
        }

        if (_isRestarting || !CanStartRound(isGameDismissed))
        {
            TnLog.Debug($"__InitRound: ignored, isRestarting = {_isRestarting} state = {data.currGameState} isGameDismissed = {isGameDismissed}");
            return;
        }

        data.currRoundCount++;
        if (!isGameDismissed)
        {
            if (!_isInitialRound)
            {
                _adRoundCount++;
                TnLog.Debug($"_adRoundCount = {_adRoundCount}");
                if (_adRoundCount >= 3)
                {
                    _gameManager.services.ads.ShowInterstitialAd();
                    _adRoundCount = 0;
                }
            }

            _gameManager.services.progress.LogEvent(EventNames.RoundStart);
            if (data.currRoundCount != 0) _gameManager.services.progress.LogEvent(EventNames.RoundEnd);
        }

        if (data.currRoundCount != 0)
        {
            RestartRound(isGameDismissed);
            _isRestarting = true;
        }
        else
        {
            _gameManager.BeginPhase(GameState.RoundBegin);
            SetDealerIndex();
            _gameManager.deckManager.SetCards();
        }

        _isInitialRound = false;
        _gameManager.presenters.lastHand.ToggleLastHandPanel(false);
    }

    /// <summary>
    /// A round starts only where the game can be between rounds: a new game, the end of a round
    /// (or the skip button during trick play), or the replay of a dismissed round. A dismissed
    /// round is replayed only by its reshuffle, never scored.
    /// </summary>
    private bool CanStartRound(bool isGameDismissed)
    {
        var data = gameData;
        if (_gameManager.gameEndManager.isGameEnded) return false;
        if (isGameDismissed) return _gameManager.gameDismissManager.isGameDismissed;
        if (_gameManager.gameDismissManager.isGameDismissed) return false;
        if (data.currRoundCount == -1) return data.currGameState == GameState.RoundBegin;
        return data.currGameState is GameState.RoundEnd or GameState.CardPlay;
    }

    public void RestartRound(bool isGameDismissed)
    {
        TnLog.Debug($"__RestartRound: isGameDismissed = {isGameDismissed}");
        if (!isGameDismissed && SetGameScore()) return;

        ResetAllData();
        _gameManager.deckManager.SetModifiedDeck(gameData.currRoundCount);
        _gameManager.presenters.table.MoveInitShuffleTrans();

        _gameManager.After(_isDrawn ? DrawnRestartDelay : RestartDelay, _onRestartWaitEnd);
        _gameManager.BeginPhase(GameState.RoundEnd);
    }

    private Action _onRestartWaitEnd = null!;

    private void OnRestartWaitEnd()
    {
        _isRestarting = false;
        _gameManager.OnStateComplete(GameState.RoundEnd);
    }

    public void ResetAllData()
    {
        var gm = _gameManager;
        gm.OnRoundReset();
        gm.gameDismissManager.ResetRoundData();
        gm.deckManager.ResetRoundData();
        gm.handManager.ResetRoundData();
        gm.challengeManager.ResetRoundData();
        gm.trumpManager.ResetRoundData();
        gm.marriageManager.ResetRoundData();
        gm.bidSystemManager.ResetRoundData();
        gm.cardDistributionManager.ResetRoundData();
        gm.presenters.roundPoints.ResetScoreTexts();
        gm.presenters.roundPoints.HideRoundTypeText();
        gm.presenters.lastHand.ToggleLastHandButton(false);
        gm.presenters.tablePanels.ResetBidPanel();
        foreach (var seat in gm.playerScripts) seat.ResetRoundData();
        SetDealerIndex();
        gameData.ResetRoundData();
        gameData.currGameState = GameState.CardDistribution1;
        gm.resumeGameplayManager.SaveGameState();
    }

    public void SetDealerIndex()
    {
        var data = gameData;
        int dealer;
        if (data.currRoundCount == 0) dealer = 3;
        else if (data.singleHandPlayerIndex == -1) dealer = data.dealerIndex + 1 > 3 ? 0 : data.dealerIndex + 1;
        else dealer = data.handWinner == -1 ? 1 : data.handWinner;

        data.dealerIndex = Math.Clamp(dealer, 0, 3);
        TnLog.Debug($"dealer index = {data.dealerIndex}");
        if (data.dealerIndex < _gameManager.playerScripts.Count) _gameManager.presenters.seats.ShowDealer(_gameManager.playerScripts[data.dealerIndex]);
    }

    /// <summary>Run when the user leaves the table through the back panel.</summary>
    public void OnQuitTable()
    {
        TnLog.Debug($"backPanelManager.onQuitButtonClickCallback: _adRoundCount = {_adRoundCount}");
        if (_adRoundCount > 0) _gameManager.services.ads.ShowInterstitialAd();
    }
}
