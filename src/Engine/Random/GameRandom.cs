namespace CardRoom.Engine.Random;

/// <summary>
/// The app's one random source. Seeded, every deal and computer choice replays exactly, on every
/// runtime and machine: the generator is our own (xoshiro256** seeded by SplitMix64), not the
/// platform's, whose sequence is not promised to stay the same.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>Starts from a raw generator state (known-answer tests).</summary>
    internal GameRandom(ulong s0, ulong s1, ulong s2, ulong s3) => (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);

    /// <summary>A source with a fresh seed, for normal play without --seed; <see cref="Seed"/> tells it, so a run can be replayed.</summary>
    public static GameRandom Unseeded() => new(System.Random.Shared.Next());

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        var sm = (ulong)(long)seed;
        _s0 = SplitMix64(ref sm);
        _s1 = SplitMix64(ref sm);
        _s2 = SplitMix64(ref sm);
        _s3 = SplitMix64(ref sm);
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var range = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject: unbiased without a division in the common case.
        var product = (ulong)NextUInt32() * range;
        if ((uint)product < range)
        {
            var threshold = (0u - range) % range;
            while ((uint)product < threshold) product = (ulong)NextUInt32() * range;
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>Uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>A percentage chance: a draw r in [0, 101) succeeds when r &lt;= percent.</summary>
    public bool Chance(int percent) => Range(0, 101) <= percent;

    internal uint NextUInt32() => (uint)(NextUInt64() >> 32);

    internal ulong NextUInt64()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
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
