using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Logging;
using TwentyNine.Gameplay;
using TwentyNine.Gameplay.Diagnostics;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Support;

/// <summary>
/// The real Twenty Nine table on the headless host with four recording scripted seats. Tests
/// set the seats' answers, run virtual time and read the game record, the seats and the log.
/// </summary>
public sealed class Table : IDisposable
{
    public readonly HeadlessHost host;
    public readonly RecordingSeat[] seats = new RecordingSeat[4];
    public GameManager gm = null!;
    public FlowInvariantChecker checker = null!;

    /// <summary>Completed states with the virtual time of completion.</summary>
    public readonly List<(double time, GameState state)> completed = new();

    /// <summary>Every question put to a seat: virtual time, seat, kind ("bid", "trump", "double", "redouble", "single", "card").</summary>
    public readonly List<(double time, int seat, string kind)> asks = new();

    /// <summary>Advertisement calls: virtual time and kind.</summary>
    public readonly List<(double time, string kind)> ads = new();

    /// <summary>Every card taken by trick play: virtual time, seat, card.</summary>
    public readonly List<(double time, int seat, TwentyNineCard card)> plays = new();

    /// <summary>The hands (eight cards each, short notation, by seat) the next deal gives out; consumed by it.</summary>
    public string[]? stackNextDeck;

    /// <summary>The winner of every finished trick, in order.</summary>
    public readonly List<int> trickWinners = new();

    /// <summary>Virtual time at which the table was built.</summary>
    public double loadedAt { get; private set; }

    /// <summary>Progress calls (events, achievements, statistics, experience) in order.</summary>
    public readonly List<(string name, int value)> progress = new();

    /// <summary>The human seat in seat 0, when the table was started with one (seats[0] is then null).</summary>
    public Player? human { get; private set; }

    private Table(int seed, ClockMode clock, GameType mode, bool isFirstGameEver, Action<RecordingSeat>? setup, string[]? deck, bool isHowToPlayShown,
        Action<CardRoom.Engine.Store.PreferenceStore>? preset, bool isHuman = false)
    {
        stackNextDeck = deck;
        host = HeadlessHost.Create(seed, clock, registerScenes: scenes => scenes.Register(TwentyNineGameScene.SceneName,
            () => new TwentyNineGameScene(index =>
            {
                if (index == 0 && isHuman) return human = new Player();
                var seat = new RecordingSeat(index, this);
                seats[index] = seat;
                setup?.Invoke(seat);
                return seat;
            }, OnBuilt)));
        host.Store.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + mode, 1);
        if (!isFirstGameEver) host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        if (isHowToPlayShown) host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        preset?.Invoke(host.Store);
        host.LoadScene(TwentyNineGameScene.SceneName);
    }

    public static Table Start(GameType mode = GameType.Normal, int seed = 1, Action<RecordingSeat>? setup = null,
        ClockMode clock = ClockMode.Manual, bool isFirstGameEver = false, string[]? deck = null, bool isHowToPlayShown = true,
        Action<CardRoom.Engine.Store.PreferenceStore>? preset = null) =>
        new(seed, clock, mode, isFirstGameEver, setup, deck, isHowToPlayShown, preset);

    /// <summary>The table with the human seat in seat 0 and recording scripted seats in 1 to 3.</summary>
    public static Table WithHuman(GameType mode = GameType.Normal, int seed = 1, Action<RecordingSeat>? setup = null, string[]? deck = null,
        Action<CardRoom.Engine.Store.PreferenceStore>? preset = null) =>
        new(seed, ClockMode.Manual, mode, false, setup, deck, true, preset, isHuman: true);

    public GameData data => gm.gameData;

    public double now => host.Loop.Time;

    private void OnBuilt(GameManager manager)
    {
        gm = manager;
        manager.services.progress.listener = (name, value) => progress.Add((name, value));
        manager.services.ads.listener = name => ads.Add((host.Loop.Time, name));
        checker = FlowInvariantChecker.Attach(manager);
        manager.handManager.cardAccepted += (seat, card, seq) => plays.Add((host.Loop.Time, seat, card));
        loadedAt = host.Loop.Time;
        manager.stateCompleted += state =>
        {
            completed.Add((host.Loop.Time, state));
            if (state == GameState.CardPlay) trickWinners.Add(manager.gameData.handWinner);
            if ((state is GameState.RoundBegin or GameState.RoundEnd) && stackNextDeck != null)
            {
                StackDeck(stackNextDeck);
                stackNextDeck = null;
            }
        };
    }

    /// <summary>Runs until the condition holds; fails the test when it does not within the virtual limit.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 120, string? what = null)
    {
        var ok = host.RunUntil(condition, seconds);
        Assert.True(ok, "timed out waiting for " + (what ?? "the condition") + " at " + now + " s, state " + data.currGameState
            + "; last lines:\n" + string.Join("\n", LogLines().TakeLast(25)));
    }

    public void RunUntilState(GameState state, double seconds = 120) =>
        RunUntil(() => gm.activeState == state, seconds, "state " + state);

    /// <summary>Plays on to the end of the game, tapping the reshuffle button of every dismissed round; false past the limit.</summary>
    public bool PlayToEnd(double seconds)
    {
        var end = now + seconds;
        var dismissPanel = gm.gameDismissManager.gameDismissHolderCg;
        while (!gm.gameEndManager.isGameEnded)
        {
            if (!host.RunUntil(() => gm.gameEndManager.isGameEnded || (gm.gameDismissManager.isGameDismissed && dismissPanel.Active && dismissPanel.Alpha >= 1f), end - now)) return false;
            if (gm.gameEndManager.isGameEnded) break;
            dismissals++;
            host.Click("reshuffle");
        }

        return true;
    }

    /// <summary>Rounds dismissed and replayed by <see cref="PlayToEnd"/>.</summary>
    public int dismissals { get; private set; }

    /// <summary>The states completed so far, in order.</summary>
    public List<GameState> CompletedStates() => completed.Select(c => c.state).ToList();

    public IEnumerable<string> LogLines() => host.Logs.Select(l => l.Text);

    public int CountLog(string prefix) => host.Logs.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Orders the full deck so the coming deal gives each seat its hand: a normal deal hands out
    /// two batches of four from the seat after the dealer, a lucky deal one batch of eight.
    /// </summary>
    public void StackDeck(string[] hands)
    {
        var deck = gm.deckManager;
        var isLucky = data.gameType == GameType.LuckyRound;
        var order = new List<TwentyNineCard>();
        var batches = isLucky ? 1 : 2;
        var size = isLucky ? 8 : 4;
        for (var b = 0; b < batches; b++)
        {
            for (var k = 0; k < 4; k++)
            {
                var seat = (data.dealerIndex + 1 + k) % 4;
                order.AddRange(Rules.Cards.List(hands[seat]).Skip(b * size).Take(size));
            }
        }

        Assert.Equal(32, order.Count);
        var cards = new List<TwentyNineCard>();
        var views = new List<CardRoom.Engine.Ui.Node>();
        foreach (var wanted in order)
        {
            var i = deck.playingCards.FindIndex(c => c.IsSameCard(wanted));
            Assert.True(i >= 0, "the deck lacks " + wanted);
            cards.Add(deck.playingCards[i]);
            views.Add(deck.playingCardTransforms[i]);
        }

        deck.playingCards.Clear();
        deck.playingCards.AddRange(cards);
        deck.playingCardTransforms.Clear();
        deck.playingCardTransforms.AddRange(views);
    }

    public void AssertInvariants() => Assert.True(checker.violations.Count == 0, string.Join("\n", checker.violations));

    public void Dispose()
    {
        host.Dispose();
    }
}

/// <summary>A scripted seat that records when it was dealt cards and what it was asked.</summary>
public sealed class RecordingSeat : ScriptedSeat
{
    private readonly Table _table;

    public readonly List<(double time, int count)> dealt = new();

    /// <summary>Answers every question at once, inside the question, and then a second time after the delay.</summary>
    public bool echo;

    public RecordingSeat(int index, Table table)
        : base(index)
    {
        _table = table;
        answerDelay = 0.3;
    }

    protected override void Answer(Action answer)
    {
        if (echo) answer();
        base.Answer(answer);
    }

    protected override void OnAsked(string question)
    {
        base.OnAsked(question);
        _table.asks.Add((_table.now, playerIndex, question));
    }

    /// <summary>The callback the seat was handed with its last card question.</summary>
    public Action<TwentyNineCard, CardRoom.Engine.Ui.Node, int, int>? lastCardCallback;

    public override void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, CardRoom.Engine.Ui.Node, int, int> callback)
    {
        lastCardCallback = callback;
        base.PlayerGivesCard(seqIndex, callback);
    }

    public override void SetCards(List<CardRoom.Engine.Ui.Node> cardsTrans, List<TwentyNineCard> cards)
    {
        dealt.Add((_table.host.Loop.Time, cards.Count));
        base.SetCards(cardsTrans, cards);
    }
}
