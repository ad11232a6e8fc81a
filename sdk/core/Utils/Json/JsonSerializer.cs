namespace ZVCore.Utils;

/// <summary>
/// The SDK's JSON text form, shared by the save buckets, localisation files and analytics records.
/// Values are tables (<see cref="Dictionary{TKey, TValue}"/> of string to value), lists
/// (<see cref="List{T}"/> of values, or a fixed array of values), strings, numbers, bools and null.
/// The reader gives numbers as <see cref="int"/>, <see cref="long"/> or <see cref="float"/>
/// (and <see cref="ulong"/> above the 64-bit signed range).
/// </summary>
public static class JsonSerializer
{
    /// <summary>JSON text of the value, or null when the value or anything inside it cannot be written.</summary>
    public static string? JsonEncode(object? json, bool isPretty) => JsonWriter.Write(json, isPretty);

    /// <summary>The decoded value; null on malformed text (and for the text "null").</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>The decoded value; <paramref name="success"/> is false for malformed text, true for a null text.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (json == null)
        {
            success = true;
            return null;
        }
        success = JsonReader.TryRead(json, out var value);
        return value;
    }

    /// <summary>Decodes the bytes as 7-bit ASCII (bytes above 127 become "?") and then as JSON text.</summary>
    public static object? JsonDecode(byte[] json) => JsonDecode(System.Text.Encoding.ASCII.GetString(json));
}
