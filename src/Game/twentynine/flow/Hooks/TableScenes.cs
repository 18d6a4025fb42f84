namespace TwentyNine.Gameplay;

/// <summary>Scene changes and quitting asked for by the table; wired to the app's scene manager.</summary>
public static class TableScenes
{
    public const string TwentyNineGameScene = "TwentyNineGameScene";
    public const string LobbyScene = "LobbyScene";

    /// <summary>Set by the host that owns the scenes; null headless without one.</summary>
    [ThreadStatic]
    public static Action<string>? loadScene;

    [ThreadStatic]
    public static Action? quit;

    public static void LoadScene(string name) => loadScene?.Invoke(name);

    public static void Quit() => quit?.Invoke();
}
