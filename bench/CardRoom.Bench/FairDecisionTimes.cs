using System.Diagnostics;
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Bench;

/// <summary>
/// `fair-times [--games N] [--seed S] [--worlds W]`: plays seeded games on one thread, Fair seats
/// against Classic, and times every card decision of the Fair seats (reveals and the search after
/// them included); prints the median, the 99th percentile and the slowest.
/// </summary>
public static class FairDecisionTimes
{
    private sealed class TimedFair(int seat, List<double> times, int worlds) : FairAI(seat)
    {
        public override TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData)
        {
            Worlds = worlds;
            long start = Stopwatch.GetTimestamp();
            var card = base.GiveCard(previousRoundData, currentHandData);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            return card;
        }
    }

    public static int Run(string[] args, TextWriter output)
    {
        string Arg(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }

        int games = int.Parse(Arg("--games", "20")), seed = int.Parse(Arg("--seed", "1"));
        int worlds = int.Parse(Arg("--worlds", new FairSearch().worlds.ToString()));
        var times = new List<double>();
        using (var runner = new SelfPlayRunner(seatFactory: i => i % 2 == 0 ? new TimedFair(i, times, worlds) : new AI(i), presenter: SelfPlayPresenter.Headless))
        {
            var stats = new SimulationStats();
            for (int g = 0; g < games; g++) runner.PlayGame(GameType.Normal, Simulator.GameSeed(seed, g), g, stats);
        }

        times.Sort();
        double At(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        output.WriteLine($"Fair card decisions: {times.Count} in {games} games, {worlds} deals each");
        output.WriteLine($"median {At(0.5):F3} ms, p99 {At(0.99):F3} ms, slowest {times[^1]:F3} ms");
        return 0;
    }
}
