/*
 * Turns JSON text into plain objects by recursive descent. ParseValue peeks at the next token with
 * LookAhead and hands over to the method for that kind; ParseObject and ParseArray run inside
 * Nested, which limits the depth, and call ParseValue again for their members. The methods share
 * one index, and a successful read leaves it just after the value's last character. A false result
 * is passed straight up and ends the decode, so the index isn't put back after a failure and a
 * Reader serves one decode only.
 */
using System.Globalization;
using System.Text;

public static partial class JSON
{
    /// <summary>
    /// One pass over a character array with one index; every malformed input ends in false, never an
    /// exception. A text without escapes is cut straight from the array; one builder, made at the
    /// first escape, serves every other text of the decode.
    /// </summary>
    private sealed class Reader
    {
        /// <summary>
        /// Characters a number run may hold. They only find where the run ends; whether "1-2" is a
        /// number is decided by the parse that follows.
        /// </summary>
        private const string NUMBER_UNITS = "0123456789+-.eE";

        private readonly char[] m_json;
        private int m_index;
        private int m_depth;
        private StringBuilder? m_builder;

        public Reader(char[] json)
        {
            m_json = json;
        }

        /// <summary>
        /// Reads one value of whichever kind comes next. A JSON null gives true with a null value,
        /// so callers must go by the result, not the value, to tell it from a failure.
        /// </summary>
        public bool ParseValue(out object? value)
        {
            value = null;
            switch (LookAhead())
            {
                case TOKEN_STRING:
                    var text = ParseString();
                    value = text;
                    return text != null;
                case TOKEN_NUMBER:
                    return ParseNumber(out value);
                case TOKEN_CURLY_OPEN:
                    return Nested(ParseObject, out value);
                case TOKEN_SQUARED_OPEN:
                    return Nested(ParseArray, out value);
                case TOKEN_TRUE:
                    NextToken();
                    value = true;
                    return true;
                case TOKEN_FALSE:
                    NextToken();
                    value = false;
                    return true;
                case TOKEN_NULL:
                    NextToken();
                    return true;
                default:
                    return false;
            }
        }

        private delegate bool Parse(out object? value);

        /// <summary>
        /// Counts one more open container around the parse. With MAX_DEPTH at 512, the 512th
        /// container inside one another is read and the 513th fails.
        /// </summary>
        private bool Nested(Parse parse, out object? value)
        {
            value = null;
            if (++m_depth > MAX_DEPTH)
            {
                return false;
            }
            var ok = parse(out value);
            // Siblings must not add up: without this, a flat list of 513 empty maps would fail
            // like a deep one.
            m_depth--;
            return ok;
        }

        /// <summary>
        /// Commas are skipped wherever they stand, so {"a":1 "b":2} reads like {"a":1,"b":2}. The
        /// table is handed out only at the closing brace, so a failure never yields a half-filled
        /// map.
        /// </summary>
        private bool ParseObject(out object? value)
        {
            value = null;
            var table = new Dictionary<string, object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        return false;
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_CURLY_CLOSE:
                        NextToken();
                        value = table;
                        return true;
                }
                // The key's opening quote is taken on trust, whatever the character is.
                var key = ParseString();
                // The tests follow the order of the text: the key leaves the index after its
                // closing quote, NextToken takes the colon, ParseValue the member.
                if (key == null || NextToken() != TOKEN_COLON || !ParseValue(out var member))
                {
                    return false;
                }
                // The indexer lets a repeated key replace the earlier value, {"a":1,"a":2} giving
                // 2, where Add would throw.
                table[key] = member;
            }
        }

        /// <summary>
        /// Works like ParseObject without keys: [1,,2] and [1 2] both give two elements, and [1,]
        /// gives one.
        /// </summary>
        private bool ParseArray(out object? value)
        {
            value = null;
            var list = new List<object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        return false;
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_SQUARED_CLOSE:
                        NextToken();
                        value = list;
                        return true;
                }
                if (!ParseValue(out var element))
                {
                    return false;
                }
                list.Add(element);
            }
        }

        /// <summary>Reads from the next non-blank character (the opening quote) to the closing quote; null on failure.</summary>
        private string? ParseString()
        {
            EatWhitespace();
            // Steps over the opening quote. At the end of the text this passes the array's length,
            // which the next test catches before AsSpan would throw.
            m_index++;
            if (m_index > m_json.Length)
            {
                return null;
            }
            ReadOnlySpan<char> rest = m_json.AsSpan(m_index);
            var stop = rest.IndexOfAny('"', '\\');
            if (stop < 0)
            {
                return null;
            }
            if (rest[stop] == '"')
            {
                m_index += stop + 1;
                return new string(rest[..stop]);
            }
            // One builder is enough because ParseString doesn't call itself and ToString copies
            // the text out before the next Clear.
            var builder = (m_builder ??= new StringBuilder(BUILDER_CAPACITY)).Clear();
            builder.Append(rest[..stop]);
            // Leaves the index on the backslash, so the loop starts with that escape.
            m_index += stop;
            while (m_index < m_json.Length)
            {
                var c = m_json[m_index++];
                if (c == '"')
                {
                    return builder.ToString();
                }
                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }
                if (m_index == m_json.Length)
                {
                    return null;
                }
                c = m_json[m_index++];
                switch (c)
                {
                    case '"':
                    case '\\':
                    case '/':
                        builder.Append(c);
                        break;
                    case 'b':
                        builder.Append('\b');
                        break;
                    case 'f':
                        builder.Append('\f');
                        break;
                    case 'n':
                        builder.Append('\n');
                        break;
                    case 'r':
                        builder.Append('\r');
                        break;
                    case 't':
                        builder.Append('\t');
                        break;
                    case 'u':
                        if (!ParseUnicodeEscape(builder))
                        {
                            return null;
                        }
                        break;
                    default:
                        // Unknown escapes are dropped together with their backslash.
                        break;
                }
            }
            return null;
        }

        /// <summary>Four hexadecimal digits at the index; a high surrogate takes the digits of the following escape as its pair.</summary>
        private bool ParseUnicodeEscape(StringBuilder builder)
        {
            // Length first: ReadHex indexes the array without a check of its own.
            if (m_json.Length - m_index < 4 || !ReadHex(m_index, out var unit))
            {
                return false;
            }
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                // The two characters between (normally a backslash and "u") are not examined.
                var low = m_index + 6;
                if (m_json.Length - low < 4 || !ReadHex(low, out var lowUnit) || !char.IsLowSurrogate((char)lowUnit))
                {
                    return false;
                }
                builder.Append((char)unit).Append((char)lowUnit);
                m_index = low + 4;
                return true;
            }
            builder.Append((char)unit);
            m_index += 4;
            return true;
        }

        /// <summary>
        /// Folds four digits into one value, 0 to 0xFFFF: "0041" runs 0, 0, 4, 65, the letter A.
        /// The caller must have made sure that four characters are left.
        /// </summary>
        private bool ReadHex(int start, out int value)
        {
            value = 0;
            for (var i = start; i < start + 4; i++)
            {
                var digit = HexDigit(m_json[i]);
                if (digit < 0)
                {
                    return false;
                }
                value = value * 16 + digit;
            }
            return true;
        }

        private static int HexDigit(char c) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };

        /// <summary>
        /// A run with ".", "e" or "E" is a 32-bit float (common writers put large doubles as 1E+21); one
        /// beyond the float's range does not read, as the writer could not write it back. Otherwise the
        /// run's length picks the integer kind: up to 9 characters 32-bit, 10 or 11 whichever fits, 12
        /// or more 64-bit.
        /// </summary>
        private bool ParseNumber(out object? value)
        {
            value = null;
            EatWhitespace();
            var last = GetLastIndexOfNumber(m_index);
            var length = last - m_index + 1;
            var run = new ReadOnlySpan<char>(m_json, m_index, length);
            m_index = last + 1;
            if (run.IndexOfAny('.', 'e', 'E') >= 0)
            {
                // Too large an exponent can parse to infinity rather than fail, hence the finite
                // test: 1e39 is refused. Digits beyond a float's precision are rounded: 16777217.0
                // becomes 16777216.
                if (float.TryParse(run, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
                {
                    value = number;
                    return true;
                }
                return false;
            }
            const NumberStyles INTEGER = NumberStyles.AllowLeadingSign;
            // Nine characters can't exceed 999999999, so a 32-bit parse can't overflow.
            if (length <= 9)
            {
                if (int.TryParse(run, INTEGER, CultureInfo.InvariantCulture, out var small))
                {
                    value = small;
                    return true;
                }
                return false;
            }
            if (!long.TryParse(run, INTEGER, CultureInfo.InvariantCulture, out var big))
            {
                return false;
            }
            // 2147483647 becomes int, while 4294967295, also 10 characters, is too large and stays
            // long. The lower bound leaves out int.MinValue, so -2147483648 stays long too. The
            // cast to object is needed: without it the conditional's type would be long and the
            // int would be widened back.
            value = length <= 11 && big is >= -int.MaxValue and <= int.MaxValue ? (object)(int)big : big;
            return true;
        }

        private int GetLastIndexOfNumber(int index)
        {
            var last = index;
            while (last < m_json.Length && NUMBER_UNITS.Contains(m_json[last]))
            {
                last++;
            }
            return last - 1;
        }

        private void EatWhitespace()
        {
            while (m_index < m_json.Length && m_json[m_index] is ' ' or '\t' or '\n' or '\r')
            {
                m_index++;
            }
        }

        /// <summary>
        /// Peeks by running NextToken and putting the index back, skipped blanks included.
        /// </summary>
        private int LookAhead()
        {
            var saved = m_index;
            var token = NextToken();
            m_index = saved;
            return token;
        }

        /// <summary>
        /// Consumes one token and returns its kind. Of a string or number it takes only the first
        /// character, so those are peeked at with LookAhead and read by their own methods.
        /// TOKEN_NONE means the end or an unknown character, which isn't consumed.
        /// </summary>
        private int NextToken()
        {
            EatWhitespace();
            if (m_index == m_json.Length)
            {
                return TOKEN_NONE;
            }
            var c = m_json[m_index++];
            switch (c)
            {
                case '{':
                    return TOKEN_CURLY_OPEN;
                case '}':
                    return TOKEN_CURLY_CLOSE;
                case '[':
                    return TOKEN_SQUARED_OPEN;
                case ']':
                    return TOKEN_SQUARED_CLOSE;
                case ',':
                    return TOKEN_COMMA;
                case '"':
                    return TOKEN_STRING;
                case ':':
                    return TOKEN_COLON;
                case '-':
                case >= '0' and <= '9':
                    return TOKEN_NUMBER;
            }
            m_index--;
            var remaining = m_json.Length - m_index;
            // The length test keeps Matches from building a span past the array's end. What
            // follows the word isn't looked at here.
            if (remaining >= 5 && Matches("false"))
            {
                m_index += 5;
                return TOKEN_FALSE;
            }
            if (remaining >= 4 && Matches("true"))
            {
                m_index += 4;
                return TOKEN_TRUE;
            }
            if (remaining >= 4 && Matches("null"))
            {
                m_index += 4;
                return TOKEN_NULL;
            }
            return TOKEN_NONE;
        }

        private bool Matches(string word) => new ReadOnlySpan<char>(m_json, m_index, word.Length).SequenceEqual(word);
    }
}
