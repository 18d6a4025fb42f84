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
}
