using System.Globalization;
using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Store;

public partial class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Frames between attempts to save again while writing fails (a few seconds in the window).</summary>
    public const int RetryFrames = 180;

    private StoreWriter? _writer;
    private long _handedVersion;
    private int _framesSinceAttempt;

    // Why a file that had to be set aside could not be: nothing is saved this session.
    private Exception? _keptAside;

    /// <summary>The store file, or null for an in-memory store (or one closed by <see cref="Dispose"/>).</summary>
    public string? FilePath => _writer?.Path;

    /// <summary>Whether the last attempt to write the file failed; values are still served from memory.</summary>
    public bool IsFailing => _writer?.Failing ?? _keptAside != null;

    /// <summary>While writing fails, what stops it in a few words ("is read-only", "is full"), for a notice.</summary>
    public string? SaveProblem => (_writer?.LastError ?? _keptAside) switch
    {
        null => null,
        UnauthorizedAccessException => "is read-only",
        IOException { HResult: ReadOnlyFileSystem or AccessDenied or NotPermitted } => "is read-only",
        IOException { HResult: NoSpace or DiskFull } => "is full",
        _ => "cannot be written",
    };

    // errno values (EROFS, EACCES, EPERM, ENOSPC) and Windows' ERROR_DISK_FULL as IOException.HResult carries them.
    private const int ReadOnlyFileSystem = 30;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;
    private const int NoSpace = 28;
    private const int DiskFull = unchecked((int)0x80070070);

    /// <summary>The largest store file read; anything bigger is not a file this app wrote.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Opens (or creates) the store file in <paramref name="dataDir"/>. A value that does not fit
    /// its type is dropped alone and logged with its key. A file that cannot be read or parsed at
    /// all (or is not a regular file, or is past <see cref="MaxFileBytes"/>) is set aside with a
    /// timestamp suffix, an error is logged and the store starts empty; a folder that cannot be
    /// written is logged when writing fails and play goes on.
    /// </summary>
    public static PreferenceStore Open(string dataDir, string fileName = DefaultFileName) =>
        Open(dataDir, fileName, static () => DateTime.Now);

    /// <param name="now">The clock that stamps a set-aside file's name.</param>
    internal static PreferenceStore Open(string dataDir, string fileName, Func<DateTime> now)
    {
        var store = new PreferenceStore();
        var path = System.IO.Path.Combine(dataDir, fileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences folder {dataDir} could not be created: {ex.Message}");
        }

        if (!store.Load(path, now)) return store; // an unreadable file that could not be set aside is never overwritten
        store._writer = new StoreWriter(path);
        return store;
    }

    /// <summary>Reads the file into memory; false when the file must be left alone.</summary>
    private bool Load(string path, Func<DateTime> now)
    {
        var outcome = BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == BoundedFile.Outcome.Missing) return true;
        if (outcome != BoundedFile.Outcome.Read) return SetAside(path, problem, now());

        var dropped = new List<string>();
        try
        {
            foreach (var (key, value) in StoreFile.Read(bytes, dropped)) _values[key] = value;
        }
        catch (Exception ex) // a file that does not parse at all is not ours to trust
        {
            _values.Clear();
            return SetAside(path, $"is corrupt: {ex.Message}", now());
        }
        foreach (var what in dropped) Log.Error($"Preferences file {path}: {what}; dropped, the other values are kept");
        return true;
    }

    private bool SetAside(string path, string reason, DateTime now)
    {
        var stamped = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stamped;
        Exception? failure = null;
        for (var n = 2; n < 1000; n++)
        {
            try
            {
                if (!IsTaken(aside))
                {
                    if (Directory.Exists(path)) Directory.Move(path, aside);
                    else File.Move(path, aside);
                    Log.Error($"Preferences file {path} {reason}; kept as {aside}, starting from defaults");
                    return true;
                }
            }
            catch (IOException ex) when (IsTaken(aside))
            {
                failure = ex; // taken between the check and the move: try the next name
            }
            catch (Exception ex)
            {
                failure = ex;
                break;
            }
            aside = $"{stamped}-{n}";
        }
        Log.Error($"Preferences file {path} {reason}; it could not be set aside ({failure?.Message ?? "no free name"}), so this session keeps its values in memory only");
        _keptAside = failure ?? new IOException("no free name to set the file aside");
        return false;
    }

    // A dangling link or a folder takes a name as surely as a file does.
    private static bool IsTaken(string path) => System.IO.Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Called by the loop at the end of every frame: hands a changed state to the background writer.</summary>
    public virtual void EndFrame()
    {
        if (_writer is null) return;
        _framesSinceAttempt++;
        if (Version != _handedVersion) Submit();
        // A folder that refused the last write may take the next one (remounted, space freed).
        else if (_framesSinceAttempt >= RetryFrames && _writer.Failing && _writer.Idle) Submit();
        ReportWriterOutcomes();
    }

    /// <summary>Replaces how the writer opens its temporary file (tests simulate disks that refuse writes).</summary>
    internal Func<string, Stream>? OpenTempFile
    {
        set
        {
            if (_writer != null) _writer.OpenTemp = value;
        }
    }

    /// <summary>Waits for the writer without handing it anything (tests).</summary>
    internal void WaitForWriter()
    {
        _writer?.WaitIdle();
        if (_writer != null) ReportWriterOutcomes();
    }

    /// <summary>Waits until every change so far is on disk (quit, tests); retries a failed write once.</summary>
    public virtual void Flush()
    {
        if (_writer is null) return;
        if (Version != _handedVersion || _writer.Failing) Submit();
        _writer.WaitIdle();
        ReportWriterOutcomes();
    }

    private void Submit()
    {
        _writer!.Submit(_values.ToArray());
        _handedVersion = Version;
        _framesSinceAttempt = 0;
    }

    private void ReportWriterOutcomes()
    {
        var reports = _writer!.TakeReports();
        if (reports is null) return;
        foreach (var (isError, text) in reports)
        {
            if (isError) Log.Error(text);
            else Log.Debug(text);
        }
    }

    /// <summary>Flushes and stops the writer. The values stay readable and writable, in memory only.</summary>
    public void Dispose()
    {
        if (_writer is null) return;
        Flush();
        _writer.Dispose();
        _writer = null;
    }
}
