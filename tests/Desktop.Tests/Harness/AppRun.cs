namespace CardRoom.Desktop.Tests.Harness;

/// <summary>A scratch data folder per app run, so runs never share a store or a log.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder() => Path = Directory.CreateTempSubdirectory("cardroom-window-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public static class Waits
{
    /// <summary>Start-up of the window under software GL takes a second or two; this bounds a broken run.</summary>
    public static readonly TimeSpan StartUp = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan Reaction = TimeSpan.FromSeconds(20);
}
