using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// Where a scene puts its named objects, in reference pixels, from the same scene built headless:
/// the window lays out the same tree, so tests aim clicks and pixel checks without hard-coded spots.
/// </summary>
public static class SceneLayout
{
    public static Dictionary<string, RectF> Of(string scene, params string[] names)
    {
        using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
        host.LoadScene(scene);
        return names.ToDictionary(n => n, n => (host.Find(n) ?? throw new InvalidOperationException($"{scene} has no {n}")).WorldRect);
    }
}
