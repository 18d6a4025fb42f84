/*
 * Plays whole grid games without a screen and reports their totals. Run checks the game count,
 * Play splits the game indexes over threads, and PlayGame drives one state through its rounds and
 * turns. Each thread fills a stats object of its own, and Play merges them after joining the
 * threads, so the counters need no lock. A game's seed and digest depend on its index and not on
 * its thread, which lets two runs be compared by one number.
 */
using System.Diagnostics;
using System.Globalization;
using CardRoom.Engine.Random;
using Zarnik.Scripts;

namespace Zarnik.Scripts.Simulation;

/// <summary>What a batch of self-played grid games did.</summary>
public sealed class ZarnikSimulationStats
{
    /// <summary>
    /// Raised before a game is tried, while finishedGames waits for the round loop to end, so a
    /// game that throws shows up as a gap between the two.
    /// </summary>
    public int games;
    public int finishedGames;
    public int exceptions;
    public long turns;
    public long invariantsChecked;
    /// <summary>
    /// Seat 0 also takes the ties, so the two entries add up to finishedGames.
    /// </summary>
    public readonly long[] wins = new long[ZarnikGameState.SeatCount];
    public long ties;
    public readonly long[] scoreTotals = new long[ZarnikGameState.SeatCount];
    /// <summary>
    /// Each match type starts at zero, because adding to a missing key would throw; it also lets
    /// Write list combinations that did not occur.
    /// </summary>
    public readonly Dictionary<MatchType, long> combinations = Enum.GetValues<MatchType>().ToDictionary(t => t, _ => 0L);
    public long scoringPlacements;
    public int bestPlacement;
    public readonly List<string> violations = new();
    public readonly List<string> errors = new();

    /// <summary>Each game's digest by game index, combined in index order so threads never change the total.</summary>
    public readonly SortedDictionary<int, ulong> digests = new();

    /// <summary>
    /// An object with no games passes too (0 == 0), so Run turns away a count below 1 first.
    /// </summary>
    public bool IsClean => exceptions == 0 && violations.Count == 0 && finishedGames == games;

    /// <summary>
    /// Sums the counts and keeps the larger best placement. Shares hold different game indexes, so
    /// copying digests overwrites nothing.
    /// </summary>
    public void Add(ZarnikSimulationStats other)
    {
        games += other.games;
        finishedGames += other.finishedGames;
        exceptions += other.exceptions;
        turns += other.turns;
        invariantsChecked += other.invariantsChecked;
        ties += other.ties;
        scoringPlacements += other.scoringPlacements;
        bestPlacement = Math.Max(bestPlacement, other.bestPlacement);
        for (var i = 0; i < wins.Length; i++)
        {
            wins[i] += other.wins[i];
            scoreTotals[i] += other.scoreTotals[i];
        }

        foreach (var (type, count) in other.combinations) combinations[type] += count;
        violations.AddRange(other.violations);
        errors.AddRange(other.errors);
        foreach (var (game, digest) in other.digests) digests[game] = digest;
    }

    /// <summary>
    /// Folds the game digests in key order. Mixing depends on order, and a game that threw has no
    /// entry, so either a changed or a missing game alters the result.
    /// </summary>
    public ulong Digest()
    {
        var hash = Fnv.Offset;
        foreach (var digest in digests.Values) hash = Fnv.Mix(hash, digest);
        return hash;
    }

    public void Write(TextWriter output, int seed, int threads, double wallSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        // Divides by finished games because scoreTotals grows only for those; with none it gives 0
        // instead of NaN.
        double Mean(long total) => finishedGames == 0 ? 0 : total / (double)finishedGames;
        output.WriteLine(string.Format(c, "zarnik: {0} games from seed {1} on {2} thread(s), {3:0.00} s, {4:0.0} games/s",
            games, seed, threads, wallSeconds, wallSeconds > 0 ? games / wallSeconds : 0));
        output.WriteLine(string.Format(c, "finished {0}, exceptions {1}, turns {2}", finishedGames, exceptions, turns));
        output.WriteLine(string.Format(c, "wins: seat 0 {0} (ties {1} counted as seat 0's), seat 1 {2}", wins[0], ties, wins[1]));
        output.WriteLine(string.Format(c, "mean score: seat 0 {0:0.0}, seat 1 {1:0.0}", Mean(scoreTotals[0]), Mean(scoreTotals[1])));
        output.WriteLine(string.Format(c, "scoring placements {0}, best placement {1} points", scoringPlacements, bestPlacement));
        output.WriteLine("combinations: " + string.Join(", ", combinations.OrderByDescending(k => (int)k.Key).Select(k => k.Key + " " + k.Value.ToString(c))));
        output.WriteLine(string.Format(c, "invariants checked {0}, broken {1}", invariantsChecked, violations.Count));
        output.WriteLine("digest " + Digest().ToString("x16", c));
        // Prints at most 20 lines of each list; the counts above cover them all.
        foreach (var line in violations.Take(20)) output.WriteLine("violation: " + line);
        foreach (var line in errors.Take(20)) output.WriteLine("error: " + line);
    }
}

/// <summary>
/// Self-play of the grid game without a screen: two computer seats on the same rules, choices
/// and draws the screen uses, every game from its own seed, the invariants checked after every turn.
/// </summary>
public static class ZarnikSimulator
{
    public static int Run(int games, int seed, int threadCount, TextWriter output) => Run(games, seed, threadCount, output, false);

    /// <param name="isHintSeat">seat 0 plays the hint's choice (the best-scoring move touching a card) instead of a computer seat</param>
    public static int Run(int games, int seed, int threadCount, TextWriter output, bool isHintSeat)
    {
        // Exit codes: 2 for a bad game count, 1 for a run that is not clean, 0 otherwise.
        if (games < 1)
        {
            output.WriteLine("simulate: --games must be at least 1");
            return 2;
        }

        var stats = Play(games, seed, threadCount, out var wallSeconds, out var threads, isHintSeat);
        if (isHintSeat) output.WriteLine("seat 0 plays the hint's choice");
        stats.Write(output, seed, threads, wallSeconds);
        return stats.IsClean ? 0 : 1;
    }

    public static ZarnikSimulationStats Play(int games, int seed, int threadCount, out double wallSeconds, out int threads, bool isHintSeat = false)
    {
        // At least one thread and no more than there are games: 8 threads for 3 games become 3.
        // The inner Max keeps the upper bound from falling below 1, which Clamp would reject.
        threads = Math.Clamp(threadCount, 1, Math.Max(1, games));
        var shares = new ZarnikSimulationStats[threads];
        var clock = Stopwatch.StartNew();
        // A lambda cannot capture an out parameter, so the threads read this copy.
        var count = threads;
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            // The loop variable is shared by all the lambdas; without this copy a thread could
            // start with a later index.
            var share = t;
            workers[t] = new Thread(() => shares[share] = PlayShare(games, seed, share, count, isHintSeat)) { IsBackground = true, Name = "zarnik simulate " + share };
            workers[t].Start();
        }

        // Until its thread has ended, a share's array entry may still be null.
        foreach (var worker in workers) worker.Join();
        wallSeconds = clock.Elapsed.TotalSeconds;
        var total = new ZarnikSimulationStats();
        foreach (var share in shares) total.Add(share);
        return total;
    }

    /// <summary>The seed of one game: the same game whatever the thread count.</summary>
    public static int GameSeed(int seed, int game) => unchecked(seed * 1_000_003 + game * 7919 + 1);

    private static ZarnikSimulationStats PlayShare(int games, int seed, int share, int shares, bool isHintSeat)
    {
        var stats = new ZarnikSimulationStats();
        // Strides through the indexes: of 3 shares, share 1 plays games 1, 4, 7 and so on, so no
        // game is played twice or left out.
        for (var game = share; game < games; game += shares) PlayGame(GameSeed(seed, game), game, stats, isHintSeat);
        return stats;
    }

    /// <summary>Plays one game (two computer seats, or the hint's choice for seat 0) and adds it to <paramref name="stats"/>.</summary>
    public static ZarnikGameState? PlayGame(int seed, int gameIndex, ZarnikSimulationStats stats, bool isHintSeat = false)
    {
        stats.games++;
        try
        {
            // One generator serves both the setup and the computer's choices, so an extra draw
            // anywhere changes the rest of the game and its digest.
            var rng = new GameRandom(seed);
            var state = new ZarnikGameState();
            state.SetCards(isFirstGame: false, rng);
            state.SendCenterCards();
            state.SendInitCards();
            var digest = Fnv.Mix(Fnv.Offset, (ulong)state.dealerIndex);
            while (state.InitRound())
            {
                // NextTurn(true) opens the round and NextTurn(false) continues it; a negative seat
                // ends the round, and InitRound returning false ends the game.
                for (var seat = state.NextTurn(true); seat >= 0; seat = state.NextTurn(false))
                {
                    // ChooseHint may find no move; seat 0 then falls back to the first playable
                    // slot.
                    var move = seat == 0 && isHintSeat
                        ? ZarnikChoices.ChooseHint(state.grid, state.hands[seat]) ?? new ZarnikMove(0, state.grid.GetPlayableSlotIndexes(true)[0], 0)
                        : ZarnikChoices.ChooseAiMove(state.grid, state.hands[seat], rng, out _);
                    var placed = state.Play(seat, state.hands[seat][move.cardIndex], move.slot);
                    // Points are credited apart from the placement and before the check below, so
                    // the invariants see the new score.
                    state.OnPlayerWinPoints(seat, placed.points);
                    stats.turns++;
                    if (placed.points > 0) stats.scoringPlacements++;
                    stats.bestPlacement = Math.Max(stats.bestPlacement, placed.points);
                    foreach (var match in placed.matches) stats.combinations[match.matchType]++;
                    // Packs card and slot into one number: type 2, value 5 at x 3, y 1 gives (2 *
                    // 16 + 5) * 100 + 10 + 3 = 3713.
                    digest = Fnv.Mix(digest, (ulong)(((int)placed.card.CardType * 16 + placed.card.Value) * 100 + placed.slot.y * 10 + placed.slot.x));
                    digest = Fnv.Mix(digest, (ulong)placed.points);
                    stats.invariantsChecked++;
                    foreach (var problem in ZarnikInvariants.Check(state))
                        stats.violations.Add($"game {gameIndex} (seed {seed}) round {state.roundCount}: {problem}");
                }
            }

            // One slot may stay free at the end; two or more are reported.
            if (state.grid.FreeSlotCount > 1) stats.violations.Add($"game {gameIndex} (seed {seed}) ended with {state.grid.FreeSlotCount} free slots");
            stats.finishedGames++;
            int a = state.scoreCount[0], b = state.scoreCount[1];
            // The user's seat wins a tie.
            if (a >= b) stats.wins[0]++;
            else stats.wins[1]++;
            // Counted on top of seat 0's win: 200 to 200 raises both wins[0] and ties.
            if (a == b) stats.ties++;
            stats.scoreTotals[0] += a;
            stats.scoreTotals[1] += b;
            stats.digests[gameIndex] = Fnv.Mix(Fnv.Mix(digest, (ulong)a), (ulong)b);
            return state;
        }
        catch (Exception e)
        {
            // The failure ends this game only and the share goes on; turns and placements counted
            // before it stay in the totals.
            stats.exceptions++;
            stats.errors.Add($"game {gameIndex} (seed {seed}): {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}

internal static class Fnv
{
    public const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>
    /// FNV-1a over the value's eight bytes, lowest first: XOR the byte in, then multiply, letting
    /// the product wrap at 64 bits.
    /// </summary>
    public static ulong Mix(ulong hash, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash ^= (value >> (i * 8)) & 0xFF;
            hash *= Prime;
        }

        return hash;
    }
}
