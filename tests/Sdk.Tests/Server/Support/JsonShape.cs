/*
 * Turns a decoded value into text, so that a test can compare whole trees, number types included,
 * as one string. Of starts a builder and Write fills it, calling Of again for each nested element.
 */
using System.Globalization;
using System.Text;

namespace Sdk.Tests.Server.Support;

/// <summary>A decoded value as text that shows every kind: i:1, l:1, f:1.5, "text", true, null, [..], {key: ..} in key order.</summary>
internal static class JsonShape
{
    public static string Of(object? value)
    {
        var builder = new StringBuilder();
        Write(value, builder);
        return builder.ToString();
    }

    private static void Write(object? value, StringBuilder builder)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case bool b:
                builder.Append(b ? "true" : "false");
                break;
            case int i:
                builder.Append("i:").Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case long l:
                builder.Append("l:").Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                // "R" writes a float so that it reads back as the same value.
                builder.Append("f:").Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case string s:
                builder.Append('"').Append(s).Append('"');
                break;
            case List<object?> list:
                builder.Append('[').AppendJoin(",", list.Select(Of)).Append(']');
                break;
            case Dictionary<string, object?> map:
                // Ordinal sorting makes the text independent of insertion order: b=2, a=1 as ints
                // gives {a:i:1,b:i:2}.
                builder.Append('{').AppendJoin(",", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + Of(p.Value))).Append('}');
                break;
            default:
                // Any other type, such as a double, throws, so an unexpected kind cannot slip into
                // a comparison. Null was handled above, so GetType has an object.
                throw new ArgumentException("Not a decoded value: " + value.GetType());
        }
    }
}
