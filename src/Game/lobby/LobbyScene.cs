using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using Common;
using Common.XP;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Lobby;

/// <summary>
/// The lobby: the name of the room on the cloth, a button for each game (Twenty Nine asks for its
/// mode first), the settings behind the round button at the top right, and a row of cards that
/// turn over when clicked. Once a game is on its way, further taps change nothing.
/// </summary>
public sealed class LobbyScene : Scene
{
    /// <summary>The cards on the table: rank, suit, whether they start face up.</summary>
    public static readonly (string Rank, LobbySuit Suit, bool FaceUp)[] Cards =
    [
        ("A", LobbySuit.Spade, true),
        ("K", LobbySuit.Heart, true),
        ("7", LobbySuit.Club, false),
        ("Q", LobbySuit.Diamond, true),
        ("J", LobbySuit.Spade, false),
    ];

    private readonly Node _cards;
    private bool _isChangingScene;

    private readonly AppServices _services;

    public LobbyScene(AppServices? services = null)
    {
        _services = services ?? new AppServices();
        var (twentyNine, zarnik, settings, cards) = LobbyBuilder.Build(Root);
        _cards = cards;
        Panels = new PanelHost(Root) { BaseFocusRoot = Root };
        ModeChoice = new ModeChoicePanel(Panels, mode => OnTwentyNineGameButtonClick((int)mode));
        Settings = new SettingsPanel(Panels);
        twentyNine.OnClick += OnTwentyNineButtonClick;
        zarnik.OnClick += OnZarnikGameButtonClick;
        settings.OnClick += Settings.OpenSettingsPanel;
        global::Lobby.ProgressScreens.AttachToLobby(Root, _services, Panels);
        // The settings and mode panels cover the level bar and the profile button.
        Panels.Layer.SetAsLastSibling();
    }

    public PanelHost Panels { get; }

    public ModeChoicePanel ModeChoice { get; }

    public SettingsPanel Settings { get; }

    /// <summary>True from the first accepted game choice until the next screen loads.</summary>
    public bool IsChangingScene => _isChangingScene;

    public IReadOnlyList<LobbyCard> CardViews => _cards.Children.OfType<LobbyCard>().ToList();

    protected override void OnLoad()
    {
        Panels.Attach(MainLoop.Current);
        GameSettings.ApplySound();
        // Back from a game through its back panel: the lobby fades in from black.
        if (Prefs.GetInt(TablePanels.IsFromGameSceneKey) == 1)
        {
            var cover = Root.Add(new Image("sceneTransitionCover", Rgba.Black));
            cover.Stretch();
            cover.FadeTo(0f, LobbyBuilder.FadeInSeconds).OnComplete(() => cover.Active = false);
        }
        Prefs.SetInt(TablePanels.IsFromGameSceneKey, 0);
    }

    protected override void OnUnload() => Panels.Detach();

    private void OnTwentyNineButtonClick()
    {
        if (_isChangingScene || !IsLoaded) return;
        MainLoop.Current.Context.Audio.Play(GameSounds.Click);
        ModeChoice.ShowModes();
    }

    /// <summary>Starts Twenty Nine in a mode (0 Normal, 1 AutoDouble, 2 LuckyRound): the mode keys say which.</summary>
    public void OnTwentyNineGameButtonClick(int gameTypeIndex)
    {
        if (_isChangingScene || !IsLoaded || !Enum.IsDefined(typeof(GameType), gameTypeIndex)) return;
        foreach (var name in Enum.GetNames<GameType>()) Prefs.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + name, 0);
        Prefs.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + (GameType)gameTypeIndex, 1);
        _services.analytics.LogEvent(EventNames.TwentyNineButtonClick);
        Go(CardRoomScenes.TwentyNine);
    }

    public void OnZarnikGameButtonClick()
    {
        if (_isChangingScene || !IsLoaded) return;
        _services.analytics.LogEvent(EventNames.ZarnikButtonClick);
        Go(CardRoomScenes.Zarnik);
    }

    private void Go(string scene)
    {
        _isChangingScene = true;
        Log.Debug("__LobbyManager: going to " + scene);
        MainLoop.Current.Context.Audio.Play(GameSounds.Click);
        // Back in the lobby, these copies show what the game added.
        _services.xpSystem.SaveXpBeforeGame();
        _services.achievementsManager.SaveAchievementsBeforeGame();
        MainLoop.Current.Scenes.LoadScene(scene);
    }
}
