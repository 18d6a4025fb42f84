using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tweens;

// Tweens on the clock. A running top-level value tween with no callbacks that is the only tween
// changing what it changes on its node needs no boundary event: nothing runs at its end, and its
// values are read from the clock anyway (Node.Tweens). It ends when anything reads it or its node
// past its end, or at the end of the frame it ends in, exactly as its end boundary would have left
// it. A callback given later, a second tween on the same property, or the node going into the
// loop's pass puts it back on events.
public abstract partial class Tween
{
    /// <summary>What a tween changes on its node, so tweens that share nothing can end on the clock.</summary>
    internal static class Changes
    {
        public const byte Position = 1, Scale = 2, Rotation = 4, Alpha = 8, Size = 16, Fill = 32, Color = 64, Text = 128, Anything = 255;
    }

    /// <summary>What this tween changes on its node.</summary>
    internal virtual byte Writes => Changes.Anything;

    /// <summary>Whether this kind of tween has no boundary but its end (simple value tweens).</summary>
    private protected virtual bool EndsOnlyAtItsEnd => false;

    private protected bool OnClock
    {
        get => (_flags & TweenFlags.OnClock) != 0;
        private set => _flags = value ? _flags | TweenFlags.OnClock : _flags & ~TweenFlags.OnClock;
    }

    private bool MayRunOnClock => EndsOnlyAtItsEnd && RunsAloneOnClock && !NodesInPass;

    /// <summary>What a tween on the clock needs but its own kind and nodes: nothing may wait on its boundaries or watch its instants.</summary>
    private protected bool RunsAloneOnClock =>
        _parent == null && _state == TweenState.Running && EffectiveLoops == 1 && !LoopsFromClock
        && !_loop.KeepsEveryInstant && !HasCallbacksAfterStart;

    private bool HasCallbacksAfterStart =>
        _rare is { } rare && (rare.onUpdate != null || rare.onComplete != null || rare.onKill != null || rare.onStepComplete != null);

    /// <summary>Whether this tween is on the clock and the clock at <paramref name="tick"/> is past its end.</summary>
    internal bool EndedOnClockBy(long tick) => OnClock && tick >= LoopEnd;

    /// <summary>Ends a tween on the clock whose end has passed, as its end boundary would have; true if it did.</summary>
    internal bool SettleIfEnded()
    {
        if (!EndedOnClockBy(_loop.NowTicks)) return false;
        Settle();
        return true;
    }

    /// <summary>Ends a tween on the clock at its end (which has passed).</summary>
    internal void Settle()
    {
        LeaveClock();
        if (IsLive) ProcessBoundary(LoopEnd);
    }

    /// <summary>Puts a tween on the clock back on events: its end boundary goes into the loop's queue.</summary>
    internal void LeaveClockForEvents()
    {
        if (!OnClock) return;
        if (_loop.NowTicks >= LoopEnd)
        {
            Settle();
            return;
        }
        LeaveClock();
        OnBackOnEvents();
        _loop.Schedule(this, NextBoundary());
    }

    /// <summary>A tween that left the clock before its end: what it read from the clock becomes boundaries again.</summary>
    private protected virtual void OnBackOnEvents() { }

    private void EnterClock()
    {
        OnClock = true;
        _loop.EnterClock(this);
    }

    private void LeaveClock()
    {
        if (!OnClock) return;
        OnClock = false;
        _loop.LeaveClock(this);
    }
}
