using System.Runtime.InteropServices;
using CardRoom.Desktop;
using CardRoom.Engine.Logging;

namespace CardRoom.App;

/// <summary>Opens the window: log file, engine context, scenes, audio, and a clean exit on SIGTERM.</summary>
public static class DesktopLauncher
{
    public static int Run(LaunchOptions options)
    {
        LogFile log;
        try
        {
            log = LogFile.Open(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the log file cannot be written in {options.DataDir}: {e.Message}");
            return 1;
        }
        using var _ = log;
        var hub = Log.Current;
        hub.AddSink(log.Write);
        if (options.Verbose) hub.AddSink(line => Console.Out.WriteLine(LogFile.Format(line)));
        Log.Debug($"Card Room starting: data folder {options.DataDir}, seed {options.Seed?.ToString() ?? "none"}, scene {options.Scene ?? "splash"}");

        CardRoomWindow? window = null;
        try
        {
            var windowOptions = new WindowOptions
            {
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfter = options.ScreenshotAfter,
            };
            window = new CardRoomWindow(windowOptions, () => new DemoFrameSource());
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestExit(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestExit(); });
            window.Run();
            Log.Debug($"Card Room closed with exit code {window.ExitCode}");
            return window.ExitCode;
        }
        catch (Exception e)
        {
            var what = window is { Started: true } ? "the app stopped" : "the window could not be opened";
            Log.Error($"{what}: {e}");
            Console.Error.WriteLine($"error: {what}: {e.Message} (details in {log.Path})");
            return 1;
        }
        finally
        {
            window?.Dispose();
        }
    }
}
