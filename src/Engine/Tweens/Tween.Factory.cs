using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>An empty sequence on this thread's loop.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Moves a float from its value at the start to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, double duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(getter, setter, endValue, Ticks.FromSeconds(duration));
    }

    /// <summary>The pooled <see cref="To"/>: its object is reused once it ends.</summary>
    public static TweenHandle ToPooled(Func<float> getter, Action<float> setter, float endValue, double duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return FloatTween.Pooled(getter, setter, endValue, Ticks.FromSeconds(duration));
    }

    /// <summary>
    /// One pooled tween over <paramref name="group"/>'s nodes: progress eased from 0 to 1, each node
    /// taking its part's value whenever it is read or drawn.
    /// </summary>
    public static TweenHandle GroupPooled(TweenGroup group, double duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return GroupTween.Pooled(group, Ticks.FromSeconds(duration));
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(double delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new CallbackTween(callback, Ticks.FromSeconds(delay));
    }

    /// <summary>Kills the running top-level tweens whose id equals <paramref name="id"/>; returns how many.</summary>
    public static int KillAll(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return MainLoop.Current.KillTweens(t => Equals(t.Id, id), complete);
    }

    /// <summary>Kills the running top-level tweens that change <paramref name="target"/>; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return MainLoop.Current.KillTweens(t => ReferenceEquals(t.Target, target), complete);
    }
}

/// <summary>Fluent settings; each returns the tween itself, typed as it was.</summary>
public static class TweenSettings
{
    public static T OnStart<T>(this T tween, Action? action) where T : Tween { tween.SetOnStart(action); return tween; }

    /// <summary>Every frame while running, and once at completion.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.SetOnUpdate(action); return tween; }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.SetOnComplete(action); return tween; }

    /// <summary>When the tween is killed, explicitly or (top-level tweens) right after completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.SetOnKill(action); return tween; }

    /// <summary>At the end of every loop but the last; give it before the tween starts.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween { tween.SetOnStepComplete(action); return tween; }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Seconds before the tween starts; no effect once it has started.</summary>
    public static T SetDelay<T>(this T tween, double seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>-1 loops forever (inside a sequence, once).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.SetIdCore(id); return tween; }

    /// <summary>Null makes the tween survive scene loads (services); otherwise the owner whose unload kills it.</summary>
    public static T SetOwner<T>(this T tween, object? owner) where T : Tween { tween.SetOwnerCore(owner); return tween; }
}
