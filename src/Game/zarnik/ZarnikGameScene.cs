using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Game.Scenes;
using Common;
using Common.Ads;

namespace Zarnik.Scripts;

/// <summary>The grid game's screen ("ZarnikGameScene").</summary>
public sealed class ZarnikGameScene : Scene
{
    public const string SceneName = "ZarnikGameScene";

    private readonly AppServices _app;
    private readonly Func<MainLoop, IRewardedAd>? _rewardedAd;
    private readonly Action<GameManager>? _onBuilt;
    private MainLoop? _loop;

    /// <param name="app">the app's long-lived services the game credits</param>
    /// <param name="rewardedAd">the ad the hints buy with; the loop's house ad by default</param>
    /// <param name="onBuilt">called with the built game before it starts (tests)</param>
    public ZarnikGameScene(AppServices app, Func<MainLoop, IRewardedAd>? rewardedAd = null, Action<GameManager>? onBuilt = null)
    {
        _app = app;
        _rewardedAd = rewardedAd;
        _onBuilt = onBuilt;
    }

    public GameManager gameManager { get; private set; } = null!;

    protected override void OnLoad()
    {
        _loop = MainLoop.Current;
        var services = new ZarnikServices(_loop, _app, _rewardedAd?.Invoke(_loop));
        var nodes = ZarnikSceneBuilder.Build(Root);
        gameManager = new GameManager(services, nodes);
        nodes.back.OnClick += GoBack;
        _loop.KeyPressed += OnKey;
        _onBuilt?.Invoke(gameManager);
        gameManager.Start();
    }

    protected override void OnUnload()
    {
        if (_loop != null) _loop.KeyPressed -= OnKey;
        if (gameManager == null) return;
        gameManager.hintManager.Release();
    }

    private void OnKey(Key key)
    {
        if (!IsLoaded) return;
        if (key == Key.Escape)
        {
            // Escape closes the rules first, and leaves the table after.
            if (gameManager.uiManager.isHowToPlayOpen) gameManager.uiManager.ToggleHowToPlayPanel(false);
            else GoBack();
            return;
        }

        if (gameManager.uiManager.isHowToPlayOpen) return;

        gameManager.player.OnKey(key);
    }

    private void GoBack()
    {
        if (!IsLoaded || _loop == null || _loop.Scenes.HasPendingLoad) return;
        _loop.Context.Audio.Play(GameSounds.Click);
        _loop.Scenes.LoadScene(CardRoomScenes.Lobby);
    }
}
