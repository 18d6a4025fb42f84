using System.Diagnostics;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// The built app (the same binary `dotnet run` starts) as a child process on a given display, its
/// console lines collected so a test can wait for what the app reports.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();
    private readonly object _gate = new();

    private AppProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_gate) { _lines.Add(e.Data); Monitor.PulseAll(_gate); } };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) { _errors.Add(e.Data); Monitor.PulseAll(_gate); } };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "CardRoom.dll");

    /// <param name="display">The X display, or null to start with no display at all.</param>
    /// <param name="environment">Extra variables; by default OpenAL gets its null device.</param>
    /// <param name="appDll">Another copy of the app (with its own assets) to start instead of the built one.</param>
    /// <param name="userName">Runs the app as this user (the tests run as root, whom permissions do not stop).</param>
    public static AppProcess Start(string? display, IEnumerable<string> args, IDictionary<string, string>? environment = null,
        string? appDll = null, string? userName = null)
    {
        // Through env: a test host started with SIGINT ignored (a background job) would hand that on,
        // and the runtime then never tells the app of an interrupt.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = appDll == null ? AppContext.BaseDirectory : Path.GetDirectoryName(appDll)!,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(appDll ?? AppDll);
        if (userName != null) start.UserName = userName;
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // Software GL would otherwise take every core for each window; tests run several at once.
        start.Environment["LP_NUM_THREADS"] = "2";
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        return new AppProcess(Process.Start(start) ?? throw new InvalidOperationException("the app did not start"));
    }

    /// <summary>The app at the lobby with its console on, once its first frame is shown.</summary>
    public static AppProcess StartAtLobby(string display, ScratchFolder scratch)
    {
        var app = Start(display, ["--data-dir", scratch.Path, "--scene", CardRoom.Game.Scenes.CardRoomScenes.Lobby, "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        return app;
    }

    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public IReadOnlyList<string> Errors { get { lock (_gate) return _errors.ToArray(); } }

    public string Transcript => string.Join('\n', Lines) + "\n--- stderr ---\n" + string.Join('\n', Errors);

    /// <summary>Waits until <paramref name="count"/> console lines contain the text; false on timeout or exit.</summary>
    public bool WaitForLine(string contains, TimeSpan timeout, int count = 1)
    {
        bool Found() => _lines.Count(l => l.Contains(contains, StringComparison.Ordinal)) >= count;
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            lock (_gate)
            {
                if (Found()) return true;
                Monitor.Wait(_gate, 100);
            }
            if (_process.HasExited)
            {
                _process.WaitForExit(); // drains the output readers
                lock (_gate) return Found();
            }
        }
        lock (_gate) return Found();
    }

    /// <summary>Waits for the process to end; returns its exit code, or null if it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public const int SigInt = 2;
    public const int SigTerm = 15;

    /// <summary>Asks the app to close as a user's desktop would (SIGTERM), or as Ctrl+C in its terminal (SIGINT).</summary>
    public void Terminate(int signal = SigTerm)
    {
        if (_process.HasExited) return;
        if (SendSignal(_process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} to {_process.Id} failed");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
