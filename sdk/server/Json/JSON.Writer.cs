/*
 * Turns a tree of plain objects into JSON text, appended to one builder that the whole call
 * shares. SerializeValue picks the method for a value's kind, and the object and array methods
 * call it back for each member with the depth of nesting. The first value that can't be written
 * makes every level return false at once; the builder then holds a broken-off text that JsonEncode
 * throws away. The output is pure ASCII.
 */
using System.Collections;
using System.Globalization;
using System.Text;

public static partial class JSON
{
    /// <summary>Writes by kind in a fixed order: string, map, list, number, null, bool, array of values.</summary>
    private static bool SerializeValue(object? value, StringBuilder builder, int depth)
    {
        // The root has depth 0 and each container adds one, so a value inside 512 containers is
        // still written and one inside 513 fails. A map that contains itself ends here too.
        if (depth > MAX_DEPTH)
        {
            return false;
        }
        switch (value)
        {
            // Strings go first because "12" would pass IsNumeric and lose its quotes.
            case string text:
                SerializeString(text, builder);
                return true;
            case IDictionary map:
                return SerializeObject(map, builder, depth + 1);
            // Arrays wait for the case further down, which takes arrays of reference types such as
            // string[] but not int[], so int[] fails.
            case IList list when value is not Array:
                return SerializeArray(list, builder, depth + 1);
        }
        if (value != null && IsNumeric(value))
        {
            return SerializeNumber(value, builder);
        }
        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                return true;
            case object?[] array:
                return SerializeArray(array, builder, depth + 1);
            default:
                return false;
        }
    }

    private static bool SerializeObject(IDictionary map, StringBuilder builder, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry member in map)
        {
            if (member.Key is not string key)
            {
                return false;
            }
            if (!first)
            {
                builder.Append(", ");
            }
            SerializeString(key, builder);
            builder.Append(':');
            if (!SerializeValue(member.Value, builder, depth))
            {
                return false;
            }
            first = false;
        }
        builder.Append('}');
        return true;
    }

    private static bool SerializeArray(IEnumerable elements, StringBuilder builder, int depth)
    {
        builder.Append('[');
        var first = true;
        foreach (var element in elements)
        {
            if (!first)
            {
                builder.Append(", ");
            }
            if (!SerializeValue(element, builder, depth))
            {
                return false;
            }
            first = false;
        }
        builder.Append(']');
        return true;
    }

    private static void SerializeString(string text, StringBuilder builder)
    {
        builder.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsSurrogate(c))
            {
                // Both halves of a pair are written; half a pair alone, which no reader takes, as the replacement character.
                var paired = char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                    : i > 0 && char.IsHighSurrogate(text[i - 1]);
                c = paired ? c : '\uFFFD';
            }
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case >= ' ' and <= '~':
                    builder.Append(c);
                    break;
                default:
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }

    /// <summary>
    /// As a 64-bit float in the general format with 15 significant digits. Non-finite values have no
    /// JSON form, so they fail the write rather than produce text no reader accepts.
    /// </summary>
    private static bool SerializeNumber(object value, StringBuilder builder)
    {
        var number = value is IConvertible and not char and not string
            ? Convert.ToDouble(value, CultureInfo.InvariantCulture)
            : double.Parse(TextForm(value), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!double.IsFinite(number))
        {
            return false;
        }
        // Digits past the 15th are rounded, and large numbers switch to an exponent: the long
        // 1234567890123456789 becomes 1.23456789012346E+18, which the reader takes as a float.
        builder.Append(number.ToString("G15", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Whether the value's text form reads as a floating-point number.</summary>
    private static bool IsNumeric(object value) =>
        double.TryParse(TextForm(value), NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The invariant culture keeps a decimal comma out of a number's text. A null from ToString
    /// becomes empty text, which doesn't read as a number.
    /// </summary>
    private static string TextForm(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
