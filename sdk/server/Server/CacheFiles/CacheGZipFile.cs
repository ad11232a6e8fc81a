using System.Buffers.Binary;
using System.IO.Compression;
using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>
/// The gzip form of a cache file: a 32-bit little-endian length L, then one gzip member whose content
/// is L bytes (the serialised cache, possibly followed by zero bytes). A reader checks the member's
/// CRC and length, so a cut-off or damaged file is told apart from a whole one.
/// </summary>
internal static class CacheGZipFile
{
    /// <summary>Larger lengths are taken for damage rather than for a cache.</summary>
    public const int MAX_CONTENT_LENGTH = 256 * 1024 * 1024;

    private const int LENGTH_FIELD = 4;
    private const int GZIP_HEADER_LENGTH = 10;
    private const int GZIP_TRAILER_LENGTH = 8;

    /// <exception cref="NotSupportedException">More content than <see cref="Read"/> takes: written, it would be refused at the next start.</exception>
    public static void Write(Stream output, ArraySegment<byte> content)
    {
        if (content.Count > MAX_CONTENT_LENGTH)
        {
            throw new NotSupportedException($"The cache is {content.Count} bytes, more than the {MAX_CONTENT_LENGTH} that a cache file may hold.");
        }
        Span<byte> length = stackalloc byte[LENGTH_FIELD];
        BinaryPrimitives.WriteInt32LittleEndian(length, content.Count);
        output.Write(length);
        using var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true);
        gzip.Write(content);
    }

    /// <summary>The content of a whole file in the gzip form.</summary>
    /// <exception cref="InvalidDataException">Too short, an impossible length, no gzip, cut off or damaged.</exception>
    public static byte[] Read(byte[] file)
    {
        if (file.Length < LENGTH_FIELD + GZIP_HEADER_LENGTH + GZIP_TRAILER_LENGTH)
        {
            throw new InvalidDataException($"Only {file.Length} bytes.");
        }
        var length = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (length <= 0 || length > MAX_CONTENT_LENGTH)
        {
            throw new InvalidDataException($"Length field {length} is impossible.");
        }
        if (file[LENGTH_FIELD] != 0x1f || file[LENGTH_FIELD + 1] != 0x8b)
        {
            throw new InvalidDataException("No gzip stream after the length field.");
        }
        ReadOnlySpan<byte> trailer = file.AsSpan(file.Length - GZIP_TRAILER_LENGTH);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size != (uint)length)
        {
            throw new InvalidDataException($"The gzip stream holds {size} bytes, not {length}: cut off or damaged.");
        }

        var content = new byte[length];
        var read = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(file, LENGTH_FIELD, file.Length - LENGTH_FIELD), CompressionMode.Decompress);
            while (read < length && gzip.Read(content, read, length - read) is > 0 and int chunk)
            {
                read += chunk;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("The gzip stream is damaged: " + e.Message, e);
        }
        if (read != length || Crc32.Compute(content) != crc)
        {
            throw new InvalidDataException("The gzip stream is cut off or damaged.");
        }
        return content;
    }
}
