using System.Numerics;
using CardRoom.Engine.Audio;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Store;
using CardRoom.Engine.Text;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Headless;

/// <summary>
/// The engine without a window, for tests and simulation: virtual time (fixed frames or jumps to
/// the next due callback), taps and drags sent through real hit testing, captured log lines, an
/// in-memory or folder store and an audio output that records what was played. Installs its
/// context on the creating thread until disposed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>A manual frame's default length.</summary>
    public const double DefaultStep = 1.0 / 60.0;

    private const int MaxFramesWithoutTime = 100_000;

    private readonly IDisposable _scope;
    private readonly List<DrawCommand> _drawList = new();
    private bool _disposed;

    private HeadlessHost(EngineContext context, ClockMode mode, SilentAudioOutput audio, AudioCatalogue catalogue, TextureRecorder textures)
    {
        Context = context;
        Mode = mode;
        AudioOutput = audio;
        Catalogue = catalogue;
        Textures = textures;
        _scope = context.MakeCurrent();
    }

    /// <param name="seed">Seeds the random source.</param>
    /// <param name="mode">Manual: RunFor and RunUntil step fixed frames. Jumping: they jump from due callback to due callback.</param>
    /// <param name="dataDir">A folder for a file-backed store; null keeps the store in memory.</param>
    /// <param name="registerScenes">Registers the scenes <see cref="LoadScene"/> can load.</param>
    /// <param name="text">The text measurer; by default the bundled DejaVu fonts next to the app (Assets/Fonts), else an approximation.</param>
    public static HeadlessHost Create(int seed = 0, ClockMode mode = ClockMode.Manual, string? dataDir = null,
        Action<SceneManager>? registerScenes = null, ITextMeasurer? text = null)
    {
        var audio = new SilentAudioOutput();
        var catalogue = new AudioCatalogue();
        var textures = new TextureRecorder();
        var store = dataDir == null ? PreferenceStore.InMemory() : PreferenceStore.Open(dataDir);
        var context = new EngineContext(store, new GameRandom(seed), new LogHub().Capture(),
            new AudioPlayerPool(audio, catalogue), text ?? DefaultMeasurer(), textures);
        var host = new HeadlessHost(context, mode, audio, catalogue, textures);
        registerScenes?.Invoke(context.Loop.Scenes);
        return host;
    }

    /// <summary>The bundled fonts if they were copied next to the running app, else the approximation.</summary>
    public static ITextMeasurer DefaultMeasurer() =>
        TrueTypeTextMeasurer.FromDirectory(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"))
        ?? (ITextMeasurer)ApproximateTextMeasurer.Instance;

    public EngineContext Context { get; }

    public ClockMode Mode { get; }

    public MainLoop Loop => Context.Loop;

    public SceneManager Scenes => Loop.Scenes;

    public PreferenceStore Store => Context.Store;

    public GameRandom Random => Context.Random;

    /// <summary>Every log line written so far.</summary>
    public IReadOnlyList<LogLine> Logs => Context.Log.Captured!;

    /// <summary>Records the names of the clips played.</summary>
    public SilentAudioOutput AudioOutput { get; }

    public AudioCatalogue Catalogue { get; }

    /// <summary>Records the names and sizes of the textures the game generated.</summary>
    public TextureRecorder Textures { get; }

    public double Time => Loop.Time;

    /// <summary>Requests the scene and runs the frame that loads it.</summary>
    public void LoadScene(string name)
    {
        Scenes.LoadScene(name);
        Loop.StepTicks(0);
    }

    /// <summary>Advances virtual time by exactly <paramref name="seconds"/>: frames of <paramref name="step"/> (manual) or jumps (jumping).</summary>
    public void RunFor(double seconds, double step = DefaultStep)
    {
        var end = EndTick(seconds);
        if (Mode == ClockMode.Jumping)
        {
            JumpTo(end, null);
            return;
        }
        var stepTicks = StepTicks(step);
        var stalled = 0;
        while (Loop.NowTicks < end) Advance(Math.Min(stepTicks, end - Loop.NowTicks), ref stalled);
    }

    /// <summary>Runs until <paramref name="condition"/> holds or <paramref name="seconds"/> of virtual time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds, double step = DefaultStep)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = EndTick(seconds);
        if (Mode == ClockMode.Jumping) return JumpTo(end, condition);
        var stepTicks = StepTicks(step);
        var stalled = 0;
        while (!condition())
        {
            if (Loop.NowTicks >= end) return false;
            Advance(Math.Min(stepTicks, end - Loop.NowTicks), ref stalled);
        }
        return true;
    }

    /// <summary>Jumps from due callback to due callback until <paramref name="condition"/> holds or the limit passes.</summary>
    public bool JumpUntil(Func<bool> condition, double seconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return JumpTo(EndTick(seconds), condition);
    }

    private bool JumpTo(long end, Func<bool>? condition) => Loop.JumpUntil(end, condition, MaxFramesWithoutTime) switch
    {
        MainLoop.JumpOutcome.Held => true,
        MainLoop.JumpOutcome.Ended => false,
        _ => throw Stalled(),
    };

    private void Advance(long ticks, ref int stalled)
    {
        var before = Loop.NowTicks;
        Loop.StepTicks(ticks);
        if (Loop.NowTicks > before) stalled = 0;
        else if (++stalled > MaxFramesWithoutTime) throw Stalled();
    }

    private InvalidOperationException Stalled() =>
        new($"{MaxFramesWithoutTime} frames in a row at t={Loop.Time} s without time passing: something requests a frame every frame.");

    private long EndTick(double seconds)
    {
        var ticks = Ticks.FromSeconds(seconds);
        return ticks > long.MaxValue - Loop.NowTicks ? long.MaxValue : Loop.NowTicks + ticks;
    }

    private static long StepTicks(double step)
    {
        var ticks = Ticks.FromSeconds(step);
        if (ticks <= 0) throw new ArgumentOutOfRangeException(nameof(step), step, "A frame must be longer than zero.");
        return ticks;
    }

    /// <summary>The first active node with this object name (else the first inactive one).</summary>
    public Node? Find(string name)
    {
        Node? inactive = null;
        foreach (var node in FindAll(name))
        {
            if (node.ActiveInHierarchy) return node;
            inactive ??= node;
        }
        return inactive;
    }

    public T? Find<T>(string name) where T : Node => Find(name) as T;

    private List<Node> FindAll(string name)
    {
        var found = new List<Node>();
        Loop.Root.FindAllDeep(name, found);
        return found;
    }

    /// <summary>
    /// Taps the active object named <paramref name="objectName"/>: a pointer down and up at its
    /// centre, through hit testing, in a zero-length frame. Throws when no such object is showing,
    /// when something else would take the tap, or when it is not interactable.
    /// </summary>
    public void Click(string objectName)
    {
        var (_, point) = Target(objectName);
        ClickAt(point);
    }

    /// <summary>A pointer down and up at a point in reference pixels, whatever is there.</summary>
    public void ClickAt(Vector2 point)
    {
        Loop.Input.Enqueue(new PointerSample(PointerKind.Down, point));
        Loop.Input.Enqueue(new PointerSample(PointerKind.Up, point));
        Loop.StepTicks(0);
    }

    /// <summary>
    /// Presses the named object at its centre, moves the pointer to <paramref name="to"/> (reference
    /// pixels) over <paramref name="frames"/> frames of <see cref="DefaultStep"/>, and releases it there.
    /// </summary>
    public void Drag(string objectName, Vector2 to, int frames = 8)
    {
        var (_, from) = Target(objectName);
        DragAt(from, to, frames);
    }

    public void DragAt(Vector2 from, Vector2 to, int frames = 8)
    {
        frames = Math.Max(1, frames);
        var step = Ticks.FromSeconds(DefaultStep);
        Loop.Input.Enqueue(new PointerSample(PointerKind.Down, from));
        Loop.StepTicks(step);
        for (var i = 1; i <= frames; i++)
        {
            Loop.Input.Enqueue(new PointerSample(PointerKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Loop.StepTicks(step);
        }
        Loop.Input.Enqueue(new PointerSample(PointerKind.Up, to));
        Loop.StepTicks(0);
    }

    /// <summary>A key press in a zero-length frame (<see cref="Key.Escape"/> is back).</summary>
    public void Press(Key key)
    {
        Loop.Input.Enqueue(new KeySample(key));
        Loop.StepTicks(0);
    }

    /// <summary>Types characters into the focused text input, in a zero-length frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Loop.Input.Enqueue(new KeySample(Key.Other, c));
        Loop.StepTicks(0);
    }

    /// <summary>The frame's draw list as the window would draw it now.</summary>
    public IReadOnlyList<DrawCommand> DrawList()
    {
        Loop.BuildDrawList(_drawList);
        return _drawList;
    }

    private (Node Node, Vector2 Point) Target(string objectName)
    {
        var candidates = FindAll(objectName);
        Node? showing = null;
        foreach (var node in candidates)
        {
            if (!node.ActiveInHierarchy) continue;
            showing ??= node;
            if (Reaches(node, node.WorldCenter)) return (node, node.WorldCenter);
        }
        if (showing == null)
        {
            throw new InvalidOperationException(candidates.Count == 0
                ? $"No object named \"{objectName}\" is in the tree."
                : $"The object named \"{objectName}\" is not active.");
        }
        var centre = showing.WorldCenter;
        var hit = Loop.Input.Raycast(centre);
        if (hit == null)
            throw new InvalidOperationException($"Nothing at the centre {centre} of \"{objectName}\" takes a tap (no raycast target there, or it is clipped).");
        if (!ReferenceEquals(hit, showing) && !hit.IsDescendantOf(showing))
            throw new InvalidOperationException($"A tap at the centre {centre} of \"{objectName}\" would reach {Describe(hit)} instead.");
        throw new InvalidOperationException($"\"{objectName}\" is not interactable.");
    }

    private bool Reaches(Node node, Vector2 point)
    {
        var hit = Loop.Input.Raycast(point);
        return hit != null && (ReferenceEquals(hit, node) || hit.IsDescendantOf(node)) && hit.InteractableInHierarchy;
    }

    private static string Describe(Node node)
    {
        var path = node.Name;
        for (var n = node.Parent; n != null; n = n.Parent) path = n.Name + "/" + path;
        return $"{node.GetType().Name} \"{path}\"";
    }

    /// <summary>Flushes the store and restores the thread's previous context.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Store.Flush();
        }
        finally
        {
            _scope.Dispose();
        }
    }
}
