/*
 * Decides whether a byte span is laid out as a supported WAV file and where its samples lie,
 * without decoding them. TryParse walks the chunks after the 12-byte header, has TryReadFormat
 * check the fmt chunk, and stops at the first data chunk, whose offset and length complete the
 * WavFormat. A rejected file yields false, a default format and a reason set through Fail, which
 * AudioCatalogue.LoadFolder puts in the log.
 */
using System.Buffers.Binary;

namespace CardRoom.Engine.Audio;

/// <summary>What the header of a RIFF/WAVE file says about its samples.</summary>
public readonly record struct WavFormat(int FormatTag, int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    public const int Pcm = 1;
    public const int IeeeFloat = 3;

    /// <summary>
    /// Bytes in one frame, that is one sample for each channel: 2 channels of 16 bits give 2 * 16 /
    /// 8 = 4.
    /// </summary>
    public int BlockAlign => Channels * BitsPerSample / 8;

    /// <summary>
    /// With a block align of 4 at 44100 Hz, 176400 bytes last 1 second. A default value gives NaN,
    /// as it divides zero by zero.
    /// </summary>
    public double DurationSeconds => (double)DataLength / BlockAlign / SampleRate;
}

/// <summary>Checks RIFF/WAVE headers: PCM (8, 16, 24, 32 bit) or IEEE float (32, 64 bit), with a whole data chunk.</summary>
public static class WavFile
{
    private const ushort Extensible = 0xFFFE;

    public static bool TryParse(ReadOnlySpan<byte> bytes, out WavFormat format, out string error)
    {
        format = default;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            return Fail("not a RIFF/WAVE file", out error);

        WavFormat? fmt = null;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared as unsigned before any cast, so a size above int.MaxValue is refused here
            // and the casts to int below cannot turn negative.
            if (size > (uint)(bytes.Length - body)) return Fail($"chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" runs past the end of the file", out error);

            if (id.SequenceEqual("fmt "u8))
            {
                if (!TryReadFormat(bytes.Slice(body, (int)size), out var parsed, out error)) return false;
                fmt = parsed;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt is not { } f) return Fail("data chunk before the fmt chunk", out error);
                // TryReadFormat accepts no fewer than 1 channel and 8 bits, so BlockAlign is not 0
                // here. An empty chunk passes; WavFileCheck.Check turns it down.
                if (size % (uint)f.BlockAlign != 0) return Fail("data is not a whole number of sample frames", out error);
                format = f with { DataOffset = body, DataLength = (int)size };
                error = "";
                return true;
            }
            // A 5-byte body at 20 puts the next chunk at 26, not 25.
            offset = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        return Fail(fmt is null ? "no fmt chunk" : "no data chunk", out error);
    }

    private static bool TryReadFormat(ReadOnlySpan<byte> chunk, out WavFormat format, out string error)
    {
        format = default;
        if (chunk.Length < 16) return Fail("fmt chunk too short", out error);
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == Extensible)
        {
            if (chunk.Length < 40) return Fail("extensible fmt chunk too short", out error);
            // Replacing the tag lets the checks below judge the actual sample type, and the result
            // carries that type instead of 0xFFFE.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first two bytes of the sub-format GUID
        }

        var supported = tag switch
        {
            WavFormat.Pcm => bits is 8 or 16 or 24 or 32,
            WavFormat.IeeeFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) return Fail($"unsupported sample format {tag} with {bits} bits", out error);
        if (channels is < 1 or > 8) return Fail($"{channels} channels", out error);
        // The upper bound also keeps the cast to int below lossless.
        if (rate is < 1000 or > 384000) return Fail($"sample rate {rate}", out error);
        if (blockAlign != channels * bits / 8) return Fail("block align does not match channels and bits", out error);

        // TryParse fills in the two zeros once it reaches the data chunk.
        format = new WavFormat(tag, channels, (int)rate, bits, 0, 0);
        error = "";
        return true;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
