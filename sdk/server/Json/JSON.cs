/// <summary>
/// The backend client's JSON reader and writer. Values are string-keyed maps
/// (<see cref="Dictionary{TKey, TValue}"/> of string to value), lists (<see cref="List{T}"/> of values),
/// strings, numbers (<see cref="int"/>, <see cref="long"/> or <see cref="float"/>), booleans and null.
/// Its number typing and separators are what the backend and the cache files see, so it stays apart
/// from the core's own JSON text. Stateless and safe on any thread.
/// </summary>
public static partial class JSON
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;

    public const int BUILDER_CAPACITY = 2000;

    /// <summary>Deeper nesting fails the read or the write instead of overflowing the stack.</summary>
    public const int MAX_DEPTH = 512;

    /// <summary>The decoded value, or null when the text is null or cannot be read.</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>The decoded value; <paramref name="success"/> is false when reading failed, true for a null text.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (json == null)
        {
            success = true;
            return null;
        }
        var reader = new Reader(json.ToCharArray());
        success = reader.ParseValue(out var value);
        return success ? value : null;
    }

    /// <summary>Decodes the bytes as 7-bit ASCII (every byte above 127 becomes "?").</summary>
    public static object? JsonDecode(byte[]? json) => json == null ? null : JsonDecode(System.Text.Encoding.ASCII.GetString(json));

    /// <summary>Compact JSON text of the value, or null when some value in the tree cannot be written.</summary>
    public static string? JsonEncode(object? json)
    {
        var builder = new System.Text.StringBuilder(BUILDER_CAPACITY);
        return SerializeValue(json, builder, 0) ? builder.ToString() : null;
    }
}
