/*
 * Turns a vibration request into motor commands plus a delayed stop on the main loop, keeping the
 * latest timer so a new request replaces the pending stop.
 */
using CardRoom.Engine;
using CardRoom.Engine.Loop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CardRoom.Desktop.Input;

/// <summary>Rumbles every connected gamepad at full strength, stopped by a timer of its own; no gamepad, nothing.</summary>
public sealed class GamePadVibrator : IVibrator
{
    private static readonly PlayerIndex[] Pads = { PlayerIndex.One, PlayerIndex.Two, PlayerIndex.Three, PlayerIndex.Four };
    private readonly MainLoop _loop;
    private TimerHandle? _stop;

    public GamePadVibrator(MainLoop loop) => _loop = loop;

    public void Vibrate(double seconds)
    {
        if (seconds <= 0) return;
        var any = false;
        foreach (var pad in Pads)
        {
            if (!GamePad.GetCapabilities(pad).IsConnected) continue;
            any |= GamePad.SetVibration(pad, 1f, 1f);
        }

        if (!any) return;
        // Otherwise a 1 s rumble begun 0.3 s into a 0.5 s one would end after 0.2 s.
        _stop?.Cancel();
        _stop = _loop.After(seconds, Stop).SetOwner(this);
    }

    private static void Stop()
    {
        foreach (var pad in Pads)
        {
            // Connections are read again because pads can come or go during the rumble.
            if (GamePad.GetCapabilities(pad).IsConnected) GamePad.SetVibration(pad, 0f, 0f);
        }
    }
}
