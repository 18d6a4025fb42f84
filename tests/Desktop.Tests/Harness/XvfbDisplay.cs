using System.Diagnostics;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// A private Xvfb for one test class. Xvfb picks a free display number itself (-displayfd) and
/// reports it once it accepts connections, so parallel classes never collide or race its start.
/// </summary>
public class XvfbDisplay : IDisposable
{
    private readonly Process? _process;

    public XvfbDisplay() : this("1920x1080x24") { }

    /// <param name="screen">The screen as Xvfb takes it ("3840x2160x24").</param>
    protected XvfbDisplay(string screen)
    {
        if (Tools.Xvfb == null) return;
        var start = new ProcessStartInfo(Tools.Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        var line = _process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (line == null || !int.TryParse(line.Trim(), out var number))
            throw new InvalidOperationException($"Xvfb did not report a display (got '{line}')");
        Display = $":{number}";
    }

    public string Display { get; } = "";

    public void Dispose()
    {
        if (_process == null) return;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>A display large enough for a 4K window.</summary>
public sealed class XvfbDisplay4K() : XvfbDisplay("3840x2160x24");
