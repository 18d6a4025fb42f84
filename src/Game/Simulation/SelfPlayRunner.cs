using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using TwentyNine.Gameplay;
using TwentyNine.Gameplay.Diagnostics;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Simulation;

/// <summary>What a self-played table shows: nothing (the flow's own pacing only) or the real table scene.</summary>
public enum SelfPlayPresenter
{
    Headless,
    Scene,
}

/// <summary>
/// Plays whole games of four computer seats on one headless host with the jumping clock, on the
/// headless presenter or the real table scene with its views and tweens. Taps the table like a
/// user where a panel waits (the mode panel, the reshuffle button of a dismissed round).
/// </summary>
public sealed class SelfPlayRunner : IDisposable
{
    /// <summary>Virtual seconds a game may take before it counts as stuck.</summary>
    public const double GameTimeLimit = 50_000;

    private readonly HeadlessHost _host;
    private GameManager? _gm;
    private FlowInvariantChecker? _checker;
    private GameObserver? _observer;
    private readonly bool _isTableKept;
    private TableMemento? _built;
    private GameManager? _builtTable;

    /// <param name="isLogging">keep the table's debug lines (tests read them); off, they are never built</param>
    /// <param name="seatFactory">the seats; computer seats in all four places by default</param>
    /// <param name="presenter">what the table shows; the real scene by default here, headless for speed</param>
    /// <param name="isTableKept">a headless table is built once and put back as built for every next game</param>
    public SelfPlayRunner(bool isLogging = false, Func<int, PlayerAndAI>? seatFactory = null, SelfPlayPresenter presenter = SelfPlayPresenter.Scene, bool isTableKept = false)
    {
        if (isTableKept && presenter != SelfPlayPresenter.Headless) throw new ArgumentException("Only a headless table is kept.", nameof(isTableKept));
        _isTableKept = isTableKept;
        var seats = seatFactory ?? (index => new AI(index));
        var isHeadless = presenter == SelfPlayPresenter.Headless;
        // One set of app services for the runner's games, as the app keeps one for its tables.
        var app = new Common.AppServices();
        _host = HeadlessHost.Create(0, ClockMode.Jumping, registerScenes: scenes => scenes.Register(TwentyNineGameScene.SceneName,
            () => new TwentyNineGameScene(seats, OnBuilt, app, isHeadless)));
        // Nobody reads the lines of a self-played game: with no listener they are never built.
        if (!isLogging) Log.Current = new LogHub();
    }

    public HeadlessHost Host => _host;

    public GameManager? GameManager => _gm;

    /// <summary>Called with every table built or put back as built, before it starts (extra observers, tests).</summary>
    public Action<GameManager>? onBuilt;

    private void OnBuilt(GameManager gm)
    {
        if (_isTableKept && _builtTable != gm)
        {
            _built = TableMemento.Take(gm, _host.Scenes.Current!.Root, OutsideOf(gm));
            _builtTable = gm;
        }

        _gm = gm;
        gm.resumeGameplayManager.isSnapshotWritten = false;
        _checker = FlowInvariantChecker.Attach(gm);
        _observer = new GameObserver(gm);
        onBuilt?.Invoke(gm);
    }

    /// <summary>Plays one game to its end from <paramref name="seed"/> and adds what happened to <paramref name="stats"/>.</summary>
    public void PlayGame(GameType mode, int seed, int gameIndex, SimulationStats stats)
    {
        stats.games++;
        double start = _host.Time;
        try
        {
            var gm = StartGame(mode, seed);
            bool finished = Run(gm, start);
            var observer = _observer!;
            observer.Finish();
            if (finished)
            {
                stats.finishedGames++;
                if (gm.gameEndManager.isWon) stats.clientTeamWins++;
                else stats.opponentTeamWins++;
            }
            else
            {
                stats.stuckGames++;
                stats.errors.Add($"game {gameIndex} (seed {seed}) stuck at {_host.Time - start:0} s in state {gm.gameData.currGameState}, active {gm.activeState}");
            }

            observer.AddTo(stats);
            stats.invariantsChecked += _checker!.tricksChecked + _checker.roundsChecked + observer.checksMade;
            foreach (var v in _checker.violations) stats.violations.Add($"game {gameIndex} (seed {seed}): {v}");
            foreach (var v in observer.violations) stats.violations.Add($"game {gameIndex} (seed {seed}): {v}");
            stats.digests[gameIndex] = observer.Digest(gm);
        }
        catch (Exception e)
        {
            stats.exceptions++;
            stats.errors.Add($"game {gameIndex} (seed {seed}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            stats.virtualSeconds += _host.Time - start;
        }
    }

    /// <summary>Sets a table for a game from <paramref name="seed"/> (the kept one put back, else a new one) and starts it, its mode chosen.</summary>
    public GameManager StartGame(GameType mode, int seed)
    {
        PrepareStore(mode);
        _host.Random.Reseed(seed);
        if (_built != null && _host.Scenes.Current is TwentyNineGameScene table && table.gameManager == _builtTable)
        {
            table.StartOver(_built.Restore);
            _host.Loop.StepTicks(0);
        }
        else
        {
            _host.LoadScene(TwentyNineGameScene.SceneName);
        }

        var gm = _gm!;
        if (mode != GameType.Normal)
        {
            _host.RunFor(UIManager.ModePanelTapDelay + 0.1);
            if (Headless(gm) is { } headless) Tap(headless.TapGameModePanel);
            else _host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        return gm;
    }

    // Runs the table until the game ends; a dismissed round is reshuffled like the user would.
    private bool Run(GameManager gm, double start)
    {
        _playing = gm;
        while (!gm.gameEndManager.isGameEnded)
        {
            if (_host.Time - start > GameTimeLimit) return false;
            if (gm.gameDismissManager.isGameDismissed)
            {
                _observer!.OnDismissed(gm.gameDismissManager.gameDismissedReasonText.Text);
                // The panel slides in from below, and a panel still open above it (a marriage)
                // covers its button: like a user, tap the button once it stands shown and in reach.
                _host.RunFor(GameAnimations.PanelMoveDuration);
                if (!_host.JumpUntil(() => IsReshuffleInReach(gm), GameTimeLimit - (_host.Time - start))) return false;
                if (Headless(gm) != null) Tap(gm.gameDismissManager.OnReshuffleButtonClick);
                else _host.Click("reshuffle");
                if (gm.gameDismissManager.isGameDismissed) return false;
                continue;
            }

            double before = _host.Time;
            bool changed = _host.JumpUntil(_isGameOverOrDismissed ??= IsGameOverOrDismissed, GameTimeLimit - (before - start));
            if (!changed) return false;
        }

        return true;
    }

    // Made once a runner: the jump's check runs on the game being played.
    private Func<bool>? _isGameOverOrDismissed;

    private GameManager? _playing;

    private bool IsGameOverOrDismissed() => _playing!.gameEndManager.isGameEnded || _playing.gameDismissManager.isGameDismissed;

    // What a table points at but does not own: the loop and the host's parts, the host's random
    // source, and the services every table of the runner shares.
    private Func<object, bool> OutsideOf(GameManager gm)
    {
        var random = _host.Random;
        bool IsEngine(object value) => value is MainLoop or CardRoom.Engine.Scenes.Scene
            || ReferenceEquals(value, random)
            || value.GetType().Namespace is { } ns && ns.StartsWith("CardRoom.Engine.", StringComparison.Ordinal)
                && !ns.StartsWith("CardRoom.Engine.Ui", StringComparison.Ordinal) && !ns.StartsWith("CardRoom.Engine.Random", StringComparison.Ordinal);
        var shared = TableMemento.Reachable(gm.services, value => IsEngine(value) || value is CardRoom.Engine.Ui.Node);
        return value => IsEngine(value) || shared.Contains(value);
    }

    private static HeadlessPresenter? Headless(GameManager gm) => gm.presenters.table as HeadlessPresenter;

    // A tap with nothing on screen: the button's action in a frame of its own at this instant, as a click has.
    private void Tap(Action action)
    {
        action();
        _host.Loop.StepTicks(0);
    }

    private bool IsReshuffleInReach(GameManager gm)
    {
        var panel = gm.gameDismissManager.gameDismissHolderCg;
        if (Headless(gm) is { } headless) return headless.IsPanelInReach(panel);
        if (!panel.ActiveInHierarchy || panel.Alpha < 1f) return false;
        var button = gm.gameDismissManager.reshuffleButton;
        var hit = _host.Loop.Input.Raycast(button.WorldCenter);
        return hit != null && (ReferenceEquals(hit, button) || hit.IsDescendantOf(button));
    }

    // Every game starts from the same store: a returning player (first-game marker set) on this mode.
    private void PrepareStore(GameType mode)
    {
        var store = _host.Store;
        // The keys are taken out first (a key cannot go while they are walked), into a list kept for every game.
        var keys = _storeKeys;
        keys.Clear();
        keys.AddRange(store.Keys);
        foreach (var key in keys) store.DeleteKey(key);
        keys.Clear();
        store.SetInt(ResumeGameplayManager.IsGameTypeKey(mode), 1);
        store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
    }

    private readonly List<string> _storeKeys = new();

    public void Dispose() => _host.Dispose();
}
