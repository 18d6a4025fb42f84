/*
 * Runs StartupWarmUp on its worker thread and reads the outcome from a captured log, once to the
 * end and once with the closing already under way. Each test joins the worker before it reads the
 * log, so the lines are complete. A third test uses the small nested types at the bottom as
 * samples for the scan that finds methods marked AggressiveOptimization.
 */
using System.Runtime.CompilerServices;
using CardRoom.App;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Tests;

public sealed class StartupWarmUpTests
{
    /// <summary>
    /// Without a table game the line must stop right after the cipher time, as in "warm-up: cipher
    /// 12 ms"; with one, the game's part follows that same " ms".
    /// </summary>
    [Theory]
    [InlineData(true, " ms, a table game ")]
    [InlineData(false, null)]
    public void The_warm_up_runs_on_its_own_thread_and_reports_what_it_did(bool playTable, string? gamePart)
    {
        var log = new LogHub().Capture();

        var worker = StartupWarmUp.Start(log, playTable);
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "the warm-up ended");

        var lines = log.Captured!.Select(l => l.Text).ToList();
        Assert.DoesNotContain(lines, l => l.StartsWith("warm-up stopped", StringComparison.Ordinal));
        var line = Assert.Single(lines, l => l.StartsWith("warm-up: cipher ", StringComparison.Ordinal));
        if (gamePart == null) Assert.Matches("^warm-up: cipher [0-9]+ ms$", line);
        else Assert.Contains(gamePart, line);
    }

    [Fact]
    public void A_warm_up_stopped_by_the_closing_skips_what_is_left_and_its_follow_up()
    {
        var log = new LogHub().Capture();
        using var closing = new CancellationTokenSource();
        // Cancelled before the start, so the result does not depend on how far the worker gets
        // first.
        closing.Cancel();
        var followedUp = false;

        var worker = StartupWarmUp.Start(log, playTable: true, then: () => followedUp = true, closing.Token);
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "the warm-up ended");

        var lines = log.Captured!.Select(l => l.Text).ToList();
        Assert.Contains("warm-up: cut short, the app is closing", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("warm-up: cipher ", StringComparison.Ordinal));
        Assert.False(followedUp);
    }

    [Fact]
    public void The_warm_up_finds_every_method_optimised_at_once_it_can_compile()
    {
        // The scan takes in the whole test assembly, so only types nested directly in this class
        // are kept. The names are sorted because the expected list is compared in order.
        var found = StartupWarmUp.MethodsCompiledAtFirstCall(typeof(StartupWarmUpTests).Assembly)
            .Where(m => m.DeclaringType!.DeclaringType == typeof(StartupWarmUpTests))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}").Order();

        Assert.Equal(["Marked.PrivateInstance", "Marked.PublicStatic", "Nested.Inner"], found);
    }

    /// <summary>
    /// Only PublicStatic and PrivateInstance are expected from here: the scan has to reach private
    /// and instance methods too, and must pass over Plain, which lacks the attribute.
    /// </summary>
    private abstract class Marked
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int PublicStatic() => 1;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int PrivateInstance() => PublicStatic() + Plain();

        // Generic and abstract ones have no one body to compile.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static T Generic<T>(T value) => value;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public abstract int Abstract();

        public static int Plain() => 2;
    }

    private static class Nested
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Inner() => 3;
    }

    /// <summary>
    /// Inside has no type parameter of its own, but its class is open, so there is nothing to
    /// compile until T is known.
    /// </summary>
    private sealed class OpenGeneric<T>
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Inside() => 4;
    }
}
