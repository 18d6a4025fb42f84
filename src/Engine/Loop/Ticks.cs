namespace CardRoom.Engine.Loop;

/// <summary>Virtual time in integer ticks (1 tick = 1 microsecond), so float error never accumulates.</summary>
public static class Ticks
{
    public const long PerSecond = 1_000_000;

    /// <summary>Rounds to the nearest tick; negative durations become zero.</summary>
    public static long FromSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return 0;
        if (double.IsPositiveInfinity(seconds) || seconds >= long.MaxValue / (double)PerSecond) return long.MaxValue;
        return (long)Math.Round(seconds * PerSecond, MidpointRounding.AwayFromZero);
    }

    public static double ToSeconds(long ticks) => ticks / (double)PerSecond;
}

/// <summary>How a host advances virtual time.</summary>
public enum ClockMode
{
    /// <summary>Fixed frames of a given length (<c>RunFor(seconds, step)</c>).</summary>
    Manual,
    /// <summary>Straight to the next due callback or tween boundary, one frame each.</summary>
    Jumping,
}
