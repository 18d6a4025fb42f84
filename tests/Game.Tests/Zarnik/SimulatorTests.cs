/*
 * Runs whole games without a screen and checks the statistics they gather. Play spreads a number
 * of games over worker threads from one base seed and merges the results, while PlayGame runs a
 * single game from the seed GameSeed derives and fills the stats object passed in.
 */
using Zarnik.Scripts;
using Zarnik.Scripts.Simulation;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class SimulatorTests
{
    [Fact]
    public void Self_played_games_fill_the_grid_keep_their_invariants_and_count_every_combination_they_score()
    {
        var stats = ZarnikSimulator.Play(60, 21, 2, out _, out var threads);
        Assert.Equal(2, threads);
        Assert.True(stats.IsClean, string.Join("\n", stats.violations.Concat(stats.errors)));
        // Three opening cards leave 25 - 3 = 22 slots, one per turn.
        Assert.Equal(60 * 22, stats.turns);
        Assert.Equal(stats.turns, stats.invariantsChecked);
        Assert.Equal(60, stats.wins[0] + stats.wins[1]);
        Assert.All(stats.combinations.Values, count => Assert.True(count > 0));
        // 160 is the least two combinations can earn, (40 + 40) x 2, and more than any single one,
        // which tops out at 100.
        Assert.True(stats.bestPlacement >= 160);
    }

    [Fact]
    public void The_hints_choice_in_seat_0_beats_the_computer_that_plays_at_random_six_times_in_eleven()
    {
        var stats = ZarnikSimulator.Play(200, 5, 2, out _, out _, isHintSeat: true);
        Assert.True(stats.IsClean, string.Join("\n", stats.violations.Concat(stats.errors)));
        Assert.True(stats.wins[0] > stats.wins[1] * 2, $"hint seat won {stats.wins[0]}, computer {stats.wins[1]}");
        Assert.True(stats.scoreTotals[0] > stats.scoreTotals[1]);
    }

    [Fact]
    public void One_game_replays_from_its_seed()
    {
        var first = new ZarnikSimulationStats();
        var again = new ZarnikSimulationStats();
        var a = ZarnikSimulator.PlayGame(ZarnikSimulator.GameSeed(9, 4), 4, first)!;
        var b = ZarnikSimulator.PlayGame(ZarnikSimulator.GameSeed(9, 4), 4, again)!;
        // Each run fills its own stats object, so equal digests come from the replay and not from
        // shared counters.
        Assert.Equal(first.Digest(), again.Digest());
        Assert.Equal(a.scoreCount, b.scoreCount);
        Assert.Equal(a.grid.AllSlots().Select(s => a.grid.GetCardFromVector(s)?.ToString()), b.grid.AllSlots().Select(s => b.grid.GetCardFromVector(s)?.ToString()));
        Assert.Equal(0, a.grid.FreeSlotCount);
    }
}
