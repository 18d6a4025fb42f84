/*
 * Checks that tween values worked out when a node is read equal those of a loop that evaluates
 * everything at each instant. Run sets a switch on MainLoop and plays Scenario, a seeded random
 * mix of tweens, kills, moves between parents and destroys, and the snapshots of both modes are
 * compared. This rests on both plays drawing the same random numbers in the same order, so no draw
 * may depend on the mode. Smaller tests cover two tweens on one property, and how an OnUpdate
 * callback suspends deferral until it is gone.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>Tween values deferred to their nodes read exactly as a pass over every tween at every instant would leave them.</summary>
public class DeferredValueTests
{
    private static List<string> Run(bool eagerly, int seed, ClockMode mode, bool groups = false)
    {
        // The switch is static and outlives the host, so the finally block resets it even when the
        // scenario throws; otherwise later tests would run eagerly.
        MainLoop.EvaluateEagerly = eagerly;
        try
        {
            return Scenario(seed, mode, groups);
        }
        finally
        {
            MainLoop.EvaluateEagerly = false;
        }
    }

    // Moves and turns a few nodes; a node is let go once it leaves the parent it had at the start.
    private sealed class TestGroup(Node[] nodes, Vector2[] to, float[] turn) : TweenGroup
    {
        /// <summary>
        /// Start state by index. Capture fills it and Apply reads it, so Capture has to run first.
        /// </summary>
        private readonly Node?[] _parents = new Node?[nodes.Length];
        private readonly Vector2[] _from = new Vector2[nodes.Length];
        private readonly float[] _fromTurn = new float[nodes.Length];

        public override int Count => nodes.Length;

        public override Node NodeAt(int index) => nodes[index];

        public override void Capture()
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                _parents[i] = nodes[i].Parent;
                _from[i] = nodes[i].AnchoredPosition;
                _fromTurn[i] = nodes[i].Rotation;
            }
        }

        /// <summary>
        /// Works from the captured start, not from the current value, so instants may be skipped or
        /// repeated without changing what the last t gives. From 10 to 30 at t = 0.25 it yields 10
        /// * 0.75 + 30 * 0.25 = 15.
        /// </summary>
        public override void Apply(int index, float t)
        {
            var node = nodes[index];
            if (node.IsDestroyed || node.Parent != _parents[index]) return;
            node.AnchoredPosition = _from[index] * (1f - t) + to[index] * t;
            node.Rotation = _fromTurn[index] * (1f - t) + turn[index] * t;
        }
    }

    // Random tweens of every kind on a small tree, reparenting, kills and destroys; snapshots of every node.
    private static List<string> Scenario(int seed, ClockMode mode, bool groups)
    {
        using var host = HeadlessHost.Create(seed, mode);
        // One generator feeds the setup, the actions and the callbacks that fire during a run. A
        // callback out of order would shift the draws after it and make the snapshots differ, so
        // callback order is tested as well.
        var rnd = new System.Random(seed);
        var nodes = new List<Node>();
        var root = host.Loop.Root.Add(new Node("table"));
        nodes.Add(root);
        for (var i = 0; i < 12; i++)
        {
            Node node = (i % 4) switch
            {
                0 => new Image("image" + i),
                1 => new Label("label" + i, "0"),
                2 => new FillBar("bar" + i),
                _ => new Node("node" + i),
            };
            // The parent is drawn from nodes already placed, so the result is one tree under the
            // table.
            nodes[rnd.Next(nodes.Count)].Add(node);
            nodes.Add(node);
        }

        var live = new List<Tween>();
        float F() => (float)(rnd.NextDouble() * 400 - 200);
        double D() => 0.05 + rnd.NextDouble() * 0.6;
        // A draw of 8 to 10 whose node is of the wrong kind goes to the default, as does 11, so
        // sequences come up more often than one time in twelve.
        Tween Make(Node n)
        {
            switch (rnd.Next(12))
            {
                case 0: return n.MoveAnchored(new Vector2(F(), F()), D()).SetEase(Ease.InOutCubic);
                case 1: return n.MoveAnchoredX(F(), D());
                case 2: return n.MoveWorld(new Vector2(F() + 900, F() + 500), D());
                case 3: return n.ScaleTo(1 + F() / 400, D()).SetEase(Ease.OutBack);
                case 4: return n.RotateTo(F(), D()).SetLoops(rnd.Next(2) == 0 ? -1 : 3, LoopType.Yoyo);
                case 5: return n.FadeTo(rnd.NextSingle(), D());
                case 6: return n.MovePath([new Vector2(F() + 900, F() + 500), new Vector2(F() + 900, F() + 500)], D());
                case 7: return n.SizeTo(new Vector2(F() + 300, F() + 300), D());
                case 8 when n is IColored: return n.ColorTo(new Rgba((byte)rnd.Next(256), (byte)rnd.Next(256), 9), D());
                case 9 when n is FillBar bar: return bar.FillTo(rnd.NextSingle(), D());
                case 10 when n is Label label: return rnd.Next(2) == 0
                    ? label.CountTo(0, rnd.Next(50), D())
                    : label.CountTo(0, rnd.Next(50), D(), v => "#" + v.ToString(CultureInfo.InvariantCulture));
                default:
                    var sequence = Tween.Sequence();
                    sequence.Append(n.MoveAnchoredY(F(), D())).Join(nodes[rnd.Next(nodes.Count)].ScaleTo(1.5f, D()));
                    // The position is dropped because the read itself matters: it asks for
                    // up-to-date values in the middle of a run. The node is drawn when the
                    // callback fires, not when the sequence is built.
                    sequence.AppendCallback(() => _ = nodes[rnd.Next(nodes.Count)].WorldPosition);
                    sequence.Append(n.RotateTo(F(), D()));
                    if (rnd.Next(3) == 0) sequence.SetLoops(2);
                    return sequence;
            }
        }

        var liveGroups = new List<TweenHandle>();
        // A group has one to three members, with n first. The others are drawn freely, so a node
        // may appear twice or be destroyed already, which Apply allows for.
        TweenHandle MakeGroup(Node n)
        {
            var count = 1 + rnd.Next(3);
            var members = new Node[count];
            members[0] = n;
            for (var i = 1; i < count; i++) members[i] = nodes[rnd.Next(nodes.Count)];
            var to = new Vector2[count];
            var turn = new float[count];
            for (var i = 0; i < count; i++) (to[i], turn[i]) = (new Vector2(F(), F()), F());
            var handle = Tween.GroupPooled(new TestGroup(members, to, turn), D());
            if (rnd.Next(2) == 0) handle.SetEase(Ease.InOutCubic);
            if (rnd.Next(4) == 0) handle.SetDelay(D());
            return handle;
        }

        void Act()
        {
            var n = nodes[rnd.Next(nodes.Count)];
            if (n.IsDestroyed) return;
            switch (rnd.Next(20))
            {
                // The order of the conditions matters: without groups the guard stops before it
                // draws, so it uses up no random number. Neither list is pruned, so the tween
                // picked may have ended long ago.
                case 0 when groups && liveGroups.Count > 0 && rnd.Next(2) == 0:
                    liveGroups[rnd.Next(liveGroups.Count)].Kill(rnd.Next(2) == 0);
                    break;
                case 0 when live.Count > 0:
                    live[rnd.Next(live.Count)].Kill(rnd.Next(2) == 0);
                    break;
                case 1 when n != root:
                    var parent = nodes[rnd.Next(nodes.Count)];
                    // A node must not go under itself or its own descendant, which would close a
                    // ring in the tree.
                    if (!parent.IsDestroyed && parent != n && !parent.IsDescendantOf(n)) n.SetParent(parent, rnd.Next(2) == 0);
                    break;
                case 2 when n != root && rnd.Next(4) == 0:
                    n.Destroy();
                    break;
                case 3:
                    n.AnchoredPosition = new Vector2(F(), F());
                    break;
                default:
                    if (groups && rnd.Next(5) == 0) liveGroups.Add(MakeGroup(n));
                    else live.Add(Make(n));
                    break;
            }
        }

        var snapshots = new List<string>();
        // A step takes zero to three actions at once and books one more up to 0.2 seconds ahead,
        // which may fire inside this run or a later one. Snapshots come at steps 0, 3 and so on to
        // 147, 50 in all; the steps between let values stay deferred across several runs.
        for (var step = 0; step < 150; step++)
        {
            var count = rnd.Next(4);
            for (var k = 0; k < count; k++) Act();
            Timers.After(rnd.NextDouble() * 0.2, Act);
            host.RunFor(rnd.NextDouble() * 0.3);
            if (step % 3 == 0) snapshots.Add(Snapshot(host.Loop.Root));
        }
        return snapshots;
    }

    /// <summary>
    /// Visits parents before children and writes floats in round-trip form, so even a difference in
    /// the last bit shows. Nodes without a text, colour or fill leave that field empty.
    /// </summary>
    private static string Snapshot(Node root)
    {
        var parts = new List<string>();
        void Visit(Node n)
        {
            var text = n is Label label ? label.Text : "";
            var color = n is IColored colored ? colored.Color.ToString() : "";
            var fill = n is FillBar bar ? bar.Value.ToString("R", CultureInfo.InvariantCulture) : "";
            parts.Add(FormattableString.Invariant($"{n.Name}:{n.AnchoredPosition.X:R},{n.AnchoredPosition.Y:R},{n.Scale.X:R},{n.Rotation:R},{n.Alpha:R},{n.WorldPosition.X:R},{n.Size.X:R},{text},{color},{fill}"));
            foreach (var child in n.Children) Visit(child);
        }
        Visit(root);
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData(1, ClockMode.Jumping)]
    [InlineData(2, ClockMode.Jumping)]
    [InlineData(3, ClockMode.Manual)]
    [InlineData(4, ClockMode.Manual)]
    public void Deferred_values_read_as_an_eager_pass_leaves_them(int seed, ClockMode mode) => AssertReadsAsEager(seed, mode, groups: false);

    /// <summary>
    /// Counts are compared first so that the loop can index both lists. It stops at the first
    /// difference and reports its index instead of two long texts.
    /// </summary>
    private static void AssertReadsAsEager(int seed, ClockMode mode, bool groups)
    {
        var eager = Run(true, seed, mode, groups);
        var deferred = Run(false, seed, mode, groups);

        Assert.Equal(eager.Count, deferred.Count);
        for (var i = 0; i < eager.Count; i++) Assert.True(eager[i] == deferred[i], $"snapshot {i} differs");
    }

    [Theory]
    [InlineData(5, ClockMode.Jumping)]
    [InlineData(6, ClockMode.Jumping)]
    [InlineData(7, ClockMode.Manual)]
    [InlineData(8, ClockMode.Manual)]
    public void Group_tweens_deferred_to_their_nodes_read_as_an_eager_pass_leaves_them(int seed, ClockMode mode) => AssertReadsAsEager(seed, mode, groups: true);

    /// <summary>
    /// At 0.5 the first tween gives 50 and the second -25; the one created later wins. At 1.5 the
    /// first has ended and the second stands at three quarters of -100.
    /// </summary>
    [Fact]
    public void Two_tweens_of_one_property_resolve_in_creation_order_when_read_later()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var card = host.Loop.Root.Add(new Node());
        card.MoveAnchoredX(100f, 1).SetEase(Ease.Linear);
        card.MoveAnchoredX(-100f, 2).SetEase(Ease.Linear);
        var read = float.NaN;
        Timers.After(0.5, () => read = card.AnchoredPosition.X);
        host.RunFor(1.5);

        Assert.Equal(-25f, read, 3);
        Assert.Equal(-75f, card.AnchoredPosition.X, 3);
    }
}

/// <summary>An OnUpdate keeps every value exact only while its tween lives: then deferral resumes.</summary>
public class FrameCallbackTests
{
    public static TheoryData<string> Endings() => ["complete", "kill", "kill complete", "complete now", "sequence", "looped sequence", "owner unload", "callback removed"];

    /// <summary>
    /// At 0.1 the callback is live and the loop evaluates everything; then the tween ends in the
    /// named way. "complete" and the two sequences need no branch in the second switch, as they run
    /// out within the 3 seconds: the looped one takes 3 * (0.4 + 0.1) = 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Values_are_deferred_again_once_every_tween_with_an_update_has_ended(string ending)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var node = host.Loop.Root.Add(new Node());
        var updates = 0;
        void Update() => updates++;
        Tween tween = node.MoveAnchoredX(100f, 0.4).OnUpdate(Update);
        var owner = new object();
        switch (ending)
        {
            case "sequence":
                Tween.Sequence().Append(tween).Append(node.FadeTo(0f, 0.2).OnUpdate(Update));
                break;
            case "looped sequence":
                Tween.Sequence().Append(tween).AppendInterval(0.1).SetLoops(3);
                break;
            case "owner unload":
                tween.SetOwner(owner);
                break;
        }
        host.RunFor(0.1);
        Assert.True(host.Loop.EvaluatesEverything);

        switch (ending)
        {
            case "kill": tween.Kill(); break;
            case "kill complete": tween.Kill(complete: true); break;
            case "complete now": tween.Complete(); break;
            case "owner unload": host.Loop.KillOwned(owner); break;
            // Here the tween itself goes on; losing its callback has to be enough.
            case "callback removed": tween.OnUpdate(null); break;
        }
        host.RunFor(3);

        Assert.True(updates > 0);
        Assert.False(host.Loop.EvaluatesEverything);
    }

    [Fact]
    public void A_read_after_an_update_tween_ended_sees_a_deferred_tween_at_that_instant()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var node = host.Loop.Root.Add(new Node());
        var other = host.Loop.Root.Add(new Node());
        // The empty update suspends deferral for the first 0.1 seconds. The linear tween started
        // in that time must still give 100 * 0.5 = 50 when read at 0.5, after deferral has
        // resumed.
        other.MoveAnchoredX(10f, 0.1).OnUpdate(() => { });
        node.MoveAnchoredX(100f, 1).SetEase(Ease.Linear);
        var read = float.NaN;
        Timers.After(0.5, () => read = node.AnchoredPosition.X);

        host.RunFor(2);

        Assert.Equal(50f, read, 3);
        Assert.Equal(100f, node.AnchoredPosition.X);
    }
}
