using System.Globalization;
using System.Security;
using System.Text.Json;
using System.Text.Json.Serialization;
using CardRoom.Engine.Logging;

namespace Common;

/// <summary>
/// Analytics on the desktop: each event is appended as one JSON line to a file in the data folder.
/// The dependency check is that the folder is set and the file can be opened for appending;
/// until it passes, events are dropped, never queued. Failures are logged, never raised.
/// </summary>
public sealed class AnalyticManager
{
    public const string EventsFileName = "analytics.jsonl";

    private string? _eventsFilePath;

    public AnalyticManager()
    {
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
        isServiceReady = false;
        _eventsFilePath = null;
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
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("__AnalyticManager: analytics is off, the events file cannot be opened: " + e.Message);
            return;
        }

        isServiceReady = true;
        ServiceReady?.Invoke();
    }

    public void LogEvent(string eventName)
    {
        if (!isServiceReady || _eventsFilePath == null) return;
        Log.Debug("__LogEvent: " + eventName);
        var line = JsonSerializer.Serialize(new EventLine(eventName, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)));
        try
        {
            File.AppendAllText(_eventsFilePath, line + "\n");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error("__LogEvent: could not write " + eventName + ": " + e.Message);
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private readonly record struct EventLine(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("time")] string Time);
}
