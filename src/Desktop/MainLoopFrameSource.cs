using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;

namespace CardRoom.Desktop;

/// <summary>The engine's main loop as the window's frame source, on real time.</summary>
public sealed class MainLoopFrameSource(MainLoop loop) : IFrameSource
{
    private volatile bool _exitRequested;

    public MainLoop Loop => loop;

    public bool ExitRequested => _exitRequested;

    public long EventsRun => loop.EventsRun;

    public string? SceneName => loop.Scenes.Current?.Name;

    /// <summary>Closes the window at the end of this frame.</summary>
    public void RequestExit() => _exitRequested = true;

    public void Pointer(PointerSample sample) => loop.Input.Enqueue(sample);

    public void Key(KeySample sample) => loop.Input.Enqueue(sample);

    // Real time: the loop clamps a stall and carries time a frame ended early on (a scene load).
    public void Step(double seconds) => loop.StepReal(seconds);

    public void BuildDrawList(List<DrawCommand> commands) => loop.BuildDrawList(commands);
}
