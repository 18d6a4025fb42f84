using CardRoom.Desktop.Art;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list (laid out in reference pixels) into the current render target at
/// its own pixel size: every command goes through the letterbox's scale and offset, so text,
/// corners and art are rasterised for the pixels they land on.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly RoundedRectPainter _rects;
    private ClipStack _clips = new(0, 0);
    private Letterbox _box;

    public DrawListRenderer(GraphicsDevice device, TextureCache textures, FontSet fonts)
    {
        _device = device;
        Textures = textures;
        Fonts = fonts;
        _batch = new QuadBatch(device);
        _rects = new RoundedRectPainter(device);
    }

    public TextureCache Textures { get; }
    public FontSet Fonts { get; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <param name="width">The target's width in pixels.</param>
    /// <param name="height">The target's height in pixels.</param>
    public void Render(IReadOnlyList<DrawCommand> commands, Rgba clearColor, int width, int height)
    {
        _box = Letterbox.Fit(width, height);
        if (_box.Width <= 0 || _box.Height <= 0) return;
        var view = _box.View;
        _clips = new ClipStack(_box.X, _box.Y, _box.Width, _box.Height);
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
        _device.Clear(Color.Black);
        Scissor(_clips.Current);
        _device.Clear(ToColor(clearColor with { A = 255 }));
        _batch.Begin(width, height);
        // Art is dropped only here, between frames, never under quads already batched.
        _frameArtScale = SettledScale(_box.Scale);
        if (Art?.Atlas.Cache is { } cache) cache.Scale = _frameArtScale;
        // Sizes that come and go (tweens, resizes) could fill page after page: start afresh.
        if (Art != null && Art.Atlas.Pages.Count > MaxArtPages) Art.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            c.Transform *= view;
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    if (c.Color.A > 0) _rects.Draw(_batch, c.Transform, c.Size.X, c.Size.Y, c.CornerRadius, ToColor(c.Color));
                    break;
                case DrawKind.Sprite:
                    DrawSprite(c);
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.PushClip:
                    _batch.Flush();
                    Scissor(_clips.Push(c.Transform, c.Size));
                    break;
                case DrawKind.PopClip:
                    _batch.Flush();
                    Scissor(_clips.Pop());
                    break;
            }
        }
        _batch.Flush();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _rects.Dispose();
    }

    /// <summary>Straight-alpha colour to the premultiplied form the blend state expects.</summary>
    public static Color ToColor(Rgba c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Color.A == 0 || c.Texture == null) return;
        if (ArtName.IsSvg(c.Texture))
        {
            DrawArt(c);
            return;
        }
        var texture = Textures.Get(c.Texture);
        if (texture == null) return;
        var src = c.Source.IsEmpty ? new RectI(0, 0, texture.Width, texture.Height) : c.Source;
        float u0 = src.X / (float)texture.Width, v0 = src.Y / (float)texture.Height;
        float u1 = (src.X + src.Width) / (float)texture.Width, v1 = (src.Y + src.Height) / (float)texture.Height;
        _batch.Draw(texture, c.Transform, 0, 0, c.Size.X, c.Size.Y, u0, v0, u1, v1, ToColor(c.Color));
    }

    /// <summary>
    /// Vector art at its on-screen size: the layout size times the settled window scale, stepped up
    /// by half octaves for nodes scaled larger (a scale tween reuses a few rasters, never one a frame).
    /// </summary>
    private void DrawArt(in DrawCommand c)
    {
        if (c.Size.X <= 0 || c.Size.Y <= 0) return;
        if (Art != null)
        {
            var (w, h) = ArtPixels(c.Transform, c.Size, _box.Scale, _frameArtScale);
            if (Art.TryGet(c.Texture!, w, h, out var texture, out var region))
            {
                float u0 = region.X / (float)texture.Width, v0 = region.Y / (float)texture.Height;
                float u1 = (region.X + region.Width) / (float)texture.Width, v1 = (region.Y + region.Height) / (float)texture.Height;
                _batch.Draw(texture, c.Transform, 0, 0, c.Size.X, c.Size.Y, u0, v0, u1, v1, ToColor(c.Color));
                return;
            }
        }
        // Missing or broken art: a quiet grey stand-in of the same shape (the library logged why).
        _rects.Draw(_batch, c.Transform, c.Size.X, c.Size.Y, MathF.Max(c.CornerRadius, MathF.Min(c.Size.X, c.Size.Y) * 0.06f),
            ToColor(Placeholder.WithAlpha(c.Color.A / 255f)));
    }

    /// <summary>The neutral colour missing art is drawn in.</summary>
    public static readonly Rgba Placeholder = new(150, 156, 162, 200);

    /// <summary>Raster size of art drawn with <paramref name="transform"/> (reference to window pixels).</summary>
    internal static (int Width, int Height) ArtPixels(in Matrix3x2 transform, System.Numerics.Vector2 size, float boxScale, float artScale)
    {
        var onScreen = MathF.Max(MathF.Sqrt(transform.M11 * transform.M11 + transform.M12 * transform.M12),
            MathF.Sqrt(transform.M21 * transform.M21 + transform.M22 * transform.M22));
        var relative = boxScale > 0 ? onScreen / boxScale : 1f;
        var step = relative <= 1.02f ? 1f : MathF.Min(4f, MathF.Pow(2f, MathF.Ceiling(MathF.Log2(relative) * 2f) / 2f));
        var scale = artScale * step;
        return ((int)MathF.Ceiling(size.X * scale - 0.01f), (int)MathF.Ceiling(size.Y * scale - 0.01f));
    }

    /// <summary>Art rasterised at the scale the window held for <see cref="SettleSeconds"/>; a live resize stretches the old rasters.</summary>
    private float SettledScale(float scale)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_artScale <= 0f)
        {
            _artScale = _seenScale = scale;
            return scale;
        }
        if (scale != _seenScale)
        {
            _seenScale = scale;
            _seenAt = now;
        }
        else if (scale != _artScale && System.Diagnostics.Stopwatch.GetElapsedTime(_seenAt).TotalSeconds >= SettleSeconds)
        {
            // Tests wait for this line.
            CardRoom.Engine.Logging.Log.Debug($"art: window scale {_artScale:0.###} -> {scale:0.###}, rasterised again");
            _artScale = scale;
            Art?.Clear();
        }
        return _artScale;
    }

    public const double SettleSeconds = 0.3;

    /// <summary>Atlas pages (16 MB each) kept before all art is rasterised again.</summary>
    public const int MaxArtPages = 12;

    private float _artScale;
    private float _frameArtScale;
    private float _seenScale;
    private long _seenAt;

    /// <summary>Where "svg:" art comes from; null draws every piece as the stand-in.</summary>
    public ArtTextures? Art { get; set; }

    private void DrawText(in DrawCommand c)
    {
        if (c.Color.A == 0 || string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        // Rasterise at the on-screen size (whole pixels, so a scale tween reuses a few atlases),
        // then scale back in local space: text under a scaled node stays sharp.
        var m = c.Transform;
        var screenScale = MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        if (screenScale <= 0.001f) return;
        var pixelSize = MathF.Max(1f, MathF.Round(c.FontSize * screenScale));
        var face = c.Face != FontFace.Regular ? c.Face : c.Bold ? FontFace.Bold : FontFace.Regular;
        var font = Fonts.Get(pixelSize, face);
        var local = c.FontSize / pixelSize;
        _batch.TextTransform = Matrix3x2.CreateScale(local) * m;
        font.DrawText(_batch, c.Text, Vector2.Zero, ToColor(c.Color));
    }

    private void Scissor(PixelRect r) => _device.ScissorRectangle = new Rectangle(r.X, r.Y, r.Width, r.Height);
}
