using System.Diagnostics;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// A private Xvfb for one test class. Xvfb picks a free display number itself (-displayfd) and
/// reports it once it accepts connections, so parallel classes never collide or race its start.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _process;

    public XvfbDisplay()
    {
        if (Tools.Xvfb == null) return;
        var start = new ProcessStartInfo(Tools.Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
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
