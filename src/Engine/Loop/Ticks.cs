using System.Runtime.CompilerServices;

namespace CardRoom.Engine.Loop;

/// <summary>Virtual time in integer ticks (1 tick = 1 microsecond), so float error never accumulates.</summary>
public static class Ticks
{
    public const long PerSecond = 1_000_000;

    private const double MaxSeconds = long.MaxValue / (double)PerSecond;

    /// <summary>Rounds to the nearest tick, halves away from zero; negative durations become zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long FromSeconds(double seconds)
    {
        // One test for the common case; NaN fails it and becomes zero.
        if (seconds > 0 && seconds < MaxSeconds)
        {
            var exact = seconds * PerSecond;
            var whole = (long)exact;
            // The fraction of a positive double is exact, so this is the same half-up rounding as Math.Round's.
            return exact - whole >= 0.5 ? whole + 1 : whole;
        }
        return seconds > 0 ? long.MaxValue : 0;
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
