using System.Buffers.Binary;
using CardRoom.Engine.Store;

namespace CardRoom.Engine.Audio;

/// <summary>
/// Reads a sound file for the catalogue only when it is a regular file of sane size whose
/// header tells the truth: the RIFF size within the file, a byte rate that matches the format,
/// samples present. Checked beside <see cref="WavFile"/>'s own parsing, before an audio backend
/// (which trusts the header) sees the bytes.
/// </summary>
public static class WavFileCheck
{
    /// <summary>A clip of this app is a second or two; nothing near this size is one.</summary>
    public const int MaxWavBytes = 16 * 1024 * 1024;

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="IOException"/> saying why when they are not a clip to play.</summary>
    public static byte[] Read(string path)
    {
        var outcome = BoundedFile.TryRead(path, MaxWavBytes, out var bytes, out var error);
        if (outcome != BoundedFile.Outcome.Read) throw new IOException($"the file {error}");
        if (Check(bytes) is { } problem) throw new IOException(problem);
        return bytes;
    }

    /// <summary>Null when the header is consistent with the file, else what is wrong.</summary>
    public static string? Check(ReadOnlySpan<byte> wav)
    {
        if (!WavFile.TryParse(wav, out var format, out var error)) return error;
        var riff = BinaryPrimitives.ReadUInt32LittleEndian(wav[4..8]);
        // A writer may leave out the final pad byte; anything more means the file was cut short.
        if (riff < 4 || riff > (uint)(wav.Length - 8 + 1)) return $"the RIFF size ({riff}) does not match the file ({wav.Length} bytes)";
        if (format.DataLength == 0) return "no samples";
        var fmt = FindChunk(wav, "fmt "u8);
        var byteRate = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(fmt + 8, 4));
        if (byteRate != (uint)(format.SampleRate * format.BlockAlign))
            return $"byte rate {byteRate} does not match {format.SampleRate} Hz x {format.BlockAlign} bytes";
        return null;
    }

    private static int FindChunk(ReadOnlySpan<byte> wav, ReadOnlySpan<byte> id)
    {
        var offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            if (wav.Slice(offset, 4).SequenceEqual(id)) return offset + 8;
            offset += 8 + size + (size & 1);
        }
        return -1; // WavFile.TryParse found it, so this is never reached
    }
}
