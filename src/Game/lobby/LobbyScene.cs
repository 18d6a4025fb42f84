using System.Numerics;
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
using Common.Desktop;
using Lobby;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Lobby;

/// <summary>
/// The lobby: the strip of games (the three Twenty Nine modes and Zarnik), the experience bar and
/// profile, settings, theme, share, rating, achievements and quit. Escape closes the panel on top,
/// or asks before quitting. Once a game is on its way, further taps change nothing.
/// </summary>
public sealed class LobbyScene : Scene
{
    public const string SceneChangeLog = "__LobbyManager: going to ";

    private readonly AppServices _services;
    private readonly LobbyNodes _nodes;
    private readonly ProgressScreens _progress;
    private readonly LobbyUIManager _lobbyUi;
    private MainLoop? _loop;
    private bool _isChangingScene;

    public LobbyScene(AppServices? services = null)
    {
        _services = services ?? new AppServices();
        _nodes = LobbyBuilder.Build(Root);
        Panels = new PanelHost(Root) { BaseFocusRoot = Root };
        Settings = new SettingsPanel(Panels);
        Quit = new QuitPanel(Panels, QuitApplication);
        Rating = new RatingManager(Panels, _services);

        var slider = _nodes.Slider;
        slider.PageButtonClicked += OnGameButtonClick;
        slider.PageShown += OnPageShown;
        _nodes.PrevPage.OnClick += slider.OnPrevPageClick;
        _nodes.NextPage.OnClick += slider.OnNextPageClick;
        _nodes.Settings.OnClick += Settings.OpenSettingsPanel;
        _nodes.Quit.OnClick += Quit.ShowQuitPanel;
        _nodes.Theme.OnClick += ChangeColorTheme;
        _nodes.Share.OnClick += OnShareButtonClick;
        _nodes.RateUs.OnClick += () => Rating.ShowRatingPanel(false);

        _progress = ProgressScreens.AttachToLobby(Root, _services, Panels);
        _nodes.Achievements.OnClick += () => _progress.achievements.TogglePanel(true);
        // Escape with no panel open asks before quitting.
        Panels.OnBackWithNothingOpen = Quit.ShowQuitPanel;
        // The kit's panels cover the level bar and the profile button.
        Panels.Layer.SetAsLastSibling();
        _lobbyUi = new LobbyUIManager(Rating, () => IsLoaded && !_isChangingScene);
        _lobbyUi.Follow(_progress);
        slider.Start();
    }

    public PanelHost Panels { get; }

    public SettingsPanel Settings { get; }

    public QuitPanel Quit { get; }

    public RatingManager Rating { get; }

    public GameButtonsSlider Slider => _nodes.Slider;

    public LobbyNodes Nodes => _nodes;

    /// <summary>True from the first accepted game choice until the next screen loads.</summary>
    public bool IsChangingScene => _isChangingScene;

    protected override void OnLoad()
    {
        _loop = MainLoop.Current;
        _loop.KeyPressed += HandleKey;
        _loop.Input.Wheel += OnWheel;
        // A game's banner does not follow the player into the lobby.
        _services.adManager?.DestroyBannerAd();
        GameSettings.ApplySound();
        // Back from a game through its back panel: the lobby fades in from black.
        if (Prefs.GetInt(TablePanels.IsFromGameSceneKey) == 1)
        {
            var cover = Cover();
            cover.Alpha = 1f;
            cover.FadeTo(0f, LobbyBuilder.FadeInSeconds).OnComplete(() => cover.Active = false);
        }
        Prefs.SetInt(TablePanels.IsFromGameSceneKey, 0);
        _lobbyUi.ShowRatingIfDue();
    }

    public override void Update(double dt)
    {
        foreach (var button in _nodes.Slider.buttonTransforms) LobbyBuilder.ShowHover(button);
    }

    protected override void OnUnload()
    {
        if (_loop != null)
        {
            _loop.KeyPressed -= HandleKey;
            _loop.Input.Wheel -= OnWheel;
        }
        _loop = null;
    }

    private Image Cover()
    {
        var cover = Root.Find("sceneTransitionCover") as Image ?? Root.Add(new Image("sceneTransitionCover", Rgba.Black));
        cover.Stretch();
        cover.Active = true;
        cover.SetAsLastSibling();
        return cover;
    }

    /// <summary>The lobby's keys: Left and Right page the strip, Enter plays the page shown; the rest is the panel kit's.</summary>
    public void HandleKey(Key key)
    {
        if (_isChangingScene) return;
        var strip = _nodes.Slider;
        var onStrip = Panels.Focused == null || strip.buttonTransforms.Contains(Panels.Focused);
        // The level-up and unlocked panels close by key as by a tap; nothing under them hears it.
        if (Panels.Top == null && _progress.TakeKey(key)) return;
        if (Panels.Top != null || IsProgressPanelOpen || key is Key.Escape or Key.Tab or Key.Up or Key.Down)
        {
            Panels.HandleKey(key);
            return;
        }

        // Focus on another control (reached with Tab): the arrows move the focus as everywhere else.
        if (!onStrip && key is Key.Left or Key.Right)
        {
            Panels.HandleKey(key);
            return;
        }

        switch (key)
        {
            case Key.Left or Key.Right:
                if (key == Key.Left) strip.OnPrevPageClick();
                else strip.OnNextPageClick();
                Panels.SetFocus(strip.buttonTransforms[strip.currPageIndex]);
                return;
            case Key.Enter or Key.Space:
                if (onStrip) OnGameButtonClick(strip.currPageIndex);
                else Panels.HandleKey(key);
                return;
            default:
                Panels.HandleKey(key);
                return;
        }
    }

    /// <summary>A profile, gallery or achievements panel of the progress screens is up (they keep their own stack).</summary>
    private bool IsProgressPanelOpen =>
        _progress.profile.isOpen || _progress.achievements.isListOpen || _progress.avatars.panel.Active || _progress.achievements.isUnlockedPanelOpen
        || _progress.xp.levelUpHolder.Active;

    /// <summary>The mouse wheel: one notch turns one page (away from the user: back a page).</summary>
    public void OnWheel(Vector2 at, float notches)
    {
        if (_isChangingScene || Panels.Top != null || IsProgressPanelOpen || notches == 0) return;
        if (notches > 0) _nodes.Slider.OnPrevPageClick();
        else _nodes.Slider.OnNextPageClick();
    }

    private void OnPageShown(int page)
    {
        LobbyBuilder.ShowPageDot(_nodes.PageDots, page);
        _nodes.PrevPage.Interactable = page > 0;
        _nodes.NextPage.Interactable = page < _nodes.Slider.PageCount - 1;
        _nodes.PrevPage.Alpha = page > 0 ? 1f : 0.4f;
        _nodes.NextPage.Alpha = page < _nodes.Slider.PageCount - 1 ? 1f : 0.4f;
    }

    /// <summary>The strip's pages: the three modes in <see cref="GameType"/> order, then Zarnik.</summary>
    private void OnGameButtonClick(int page)
    {
        if (page < Enum.GetValues<GameType>().Length) OnTwentyNineGameButtonClick(page);
        else OnZarnikGameButtonClick();
    }

    /// <summary>Starts Twenty Nine in a mode (0 Normal, 1 AutoDouble, 2 LuckyRound): the mode keys say which.</summary>
    public void OnTwentyNineGameButtonClick(int gameTypeIndex)
    {
        if (_isChangingScene || !IsLoaded || !Enum.IsDefined(typeof(GameType), gameTypeIndex)) return;
        foreach (var name in Enum.GetNames<GameType>()) Prefs.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + name, 0);
        Prefs.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + (GameType)gameTypeIndex, 1);
        _services.analytics.LogEvent(EventNames.TwentyNineButtonClick);
        DoSceneChange(CardRoomScenes.TwentyNine);
    }

    public void OnZarnikGameButtonClick()
    {
        if (_isChangingScene || !IsLoaded) return;
        _services.analytics.LogEvent(EventNames.ZarnikButtonClick);
        DoSceneChange(CardRoomScenes.Zarnik);
    }

    /// <summary>Takes the before-game copies, fades to black in 0.5 s, then loads the game; nothing is taken in between.</summary>
    private void DoSceneChange(string scene)
    {
        _isChangingScene = true;
        Log.Debug(SceneChangeLog + scene);
        UiLook.PlayClick();
        _nodes.Slider.SaveButtonIndex();
        // Back in the lobby, these copies show what the game added.
        _services.xpSystem.SaveXpBeforeGame();
        _services.achievementsManager.SaveAchievementsBeforeGame();
        var cover = Cover();
        cover.Alpha = 0f;
        cover.RaycastTarget = true;
        cover.FadeTo(1f, LobbyBuilder.FadeOutSeconds).OnComplete(() => MainLoop.Current.Scenes.LoadScene(scene));
    }

    public void ChangeColorTheme()
    {
        if (_isChangingScene) return;
        ColorManager.instance.NextColorTheme();
        SetColor();
    }

    /// <summary>Repaints what follows the theme.</summary>
    public void SetColor() => _nodes.Background.Start();

    public void OnShareButtonClick()
    {
        if (_isChangingScene) return;
        _services.analytics.LogEvent(EventNames.ShareButtonClick);
        var notice = ShareMessage.Share(_services.clipboard, Prefs.GetString(AddressOpener.StoreAddressKey));
        Log.Debug("__OnShareButtonClick: " + notice);
        LobbyBuilder.PlaceNotice(ShortNotice.Show(MainLoop.Current, notice));
    }

    private void QuitApplication()
    {
        Prefs.SetInt(TablePanels.IsFromGameSceneKey, 0);
        Log.Debug("__Quit: the player quit from the lobby");
        if (!MainLoop.Current.Context.Window.Quit()) Log.Debug("__Quit: no window to close");
    }
}
