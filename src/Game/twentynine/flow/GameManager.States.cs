using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;

namespace TwentyNine.Gameplay;

/// <summary>
/// The state machine. A phase is active from its start until its one completion report; reports
/// for any other state, a second report, and reports while the round is dismissed are ignored, so
/// a manager entered from callbacks at any depth cannot double-run a phase.
/// </summary>
public partial class GameManager
{
    private GameState? _activeState;
    private bool _isStateStartPending;

    /// <summary>The running round's lifetime: its waits, flights and pending answers; ended at every round reset.</summary>
    public Scope round { get; private set; } = null!;

    /// <summary>Raised after a completed state is recorded and saved, before the next one is run (diagnostics, soak runs).</summary>
    public event Action<GameState>? stateCompleted;

    /// <summary>The phase that is running, or null between phases.</summary>
    public GameState? activeState => _activeState;

    /// <summary>The table's own lifetime, its scene's: waits that may outlast a round, with no tween made for them.</summary>
    public Scope tableScope { get; private set; } = null!;

    /// <summary>A wait that belongs to the running round: dropped once the round is reset.</summary>
    public void After(double seconds, Action action) => round.Wait(seconds, action);

    public void After(double seconds, Action<int> action, int value) => round.Wait(seconds, action, value);

    /// <summary>Asks a seat within the running round: its answer is taken once, only for this asking and this round.</summary>
    public Answer<T> Ask<T>(Question<T> question) => question.Ask(round);

    /// <summary>Called by the round reset: the old round's waits, flights and pending answers are dropped.</summary>
    public void OnRoundReset()
    {
        round = round.Renew();
        _activeState = null;
        _isStateStartPending = false;
    }

    /// <summary>Marks a phase as running; the round manager does so for the phases it starts itself.</summary>
    public void BeginPhase(GameState state) => _activeState = state;

    public void OnStateComplete(GameState gameState)
    {
        if (gameDismissManager.isGameDismissed)
        {
            TnLog.Debug($"__State: {gameState} ended while the round is dismissed; ignored");
            return;
        }

        if (_activeState != gameState)
        {
            TnLog.Debug($"__State: {gameState} ended but {_activeState} is running; ignored");
            return;
        }

        _activeState = null;
        var data = gameData;
        switch (gameState)
        {
            case GameState.CardPlay:
                if (data.isSingleHandLost)
                {
                    data.currGameState = GameState.RoundEnd;
                    presenters.panels.ToggleSingleHandResultPanel(false, data.singleHandPlayerIndex);
                }
                else
                {
                    data.currGameState = data.currHandCount >= 8 ? GameState.RoundEnd : GameState.CardPlay;
                }

                break;
            case GameState.RoundEnd:
                data.currGameState = GameState.CardDistribution1;
                break;
            default:
                data.currGameState = gameState + 1;
                break;
        }

        resumeGameplayManager.SaveGameState();
        var isDismissed = gameState == GameState.CardDistribution1 && gameDismissManager.CheckPersonNextToDealerCards();
        TnLog.Debug($"__State: {gameState} ended");
        stateCompleted?.Invoke(gameState);
        if (!isDismissed) DoCurrentState();
    }

    /// <summary>
    /// Nothing is dealt, bid or played behind a full-screen ad or the how-to-play pages: the next
    /// phase waits for them to close. The guarded restart is made only when something covers the table.
    /// </summary>
    private bool IsHeldBehindCover()
    {
        if (!services.ads.isCovering && !howToPlayManager.howToPlayPanel.IsOpen) return false;
        var next = round.Guard(DoCurrentState);
        return services.ads.HoldWhileAdShows(next) || howToPlayManager.HoldWhileOpen(next);
    }

    public void DoCurrentState()
    {
        if (IsHeldBehindCover()) return;
        var data = gameData;
        TnLog.Debug($"__State: Do {data.currGameState}");
        if (_isStateStartPending || _activeState != null)
        {
            TnLog.Debug($"__State: {_activeState} is still running; ignored");
            return;
        }

        ChangeCurrGameStateIfRequired();
        var state = data.currGameState;
        var wait = 0.0;
        if (state == GameState.CardDistribution1 && data.gameType == GameType.LuckyRound)
        {
            deckManager.GroupPlayerCards();
            trumpManager.SetLuckyTrump();
            wait = 3.5;
        }

        _isStateStartPending = true;
        After(wait, _startPendingPhase, (int)state);
    }

    private readonly Action<int> _startPendingPhase;

    private void StartPendingPhase(int state)
    {
        _isStateStartPending = false;
        StartPhase((GameState)state);
    }

    private void StartPhase(GameState state)
    {
        if (state == GameState.RoundBegin) return;
        _activeState = state;
        switch (state)
        {
            case GameState.CardDistribution1:
            case GameState.CardDistribution2:
                cardDistributionManager.InitCardDistribution(state);
                break;
            case GameState.Bidding:
                bidSystemManager.InitBidding();
                break;
            case GameState.TrumpSelection:
                trumpManager.InitTrumpSelection();
                break;
            case GameState.DoubleRedouble:
                challengeManager.InitDoubleOrPass();
                break;
            case GameState.SingleHand:
                challengeManager.InitSingleHandOrPass();
                break;
            case GameState.CardPlay:
                handManager.InitHand();
                break;
            case GameState.RoundEnd:
                roundManager.InitRound(false);
                break;
        }
    }

    /// <summary>The mode's skipped states, applied to the stored state before it is run.</summary>
    public void ChangeCurrGameStateIfRequired()
    {
        var data = gameData;
        data.currGameState = GetStateForMode(data.gameType, data.currGameState);
    }

    public static GameState GetStateForMode(GameType gameType, GameState state) => gameType switch
    {
        GameType.AutoDouble => state switch
        {
            GameState.DoubleRedouble => GameState.CardDistribution2,
            GameState.SingleHand => GameState.CardPlay,
            _ => state,
        },
        GameType.LuckyRound => state switch
        {
            GameState.CardDistribution1 or GameState.CardPlay or GameState.RoundEnd => state,
            _ => GameState.CardPlay,
        },
        _ => state,
    };
}
