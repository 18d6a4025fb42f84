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

    /// <summary>Objects found under a named one ("BidPanel/pass"), for names that repeat across panels.</summary>
    public static Dictionary<string, RectF> OfPaths(string scene, params string[] paths)
    {
        using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
        host.LoadScene(scene);
        return paths.ToDictionary(p => p, p =>
        {
            var parts = p.Split('/');
            var node = host.Find(parts[0]) ?? throw new InvalidOperationException($"{scene} has no {parts[0]}");
            foreach (var part in parts.Skip(1)) node = node.FindDeep(part) ?? throw new InvalidOperationException($"{scene} has no {p}");
            return node.WorldRect;
        });
    }
}
