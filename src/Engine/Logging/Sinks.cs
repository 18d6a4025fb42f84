using System.Globalization;
using System.Text;

namespace CardRoom.Engine.Logging;

/// <summary>Formats one line as "2026-12-23 08:15:00.123 ERROR text"; continuation lines get the same prefix.</summary>
internal static class LogFormat
{
    public static string Format(DateTime time, in LogLine line)
    {
        var prefix = time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + (line.Level == LogLevel.Error ? " ERROR " : " DEBUG ");
        if (!line.Text.Contains('\n')) return prefix + line.Text + "\n";
        var sb = new StringBuilder();
        foreach (var part in line.Text.Split('\n')) sb.Append(prefix).Append(part.TrimEnd('\r')).Append('\n');
        return sb.ToString();
    }
}

/// <summary>
/// Appends lines to a log file (by default "cardroom.log" in the data folder), one write per line.
/// Errors always reach it; debug lines when opened with <see cref="LogLevel.Debug"/>. A failing
/// disk silences the file; it never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "cardroom.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path, LogLevel minimumLevel = LogLevel.Error)
    {
        Path = path;
        MinimumLevel = minimumLevel;
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>Opens the log file in <paramref name="dataDir"/>; null with the reason when it cannot be opened.</summary>
    public static FileLogSink? TryOpen(string dataDir, LogLevel minimumLevel, out string? error)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            error = null;
            return new FileLogSink(System.IO.Path.Combine(dataDir, DefaultFileName), minimumLevel);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    public string Path { get; }

    public LogLevel MinimumLevel { get; }

    public void Write(in LogLine line)
    {
        var text = LogFormat.Format(DateTime.Now, line);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }

    private void CloseQuietly()
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
    }
}

/// <summary>Writes lines to a console stream (standard error by default), as with --verbose.</summary>
public sealed class ConsoleLogSink(TextWriter? writer = null, LogLevel minimumLevel = LogLevel.Debug) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;

    public LogLevel MinimumLevel => minimumLevel;

    public void Write(in LogLine line)
    {
        var text = LogFormat.Format(DateTime.Now, line);
        lock (_writer) _writer.Write(text);
    }
}
