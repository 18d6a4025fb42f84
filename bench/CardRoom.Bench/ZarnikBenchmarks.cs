/*
 * Measures Zarnik at three sizes: a whole self-played game, the hint search, and the scoring test
 * of one card over the playable slots. Setup plays a seeded game for up to five rounds, and the
 * last two benchmarks work on the board it leaves.
 */
using BenchmarkDotNet.Attributes;
using CardKit;
using Zarnik.Scripts;
using Zarnik.Scripts.Simulation;

namespace CardRoom.Bench;

/// <summary>Self-played grid games and the computer's search over one mid-game board.</summary>
[MemoryDiagnoser]
public class ZarnikBenchmarks
{
    private const int SeedCount = 64;

    private ZarnikSimulationStats _stats = null!;
    private ZarnikGameState _midGame = null!;
    private int _game;

    [GlobalSetup]
    public void Setup()
    {
        _stats = new ZarnikSimulationStats();
        _midGame = new ZarnikGameState();
        _midGame.SetCards(false, new CardRoom.Engine.Random.GameRandom(5));
        _midGame.SendCenterCards();
        _midGame.SendInitCards();
        var rng = new CardRoom.Engine.Random.GameRandom(6);
        // InitRound returning false ends the loop before five rounds. Within a round,
        // NextTurn(true) gives the first seat, NextTurn(false) the following ones, and a negative
        // seat ends the round.
        for (var round = 0; round < 5 && _midGame.InitRound(); round++)
        {
            for (var seat = _midGame.NextTurn(true); seat >= 0; seat = _midGame.NextTurn(false))
            {
                var move = ZarnikChoices.ChooseAiMove(_midGame.grid, _midGame.hands[seat], rng, out _);
                _midGame.Play(seat, _midGame.hands[seat][move.cardIndex], move.slot);
            }
        }
    }

    /// <summary>One whole game of two computer seats, invariants checked after every turn.</summary>
    [Benchmark]
    public int CompleteGame()
    {
        // Games 0 to 63 repeat in a cycle, so invocation 64 plays game 0 again.
        var game = _game++ % SeedCount;
        ZarnikSimulator.PlayGame(ZarnikSimulator.GameSeed(1, game), game, _stats);
        // The statistics object is shared by all invocations, so a failure message lists whatever
        // it has gathered so far.
        if (!_stats.IsClean) throw new InvalidOperationException(string.Join("\n", _stats.violations.Concat(_stats.errors)));
        return _stats.finishedGames;
    }

    /// <summary>The hint's search: every hand card against every candidate slot.</summary>
    [Benchmark]
    public int HintSearch() => ZarnikChoices.ChooseHint(_midGame.grid, _midGame.hands[0])?.maxTotalPoints ?? -1;

    [Benchmark]
    public int Detection()
    {
        // The summed results are returned so that the calls cannot be optimised away.
        var total = 0;
        var card = new Card(CardType.Heart, 9);
        foreach (var slot in _midGame.grid.GetPlayableSlotIndexes(true)) total += _midGame.grid.SetCardToEmptySlotTest(slot, card);
        return total;
    }
}
