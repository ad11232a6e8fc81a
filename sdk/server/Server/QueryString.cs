/*
 * Turns a payload dictionary into URL query text, in the dictionary's own enumeration order.
 * Serialize turns a value into text with TextOf, then passes key and text through Escape, so a
 * separator inside either cannot split a pair.
 */
using System.Globalization;
using System.Text;

namespace ZVServer.Server;

/// <summary>The payload as a query string: escaped key "=" escaped value, joined by "&amp;".</summary>
public static class QueryString
{
    private const string RESERVED = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    public static string Serialize(Dictionary<string, object?> payload)
    {
        var builder = new StringBuilder(JSON.BUILDER_CAPACITY);
        foreach ((var key, var value) in payload)
        {
            // Even an empty key writes "=", so the length is zero only before the first pair.
            if (builder.Length > 0)
            {
                builder.Append('&');
            }
            builder.Append(Escape(key)).Append('=').Append(Escape(TextOf(value)));
        }
        return builder.ToString();
    }

    /// <summary>UTF-8 bytes; a space becomes "+", every byte outside 32-126 and every reserved character "%" and two lower-case hex digits.</summary>
    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == ' ')
            {
                // A literal "+" is reserved and becomes "%2b", so it stays distinct from a space.
                builder.Append('+');
            }
            else if (b is < 32 or > 126 || RESERVED.Contains((char)b))
            {
                builder.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append((char)b);
            }
        }
        return builder.ToString();
    }

    /// <summary>
    /// A null value is sent as the word "null", not left out; true becomes "True".
    /// </summary>
    private static string TextOf(object? value) => value switch
    {
        null => "null",
        string text => text,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
