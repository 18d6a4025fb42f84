/*
 * Tests tweens whose objects are handed out again after use. One test ends a tween in a named way,
 * starts new ones and then works the old handle to show that they do not feel it. The other
 * records a tween made after an earlier round has used the pool and compares it with one made
 * without a pool. Both drive the loop by hand, with a StepTicks of zero after tweens are started
 * and before time moves.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>
/// A pooled tween's object serves the next pooled tween of its kind once it ends; the handle of
/// the ended one must reach nothing, and an object must never be handed out twice.
/// </summary>
public class PooledTweenTests
{
    /// <summary>
    /// The flag tells whether the next fade must get the very object of the ended one. Endings
    /// without a branch in the switch run out on the clock, as the steps of 0.5 and 1 second pass
    /// the one second duration.
    /// </summary>
    [Theory]
    [InlineData("completes on the clock", true)]
    [InlineData("completes with a callback", true)]
    [InlineData("killed by its handle", true)]
    [InlineData("completed by its handle", true)]
    [InlineData("killed with its node's tweens", true)]
    [InlineData("killed with its owner", true)]
    [InlineData("its node destroyed", true)]
    // Its start entry is still in the queue: reused, the tween would be woken by it.
    [InlineData("killed before it starts", false)]
    [InlineData("killed with its node's tweens before it starts", false)]
    public void An_ended_pooled_tween_serves_one_later_tween_and_its_old_handle_reaches_nothing(string ending, bool reused)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Manual);
        var loop = host.Loop;
        var node = loop.Root.Add(new Node());
        var owner = new object();
        var completions = 0;
        var first = node.FadeToPooled(0f, 1).SetOwner(owner);
        if (ending == "completes with a callback") first.OnComplete(() => completions++);
        if (ending == "killed before it starts") first.Kill();
        if (ending == "killed with its node's tweens before it starts") node.KillTweens();
        loop.StepTicks(0);
        loop.StepTicks(Ticks.FromSeconds(0.5));
        switch (ending)
        {
            case "killed by its handle": first.Kill(); break;
            case "completed by its handle": first.Kill(complete: true); break;
            case "killed with its node's tweens": node.KillTweens(); break;
            case "killed with its owner": loop.KillOwned(owner); break;
            case "its node destroyed": node.Destroy(); break;
        }
        loop.StepTicks(Ticks.FromSeconds(1));
        Assert.False(first.IsActive);
        Assert.Equal(ending == "completes with a callback" ? 1 : 0, completions);

        var other = loop.Root.Add(new Node());
        var second = other.FadeToPooled(0f, 1);
        var third = other.ScaleToPooled(2f, 1);
        // The old handle still shows its object after the end, which makes this identity check
        // possible. The third tween is requested while the second lives, so it must have another
        // object.
        Assert.Equal(reused, ReferenceEquals(first.Object, second.Object));
        Assert.NotSame(second.Object, third.Object);

        // Everything the old handle still offers must leave the new tween alone.
        var stale = false;
        // If the old handle still reached the second tween, KillOwned would end it through the
        // owner set here, and the delay or the linear ease would show in the values below.
        first.Kill();
        first.SetEase(Ease.Linear).SetDelay(5).SetOwner(owner).OnComplete(() => stale = true);
        loop.KillOwned(owner);
        Assert.False(first.IsActive);
        loop.StepTicks(0);
        loop.StepTicks(Ticks.FromSeconds(0.5));
        Assert.True(second.IsActive);
        // Halfway in time the default ease is three quarters along, so 1 to 0 gives 0.25 and 1 to
        // 2 gives 1.75. A linear ease leaking in would give 0.5 for the fade.
        Assert.Equal(0.25f, other.Alpha, 4);
        Assert.Equal(1.75f, other.Scale.X, 4);
        loop.StepTicks(Ticks.FromSeconds(1));
        Assert.False(second.IsActive);
        Assert.Equal(0f, other.Alpha);
        Assert.Equal(new Vector2(2f), other.Scale);
        Assert.False(stale);
    }

    /// <summary>Each pooled kind, made on a reused object, reads at every instant as a fresh tween of the same kind.</summary>
    [Theory]
    [InlineData("fade")]
    [InlineData("placement")]
    [InlineData("placement with scale")]
    [InlineData("flip")]
    [InlineData("float")]
    [InlineData("path")]
    public void A_tween_on_a_reused_object_moves_as_a_fresh_one(string kind)
    {
        Assert.Equal(Trace(kind, pooled: false), Trace(kind, pooled: true));
    }

    private static string Trace(string kind, bool pooled)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Manual);
        var loop = host.Loop;
        var a = loop.Root.Add(new Node());
        var b = loop.Root.Add(new Node());
        var value = 3f;
        // The first round leaves used objects in the pool (and different state in them) for the second.
        for (var round = 0; round < 2; round++)
        {
            a.Scale = new Vector2(0.5f + round);
            b.Scale = new Vector2(0.1f * round, 1f);
            a.Alpha = 1f - round * 0.5f;
            a.AnchoredPosition = new Vector2(10f * round, 0f);
            a.Rotation = 5f * round;
            value = 3f + round;
            Start(kind, pooled, a, b, () => value, v => value = v, round);
            loop.StepTicks(0);
            if (round == 0)
            {
                // Round 0 is cut short at 0.3 by killing the tweens of a. The float tween is given
                // no node, so the 2 seconds let it run out before round 1 sets new start values.
                loop.StepTicks(Ticks.FromSeconds(0.3));
                a.KillTweens();
                loop.StepTicks(Ticks.FromSeconds(2));
            }
        }
        var trace = new List<string>();
        // Samples run from 0 to 0.75 seconds. Round 1 lasts 0.7, so the last one shows the end
        // state, except for the float kind, which waits 0.1 first and ends at 0.8.
        for (var i = 0; i < 6; i++)
        {
            trace.Add($"{a.Scale} {b.Scale} {a.Alpha:0.0000} {a.AnchoredPosition} {a.Rotation:0.000} {value:0.0000}");
            loop.StepTicks(Ticks.FromSeconds(0.15));
        }
        return string.Join(" | ", trace);
    }

    /// <summary>
    /// Both branches of a kind need the same arguments, or the traces would differ for reasons
    /// other than the pool. Targets or durations change with the round, so values left from round 0
    /// can show.
    /// </summary>
    private static void Start(string kind, bool pooled, Node a, Node b, Func<float> get, Action<float> set, int round)
    {
        var duration = 0.6 + 0.1 * round;
        switch (kind)
        {
            case "fade":
                if (pooled) a.FadeToPooled(0.2f * round, duration).SetEase(Ease.InOutSine);
                else a.FadeTo(0.2f * round, duration).SetEase(Ease.InOutSine);
                break;
            case "placement":
            case "placement with scale":
                Vector2? scale = kind == "placement" ? null : new Vector2(1.5f);
                // Round 0 passes a scale of 3 even for plain "placement", so a used object has
                // held one. Round 1 then passes null, and a leftover scale would show in the
                // trace.
                if (pooled) a.PlaceToPooled(new Vector2(100f, 50f * round), 90f, duration, round == 0 ? new Vector2(3f) : scale);
                else a.PlaceTo(new Vector2(100f, 50f * round), 90f, duration, round == 0 ? new Vector2(3f) : scale);
                break;
            case "flip":
                // TurnOver takes the length of one half, so round 1 gets 0.35 for each and 0.7 in
                // total.
                if (pooled) a.TurnOverPooled(b, duration / 2);
                else a.TurnOver(b, duration / 2);
                break;
            case "path":
                Vector2[] points = [new(200f, 100f * round), new(300f, 40f)];
                if (pooled) a.MovePathPooled(points, duration).SetEase(Ease.InExpo);
                else a.MovePath(points, duration).SetEase(Ease.InExpo);
                break;
            case "float":
                if (pooled) Tween.ToPooled(get, set, 10f * (round + 1), duration).SetDelay(0.1 * round);
                else Tween.To(get, set, 10f * (round + 1), duration).SetDelay(0.1 * round);
                break;
        }
    }
}
