using CardRoom.Engine.Logging;
using CardRoom.Engine.Scenes;
using CardRoom.Game.Lobby;
using Common;

namespace CardRoom.Game.Scenes;

/// <summary>Every screen of the app by name; the first one the app opens is the splash.</summary>
public static class CardRoomScenes
{
    public const string Splash = "SplashScene";
    public const string Lobby = "LobbyScene";
    public const string TwentyNine = "TwentyNineGameScene";
    public const string Zarnik = "ZarnikGameScene";
    public const string CardGallery = CardGalleryScene.SceneName;

    public static void Register(SceneManager scenes) => Register(scenes, new AppServices());

    /// <param name="services">the app's long-lived services</param>
    /// <param name="isSeatZeroScripted">the Twenty Nine table's seat 0 plays itself (the app's --autoplay)</param>
    public static void Register(SceneManager scenes, AppServices services, bool isSeatZeroScripted = false)
    {
        scenes.Register(Splash, () => new SplashScene());
        scenes.Register(Lobby, () => new LobbyScene(services));
        if (isSeatZeroScripted)
            scenes.Register(TwentyNine, () => new global::TwentyNine.UI.TwentyNineGameScene(
                global::TwentyNine.UI.TwentyNineSeats.CreateAutoplay, global::TwentyNine.UI.TwentyNineSeats.OnAutoplayTableBuilt, services));
        else global::TwentyNine.UI.TwentyNineGameScene.Register(scenes, services);
        scenes.Register(Zarnik, () => new global::Zarnik.Scripts.ZarnikGameScene(services));
        scenes.Register(CardGallery, () => new CardGalleryScene());
        // Tests and the window's --verbose output wait for this line.
        scenes.SceneLoaded += scene => Log.Debug($"scene loaded: {scene.Name}");
    }
}
