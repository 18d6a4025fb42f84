using CardRoom.Engine.Logging;

namespace CardRoom.App;

/// <summary>The log in the data folder (the previous run's is kept beside it), and the console copy.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    public static LogFile Open(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, "cardroom.log");
        if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(dataDir, "cardroom.previous.log"), overwrite: true);
        // Flushed per line: the last lines before a crash are the ones that matter.
        var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        return new LogFile(path, writer);
    }

    public void Write(LogLine line) => _writer.WriteLine(Format(line));

    public static string Format(LogLine line) =>
        $"{DateTime.Now:HH:mm:ss.fff} {(line.Level == LogLevel.Error ? "E" : "D")} {line.Text}";

    public void Dispose() => _writer.Dispose();
}
