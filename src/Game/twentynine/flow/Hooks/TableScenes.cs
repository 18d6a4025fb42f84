namespace TwentyNine.Gameplay;

/// <summary>Scene changes and quitting asked for by the table; wired to the app's scene manager.</summary>
public static class TableScenes
{
    public const string TwentyNineGameScene = "TwentyNineGameScene";
    public const string LobbyScene = "LobbyScene";

    /// <summary>Quitting the app; set by the window, null headless.</summary>
    [ThreadStatic]
    public static Action? quit;

    public static void LoadScene(string name) => CardRoom.Engine.Loop.MainLoop.Current.Scenes.LoadScene(name);

    public static void Quit() => quit?.Invoke();
}
