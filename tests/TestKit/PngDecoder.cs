/*
 * Decodes a PNG held in memory so that tests can look at single pixels. Read checks the signature,
 * walks the chunks, takes size and format from IHDR and gathers the IDAT data, then inflates it.
 * Unfilter turns the inflated rows back into pixel bytes, with Paeth as one of its predictors, and
 * widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TestKit;

/// <summary>Reads the PNGs the hosts write (8-bit RGBA or RGB, not interlaced) into RGBA rows from the top.</summary>
public sealed class PngDecoder
{
    private PngDecoder(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngDecoder Read(string path) => Read(File.ReadAllBytes(path));

    public static PngDecoder Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan().StartsWith(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = signature.Length;
        // A chunk starts with a 4-byte length and a 4-byte type, so fewer than 8 bytes left ends
        // the walk.
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                    {
                        throw new InvalidDataException("Only 8-bit RGB(A) PNGs without interlacing are read.");
                    }
                    channels = data[9] == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The IDAT chunks together form one zlib stream, so they are joined before
                    // inflating.
                    compressed.Write(data);
                    break;
            }
            // 12 covers the length, the type and the 4-byte CRC after the data, which is stepped
            // over.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return new PngDecoder(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row has a filter byte before its pixels: with width 2 and RGB, stride is 6
            // and row 1 starts at byte 7.
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row has no row above, so it is predicted from zeros.
            ReadOnlySpan<byte> above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left is the same channel of the previous pixel, already decoded in this row; the
                // first pixel uses 0.
                var left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                var upLeft = i >= channels ? above[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                row[i] = (byte)(source[i] + predictor);
            }
        }
        if (channels == 4)
        {
            return rows;
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rows.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(p * 4));
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, the distances are 5, 5, 0, and c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
