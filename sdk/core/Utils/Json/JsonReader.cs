/*
 * Turns JSON text into tables, lists, strings, numbers, bools and null by recursive descent over
 * one shared index. TryRead makes a reader for one text and asks TryParseValue for its first
 * value; objects and arrays call TryParseValue again for what they hold. PeekToken classifies what
 * stands at the index, and the method chosen from its answer moves the index past that token.
 * Malformed text is reported by false, or by null from ParseString, and goes straight up to
 * TryRead with a null value; the index is not moved back.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace ZVCore.Utils;

/// <summary>
/// Reads the SDK's JSON text. Lenient where stored texts have always been accepted (missing or
/// repeated commas, text after the first value); any other malformed input fails the read.
/// </summary>
internal sealed class JsonReader
{
    /// <summary>
    /// PeekToken's answers. TOKEN_NONE stands both for the end of the text and for a unit that
    /// starts no token, so callers treat the two alike.
    /// </summary>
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

    /// <summary>Deeper nesting fails the read rather than overflowing the stack.</summary>
    public const int MAX_DEPTH = 512;

    /// <summary>
    /// These units only mark where a number ends, not whether it is well formed: "1-2" is taken
    /// whole and then refused by the integer parse.
    /// </summary>
    private static readonly SearchValues<char> s_numberUnits = SearchValues.Create("0123456789+-.eE");
    /// <summary>
    /// Units that interrupt a plain run inside a string. Raw line breaks and other control
    /// characters are not among them, so they are read as they stand.
    /// </summary>
    private static readonly SearchValues<char> s_stringStops = SearchValues.Create("\"\\");

    // The writer's text for non-finite numbers, read back so that such a value cannot make a stored text unreadable.
    private const string NAN = "NaN";
    private const string INFINITY = "Infinity";
    private const string NEGATIVE_INFINITY = "-Infinity";

    private readonly string m_json;
    /// <summary>
    /// Position of the next unread unit. PeekToken moves it over whitespace alone; the parse
    /// methods move it over tokens.
    /// </summary>
    private int m_index;
    /// <summary>
    /// Count of objects and arrays now open, shared by both kinds.
    /// </summary>
    private int m_depth;
    /// <summary>
    /// Created at the first string that has an escape, then reused for later ones.
    /// </summary>
    private StringBuilder? m_stringBuilder;

    private JsonReader(string json)
    {
        m_json = json;
    }

    /// <summary>
    /// A text of whitespace alone fails. What follows the first value is not looked at, so "[1] x"
    /// gives the list.
    /// </summary>
    public static bool TryRead(string json, out object? value)
    {
        var reader = new JsonReader(json);
        return reader.TryParseValue(out value);
    }

    /// <summary>
    /// Dispatches on the next token. A comma, colon or closing bracket where a value must stand
    /// goes to the default case, so a member without a value, as in {"a":,"b":1}, fails even though
    /// stray commas are accepted between members.
    /// </summary>
    private bool TryParseValue(out object? value)
    {
        switch (PeekToken())
        {
            case TOKEN_STRING:
                var text = ParseString();
                value = text;
                return text != null;
            case TOKEN_NUMBER:
                return TryParseNumber(out value);
            case TOKEN_CURLY_OPEN:
                return TryParseNested(out value, isObject: true);
            case TOKEN_SQUARED_OPEN:
                return TryParseNested(out value, isObject: false);
            case TOKEN_TRUE:
                // PeekToken has already matched the whole word, so its length can be skipped. The
                // unit after it is not checked: [truefalse] reads as two elements.
                m_index += 4;
                value = true;
                return true;
            case TOKEN_FALSE:
                m_index += 5;
                value = false;
                return true;
            case TOKEN_NULL:
                m_index += 4;
                value = null;
                return true;
            default:
                value = null;
                return false;
        }
    }

    /// <summary>
    /// The one place where nesting is counted. The index still stands on the opening bracket here,
    /// and the two parse methods expect it just past that bracket.
    /// </summary>
    private bool TryParseNested(out object? value, bool isObject)
    {
        // Tested before entering, so 512 nested levels are read and the 513th fails.
        if (m_depth >= MAX_DEPTH)
        {
            value = null;
            return false;
        }
        m_depth++;
        m_index++;
        var parsed = isObject ? TryParseObject(out value) : TryParseArray(out value);
        m_depth--;
        return parsed;
    }

    /// <summary>
    /// Each turn reads one member or skips one comma, so {,"a":1 "b":2,,} gives two members. The
    /// table is handed out only at the closing brace; until then value stays null.
    /// </summary>
    private bool TryParseObject(out object? value)
    {
        var table = new Dictionary<string, object?>();
        value = null;
        while (true)
        {
            switch (PeekToken())
            {
                // Stops an unknown unit here, before ParseString could take it for an opening
                // quote.
                case TOKEN_NONE:
                    return false;
                case TOKEN_COMMA:
                    m_index++;
                    continue;
                case TOKEN_CURLY_CLOSE:
                    m_index++;
                    value = table;
                    return true;
            }

            // The unit at the name's start is taken as its opening quote unexamined.
            var name = ParseString();
            // This PeekToken also skips whitespace between name and colon, which leaves the index
            // on the colon for the step below.
            if (name == null || PeekToken() != TOKEN_COLON)
            {
                return false;
            }
            m_index++;
            if (!TryParseValue(out var member))
            {
                return false;
            }
            // The indexer lets a repeated name replace the earlier value, so {"a":1,"a":2} gives
            // 2; Add would throw instead.
            table[name] = member;
        }
    }

    /// <summary>
    /// Works like the object loop without names: [1,,2 3] gives three elements. A closing brace is
    /// no end here; it reaches TryParseValue and fails.
    /// </summary>
    private bool TryParseArray(out object? value)
    {
        var list = new List<object?>();
        value = null;
        while (true)
        {
            switch (PeekToken())
            {
                case TOKEN_NONE:
                    return false;
                case TOKEN_COMMA:
                    m_index++;
                    continue;
                case TOKEN_SQUARED_CLOSE:
                    m_index++;
                    value = list;
                    return true;
            }
            if (!TryParseValue(out var element))
            {
                return false;
            }
            list.Add(element);
        }
    }

    /// <summary>Reads a string whose opening quote is at the index; null when it is not closed or holds a bad escape.</summary>
    private string? ParseString()
    {
        var json = m_json;
        // The scan runs on a local index, and m_index is written only once the closing quote is
        // found.
        var index = m_index + 1;
        StringBuilder? builder = null;
        // Start of the plain units not yet copied. In "ab\ncd" the run "ab" is appended at the
        // backslash, then the line break, and "cd" at the closing quote.
        var runStart = index;
        while (index < json.Length)
        {
            var stop = json.AsSpan(index).IndexOfAny(s_stringStops);
            if (stop < 0)
            {
                return null;
            }
            index += stop;
            if (json[index] == '"')
            {
                m_index = index + 1;
                // Without any escape the string is cut straight from the text and the builder is
                // not touched.
                if (builder == null)
                {
                    return json.Substring(runStart, index - runStart);
                }
                builder.Append(json, runStart, index - runStart);
                return builder.ToString();
            }

            builder ??= RentStringBuilder();
            builder.Append(json, runStart, index - runStart);
            index++;
            // The text ended on the backslash; reading the next unit would be out of range.
            if (index == json.Length)
            {
                return null;
            }
            var escaped = json[index++];
            switch (escaped)
            {
                case '"':
                case '\\':
                case '/':
                    builder.Append(escaped);
                    break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    // The index is already past the "u" and stands on the first hex digit.
                    if (!TryReadHex4(index, out var unit))
                    {
                        return null;
                    }
                    index += 4;
                    // A low half with no high half before it fails the read.
                    if (char.IsLowSurrogate(unit))
                    {
                        return null;
                    }
                    builder.Append(unit);
                    if (char.IsHighSurrogate(unit))
                    {
                        // The next six units hold the low half's escape; its "\u" is not examined.
                        if (!TryReadHex4(index + 2, out var low) || !char.IsLowSurrogate(low))
                        {
                            return null;
                        }
                        builder.Append(low);
                        index += 6;
                    }
                    break;
                default:
                    // An unknown escape drops both units.
                    break;
            }
            // The next run begins after the escape, so an unknown one leaves no trace: "a\qb"
            // reads as "ab".
            runStart = index;
        }
        // Reached when the text ends right after an escape, with no closing quote.
        return null;
    }

    /// <summary>
    /// One builder can serve the whole read because ParseString does not nest and copies the result
    /// out before the next string starts.
    /// </summary>
    private StringBuilder RentStringBuilder()
    {
        m_stringBuilder ??= new StringBuilder();
        m_stringBuilder.Clear();
        return m_stringBuilder;
    }

    /// <summary>
    /// Reads four hex digits of either case without moving any index; the caller advances.
    /// </summary>
    private bool TryReadHex4(int start, out char unit)
    {
        unit = '\0';
        // Also covers a start beyond the end, where the difference is negative.
        if (m_json.Length - start < 4)
        {
            return false;
        }
        var code = 0;
        for (var i = start; i < start + 4; i++)
        {
            var digit = HexValue(m_json[i]);
            if (digit < 0)
            {
                return false;
            }
            // Each digit shifts the earlier ones up by four bits: "00e9" gives 14, then 14 * 16 +
            // 9 = 233. Four digits fill 16 bits, so the cast to char loses nothing.
            code = (code << 4) | digit;
        }
        unit = (char)code;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// An integer text of up to 11 units whose value fits comes back as an int, any other as a long,
    /// or a ulong above the long range; a number with a decimal point or an exponent as a 32-bit float.
    /// </summary>
    private bool TryParseNumber(out object? value)
    {
        value = null;
        // Must come first: the letters of NaN and Infinity are not number units, so the scan below
        // would not take them in.
        if (TryParseNonFinite(out var nonFinite))
        {
            value = nonFinite;
            return true;
        }

        var start = m_index;
        // Negative when number units run to the end of the text; the token is then the whole rest.
        var length = m_json.AsSpan(start).IndexOfAnyExcept(s_numberUnits);
        var token = length < 0 ? m_json.AsSpan(start) : m_json.AsSpan(start, length);
        m_index = start + token.Length;
        var isFraction = token.IndexOfAny('.', 'e', 'E') >= 0;
        var invariant = CultureInfo.InvariantCulture;

        if (isFraction)
        {
            // An exponent alone is enough to come here, so "1e2" gives 100 as a float. A value
            // beyond the float range, such as 1e40, gives infinity and does not fail.
            if (float.TryParse(token, NumberStyles.Float, invariant, out var fraction))
            {
                value = fraction;
                return true;
            }
            return false;
        }
        // Nine units cannot exceed the int range (at most 999999999), so a failure here means a
        // malformed token such as a lone "-".
        if (token.Length <= 9)
        {
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, invariant, out var small))
            {
                value = small;
                return true;
            }
            return false;
        }
        if (long.TryParse(token, NumberStyles.AllowLeadingSign, invariant, out var large))
        {
            // "-2147483648" has 11 units and becomes an int; "2147483648" does not fit and stays a
            // long; "000000000005" has 12 units and stays a long despite its small value.
            value = token.Length <= 11 && large is >= int.MinValue and <= int.MaxValue ? (object)(int)large : large;
            return true;
        }
        // Takes values from 9223372036854775808 to 18446744073709551615. No sign is allowed, so a
        // number below the long range fails.
        if (ulong.TryParse(token, NumberStyles.None, invariant, out var huge))
        {
            value = huge;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the index only on a match, so for "-5" the ordinary number scan starts from the same
    /// minus sign.
    /// </summary>
    private bool TryParseNonFinite(out float value)
    {
        var rest = m_json.AsSpan(m_index);
        (var text, var result) = rest.StartsWith(NAN, StringComparison.Ordinal) ? (NAN, float.NaN)
            : rest.StartsWith(INFINITY, StringComparison.Ordinal) ? (INFINITY, float.PositiveInfinity)
            : rest.StartsWith(NEGATIVE_INFINITY, StringComparison.Ordinal) ? (NEGATIVE_INFINITY, float.NegativeInfinity)
            : (string.Empty, 0f);
        value = result;
        if (text.Length == 0)
        {
            return false;
        }
        m_index += text.Length;
        return true;
    }

    /// <summary>
    /// Skips whitespace and names the token at the index without consuming it. Keywords are lower
    /// case and need all their units before the end of the text.
    /// </summary>
    private int PeekToken()
    {
        var json = m_json;
        while (m_index < json.Length && json[m_index] is ' ' or '\t' or '\n' or '\r')
        {
            m_index++;
        }
        // Equality is enough: the parse methods consume only units already seen, so the index
        // cannot pass the length.
        if (m_index == json.Length)
        {
            return TOKEN_NONE;
        }
        switch (json[m_index])
        {
            case '{': return TOKEN_CURLY_OPEN;
            case '}': return TOKEN_CURLY_CLOSE;
            case '[': return TOKEN_SQUARED_OPEN;
            case ']': return TOKEN_SQUARED_CLOSE;
            case ',': return TOKEN_COMMA;
            case '"': return TOKEN_STRING;
            case ':': return TOKEN_COLON;
            // A minus may start a number or -Infinity; TryParseNumber tells them apart and refuses
            // anything else.
            case '-':
            case >= '0' and <= '9':
                return TOKEN_NUMBER;
            case 'N' when StartsWithAt(NAN):
            case 'I' when StartsWithAt(INFINITY):
                return TOKEN_NUMBER;
            case 'f' when StartsWithAt("false"):
                return TOKEN_FALSE;
            case 't' when StartsWithAt("true"):
                return TOKEN_TRUE;
            case 'n' when StartsWithAt("null"):
                return TOKEN_NULL;
            default:
                return TOKEN_NONE;
        }
    }

    /// <summary>
    /// Gives false, not an exception, when fewer units remain than the word has.
    /// </summary>
    private bool StartsWithAt(string word) => m_json.AsSpan(m_index).StartsWith(word, StringComparison.Ordinal);
}
