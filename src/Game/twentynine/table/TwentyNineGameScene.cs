using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// The Twenty Nine table: the controller, every phase manager, the four seats and the table
/// views, built in code by <see cref="TwentyNineTableBuilder"/>. On load the table starts (mode
/// from the store, a fresh or saved game handed to the controller).
/// </summary>
public sealed class TwentyNineGameScene : Scene
{
    public const string SceneName = "TwentyNineGameScene";

    /// <summary>Makes the seat of each index; null means the table's default seats.</summary>
    [ThreadStatic]
    public static Func<int, PlayerAndAI>? seatFactory;

    private readonly Func<int, PlayerAndAI>? _seatFactory;
    private readonly Action<GameManager>? _onBuilt;

    /// <param name="seatFactory">the seat of each index; null for the table's default seats</param>
    /// <param name="onBuilt">called with the built controller before the table starts (observers, tests)</param>
    public TwentyNineGameScene(Func<int, PlayerAndAI>? seatFactory = null, Action<GameManager>? onBuilt = null)
    {
        _seatFactory = seatFactory;
        _onBuilt = onBuilt;
    }

    public GameManager gameManager { get; private set; } = null!;

    /// <summary>Registers the table, replacing any placeholder of the same name.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(SceneName, () => new TwentyNineGameScene());

    /// <summary>The table loaded on this thread, to tell a live one from one whose host went away without unloading it.</summary>
    [ThreadStatic]
    private static TwentyNineGameScene? _liveScene;

    private MainLoop? _loop;

    protected override void OnLoad()
    {
        if (_liveScene is { } old && (old._loop != MainLoop.Current || !old.IsLoaded)) old.ReleaseInstances();
        _liveScene = this;
        _loop = MainLoop.Current;
        gameManager = TwentyNineTableBuilder.Build(Root, _seatFactory ?? seatFactory ?? TwentyNineSeats.Create);
        _onBuilt?.Invoke(gameManager);
        gameManager.Start();
        gameManager.uiManager.Init();
        gameManager.resumeGameplayManager.Start();
        AddWayBack();
    }

    protected override void OnUnload()
    {
        _tablePanels?.Detach();
        ReleaseInstances();
    }

    private CardRoom.Game.Ui.TablePanels? _tablePanels;

    /// <summary>The table's back panel and settings; Escape and the back button ask before leaving.</summary>
    public CardRoom.Game.Ui.TablePanels tablePanels => _tablePanels!;

    private void AddWayBack()
    {
        var back = TableLook.AddButton(Root, "back", "Back", 130, 1010, 200, 80);
        _tablePanels = new CardRoom.Game.Ui.TablePanels(Root, _loop!, LeaveTable, gameManager);
        back.OnClick += _tablePanels.ShowBackPanel;
    }

    private void LeaveTable()
    {
        if (!IsLoaded || gameManager == null) return;
        gameManager.roundManager.OnQuitTable();
        _loop!.Context.Audio.Play(GameSounds.Click);
        _loop.Scenes.LoadScene(CardRoomScenes.Lobby);
    }

    /// <summary>Gives up the shared references this table holds, so the next table takes them.</summary>
    private void ReleaseInstances()
    {
        if (_liveScene == this) _liveScene = null;
        var gm = gameManager;
        if (gm == null) return;
        gm.OnDestroy();
        gm.gameDismissManager.OnDestroy();
        gm.gameAnimations.OnDestroy();
        gm.uiManager.OnDestroy();
        gm.cardBuilder.OnDestroy();
        gm.cardsAnimation.OnDestroy();
        if (CardKit.CardsHelper.instance == gm.cardsHelper) CardKit.CardsHelper.instance = null;
    }
}
