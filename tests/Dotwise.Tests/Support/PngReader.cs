/*
 * Turns the bytes of a PNG into one number per pixel, so that a test can compare colours directly.
 * Read walks the chunks from the signature to IEND, checks each checksum, takes size and format
 * from IHDR and gathers the IDAT data in one stream. Only after that walk is the stream inflated,
 * and Unfilter then undoes the row filters and packs the pixels. A bad signature, checksum, format
 * or row filter ends in an InvalidDataException, so no partial picture comes back.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dotwise.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG: enough to check what the game drew.</summary>
public sealed class PngImage(int width, int height, uint[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Row by row, each pixel as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; } = pixels;

    /// <summary>
    /// Rows lie one after another: in a picture 10 wide, [3, 2] is entry 2 * 10 + 3 = 23.
    /// </summary>
    public uint this[int x, int y] => Pixels[y * Width + x];
}

/// <summary>Reads the PNG files the game writes (8-bit truecolour, with or without alpha, not interlaced).</summary>
public static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Read(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: four each for length, type and checksum.
            if (pos + 12 > file.Length) throw new InvalidDataException("the file ends inside a chunk");
            // A length above int.MaxValue throws an OverflowException here instead of turning
            // negative and upsetting the position.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos)));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (pos + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at pos + 4 and the four extra bytes.
            if (crc != Crc32(file.AsSpan(pos + 4, length + 4))) throw new InvalidDataException($"chunk {type} has a bad checksum");
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    byte depth = data[8], colour = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                    // Channels is also the bytes per pixel, as the depth is 8; left at 0, it shows
                    // after the loop that no IHDR came.
                    channels = colour == 6 ? 4 : 3;
                    break;
                // One zlib stream may be split over several IDAT chunks, so the pieces are joined
                // before anything is inflated.
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row starts with a filter byte: an RGB picture 2 wide has a stride of 6 and takes 7
        // bytes a row.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // All zeros, which is what the filters expect above the first row; after each row the two
        // buffers swap roles.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[at + 1 + i];
                // The neighbours are bytes already decoded: a to the left, b above, c above left.
                // Left of the first pixel they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The sum keeps only its low eight bits: 200 + 100 = 300 becomes 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = px * channels;
                uint alpha = channels == 4 ? cur[o + 3] : 255u;
                pixels[y * width + px] = (uint)cur[o] << 24 | (uint)cur[o + 1] << 16 | (uint)cur[o + 2] << 8 | alpha;
            }
            (prev, cur) = (cur, prev);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte v in bytes)
        {
            crc ^= v;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
