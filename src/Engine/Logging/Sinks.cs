using System.Globalization;
using System.Runtime.InteropServices;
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
/// disk never stops the game: the file keeps a little space reserved past its end, and once the
/// disk is full the lines go to the console and the last of them are written into that reserve
/// when the sink closes, so the file ends with what happened last.
/// </summary>
public sealed partial class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "cardroom.log";

    /// <summary>Where <see cref="TryOpen"/> with <c>newRun</c> keeps the last run's log.</summary>
    public const string PreviousFileName = "cardroom.previous.log";

    /// <summary>Disk space kept allocated past the end of the file for the closing lines.</summary>
    public const int ReserveBytes = 64 * 1024;

    /// <summary>How many of the lines the disk refused are kept for the file's end.</summary>
    public const int KeptLines = 200;

    private readonly object _gate = new();
    private readonly TextWriter _fallback;
    private readonly Queue<string> _held = new();
    private FileStream? _stream;
    private long _reservedTo;
    private bool _holding;
    private int _heldDropped;
    private string? _failure;

    /// <param name="fallback">Where lines go while the disk refuses them (standard error by default).</param>
    public FileLogSink(string path, LogLevel minimumLevel = LogLevel.Error, TextWriter? fallback = null)
    {
        Path = path;
        MinimumLevel = minimumLevel;
        _fallback = fallback ?? Console.Error;
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        Reserve();
    }

    /// <summary>
    /// Opens the log file in <paramref name="dataDir"/>; null with the reason when it cannot be opened.
    /// With <paramref name="newRun"/> the file starts empty and the last run's log is kept as
    /// <see cref="PreviousFileName"/>, so the folder holds two runs, never an ever-growing log.
    /// </summary>
    public static FileLogSink? TryOpen(string dataDir, LogLevel minimumLevel, out string? error, bool newRun = false, TextWriter? fallback = null)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = System.IO.Path.Combine(dataDir, DefaultFileName);
            if (newRun && File.Exists(path)) File.Move(path, System.IO.Path.Combine(dataDir, PreviousFileName), overwrite: true);
            error = null;
            return new FileLogSink(path, minimumLevel, fallback);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    public string Path { get; }

    public LogLevel MinimumLevel { get; }

    /// <summary>Whether the disk refused a line and lines now go to the console until the sink closes.</summary>
    public bool IsHolding
    {
        get { lock (_gate) return _holding; }
    }

    public void Write(in LogLine line)
    {
        var text = LogFormat.Format(DateTime.Now, line);
        lock (_gate)
        {
            if (_stream is null) return;
            if (!_holding)
            {
                try
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    _stream.Write(bytes);
                    _stream.Flush();
                    if (_stream.Position + ReserveBytes / 2 > _reservedTo) Reserve();
                    return;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    StartHolding(ex.Message);
                }
            }
            Hold(text);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stream is null) return;
            if (_holding && _held.Count > 0) WriteHeld();
            try { _stream.Dispose(); } catch (IOException) { }
            _stream = null;
        }
    }

    private void StartHolding(string reason)
    {
        _holding = true;
        _failure = reason;
        FallbackWrite($"warning: the log file {Path} cannot be written ({reason}); its lines go here, and the last of them to the file when the app closes\n");
    }

    private void Hold(string text)
    {
        FallbackWrite(text);
        _held.Enqueue(text);
        if (_held.Count > KeptLines)
        {
            _held.Dequeue();
            _heldDropped++;
        }
    }

    /// <summary>The lines the disk refused, newest last, into the space reserved for them.</summary>
    private void WriteHeld()
    {
        var lines = _held.ToList();
        var note = "";
        var bytes = Array.Empty<byte>();
        while (lines.Count > 0)
        {
            note = LogFormat.Format(DateTime.Now, new LogLine(LogLevel.Error,
                $"The disk refused the log ({_failure}): {_heldDropped + _held.Count} lines were not written when they were logged; the last {lines.Count} follow"));
            bytes = Encoding.UTF8.GetBytes(note + string.Concat(lines));
            if (bytes.Length <= ReserveBytes) break;
            lines.RemoveAt(0);
        }
        try
        {
            _stream!.Write(bytes);
            _stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FallbackWrite($"warning: the log file {Path} could not take its last lines ({ex.Message}); they are above\n");
        }
    }

    private void FallbackWrite(string text)
    {
        try
        {
            lock (_fallback) _fallback.Write(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { /* nowhere left to tell */ }
    }

    /// <summary>
    /// Keeps <see cref="ReserveBytes"/> allocated past the end of the file (Linux). When even that
    /// cannot be had the disk is full: the remaining reserve is kept for the closing lines.
    /// </summary>
    private void Reserve()
    {
        if (!OperatingSystem.IsLinux() || _stream is null) return;
        var end = _stream.Position;
        int errno;
        try
        {
            if (fallocate((int)_stream.SafeFileHandle.DangerousGetHandle(), KeepSize, end, ReserveBytes) == 0)
            {
                _reservedTo = end + ReserveBytes;
                return;
            }
            errno = Marshal.GetLastPInvokeError();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            errno = 0;
        }
        if (errno == NoSpace) StartHolding("no space left on the disk");
        else _reservedTo = long.MaxValue; // the file system keeps no reserve: write on until a write fails
    }

    private const int KeepSize = 1; // FALLOC_FL_KEEP_SIZE: allocate without growing the file
    private const int NoSpace = 28; // ENOSPC

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fallocate(int fd, int mode, long offset, long length);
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
