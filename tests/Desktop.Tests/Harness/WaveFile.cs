using System.Buffers.Binary;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// Reads what OpenAL Soft's wave writer recorded. The file may still be growing or have an
/// unfinished header, so the data chunk runs to the end of what is there.
/// </summary>
public sealed class WaveFile
{
    private WaveFile(int channels, int sampleRate, int dataOffset, float[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        DataOffset = dataOffset;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Byte offset of the first sample in the file.</summary>
    public int DataOffset { get; }
    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }
    public int BytesPerFrame { get; private init; }

    public static WaveFile Read(byte[] bytes)
    {
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                var bytesPerSample = bits / 8;
                if (channels == 0 || bytesPerSample == 0) throw new InvalidDataException("data before fmt");
                var count = (bytes.Length - body) / bytesPerSample;
                var samples = new float[count];
                for (var i = 0; i < count; i++)
                {
                    var at = bytes.AsSpan(body + i * bytesPerSample);
                    samples[i] = (format, bits) switch
                    {
                        (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(at),
                        (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                        (1, 8) => (at[0] - 128) / 128f,
                        (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(at) / 2147483648f,
                        _ => throw new InvalidDataException($"unsupported sample format {format}/{bits}"),
                    };
                }
                return new WaveFile(channels, rate, body, samples) { BytesPerFrame = bytesPerSample * channels };
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Largest absolute sample among those stored from byte offset <paramref name="fromByte"/> to <paramref name="toByte"/>.</summary>
    public float Peak(long fromByte, long toByte)
    {
        var bytesPerSample = BytesPerFrame / Channels;
        var first = (int)Math.Max(0, (fromByte - DataOffset) / bytesPerSample);
        var last = (int)Math.Min(Samples.Length, (toByte - DataOffset) / bytesPerSample);
        var peak = 0f;
        for (var i = first; i < last; i++) peak = Math.Max(peak, Math.Abs(Samples[i]));
        return peak;
    }
}
