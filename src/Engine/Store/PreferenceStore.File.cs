using System.Globalization;
using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Store;

public partial class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.json";

    private StoreWriter? _writer;
    private long _handedVersion;

    /// <summary>The store file, or null for an in-memory store (or one closed by <see cref="Dispose"/>).</summary>
    public string? FilePath => _writer?.Path;

    /// <summary>Whether the last attempt to write the file failed; values are still served from memory.</summary>
    public bool IsFailing => _writer?.Failing ?? false;

    /// <summary>
    /// Opens (or creates) the store file in <paramref name="dataDir"/>. A file that cannot be read
    /// or parsed is set aside with a timestamp suffix, an error is logged and the store starts
    /// empty; a folder that cannot be written is logged when writing fails and play goes on.
    /// </summary>
    public static PreferenceStore Open(string dataDir, string fileName = DefaultFileName)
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

        if (!store.Load(path)) return store; // an unreadable file that could not be set aside is never overwritten
        store._writer = new StoreWriter(path);
        return store;
    }

    /// <summary>Reads the file into memory; false when the file must be left alone.</summary>
    private bool Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return true;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            return SetAside(path, $"could not be read: {ex.Message}");
        }

        try
        {
            foreach (var (key, value) in StoreFile.Read(bytes)) _values[key] = value;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            _values.Clear();
            return SetAside(path, $"is corrupt: {ex.Message}");
        }
    }

    private static bool SetAside(string path, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences file {path} {reason}; kept as {aside}, starting from defaults");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences file {path} {reason}; it could not be set aside ({ex.Message}), so this session keeps its values in memory only");
            return false;
        }
    }

    /// <summary>Called by the loop at the end of every frame: hands a changed state to the background writer.</summary>
    public virtual void EndFrame()
    {
        if (_writer is null) return;
        if (Version != _handedVersion) Submit();
        ReportWriterOutcomes();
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
