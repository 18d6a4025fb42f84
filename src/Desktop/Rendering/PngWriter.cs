/*
 * Encodes RGBA pixels as a PNG, in one call or band by band through Rows. The Rows constructor
 * writes the signature and header, Write feeds rows to a ZLibStream, and the compressed bytes
 * gather in a ChunkStream that emits them as IDAT chunks. Callers must supply exactly the declared
 * number of rows, then call Finish, then Dispose. WriteChunk frames header, data and end marker
 * alike, with a checksum built from the shared CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CardRoom.Desktop.Rendering;

/// <summary>Writes 8-bit RGBA pixels (top row first) as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(file, width, height, rgba);
        // Flushing to disk pushes the bytes past the operating system's cache before the method
        // returns.
        file.Flush(flushToDisk: true);
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width} x {height} RGBA pixels, got {rgba.Length} bytes");
        using var png = new Rows(output, width, height);
        png.Write(rgba);
        png.Finish();
    }

    /// <summary>
    /// A PNG written a band of rows at a time, its compressed data in chunks of a bounded size: a
    /// frame is written without ever holding all of its pixels or all of its compressed bytes.
    /// <see cref="Finish"/> writes the end once the rows fill the image.
    /// </summary>
    public sealed class Rows : IDisposable
    {
        private readonly Stream _output;
        private readonly int _stride;
        private readonly int _height;
        private readonly ChunkStream _chunks;
        private readonly ZLibStream _zlib;
        /// <summary>
        /// Rows accepted so far: Write keeps it from passing _height, and Finish requires it to be
        /// equal.
        /// </summary>
        private int _rows;

        public Rows(Stream output, int width, int height)
        {
            if (width <= 0 || height <= 0) throw new ArgumentException($"a PNG of {width} x {height} pixels");
            _output = output;
            _stride = width * 4;
            _height = height;
            output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            // Bytes 10 to 12 are not set below and must be zero: deflate compression, the standard
            // filter method, no interlacing.
            Span<byte> header = stackalloc byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
            header[8] = 8;  // bits per channel
            header[9] = 6;  // RGBA
            WriteChunk(output, "IHDR", header);
            _chunks = new ChunkStream(output);
            // leaveOpen keeps _chunks usable once the compressor is disposed, because Finish still
            // has to flush it.
            _zlib = new ZLibStream(_chunks, CompressionLevel.Fastest, leaveOpen: true);
        }

        /// <summary>Whole rows of RGBA pixels, top first.</summary>
        public void Write(ReadOnlySpan<byte> rows)
        {
            // Checked before anything is compressed, so a rejected call adds no rows. At width 2
            // the stride is 8, so 20 bytes fail (remainder 4); an empty span passes and writes
            // nothing.
            if (rows.Length % _stride != 0 || _rows + rows.Length / _stride > _height)
                throw new ArgumentException($"{rows.Length} bytes are not whole rows of {_stride} within the image's {_height}");
            for (var y = 0; y < rows.Length; y += _stride)
            {
                _zlib.WriteByte(0); // no filter
                _zlib.Write(rows.Slice(y, _stride));
            }
            _rows += rows.Length / _stride;
        }

        public void Finish()
        {
            if (_rows != _height) throw new InvalidOperationException($"{_rows} of the PNG's {_height} rows were written");
            // The order matters: disposing the compressor pushes its last bytes into _chunks, the
            // flush emits them as a final short IDAT, and IEND must come after all image data.
            _zlib.Dispose();
            _chunks.Flush();
            WriteChunk(_output, "IEND", ReadOnlySpan<byte>.Empty);
        }

        /// <summary>
        /// Leaves the output stream open for its owner. It does not stand in for Finish: without
        /// that call the buffered tail and IEND are not written.
        /// </summary>
        public void Dispose() => _zlib.Dispose();
    }

    /// <summary>Compressed bytes cut into IDAT chunks of at most 64 KB (a PNG may hold any number of them).</summary>
    private sealed class ChunkStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _count;

        public override void Write(ReadOnlySpan<byte> data)
        {
            // Fills the buffer and sends it whenever full: with 65,000 bytes held and 1,000
            // arriving, 536 complete a chunk and 464 start the next.
            while (!data.IsEmpty)
            {
                var n = Math.Min(data.Length, _buffer.Length - _count);
                data[..n].CopyTo(_buffer.AsSpan(_count));
                _count += n;
                data = data[n..];
                if (_count == _buffer.Length) Flush();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush()
        {
            // Nothing is pending when the data ended exactly on a chunk boundary, so no empty IDAT
            // is written.
            if (_count == 0) return;
            WriteChunk(output, "IDAT", _buffer.AsSpan(0, _count));
            _count = 0;
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>
    /// The length field counts only the data, while the checksum covers type and data but not the
    /// length.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        // The type's running value seeds the data's pass, as if both were one span; the final
        // inversion is applied once, here.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight shift steps per entry with the reflected CRC-32 polynomial: 128 shifts down to
            // 1 in seven steps, and the eighth yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
