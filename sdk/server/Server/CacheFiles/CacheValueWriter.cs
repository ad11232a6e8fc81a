using System.Collections;
using System.Text;

namespace ZVServer.Server;

/// <summary>
/// Writes the cache file's tagged values: every value starts with a tag byte, so the file describes
/// itself and keeps the exact kind of each number. Integers are little-endian; counts and string
/// lengths are 7-bit varints; strings are UTF-8.
/// </summary>
internal sealed class CacheValueWriter
{
    public const byte TAG_NULL = 0;
    public const byte TAG_FALSE = 1;
    public const byte TAG_TRUE = 2;
    public const byte TAG_INT = 3;
    public const byte TAG_LONG = 4;
    public const byte TAG_FLOAT = 5;
    public const byte TAG_STRING = 6;
    public const byte TAG_LIST = 7;
    public const byte TAG_MAP = 8;

    public const int MAX_DEPTH = 256;

    private readonly MemoryStream m_buffer = new();
    private readonly BinaryWriter m_writer;

    public CacheValueWriter()
    {
        m_writer = new BinaryWriter(m_buffer, new UTF8Encoding(false), leaveOpen: true);
    }

    public void WriteByte(byte value) => m_writer.Write(value);

    public void WriteBytes(ReadOnlySpan<byte> bytes) => m_writer.Write(bytes);

    public void WriteLong(long value) => m_writer.Write(value);

    public void WriteCount(int count) => m_writer.Write7BitEncodedInt(count);

    public void WriteString(string value) => m_writer.Write(value);

    public void WriteNullableString(string? value)
    {
        if (value == null)
        {
            WriteByte(TAG_NULL);
            return;
        }
        WriteByte(TAG_STRING);
        WriteString(value);
    }

    /// <summary>A decoded value, a data object (as the map of its keys), an array, or a string-keyed dictionary.</summary>
    /// <exception cref="NotSupportedException">A value of a kind the cache does not keep.</exception>
    public void WriteValue(object? value, int depth = 0)
    {
        if (depth > MAX_DEPTH)
        {
            throw new NotSupportedException("Values nested too deeply for the cache file.");
        }
        switch (value)
        {
            case null:
                WriteByte(TAG_NULL);
                return;
            case bool flag:
                WriteByte(flag ? TAG_TRUE : TAG_FALSE);
                return;
            case int number:
                WriteByte(TAG_INT);
                m_writer.Write(number);
                return;
            case long number:
                WriteByte(TAG_LONG);
                m_writer.Write(number);
                return;
            case float number:
                WriteByte(TAG_FLOAT);
                m_writer.Write(number);
                return;
            case string text:
                WriteByte(TAG_STRING);
                WriteString(text);
                return;
            case Requests.ServerObjectBase block:
                // A deferred parse is completed first, so that the file holds every field.
                block.Populate();
                CacheObjectFields.Write(this, block, depth);
                return;
            case IDictionary map:
                WriteMap(map, depth);
                return;
            case IList list:
                WriteByte(TAG_LIST);
                WriteCount(list.Count);
                foreach (var element in list)
                {
                    WriteValue(element, depth + 1);
                }
                return;
            default:
                throw new NotSupportedException($"A {value.GetType().Name} cannot be kept in the cache file.");
        }
    }

    /// <summary>The bytes written so far.</summary>
    public ArraySegment<byte> GetWritten()
    {
        m_writer.Flush();
        return new ArraySegment<byte>(m_buffer.GetBuffer(), 0, (int)m_buffer.Length);
    }

    private void WriteMap(IDictionary map, int depth)
    {
        WriteByte(TAG_MAP);
        WriteCount(map.Count);
        foreach (DictionaryEntry entry in map)
        {
            if (entry.Key is not string key)
            {
                throw new NotSupportedException("Only string keys can be kept in the cache file.");
            }
            WriteString(key);
            WriteValue(entry.Value, depth + 1);
        }
    }
}
