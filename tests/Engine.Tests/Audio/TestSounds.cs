/*
 * Builds small WAV and Ogg Vorbis files in memory as input for audio tests. Wav and Ogg assemble
 * whole files from the lower helpers: Chunk frames RIFF chunks, Page frames Ogg pages and stamps
 * their checksum, and U16 and U32 turn numbers into bytes. Audio content is zeros throughout, so
 * what a test can check is headers, sizes and sample counts rather than sound. Optional arguments
 * and OggTail bend one detail at a time while the rest of the file stays well formed.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Builds WAV and Ogg Vorbis files byte by byte, so each header field can be set or damaged.</summary>
internal static class TestSounds
{
    public const ushort PCM = 1;
    public const ushort FLOAT = 3;
    public const ushort EXTENSIBLE = 0xFFFE;

    /// <summary>A silent WAV file; <paramref name="claimedDataBytes"/> overrides the data chunk's stated size.</summary>
    public static byte[] Wav(int channels, int rate, int bits, int frames, ushort format = PCM,
        bool listChunkFirst = false, uint? claimedDataBytes = null, int? blockAlign = null)
    {
        // Block align is the bytes of one frame: 2 channels of 16 bits give 2 * 16 / 8 = 4. An
        // override also changes the byte rate and the length of the data below, so the header
        // agrees with itself even when it disagrees with channels and bits.
        var align = blockAlign ?? channels * bits / 8;
        var fmt = new List<byte>();
        fmt.AddRange(U16(format));
        fmt.AddRange(U16((ushort)channels));
        fmt.AddRange(U32((uint)rate));
        fmt.AddRange(U32((uint)(rate * align)));
        fmt.AddRange(U16((ushort)align));
        fmt.AddRange(U16((ushort)bits));
        if (format == EXTENSIBLE)
        {
            // The extension's size, 22, covers what follows: 2 bytes of valid bits, 4 of channel
            // mask and a 16-byte sub-format, whose first 2 bytes carry the real format code.
            fmt.AddRange(U16(22));
            fmt.AddRange(U16((ushort)bits));
            fmt.AddRange(U32(0));
            fmt.AddRange(U16(bits == 32 ? FLOAT : PCM));
            fmt.AddRange(new byte[14]);
        }
        var body = new List<byte>(Encoding.ASCII.GetBytes("WAVE"));
        body.AddRange(Chunk("fmt ", fmt.ToArray()));
        if (listChunkFirst)
        {
            // An odd-sized chunk, followed by its pad byte.
            body.AddRange(Chunk("LIST", Encoding.ASCII.GetBytes("INFOabc")));
        }
        // Built apart from the body so that its size field can be overwritten before it is
        // appended.
        var data = Chunk("data", new byte[frames * align]);
        if (claimedDataBytes is { } claimed)
        {
            // Offset 4 is the size field, just after the four-letter id. Only the number changes;
            // the bytes that follow stay at frames * align, so a claim may exceed or fall short of
            // them.
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), claimed);
        }
        body.AddRange(data);
        return Chunk("RIFF", body.ToArray());
    }

    /// <summary>One Vorbis stream: identification, comment, two audio pages ending at <paramref name="samples"/>, then <paramref name="tail"/>.</summary>
    public static byte[] Ogg(int channels, int rate, long samples, OggTail tail = OggTail.None, uint serial = 0x5EED)
    {
        var file = new List<byte>();
        file.AddRange(Page(0x02, 0, serial, 0, IdentificationHeader(channels, rate)));
        // The comment header holds two zero 32-bit numbers, an empty vendor string and no
        // comments, then the framing byte 1.
        file.AddRange(Page(0x00, 0, serial, 1, [3, .. Encoding.ASCII.GetBytes("vorbis"), 0, 0, 0, 0, 0, 0, 0, 0, 1]));
        // An audio page's granule is the running sample count at its end, so a stream of 1000
        // samples has 500 here and 1000 on the last page. That last page alone carries flag 0x04,
        // end of stream.
        file.AddRange(Page(0x00, samples / 2, serial, 2, new byte[300]));
        file.AddRange(Page(0x04, samples, serial, 3, new byte[600]));
        switch (tail)
        {
            // The tails that carry a granule of samples * 3 do so as bait: a reader that wrongly
            // accepts the page reports three times the true length. Here the 529-byte page is cut
            // to 264, which leaves its header whole and its body short.
            case OggTail.CutOff:
                var cut = Page(0x00, samples * 3, serial, 4, new byte[500]);
                file.AddRange(cut.AsSpan(0, cut.Length / 2).ToArray());
                break;
            case OggTail.BadChecksum:
                var bad = Page(0x00, samples * 3, serial, 4, new byte[50]);
                // Flipped after Page has stored the checksum, so the page no longer matches it.
                bad[^1] ^= 0xFF;
                file.AddRange(bad);
                break;
            case OggTail.OtherStream:
                // The page is valid in itself, but its serial belongs to another stream and its
                // granule must not count for this one.
                file.AddRange(Page(0x04, samples * 3, serial + 1, 0, new byte[50]));
                break;
            case OggTail.NoPacketEnds:
                // Granule -1 means that no packet ends on this page, so it gives no position and
                // the length must come from an earlier page.
                file.AddRange(Page(0x00, -1, serial, 4, new byte[255]));
                break;
        }
        return file.ToArray();
    }

    public static byte[] IdentificationHeader(int channels, int rate) =>
    [
        1, .. Encoding.ASCII.GetBytes("vorbis"), .. U32(0), (byte)channels, .. U32((uint)rate),
        .. U32(0), .. U32(128000), .. U32(0), 0xB8, 1,
    ];

    /// <summary>
    /// The lacing count is stored in one byte, so a body must stay below 255 * 255 = 65025 bytes. A
    /// body of 300 bytes gets the lacing values 255 and 45; one of 255 gets 255 and 0.
    /// </summary>
    public static byte[] Page(byte flags, long granule, uint serial, uint sequence, byte[] body)
    {
        var lacing = new List<byte>();
        var left = body.Length;
        while (left >= 255)
        {
            lacing.Add(255);
            left -= 255;
        }
        // A body that is a whole number of 255s still ends its packet with a 0 lacing value,
        // except for a page whose packet goes on (granule -1).
        if (left > 0 || granule != -1)
        {
            lacing.Add((byte)left);
        }
        var page = new List<byte>(Encoding.ASCII.GetBytes("OggS")) { 0, flags };
        page.AddRange(BitConverter.GetBytes(granule));
        page.AddRange(U32(serial));
        page.AddRange(U32(sequence));
        // Placeholder for the checksum, which is computed over the page with this field at zero.
        page.AddRange(U32(0));
        page.Add((byte)lacing.Count);
        page.AddRange(lacing);
        page.AddRange(body);
        var bytes = page.ToArray();
        // 22 is the length of what precedes the checksum: 4 for the id, 1 version, 1 flags, 8
        // granule, 4 serial and 4 sequence.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(22), BitwiseCrc(bytes));
        return bytes;
    }

    /// <summary>A clip of an exact length, for playback tests.</summary>
    public static AudioClip Clip(string name, double seconds, int rate = 1000) =>
        AudioClip.FromBytes(name, Wav(1, rate, 16, (int)Math.Round(seconds * rate)));

    // Bit by bit, so the fixture does not share the table of the code under test.
    private static uint BitwiseCrc(byte[] bytes)
    {
        uint crc = 0;
        foreach (var b in bytes)
        {
            crc ^= (uint)b << 24;
            for (var i = 0; i < 8; i++)
            {
                // Highest bit first, with a start value of zero and no final inversion, as Ogg
                // defines it. The more common zip-style CRC-32 uses the same polynomial but gives
                // other results.
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }
        return crc;
    }

    /// <summary>
    /// The stated size leaves out the pad byte: a 7-byte body is written as size 7 followed by 8
    /// bytes. Inner chunks therefore have even lengths, and the next one starts on an even offset.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new List<byte>(Encoding.ASCII.GetBytes(id));
        chunk.AddRange(U32((uint)body.Length));
        chunk.AddRange(body);
        if ((body.Length & 1) == 1)
        {
            chunk.Add(0);
        }
        return chunk.ToArray();
    }

    private static byte[] U16(ushort v) => BitConverter.GetBytes(v);

    private static byte[] U32(uint v) => BitConverter.GetBytes(v);
}

public enum OggTail
{
    None,
    CutOff,
    BadChecksum,
    OtherStream,
    NoPacketEnds,
}
