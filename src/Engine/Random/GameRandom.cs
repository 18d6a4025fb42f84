namespace CardRoom.Engine.Random;

/// <summary>The app's one random source. Seeded, every deal and computer choice replays exactly.</summary>
public sealed class GameRandom
{
    private System.Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new System.Random(seed); }

    /// <summary>A source seeded from the clock, for normal play without --seed.</summary>
    public static GameRandom Unseeded() => new(Environment.TickCount);

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new System.Random(seed); }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();

    /// <summary>A percentage chance: a draw r in [0, 101) succeeds when r &lt;= percent.</summary>
    public bool Chance(int percent) => Range(0, 101) <= percent;
}

/// <summary>The current thread's random source.</summary>
public static class Rng
{
    [ThreadStatic] private static GameRandom? _current;

    public static GameRandom Current
    {
        get => _current ??= GameRandom.Unseeded();
        set => _current = value;
    }

    public static int Range(int min, int maxExclusive) => Current.Range(min, maxExclusive);
    public static float Range(float min, float max) => Current.Range(min, max);
    public static float Value => Current.Value;
    public static bool Chance(int percent) => Current.Chance(percent);
}
