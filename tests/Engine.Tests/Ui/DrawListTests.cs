/*
 * Checks the commands that nodes hand to the renderer: their order, colours, sizes and transforms.
 * Each test builds a small tree in a headless host, takes its draw list, and maps a command's
 * local origin through its transform to find where the top left corner lands. Images, labels, fill
 * bars, buttons and particle emitters are covered. The particle tests also advance time, and
 * compare whole lists between seeds and frame lengths.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Text;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Nodes_draw_back_to_front_with_their_opacity_multiplied_down_the_tree()
    {
        using var host = HeadlessHost.Create();
        var root = host.Scenes.SceneLayer;
        var panel = root.Add(new Image("panel", new Rgba(10, 20, 30, 200)) { CornerRadius = 8 });
        panel.Alpha = 0.5f;
        var card = panel.Add(new Image("card") { Texture = "cards", Source = new RectI(0, 0, 64, 96) });
        card.Alpha = 0.5f;
        // Inactive nodes and nodes with zero alpha draw nothing, and neither does the child of the
        // faded one. That leaves three commands: panel, card and top.
        panel.Add(new Image("hidden")).Active = false;
        var faded = panel.Add(new Image("faded"));
        faded.Alpha = 0f;
        faded.Add(new Image("under faded"));
        root.Add(new Image("top", new Rgba(1, 1, 1)));

        var list = host.DrawList();

        Assert.Equal(3, list.Count);
        // Opacity multiplies down the tree: the panel draws 200 * 0.5 = 100, and the card 255 *
        // 0.5 * 0.5 = 63.75, rounded to 64.
        Assert.Equal((DrawKind.Rect, new Rgba(10, 20, 30, 100), 8f), (list[0].Kind, list[0].Color, list[0].CornerRadius));
        Assert.Equal((DrawKind.Sprite, "cards", new RectI(0, 0, 64, 96), (byte)64), (list[1].Kind, list[1].Texture, list[1].Source, list[1].Color.A));
        Assert.Equal(new Rgba(1, 1, 1), list[2].Color);
    }

    [Fact]
    public void A_rect_command_maps_its_local_rect_to_reference_pixels()
    {
        using var host = HeadlessHost.Create();
        var node = host.Loop.Root.Add(new Image { Size = new Vector2(100, 40), Rotation = 90 });
        node.WorldPosition = new Vector2(300, 200);

        var command = host.DrawList().Single();

        // The size stays that of the unrotated rectangle; the turn is only in the transform. The
        // corner at (-50, -20) from the centre turns by 90 degrees to (20, -50), which lands on
        // (320, 150).
        Assert.Equal(new Vector2(100, 40), command.Size);
        var topLeft = Vector2.Transform(Vector2.Zero, command.Transform);
        Assert.Equal(320f, topLeft.X, 3);
        Assert.Equal(150f, topLeft.Y, 3);
    }

    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle)]
    [InlineData(TextAlign.Right, VerticalAlign.Bottom)]
    public void A_label_draws_one_text_command_per_line_aligned_in_its_rect(TextAlign h, VerticalAlign v)
    {
        // The approximate measurer supplies the widths here, so wrapping does not depend on a
        // font.
        using var host = HeadlessHost.Create(text: ApproximateTextMeasurer.Instance);
        // A zero anchor and pivot put the label's corner at the origin, so each command's position
        // is directly its offset inside the 300 by 200 rectangle.
        var label = host.Loop.Root.Add(new Label("l", "Call increased to 24 after the marriage", 30)
        {
            Size = new Vector2(300, 200), Pivot = Vector2.Zero, Anchor = Vector2.Zero, HAlign = h, VAlign = v, Wrap = true, Bold = true,
        });

        var texts = host.DrawList().Where(c => c.Kind == DrawKind.Text).ToList();

        var lines = label.Lines;
        // The text must really wrap, or the loop below would check a single line and say nothing
        // about line spacing.
        Assert.True(lines.Count > 1);
        Assert.Equal(lines.Select(l => l.Text), texts.Select(t => t.Text));
        var lineHeight = label.LineHeight;
        // The lines are aligned vertically as one block of Count * lineHeight, while each line is
        // aligned horizontally by its own width.
        var top = v switch { VerticalAlign.Top => 0f, VerticalAlign.Bottom => 200 - lines.Count * lineHeight, _ => (200 - lines.Count * lineHeight) / 2 };
        for (var i = 0; i < lines.Count; i++)
        {
            var origin = Vector2.Transform(Vector2.Zero, texts[i].Transform);
            var left = h switch { TextAlign.Left => 0f, TextAlign.Right => 300 - lines[i].Width, _ => (300 - lines[i].Width) / 2 };
            Assert.Equal(left, origin.X, 3);
            Assert.Equal(top + i * lineHeight, origin.Y, 3);
            Assert.Equal(new Vector2(lines[i].Width, lineHeight), texts[i].Size);
            Assert.True(texts[i].Bold);
            Assert.Equal(30f, texts[i].FontSize);
        }
    }

    [Fact]
    public void Labels_measure_with_the_hosts_real_font()
    {
        using var host = HeadlessHost.Create();
        var label = host.Loop.Root.Add(new Label("l", "Lucky Round", 40));
        // A second measurer built from the font directory gives the expected size independently of
        // the one the host handed to the label.
        var font = TrueTypeTextMeasurer.FromDirectory(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"))!;

        Assert.IsType<TrueTypeTextMeasurer>(label.Measurer);
        Assert.Equal(new Vector2(font.MeasureWidth("Lucky Round", 40, false), font.LineHeight(40, false)), label.PreferredSize);
    }

    /// <summary>
    /// A quarter of 200 px is 50 and of 20 px is 5. Filling from the right therefore starts at 200
    /// - 50 = 150, and from the bottom at 20 - 5 = 15, as y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.LeftToRight, 0f, 0f, 50f, 20f)]
    [InlineData(FillDirection.RightToLeft, 150f, 0f, 50f, 20f)]
    [InlineData(FillDirection.BottomToTop, 0f, 15f, 200f, 5f)]
    public void A_fill_bar_draws_its_value_from_its_start_edge(FillDirection direction, float x, float y, float w, float h)
    {
        using var host = HeadlessHost.Create();
        var bar = host.Loop.Root.Add(new FillBar { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(200, 20), Value = 0.25f, Direction = direction, BackgroundColor = Rgba.Black });

        var list = host.DrawList();

        // The background comes first at full size, and the filled part is drawn over it.
        Assert.Equal(2, list.Count);
        Assert.Equal(new Vector2(x, y), Vector2.Transform(Vector2.Zero, list[1].Transform));
        Assert.Equal(new Vector2(w, h), list[1].Size);
        Assert.Equal(new Vector2(200, 20), list[0].Size);
    }

    [Fact]
    public void A_disabled_button_draws_dimmed()
    {
        using var host = HeadlessHost.Create();
        // White makes the dimming factors readable in the result: the colour channels drop to 200
        // and the alpha to 128.
        var button = host.Loop.Root.Add(new Button("b", new Rgba(255, 255, 255)));
        button.Interactable = false;
        Assert.Equal(new Rgba(200, 200, 200, 128), host.DrawList().Single().Color);
    }

    /// <summary>
    /// Runs a fresh host and returns what it draws after 0.75 s. The duration of 2 s keeps the
    /// emitter emitting throughout, and ToList copies the commands before the host is disposed.
    /// </summary>
    private static List<DrawCommand> Particles(int seed, double step)
    {
        using var host = HeadlessHost.Create(seed);
        var emitter = host.Loop.Root.Add(new ParticleEmitter("sparks") { Rate = 40, Burst = 5, Duration = 2, Gravity = new Vector2(0, 300) });
        emitter.WorldPosition = new Vector2(900, 500);
        emitter.Play();
        host.RunFor(0.75, step);
        return host.DrawList().ToList();
    }

    [Fact]
    public void Particles_are_the_same_for_a_seed_at_any_frame_length()
    {
        var reference = Particles(7, 1.0 / 60);

        // A burst of 5 plus 40 * 0.75 = 30 emitted makes about 35. The range shows that there are
        // particles to compare, since two empty lists would also be equal.
        Assert.InRange(reference.Count, 10, 60);
        // The 0.25 s step covers the run in 3 frames and the 1 ms step in 750, so births and
        // motion must follow the clock and not the frame count.
        Assert.Equal(reference, Particles(7, 0.25));
        Assert.Equal(reference, Particles(7, 0.001));
        Assert.NotEqual(reference, Particles(8, 1.0 / 60));
    }

    [Fact]
    public void Particles_fade_and_die_after_their_lifetime()
    {
        using var host = HeadlessHost.Create();
        // Equal minimum and maximum lifetimes and a burst without a rate give all ten particles
        // the same age, so one alpha range fits them all.
        var emitter = host.Loop.Root.Add(new ParticleEmitter { Rate = 0, Burst = 10, Duration = 0.2, MinLifetime = 0.5f, MaxLifetime = 0.5f });
        emitter.Play();
        host.RunFor(0.25);
        // At half of the 0.5 s lifetime the alpha is about 255 * 0.5 = 127.5, and the range leaves
        // room for rounding.
        Assert.All(host.DrawList(), c => Assert.InRange(c.Color.A, 126, 129));
        host.RunFor(0.3);
        Assert.Equal(0, emitter.ParticleCount);
        // At 0.55 s the particles are past their lifetime and the emitter is past its 0.2 s
        // duration, so nothing is left to draw or to emit.
        Assert.False(emitter.IsAlive);
        Assert.Empty(host.DrawList());
    }
}
