using CardRoom.Engine.Logging;
using CardRoom.Engine.Scenes;
using CardRoom.Game.Lobby;

namespace CardRoom.Game.Scenes;

/// <summary>Every screen of the app by name; the first one the app opens is the splash.</summary>
public static class CardRoomScenes
{
    public const string Splash = "SplashScene";
    public const string Lobby = "LobbyScene";
    public const string TwentyNine = "TwentyNineGameScene";
    public const string Zarnik = "ZarnikGameScene";
    public const string CardGallery = CardGalleryScene.SceneName;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Splash, () => new SplashScene());
        scenes.Register(Lobby, () => new LobbyScene());
        global::TwentyNine.UI.TwentyNineGameScene.Register(scenes);
        scenes.Register(Zarnik, () => new PlaceholderTableScene("Zarnik"));
        scenes.Register(CardGallery, () => new CardGalleryScene());
        // Tests and the window's --verbose output wait for this line.
        scenes.SceneLoaded += scene => Log.Debug($"scene loaded: {scene.Name}");
    }
}
