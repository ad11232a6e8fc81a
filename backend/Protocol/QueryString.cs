/*
 * Decodes a query string into a table of keys and values. TryParse splits the text at "&" and the
 * first "=", then passes both halves through TryUnescape, which gathers bytes and decodes them as
 * strict UTF-8. One bad part refuses the whole query.
 */
using System.Text;

namespace Backend.Protocol;

/// <summary>
/// Reads the form-style query string the client writes: "+" for space, "%xx" for escaped bytes,
/// UTF-8 underneath. Decoded by hand so that the "request_data" text comes back byte for byte as
/// it was signed, and so that a bad escape or a repeated key refuses the request.
/// </summary>
internal static class QueryString
{
    private static readonly Encoding s_strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    /// <summary>
    /// A null or empty query, or a lone "?", succeeds with no entries. On failure the entries read
    /// before the fault remain in the table.
    /// </summary>
    public static bool TryParse(string? query, out Dictionary<string, string> entries, out string error)
    {
        entries = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        if (string.IsNullOrEmpty(query))
            return true;
        var text = query[0] == '?' ? query[1..] : query;
        if (text.Length == 0)
            return true;

        foreach (var part in text.Split('&'))
        {
            // Only the first "=" separates, so "a=b=c" gives key "a" and value "b=c"; a bare "a"
            // gets an empty value.
            var equals = part.IndexOf('=');
            var rawKey = equals < 0 ? part : part[..equals];
            var rawValue = equals < 0 ? "" : part[(equals + 1)..];
            if (!TryUnescape(rawKey, out var key) || !TryUnescape(rawValue, out var value))
            {
                error = "the query string holds a bad escape";
                return false;
            }
            // Skips empty parts, as in "a=1&&b=2", and nameless values, but only after both halves
            // have decoded.
            if (key.Length == 0)
                continue;
            if (!entries.TryAdd(key, value))
            {
                error = "the query string repeats the key " + key;
                return false;
            }
        }
        return true;
    }

    public static bool TryUnescape(string text, out string result)
    {
        result = text;
        if (text.IndexOfAny(['%', '+']) < 0 && Ascii.IsValid(text))
            return true;

        // Bytes are collected before decoding because one character may span several escapes:
        // "%C3%A9" is two bytes but the single character "é".
        var bytes = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '+')
                bytes.Add((byte)' ');
            else if (c == '%')
            {
                // Both digits must lie inside the text: "%41" passes with i = 0 and length 3,
                // while "%4" fails.
                if (i + 2 >= text.Length || !IsHex(text[i + 1]) || !IsHex(text[i + 2]))
                    return false;
                bytes.Add((byte)((HexValue(text[i + 1]) << 4) | HexValue(text[i + 2])));
                i += 2;
            }
            else if (c > 0x7f)
                return false;
            else
                bytes.Add((byte)c);
        }
        try
        {
            result = s_strictUtf8.GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    /// <summary>
    /// Setting bit 0x20 folds upper case to lower, so "A" and "a" both give 10 and "%4A" becomes 4
    /// * 16 + 10 = 74, "J". Valid only for characters IsHex accepts.
    /// </summary>
    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
