using System.Buffers.Binary;
using System.Text;

namespace ZVServer.Server;

/// <summary>
/// Reads what <see cref="CacheValueWriter"/> wrote. Every count and length is checked against the
/// bytes left, so a damaged file fails with <see cref="InvalidDataException"/> instead of allocating
/// or recursing without bound. Lists and tables are made with room for no more entries than the
/// bytes left can hold, and never for more than a few thousand at once: nested ones could otherwise
/// each claim the whole rest of the file before a single entry is read.
/// </summary>
internal sealed class CacheValueReader
{
    /// <summary>The most entries a list or table is made with room for before they are read; it grows past it as they come.</summary>
    public const int MAX_INITIAL_CAPACITY = 4096;

    // The shortest entries: a tag byte for a list element, an empty key's length and a tag for a table member.
    private const int MIN_ELEMENT_BYTES = 1;
    private const int MIN_MEMBER_BYTES = 2;

    private static readonly UTF8Encoding s_utf8 = new(false, throwOnInvalidBytes: true);

    private readonly byte[] m_data;
    private readonly int m_end;
    private int m_position;

    public CacheValueReader(byte[] data, int length)
    {
        m_data = data;
        m_end = length;
    }

    public int Remaining => m_end - m_position;

    public byte ReadByte()
    {
        Need(1);
        return m_data[m_position++];
    }

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        Need(count);
        var bytes = new ReadOnlySpan<byte>(m_data, m_position, count);
        m_position += count;
        return bytes;
    }

    public int ReadInt()
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(ReadBytes(4));
        return value;
    }

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(ReadBytes(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(ReadBytes(4));

    /// <summary>A count of entries, each at least one byte long, so never more than the bytes left.</summary>
    public int ReadCount()
    {
        var count = Read7BitInt();
        if (count > Remaining)
        {
            throw new InvalidDataException($"A count of {count} is more than the {Remaining} bytes left.");
        }
        return count;
    }

    /// <summary>Room to make for <paramref name="count"/> entries of at least <paramref name="minEntryBytes"/> bytes each.</summary>
    public int Capacity(int count, int minEntryBytes = MIN_ELEMENT_BYTES) =>
        Math.Min(count, Math.Min(Remaining / minEntryBytes, MAX_INITIAL_CAPACITY));

    public string ReadString()
    {
        var length = Read7BitInt();
        try
        {
            return s_utf8.GetString(ReadBytes(length));
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("A text of the cache file is not UTF-8.", e);
        }
    }

    public string? ReadNullableString() => ReadByte() switch
    {
        CacheValueWriter.TAG_NULL => null,
        CacheValueWriter.TAG_STRING => ReadString(),
        byte tag => throw new InvalidDataException($"Tag {tag} where a text was expected."),
    };

    public string ReadRequiredString() =>
        ReadNullableString() ?? throw new InvalidDataException("A text of the cache file is missing.");

    /// <summary>A decoded value: map, list, string, int, long, float, bool or null.</summary>
    public object? ReadValue(int depth = 0)
    {
        if (depth > CacheValueWriter.MAX_DEPTH)
        {
            throw new InvalidDataException("Values nested too deeply.");
        }
        var tag = ReadByte();
        switch (tag)
        {
            case CacheValueWriter.TAG_NULL:
                return null;
            case CacheValueWriter.TAG_FALSE:
                return false;
            case CacheValueWriter.TAG_TRUE:
                return true;
            case CacheValueWriter.TAG_INT:
                return ReadInt();
            case CacheValueWriter.TAG_LONG:
                return ReadLong();
            case CacheValueWriter.TAG_FLOAT:
                return ReadFloat();
            case CacheValueWriter.TAG_STRING:
                return ReadString();
            case CacheValueWriter.TAG_LIST:
            {
                var count = ReadCount();
                var list = new List<object?>(Capacity(count));
                for (var i = 0; i < count; i++)
                {
                    list.Add(ReadValue(depth + 1));
                }
                return list;
            }
            case CacheValueWriter.TAG_MAP:
                return ReadMapBody(depth);
            default:
                throw new InvalidDataException($"Unknown value tag {tag}.");
        }
    }

    public Dictionary<string, object?> ReadMap(int depth = 0) =>
        ReadValue(depth) as Dictionary<string, object?> ?? throw new InvalidDataException("A table was expected.");

    public List<string> ReadStringList()
    {
        var count = ReadCount();
        var list = new List<string>(Capacity(count));
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadRequiredString());
        }
        return list;
    }

    private Dictionary<string, object?> ReadMapBody(int depth)
    {
        var count = ReadCount();
        var map = new Dictionary<string, object?>(Capacity(count, MIN_MEMBER_BYTES), StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = ReadString();
            map[key] = ReadValue(depth + 1);
        }
        return map;
    }

    private int Read7BitInt()
    {
        var value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value < 0)
                {
                    break;
                }
                return value;
            }
        }
        throw new InvalidDataException("A malformed length.");
    }

    private void Need(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new InvalidDataException("The cache data ends too early.");
        }
    }
}
