/*
 * Finds channel count, rate and sample count by reading a few pages, with no audio decoded. Read
 * takes the first page for the format, then LastGranule scans backwards for the final sample
 * position of the same stream. Both go through TryReadPage, which accepts a page only when it fits
 * in the file and its checksum matches. Damage to the first page throws InvalidDataException;
 * damage further on only moves the search to an earlier page.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// The length of an Ogg Vorbis file without decoding it: channels and rate from the identification
/// header on the first page, the sample count from the granule position of the last intact page.
/// </summary>
internal readonly record struct OggVorbisHeader(int Channels, int Frequency, int Samples)
{
    private const int PAGE_HEADER_SIZE = 27;
    private const int IDENTIFICATION_SIZE = 30;
    private const byte FLAG_FIRST_PAGE = 0x02;

    public static bool IsOgg(ReadOnlySpan<byte> file) => file.Length >= 4 && file[..4].SequenceEqual("OggS"u8);

    public static OggVorbisHeader Read(ReadOnlySpan<byte> file)
    {
        if (!TryReadPage(file, 0, out var first) || (first.Flags & FLAG_FIRST_PAGE) == 0)
        {
            throw new InvalidDataException("the first Ogg page is damaged");
        }
        // The identification header is taken to start at the first byte of the page body.
        var id = file.Slice(first.BodyOffset, first.BodyLength);
        if (id.Length < IDENTIFICATION_SIZE || id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the first packet is not a Vorbis identification header");
        }
        var version = BinaryPrimitives.ReadUInt32LittleEndian(id[7..]);
        int channels = id[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        // The upper bound on the rate lets the cast to int below keep its value.
        if (version != 0 || channels == 0 || rate == 0 || rate > int.MaxValue)
        {
            throw new InvalidDataException($"Vorbis version {version}, {channels} channels at {rate} Hz");
        }
        var granule = LastGranule(file, first.Serial);
        if (granule > int.MaxValue)
        {
            throw new InvalidDataException("too many samples");
        }
        return new OggVorbisHeader(channels, (int)rate, (int)granule);
    }

    /// <summary>Searches back from the end for an intact page of the stream that ends a packet (a cut-off tail is skipped).</summary>
    private static long LastGranule(ReadOnlySpan<byte> file, uint serial)
    {
        // Starts where a bare page header would still fit and stops before offset 0, so the first
        // page never supplies the length. With no other matching page the result is 0 samples.
        for (var at = file.Length - PAGE_HEADER_SIZE; at > 0; at--)
        {
            // The letters "OggS" can occur by chance inside audio data, so the checksum decides.
            // The serial skips pages of other streams, and a granule of -1 marks a page on which
            // no packet ends.
            if (file[at] == (byte)'O' && file.Slice(at, 4).SequenceEqual("OggS"u8)
                && TryReadPage(file, at, out var page) && page.Serial == serial && page.Granule >= 0)
            {
                return page.Granule;
            }
        }
        return 0;
    }

    private static bool TryReadPage(ReadOnlySpan<byte> file, int at, out OggPage page)
    {
        page = default;
        if (at + PAGE_HEADER_SIZE > file.Length || !file.Slice(at, 4).SequenceEqual("OggS"u8) || file[at + 4] != 0)
        {
            return false;
        }
        int segments = file[at + 26];
        var bodyOffset = at + PAGE_HEADER_SIZE + segments;
        if (bodyOffset > file.Length)
        {
            return false;
        }
        // The body length is the sum of the segment table: entries 255 and 45 give 300 bytes.
        var bodyLength = 0;
        foreach (var lacing in file.Slice(at + PAGE_HEADER_SIZE, segments))
        {
            bodyLength += lacing;
        }
        if (bodyOffset + bodyLength > file.Length)
        {
            return false;
        }
        var whole = file[at..(bodyOffset + bodyLength)];
        if (OggCrc.Compute(whole) != BinaryPrimitives.ReadUInt32LittleEndian(whole[22..]))
        {
            return false;
        }
        page = new OggPage(
            file[at + 5],
            BinaryPrimitives.ReadInt64LittleEndian(whole[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(whole[14..]),
            bodyOffset,
            bodyLength);
        return true;
    }

    private readonly record struct OggPage(byte Flags, long Granule, uint Serial, int BodyOffset, int BodyLength);
}
