using CardRoom.Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CardRoom.Desktop.Art;

/// <summary>The atlas pages as textures: new regions are uploaded as they are rasterised, nothing else.</summary>
public sealed class ArtTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _textures = new();

    /// <param name="cache">Where rasters are kept between runs; none when null.</param>
    public ArtTextures(GraphicsDevice device, SvgLibrary library, RasterCache? cache = null)
    {
        _device = device;
        Library = library;
        Atlas = new SvgAtlas(library, cache);
    }

    public SvgLibrary Library { get; }
    public SvgAtlas Atlas { get; }

    /// <summary>The texture and region of an art name at a pixel size; false when the art cannot be had.</summary>
    public bool TryGet(string name, int width, int height, out Texture2D texture, out RectI region)
    {
        texture = null!;
        region = default;
        if (Atlas.Get(name, width, height) is not { } entry) return false;
        texture = Upload(entry.Page);
        region = entry.Region;
        return true;
    }

    /// <summary>Drops every raster; the next frame rasterises what it draws at the new scale.</summary>
    public void Clear()
    {
        Atlas.Clear();
        foreach (var t in _textures) t.Dispose();
        _textures.Clear();
    }

    public void Dispose()
    {
        Clear();
        Library.Dispose();
    }

    private Texture2D Upload(int index)
    {
        var page = Atlas.Pages[index];
        while (_textures.Count <= index)
        {
            var p = Atlas.Pages[_textures.Count];
            _textures.Add(new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color));
        }
        var texture = _textures[index];
        // With its padding, so the texels around it are surely transparent on the device too.
        foreach (var added in page.Added)
        {
            var a = added.Area;
            texture.SetData(0, new Rectangle(a.X, a.Y, a.Width, a.Height), added.Pixels, 0, added.Pixels.Length);
        }
        page.Added.Clear();
        return texture;
    }
}
