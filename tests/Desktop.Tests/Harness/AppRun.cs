using CardRoom.Desktop;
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

/// <summary>One app run that renders, writes its --screenshot and exits.</summary>
public static class ScreenshotRun
{
    /// <param name="scene">The --scene to start at; null starts at the splash as a user would.</param>
    /// <param name="check">Reads the finished run's console before the screenshot is loaded.</param>
    /// <param name="windowSize">The window's pixel size ("1920x1080"); the screenshot has the same.</param>
    public static Screenshot Capture(string display, ScratchFolder scratch, string? scene, double after,
        IDictionary<string, string>? environment = null, Action<AppProcess>? check = null, string windowSize = "1920x1080", string? appDll = null)
    {
        var shot = scratch.File("shot.png");
        environment = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            [WindowOptions.SizeVariable] = windowSize,
        };
        var args = new List<string> { "--data-dir", scratch.Path, "--screenshot", shot, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--verbose", "--seed", "5" };
        if (scene != null) args.AddRange(["--scene", scene]);
        using var app = AppProcess.Start(display, args, environment, appDll);
        var code = app.WaitForExit(Waits.StartUp);
        Assert.True(code == 0, $"exit {code?.ToString() ?? "none (still running)"}\n{app.Transcript}");
        check?.Invoke(app);
        return Screenshot.Load(shot);
    }
}
