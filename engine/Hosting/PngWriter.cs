/*
 * Encodes an image in memory as a complete PNG. The path overload prepares the folder and file,
 * then hands over to the stream overload, which checks the sizes and emits signature, header,
 * pixel data and end marker in that order. Each of the last three goes through one chunk routine
 * that adds length and checksum, using a table computed once per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Hosting;

/// <summary>Writes RGBA8 pixels (rows from the top) as a PNG: 8-bit truecolour with alpha, one zlib stream.</summary>
public static class PngWriter
{
    private static readonly uint[] s_crcTable = MakeCrcTable();
    private static readonly byte[] s_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file, width, height, rgba);
    }

    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // Rows are packed without padding: a 2x3 image has a stride of 8 and needs exactly 24
        // bytes.
        var stride = width * 4;
        if (rgba.Length != stride * height)
        {
            throw new ArgumentException($"Expected {stride * height} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        output.Write(s_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // truecolour with alpha
        // Bytes 10-12: deflate, adaptive filtering, no interlace.
        WriteChunk(output, "IHDR", header);

        using (var pixels = new MemoryStream())
        {
            // The inner using must end before the pixels are read: disposing the compressor writes
            // its last block and checksum, and leaveOpen keeps the memory stream usable
            // afterwards.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // filter: none
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            // GetBuffer returns the whole backing array, spare capacity included, so it is cut to
            // the written length.
            WriteChunk(output, "IDAT", pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        }

        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Crc leaves out the final inversion
        // so that the two calls can be chained.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Bits leave from the low end: for n = 128, seven plain shifts give 1, and the
                // eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
