using CardRoom.Engine.Audio;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Engine.Text;

namespace CardRoom.Engine;

/// <summary>
/// Everything one host thread runs on: the loop, the store, the random source, the log, audio, the
/// text measurer and the registry of generated textures. Several contexts may live on different threads at once.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? _current;

    public EngineContext(PreferenceStore? store = null, GameRandom? random = null, LogHub? log = null,
        AudioPlayerPool? audio = null, ITextMeasurer? text = null, ITextureRegistry? textures = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        Random = random ?? GameRandom.Unseeded();
        Log = log ?? new LogHub();
        Audio = audio ?? new AudioPlayerPool(new SilentAudioOutput(), new AudioCatalogue());
        Text = text ?? ApproximateTextMeasurer.Instance;
        Textures = textures ?? new TextureRecorder();
        Loop = new MainLoop(this);
    }

    /// <summary>The context installed on this thread, if any.</summary>
    public static EngineContext? Current => _current;

    public MainLoop Loop { get; }
    public PreferenceStore Store { get; }
    public GameRandom Random { get; }
    public LogHub Log { get; }
    public AudioPlayerPool Audio { get; }
    public ITextMeasurer Text { get; }

    /// <summary>Where generated textures go: the window's texture cache, or a recorder headless.</summary>
    public ITextureRegistry Textures { get; }

    /// <summary>The window's controls (full screen); the desktop window sets its own, headless hosts keep the no-op one.</summary>
    public IWindowControl Window { get; set; } = new NoWindowControl();

    /// <summary>The rumble; the desktop sets the gamepad's, headless hosts keep the silent one.</summary>
    public IVibrator Vibrator { get; set; } = new NoVibrator();

    /// <summary>Installs <paramref name="context"/> and its services into this thread's facades, with no way back.</summary>
    public static void Install(EngineContext? context)
    {
        _current = context;
        if (context == null) return;
        Rng.Current = context.Random;
        Logging.Log.Current = context.Log;
        Prefs.Current = context.Store;
    }

    /// <summary>Installs this context on the calling thread; disposing the result restores what was there.</summary>
    public IDisposable MakeCurrent()
    {
        var scope = new Scope(_current, Rng.Current, Logging.Log.Current, Prefs.Current);
        Install(this);
        return scope;
    }

    private sealed class Scope(EngineContext? context, GameRandom random, LogHub log, PreferenceStore store) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _current = context;
            Rng.Current = random;
            Logging.Log.Current = log;
            Prefs.Current = store;
        }
    }
}
