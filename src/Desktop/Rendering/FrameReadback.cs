using CardRoom.Desktop.Input;
using Microsoft.Xna.Framework.Graphics;

namespace CardRoom.Desktop.Rendering;

/// <summary>
/// Reads the bound render target back in bands of rows, top row first, opaque. MonoGame's own read
/// takes the whole texture at once (and a part of it through a whole-texture copy); glReadPixels
/// on the bound target reads only the band asked for.
/// </summary>
internal static unsafe class FrameReadback
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>Rows read at a time: a band of a 1080p frame is half a megabyte.</summary>
    public const int BandRows = 64;

    public delegate void RowsRead(ReadOnlySpan<byte> rows);

    /// <param name="target">Bound as the device's render target, drawn and not yet unbound.</param>
    public static void ReadRows(RenderTarget2D target, RowsRead consume)
    {
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)SdlNative.GlProcAddress("glReadPixels");
        if (readPixels == null)
        {
            // No entry point to be had: the whole frame through MonoGame.
            var all = new byte[target.Width * target.Height * 4];
            target.GetData(all);
            Opaque(all);
            consume(all);
            return;
        }
        var stride = target.Width * 4;
        var band = new byte[stride * Math.Min(BandRows, target.Height)];
        for (var y = 0; y < target.Height; y += BandRows)
        {
            var rows = Math.Min(BandRows, target.Height - y);
            var span = band.AsSpan(0, rows * stride);
            fixed (byte* at = span) readPixels(0, y, target.Width, rows, Rgba, UnsignedByte, at);
            Opaque(span);
            consume(span);
        }
    }

    // The window shows the frame over black; its alpha is the blend's leftover, not transparency.
    private static void Opaque(Span<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }
}
