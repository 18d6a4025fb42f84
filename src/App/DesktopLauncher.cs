using System.Runtime.InteropServices;
using CardRoom.Desktop;
using CardRoom.Desktop.Audio;
using CardRoom.Desktop.Input;
using CardRoom.Engine;
using CardRoom.Engine.Audio;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Engine.Text;
using CardRoom.Game.Scenes;
using Common;
using Common.Ads;
using Common.Config;
using System.Reflection;

namespace CardRoom.App;

/// <summary>
/// Opens the window: log file, store and analytics in the data folder, engine context, scenes,
/// audio, and a clean exit (store flushed) on window close, SIGTERM and SIGINT.
/// </summary>
public static class DesktopLauncher
{
    /// <summary>This build's version, as the package was stamped.</summary>
    public static string InstalledVersion() =>
        typeof(DesktopLauncher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(DesktopLauncher).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>Runs <paramref name="load"/> on a worker that logs to the app's log.</summary>
    private static Task<T> OffMainThread<T>(LogHub hub, Func<T> load) => Task.Run(() =>
    {
        Log.Current = hub;
        return load();
    });

    public static int Run(LaunchOptions options)
    {
        var startup = new StartupTimeline();
        startup.Mark("main");
        if (DisplayCheck.Problem(options.ScreenshotPath != null) is { } noDisplay)
        {
            Console.Error.WriteLine($"error: {noDisplay}");
            return 1;
        }
        using var log = FileLogSink.TryOpen(options.DataDir, LogLevel.Debug, out var logError, newRun: true);
        var hub = new LogHub();
        if (log != null) hub.AddSink(log);
        else
        {
            // A read-only data folder still plays; its errors go to the console instead.
            Console.Error.WriteLine($"warning: the log file cannot be written in {options.DataDir} ({logError}); errors go to this console");
            if (!options.Verbose) hub.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Error));
        }
        if (options.Verbose) hub.AddSink(new ConsoleLogSink(Console.Out));
        Log.Current = hub;
        Log.Debug($"Card Room starting: data folder {options.DataDir}, seed {options.Seed?.ToString() ?? "none"}, scene {options.Scene ?? CardRoomScenes.Splash}");
        startup.Mark("log");

        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        // The store, analytics, reminders, audio, fonts and sounds are read on workers while SDL opens
        // the window on this thread; the first scene waits for them. The store is opened whatever
        // becomes of the window, so a corrupt file is still set aside and logged.
        var data = OffMainThread(hub, () =>
        {
            var store = PreferenceStore.Open(options.DataDir);
            startup.Mark("prefs");
            var analytics = new AnalyticManager { DataFolder = options.DataDir };
            analytics.Start();
            startup.Mark("store");
            return (Store: store, Analytics: analytics);
        });
        // Reminders that fell due while the app was closed are shown now; the schedule starts again from today.
        var reminders = OffMainThread(hub, () =>
        {
            try
            {
                new NotificationManager(options.DataDir).Start(DateTime.UtcNow)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"reminders could not be scheduled: {e.Message}");
            }
            return true;
        });
        // Sound off silences every play, the lobby's and the panels' clicks as much as the table's.
        var output = OffMainThread(hub, () =>
        {
            var opened = SoundEffectAudioOutput.Create();
            startup.Mark("audio");
            return opened;
        });
        CardRoomWindow? window = null;
        EngineContext? context = null;
        try
        {
            var text = OffMainThread(hub, () => TrueTypeTextMeasurer.FromDirectory(Path.Combine(assets, "Fonts")) ?? TrueTypeTextMeasurer.BuiltIn());
            var catalogue = OffMainThread(hub, () =>
            {
                var sounds = new AudioCatalogue();
                GameSounds.LoadInto(sounds, assets);
                return sounds;
            });

            var windowOptions = new WindowOptions
            {
                AssetsRoot = assets,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfter = options.ScreenshotAfter,
                FrameStatsPath = options.FrameStatsPath,
            };
            window = new CardRoomWindow(windowOptions, () =>
            {
                var (store, analytics) = data.GetAwaiter().GetResult();
                var audio = new AudioPlayerPool(output.GetAwaiter().GetResult(), catalogue.GetAwaiter().GetResult()) { IsEnabled = () => AudioManager.isSoundOn };
                context = new EngineContext(store, options.Seed is { } seed ? new GameRandom(seed) : GameRandom.Unseeded(),
                    hub, audio, text.GetAwaiter().GetResult(), window!.Textures);
                startup.Mark("assets");
                context.Window = window!;
                context.Vibrator = new GamePadVibrator(context.Loop);
                EngineContext.Install(context);
                var services = new AppServices(analytics);
                services.adManager = new AdManager(context.Loop, HouseAdSettings.FromStore(store));
                services.autoUpdateManager = new AutoUpdateManager(context.Loop, options.DataDir, InstalledVersion());
                // The configuration read waits on the analytics check, as nothing is fetched when it fails.
                if (analytics.isServiceReady) services.autoUpdateManager.FetchRemoteData();
                CardRoomScenes.Register(context.Loop.Scenes, services, options.Autoplay);
                SaveFailureNotice.Attach(context.Loop);
                context.Loop.Scenes.LoadScene(options.Scene ?? CardRoomScenes.Splash);
                return new MainLoopFrameSource(context.Loop);
            }, startup);
            // After the first frame, so it does not slow the window's start; done long before the splash ends.
            var playTable = (options.Scene ?? CardRoomScenes.Splash) is CardRoomScenes.Splash or CardRoomScenes.TwentyNine;
            // The art is parsed ahead once the warm-up is done, in time for the lobby's first frame.
            window.FirstFrameShown += () => StartupWarmUp.Start(hub, playTable, then: () => window.ParseArtAhead(hub));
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
            Console.Error.WriteLine($"error: {what}: {e.Message} (details in {log?.Path ?? "the console above"})");
            return 1;
        }
        finally
        {
            // Waited for whatever they ended in: a worker's failure is already reported above.
            Task.WhenAll(Task.WhenAny(reminders), Task.WhenAny(data), Task.WhenAny(output)).Wait();
            if (data.IsCompletedSuccessfully)
            {
                data.Result.Analytics.Flush();
                data.Result.Store.Dispose();
            }
            if (output.IsCompletedSuccessfully) (output.Result as IDisposable)?.Dispose();
            window?.Dispose();
        }
    }
}
