/*
 * Drives AnalyticManager against real files in a temporary folder and reads back what it wrote.
 * xUnit builds a new instance of the class for each test, so every test has its own manager,
 * captured log and folder name. The usual path is to set DataFolder, call Start, log events, call
 * Flush and then parse the events file line by line. Failures are expected to show up as error
 * lines in the captured log and not as exceptions.
 */
using System.Text.Json;
using CardRoom.Engine.Logging;
using Common;

namespace CardRoom.Game.Tests.Services;

public class AnalyticManagerTests : IDisposable
{
    /// <summary>
    /// Just a name: the folder is not made here, so a test that sets it as DataFolder also checks
    /// that Start creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cardroom-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly LogHub _log = new LogHub().Capture();
    private readonly AnalyticManager _manager = new();

    public AnalyticManagerTests()
    {
        // The manager is given no log of its own, so its lines reach _log through the current one.
        Log.Current = _log;
    }

    public void Dispose()
    {
        // Some tests end without the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Parses each line by itself, so a broken or joined line fails the test here. Call Flush
    /// first.
    /// </summary>
    private string[] EventNamesWritten() =>
        File.ReadAllLines(Path.Combine(_folder, AnalyticManager.EventsFileName))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .ToArray();

    [Fact]
    public void Events_are_appended_as_json_lines_once_ready()
    {
        _manager.DataFolder = _folder;
        var readyCalls = 0;
        _manager.ServiceReady += () => readyCalls++;

        // Logged before Start, so it is dropped: the expected names below begin with the round
        // start.
        _manager.LogEvent(EventNames.ZarnikGameStart);
        _manager.Start();
        _manager.LogEvent(EventNames.RoundStart);
        _manager.LogEvent(EventNames.HandPlayed);
        _manager.Flush();

        Assert.True(_manager.isServiceReady);
        Assert.Equal(1, readyCalls);
        Assert.Equal(new[] { "TwentyNineRoundStart", "TwentyNineHandPlayed" }, EventNamesWritten());
        Assert.Contains(_log.Captured!, l => l.Text == "__LogEvent: TwentyNineRoundStart");
    }

    [Fact]
    public void Without_a_data_folder_events_are_dropped_and_the_reason_logged()
    {
        var readyCalls = 0;
        _manager.ServiceReady += () => readyCalls++;

        _manager.Start();
        _manager.LogEvent(EventNames.RoundStart);

        Assert.False(_manager.isServiceReady);
        Assert.Equal(0, readyCalls);
        Assert.Contains(_log.Captured!, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(_log.Captured!, l => l.Text.StartsWith("__LogEvent"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_fails_the_check_without_raising()
    {
        // The folder is made by hand here so that a plain file can stand where the manager wants a
        // folder.
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        _manager.DataFolder = blocker;

        _manager.Start();

        Assert.False(_manager.isServiceReady);
        Assert.Contains(_log.Captured!, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_write_failure_after_start_is_logged_not_raised()
    {
        _manager.DataFolder = _folder;
        _manager.Start();
        // Start has already passed its check, so the failure can come just from the write itself.
        Directory.Delete(_folder, true);

        _manager.LogEvent(EventNames.RoundEnd);
        _manager.Flush();

        Assert.Contains(_log.Captured!, l => l.Level == LogLevel.Error && l.Text.Contains("TwentyNineRoundEnd"));
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(40, 0, true)]
    [InlineData(200, 100, true)]
    public void The_events_file_is_moved_aside_when_full_keeping_one_old_file(int events, int staleOldBytes, bool rotates)
    {
        // About 70 bytes a line: a 1,000-byte file holds about 14 events.
        var manager = new AnalyticManager(maxFileBytes: 1000) { DataFolder = _folder };
        manager.Start();
        var old = manager.OldEventsFilePath!;
        // An event line starts with a brace, so a leading x tells this stale file from one moved
        // aside later.
        if (staleOldBytes > 0) File.WriteAllText(old, new string('x', staleOldBytes));
        // At about 70 bytes a line, 40 events come to some 2,800 bytes and 200 to some 14,000, so
        // the file is moved aside more than once.
        for (var i = 0; i < events; i++) manager.LogEvent(EventNames.HandPlayed);
        manager.Flush();

        var current = new FileInfo(manager.EventsFilePath!);
        Assert.InRange(current.Length, 1, 1000);
        Assert.Equal(rotates, File.Exists(old) && !File.ReadAllText(old).StartsWith('x'));
        var names = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(File.Exists(old) ? new[] { "analytics.jsonl", "analytics.jsonl.1" } : new[] { "analytics.jsonl" }, names);
        // No line is split across the two files, and every one reads as an event.
        var lines = File.ReadAllLines(current.FullName).Concat(rotates ? File.ReadAllLines(old) : []).ToArray();
        Assert.All(lines, line => Assert.Equal("TwentyNineHandPlayed", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()));
        // After several moves the older events are gone, so the count can be checked just when
        // nothing was moved.
        if (!rotates) Assert.Equal(events, lines.Length);
    }
}
