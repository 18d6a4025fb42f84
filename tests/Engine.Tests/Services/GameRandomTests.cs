/*
 * Checks GameRandom against known answers, for replay from a seed, and for the bounds and spread
 * of its draws. Draws turns a generator into a list of 200 mixed results, so two generators are
 * compared by comparing lists. The statistical tests use fixed seeds, so their limits give the
 * same verdict on each run.
 */
using CardRoom.Engine.Random;

namespace CardRoom.Engine.Tests.Services;

public sealed class GameRandomTests
{
    [Fact]
    public void The_generator_matches_the_xoshiro256_star_star_reference()
    {
        // Known answers of the reference generator started from the state {1, 2, 3, 4}.
        var random = new GameRandom(1, 2, 3, 4);
        ulong[] expected = [11520, 0, 1509978240, 1215971899390074240, 1216172134540287360, 607988272756665600, 16172922978634559625];

        Assert.Equal(expected, expected.Select(_ => random.NextUInt64()));
    }

    [Fact]
    public void Seeding_matches_the_splitmix64_reference()
    {
        ulong state = 0;
        Assert.Equal(0xE220A8397B1DCDAFUL, GameRandom.SplitMix64(ref state));
    }

    /// <summary>
    /// Cycles through four kinds of draw, for example i = 4 an integer and i = 5 a float, so a
    /// replay must agree across all of them. ToList takes the draws at once and leaves the
    /// generator 200 steps further on.
    /// </summary>
    private static List<double> Draws(GameRandom random) =>
        Enumerable.Range(0, 200).Select(i => (i % 4) switch
        {
            0 => random.Range(0, 32),
            1 => (double)random.Range(-1.5f, 2.5f),
            2 => random.Value,
            _ => random.Chance(40) ? 1 : 0,
        }).ToList();

    [Fact]
    public void A_seed_replays_the_same_draws_and_reseeding_starts_over()
    {
        var first = Draws(new GameRandom(7));
        var again = new GameRandom(7);

        Assert.Equal(first, Draws(again));
        // The generator has already given 200 draws, so only a real return to the start can repeat
        // the first list.
        again.Reseed(7);
        Assert.Equal(first, Draws(again));
        Assert.NotEqual(first, Draws(new GameRandom(8)));
    }

    [Fact]
    public void An_unseeded_source_tells_the_seed_that_replays_it()
    {
        var unseeded = GameRandom.Unseeded();
        var replay = new GameRandom(unseeded.Seed);

        Assert.Equal(Draws(replay), Draws(unseeded));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(16, 29)]
    [InlineData(0, 101)]
    public void Integer_draws_cover_the_range_evenly_and_never_reach_the_end(int min, int maxExclusive)
    {
        var random = new GameRandom(42);
        var span = maxExclusive - min;
        var counts = new int[span];
        var draws = span * 2000;
        // With 2000 draws per value on average, the limits of 300 either way are more than six
        // standard deviations. A draw equal to maxExclusive would index past the array and throw.
        for (var i = 0; i < draws; i++) counts[random.Range(min, maxExclusive) - min]++;

        Assert.All(counts, c => Assert.InRange(c, 1700, 2300));
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void Integer_draws_stay_in_extreme_and_empty_ranges(int min, int maxExclusive)
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 1000; i++)
        {
            var r = random.Range(min, maxExclusive);
            // An empty or reversed range gives min: both (5, 5) and (5, 4) yield 5.
            if (maxExclusive <= min) Assert.Equal(min, r);
            else Assert.InRange(r, min, maxExclusive - 1);
        }
    }

    [Fact]
    public void Float_draws_stay_in_the_half_open_range()
    {
        var random = new GameRandom(5);
        for (var i = 0; i < 10000; i++)
        {
            // InRange includes both ends, so the upper limit is the largest float below 1.
            Assert.InRange(random.Value, 0f, 0.99999994f);
            Assert.InRange(random.Range(0.3f, 0.5f), 0.3f, 0.5f);
        }
    }

    [Fact]
    public void Chances_follow_the_draw_in_zero_to_one_hundred()
    {
        var random = new GameRandom(11);
        // Chance(0) can still succeed: 10100 draws at 1 in 101 give about 100 hits.
        var results = Enumerable.Range(0, 10100).Select(_ => (always: random.Chance(100), never: random.Chance(-1), zero: random.Chance(0))).ToList();

        Assert.All(results, r => Assert.True(r.always));
        Assert.All(results, r => Assert.False(r.never));
        Assert.InRange(results.Count(r => r.zero), 60, 140); // 1 in 101
    }
}
