/*
 * Compares SparkField, which shows many sparks from one object, with a plain version where each
 * spark is an image driven by its own tweens. Record plays the same two groups of sparks through
 * either version and writes every frame as text, so the theory can compare the two lists exactly.
 * The last test covers a spark whose whole life falls between two frames.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>Sparks read off the clock show, frame by frame, what an image with its own fade, shrink and throw shows.</summary>
public sealed class SparkFieldTests : IDisposable
{
    private const double Life = 0.7;
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    // A spark as an image of its own with a tween per property, made when it is due and destroyed at its end.
    private static void OwnSpark(Node layer, Vector2 at, Rgba color, float size, Vector2 travel)
    {
        var spark = layer.Add(new Image { Name = "Spark", Color = color, CornerRadius = size / 2f, Size = new Vector2(size, size), RaycastTarget = false });
        spark.Anchor = Vector2.Zero;
        spark.Pivot = new Vector2(0.5f, 0.5f);
        spark.WorldPosition = at;
        var sequence = Tween.Sequence();
        // A spark without travel gets no move, so the fade and shrink alone make up the sequence;
        // otherwise they run beside the move.
        if (travel != Vector2.Zero) sequence.Append(spark.MoveWorld(at + travel, Life).SetEase(Ease.OutCubic));
        sequence.Join(spark.FadeTo(0f, Life));
        sequence.Join(spark.ScaleTo(0.2f, Life));
        // Appended, not joined, so the image goes only when the 0.7 s tweens are done.
        sequence.AppendCallback(spark.Destroy);
    }

    // Each way runs on a host of its own, so neither's events give the other extra frames.
    private static List<string> Record(bool isField, bool thrown, double step)
    {
        using var host = HeadlessHost.Create();
        // The layer sits off the origin so that mixing up local and world positions would show in
        // the recorded text.
        var layer = host.Loop.Root.Add(new Node { Name = "layer", AnchoredPosition = new Vector2(40f, 25f) });
        var field = new SparkField(layer);
        var frames = new List<string>();

        void Group(int count, double spacing)
        {
            for (var i = 0; i < count; i++)
            {
                var at = new Vector2(100f + 31.3f * i, 200f - 7.1f * i);
                var color = new Rgba((byte)(20 * i), 90, 200);
                // Sizes grow with the index: in a group of ten, from 14.3 for the first to 24.83
                // for the last.
                var size = 26f * (0.55f + 0.45f * i / count);
                var travel = thrown ? new Vector2(MathF.Cos(i), MathF.Sin(i)) * 360f : Vector2.Zero;
                var delay = spacing * i;
                // The field takes the delay as data and starts on Run, once the whole group is
                // added; the plain version makes undelayed sparks at once and the others by
                // delayed calls.
                if (isField) field.Add(delay, Life, at, color, size, travel);
                else if (delay == 0) OwnSpark(layer, at, color, size, travel);
                else Tween.DelayedCall(delay, () => OwnSpark(layer, at, color, size, travel));
            }
            if (isField) field.Run();
        }

        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += step)
            {
                host.RunFor(step, step);
                // The R format keeps each float exact, so even a tiny difference fails. Children
                // are joined in layer order, so drawing order is compared too.
                frames.Add(string.Join(" | ", layer.Children.Select(c => (Image)c).Select(c =>
                    FormattableString.Invariant($"{c.WorldPosition.X:R},{c.WorldPosition.Y:R} a{c.Alpha:R} s{c.Scale.X:R},{c.Scale.Y:R} {c.Color} {c.Size.X:R} {c.CornerRadius:R}"))));
            }
        }

        // The tenth spark is due at 9 * 0.0285 = 0.2565 s, so some are still waiting when the
        // second group is added.
        Group(10, 0.0285);
        Frames(0.15);
        // A second group while the first still starts sparks: images come back from the pool, in start order.
        Group(6, 0.013);
        // Outlasts every spark: the latest of the first group ends at about 0.96 s.
        Frames(1.5);
        if (isField) Assert.Equal(0, field.Count);
        return frames;
    }

    [Theory]
    [InlineData(false, 1.0 / 60)]
    [InlineData(false, 0.0123)]
    [InlineData(true, 1.0 / 60)]
    [InlineData(true, 0.1)]
    public void Every_frame_matches_images_with_tweens_of_their_own(bool thrown, double step)
    {
        var own = Record(false, thrown, step);
        var field = Record(true, thrown, step);

        Assert.Equal(own, field);
        // Guards against two matching but empty recordings: at some frame at least ten sparks must
        // be showing together.
        Assert.Contains(field, f => f.Split(" | ").Length >= 10);
        Assert.Equal("", field[^1]);
    }

    [Fact]
    public void A_spark_over_before_a_frame_could_show_it_never_joins_the_layer()
    {
        var layer = _host.Loop.Root.Add(new Node { Name = "field" });
        var field = new SparkField(layer);
        // Due at 0.1 s and over at 0.15 s, while the first frame comes at 0.2 s. The second spark
        // lives a full second, so the field does have something to show.
        field.Add(0.1, 0.05, Vector2.Zero, Rgba.White, 10f, Vector2.Zero);
        field.Add(0.0, 1.0, Vector2.Zero, Rgba.White, 10f, Vector2.Zero);
        field.Run();
        var seen = 0;
        for (var i = 0; i < 10; i++)
        {
            _host.RunFor(0.2, 0.2);
            seen = Math.Max(seen, layer.Children.Count);
        }

        // The highest count over ten frames is 1, so only the long spark ever joined the layer.
        Assert.Equal(1, seen);
        Assert.Empty(layer.Children);
    }
}
