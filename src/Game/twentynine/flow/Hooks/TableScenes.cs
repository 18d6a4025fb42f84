using CardRoom.Engine.Scenes;

namespace TwentyNine.Gameplay;

/// <summary>Scene changes asked for by a table, through its host's scene manager.</summary>
public sealed class TableScenes
{
    public const string TwentyNineGameScene = "TwentyNineGameScene";
    public const string LobbyScene = "LobbyScene";

    private readonly SceneManager _scenes;

    public TableScenes(SceneManager scenes) => _scenes = scenes;

    public void LoadScene(string name) => _scenes.LoadScene(name);
}
