namespace CardRoom.Engine.Store;

/// <summary>
/// Writes store snapshots on a background thread so disk work never stalls a frame. Only the
/// newest snapshot handed over is written (older pending ones are dropped), each atomically:
/// a temporary file in the same folder, flushed to disk, renamed over the store file.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _tempPath;
    private readonly Thread _thread;
    private readonly List<(bool IsError, string Text)> _reports = new();

    private KeyValuePair<string, StoreValue>[]? _pending;
    private long _requested;
    private long _completed;
    private bool _failing;
    private Exception? _lastError;
    private bool _stopping;

    public StoreWriter(string path)
    {
        _path = path;
        _tempPath = path + ".tmp";
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs-writer" };
        _thread.Start();
    }

    public string Path => _path;

    /// <summary>Opens the temporary file in place of the real one; tests make it fail as a read-only or full disk would.</summary>
    internal volatile Func<string, Stream>? OpenTemp;

    public string TempPath => _tempPath;

    /// <summary>Whether the last write failed (a failure streak is running).</summary>
    public bool Failing
    {
        get { lock (_gate) return _failing; }
    }

    /// <summary>Why the last write failed, while a failure streak runs.</summary>
    public Exception? LastError
    {
        get { lock (_gate) return _failing ? _lastError : null; }
    }

    /// <summary>Whether every snapshot handed over has been attempted.</summary>
    public bool Idle
    {
        get { lock (_gate) return _completed == _requested; }
    }

    /// <summary>Hands over the newest state; replaces a snapshot not yet written.</summary>
    public void Submit(KeyValuePair<string, StoreValue>[] snapshot)
    {
        lock (_gate)
        {
            if (_stopping) return;
            _pending = snapshot;
            _requested++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every snapshot handed over so far has been attempted.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            var target = _requested;
            while (_completed < target && _thread.IsAlive) Monitor.Wait(_gate);
        }
    }

    /// <summary>Outcomes to log on the owner's thread: the first failure of a streak, and recovery.</summary>
    public List<(bool IsError, string Text)>? TakeReports()
    {
        lock (_gate)
        {
            if (_reports.Count == 0) return null;
            var taken = new List<(bool, string)>(_reports);
            _reports.Clear();
            return taken;
        }
    }

    private void Run()
    {
        while (true)
        {
            KeyValuePair<string, StoreValue>[] snapshot;
            long seq;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                _pending = null;
                seq = _requested;
            }

            var error = TryWrite(snapshot);

            lock (_gate)
            {
                if (error is not null && !_failing)
                    _reports.Add((true, $"Preferences could not be saved to {_path}: {error.Message} Values stay in memory."));
                else if (error is null && _failing)
                    _reports.Add((false, $"Preferences saved again to {_path}"));
                _failing = error is not null;
                _lastError = error;
                _completed = seq;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private Exception? TryWrite(KeyValuePair<string, StoreValue>[] snapshot)
    {
        try
        {
            using (var file = OpenTemp?.Invoke(_tempPath) ?? new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 16384))
            {
                StoreFile.Write(file, snapshot);
                if (file is FileStream disk) disk.Flush(flushToDisk: true);
                else file.Flush();
            }
            File.Move(_tempPath, _path, overwrite: true);
            return null;
        }
        catch (Exception ex)
        {
            try { File.Delete(_tempPath); } catch (Exception) { /* the failure above is the one reported */ }
            return ex;
        }
    }

    /// <summary>Finishes pending work, then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
