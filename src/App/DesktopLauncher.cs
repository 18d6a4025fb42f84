using System.Runtime.InteropServices;
using CardRoom.Desktop;
using CardRoom.Desktop.Audio;
using CardRoom.Engine;
using CardRoom.Engine.Audio;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Engine.Text;
using CardRoom.Game.Scenes;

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
        var hub = new LogHub();
        hub.AddSink(log.Write);
        if (options.Verbose) hub.AddSink(line => Console.Out.WriteLine(LogFile.Format(line)));
        Log.Current = hub;
        Log.Debug($"Card Room starting: data folder {options.DataDir}, seed {options.Seed?.ToString() ?? "none"}, scene {options.Scene ?? CardRoomScenes.Splash}");

        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        CardRoomWindow? window = null;
        EngineContext? context = null;
        try
        {
            var text = TrueTypeTextMeasurer.FromDirectory(Path.Combine(assets, "Fonts"))
                ?? throw new FileNotFoundException($"the fonts are missing from {Path.Combine(assets, "Fonts")}");
            var catalogue = new AudioCatalogue();
            GameSounds.LoadInto(catalogue, Path.Combine(assets, "Sounds"));

            var windowOptions = new WindowOptions
            {
                AssetsRoot = assets,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfter = options.ScreenshotAfter,
            };
            window = new CardRoomWindow(windowOptions, () =>
            {
                // Audio opens with the window, so a missing device is logged beside the display it found.
                var audio = new AudioPlayerPool(SoundEffectAudioOutput.Create(), catalogue);
                context = new EngineContext(PreferenceStore.Open(options.DataDir),
                    options.Seed is { } seed ? new GameRandom(seed) : GameRandom.Unseeded(), hub, audio, text);
                EngineContext.Install(context);
                CardRoomScenes.Register(context.Loop.Scenes);
                context.Loop.Scenes.LoadScene(options.Scene ?? CardRoomScenes.Splash);
                return new MainLoopFrameSource(context.Loop);
            });
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestExit(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestExit(); });
            window.Run();
            Log.Debug($"Card Room closed with exit code {window.ExitCode}");
            if (window.Failure != null) Console.Error.WriteLine($"error: {window.Failure}");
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
            context?.Store.Flush();
            (context?.Audio.Output as IDisposable)?.Dispose();
            window?.Dispose();
        }
    }
}
