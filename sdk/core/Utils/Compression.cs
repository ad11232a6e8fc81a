using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ZVCore.Utils;

/// <summary>Text to UTF-8 to gzip to standard Base64 and back, with no framing.</summary>
public static class Compression
{
    /// <summary>
    /// The most a text may unpack to. A few kilobytes of gzip can stand for gigabytes, so the
    /// inflation stops here and the data is taken for damage.
    /// </summary>
    public const int MAX_DECOMPRESSED_BYTES = 32 * 1024 * 1024;

    // The compressor writes no bytes at all for empty input; this is the one-member gzip of nothing.
    private const string EMPTY_GZIP_BASE64 = "H4sIAAAAAAAA/wMAAAAAAAAAAAA=";

    private const int GZIP_HEADER_LENGTH = 10;
    private const int GZIP_TRAILER_LENGTH = 8;

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string CompressStringGZip(string inputString)
    {
        var bytes = s_utf8NoBom.GetBytes(inputString);
        if (bytes.Length == 0)
        {
            return EMPTY_GZIP_BASE64;
        }
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Raises <see cref="FormatException"/> for text that is not Base64, <see cref="GZipTooLargeException"/>
    /// for a stream that unpacks to more than <paramref name="maxBytes"/>, and <see cref="InvalidDataException"/>
    /// for bytes that are not one whole gzip member. The trailer's length and CRC are checked, since
    /// the decompressor itself hands back whatever a cut-off stream holds.
    /// </summary>
    public static string DecompressStringGZip(string compressedString, int maxBytes = MAX_DECOMPRESSED_BYTES)
    {
        var compressed = Convert.FromBase64String(compressedString);
        if (compressed.Length < GZIP_HEADER_LENGTH + GZIP_TRAILER_LENGTH || compressed[0] != 0x1f || compressed[1] != 0x8b)
        {
            throw new InvalidDataException("The data is not a gzip stream.");
        }

        byte[] raw;
        using (var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            raw = InflateAtMost(gzip, maxBytes);
        }

        ReadOnlySpan<byte> trailer = compressed.AsSpan(compressed.Length - GZIP_TRAILER_LENGTH);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size != (uint)raw.Length || crc != Crc32.Compute(raw))
        {
            throw new InvalidDataException("The gzip stream is cut off or damaged.");
        }

        using var reader = new StreamReader(new MemoryStream(raw), s_utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole content of a decompressing stream, refused once it passes the limit.</summary>
    private static byte[] InflateAtMost(Stream decompressing, int maxBytes)
    {
        using var output = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = decompressing.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + read > maxBytes)
            {
                throw new GZipTooLargeException(maxBytes);
            }
            output.Write(chunk, 0, read);
        }
        return output.ToArray();
    }
}
