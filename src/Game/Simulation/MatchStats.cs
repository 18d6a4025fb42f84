/*
 * Tallies one match by side and turns the tallies into the printed summary. The match loop and its
 * observers raise the counters directly while games run, `Add` then folds each thread's instance
 * into one total, and `Write` derives the percentages from that total. Nothing here locks, so an
 * instance must be filled by one thread and merged only after that thread has been joined.
 */
using System.Globalization;

namespace CardRoom.Game.Simulation;

/// <summary>What a match did, by side (0 team A, 1 team B); merged across threads.</summary>
public sealed class MatchStats
{
    /// <summary>
    /// Counts every game played, so it equals both `gameWins` entries plus `unfinishedGames`.
    /// </summary>
    public int games;
    public int unfinishedGames;
    public readonly int[] gameWins = new int[2];
    /// <summary>
    /// Only rounds that moved the game score difference are counted, so the two `roundWins` entries
    /// add up to this.
    /// </summary>
    public int rounds;
    public readonly int[] roundWins = new int[2];
    public readonly int[] bidsWon = new int[2];
    /// <summary>
    /// Raised only when the bidder's side also won the round, so it cannot exceed `bidsWon` for the
    /// same side.
    /// </summary>
    public readonly int[] bidsMade = new int[2];
    public int tricks;
    /// <summary>
    /// Rows are sides and columns are enum values used as indexes, so `Blunder` values must stay
    /// contiguous from zero.
    /// </summary>
    public readonly int[,] blunders = new int[2, Enum.GetValues<Blunder>().Length];

    /// <summary>The games as the self-play batch counts them: digests, errors, invariant violations.</summary>
    public readonly SimulationStats course = new();

    public SortedDictionary<int, ulong> digests => course.digests;

    /// <summary>
    /// Decides the exit code of `MatchRunner.Run`: one unfinished game is enough to make it 1.
    /// </summary>
    public bool IsClean => unfinishedGames == 0 && course.IsClean;

    public void Count(int side, Blunder blunder) => blunders[side, (int)blunder]++;

    public int BlunderCount(int side, Blunder blunder) => blunders[side, (int)blunder];

    /// <summary>Blunders of one side per 1,000 tricks played.</summary>
    public double PerThousandTricks(int side, Blunder blunder) => tricks == 0 ? 0 : 1000.0 * BlunderCount(side, blunder) / tricks;

    public void Add(MatchStats other)
    {
        games += other.games;
        unfinishedGames += other.unfinishedGames;
        rounds += other.rounds;
        tricks += other.tricks;
        for (int s = 0; s < 2; s++)
        {
            gameWins[s] += other.gameWins[s];
            roundWins[s] += other.roundWins[s];
            bidsWon[s] += other.bidsWon[s];
            bidsMade[s] += other.bidsMade[s];
            foreach (var b in Enum.GetValues<Blunder>()) blunders[s, (int)b] += other.blunders[s, (int)b];
        }
        course.Add(other.course);
    }

    public ulong Digest() => course.Digest();

    /// <summary>A share with its 95 % confidence half-width (normal approximation), in percent.</summary>
    public static (double rate, double halfWidth) Rate(int wins, int total)
    {
        // Without this, 0 / 0 would give NaN, for example for a side that won no bid.
        if (total == 0) return (0, 0);
        double p = (double)wins / total;
        // 60 wins of 100 give p = 0.6 and 196 * sqrt(0.24 / 100), so 60.0 ± 9.6. At 0 % or 100 %
        // the half-width is 0, however few the games.
        return (100 * p, 100 * 1.96 * Math.Sqrt(p * (1 - p) / total));
    }

    public void Write(TextWriter output, MatchOptions options, double wallSeconds)
    {
        // Keeps the decimal point the same whatever the machine's regional settings.
        var c = CultureInfo.InvariantCulture;
        string Pct(int wins, int total)
        {
            var (rate, half) = Rate(wins, total);
            return $"{rate.ToString("0.0", c)} % ± {half.ToString("0.0", c)}";
        }
        string Per(int side, Blunder b) => PerThousandTricks(side, b).ToString("0.00", c);

        // Unfinished games have no winner, so they stay out of the win percentages.
        int decided = gameWins[0] + gameWins[1];
        output.WriteLine($"match twentynine mode {options.Mode} seed {options.Seed}: team A {options.TeamA.ToLowerInvariant()} against team B {options.TeamB.ToLowerInvariant()}, "
            + $"{games} games{(options.Swap ? ", each deal played twice with the teams swapped" : ", team A in seats 0 and 2")}, shaping {(options.Shaping ? "on" : "off")}");
        output.WriteLine($"games: A {gameWins[0]} ({Pct(gameWins[0], decided)}), B {gameWins[1]} ({Pct(gameWins[1], decided)}), unfinished {unfinishedGames}");
        output.WriteLine($"rounds: {rounds}, won by A {roundWins[0]} ({Pct(roundWins[0], rounds)}), by B {roundWins[1]} ({Pct(roundWins[1], rounds)})");
        output.WriteLine($"bids: A won {bidsWon[0]} made {bidsMade[0]} ({Pct(bidsMade[0], bidsWon[0])}), B won {bidsWon[1]} made {bidsMade[1]} ({Pct(bidsMade[1], bidsWon[1])})");
        output.WriteLine($"blunders per 1,000 tricks ({tricks} tricks), A / B:");
        output.WriteLine($"  defender reveals holding no trump: {Per(0, Blunder.BlindReveal)} / {Per(1, Blunder.BlindReveal)}");
        output.WriteLine($"  Nine led into a ruff: {Per(0, Blunder.NineIntoRuff)} / {Per(1, Blunder.NineIntoRuff)}");
        output.WriteLine($"  Jack led into a ruff: {Per(0, Blunder.JackIntoRuff)} / {Per(1, Blunder.JackIntoRuff)}");
        // These leads are already in the Nine and Jack lines above; don't add them on top.
        output.WriteLine($"    of these, led with no other card to lead: {Per(0, Blunder.ForcedIntoRuff)} / {Per(1, Blunder.ForcedIntoRuff)}");
        output.WriteLine($"  last seat takes over the partner's trick: {Per(0, Blunder.PartnerOvertaken)} / {Per(1, Blunder.PartnerOvertaken)}");
        foreach (var v in course.violations) output.WriteLine("  violation: " + v);
        foreach (var e in course.errors) output.WriteLine("  error: " + e);
        output.WriteLine($"digest: {Digest():x16}");
        output.WriteLine($"wall time: {wallSeconds.ToString("0.0", c)} s");
    }
}
