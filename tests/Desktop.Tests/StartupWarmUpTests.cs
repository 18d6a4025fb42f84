using CardRoom.App;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Tests;

public sealed class StartupWarmUpTests
{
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
}
