using System.Globalization;
using System.Security;
using System.Text.Json;
using System.Text.Json.Serialization;
using CardRoom.Engine.Logging;

namespace Common;

/// <summary>
/// Analytics on the desktop: each event is appended as one JSON line to a file in the data folder,
/// written off the frame and rotated at <see cref="MaxFileBytes"/> with one old file kept.
/// The dependency check is that the folder is set and the file can be opened for appending;
/// until it passes, events are dropped, never queued. Failures are logged, never raised.
/// </summary>
public sealed class AnalyticManager
{
    public const string EventsFileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;

    private readonly long _maxFileBytes;
    private string? _eventsFilePath;
    private JsonLinesWriter? _writer;

    public AnalyticManager() : this(MaxFileBytes)
    {
    }

    /// <param name="maxFileBytes">the size at which the events file is moved aside (tests use small ones)</param>
    public AnalyticManager(long maxFileBytes)
    {
        _maxFileBytes = maxFileBytes;
    }

    /// <summary>The data folder the events file lives in; set by the host before <see cref="Start"/>.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Set when the dependency check has passed.</summary>
    public bool isServiceReady { get; private set; }

    /// <summary>Raised once the check passes; the remote configuration fetch starts from here.</summary>
    public event Action? ServiceReady;

    public string? EventsFilePath => _eventsFilePath;

    /// <summary>Runs the dependency check against the current <see cref="DataFolder"/>.</summary>
    public void Start()
    {
        Flush();
        isServiceReady = false;
        _eventsFilePath = null;
        _writer = null;
        var folder = DataFolder;
        if (string.IsNullOrWhiteSpace(folder))
        {
            Log.Error("__AnalyticManager: no data folder; analytics is off");
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, EventsFileName);
            using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            _eventsFilePath = path;
            _writer = new JsonLinesWriter(path, _maxFileBytes);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("__AnalyticManager: analytics is off, the events file cannot be opened: " + e.Message);
            return;
        }

        isServiceReady = true;
        ServiceReady?.Invoke();
    }

    /// <summary>Where the events file is moved when it is full; the one old file kept.</summary>
    public string? OldEventsFilePath => _writer?.OldPath;

    public void LogEvent(string eventName)
    {
        if (!isServiceReady || _writer == null) return;
        Log.Debug("__LogEvent: " + eventName);
        var line = JsonSerializer.Serialize(new EventLine(eventName, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)));
        _writer.Append(line, eventName);
        LogReports();
    }

    /// <summary>Waits for the events handed in so far to reach the file, and logs any that failed; the app calls it on exit.</summary>
    public void Flush()
    {
        _writer?.WaitIdle();
        LogReports();
    }

    private void LogReports()
    {
        if (_writer == null) return;
        foreach (var report in _writer.TakeReports()) Log.Error("__LogEvent: " + report);
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private readonly record struct EventLine(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("time")] string Time);
}
