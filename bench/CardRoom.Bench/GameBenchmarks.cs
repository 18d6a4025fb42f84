using BenchmarkDotNet.Attributes;
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;

namespace CardRoom.Bench;

/// <summary>One complete self-played game on the real table, headless with the jumping clock: views and tweens included.</summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private const int SeedCount = 32;

    private SelfPlayRunner _runner = null!;
    private SimulationStats _stats = null!;
    private int _game;

    [Params(GameType.Normal, GameType.AutoDouble, GameType.LuckyRound)]
    public GameType Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new SelfPlayRunner();
        _stats = new SimulationStats();
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>The games cycle through a fixed set of seeds, so every run measures the same games.</summary>
    [Benchmark]
    public int CompleteGame()
    {
        int game = _game++ % SeedCount;
        _runner.PlayGame(Mode, Simulator.GameSeed(1, game), game, _stats);
        if (!_stats.IsClean) throw new InvalidOperationException(string.Join("\n", _stats.violations.Concat(_stats.errors)));
        return _stats.tricks;
    }
}
