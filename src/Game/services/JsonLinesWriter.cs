using System.Security;
using System.Text;

namespace Common;

/// <summary>
/// Appends lines to a file on a background task, so a frame never waits on the disk. When the
/// file reaches its limit it is moved aside to "name.1" (the one old file kept, an older one
/// replaced) and a fresh file begins. Failures are kept as reports for the owner to log on its
/// own thread; the lines that failed are dropped.
/// </summary>
public sealed class JsonLinesWriter
{
    private readonly object _gate = new();
    private readonly List<(string line, string what)> _queue = new();
    private readonly List<string> _reports = new();
    private readonly long _maxBytes;
    private bool _isDraining;

    public JsonLinesWriter(string path, long maxBytes)
    {
        Path = path;
        OldPath = path + ".1";
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    public string OldPath { get; }

    /// <param name="what">names the line in a failure report</param>
    public void Append(string line, string what)
    {
        lock (_gate)
        {
            _queue.Add((line, what));
            if (_isDraining) return;
            _isDraining = true;
        }
        Task.Run(Drain);
    }

    /// <summary>Blocks until every line handed in so far is written or reported.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_isDraining) Monitor.Wait(_gate);
        }
    }

    public List<string> TakeReports()
    {
        lock (_gate)
        {
            var taken = new List<string>(_reports);
            _reports.Clear();
            return taken;
        }
    }

    private void Drain()
    {
        while (true)
        {
            (string line, string what)[] batch;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _isDraining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                batch = _queue.ToArray();
                _queue.Clear();
            }

            foreach (var (line, what) in batch)
            {
                try
                {
                    Write(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException)
                {
                    lock (_gate) _reports.Add("could not write " + what + ": " + e.Message);
                }
            }
        }
    }

    private void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _maxBytes) File.Move(Path, OldPath, overwrite: true);
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
    }
}
