/*
 * Runs small seeded matches between named teams and checks the statistics that come back: equal
 * results on one or two threads, counts that agree with each other, paired seeds with traded
 * seats, win rates with their interval, and refusal of unknown teams. MatchRunner plays the games
 * and returns the stats, and a digest stands for the course of the games when two runs are
 * compared.
 */
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Levels;

public class MatchRunnerTests
{
    private static MatchOptions Tiny(string a, string b, int games = 4, int threads = 1) =>
        new(GameType.Normal, games, Seed: 3, a, b, Shaping: false, Swap: true, Threads: threads);

    [Fact]
    public void A_seeded_match_replays_the_same_games_on_any_thread_count()
    {
        var one = MatchRunner.Play(Tiny("sharp", "classic"));
        var two = MatchRunner.Play(Tiny("sharp", "classic", threads: 2));
        Assert.Equal(4, one.games);
        Assert.Equal(0, one.unfinishedGames);
        Assert.Equal(4, one.digests.Count);
        // Equal win counts alone could hide different play, so the digests are compared as well.
        Assert.Equal(one.Digest(), two.Digest());
        Assert.Equal(one.gameWins, two.gameWins);
        Assert.Equal(one.roundWins, two.roundWins);
    }

    [Fact]
    public void The_counts_of_a_match_add_up()
    {
        var stats = MatchRunner.Play(Tiny("classic", "random"));
        Assert.Equal(stats.games, stats.gameWins[0] + stats.gameWins[1] + stats.unfinishedGames);
        Assert.Equal(stats.rounds, stats.roundWins[0] + stats.roundWins[1]);
        // This asks for at least four tricks a round on average, not the full eight: 3 rounds need
        // 12.
        Assert.True(stats.rounds > 0 && stats.tricks >= 8 * stats.rounds / 2);
        for (int side = 0; side < 2; side++)
        {
            Assert.InRange(stats.bidsMade[side], 0, stats.bidsWon[side]);
            // A forced ruff is also counted as a Nine or a Jack lost, so it can never exceed the
            // two together.
            Assert.InRange(stats.BlunderCount(side, Blunder.ForcedIntoRuff), 0,
                stats.BlunderCount(side, Blunder.NineIntoRuff) + stats.BlunderCount(side, Blunder.JackIntoRuff));
        }
        Assert.True(stats.BlunderCount(1, Blunder.PartnerOvertaken) > 0, "random play takes its partner's tricks over");
        Assert.Equal(stats.rounds, stats.bidsWon[0] + stats.bidsWon[1]);
        // The random team reveals blindly and throws Jacks; the computer seats beat it.
        Assert.True(stats.gameWins[0] >= 3, $"classic won {stats.gameWins[0]} of 4 against random play");
    }

    [Fact]
    public void Swapped_games_share_a_seed_and_trade_seats()
    {
        var options = Tiny("sharp", "classic");
        // Games pair up as 2 and 3 on one seed, with the sides trading seats, so neither team
        // gains from the better cards.
        Assert.Equal(MatchRunner.MatchGameSeed(options, 2), MatchRunner.MatchGameSeed(options, 3));
        Assert.NotEqual(MatchRunner.MatchGameSeed(options, 1), MatchRunner.MatchGameSeed(options, 2));
        Assert.Equal(0, MatchRunner.SideOfEvenSeats(options, 2));
        Assert.Equal(1, MatchRunner.SideOfEvenSeats(options, 3));
    }

    /// <summary>
    /// Half width is 1.96 * sqrt(p(1 - p) / n) in percent: 3 of 10 gives 1.96 * 0.1449, or 28.4. No
    /// games at all gives zeros and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 30.0, 28.40)]
    [InlineData(0, 0, 0.0, 0.0)]
    [InlineData(50, 100, 50.0, 9.8)]
    public void A_rate_carries_its_ninety_five_percent_interval(int wins, int total, double rate, double half)
    {
        var (r, h) = MatchStats.Rate(wins, total);
        Assert.Equal(rate, r, 1);
        Assert.Equal(half, h, 1);
    }

    [Theory]
    [InlineData("wizard", "unknown team 'wizard' (classic, sharp, fair or random)")]
    [InlineData("7", "unknown team '7' (classic, sharp, fair or random)")]
    public void A_team_that_cannot_play_is_refused(string team, string problem)
    {
        Assert.Equal(problem, MatchTeams.Problem(team));
        var output = new StringWriter();
        // A bad team ends the run with code 2, and the same message reaches the output.
        Assert.Equal(2, Simulator.Run(new SimulateOptions("twentynine", "Normal", 2, 1, TeamA: team), output));
        Assert.Contains(problem, output.ToString());
    }
}
