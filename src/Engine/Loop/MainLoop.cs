using System.Numerics;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Loop;

/// <summary>
/// The one loop of a host thread. A frame runs: pending scene load, input, next-frame callbacks,
/// every due timer and tween boundary in time order (each at its own tick), tween values at the
/// frame's end time, scene and node updates, trigger checks; then the store ends its frame.
/// Layout is computed lazily, for dirty subtrees only, whenever positions are read.
/// </summary>
public sealed partial class MainLoop
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>The longest frame a real clock may take (a stall is not replayed as a burst).</summary>
    public const long MaxRealFrameTicks = 250_000;

    /// <summary>A frame that processes more callbacks than this is a callback rescheduling itself forever.</summary>
    public const int MaxEventsPerFrame = 2_000_000;

    private bool _inStep;
    private bool _stopRequested;
    private long _realDebt;

    internal MainLoop(EngineContext context)
    {
        Context = context;
        Root = new Node("Root")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight),
        };
        Root.AttachToLoop(this);
        Input = new InputSystem(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The loop of the context installed on this thread.</summary>
    public static MainLoop Current => EngineContext.Current?.Loop
        ?? throw new InvalidOperationException("No engine context on this thread: create a HeadlessHost or install an EngineContext first.");

    public EngineContext Context { get; }

    public long NowTicks { get; private set; }

    public double Time => Ticks.ToSeconds(NowTicks);

    public long FrameCount { get; private set; }

    /// <summary>Timers and tween boundaries run since the loop began (what a slow frame did).</summary>
    public long EventsRun { get; private set; }

    /// <summary>The length of the last frame, in seconds.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>The node tree's root: 1920 x 1080 reference pixels, y down.</summary>
    public Node Root { get; }

    public InputSystem Input { get; }

    public SceneManager Scenes { get; }

    /// <summary>A key press (not a typed character). <see cref="Key.Escape"/> is the back key.</summary>
    public event Action<Key>? KeyPressed;

    public bool IsInFrame => _inStep;

    /// <summary>
    /// A modal over every scene (a full-screen ad): while <see cref="IKeyModal.HoldsKeys"/> it alone
    /// gets the keys, and typed characters go nowhere, so nothing under it answers.
    /// </summary>
    public IKeyModal? KeyModal { get; set; }

    internal void RaiseKeyPressed(Key key)
    {
        if (KeyModal is { HoldsKeys: true } modal) modal.OnKey(key);
        else KeyPressed?.Invoke(key);
    }

    /// <summary>A typed character while no text input has the focus (shortcut letters, digits, + and -).</summary>
    public event Action<char>? CharTyped;

    internal void RaiseCharTyped(char c)
    {
        if (KeyModal is { HoldsKeys: true }) return;
        CharTyped?.Invoke(c);
    }

    /// <summary>One frame of <paramref name="seconds"/>; returns the time actually advanced (less when a scene load or a next-frame callback ends the frame at its own instant).</summary>
    public double Step(double seconds) => Ticks.ToSeconds(StepTicks(Ticks.FromSeconds(seconds)));

    /// <summary>How much game time one second of wall-clock time is (the table's game speed); 1 elsewhere. Only real time is scaled.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set => _timeScale = value is > 0 and <= 16 ? value : 1;
    }

    private double _timeScale = 1;

    /// <summary>One frame of wall-clock time: clamped to 250 ms; time a frame did not use is carried into the next.</summary>
    public double StepReal(double elapsedSeconds)
    {
        var wanted = Math.Min(Ticks.FromSeconds(elapsedSeconds * _timeScale) + _realDebt, (long)(MaxRealFrameTicks * _timeScale));
        var advanced = StepTicks(wanted);
        _realDebt = wanted - advanced;
        return Ticks.ToSeconds(advanced);
    }

    /// <summary>The tick of the next thing to do: now when a frame has work at once, null when nothing is pending.</summary>
    public long? NextDueTicks => NextDueBefore(long.MaxValue) is var due && due != long.MaxValue ? due : null;

    // The next instant with something to do, or limit when nothing is due before it.
    private long NextDueBefore(long limit)
    {
        var now = NowTicks;
        if (Scenes.HasPendingLoad || _nextFrame.Count > 0 || Input.HasQueued) return now;
        return _queue.TryPeekLive(out var tick) && tick < limit ? Math.Max(tick, now) : limit;
    }

    /// <summary>Advances straight to the next due callback or tween boundary and runs one frame there; false when nothing is pending.</summary>
    public bool JumpToNextDue()
    {
        var due = NextDueTicks;
        if (due == null) return false;
        StepTicks(due.Value - NowTicks);
        return true;
    }

    /// <summary>How a run of jumping frames ended.</summary>
    internal enum JumpOutcome
    {
        Held,
        Ended,
        Stalled,
    }

    /// <summary>
    /// Jumping frames, each to the next due instant or to <paramref name="end"/> when nothing is due
    /// before it, until <paramref name="condition"/> holds before a frame (Held) or the end is
    /// reached (Held without a condition, else Ended), or <paramref name="maxFramesWithoutTime"/>
    /// frames in a row pass no time (Stalled). The host's jumping clock: the context is checked once
    /// for the whole run, not at every frame.
    /// </summary>
    internal JumpOutcome JumpUntil(long end, Func<bool>? condition, int maxFramesWithoutTime)
    {
        if (_inStep) throw new InvalidOperationException("MainLoop.Step was called from inside a frame; frames do not nest.");
        var scope = EngineContext.Current == Context ? null : Context.MakeCurrent();
        try
        {
            var stalled = 0;
            while (true)
            {
                if (condition != null && condition()) return JumpOutcome.Held;
                var now = NowTicks;
                if (now >= end) return condition == null ? JumpOutcome.Held : JumpOutcome.Ended;
                _inStep = true;
                RunFrame(now, NextDueBefore(end));
                _inStep = false;
                if (NowTicks > now) stalled = 0;
                else if (++stalled > maxFramesWithoutTime) return JumpOutcome.Stalled;
            }
        }
        finally
        {
            _inStep = false;
            scope?.Dispose();
        }
    }

    /// <summary>One frame of <paramref name="ticks"/>; returns the ticks actually advanced.</summary>
    public long StepTicks(long ticks)
    {
        if (_inStep) throw new InvalidOperationException("MainLoop.Step was called from inside a frame; frames do not nest.");
        if (ticks < 0) ticks = 0;
        var scope = EngineContext.Current == Context ? null : Context.MakeCurrent();
        _inStep = true;
        try
        {
            var start = NowTicks;
            RunFrame(start, ticks > long.MaxValue - start ? long.MaxValue : start + ticks);
            return NowTicks - start;
        }
        finally
        {
            _inStep = false;
            scope?.Dispose();
        }
    }

    // A frame from start to target (less when a scene load or a next-frame callback ends it early).
    private void RunFrame(long start, long target)
    {
        FrameCount++;
        _stopRequested = false;

        // Most frames load no scene and have no input, next-frame callback, updating node, drag or
        // hole to compact: those passes are not called.
        if (Scenes.HasPendingLoad) Scenes.ApplyPendingLoad();
        if (Input.HasQueued) Input.ProcessQueued();
        if (_nextFrame.Count > 0) RunNextFrameCallbacks();
        RunDue(ref target);

        NowTicks = target;
        FrameTweens();
        var dt = Ticks.ToSeconds(target - start);
        DeltaTime = dt;
        Scenes.Current?.Update(dt);
        if (_updatables.Count > _updatableHoles) UpdateNodes(dt);
        if (Input.IsDragging) Input.UpdateTriggers();
        if (_tweenHoles > 0 || _updatableHoles > 0) CompactLists();
        Context.Store.EndFrame();
    }

    /// <summary>Ends this frame's callback processing at the current instant; the rest of the frame's time goes to the next frame.</summary>
    internal void RequestFrameEnd() => _stopRequested = true;

    private void RunDue(ref long target)
    {
        var count = 0;
        while (!_stopRequested && _queue.TryPopLive(target, _syncedTick, out var tick, out var item))
        {
            if (++count > MaxEventsPerFrame)
                throw new InvalidOperationException($"More than {MaxEventsPerFrame} callbacks in one frame at t={Ticks.ToSeconds(tick)} s: a callback keeps rescheduling itself without time passing.");
            NowTicks = tick;
            EventsRun++;
            if (tick != _syncedTick) SyncTweenValues(tick);
            if (item.GetType() == typeof(TimerHandle)) Unsafe.As<TimerHandle>(item).Run();
            else if (item.GetType() == typeof(Scope.PendingWait)) Unsafe.As<Scope.PendingWait>(item).Run();
            else Unsafe.As<Tween>(item).OnDue(tick);
        }
        if (_stopRequested) target = NowTicks;
    }

    /// <summary>Fills <paramref name="commands"/> with the frame's primitives, back to front.</summary>
    public void BuildDrawList(List<DrawCommand> commands)
    {
        commands.Clear();
        Root.DrawTree(commands, 1f);
    }
}
