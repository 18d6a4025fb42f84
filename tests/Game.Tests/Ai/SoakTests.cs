/*
 * Plays whole games through Simulator and checks the totals it returns. One test runs many games
 * per mode and expects clean runs, a winner for each game and the bids and doubles that mode has
 * or lacks. The other plays one set of seeds on one thread and on four, then a single game on its
 * own runner, and compares digests.
 */
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

// Thousands of self-played games on the real table, the invariant checks after every trick and round.
public class SoakTests
{
    private static readonly int Threads = Math.Clamp(Environment.ProcessorCount, 1, 8);

    [Theory]
    [InlineData(GameType.Normal, 700)]
    [InlineData(GameType.AutoDouble, 1200)]
    [InlineData(GameType.LuckyRound, 1200)]
    public void Seeded_games_finish_cleanly(GameType mode, int games)
    {
        var stats = Simulator.Play(mode, games, seed: 29, Threads, out _, out _, SelfPlayPresenter.Scene);

        Assert.True(stats.IsClean, string.Join("\n", stats.violations.Concat(stats.errors).Take(10)));
        Assert.Equal(games, stats.finishedGames);
        Assert.Equal(games, stats.clientTeamWins + stats.opponentTeamWins);
        // A game needs at least one round of eight tricks, so 700 games need 5600 or more.
        Assert.True(stats.tricks >= games * 8);
        Assert.True(stats.invariantsChecked > stats.tricks);
        if (mode == GameType.LuckyRound) Assert.Equal(0, stats.bids);
        else Assert.True(stats.bids > 0 && stats.marriages > 0);
        if (mode == GameType.Normal) Assert.True(stats.doubles > 0);
        else Assert.Equal(0, stats.doubles);
        Assert.True(stats.dismissedRounds > 0);
    }

    [Theory]
    [InlineData(GameType.Normal)]
    [InlineData(GameType.LuckyRound)]
    public void Games_replay_exactly_from_their_seeds_whatever_the_thread_count(GameType mode)
    {
        var alone = Simulator.Play(mode, 24, seed: 5, 1, out _, out _);
        var spread = Simulator.Play(mode, 24, seed: 5, 4, out _, out _);
        Assert.Equal(alone.digests, spread.digests);
        Assert.Equal(alone.Digest(), spread.Digest());
        // Without this, a digest that came out alike for every game would pass the equalities
        // above.
        Assert.Equal(24, alone.digests.Values.Distinct().Count());

        // One game again on a fresh table, after nothing else.
        using var runner = new SelfPlayRunner();
        var once = new SimulationStats();
        runner.PlayGame(mode, Simulator.GameSeed(5, 17), 17, once);
        Assert.Equal(alone.digests[17], once.digests[17]);
    }
}
