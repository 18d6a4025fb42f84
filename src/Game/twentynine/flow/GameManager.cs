using Common;
using CardKit;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tweens;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

/// <summary>
/// The controller of the Twenty Nine table: holds the game record, the four seats and every
/// phase manager, and runs the round as a state machine over <see cref="GameState"/>. Phase
/// managers never start each other; each one ends by reporting <see cref="OnStateComplete"/>.
/// </summary>
public partial class GameManager
{
    public GameData gameData = new();

    /// <summary>What this table reports to and plays through; handed in by the table builder.</summary>
    public readonly TableServices services;

    /// <summary>
    /// The random source of the presentation (badge flights, which reaction shows), apart from the
    /// game's, so the look can never change a game's course. Seeded from the game's seed.
    /// </summary>
    public readonly GameRandom presentationRandom;

    /// <summary>The seats by index; 0 is the human's seat, 1 to 3 the computer seats.</summary>
    public List<PlayerAndAI> playerScripts = new(4);

    /// <summary>The human seat typed as such; null while seat 0 is not a <see cref="Player"/>.</summary>
    public Player? clientScript;

    public RoundManager roundManager = null!;
    public CardDistributionManager cardDistributionManager = null!;
    public DeckManager deckManager = null!;
    public BidSystemManager bidSystemManager = null!;
    public TrumpManager trumpManager = null!;
    public ChallengeManager challengeManager = null!;
    public HandManager handManager = null!;
    public MarriageManager marriageManager = null!;
    public GameDismissManager gameDismissManager = null!;
    public ResumeGameplayManager resumeGameplayManager = null!;
    public TwentyNineGameEndManager gameEndManager = null!;

    /// <summary>What the flow tells the table; the views behind them are the table's business.</summary>
    public TablePresenters presenters = null!;

    public UIManager uiManager = null!;
    public GameAnimations gameAnimations = null!;
    public TeamPointsUIManager teamPointsUIManager = null!;
    public ScoreCardsController scoreCardsController = null!;
    public EmojiAnimationManager emojiAnimationManager = null!;
    public PlayerChatTextManager playerChatTextManager = null!;
    public HowToPlayManager howToPlayManager = null!;
    public LastHandManager lastHandManager = null!;
    public BidUIController bidUIController = null!;

    public CardBuilder cardBuilder = null!;
    public CardsHelper cardsHelper = null!;
    public CardsAnimation cardsAnimation = null!;

    private bool _isGameDataSet;

    public GameManager(TableServices services)
    {
        this.services = services;
        presentationRandom = new GameRandom(PresentationSeed());
        // Under the scene being built: its unload ends the round with it.
        round = new CardRoom.Engine.Loop.Scope();
        tableScope = new CardRoom.Engine.Loop.Scope();
        _startPendingPhase = StartPendingPhase;
        DrawTableVisit();
    }

    private static int PresentationSeed() => unchecked(Rng.Current.Seed * 16777619 + 0x2F6B);

    // While the first-game marker is absent, new games deal the human a prepared hand; about
    // one table visit in fifteen re-arms that treatment.
    private static void DrawTableVisit()
    {
        if (Prefs.HasKey(TwentyNineUtility.isFirstGameEverKey) && Rng.Range(0, 15) == 0)
            Prefs.DeleteKey(TwentyNineUtility.isFirstGameEverKey);
    }

    /// <summary>Once the screen runs: the bottom banner and the game-start achievement.</summary>
    public void Start()
    {
        services.ads.LoadAndShowBannerAd(false);
        services.progress.AddAchievementPoints(Achievement.TwentyNineGameStart, 1);
    }

    /// <summary>The record the table was built with, while no game has been set: nothing has written to it.</summary>
    public GameData? unusedRecord => _isGameDataSet ? null : gameData;

    /// <summary>Called once at screen start with the saved game or a fresh record.</summary>
    public void SetGameData(GameData data, bool isSavedData)
    {
        if (_isGameDataSet)
        {
            TnLog.Debug("__SetGameData: ignored, the game record is already set");
            return;
        }

        _isGameDataSet = true;
        gameData = data;
        if (isSavedData) return;

        services.progress.LogEvent(data.gameType switch
        {
            GameType.AutoDouble => EventNames.TwentyNineAutoDoubleGameStart,
            GameType.LuckyRound => EventNames.TwentyNineLuckyRoundStart,
            _ => EventNames.TwentyNineClassicGameStart,
        });
        data.currGameState = GameState.RoundBegin;

        if (data.gameType is GameType.AutoDouble or GameType.LuckyRound)
        {
            presenters.table.ShowGameModeInfoPanel(data.gameType, true);
            return;
        }

        if (!Prefs.HasKey(TwentyNineUtility.isHowToPlayPanelShown))
            Tween.DelayedCall(0.55, () => presenters.tablePanels.ToggleHowToPlayPanel(true));
        Prefs.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        Tween.DelayedCall(0.25, () => roundManager.InitRound(false));
    }

    public PlayerAndAI Seat(int index) => playerScripts[index];

    /// <summary>Gives every seat its view of the game: what it may know when it decides.</summary>
    public void BuildSeatKnowledge()
    {
        var hands = new List<ISeatHand>(playerScripts);
        for (var i = 0; i < playerScripts.Count; i++)
        {
            var knowledge = new SeatKnowledge(i, () => gameData, hands, handManager.currBoardPlayedCards,
                () => handManager.currentHand, handManager.prevHandsDataList, bidSystemManager);
            playerScripts[i].knowledge = knowledge;
            if (playerScripts[i] is AI computer) computer.gameLogic.knowledge = knowledge;
        }
    }
}
