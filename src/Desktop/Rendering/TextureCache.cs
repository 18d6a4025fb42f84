using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Sprite textures by name. A name is a PNG path under the assets folder, with or without ".png"
/// (also looked up under Images/); textures made in memory can be registered under any name.
/// PNGs are premultiplied on load so faded groups blend without dark fringes.
/// </summary>
public sealed class TextureCache : ITextureRegistry, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _assetsRoot;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, string assetsRoot)
    {
        _device = device;
        _assetsRoot = assetsRoot;
    }

    /// <summary>Registers straight-alpha RGBA pixels under a name (premultiplied here).</summary>
    public void Register(string name, int width, int height, byte[] rgba)
    {
        TexturePixels.Check(name, width, height, rgba);
        var premultiplied = (byte[])rgba.Clone();
        DefaultColorProcessors.PremultiplyAlpha(premultiplied);
        var texture = new Texture2D(_device, width, height);
        texture.SetData(premultiplied);
        Replace(name, texture);
    }

    /// <summary>The texture for a name, loading it on first use; null (logged once) when it cannot be had.</summary>
    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var texture)) return texture;
        texture = Load(name);
        _textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t?.Dispose();
        _textures.Clear();
    }

    private void Replace(string name, Texture2D texture)
    {
        if (_textures.TryGetValue(name, out var old)) old?.Dispose();
        _textures[name] = texture;
    }

    private Texture2D? Load(string name)
    {
        var path = Resolve(name);
        if (path == null)
        {
            Log.Error($"Texture not found: {name}");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            Log.Error($"Texture {name} could not be loaded from {path}: {e.Message}");
            return null;
        }
    }

    private string? Resolve(string name)
    {
        string[] candidates = Path.IsPathRooted(name)
            ? [name]
            : [Path.Combine(_assetsRoot, name), Path.Combine(_assetsRoot, name + ".png"),
               Path.Combine(_assetsRoot, "Images", name), Path.Combine(_assetsRoot, "Images", name + ".png")];
        return candidates.FirstOrDefault(File.Exists);
    }
}
