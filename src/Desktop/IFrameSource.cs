using CardRoom.Engine.Platform;

namespace CardRoom.Desktop;

/// <summary>What the window runs each frame: the engine's main loop, or anything shaped like it.</summary>
public interface IFrameSource
{
    void Pointer(PointerSample sample);
    void Key(KeySample sample);
    /// <summary>One frame of <paramref name="seconds"/> (already clamped by the window).</summary>
    void Step(double seconds);
    void BuildDrawList(List<DrawCommand> commands);
    /// <summary>Set when the app asks to quit.</summary>
    bool ExitRequested { get; }
    /// <summary>Callbacks and tween boundaries run so far, for the frame statistics.</summary>
    long EventsRun => 0;
    /// <summary>The scene shown, for the frame statistics.</summary>
    string? SceneName => null;
}
