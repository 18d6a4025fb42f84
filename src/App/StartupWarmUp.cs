using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;

namespace CardRoom.App;

/// <summary>
/// Pays the costly first calls on a worker while the splash shows, so the table's frames do not:
/// the cipher (its crypto library and key derivation, first needed at a round's end) and the
/// code of a whole table (one computer-only game on a headless host of the worker's own, which
/// compiles what ahead-of-time compiling left out), and a saved game written and read back.
/// Methods marked to be optimised at once have no ahead-of-time code at all: they are compiled
/// first, whatever the start, as a seat's first decision would otherwise compile them in a frame.
/// Everything it builds is the worker's.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>The warm-up game's seed: any game will do, a fixed one keeps the work the same.</summary>
    public const int GameSeed = 1;

    /// <param name="playTable">Also play the table game: worth it where a table comes next (the splash, or a table started at once: started once the first frame shows, it is done before that table plays its first card).</param>
    /// <param name="then">Run on the worker when the warm-up is done, so start-up work comes one piece at a time on a small machine.</param>
    /// <param name="stop">Set when the app closes: the worker skips what is left (<paramref name="then"/> too), so the closing can wait for it.</param>
    public static Thread Start(LogHub log, bool playTable = true, Action? then = null, CancellationToken stop = default)
    {
        var worker = new Thread(() =>
        {
            Run(log, playTable, stop);
            if (!stop.IsCancellationRequested) then?.Invoke();
        }) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return worker;
    }

    private static void Run(LogHub log, bool playTable, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var prepared = 0;
            foreach (var method in new[] { typeof(GameManager).Assembly, typeof(LogHub).Assembly }.SelectMany(MethodsCompiledAtFirstCall))
            {
                stop.ThrowIfCancellationRequested();
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                prepared++;
            }
            log.Write(LogLevel.Debug, $"warm-up: {prepared} methods optimised at once compiled in {clock.Elapsed.TotalMilliseconds:0} ms");
            stop.ThrowIfCancellationRequested();
            clock.Restart();
            StringCipher.Decrypt(StringCipher.Encrypt("0"));
            var cipherMs = clock.Elapsed.TotalMilliseconds;
            // A self-played game saves no snapshot: the table's first save would compile the JSON
            // metadata, and its first save with a card in it the card's enum writer.
            var saved = new GameData();
            saved.lastHandCards.Add(new TwentyNineCard(TwentyNineCard.JackValue, TNCardType.SPADE));
            GameSnapshot.TryRead(GameSnapshot.Write(saved), out _);
            if (!playTable)
            {
                log.Write(LogLevel.Debug, $"warm-up: cipher {cipherMs:0} ms");
                return;
            }
            stop.ThrowIfCancellationRequested();
            // With its lines built, as the window's log builds them.
            using (var runner = new SelfPlayRunner(isLogging: true, presenter: SelfPlayPresenter.Scene))
                runner.PlayGame(GameType.Normal, GameSeed, 0, new SimulationStats());
            log.Write(LogLevel.Debug, $"warm-up: cipher {cipherMs:0} ms, a table game {clock.Elapsed.TotalMilliseconds - cipherMs:0} ms");
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            log.Write(LogLevel.Debug, "warm-up: cut short, the app is closing");
        }
        catch (Exception e)
        {
            // Only a head start: the real calls report their own problems.
            log.Write(LogLevel.Debug, $"warm-up stopped: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// The methods of an assembly marked AggressiveOptimization that can be compiled as they stand
    /// (not abstract, not generic): ahead-of-time compiling skips them, so the first call compiles them.
    /// </summary>
    public static IEnumerable<MethodInfo> MethodsCompiledAtFirstCall(Assembly assembly)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        return assembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(type => type.GetMethods(declared))
            .Where(method => method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization)
                             && !method.IsAbstract && !method.ContainsGenericParameters);
    }
}
