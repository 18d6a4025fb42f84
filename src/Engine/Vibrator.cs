namespace CardRoom.Engine;

/// <summary>A rumble the game may ask for (a connected gamepad on the desktop).</summary>
public interface IVibrator
{
    /// <summary>Rumbles for <paramref name="seconds"/>; a new call replaces one still running.</summary>
    void Vibrate(double seconds);
}

/// <summary>Nothing to rumble (headless hosts, simulation, a desktop without a gamepad).</summary>
public sealed class NoVibrator : IVibrator
{
    public void Vibrate(double seconds)
    {
    }
}
