using System.Numerics;
using System.Runtime.InteropServices;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// The window's renderer on a hand-made draw list, in this process: sprites from a PNG (blended
/// premultiplied), source regions, clips, rotation and text, read back from the screenshot; over
/// it, engine images drawing a texture registered through the engine context. One window per
/// process: MonoGame cannot open a second one after the first has closed.
/// </summary>
public sealed class RendererTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>The hand-made commands, then what the engine's node tree draws.</summary>
    private sealed class FixedFrame(List<DrawCommand> commands, EngineContext engine) : IFrameSource
    {
        public bool ExitRequested => false;
        public void Pointer(PointerSample sample) { }
        public void Key(KeySample sample) { }
        public void Step(double seconds) => engine.Loop.StepReal(seconds);
        public void BuildDrawList(List<DrawCommand> list)
        {
            engine.Loop.BuildDrawList(list);
            list.InsertRange(0, commands);
        }
    }

    private static void AddImage(EngineContext engine, string texture, RectI source, float x, float y) => engine.Loop.Root.Add(new Image
    {
        Texture = texture, Source = source, Anchor = Vector2.Zero, Pivot = Vector2.Zero,
        AnchoredPosition = new(x, y), Size = new(200, 100),
    });

    private static DrawCommand Rect(float x, float y, float w, float h, Rgba c, float radius = 0, float degrees = 0) => new()
    {
        Kind = DrawKind.Rect, Size = new(w, h), Color = c, CornerRadius = radius,
        Transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateTranslation(x, y),
    };

    [XvfbFact]
    public void A_draw_list_is_drawn_with_premultiplied_sprites_regions_clips_rotation_text_and_generated_textures()
    {
        using var scratch = new ScratchFolder();
        // A 4 x 1 strip: opaque red, half-transparent white, transparent, opaque blue (straight alpha).
        var strip = scratch.File("strip.png");
        PngWriter.Write(strip, 4, 1, new byte[] { 255, 0, 0, 255, 255, 255, 255, 128, 0, 0, 0, 0, 0, 0, 255, 255 });

        var commands = new List<DrawCommand>
        {
            Rect(0, 0, 1920, 1080, Rgba.Black),
            // Whole strip stretched over 400 x 100 at (100,100); the second quarter is the half-white.
            new() { Kind = DrawKind.Sprite, Texture = strip, Size = new(400, 100), Color = Rgba.White, Transform = Matrix3x2.CreateTranslation(100, 100) },
            // Only the last texel (blue), over 100 x 100 at (600,100).
            new() { Kind = DrawKind.Sprite, Texture = strip, Source = new RectI(3, 0, 1, 1), Size = new(100, 100), Color = Rgba.White, Transform = Matrix3x2.CreateTranslation(600, 100) },
            // A wide green rect clipped to 200 x 200 at (100,400).
            new() { Kind = DrawKind.PushClip, Size = new(200, 200), Transform = Matrix3x2.CreateTranslation(100, 400) },
            Rect(0, 0, 1920, 1080, new Rgba(0, 255, 0)),
            new() { Kind = DrawKind.PopClip },
            // A 45-degree yellow square about its corner at (1000,400): a diamond.
            Rect(1000, 400, 200, 200, new Rgba(255, 255, 0), degrees: 45),
            // A rounded white rect: corners cut.
            Rect(1400, 100, 300, 200, Rgba.White, radius: 60),
            new() { Kind = DrawKind.Text, Text = "♠ Card Room", FontSize = 80, Bold = true, Color = Rgba.White, Transform = Matrix3x2.CreateTranslation(100, 800) },
            // A texture made in memory (straight alpha half-blue), registered by name through the engine.
            new() { Kind = DrawKind.Sprite, Texture = "generated", Size = new(100, 100), Color = Rgba.White, Transform = Matrix3x2.CreateTranslation(800, 100) },
            // A missing texture draws nothing and does not stop the frame.
            new() { Kind = DrawKind.Sprite, Texture = "no-such-texture", Size = new(100, 100), Color = Rgba.White, Transform = Matrix3x2.CreateTranslation(1600, 800) },
        };

        SetEnv("DISPLAY", x.Display, 1);
        SetEnv("ALSOFT_DRIVERS", "null", 1);
        var shotPath = scratch.File("shot.png");
        CardRoomWindow? created = null;
        using (var window = created = new CardRoomWindow(new WindowOptions { Width = 1920, Height = 1080, ScreenshotPath = shotPath, ScreenshotAfter = 0 }, () =>
               {
                   var engine = new EngineContext(textures: created!.Textures);
                   engine.Textures.Register("generated", 1, 1, [0, 0, 255, 128]);
                   // A 4 x 1 atlas, red red green green: engine images draw all of it, and its green half.
                   engine.Textures.Register("atlas", 4, 1, [255, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 0, 255, 0, 255]);
                   AddImage(engine, "atlas", default, 1300, 400);
                   AddImage(engine, "atlas", new RectI(2, 0, 2, 1), 1600, 400);
                   return new FixedFrame(commands, engine);
               }))
        {
            window.Run();
            Assert.Equal(0, window.ExitCode);
        }
        var shot = Screenshot.Load(shotPath);

        bool Near((byte R, byte G, byte B) c, int r, int g, int b) => Math.Abs(c.R - r) < 24 && Math.Abs(c.G - g) < 24 && Math.Abs(c.B - b) < 24;
        Assert.True(Near(shot[150, 150], 255, 0, 0), $"red texel {shot[150, 150]}");
        // Straight alpha 128 white over black: premultiplied on load it blends to half grey, not white.
        Assert.True(Near(shot[250, 150], 128, 128, 128), $"half-white texel {shot[250, 150]}");
        Assert.True(Near(shot[350, 150], 0, 0, 0), $"transparent texel {shot[350, 150]}");
        Assert.True(Near(shot[650, 150], 0, 0, 255), $"source region {shot[650, 150]}");
        Assert.True(Near(shot[850, 150], 0, 0, 128), $"registered texture {shot[850, 150]}");
        Assert.True(Near(shot[1340, 450], 255, 0, 0) && Near(shot[1480, 450], 0, 255, 0), $"generated atlas {shot[1340, 450]} {shot[1480, 450]}");
        // Sampling is linear, so a region's outer half texel blends with its neighbour: atlases pad.
        Assert.True(shot.Share(1655, 405, 140, 90, c => Near(c, 0, 255, 0)) > 0.98, "the atlas's green half alone");
        Assert.True(Near(shot[1550, 450], 0, 0, 0), "nothing between the images");

        Assert.True(Near(shot[200, 500], 0, 255, 0), "inside the clip");
        Assert.True(Near(shot[350, 500], 0, 0, 0) && Near(shot[200, 650], 0, 0, 0), "outside the clip");

        // The diamond: its centre (1000, 400 + 141) is filled, the unrotated square's far corner is not.
        Assert.True(Near(shot[1000, 541], 255, 255, 0), "rotated centre");
        Assert.True(Near(shot[1190, 590], 0, 0, 0), "rotated away");

        Assert.True(Near(shot[1550, 200], 255, 255, 255), "rounded rect middle");
        Assert.True(Near(shot[1403, 103], 0, 0, 0), "rounded corner cut");

        Assert.InRange(shot.Share(100, 800, 500, 100, Colours.NearWhite), 0.05, 0.7);
        Assert.True(shot.Share(1600, 800, 100, 100, Colours.Dark) > 0.99, "missing texture left blank");
    }
}
