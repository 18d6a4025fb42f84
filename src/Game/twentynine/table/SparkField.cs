using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>
/// The table's sparks. Each is an image on the effects layer from its start for its life, fading
/// out and shrinking to a fifth (and, thrown, flying out), then taken off the layer and kept for
/// the next spark. The sparks are read off the clock: one tween per group of sparks (a trail, a
/// burst) keeps them up to date while the group lasts, whenever the layer is read or drawn.
/// </summary>
internal sealed class SparkField
{
    private const float EndScale = 0.2f;

    private struct Spark
    {
        public Image? image;
        public long start;
        public long life;
        public Vector2 at;
        public Vector2 from;
        public Vector2 travel;
        public Rgba color;
        public float size;
    }

    private readonly Node _layer;
    private readonly Stack<Image> _free = new();
    private Spark[] _sparks = new Spark[32];
    private int _count;

    public SparkField(Node layer)
    {
        _layer = layer;
        _keeper = new Keeper(this);
    }

    private readonly Keeper _keeper;

    /// <summary>Sparks waiting for their start or showing now.</summary>
    public int Count => _count;

    /// <summary>A spark from <paramref name="delay"/> seconds on, living <paramref name="life"/> seconds.</summary>
    public void Add(double delay, double life, Vector2 at, Rgba color, float size, Vector2 travel)
    {
        var now = MainLoop.Current.NowTicks;
        var spark = new Spark
        {
            start = now + Ticks.FromSeconds(delay),
            life = Ticks.FromSeconds(life),
            at = at,
            travel = travel,
            color = color,
            size = size,
        };
        if (_count == _sparks.Length) Array.Resize(ref _sparks, _count * 2);
        // Kept in start order (ties in the order given), the order they join the layer in.
        var i = _count;
        while (i > 0 && _sparks[i - 1].start > spark.start)
        {
            _sparks[i] = _sparks[i - 1];
            i--;
        }
        _sparks[i] = spark;
        _count++;
    }

    /// <summary>Keeps the sparks added up to date until the last of them is over.</summary>
    public void Run()
    {
        var now = MainLoop.Current.NowTicks;
        var end = now;
        for (var i = 0; i < _count; i++) end = Math.Max(end, _sparks[i].start + _sparks[i].life);
        Tween.GroupPooled(_keeper, Ticks.ToSeconds(end - now));
    }

    // The layer is what the sparks' tween changes: its sparks come up to date when it is touched.
    private sealed class Keeper(SparkField field) : TweenGroup
    {
        public override int Count => 1;

        public override Node NodeAt(int index) => field._layer;

        public override void Capture() { }

        public override void Apply(int index, float t) => field.Refresh();
    }

    private void Refresh()
    {
        var now = MainLoop.Current.NowTicks;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var spark = ref _sparks[i];
            if (spark.image == null && now >= spark.start && !Show(ref spark, now)) continue;
            if (spark.image != null)
            {
                if (now >= spark.start + spark.life)
                {
                    Release(spark.image);
                    continue;
                }
                Pose(ref spark, now);
            }
            _sparks[kept++] = spark;
        }
        Array.Clear(_sparks, kept, _count - kept);
        _count = kept;
    }

    // False when the spark is over before it could be seen (or there is no table to show it on).
    private bool Show(ref Spark spark, long now)
    {
        if (now >= spark.start + spark.life || _layer.Parent == null || _layer.IsDestroyed) return false;
        var image = _free.Count > 0 ? _free.Pop() : new Image { Name = "Spark", RaycastTarget = false };
        image.Color = spark.color;
        image.CornerRadius = spark.size / 2f;
        image.Size = new Vector2(spark.size, spark.size);
        image.Alpha = 1f;
        image.Scale = Vector2.One;
        _layer.Add(image);
        image.Anchor = Vector2.Zero;
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.WorldPosition = spark.at;
        spark.from = image.WorldPosition;
        spark.image = image;
        return true;
    }

    // The values a fade, a shrink and a throw of the spark's life would show now.
    private static void Pose(ref Spark spark, long now)
    {
        var image = spark.image!;
        var fraction = (float)Math.Clamp((now - spark.start) / (double)spark.life, 0d, 1d);
        var e = Eases.Evaluate(Tween.DefaultEase, fraction);
        image.Alpha = 1f * (1f - e) + 0f * e;
        image.Scale = Vector2.One * (1f - e) + new Vector2(EndScale) * e;
        if (spark.travel == Vector2.Zero) return;
        var moved = Eases.Evaluate(Ease.OutCubic, fraction);
        image.WorldPosition = spark.from * (1f - moved) + (spark.at + spark.travel) * moved;
    }

    private void Release(Image image)
    {
        _layer.Remove(image);
        _free.Push(image);
    }
}
