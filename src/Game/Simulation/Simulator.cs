/*
 * Runs the simulate command: checks the options, then hands a match to MatchRunner or plays a
 * self-play batch and reports it. For a batch, Run reads the runtime's memory counters before and
 * after Play, which splits the games among threads and merges their stats. RunShare plays one
 * thread's games with its own runner. A game's seed depends only on the batch seed and the game's
 * index, so the split does not alter it. Exit code 2 means refused options, 1 a batch that was not
 * clean.
 */
using System.Diagnostics;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Simulation;

/// <summary>
/// Any one of the last four options makes the run a match; with Swap alone, RunMatch uses "classic"
/// for both teams.
/// </summary>
public sealed record SimulateOptions(string Game, string Mode, int Games, int Seed, int Threads = 1,
    SelfPlayPresenter Presenter = SelfPlayPresenter.Headless, string? TeamA = null, string? TeamB = null, bool NoShaping = false, bool Swap = false)
{
    /// <summary>A match between two teams rather than the plain self-play batch.</summary>
    public bool IsMatch => TeamA != null || TeamB != null || NoShaping || Swap;
}

/// <summary>Headless self-play on the jumping clock; the app's `simulate` command.</summary>
public static class Simulator
{
    /// <summary>Plays the games, writes the summary to <paramref name="output"/>; 0 when every invariant held and nothing threw.</summary>
    public static int Run(SimulateOptions options, TextWriter output)
    {
        if (!string.Equals(options.Game, "twentynine", StringComparison.OrdinalIgnoreCase))
        {
            output.WriteLine($"simulate: unknown game '{options.Game}' (only twentynine)");
            return 2;
        }

        // TryParse also accepts numeric text, even for values the enum does not declare; IsDefined
        // turns those away.
        if (!Enum.TryParse<GameType>(options.Mode, ignoreCase: true, out var mode) || !Enum.IsDefined(mode))
        {
            output.WriteLine($"simulate: unknown mode '{options.Mode}' (Normal, AutoDouble or LuckyRound)");
            return 2;
        }

        // Zero passes: Play then uses one thread and returns empty stats.
        if (options.Games < 0)
        {
            output.WriteLine("simulate: --games must not be negative");
            return 2;
        }

        if (options.IsMatch) return RunMatch(options, mode, output);

        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var pauseBefore = GC.GetTotalPauseDuration();
        // These counts run from process start, hence the subtraction below. Growth of 10, 4 and 1
        // is told as 6, 3 and 1.
        int[] collectedBefore = { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var stats = Play(mode, options.Games, options.Seed, options.Threads, out var wallSeconds, out var threads, options.Presenter);
        stats.allocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // A peak over the process's whole life, not a difference like the other figures.
        stats.peakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64;
        // A collection counts in every generation below it too: each generation's own count is told.
        for (var g = 0; g < 3; g++) stats.collections[g] = GC.CollectionCount(g) - collectedBefore[g] - (g < 2 ? GC.CollectionCount(g + 1) - collectedBefore[g + 1] : 0);
        stats.gcPause = GC.GetTotalPauseDuration() - pauseBefore;
        stats.Write(output, mode.ToString(), options.Seed, threads, wallSeconds, options.Presenter);
        return stats.IsClean ? 0 : 1;
    }

    private static int RunMatch(SimulateOptions options, GameType mode, TextWriter output)
    {
        string a = options.TeamA ?? "classic", b = options.TeamB ?? "classic";
        // The second team is checked only if the first has no problem, so one message is printed.
        if ((MatchTeams.Problem(a) ?? MatchTeams.Problem(b)) is { } problem)
        {
            output.WriteLine($"simulate: {problem}");
            return 2;
        }
        if (options.Presenter != SelfPlayPresenter.Headless)
        {
            output.WriteLine("simulate: a match plays headless only");
            return 2;
        }
        return MatchRunner.Run(new MatchOptions(mode, options.Games, options.Seed, a, b, !options.NoShaping, options.Swap, options.Threads), output);
    }

    /// <summary>Plays games 0 to <paramref name="games"/> - 1, each from its own seed, spread over threads.</summary>
    public static SimulationStats Play(GameType mode, int games, int seed, int threadCount, out double wallSeconds, out int threads,
        SelfPlayPresenter presenter = SelfPlayPresenter.Headless)
    {
        // 8 threads for 3 games become 3, so no worker is idle. The inner Max keeps the upper
        // bound at 1 for no games, as Clamp throws when it is below the lower.
        threads = Math.Clamp(threadCount, 1, Math.Max(1, games));
        var perThread = new SimulationStats[threads];
        var clock = Stopwatch.StartNew();
        if (threads == 1)
        {
            perThread[0] = RunShare(mode, games, seed, 0, 1, presenter);
        }
        else
        {
            var workers = new Thread[threads];
            for (int t = 0; t < threads; t++)
            {
                // The loop's t is one variable shared by all the lambdas, so each needs its own
                // copy. A lambda cannot capture the out parameter threads, hence count.
                int share = t;
                int count = threads;
                workers[t] = new Thread(() => perThread[share] = RunShare(mode, games, seed, share, count, presenter))
                {
                    IsBackground = true,
                    Name = "simulate " + share,
                };
                workers[t].Start();
            }

            // Every slot of perThread must be filled before the merge reads it.
            foreach (var worker in workers) worker.Join();
        }

        wallSeconds = clock.Elapsed.TotalSeconds;
        var total = new SimulationStats();
        foreach (var s in perThread) total.Add(s);
        return total;
    }

    // One host per thread: every engine and game singleton is per thread.
    private static SimulationStats RunShare(GameType mode, int games, int seed, int share, int shares, SelfPlayPresenter presenter)
    {
        var stats = new SimulationStats();
        using var runner = new SelfPlayRunner(presenter: presenter, isTableKept: presenter == SelfPlayPresenter.Headless);
        // Steps by the number of shares: share 1 of 3 plays games 1, 4, 7 and so on, so the shares
        // cover each game once.
        for (int game = share; game < games; game += shares) runner.PlayGame(mode, GameSeed(seed, game), game, stats);
        return stats;
    }

    /// <summary>The seed of one game: the same game whatever the thread count.</summary>
    public static int GameSeed(int seed, int game) => unchecked(seed * 1_000_003 + game * 7919 + 1);
}
