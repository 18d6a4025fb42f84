/*
 * Calls the command line entry point in-process with captured writers and judges it by exit code
 * and text alone. Good runs are compared through their digest line, which must depend on the seed
 * but not on the thread count; bad arguments must give the usage code and a short message.
 */
using CardRoom.App;

namespace CardRoom.Desktop.Tests;

/// <summary>`simulate --game zarnik` through the real command line and the real simulator.</summary>
public sealed class ZarnikCommandLineTests
{
    /// <summary>
    /// The last argument throws, so a simulate command that tried to open a window would fail the
    /// test.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AppCommandLine.Run(args, output, error, _ => throw new InvalidOperationException("no window here"));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Zarnik_self_play_reports_combinations_scores_wins_and_a_digest_that_the_seed_replays_on_any_thread_count()
    {
        var one = Run("simulate", "--game", "zarnik", "--games", "40", "--seed", "3");
        var four = Run("simulate", "--game", "zarnik", "--games", "40", "--seed", "3", "--threads", "4");
        var other = Run("simulate", "--game", "zarnik", "--games", "40", "--seed", "4");

        Assert.Equal(0, one.Code);
        Assert.Equal(0, four.Code);
        // 880 turns over 40 games is 22 turns a game.
        foreach (var words in new[] { "40 games from seed 3", "finished 40, exceptions 0, turns 880", "mean score: seat 0 ", "combinations: Trail ", "Pair ", "broken 0", "games/s" })
            Assert.Contains(words, one.Out);
        // Single throws unless exactly one line starts with "digest ", so a missing or doubled
        // digest fails too.
        string Digest(string o) => o.Split('\n').Single(l => l.StartsWith("digest "));
        Assert.Equal(Digest(one.Out), Digest(four.Out));
        Assert.NotEqual(Digest(one.Out), Digest(other.Out));
    }

    [Theory]
    [InlineData("simulate", "--game", "zarnik", "--games", "0")]
    [InlineData("simulate", "--game", "zarnik", "--games", "2", "--threads", "0")]
    [InlineData("simulate", "--game", "zarnik", "--games", "lots")]
    public void Bad_zarnik_simulate_input_is_one_readable_error(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(AppCommandLine.UsageError, code);
        Assert.StartsWith("error: ", error);
        // Lines of a .NET stack trace begin with this text; its absence shows the exception was
        // not dumped on the user.
        Assert.DoesNotContain("   at ", error);
    }
}
