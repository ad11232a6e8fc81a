/*
 * Writes a value tree as JSON text into one StringBuilder by recursive descent. Write makes a
 * writer for each call, WriteValue chooses the form from the runtime type, and the object and
 * array methods call WriteValue again for what they hold. A false from any level ends the whole
 * write, and Write then returns null and drops the partial text. Strings are escaped down to
 * printable ASCII and numbers use the invariant culture, so the result survives JsonSerializer's
 * ASCII decoding unchanged.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace ZVCore.Utils;

/// <summary>Writes the SDK's JSON text; see <see cref="JsonSerializer"/> for the value model.</summary>
internal sealed class JsonWriter
{
    /// <summary>
    /// Starting size only; the builder grows past it.
    /// </summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>Deeper nesting than this fails the write, so a table that holds itself cannot overflow the stack.</summary>
    public const int MAX_DEPTH = 512;

    /// <summary>
    /// Spaces per level in the pretty form.
    /// </summary>
    private const int INDENT = 3;

    private static readonly char[] s_hexDigits = "0123456789abcdef".ToCharArray();

    // Printable ASCII is written as itself, except the quote and the backslash.
    private static readonly SearchValues<char> s_plainUnits = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    /// <summary>
    /// Shared by all the write methods and only appended to, so the order of calls is the order of
    /// the text.
    /// </summary>
    private readonly StringBuilder m_builder = new(BUILDER_CAPACITY);

    public static string? Write(object? value, bool isPretty)
    {
        var writer = new JsonWriter();
        return writer.WriteValue(value, isPretty, 0, 0) ? writer.m_builder.ToString() : null;
    }

    /// <summary>
    /// The level sets the indentation of pretty objects; depth counts open objects and arrays for
    /// the limit. They are separate because a list resets the level to 0 while depth goes on
    /// rising.
    /// </summary>
    private bool WriteValue(object? value, bool pretty, int level, int depth)
    {
        switch (value)
        {
            case string text:
                WriteString(text);
                return true;
            // The match is on the exact type arguments: a Dictionary<string, int> is not a table
            // here, falls through to WriteNumber and fails the write.
            case IDictionary<string, object?> table:
                // The outermost table has depth 0, so 512 nested levels pass and the next fails,
                // the same limit as the reader's.
                return depth < MAX_DEPTH && (pretty ? WritePrettyObject(table, level, depth) : WriteCompactObject(table, depth));
            // A string[] also matches, through array covariance; a List<string> or an int[] does
            // not.
            case IList<object?> list:
                return depth < MAX_DEPTH && WriteArray(list, depth);
            case null:
                m_builder.Append("null");
                return true;
            case bool flag:
                m_builder.Append(flag ? "true" : "false");
                return true;
            default:
                return WriteNumber(value);
        }
    }

    /// <summary>
    /// Integers are written with every digit so that 64-bit values read back exactly; below 10^15 this
    /// is the same text as the 15-digit general form used for fractional numbers.
    /// </summary>
    private bool WriteNumber(object value)
    {
        // Keeps the minus sign and decimal point independent of the machine's culture.
        var invariant = CultureInfo.InvariantCulture;
        switch (value)
        {
            case int n: m_builder.Append(invariant, $"{n}"); return true;
            case long n: m_builder.Append(invariant, $"{n}"); return true;
            case short n: m_builder.Append(invariant, $"{n}"); return true;
            case sbyte n: m_builder.Append(invariant, $"{n}"); return true;
            case byte n: m_builder.Append(invariant, $"{n}"); return true;
            case ushort n: m_builder.Append(invariant, $"{n}"); return true;
            case uint n: m_builder.Append(invariant, $"{n}"); return true;
            case ulong n: m_builder.Append(invariant, $"{n}"); return true;
            case nint n: m_builder.Append(invariant, $"{n}"); return true;
            case nuint n: m_builder.Append(invariant, $"{n}"); return true;
            // Widening to double is exact: 0.1f is written as 0.100000001490116, which the reader
            // turns back into the same float.
            case float f: WriteFraction(f); return true;
            case double d: WriteFraction(d); return true;
            // Goes through double, so digits beyond the 15th are lost.
            case decimal m: WriteFraction((double)m); return true;
            case Half h: WriteFraction((double)h); return true;
            // Any other type, such as char, DateTime or an enum, makes the whole write fail.
            default: return false;
        }
    }

    /// <summary>
    /// Whole values lose their fraction: 2.0 is written as "2" and reads back as an int. From 10^15
    /// the exponent form appears, as in "1E+15", which reads back as a float.
    /// </summary>
    private void WriteFraction(double value) => m_builder.Append(CultureInfo.InvariantCulture, $"{value:G15}");

    private void WriteString(string text)
    {
        var builder = m_builder;
        builder.Append('"');
        ReadOnlySpan<char> rest = text;
        int plain;
        while ((plain = rest.IndexOfAnyExcept(s_plainUnits)) >= 0)
        {
            builder.Append(rest[..plain]);
            var c = rest[plain];
            // Both halves are written together as two adjacent escapes, because the reader expects
            // the low half right after the high one.
            if (char.IsHighSurrogate(c) && plain + 1 < rest.Length && char.IsLowSurrogate(rest[plain + 1]))
            {
                AppendEscaped(c);
                AppendEscaped(rest[plain + 1]);
                rest = rest[(plain + 2)..];
                continue;
            }
            // Half a pair has no reading; the replacement character keeps the rest of the bucket readable.
            AppendEscaped(char.IsSurrogate(c) ? '\uFFFD' : c);
            rest = rest[(plain + 1)..];
        }
        // The tail after the last escaped unit, or the whole text if nothing needed escaping.
        builder.Append(rest);
        builder.Append('"');
    }

    private void AppendEscaped(char c)
    {
        switch (c)
        {
            case '"': m_builder.Append("\\\""); break;
            case '\\': m_builder.Append("\\\\"); break;
            case '\b': m_builder.Append("\\b"); break;
            case '\t': m_builder.Append("\\t"); break;
            case '\n': m_builder.Append("\\n"); break;
            case '\f': m_builder.Append("\\f"); break;
            case '\r': m_builder.Append("\\r"); break;
            default:
                // Four bits at a time from the top: 0x00E9 gives 0, 0, e, 9.
                m_builder.Append("\\u")
                    .Append(s_hexDigits[(c >> 12) & 0xF])
                    .Append(s_hexDigits[(c >> 8) & 0xF])
                    .Append(s_hexDigits[(c >> 4) & 0xF])
                    .Append(s_hexDigits[c & 0xF]);
                break;
        }
    }

    /// <summary>
    /// Members come in the table's own enumeration order, unlike the sorted pretty form: {"a":1,
    /// "b":2}.
    /// </summary>
    private bool WriteCompactObject(IDictionary<string, object?> table, int depth)
    {
        m_builder.Append('{');
        var first = true;
        foreach (var member in table)
        {
            if (!first)
            {
                m_builder.Append(", ");
            }
            first = false;
            WriteString(member.Key);
            m_builder.Append(':');
            if (!WriteValue(member.Value, false, 0, depth + 1))
            {
                return false;
            }
        }
        m_builder.Append('}');
        return true;
    }

    private bool WritePrettyObject(IDictionary<string, object?> table, int level, int depth)
    {
        var keys = new List<string>(table.Keys);
        // The order follows the current culture, so the same table may be laid out differently on
        // another machine; the members are the same.
        keys.Sort(StringComparer.CurrentCulture);

        // The line break is "\n" on every platform. An empty table gets this break and the one
        // before the closing brace, leaving a blank line between.
        m_builder.Append('{').Append('\n');
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0)
            {
                m_builder.Append(',').Append('\n');
            }
            // Members at level 0 are indented by 3 and at level 1 by 6; the closing brace, at 3 *
            // level, lines up with the line that opened the object.
            m_builder.Append(' ', INDENT * level + INDENT);
            WriteString(keys[i]);
            m_builder.Append(": ");
            if (!WriteValue(table[keys[i]], true, level + 1, depth + 1))
            {
                return false;
            }
        }
        m_builder.Append('\n').Append(' ', INDENT * level).Append('}');
        return true;
    }

    /// <summary>Array elements are always compact, whatever the caller asked.</summary>
    private bool WriteArray(IList<object?> list, int depth)
    {
        m_builder.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                m_builder.Append(", ");
            }
            // Tables inside a list are compact and unsorted too, since pretty is off from here
            // down. Depth still rises, so a list that holds itself reaches the limit.
            if (!WriteValue(list[i], false, 0, depth + 1))
            {
                return false;
            }
        }
        m_builder.Append(']');
        return true;
    }
}
