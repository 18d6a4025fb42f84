using CardRoom.App;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Tests;

public sealed class StartupWarmUpTests
{
    [Fact]
    public void The_warm_up_plays_a_table_game_on_its_own_thread_and_reports_it()
    {
        var log = new LogHub().Capture();

        var worker = StartupWarmUp.Start(log);
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "the warm-up game ended");

        var lines = log.Captured!.Select(l => l.Text).ToList();
        Assert.DoesNotContain(lines, l => l.StartsWith("warm-up stopped", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("warm-up: cipher ", StringComparison.Ordinal) && l.Contains(" ms, a table game "));
    }
}
