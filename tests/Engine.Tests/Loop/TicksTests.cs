/*
 * Tests the conversion of seconds to whole clock ticks, where one tick is a microsecond (0.35 s
 * gives 350,000). A table pins the edges, and a random sweep compares the conversion with
 * Math.Round over many sizes.
 */
using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tests.Loop;

public class TicksTests
{
    /// <summary>
    /// NaN and negative values give 0. 9.3e12 s would be 9.3e18 ticks, just over the largest long
    /// of about 9.22e18, so it clamps. 2.5 ticks give 3, where rounding halves to even would give
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0L)]
    [InlineData(-1.0, 0L)]
    [InlineData(double.NaN, 0L)]
    [InlineData(double.NegativeInfinity, 0L)]
    [InlineData(double.PositiveInfinity, long.MaxValue)]
    [InlineData(1e300, long.MaxValue)]
    [InlineData(9.3e12, long.MaxValue)]
    [InlineData(0.4999e-6, 0L)]
    [InlineData(0.5e-6, 1L)]
    [InlineData(2.5e-6, 3L)]
    [InlineData(1.0 / 60, 16_667L)]
    [InlineData(0.35, 350_000L)]
    [InlineData(2047.875, 2_047_875_000L)]
    public void Seconds_round_to_the_nearest_tick_halves_up_and_out_of_range_values_clamp(double seconds, long ticks) =>
        Assert.Equal(ticks, Ticks.FromSeconds(seconds));

    [Fact]
    public void Rounding_matches_rounding_halves_away_from_zero_across_magnitudes()
    {
        // A fixed seed gives the same values in each run, so a failure can be repeated.
        var random = new System.Random(29);
        for (var i = 0; i < 20_000; i++)
        {
            // Whole and half ticks, and arbitrary values from a microsecond to days.
            var seconds = (i % 3) switch
            {
                0 => random.Next(0, 5_000_000) / 1e6,
                1 => (random.Next(0, 5_000_000) + 0.5) / 1e6,
                _ => Math.Pow(10, random.NextDouble() * 12 - 6),
            };
            Assert.Equal((long)Math.Round(seconds * Ticks.PerSecond, MidpointRounding.AwayFromZero), Ticks.FromSeconds(seconds));
        }
    }
}
