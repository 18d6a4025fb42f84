namespace CardRoom.Engine.Logging;

public enum LogLevel { Debug, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where the lines of one host go: any number of sinks (file, console, a test's capture).</summary>
public sealed class LogHub
{
    private readonly List<Action<LogLine>> _sinks = new();

    /// <summary>Lines kept in memory when capture is on (tests read them).</summary>
    public List<LogLine>? Captured { get; private set; }

    public LogHub Capture() { Captured ??= new List<LogLine>(); return this; }

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    public bool HasListeners => Captured != null || _sinks.Count > 0;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Captured?.Add(line);
        foreach (var sink in _sinks) sink(line);
    }
}

/// <summary>The current thread's log. Lines carry no behaviour; with no listener they cost nothing.</summary>
public static class Log
{
    [ThreadStatic] private static LogHub? _current;

    public static LogHub Current
    {
        get => _current ??= new LogHub();
        set => _current = value;
    }

    public static bool Enabled => Current.HasListeners;

    public static void Debug(string text) => Current.Write(LogLevel.Debug, text);

    public static void Error(string text) => Current.Write(LogLevel.Error, text);
}
