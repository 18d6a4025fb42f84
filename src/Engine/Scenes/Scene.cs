using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Scenes;

/// <summary>
/// A screen. Its tweens and timers (created while it is current, its constructor included) die
/// with it when another scene loads. Build the node tree in the constructor or in <see cref="OnLoad"/>.
/// </summary>
public abstract class Scene
{
    protected Scene()
    {
        Root = new Node(GetType().Name);
        Root.Stretch();
    }

    /// <summary>The name it was registered and loaded by.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The scene's node tree, stretched over the screen.</summary>
    public Node Root { get; }

    public bool IsLoaded { get; internal set; }

    internal void Load() => OnLoad();

    internal void Unload() => OnUnload();

    /// <summary>The scene is current and its root is in the tree.</summary>
    protected virtual void OnLoad() { }

    /// <summary>The scene's tweens and timers are already dead; its root goes next.</summary>
    protected virtual void OnUnload() { }

    /// <summary>Once a frame, after tween values and before node updates.</summary>
    public virtual void Update(double dt) { }
}
