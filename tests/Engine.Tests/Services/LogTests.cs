/*
 * Checks how log lines travel from Log through the LogHub installed in Log.Current to its sinks:
 * delegates, a capture list, a file or a console. The tests cover which levels reach a sink, when
 * message text is built, that the current hub belongs to one thread, and how the file sink
 * appends, rotates and writes through. Each test installs its own hub first, and Dispose restores
 * the earlier one before deleting the temp folder.
 */
using System.Globalization;
using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Tests.Services;

[Collection(DevFullCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly LogHub _previous = Log.Current;
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        Log.Current = _previous;
        _dir.Dispose();
    }

    /// <summary>Counts how often it is turned into text.</summary>
    private sealed class Probe
    {
        public int Formatted { get; private set; }

        /// <summary>
        /// The number in the text tells which formatting it was, so "probe1" means nothing had
        /// formatted the probe before.
        /// </summary>
        public override string ToString() => $"probe{++Formatted}";
    }

    [Fact]
    public void With_nobody_listening_interpolated_lines_are_never_formatted()
    {
        Log.Current = new LogHub();
        var probe = new Probe();

        // The interpolated text must not be built before the call finds out whether a sink wants
        // the level; an ordinary string argument would already have called ToString.
        Log.Debug($"__State: {probe}");
        Log.Error($"failed: {probe}");

        Assert.False(Log.Enabled);
        Assert.Equal(0, probe.Formatted);
    }

    [Fact]
    public void An_error_only_sink_takes_errors_and_keeps_debug_lines_unbuilt()
    {
        var hub = Log.Current = new LogHub();
        var lines = new List<LogLine>();
        hub.AddSink(lines.Add, LogLevel.Error);
        var probe = new Probe();

        Log.Debug($"__Deal: {probe}");
        Log.Debug("__Deal: plain");
        Log.Error($"broken {probe}");

        // Enabled speaks for debug lines only: it is false here although a sink for errors is
        // attached.
        Assert.False(Log.Enabled);
        // Had the skipped debug line been formatted, this text would read "probe2".
        Assert.Equal([new LogLine(LogLevel.Error, "broken probe1")], lines);
        Assert.Equal(1, probe.Formatted);
    }

    [Fact]
    public void Removing_the_last_debug_sink_turns_debug_lines_off()
    {
        var hub = Log.Current = new LogHub();
        var lines = new List<LogLine>();
        // AddSink returns the sink it made for the delegate, and RemoveSink needs that object to
        // detach it.
        var sink = hub.AddSink(lines.Add);
        Assert.True(Log.Enabled);
        Log.Debug($"on {1}");

        Assert.True(hub.RemoveSink(sink));
        Log.Debug($"off {2}");

        Assert.False(Log.Enabled);
        Assert.Equal([new LogLine(LogLevel.Debug, "on 1")], lines);
    }

    [Fact]
    public void Debug_lines_are_on_only_on_the_threads_whose_hub_takes_them_while_it_is_installed()
    {
        Log.Current = new LogHub();
        var other = new LogHub().Capture();
        var onOther = new List<bool>();
        // The thread installs a capturing hub and then one without sinks, hence true and then
        // false. Join comes before onOther is read, so the list is not shared while it changes.
        var thread = new Thread(() =>
        {
            Log.Current = other;
            onOther.Add(Log.Enabled);
            Log.Debug("other");
            Log.Current = new LogHub();
            onOther.Add(Log.Enabled);
        });
        thread.Start();
        thread.Join();

        // Read before this thread gets a capturing hub, to show that the hub installed on the
        // other thread did not switch debug lines on here.
        var here = Log.Enabled;
        Log.Debug("here");
        var mine = Log.Current = new LogHub().Capture();
        Log.Debug("mine");

        Assert.Equal([true, false], onOther);
        Assert.False(here);
        Assert.Equal([new LogLine(LogLevel.Debug, "other")], other.Captured!);
        Assert.Equal([new LogLine(LogLevel.Debug, "mine")], mine.Captured!);
    }

    [Fact]
    public void Capture_takes_every_line_in_order()
    {
        var hub = Log.Current = new LogHub().Capture();

        Log.Debug("__State: Do Bidding");
        Log.Error("bad");
        Log.Debug($"__CalculateScore: {28}");

        Assert.Equal(
            [new(LogLevel.Debug, "__State: Do Bidding"), new(LogLevel.Error, "bad"), new(LogLevel.Debug, "__CalculateScore: 28")],
            hub.Captured!);
    }

    [Fact]
    public void Numbers_are_logged_the_same_in_every_culture()
    {
        var hub = Log.Current = new LogHub().Capture();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give "1,5
            // 0,25". The finally block restores the culture for whatever runs next on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Log.Debug($"__Delay: {1.5} {0.25f:F2}");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal("__Delay: 1.5 0.25", hub.Captured![0].Text);
    }

    [Fact]
    public void The_file_sink_appends_stamped_lines_and_takes_debug_only_when_asked()
    {
        var path = Path.Combine(_dir.Path, FileLogSink.DefaultFileName);
        File.WriteAllText(path, "earlier run\n");

        var hub = Log.Current = new LogHub();
        using (var errorsOnly = FileLogSink.TryOpen(_dir.Path, LogLevel.Error, out var error)!)
        {
            Assert.Null(error);
            hub.AddSink(errorsOnly);
            Log.Debug("not wanted");
            // A line break inside a message starts a new stamped line. The file thus has four
            // lines: the earlier one, two from this error and one from the verbose sink, with "not
            // wanted" dropped.
            Log.Error("first\nsecond");
            hub.RemoveSink(errorsOnly);
        }
        // Opened only after the first sink is closed; it must append to what that sink wrote.
        using (var verbose = new FileLogSink(path, LogLevel.Debug))
        {
            hub.AddSink(verbose);
            Log.Debug("__State: Do Bidding");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        Assert.Equal(4, lines.Length);
        const string stamp = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ";
        Assert.Matches(stamp + "ERROR first$", lines[1]);
        Assert.Matches(stamp + "ERROR second$", lines[2]);
        Assert.Matches(stamp + "DEBUG __State: Do Bidding$", lines[3]);
    }

    [Fact]
    public void A_new_run_starts_an_empty_log_and_keeps_only_the_last_run_beside_it()
    {
        var path = Path.Combine(_dir.Path, FileLogSink.DefaultFileName);
        var previous = Path.Combine(_dir.Path, FileLogSink.PreviousFileName);
        var hub = Log.Current = new LogHub();
        // Each opening with newRun moves the existing log to the previous file's name. After the
        // third, "run three" is current, "run two" is beside it and "run one" has been replaced.
        foreach (var run in new[] { "run one", "run two", "run three" })
        {
            using var sink = FileLogSink.TryOpen(_dir.Path, LogLevel.Debug, out _, newRun: true)!;
            hub.AddSink(sink);
            Log.Debug(run);
            hub.RemoveSink(sink);
        }

        Assert.EndsWith("DEBUG run three", Assert.Single(File.ReadAllLines(path)));
        Assert.EndsWith("DEBUG run two", Assert.Single(File.ReadAllLines(previous)));
    }

    [Fact]
    public void The_file_sink_has_each_line_on_disk_as_soon_as_it_is_logged()
    {
        var hub = Log.Current = new LogHub();
        using var sink = FileLogSink.TryOpen(_dir.Path, LogLevel.Error, out _)!;
        hub.AddSink(sink);

        Log.Error("crash ahead");

        // The sink still has the file open for writing, so the reader must share it for writing.
        // Reading before the sink is disposed shows that the line did not wait in a buffer.
        using var reader = new FileStream(sink.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Assert.EndsWith("ERROR crash ahead\n", new StreamReader(reader).ReadToEnd());
    }

    [Fact]
    public void A_log_file_on_a_full_disk_goes_quiet_instead_of_throwing()
    {
        var hub = Log.Current = new LogHub();
        // The device opens normally and fails on writing, so the trouble starts inside the log
        // calls. The second error shows that a sink which has already failed still does not throw.
        using var sink = new FileLogSink("/dev/full");
        hub.AddSink(sink);

        var thrown = Record.Exception(() =>
        {
            Log.Error("one");
            Log.Error("two");
        });

        Assert.Null(thrown);
    }

    [Fact]
    public void The_console_sink_writes_stamped_lines_to_its_stream()
    {
        var hub = Log.Current = new LogHub();
        var console = new StringWriter();
        // Attached without a level, the sink takes debug lines as well.
        hub.AddSink(new ConsoleLogSink(console));

        Log.Debug("__DismissGame: true");

        Assert.Matches(@"^\d{4}-\d{2}-\d{2} [\d:.]+ DEBUG __DismissGame: true\n$", console.ToString());
    }
}
