namespace Engine.Audio;

/// <summary>The Ogg page checksum: CRC-32, polynomial 0x04C11DB7, unreflected, computed with the checksum field as zeros.</summary>
internal static class OggCrc
{
    private const int CRC_OFFSET = 22;

    private static readonly uint[] s_table = BuildTable();

    /// <summary>The checksum of a whole page, skipping its own checksum field.</summary>
    public static uint Compute(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= CRC_OFFSET and < CRC_OFFSET + 4 ? (byte)0 : page[i];
            crc = (crc << 8) ^ s_table[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }
            table[i] = r;
        }
        return table;
    }
}
