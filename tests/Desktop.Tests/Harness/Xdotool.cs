using System.Diagnostics;
using System.Numerics;
using CardRoom.Desktop.Rendering;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>Real X input to the app's window through xdotool (XTEST), on one display.</summary>
public sealed class Xdotool(string display)
{
    public string FindWindow(string title = "Card Room")
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run(TimeSpan.FromSeconds(5), "search", "--onlyvisible", "--name", $"^{title}$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no visible window named {title} on {display}");
    }

    /// <summary>Clicks at a point in reference pixels, mapped through the letterbox of a window of that size.</summary>
    public void ClickReference(string window, Vector2 reference, int windowWidth, int windowHeight)
    {
        var at = Letterbox.Fit(windowWidth, windowHeight).ToWindow(reference);
        Check(Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString()));
        // Press and release back to back: both reach the app within one frame, which polling would lose.
        Check(Run(TimeSpan.FromSeconds(10), "click", "1"));
    }

    /// <summary>Presses at one reference point, moves in steps to another and releases there.</summary>
    public void DragReference(string window, Vector2 from, Vector2 to, int windowWidth, int windowHeight, int steps = 12)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        var start = box.ToWindow(from);
        Check(Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, ((int)start.X).ToString(), ((int)start.Y).ToString()));
        Check(Run(TimeSpan.FromSeconds(10), "mousedown", "1"));
        for (var i = 1; i <= steps; i++)
        {
            var at = box.ToWindow(Vector2.Lerp(from, to, i / (float)steps));
            Check(Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString()));
            Thread.Sleep(20); // a frame or so between samples, as a hand drags
        }
        Check(Run(TimeSpan.FromSeconds(10), "mouseup", "1"));
    }

    /// <summary>Turns the mouse wheel one notch over a reference point: toward the user (down) or away (up).</summary>
    public void WheelReference(string window, Vector2 at, bool down, int windowWidth, int windowHeight)
    {
        var p = Letterbox.Fit(windowWidth, windowHeight).ToWindow(at);
        Check(Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, ((int)p.X).ToString(), ((int)p.Y).ToString()));
        Check(Run(TimeSpan.FromSeconds(10), "click", down ? "5" : "4"));
    }

    public void Resize(string window, int width, int height) =>
        Check(Run(TimeSpan.FromSeconds(10), "windowsize", "--sync", window, width.ToString(), height.ToString()));

    public void Key(string window, string key)
    {
        Check(Run(TimeSpan.FromSeconds(10), "windowfocus", window));
        Check(Run(TimeSpan.FromSeconds(10), "key", key));
    }

    /// <summary>Types text into the window as key presses (digits, letters, + and -).</summary>
    public void Type(string window, string text)
    {
        Check(Run(TimeSpan.FromSeconds(10), "windowfocus", window));
        Check(Run(TimeSpan.FromSeconds(10), "type", "--delay", "40", text));
    }

    public (int Width, int Height) Size(string window)
    {
        var (code, output) = Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window);
        Check((code, output));
        int Value(string key) => int.Parse(output.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>What the X window itself shows (the window's pixels, not the app's render target).</summary>
    public Screenshot Capture(string window, string pngPath)
    {
        Check(RunProgram(TimeSpan.FromSeconds(20), Tools.Import ?? "import", "-window", window, pngPath));
        return Screenshot.Load(pngPath);
    }

    /// <summary>Captures until the window shows what <paramref name="ready"/> looks for (a frame is presented after its log line), or the wait ends; the last capture either way.</summary>
    public Screenshot CaptureWhen(string window, string pngPath, Func<Screenshot, bool> ready)
    {
        var deadline = DateTime.UtcNow + Waits.Reaction;
        while (true)
        {
            var shot = Capture(window, pngPath);
            if (ready(shot) || DateTime.UtcNow > deadline) return shot;
            Thread.Sleep(50);
        }
    }

    /// <summary>Polls until the window has the size (the X server applies resizes asynchronously).</summary>
    public bool WaitForSize(string window, int width, int height, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Size(window) == (width, height)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    private (int Code, string Output) Run(TimeSpan timeout, params string[] args) => RunProgram(timeout, Tools.Xdotool ?? "xdotool", args);

    private (int Code, string Output) RunProgram(TimeSpan timeout, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0) throw new InvalidOperationException($"X tool failed ({result.Code}): {result.Output}");
    }
}
