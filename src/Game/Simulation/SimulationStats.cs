/*
 * Tallies what self-played games did and prints the tallies as a text report. Each worker of
 * Simulator.Play fills an instance of its own, so nothing here locks. Once the workers have ended,
 * Add folds them one by one into a fresh total. Simulator.Run then sets the memory and collection
 * fields on that total, which Add does not carry over, before it calls Write and takes its exit
 * code from IsClean.
 */
using System.Globalization;

namespace CardRoom.Game.Simulation;

/// <summary>What a batch of self-played games did; merged across threads.</summary>
public sealed class SimulationStats
{
    public int games;
    public int finishedGames;
    public int rounds;
    public int tricks;
    public int dismissedRounds;
    public int clientTeamWins;
    public int opponentTeamWins;
    public int bids;
    public long bidTotal;
    public int doubles;
    public int redoubles;
    public int singleHands;
    public int marriages;
    public int trumpReveals;
    public long invariantsChecked;
    public int stuckGames;
    public int exceptions;
    public double virtualSeconds;

    /// <summary>Bytes allocated by the whole run and the process's peak working set; set by the simulate command.</summary>
    public long allocatedBytes;
    public long peakWorkingSetBytes;

    /// <summary>Collections of each generation during the run and the time they held the threads; set by the simulate command.</summary>
    public readonly int[] collections = new int[3];
    public TimeSpan gcPause;
    public readonly Dictionary<string, int> dismissReasons = new();
    public readonly List<string> violations = new();
    public readonly List<string> errors = new();

    /// <summary>Per game index, a digest of the game's course: equal digests mean the same game.</summary>
    public readonly SortedDictionary<int, ulong> digests = new();

    /// <summary>
    /// Changes only this instance and leaves the other as it was. Call it from one thread, after
    /// the other's worker has ended.
    /// </summary>
    public void Add(SimulationStats other)
    {
        games += other.games;
        finishedGames += other.finishedGames;
        rounds += other.rounds;
        tricks += other.tricks;
        dismissedRounds += other.dismissedRounds;
        clientTeamWins += other.clientTeamWins;
        opponentTeamWins += other.opponentTeamWins;
        bids += other.bids;
        bidTotal += other.bidTotal;
        doubles += other.doubles;
        redoubles += other.redoubles;
        singleHands += other.singleHands;
        marriages += other.marriages;
        trumpReveals += other.trumpReveals;
        invariantsChecked += other.invariantsChecked;
        stuckGames += other.stuckGames;
        exceptions += other.exceptions;
        virtualSeconds += other.virtualSeconds;
        // A reason not seen here yet counts as 0, so 2 here and 3 there give 5, and a new one with
        // 3 gives 3.
        foreach (var (reason, n) in other.dismissReasons) dismissReasons[reason] = dismissReasons.GetValueOrDefault(reason) + n;
        // The limit is on this instance's list, so instances merged first fill it first; later
        // texts are dropped once 50 are held.
        foreach (var v in other.violations) if (violations.Count < 50) violations.Add(v);
        foreach (var e in other.errors) if (errors.Count < 20) errors.Add(e);
        // Keyed by game index. Workers play disjoint indexes, so no entry replaces another's.
        foreach (var (game, digest) in other.digests) digests[game] = digest;
    }

    /// <summary>One number for the whole batch, independent of the thread count.</summary>
    public ulong Digest()
    {
        // The 64-bit FNV offset basis, which is also the result for a batch without games.
        ulong h = 14695981039346656037UL;
        // Each step depends on the one before, so order matters; the sorted dictionary gives
        // ascending game index however the games were shared out.
        foreach (var (game, digest) in digests) h = (h ^ digest ^ (ulong)game) * 1099511628211UL;
        return h;
    }

    /// <summary>
    /// A batch of no games is clean too.
    /// </summary>
    public bool IsClean => violations.Count == 0 && exceptions == 0 && stuckGames == 0;

    public void Write(TextWriter output, string mode, int seed, int threads, double wallSeconds, SelfPlayPresenter presenter = SelfPlayPresenter.Headless)
    {
        var c = CultureInfo.InvariantCulture;
        // The double parameter keeps the fraction: 7 over 2 prints 3.50. A zero count prints a
        // dash instead of NaN or infinity.
        string Mean(double value, int count) => count == 0 ? "-" : (value / count).ToString("0.00", c);
        output.WriteLine($"simulate twentynine mode {mode} seed {seed} threads {threads} presenter {presenter.ToString().ToLowerInvariant()}");
        output.WriteLine($"games: {games} (finished {finishedGames}, stuck {stuckGames}, exceptions {exceptions})");
        output.WriteLine($"rounds: {rounds} (dismissed {dismissedRounds}), mean rounds per game {Mean(rounds, finishedGames)}");
        output.WriteLine($"tricks: {tricks}");
        output.WriteLine($"wins: client team (seats 0, 2) {clientTeamWins}, opponent team (seats 1, 3) {opponentTeamWins}");
        output.WriteLine($"bids: {bids}, mean winning bid {Mean(bidTotal, bids)}");
        output.WriteLine($"doubles: {doubles}, redoubles: {redoubles}, single hands: {singleHands}, marriages: {marriages}, trump reveals: {trumpReveals}");
        foreach (var (reason, n) in dismissReasons.OrderByDescending(r => r.Value))
            output.WriteLine($"  dismissed {n}: {reason}");
        output.WriteLine($"invariants: {invariantsChecked} checked, {violations.Count} violated");
        foreach (var v in violations) output.WriteLine("  violation: " + v);
        foreach (var e in errors) output.WriteLine("  error: " + e);
        output.WriteLine($"virtual time: {virtualSeconds.ToString("0", c)} s, mean {Mean(virtualSeconds, finishedGames)} s per game");
        output.WriteLine($"digest: {Digest():x16}");
        // The floor keeps a zero wall time from dividing by zero.
        output.WriteLine($"wall time: {wallSeconds.ToString("0.000", c)} s, games per second: {(games / Math.Max(wallSeconds, 1e-9)).ToString("0.0", c)}");
        // Stays silent for stats whose memory fields were not set.
        if (allocatedBytes > 0)
        {
            // A run of no games can still allocate, so the divisor is at least 1.
            output.WriteLine($"memory: {(allocatedBytes / 1024.0 / Math.Max(games, 1)).ToString("0", c)} KB allocated per game, peak working set {(peakWorkingSetBytes / 1048576.0).ToString("0", c)} MB");
            output.WriteLine($"collections: {collections[0]} gen 0, {collections[1]} gen 1, {collections[2]} gen 2, pauses {gcPause.TotalMilliseconds.ToString("0", c)} ms");
        }
    }
}
