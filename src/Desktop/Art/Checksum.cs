using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace CardRoom.Desktop.Art;

/// <summary>
/// A 64-bit FNV-1a style hash taken eight bytes at a time: stable across runs and machines (unlike
/// <see cref="HashCode"/>), cheap enough for a picture's pixels, and only ever compared with itself.
/// </summary>
public static class Checksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var hash = Offset;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var word in words) hash = (hash ^ (BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word))) * Prime;
        foreach (var b in data[(words.Length * 8)..]) hash = (hash ^ b) * Prime;
        // Folds the length in, so trailing zero bytes change the hash too.
        return (hash ^ (ulong)data.Length) * Prime;
    }

    public static ulong Of(string text) => Of(MemoryMarshal.AsBytes(text.AsSpan()));
}
