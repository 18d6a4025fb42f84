using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Scenes;

/// <summary>Scenes by name. A load takes effect at the start of the next frame.</summary>
public sealed class SceneManager
{
    private readonly MainLoop _loop;
    private readonly Dictionary<string, Func<Scene>> _factories = new(StringComparer.Ordinal);
    private string? _pending;
    private object? _constructingOwner;

    internal SceneManager(MainLoop loop)
    {
        _loop = loop;
        SceneLayer = loop.Root.Add(new Node("Scenes"));
        SceneLayer.Stretch();
        PersistentLayer = loop.Root.Add(new Node("Persistent"));
        PersistentLayer.Stretch();
    }

    /// <summary>The current scene, or null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>Holds the current scene's root.</summary>
    public Node SceneLayer { get; }

    /// <summary>Objects kept across scenes; drawn above the scene and hit first.</summary>
    public Node PersistentLayer { get; }

    public bool HasPendingLoad => _pending != null;

    public string? PendingScene => _pending;

    public IReadOnlyCollection<string> Names => _factories.Keys;

    /// <summary>Raised after a scene's OnLoad.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>What new tweens and timers belong to: the scene being built, else the current one.</summary>
    internal object? CurrentOwner => _constructingOwner ?? Current;

    public void Register(string name, Func<Scene> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Unloads the current scene and loads <paramref name="name"/> at the start of the next frame (a second call before then wins).</summary>
    public void LoadScene(string name)
    {
        if (!_factories.ContainsKey(name))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pending = name;
        if (_loop.IsInFrame) _loop.RequestFrameEnd();
    }

    /// <summary>Ends what the current scene owns (its scopes, tweens and timers) and keeps the scene: a screen that starts over in place.</summary>
    public void EndOwnedByCurrent()
    {
        if (Current is { } scene) _loop.KillOwned(scene);
    }

    /// <summary>Moves <paramref name="node"/> under the persistent root so scene loads leave it alone.</summary>
    public T KeepAcrossScenes<T>(T node) where T : Node => PersistentLayer.Add(node);

    internal void ApplyPendingLoad()
    {
        var name = _pending;
        if (name == null) return;
        _pending = null;

        var old = Current;
        if (old != null)
        {
            _loop.KillOwned(old);
            old.Unload();
            _loop.KillOwned(old);
            old.IsLoaded = false;
            old.Root.Destroy();
            Current = null;
        }
        _loop.Input.Reset();

        var building = new object();
        _constructingOwner = building;
        Scene scene;
        try
        {
            scene = _factories[name]();
        }
        finally
        {
            _constructingOwner = null;
        }
        scene.Name = name;
        scene.IsLoaded = true;
        Current = scene;
        _loop.TransferOwnership(building, scene);
        SceneLayer.Add(scene.Root);
        scene.Load();
        SceneLoaded?.Invoke(scene);
    }
}
