using System.Runtime.CompilerServices;

namespace CardRoom.Engine.Logging;

public enum LogLevel { Debug, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>A destination of log lines that takes lines of <see cref="MinimumLevel"/> and above.</summary>
public interface ILogSink
{
    LogLevel MinimumLevel { get; }

    void Write(in LogLine line);
}

/// <summary>Where the lines of one host go: any number of sinks (file, console, a test's capture).</summary>
public sealed class LogHub
{
    private ILogSink[] _sinks = [];

    /// <summary>Lines kept in memory when capture is on (tests read them); capture takes debug lines.</summary>
    public List<LogLine>? Captured { get; private set; }

    /// <summary>Whether anyone takes debug lines; checked before a debug line is built.</summary>
    public bool DebugEnabled { get; private set; }

    /// <summary>Whether anyone takes any line (errors at least).</summary>
    public bool HasListeners { get; private set; }

    public LogHub Capture()
    {
        Captured ??= new List<LogLine>();
        Refresh();
        return this;
    }

    public void AddSink(ILogSink sink)
    {
        _sinks = [.. _sinks, sink];
        Refresh();
    }

    /// <summary>Adds a delegate sink; it receives lines of <paramref name="minimumLevel"/> and above.</summary>
    public ILogSink AddSink(Action<LogLine> sink, LogLevel minimumLevel = LogLevel.Debug)
    {
        var wrapped = new DelegateSink(sink, minimumLevel);
        AddSink(wrapped);
        return wrapped;
    }

    public bool RemoveSink(ILogSink sink)
    {
        var index = Array.IndexOf(_sinks, sink);
        if (index < 0) return false;
        _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
        Refresh();
        return true;
    }

    public bool IsEnabled(LogLevel level) => level == LogLevel.Debug ? DebugEnabled : HasListeners;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Captured?.Add(line);
        foreach (var sink in _sinks)
            if (level >= sink.MinimumLevel) sink.Write(line);
    }

    private void Refresh()
    {
        HasListeners = Captured != null || _sinks.Length > 0;
        var debug = Captured != null || _sinks.Any(s => s.MinimumLevel == LogLevel.Debug);
        lock (_gate)
        {
            if (debug != DebugEnabled) Log.CountDebugInstalls(debug ? _installs : -_installs);
            DebugEnabled = debug;
        }
    }

    // Threads this hub is the current log of.
    private int _installs;
    private readonly object _gate = new();

    internal void Installed(int change)
    {
        lock (_gate)
        {
            _installs += change;
            if (DebugEnabled) Log.CountDebugInstalls(change);
        }
    }

    private sealed class DelegateSink(Action<LogLine> write, LogLevel minimumLevel) : ILogSink
    {
        public LogLevel MinimumLevel => minimumLevel;

        public void Write(in LogLine line) => write(line);
    }
}

/// <summary>
/// The current thread's log. Lines carry no behaviour. With nobody listening a line costs a
/// thread-static read; interpolated lines (<c>Log.Debug($"__State: Do {state}")</c>) are not even
/// formatted then.
/// </summary>
public static class Log
{
    [ThreadStatic] private static LogHub? _current;

    // How many threads, all told, have a hub that takes debug lines as their current log: while
    // none has, a debug check reads one plain field instead of the thread's log.
    private static int _debugInstalls;

    internal static void CountDebugInstalls(int change) => Interlocked.Add(ref _debugInstalls, change);

    public static LogHub Current
    {
        get => _current ?? (Current = new LogHub());
        set
        {
            var old = _current;
            if (ReferenceEquals(old, value)) return;
            value?.Installed(1);
            _current = value;
            old?.Installed(-1);
        }
    }

    /// <summary>Whether debug lines are wanted; guard costly work that only feeds a log line.</summary>
    public static bool Enabled
    {
        // Inlined into the caller: one load while nobody takes debug lines.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Volatile.Read(ref _debugInstalls) != 0 && IsDebugHere();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsDebugHere() => _current is { DebugEnabled: true };

    internal static bool ErrorEnabled => _current is { HasListeners: true };

    public static void Debug(string text)
    {
        if (Volatile.Read(ref _debugInstalls) == 0) return;
        var hub = _current;
        if (hub is { DebugEnabled: true }) hub.Write(LogLevel.Debug, text);
    }

    public static void Debug(ref DebugLineHandler line)
    {
        if (line.IsEnabled) _current!.Write(LogLevel.Debug, line.ToStringAndClear());
    }

    public static void Error(string text)
    {
        var hub = _current;
        if (hub is { HasListeners: true }) hub.Write(LogLevel.Error, text);
    }

    public static void Error(ref ErrorLineHandler line)
    {
        if (line.IsEnabled) _current!.Write(LogLevel.Error, line.ToStringAndClear());
    }

    public static void Error(string text, Exception exception) =>
        Error($"{text}: {exception.GetType().Name}: {exception.Message}");
}
