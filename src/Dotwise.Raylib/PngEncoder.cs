using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Dotwise.Platform;

/// <summary>Writes 8-bit RGBA pixels as a PNG file: the icons installed beside the desktop entry, and screenshots.</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="rgba"/> (see <see cref="Write"/>).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        using var file = new MemoryStream();
        Write(file, width, height, rgba, level);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the PNG file of <paramref name="rgba"/>, row by row, to <paramref name="to"/> as it is
    /// compressed (a large window's screenshot is never held whole a second time). Each row is
    /// stored as its differences from the pixel to the left, which smooth art turns into runs the
    /// compressor packs well; a screenshot asks for <see cref="CompressionLevel.Fastest"/> so the
    /// game does not stall on it.
    /// </summary>
    public static void Write(Stream to, int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels");
        var rows = new PixelRows(rgba, width * 4);
        Write(to, width, height, ref rows, level);
    }

    /// <summary>Where <see cref="Write{T}"/> takes the pixels of each row from, top row first.</summary>
    public interface IRows
    {
        /// <summary>Fills <paramref name="rgba"/> with row <paramref name="y"/> (0 at the top).</summary>
        void Read(int y, Span<byte> rgba);
    }

    /// <summary>Writes a PNG file of rows read one at a time, so the picture is never held whole (the window's screenshot).</summary>
    public static void Write<T>(Stream to, int width, int height, ref T rows, CompressionLevel level) where T : IRows, allows ref struct
    {
        if (width < 1 || height < 1) throw new ArgumentException($"a {width} × {height} picture has no pixels");
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // truecolour with alpha

        to.Write(Signature);
        Chunk(to, "IHDR", header);
        using (var data = new DataChunks(to))
        using (var z = new ZLibStream(data, level, leaveOpen: true))
        {
            int stride = width * 4;
            var pixels = new byte[stride];
            var row = new byte[stride + 1];
            row[0] = 1; // the "sub" filter
            for (int y = 0; y < height; y++)
            {
                rows.Read(y, pixels);
                SubtractLeft(pixels, row.AsSpan(1));
                z.Write(row);
            }
        }
        Chunk(to, "IEND", []);
    }

    ref struct PixelRows(ReadOnlySpan<byte> rgba, int stride) : IRows
    {
        readonly ReadOnlySpan<byte> _rgba = rgba;
        public readonly void Read(int y, Span<byte> into) => _rgba.Slice(y * stride, stride).CopyTo(into);
    }

    /// <summary>The compressed pixels, passed on as one IDAT chunk per 64 KB (a chunk states its length first).</summary>
    sealed class DataChunks(Stream to) : Stream
    {
        readonly byte[] _buffer = new byte[64 * 1024];
        int _count;

        public override void Write(ReadOnlySpan<byte> bytes)
        {
            while (!bytes.IsEmpty)
            {
                int n = Math.Min(bytes.Length, _buffer.Length - _count);
                bytes[..n].CopyTo(_buffer.AsSpan(_count));
                _count += n;
                bytes = bytes[n..];
                if (_count == _buffer.Length) Pass();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        void Pass()
        {
            if (_count > 0) Chunk(to, "IDAT", _buffer.AsSpan(0, _count));
            _count = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Pass();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>Each byte less the byte one pixel (four bytes) to its left, the first pixel as it is.</summary>
    static void SubtractLeft(ReadOnlySpan<byte> from, Span<byte> to)
    {
        from[..4].CopyTo(to);
        int i = 4, n = Vector<byte>.Count;
        // Whole vectors first: a screenshot is millions of bytes, filtered before the code is optimised.
        for (; i + n <= from.Length; i += n) (new Vector<byte>(from[i..]) - new Vector<byte>(from[(i - 4)..])).CopyTo(to[i..]);
        for (; i < from.Length; i++) to[i] = (byte)(from[i] - from[i - 4]);
    }

    static void Chunk(Stream to, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        to.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        to.Write(name);
        to.Write(data);
        uint crc = Update(Update(0xFFFFFFFF, name), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
