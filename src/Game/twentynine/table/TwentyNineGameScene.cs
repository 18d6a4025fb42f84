using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Game.Scenes;
using Common;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// The Twenty Nine table: the controller, every phase manager, the four seats and the table
/// views, built in code by <see cref="TwentyNineTableBuilder"/>. On load the table starts (mode
/// from the store, a fresh or saved game handed to the controller).
/// </summary>
public sealed partial class TwentyNineGameScene : Scene
{
    public const string SceneName = "TwentyNineGameScene";

    private readonly Func<int, PlayerAndAI>? _seatFactory;
    private readonly Action<GameManager>? _onBuilt;
    private readonly AppServices _appServices;
    private readonly bool _isHeadless;

    /// <param name="seatFactory">the seat of each index; null for the table's default seats</param>
    /// <param name="onBuilt">called with the built controller before the table starts (observers, tests)</param>
    /// <param name="services">the app's long-lived services; fresh ones (analytics off) when null</param>
    /// <param name="isHeadless">the flow reports to a presenter with nothing to see (self-play)</param>
    public TwentyNineGameScene(Func<int, PlayerAndAI>? seatFactory = null, Action<GameManager>? onBuilt = null, AppServices? services = null, bool isHeadless = false)
    {
        _isHeadless = isHeadless;
        _seatFactory = seatFactory;
        _onBuilt = onBuilt;
        _appServices = services ?? new AppServices();
    }

    public GameManager gameManager { get; private set; } = null!;

    /// <summary>Registers the table, replacing any placeholder of the same name.</summary>
    /// <param name="seatFactory">the seats; null for the default ones (the human in seat 0)</param>
    public static void Register(SceneManager scenes, AppServices? services = null, Func<int, PlayerAndAI>? seatFactory = null) =>
        scenes.Register(SceneName, () => new TwentyNineGameScene(seatFactory, services: services));

    /// <summary>The table loaded on this thread, to tell a live one from one whose host went away without unloading it.</summary>
    [ThreadStatic]
    private static TwentyNineGameScene? _liveScene;

    private MainLoop? _loop;

    protected override void OnLoad()
    {
        if (_liveScene is { } old && (old._loop != MainLoop.Current || !old.IsLoaded)) old.ReleaseInstances();
        _liveScene = this;
        _loop = MainLoop.Current;
        gameManager = TwentyNineTableBuilder.Build(Root, _seatFactory ?? TwentyNineSeats.Create, new TableServices(_appServices, _loop), _isHeadless);
        StartTable();
    }

    // A built table, or one put back as built, starts its game.
    private void StartTable()
    {
        _onBuilt?.Invoke(gameManager);
        gameManager.Start();
        gameManager.uiManager.Init();
        gameManager.resumeGameplayManager.Start();
        // A table nobody sees has no back button or settings to reach.
        if (!_isHeadless) AddWayBack();
        // Game speed runs the table's own waits and animations faster; the user has no time limit to shorten.
        _loop!.TimeScale = CardRoom.Game.Ui.GameSettings.GameSpeed;
        if (_tablePanels != null) _tablePanels.Settings.onGameSpeedChanged = speed => _loop.TimeScale = speed;
    }

    protected override void OnUnload()
    {
        if (_loop != null) _loop.TimeScale = 1;
        _tablePanels?.Detach();
        gameManager?.clientScript?.DetachInput();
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
        if (gameManager.clientScript is { } player)
        {
            player.AttachPanels(_tablePanels);
            player.AttachInput(_loop!);
        }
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
        gm.cardBuilder.OnDestroy();
        gm.cardsAnimation.OnDestroy();
    }
}
