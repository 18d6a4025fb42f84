/*
 * Turns calls such as MoveAnchored or FadeTo into tween objects that blend a node's values over
 * time. The extension methods build a new tween, or ask a Pooled factory for one recycled through
 * the current loop's pool. The tween classes here follow one contract with their base: Capture
 * runs at the start, then Apply sets the node for an eased progress, so Apply may rely on what
 * Capture stored. Writes tells the base which node state a tween changes. A recycled tween gets
 * its new end values before its handle goes out, while its old start values stay until Capture
 * replaces them.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tweens;

/// <summary>Tweens of node properties; each captures the start value when the tween starts.</summary>
public static class NodeTweens
{
    public static Tween MoveAnchored(this Node node, Vector2 to, double duration) =>
        new NodeTween(node, NodeProperty.AnchoredPosition, to, duration);

    /// <summary>
    /// The zero in Y is only filler. The node's own Y is read again at each write, so something
    /// else can move it while this tween runs.
    /// </summary>
    public static Tween MoveAnchoredX(this Node node, float x, double duration) =>
        new NodeTween(node, NodeProperty.AnchoredX, new Vector2(x, 0), duration);

    /// <summary>
    /// The target goes in the vector's X, the slot for single numbers, and not in its Y.
    /// </summary>
    public static Tween MoveAnchoredY(this Node node, float y, double duration) =>
        new NodeTween(node, NodeProperty.AnchoredY, new Vector2(y, 0), duration);

    /// <summary>Moves the pivot to a point in reference pixels.</summary>
    public static Tween MoveWorld(this Node node, Vector2 to, double duration) =>
        new NodeTween(node, NodeProperty.WorldPosition, to, duration);

    /// <summary>Moves the pivot along a Catmull-Rom curve from where it is through <paramref name="worldPoints"/>, at even speed.</summary>
    public static Tween MovePath(this Node node, Vector2[] worldPoints, double duration)
    {
        // Checked at the call, since the tween itself does not touch the points until it starts.
        ArgumentNullException.ThrowIfNull(worldPoints);
        // With no points the path would hold only the node's own position and have no segment to
        // move along.
        if (worldPoints.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(worldPoints));
        // The tween keeps this array until it starts, so it takes a copy and the caller may change
        // or reuse its own.
        return new PathTween(node, (Vector2[])worldPoints.Clone(), Ticks.FromSeconds(duration));
    }

    /// <summary>Moves (anchored), turns and, given a scale, scales on one clock: a card's whole motion in one tween.</summary>
    public static Tween PlaceTo(this Node node, Vector2 anchoredPosition, float degrees, double duration, Vector2? scale = null) =>
        new PlacementTween(node, anchoredPosition, degrees, scale, duration);

    public static Tween ScaleTo(this Node node, Vector2 scale, double duration) =>
        new NodeTween(node, NodeProperty.Scale, scale, duration);

    public static Tween ScaleTo(this Node node, float scale, double duration) => node.ScaleTo(new Vector2(scale), duration);

    /// <summary>
    /// Only the X factor is written; the Y factor is kept as it stands at each write.
    /// </summary>
    public static Tween ScaleXTo(this Node node, float x, double duration) =>
        new NodeTween(node, NodeProperty.ScaleX, new Vector2(x, 0), duration);

    public static Tween ScaleYTo(this Node node, float y, double duration) =>
        new NodeTween(node, NodeProperty.ScaleY, new Vector2(y, 0), duration);

    /// <summary>
    /// Turns a card over: this face narrows to no width (in-expo) in <paramref name="phaseSeconds"/>,
    /// then <paramref name="widening"/> widens to full (out-expo) in as long again. One tween with
    /// no target of its own, so neither face's nor the card's KillTweens stops it.
    /// </summary>
    public static Tween TurnOver(this Node narrowing, Node widening, double phaseSeconds) =>
        new FlipTween(narrowing, widening, Ticks.FromSeconds(phaseSeconds));

    /// <summary>Turns to <paramref name="degrees"/> (clockwise), through every degree in between (so 360 is a full turn).</summary>
    public static Tween RotateTo(this Node node, float degrees, double duration) =>
        new NodeTween(node, NodeProperty.Rotation, new Vector2(degrees, 0), duration);

    /// <summary>The colour of an image, label or other coloured node.</summary>
    public static Tween ColorTo(this Node node, Rgba color, double duration)
    {
        // The tween needs the node both as its target and as an IColored, so the type is tested
        // here. A null node fails the same test and gives an ArgumentException too.
        if (node is not IColored colored) throw new ArgumentException($"{node} has no colour to tween.", nameof(node));
        return new ColorTween(node, colored, color, duration);
    }

    /// <summary>The opacity of the node's whole subtree.</summary>
    public static Tween FadeTo(this Node node, float alpha, double duration) =>
        new NodeTween(node, NodeProperty.Alpha, new Vector2(alpha, 0), duration);

    /// <summary>
    /// Taking a FillBar rather than a Node is what makes the casts in NodeTween's Read and Write
    /// hold.
    /// </summary>
    public static Tween FillTo(this FillBar bar, float value, double duration) =>
        new NodeTween(bar, NodeProperty.Fill, new Vector2(value, 0), duration);

    public static Tween SizeTo(this Node node, Vector2 size, double duration) =>
        new NodeTween(node, NodeProperty.Size, size, duration);

    /// <summary>Counts the label's text from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween CountTo(this Label label, int from, int to, double duration, Func<int, string>? format = null) =>
        new CountTween(label, from, to, format, Ticks.FromSeconds(duration));

    /// <summary>Kills the running top-level tweens of this node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tween.KillTarget(node, complete);
}

/// <summary>
/// The pooled forms of the node tweens the table makes by the thousand: the same tweens, handed
/// back as a <see cref="TweenHandle"/>, their objects reused once they end.
/// </summary>
public static class PooledNodeTweens
{
    /// <summary>
    /// The result is a handle and not the tween, because the object behind it serves another motion
    /// after this one ends.
    /// </summary>
    public static TweenHandle PlaceToPooled(this Node node, Vector2 anchoredPosition, float degrees, double duration, Vector2? scale = null) =>
        PlacementTween.Pooled(node, anchoredPosition, degrees, scale, duration);

    public static TweenHandle ScaleToPooled(this Node node, Vector2 scale, double duration) =>
        NodeTween.Pooled(node, NodeProperty.Scale, scale, duration);

    public static TweenHandle ScaleToPooled(this Node node, float scale, double duration) => node.ScaleToPooled(new Vector2(scale), duration);

    /// <summary>The pooled <see cref="NodeTweens.MoveWorld"/>.</summary>
    public static TweenHandle MoveWorldPooled(this Node node, Vector2 to, double duration) =>
        NodeTween.Pooled(node, NodeProperty.WorldPosition, to, duration);

    public static TweenHandle FadeToPooled(this Node node, float alpha, double duration) =>
        NodeTween.Pooled(node, NodeProperty.Alpha, new Vector2(alpha, 0), duration);

    public static TweenHandle FillToPooled(this FillBar bar, float value, double duration) =>
        NodeTween.Pooled(bar, NodeProperty.Fill, new Vector2(value, 0), duration);

    /// <summary>The pooled <see cref="NodeTweens.MovePath"/>: the points are copied.</summary>
    public static TweenHandle MovePathPooled(this Node node, ReadOnlySpan<Vector2> worldPoints, double duration)
    {
        // A span cannot be null, so only emptiness needs a check.
        if (worldPoints.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(worldPoints));
        return PathTween.Pooled(node, worldPoints, Ticks.FromSeconds(duration));
    }

    /// <summary>The pooled <see cref="NodeTweens.TurnOver"/>.</summary>
    public static TweenHandle TurnOverPooled(this Node narrowing, Node widening, double phaseSeconds) =>
        FlipTween.Pooled(narrowing, widening, Ticks.FromSeconds(phaseSeconds));
}

/// <summary>
/// Kept in a tween's one-byte variant field. A new member needs its case in KindOf, Writes, Read
/// and Write: without one, Read throws at the start, Write does nothing, and Writes falls back to
/// Changes.Anything.
/// </summary>
internal enum NodeProperty : byte { AnchoredPosition, AnchoredX, AnchoredY, WorldPosition, Scale, ScaleX, ScaleY, Rotation, Alpha, Size, Fill, Color }

/// <summary>One node property of one or two numbers (a single number in X).</summary>
internal sealed class NodeTween : ValueTween
{
    /// <summary>
    /// A view of the base's variant byte, so a recycled tween changes property when that byte is
    /// set.
    /// </summary>
    private NodeProperty Property => (NodeProperty)_variant;
    /// <summary>
    /// Not readonly, because Pooled gives a recycled tween a new end.
    /// </summary>
    private Vector2 _end;
    private Vector2 _start;

    public NodeTween(Node node, NodeProperty property, Vector2 end, double duration) : base(Ticks.FromSeconds(duration))
    {
        ArgumentNullException.ThrowIfNull(node);
        _variant = (byte)property;
        _end = end;
        _target = node;
        _kind = KindOf(property);
    }

    /// <summary>
    /// Only WorldPosition and Size count as World. The constructor and Pooled both ask here, so a
    /// recycled tween gets the kind of its new property and does not keep the old one.
    /// </summary>
    private static ValueKind KindOf(NodeProperty property) =>
        property is NodeProperty.WorldPosition or NodeProperty.Size ? ValueKind.World : ValueKind.Local;

    /// <summary>The same tween from the loop's pool (or a new one that goes there when it ends).</summary>
    public static TweenHandle Pooled(Node node, NodeProperty property, Vector2 end, double duration)
    {
        // Comes before the pool is touched, so a rejected call does not take a tween out of it.
        ArgumentNullException.ThrowIfNull(node);
        if (!MainLoop.Current._tweenParts.nodeTweens.TryTake(out var tween))
        {
            tween = new NodeTween(node, property, end, duration);
            tween.MarkPooled();
            return tween.Handle;
        }
        // Reuse renews what the base holds; the variant and the end belong to this class and must
        // be set after it, or the tween would repeat its last motion.
        tween.Reuse(Ticks.FromSeconds(duration), KindOf(property), node);
        tween._variant = (byte)property;
        tween._end = end;
        return tween.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts) => parts.nodeTweens.Give(this);

    private Node TargetNode => _target!;

    /// <summary>
    /// Coarser than the property: a tween of AnchoredX reports the whole position, as a world move
    /// does, so the two are seen to write the same state. Size has no flag of its own here and
    /// reports Anything.
    /// </summary>
    internal override byte Writes => Property switch
    {
        NodeProperty.AnchoredPosition or NodeProperty.AnchoredX or NodeProperty.AnchoredY or NodeProperty.WorldPosition => Changes.Position,
        NodeProperty.Scale or NodeProperty.ScaleX or NodeProperty.ScaleY => Changes.Scale,
        NodeProperty.Rotation => Changes.Rotation,
        NodeProperty.Alpha => Changes.Alpha,
        NodeProperty.Fill => Changes.Fill,
        _ => Changes.Anything,
    };

    protected override void Capture() => _start = Read();

    /// <summary>
    /// Weighting both ends, rather than adding a share of the difference, lands exactly on the end
    /// at t = 1. From 10 to 20, t = 0.25 gives 7.5 + 5 = 12.5. Progress is not clamped: an ease
    /// that reaches 1.1 gives 21.
    /// </summary>
    protected override void Apply(float t) => Write(_start * (1f - t) + _end * t);

    /// <summary>
    /// Single numbers are put in X with 0 in Y, so Apply can blend every property with the same
    /// vector arithmetic.
    /// </summary>
    private Vector2 Read() => Property switch
    {
        NodeProperty.AnchoredPosition => TargetNode.AnchoredPosition,
        NodeProperty.AnchoredX => new Vector2(TargetNode.AnchoredPosition.X, 0),
        NodeProperty.AnchoredY => new Vector2(TargetNode.AnchoredPosition.Y, 0),
        NodeProperty.WorldPosition => TargetNode.WorldPosition,
        NodeProperty.Scale => TargetNode.Scale,
        NodeProperty.ScaleX => new Vector2(TargetNode.Scale.X, 0),
        NodeProperty.ScaleY => new Vector2(TargetNode.Scale.Y, 0),
        NodeProperty.Rotation => new Vector2(TargetNode.Rotation, 0),
        NodeProperty.Alpha => new Vector2(TargetNode.Alpha, 0),
        NodeProperty.Size => TargetNode.Size,
        NodeProperty.Fill => new Vector2(((FillBar)TargetNode).Value, 0),
        _ => throw new InvalidOperationException(),
    };

    /// <summary>
    /// The mirror of Read: whatever slot Read fills for a property must be the slot used here. The
    /// one-axis cases combine the new number with the node's present other axis, not with a
    /// captured one.
    /// </summary>
    private void Write(Vector2 v)
    {
        switch (Property)
        {
            case NodeProperty.AnchoredPosition: TargetNode.AnchoredPosition = v; break;
            case NodeProperty.AnchoredX: TargetNode.AnchoredPosition = TargetNode.AnchoredPosition with { X = v.X }; break;
            // The new Y comes from v.X: MoveAnchoredY to 40 holds (40, 0), and at the end 40 is
            // written to the node's Y.
            case NodeProperty.AnchoredY: TargetNode.AnchoredPosition = TargetNode.AnchoredPosition with { Y = v.X }; break;
            case NodeProperty.WorldPosition: TargetNode.WorldPosition = v; break;
            case NodeProperty.Scale: TargetNode.Scale = v; break;
            case NodeProperty.ScaleX: TargetNode.Scale = TargetNode.Scale with { X = v.X }; break;
            case NodeProperty.ScaleY: TargetNode.Scale = TargetNode.Scale with { Y = v.X }; break;
            case NodeProperty.Rotation: TargetNode.Rotation = v.X; break;
            case NodeProperty.Alpha: TargetNode.Alpha = v.X; break;
            case NodeProperty.Size: TargetNode.Size = v; break;
            // The cast holds because FillTo and FillToPooled, which make the Fill tweens, accept
            // only a FillBar.
            case NodeProperty.Fill: ((FillBar)TargetNode).Value = v.X; break;
        }
    }
}

/// <summary>Anchored position, rotation and (optionally) scale of one node, each as its own tween would move it.</summary>
internal sealed class PlacementTween : ValueTween
{
    private Vector2 _endPosition;
    private Vector2 _endScale;
    private float _endRotation;
    /// <summary>
    /// Whether a scale was given. When false, the two scale fields hold nothing meaningful and the
    /// node's scale is neither read nor written.
    /// </summary>
    private bool _scales;
    private Vector2 _startPosition;
    private Vector2 _startScale;
    private float _startRotation;

    public PlacementTween(Node node, Vector2 position, float rotation, Vector2? scale, double duration) : base(Ticks.FromSeconds(duration))
    {
        ArgumentNullException.ThrowIfNull(node);
        _endPosition = position;
        _endRotation = rotation;
        _scales = scale.HasValue;
        // Becomes a zero vector when no scale is given; _scales keeps that zero from reaching the
        // node.
        _endScale = scale.GetValueOrDefault();
        _target = node;
        _kind = ValueKind.Local;
    }

    /// <summary>The same tween from the loop's pool (or a new one that goes there when it ends).</summary>
    public static TweenHandle Pooled(Node node, Vector2 position, float rotation, Vector2? scale, double duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!MainLoop.Current._tweenParts.placementTweens.TryTake(out var tween))
        {
            tween = new PlacementTween(node, position, rotation, scale, duration);
            tween.MarkPooled();
            return tween.Handle;
        }
        tween.Reuse(Ticks.FromSeconds(duration), ValueKind.Local, node);
        tween._endPosition = position;
        tween._endRotation = rotation;
        // Set both ways, since the recycled tween may last have carried a scale when this one has
        // none, or the reverse.
        tween._scales = scale.HasValue;
        tween._endScale = scale.GetValueOrDefault();
        return tween.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts) => parts.placementTweens.Give(this);

    /// <summary>
    /// Scale is reported only when it is really written, so a placement without one does not claim
    /// the scale from other tweens. The cast is needed because the flags combine as an int.
    /// </summary>
    internal override byte Writes => (byte)(Changes.Position | Changes.Rotation | (_scales ? Changes.Scale : 0));

    protected override void Capture()
    {
        var node = _target!;
        _startPosition = node.AnchoredPosition;
        _startRotation = node.Rotation;
        if (_scales) _startScale = node.Scale;
    }

    protected override void Apply(float t)
    {
        var node = _target!;
        node.AnchoredPosition = _startPosition * (1f - t) + _endPosition * t;
        // Degrees are blended as plain numbers, not by the shortest way round: from 350 to 10 the
        // node turns back through 180 at the halfway point.
        node.Rotation = _startRotation * (1f - t) + _endRotation * t;
        if (_scales) node.Scale = _startScale * (1f - t) + _endScale * t;
    }
}

/// <summary>The colour of a coloured node, channel by channel, rounded to bytes.</summary>
internal sealed class ColorTween : ValueTween
{
    /// <summary>
    /// The same object as the target, held under the type that has the colour so that no cast is
    /// needed per step.
    /// </summary>
    private readonly IColored _colored;
    private readonly Rgba _end;
    private Rgba _start;

    public ColorTween(Node node, IColored colored, Rgba end, double duration) : base(Ticks.FromSeconds(duration))
    {
        _colored = colored;
        _end = end;
        _target = node;
        _kind = ValueKind.Local;
    }

    internal override byte Writes => Changes.Color;

    protected override void Capture() => _start = _colored.Color;

    protected override void Apply(float t)
    {
        // Blended as floats from 0 to 255 and rounded only on writing. The start stays as
        // captured, so rounding errors do not add up from step to step.
        var v = Channels(_start) * (1f - t) + Channels(_end) * t;
        _colored.Color = new Rgba(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
    }

    private static Vector4 Channels(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The clamp matters when an ease overshoots: 255 at t = 1.1, coming from 0, is about 280 and
    /// would not fit a byte. Halves round to the even number, so 127.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}

/// <summary>
/// Moves a node along a curve at even speed. Capture measures the curve into a table of distances,
/// and Apply turns progress into a distance, looks it up in the table and asks PointAt for the
/// place.
/// </summary>
internal sealed class PathTween : ValueTween
{
    /// <summary>
    /// A higher number makes the speed more even, at the cost of a longer table to fill in Capture.
    /// </summary>
    private const int SamplesPerSegment = 16;

    /// <summary>
    /// The points to pass through, without the start. The tween owns this array: the constructor
    /// does not copy, so its callers pass it a copy.
    /// </summary>
    private Vector2[] _targets;
    /// <summary>
    /// The start followed by the targets, filled by Capture.
    /// </summary>
    private Vector2[] _points = [];
    /// <summary>
    /// The distance along the curve from the start to each sample. It begins at 0 and never falls,
    /// which the binary search in Apply depends on.
    /// </summary>
    private float[] _lengths = [];

    public PathTween(Node node, Vector2[] targets, long duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        _targets = targets;
        _target = node;
        _kind = ValueKind.World;
    }

    /// <summary>The same tween from the loop's pool, its arrays reused for a path of as many points.</summary>
    public static TweenHandle Pooled(Node node, ReadOnlySpan<Vector2> worldPoints, long duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!MainLoop.Current._tweenParts.pathTweens.TryTake(out var tween))
        {
            tween = new PathTween(node, worldPoints.ToArray(), duration);
            tween.MarkPooled();
            return tween.Handle;
        }
        tween.Reuse(duration, ValueKind.World, node);
        // The length must match exactly, not just suffice: Capture takes the number of points from
        // this array, so a longer one would add points of an earlier path.
        if (tween._targets.Length != worldPoints.Length) tween._targets = new Vector2[worldPoints.Length];
        worldPoints.CopyTo(tween._targets);
        return tween.Handle;
    }

    private protected override void ReturnToPool(TweenParts parts) => parts.pathTweens.Give(this);

    internal override byte Writes => Changes.Position;

    private Node TargetNode => _target!;

    protected override void Capture()
    {
        if (_points.Length != _targets.Length + 1) _points = new Vector2[_targets.Length + 1];
        // The path begins where the node is when the tween starts, not where it was when the tween
        // was made.
        _points[0] = TargetNode.WorldPosition;
        _targets.CopyTo(_points, 1);
        var segments = _points.Length - 1;
        // One entry per sample plus the zero at the start: 3 targets make 4 points, 3 segments and
        // 49 entries. The exact size matters because Apply reads the last entry as the total.
        if (_lengths.Length != segments * SamplesPerSegment + 1) _lengths = new float[segments * SamplesPerSegment + 1];
        _lengths[0] = 0f;
        var previous = _points[0];
        for (var i = 1; i < _lengths.Length; i++)
        {
            // Sample 16 is u = 1, the first target. The straight distances between neighbouring
            // samples stand in for the curve's length.
            var p = PointAt(i / (float)SamplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(previous, p);
            previous = p;
        }
    }

    protected override void Apply(float t)
    {
        // The ends are set from the points themselves, free of rounding. An ease that leaves the
        // range 0 to 1 is held at them here, as the curve does not go further.
        if (t <= 0f) { TargetNode.WorldPosition = _points[0]; return; }
        if (t >= 1f) { TargetNode.WorldPosition = _points[^1]; return; }
        var total = _lengths[^1];
        // The path has no length, as when its points all lie where the node is, so there is no
        // distance to share out.
        if (total <= 0f) { TargetNode.WorldPosition = _points[^1]; return; }
        var target = t * total;
        var index = Array.BinarySearch(_lengths, target);
        // A distance between two entries comes back as the complement of the first larger entry's
        // index.
        if (index < 0) index = ~index;
        // Keeps both the entry and the one before it inside the table.
        index = Math.Clamp(index, 1, _lengths.Length - 1);
        var span = _lengths[index] - _lengths[index - 1];
        // How far the distance lies between the two samples. With a total of 100 and t = 0.5 the
        // distance is 50; if entries 20 and 21 are 48 and 52, local is 0.5 and u is 20.5 / 16 =
        // 1.28125. Equal entries have no span, so local is 0 and nothing is divided by zero.
        var local = span > 0 ? (target - _lengths[index - 1]) / span : 0f;
        TargetNode.WorldPosition = PointAt((index - 1 + local) / SamplesPerSegment);
    }

    /// <summary>The curve at <paramref name="u"/> in segments (0 = first point, segments = last).</summary>
    private Vector2 PointAt(float u)
    {
        var segments = _points.Length - 1;
        // The last point belongs to the last segment: with 3 segments, u = 3 gives i = 2 and s =
        // 1.
        var i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        var s = u - i;
        // The first segment has no point before it and the last none after it; the end point
        // itself is used twice instead.
        var p0 = _points[Math.Max(i - 1, 0)];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p3 = _points[Math.Min(i + 2, segments)];
        var s2 = s * s;
        var s3 = s2 * s;
        // Gives p1 at s = 0 and p2 at s = 1, so the curve passes through each point and
        // neighbouring segments meet.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}

internal sealed class CountTween : ValueTween
{
    private readonly int _from;
    private readonly int _to;
    private readonly Func<int, string>? _format;
    /// <summary>
    /// The number last written, or null before the first write, so that a first value of 0 still
    /// reaches the label.
    /// </summary>
    private int? _shown;

    public CountTween(Label label, int from, int to, Func<int, string>? format, long duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        _from = from;
        _to = to;
        _format = format;
        _target = label;
        // A format is the caller's code: it runs in the pass, at the instants it always ran at.
        _kind = format == null ? ValueKind.Local : ValueKind.Pinned;
    }

    /// <summary>
    /// An unchecked cast, which holds because the constructor accepts only a Label as the target.
    /// </summary>
    private Label TargetLabel => Unsafe.As<Label>(_target!);

    internal override byte Writes => Changes.Text;

    /// <summary>
    /// Nothing to read: the count starts from the given number, whatever the label shows.
    /// </summary>
    protected override void Capture() { }

    protected override void Apply(float t)
    {
        // The ends are returned as given and hold any overshoot. Between them the number is
        // rounded, halves to even: from 0 to 5, t = 0.5 gives 2.5 and shows 2.
        var value = t >= 1f ? _to : t <= 0f ? _from : (int)Math.Round(_from + (double)(_to - _from) * t);
        // Many steps round to the same number; leaving here spares the format call and the new
        // string.
        if (_shown == value) return;
        _shown = value;
        // A format that returns null falls back to the plain number, as if none were given.
        TargetLabel.Text = _format?.Invoke(value) ?? value.ToString(CultureInfo.InvariantCulture);
    }
}
