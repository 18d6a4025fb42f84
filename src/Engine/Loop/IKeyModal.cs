using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Loop;

/// <summary>What takes every key while it covers the screen (see <see cref="MainLoop.KeyModal"/>).</summary>
public interface IKeyModal
{
    bool HoldsKeys { get; }

    void OnKey(Key key);
}
