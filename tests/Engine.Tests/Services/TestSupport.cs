/*
 * Provides two disposable helpers for tests that log or touch the disk. LogCapture swaps in a
 * capturing hub when created and restores the former one on Dispose, which must run on the same
 * thread because Log.Current is kept per thread. TempDir creates a uniquely named folder and
 * removes it without failing the test if that is refused.
 */
using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Tests.Services;

/// <summary>Installs a capturing log on this thread and puts the previous one back.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogHub _previous = Log.Current;

    /// <summary>
    /// Property initializers run before the constructor body, so Hub already exists here.
    /// </summary>
    public LogCapture() => Log.Current = Hub;

    public LogHub Hub { get; } = new LogHub().Capture();

    public List<LogLine> Lines => Hub.Captured!;

    public List<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void Dispose() => Log.Current = _previous;
}

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cardroom-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // A test may have made a folder read-only, which would block deleting its contents.
            if (!OperatingSystem.IsWindows())
                foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                    File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
