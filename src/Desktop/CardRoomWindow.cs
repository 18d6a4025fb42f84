using System.Diagnostics;
using System.Reflection;
using CardRoom.Desktop.Art;
using CardRoom.Desktop.Input;
using CardRoom.Desktop.Rendering;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Key = CardRoom.Engine.Platform.Key;

namespace CardRoom.Desktop;

/// <summary>
/// The desktop window: runs the frame source on real time, draws its draw list at the window's
/// pixel size (the reference layout scaled and letterboxed), and turns mouse and keys into engine input.
/// </summary>
public sealed class CardRoomWindow : Microsoft.Xna.Framework.Game, CardRoom.Engine.IWindowControl
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowOptions _options;
    private readonly Func<IFrameSource> _createSource;
    private readonly List<DrawCommand> _commands = new(1024);
    private readonly Queue<KeySample> _keys = new();
    private readonly FrameStats _stats = new();
    private readonly long _createdAt = Stopwatch.GetTimestamp();
    private readonly StartupTimeline _startup;

    private IFrameSource? _source;
    private SpriteBatch? _blit;
    private DrawListRenderer? _renderer;
    private TextureCache? _textures;
    private ArtTextures? _art;
    private FontSet? _fonts;
    private readonly Task<FontSet> _fontsLoading;
    private bool _pointerDown;
    private Point _lastMouse = new(int.MinValue, int.MinValue);
    private int? _lastWheel;
    private double _time;
    private long _frameStart;
    private FrameProbe _probe;
    private FrameSample? _pending;
    private double _cpuMs;
    private double _threadCpuStart;
    private double _threadCpuMs;
    private double _renderMs;
    private bool _firstFrameLogged;
    private bool _artFromCache;
    private long _firstDrawn;
    private bool _screenshotTaken;
    private volatile bool _exitRequested;
    private Rectangle _windowedBounds;
    private (int Width, int Height) _frameSize;
    private bool _fullScreen;

    /// <param name="createSource">Called once the graphics device exists, before the first frame.</param>
    /// <param name="startup">Marks of the start-up so far; the window adds its own and logs them with the first frame.</param>
    /// <param name="fonts">The font files, parsed elsewhere while SDL opens the window; by default on a worker of the window's own.</param>
    public CardRoomWindow(WindowOptions options, Func<IFrameSource> createSource, StartupTimeline? startup = null, Task<FontSet>? fonts = null)
    {
        _options = options;
        _startup = startup ?? new StartupTimeline();
        _startup.Mark("window");
        _createSource = createSource;
        // Their atlases are made on the device at the first text.
        var fontsFolder = Path.Combine(options.AssetsRoot, "Fonts");
        _fontsLoading = fonts ?? Task.Run(() => new FontSet(fontsFolder));
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // Nothing is drawn with depth or stencil (clips are scissors): a depth buffer would only hold memory.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>Whether a frame was ever shown: a failure before it is a failure to open the window.</summary>
    public bool Started => _firstFrameLogged;

    /// <summary>Why <see cref="ExitCode"/> is not 0, for the user.</summary>
    public string? Failure { get; private set; }

    /// <summary>0, or non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the window to close at its next frame; safe from any thread (signal handlers).</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Per-frame figures, for the log at exit and the --frame-stats file.</summary>
    public FrameStats Stats => _stats;

    /// <summary>The textures sprites are drawn from; register generated ones here.</summary>
    public TextureCache Textures => _textures ?? throw new InvalidOperationException("the window has not loaded yet");

    protected override void Initialize()
    {
        _startup.Mark("device");
        Window.TextInput += (_, e) => { if (KeyMap.ToTyped(e.Character) is { } typed) _keys.Enqueue(typed); };
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        SdlPointerEvents.Install();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _startup.Mark("content");
        _blit = new SpriteBatch(GraphicsDevice);
        _fonts = _fontsLoading.GetAwaiter().GetResult();
        _textures = new TextureCache(GraphicsDevice, _options.AssetsRoot);
        var cache = _options.ArtCacheFolder is { } folder ? new RasterCache(folder, BuildVersion()) : null;
        _art = new ArtTextures(GraphicsDevice, new SvgLibrary(Path.Combine(_options.AssetsRoot, "Art")), cache);
        // Asked before the first frame draws (and keeps) any art: the scale it will draw at.
        var pp = GraphicsDevice.PresentationParameters;
        _artFromCache = cache != null && cache.Holds(Letterbox.Fit(Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight)).Scale);
        _renderer = new DrawListRenderer(GraphicsDevice, _textures, _fonts) { Art = _art };
        _startup.Mark("source");
        _source = _createSource();
        _startup.Mark("scene");
    }

    protected override void UnloadContent()
    {
        if (_pending is { } last) _stats.Add(last with { WholeMs = last.CpuMs + last.RenderMs + last.PresentMs });
        _pending = null;
        Log.Debug($"window: {_stats.Summary()}; last frame {_commands.Count} draw commands in {_renderer?.DrawCalls} draw calls");
        foreach (var worst in _stats.Worst(5)) Log.Debug($"window: slow {worst.Describe()}");
        var gc = GC.GetGCMemoryInfo();
        using (var self = Process.GetCurrentProcess())
            Log.Debug($"window: memory: managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB ({gc.TotalCommittedBytes / 1048576.0:0.0} MB committed), " +
                      $"working set {self.WorkingSet64 / 1048576.0:0.0} MB, peak {self.PeakWorkingSet64 / 1048576.0:0.0} MB");
        LogAtlases();
        if (_options.FrameStatsPath is { } statsPath) WriteFrameStats(statsPath);
        _renderer?.Dispose();
        _art?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _blit?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        ThrottleWithoutVsync();
        _frameStart = Stopwatch.GetTimestamp();
        _threadCpuStart = ThreadCpuClock.NowMs();
        var source = _source!;
        _probe.Start(source.EventsRun);
        // A screenshot run steps fixed frames, so it shows the same virtual instant however slow the machine is.
        var seconds = _options.ScreenshotPath != null
            ? WindowOptions.ScreenshotFrameSeconds
            : Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 0.0, _options.MaxFrameSeconds);
        FeedPointer(source);
        while (_keys.TryDequeue(out var key)) source.Key(key);
        source.Step(seconds);
        _time += seconds;
        _cpuMs = FrameStats.Since(_frameStart).TotalMilliseconds;
        if (source.ExitRequested || _exitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        var drawStart = Stopwatch.GetTimestamp();
        _commands.Clear();
        _source!.BuildDrawList(_commands);
        var renderStart = Stopwatch.GetTimestamp();
        if (!_firstFrameLogged) _startup.Mark("listed", renderStart);
        _cpuMs += Stopwatch.GetElapsedTime(drawStart, renderStart).TotalMilliseconds;
        _threadCpuMs = ThreadCpuClock.NowMs() - _threadCpuStart;

        var pp = device.PresentationParameters;
        var (width, height) = (Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
        if ((width, height) != _frameSize)
        {
            _frameSize = (width, height);
            FrameSizeChanged?.Invoke(width, height);
        }
        if (_options.ScreenshotPath is { } path && !_screenshotTaken && _time >= _options.ScreenshotAfter && _stats.Count >= 2)
        {
            _screenshotTaken = true;
            DrawScreenshotFrame(path, width, height);
            Exit();
        }
        else
        {
            // Drawn straight to the back buffer: a frame-sized target would hold another 8 MB at 1080p
            // and cost a full-screen copy every frame.
            device.SetRenderTarget(null);
            device.Viewport = new Viewport(0, 0, width, height);
            _renderer!.Render(_commands, Rgba.Black, width, height);
        }

        base.Draw(gameTime);
        _renderMs = FrameStats.Since(renderStart).TotalMilliseconds;
        if (!_firstFrameLogged) _firstDrawn = Stopwatch.GetTimestamp();
    }

    protected override void EndDraw()
    {
        var presentStart = Stopwatch.GetTimestamp();
        base.EndDraw();
        var present = FrameStats.Since(presentStart).TotalMilliseconds;
        if (!_firstFrameLogged) LogFirstFrame();
        var (jit, jitMs, gcs, allocated, events) = _probe.Since(_source?.EventsRun ?? 0);
        _pending = new FrameSample(_stats.Count, Stopwatch.GetElapsedTime(_createdAt, _frameStart).TotalMilliseconds,
            _cpuMs, _threadCpuMs, _renderMs, present, 0, jit, jitMs, gcs, allocated, events, _commands.Count, _source?.SceneName);
    }

    private void LogAtlases()
    {
        if (_art == null || _fonts == null) return;
        var pages = _art.Atlas.Pages;
        var artBytes = pages.Sum(p => (long)p.Width * p.Height * 4);
        var used = pages.Sum(p => p.UsedPixels * 4);
        var (glyphPages, glyphBytes) = _fonts.Atlases();
        Log.Debug($"window: textures: art {pages.Count} pages {artBytes / 1048576.0:0.0} MB ({(artBytes == 0 ? 0 : 100.0 * used / artBytes):0}% used, {_art.Atlas.Count} pictures), " +
                  $"glyphs {glyphPages} pages {glyphBytes / 1048576.0:0.0} MB; art {_art.Atlas.FromCache} pictures from the cache, {_art.Library.Parsed} files parsed");
    }

    /// <summary>Once the first frame is on screen: where start-up time went, and the work that waits for it.</summary>
    private void LogFirstFrame()
    {
        _firstFrameLogged = true;
        // The splash shows no art: its library's first calls are paid once it is on screen, unless
        // the art at this scale was kept by an earlier run and the library may never be needed.
        if (!_artFromCache) SvgLibrary.WarmUp();
        var shown = _startup.NowMs;
        var drawn = _startup.MsAt(_firstDrawn);
        Log.Debug($"window: first frame {shown:0} ms after process start, {FrameStats.Since(_createdAt).TotalMilliseconds:0} ms after window creation, " +
                  $"display {SdlNative.VideoDriver()}, {GraphicsDevice.Adapter.Description}");
        Log.Debug($"window: start-up ms after process start: {_startup}, drawn {drawn:0}, shown {shown:0}; " +
                  $"the main thread compiled {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} methods in " +
                  $"{System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms");
        FirstFrameShown?.Invoke();
    }

    private void WriteFrameStats(string path)
    {
        try
        {
            var partial = path + ".partial";
            File.WriteAllText(partial, _stats.Report());
            File.Move(partial, path, overwrite: true);
            Log.Debug($"window: frame statistics written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"window: the frame statistics could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Where vsync does not block (virtual displays, some drivers) frames would spin as fast as the
    /// CPU allows; cap them so an idle table does not burn a core.
    /// </summary>
    private void ThrottleWithoutVsync()
    {
        var minimum = 1.0 / _options.MaxFramesPerSecond;
        if (_frameStart != 0)
        {
            var whole = Stopwatch.GetElapsedTime(_frameStart);
            if (_pending is { } done) _stats.Add(done with { WholeMs = whole.TotalMilliseconds });
            _pending = null;
            var spare = minimum - whole.TotalSeconds;
            if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
        }
    }

    /// <summary>
    /// The screenshot's frame is drawn into a target of the window's size, read back from there
    /// (right under Xvfb and offscreen alike), then copied pixel for pixel to the back buffer.
    /// </summary>
    private void DrawScreenshotFrame(string path, int width, int height)
    {
        var device = GraphicsDevice;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        _renderer!.Render(_commands, Rgba.Black, width, height);
        TakeScreenshot(path, target);
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, width, height);
        device.Clear(Color.Black);
        _blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(target, Vector2.Zero, Color.White);
        _blit.End();
    }

    /// <summary>
    /// Starts parsing the art folder on a worker of its own, logging to <paramref name="log"/>; safe
    /// from any thread once the first frame is shown, and a no-op once the window has closed.
    /// Returns the worker, for those who wait on it; null when none started.
    /// </summary>
    public Thread? ParseArtAhead(LogHub log) => _artFromCache ? null : _art?.Library.ParseAhead(log);

    /// <summary>The build's stamp: rasters kept by another build are drawn again.</summary>
    private static string BuildVersion() =>
        typeof(CardRoomWindow).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>Raised once, when the first frame is on screen: work that may wait for it starts here.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Raised when the drawn frame's pixel size changes (the first frame too).</summary>
    public event Action<int, int>? FrameSizeChanged;

    /// <summary>
    /// Reads the frame as drawn (the target still bound), at the window's pixel size, and writes it
    /// as a PNG a band of rows at a time: neither the whole frame's pixels nor its compressed bytes
    /// are ever held (at 1080p they were 8 MB and a few more, the run's largest allocations).
    /// </summary>
    private void TakeScreenshot(string path, RenderTarget2D target)
    {
        try
        {
            var partial = path + ".partial";
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write))
            {
                using var png = new PngWriter.Rows(file, target.Width, target.Height);
                FrameReadback.ReadRows(target, png.Write);
                png.Finish();
                file.Flush(flushToDisk: true);
            }
            // Written beside and renamed over, so a reader never sees half a file.
            File.Move(partial, path, overwrite: true);
            Log.Debug($"screenshot written: {path}");
        }
        catch (Exception e)
        {
            Failure = $"the screenshot could not be written to {path}: {e.Message}";
            Log.Error(Failure);
            ExitCode = 1;
        }
    }

    private void FeedPointer(IFrameSource source)
    {
        // Input maps through the client area (window units), which high-DPI may make smaller than the back buffer.
        var client = Window.ClientBounds;
        var box = Letterbox.Fit(client.Width, client.Height);
        if (SdlPointerEvents.Available)
        {
            RawPointerEvent? pendingMove = null;
            while (SdlPointerEvents.TryDequeue(out var e))
            {
                if (e.Kind == RawPointerKind.Move) { pendingMove = e; continue; }
                if (e.Kind == RawPointerKind.Wheel)
                {
                    var at = pendingMove is { } p ? new Point(p.X, p.Y) : _lastMouse;
                    source.Pointer(new PointerSample(PointerKind.Wheel, box.ToReference(at.X, at.Y), e.Y));
                    continue;
                }
                if (pendingMove is { } m) { Send(source, box, PointerKind.Move, m.X, m.Y); pendingMove = null; }
                Send(source, box, PointerKind.Move, e.X, e.Y);
                Send(source, box, e.Kind == RawPointerKind.Down ? PointerKind.Down : PointerKind.Up, e.X, e.Y);
            }
            if (pendingMove is { } last) Send(source, box, PointerKind.Move, last.X, last.Y);
            return;
        }

        var mouse = Mouse.GetState(Window);
        FeedWheel(source, box, mouse);
        var down = mouse.LeftButton == ButtonState.Pressed;
        if (mouse.Position != _lastMouse) Send(source, box, PointerKind.Move, mouse.X, mouse.Y);
        if (down != _pointerDown) Send(source, box, down ? PointerKind.Down : PointerKind.Up, mouse.X, mouse.Y);
        _pointerDown = down;
    }

    // Polling only: the wheel's running total, one notch is 120.
    private void FeedWheel(IFrameSource source, Letterbox box, MouseState mouse)
    {
        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } last && wheel != last)
            source.Pointer(new PointerSample(PointerKind.Wheel, box.ToReference(mouse.X, mouse.Y), (wheel - last) / 120f));
        _lastWheel = wheel;
    }

    private void Send(IFrameSource source, Letterbox box, PointerKind kind, int x, int y)
    {
        _lastMouse = new Point(x, y);
        source.Pointer(new PointerSample(kind, box.ToReference(x, y)));
    }

    private void OnKeyDown(Keys key)
    {
        if (KeyMap.ToKey(key) is not { } mapped) return;
        if (mapped == Key.F11) ToggleFullScreen();
        _keys.Enqueue(new KeySample(mapped));
    }

    /// <summary>
    /// Full screen as a borderless window covering the display: desktops treat it as full screen,
    /// switching is instant, and it behaves the same with or without a window manager.
    /// </summary>
    public bool IsFullScreen => _fullScreen;

    public void SetFullScreen(bool isOn)
    {
        if (isOn != _fullScreen) ToggleFullScreen();
    }

    public bool Quit()
    {
        RequestExit();
        return true;
    }

    private void ToggleFullScreen()
    {
        _fullScreen = !_fullScreen;
        if (_fullScreen)
        {
            _windowedBounds = Window.ClientBounds;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            Resize(mode.Width, mode.Height);
        }
        else
        {
            Window.IsBorderless = false;
            Resize(_windowedBounds.Width, _windowedBounds.Height);
            Window.Position = _windowedBounds.Location;
        }
        Log.Debug($"window: full screen {(_fullScreen ? "on" : "off")}");
    }

    private void Resize(int width, int height)
    {
        _graphics.PreferredBackBufferWidth = Math.Max(1, width);
        _graphics.PreferredBackBufferHeight = Math.Max(1, height);
        _graphics.ApplyChanges();
    }
}
