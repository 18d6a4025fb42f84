using System.Diagnostics;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Simulation;

/// <summary>
/// Plays two teams against each other on the headless table. With swapping, game 2n and 2n + 1
/// start from the same seed, so the first deal is the same, with the teams in each other's seats.
/// </summary>
public static class MatchRunner
{
    /// <summary>Plays the match and writes the summary; 0 when every game finished.</summary>
    public static int Run(MatchOptions options, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var stats = Play(options);
        stats.Write(output, options, clock.Elapsed.TotalSeconds);
        return stats.IsClean ? 0 : 1;
    }

    public static MatchStats Play(MatchOptions options)
    {
        int threads = Math.Clamp(options.Threads, 1, Math.Max(1, options.Games));
        var perThread = new MatchStats[threads];
        if (threads == 1)
        {
            perThread[0] = RunShare(options, 0, 1);
        }
        else
        {
            var workers = new Thread[threads];
            for (int t = 0; t < threads; t++)
            {
                int share = t;
                workers[t] = new Thread(() => perThread[share] = RunShare(options, share, threads)) { IsBackground = true, Name = "match " + share };
                workers[t].Start();
            }
            foreach (var worker in workers) worker.Join();
        }

        var total = new MatchStats();
        foreach (var s in perThread) total.Add(s);
        return total;
    }

    /// <summary>The side (0 team A, 1 team B) in seats 0 and 2 in game <paramref name="game"/>.</summary>
    public static int SideOfEvenSeats(MatchOptions options, int game) => options.Swap ? game % 2 : 0;

    /// <summary>The seed of a game: both games of a swapped pair share it.</summary>
    public static int MatchGameSeed(MatchOptions options, int game) => Simulator.GameSeed(options.Seed, options.Swap ? game / 2 : game);

    // One host per thread: every engine and game singleton is per thread.
    private static MatchStats RunShare(MatchOptions options, int share, int shares)
    {
        var stats = new MatchStats();
        int evenSide = 0;
        PlayerAndAI Seat(int seat) => MatchTeams.Create((seat % 2 == 0) == (evenSide == 0) ? options.TeamA : options.TeamB, seat);

        using var runner = new SelfPlayRunner(seatFactory: Seat, presenter: SelfPlayPresenter.Headless);
        runner.onBuilt = gm =>
        {
            gm.deckManager.isShapingEnabled = options.Shaping;
            _ = new MatchObserver(gm, evenSide, stats);
        };
        for (int game = share; game < options.Games; game += shares)
        {
            evenSide = SideOfEvenSeats(options, game);
            var one = new SimulationStats();
            runner.PlayGame(options.Mode, MatchGameSeed(options, game), game, one);
            stats.games++;
            if (one.finishedGames == 1) stats.gameWins[one.clientTeamWins == 1 ? evenSide : 1 - evenSide]++;
            else stats.unfinishedGames++;
            stats.course.Add(one);
        }
        return stats;
    }
}
