using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Batches textured, coloured quads whose corners are already placed by an affine transform, so
/// rotation, scale and skew from the node tree are drawn exactly. Also the text renderer for
/// FontStashSharp, which hands over glyph quads that get the same transform.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1); _indices[i + 4] = (short)(v + 3); _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Applied to glyph quads from FontStashSharp (local text space to reference pixels).</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    /// <summary>Draw calls issued since the last <see cref="Begin"/>: a frame-cost figure for the log.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        DrawCalls = 0;
    }

    /// <summary>Draws a local rectangle (x0,y0)-(x1,y1), mapped by <paramref name="transform"/>, with the texture region u0,v0-u1,v1.</summary>
    public void Draw(Texture2D texture, in Matrix3x2 transform, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Reserve(texture);
        var i = _quads * 4;
        Set(ref _vertices[i], transform, x0, y0, u0, v0, color);
        Set(ref _vertices[i + 1], transform, x1, y0, u1, v0, color);
        Set(ref _vertices[i + 2], transform, x0, y1, u0, v1, color);
        Set(ref _vertices[i + 3], transform, x1, y1, u1, v1, color);
        _quads++;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        Reserve(texture);
        var i = _quads * 4;
        _vertices[i] = Transformed(topLeft);
        _vertices[i + 1] = Transformed(topRight);
        _vertices[i + 2] = Transformed(bottomLeft);
        _vertices[i + 3] = Transformed(bottomRight);
        _quads++;
    }

    /// <summary>Sends what is batched; needed before changing the scissor or the render target.</summary>
    public void Flush()
    {
        if (_quads == 0 || _texture == null) return;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }

    private void Reserve(Texture2D texture)
    {
        if ((_texture != texture && _quads > 0) || _quads == MaxQuads) Flush();
        _texture = texture;
    }

    private VertexPositionColorTexture Transformed(VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), TextTransform);
        v.Position = new Vector3(p.X, p.Y, 0f);
        return v;
    }

    private static void Set(ref VertexPositionColorTexture v, in Matrix3x2 m, float x, float y, float u, float w, Color color)
    {
        v.Position = new Vector3(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32, 0f);
        v.TextureCoordinate = new Vector2(u, w);
        v.Color = color;
    }
}
