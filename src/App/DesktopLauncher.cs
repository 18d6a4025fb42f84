using System.Diagnostics;
using System.Runtime.InteropServices;
using CardRoom.Desktop;
using CardRoom.Desktop.Audio;
using CardRoom.Desktop.Input;
using CardRoom.Desktop.Rendering;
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

    /// <summary>
    /// Start-up leaves garbage that the slow allocation of play would keep for minutes (parsed fonts
    /// and art, the warm-up's table, JSON metadata): one compacting collection once it is done gives
    /// those pages back to the system. Its pause (8 to 15 ms) falls in the splash.
    /// </summary>
    private static void TrimAfterStartUp(LogHub log)
    {
        var before = GC.GetGCMemoryInfo();
        var clock = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo();
        log.Write(LogLevel.Debug, $"start-up trim: managed heap {before.HeapSizeBytes / 1048576.0:0.0} -> {after.HeapSizeBytes / 1048576.0:0.0} MB " +
                                  $"({before.TotalCommittedBytes / 1048576.0:0.0} -> {after.TotalCommittedBytes / 1048576.0:0.0} MB committed) in {clock.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <param name="entered">When the program's entry point ran (a <see cref="Stopwatch"/> timestamp), if known.</param>
    public static int Run(LaunchOptions options, long? entered = null)
    {
        var startup = new StartupTimeline();
        if (entered is { } at) startup.Mark("entry", at);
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
        // The store, analytics, fonts, sounds, audio and reminders are read on a worker while SDL opens
        // the window on this thread; the first scene waits for them. The store is opened whatever
        // becomes of the window, so a corrupt file is still set aside and logged.
        var loader = new StartupLoader();
        var data = loader.Add(() =>
        {
            var store = PreferenceStore.Open(options.DataDir);
            startup.Mark("prefs");
            var analytics = new AnalyticManager { DataFolder = options.DataDir };
            analytics.Start();
            startup.Mark("store");
            return (Store: store, Analytics: analytics);
        });
        var fonts = loader.Add(() =>
        {
            var set = new FontSet(Path.Combine(assets, "Fonts"));
            startup.Mark("fonts");
            return set;
        });
        var text = loader.Add(() =>
        {
            var measurer = TrueTypeTextMeasurer.FromDirectory(Path.Combine(assets, "Fonts")) ?? TrueTypeTextMeasurer.BuiltIn();
            startup.Mark("measurer");
            return measurer;
        });
        var catalogue = loader.Add(() =>
        {
            var sounds = new AudioCatalogue();
            GameSounds.LoadInto(sounds, assets);
            startup.Mark("sounds");
            return sounds;
        });
        // Sound off silences every play, the lobby's and the panels' clicks as much as the table's.
        var output = loader.Add(() =>
        {
            var opened = SoundEffectAudioOutput.Create();
            startup.Mark("audio");
            return opened;
        });
        // Reminders that fell due while the app was closed are shown now; the schedule starts again from today.
        var reminders = loader.Add(() =>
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
        loader.Start(hub);
        CardRoomWindow? window = null;
        EngineContext? context = null;
        // The warm-up works with the window's art and the runtime's heap: the closing waits for it
        // to stop, so it never runs into a window or a store being taken down.
        Thread? warmUp = null;
        using var closing = new CancellationTokenSource();
        void StopWarmUp()
        {
            closing.Cancel();
            warmUp?.Join();
        }
        try
        {
            var windowOptions = new WindowOptions
            {
                AssetsRoot = assets,
                ArtCacheFolder = Path.Combine(options.DataDir, "art-cache"),
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotAfter = options.ScreenshotAfter,
                FrameStatsPath = options.FrameStatsPath,
            };
            startup.Mark("sdl");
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
            }, startup, fonts);
            // After the first frame, so it does not slow the window's start; done long before the splash ends.
            var playTable = (options.Scene ?? CardRoomScenes.Splash) is CardRoomScenes.Splash or CardRoomScenes.TwentyNine;
            // The art is parsed ahead once the warm-up is done, in time for the lobby's first frame.
            window.FirstFrameShown += () => warmUp = StartupWarmUp.Start(hub, playTable, then: () =>
            {
                window.ParseArtAhead(hub)?.Join();
                TrimAfterStartUp(hub);
            }, closing.Token);
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestExit(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestExit(); });
            window.Run();
            StopWarmUp();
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
            StopWarmUp();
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
