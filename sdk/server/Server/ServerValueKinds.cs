/*
 * Classifies field types and turns decoded values into the plain kind a field expects. Innermost
 * peels arrays and, through IsDictionary, typed dictionaries down to the element type;
 * ServerObjectMappings.AddMapping uses that type to decide whether another key table must be
 * built. TryToCast works on its own: it picks a conversion from the value's runtime type and the
 * expected type, and reports failure by returning false instead of throwing. The class holds no
 * state, so calls need no order.
 */
using System.Globalization;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The field kinds that data objects map, and the conversions between decoded values and them.
/// Decoded numbers are 32-bit ints, 64-bit ints and 32-bit floats only.
/// </summary>
internal static class ServerValueKinds
{
    public static bool IsDataObject(Type type) => typeof(ServerObjectBase).IsAssignableFrom(type);

    /// <summary>A string-keyed dictionary of a kind other than the free-form table.</summary>
    public static bool IsDictionary(Type type, out Type valueType)
    {
        // The value type object marks the free-form table, so Dictionary<string, object> answers
        // false and Innermost returns it whole.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && type.GetGenericArguments()[0] == typeof(string) && type.GetGenericArguments()[1] != typeof(object))
        {
            valueType = type.GetGenericArguments()[1];
            return true;
        }
        // An out parameter must be set even on failure; void is a filler that callers should not
        // read.
        valueType = typeof(void);
        return false;
    }

    /// <summary>The type reached by unwrapping array elements and dictionary values, repeatedly.</summary>
    public static Type Innermost(Type type)
    {
        while (true)
        {
            // For Dictionary<string, InterstitialLocation[]> the first pass takes the dictionary's
            // value type, the second the array's element type, and the third returns
            // InterstitialLocation.
            if (type.IsArray)
            {
                type = type.GetElementType()!;
            }
            else if (IsDictionary(type, out var value))
            {
                type = value;
            }
            else
            {
                return type;
            }
        }
    }

    /// <summary>Converts a value of another kind to the expected plain kind; false when the table of conversions has none.</summary>
    public static bool TryToCast(Type expected, object? value, out object? result)
    {
        result = null;
        switch (value)
        {
            case float f when expected == typeof(int):
                // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The range test
                // runs on the double, before the cast, and NaN fails it too.
                var rounded = Math.Round((double)f, MidpointRounding.ToEven);
                if (rounded is >= int.MinValue and <= int.MaxValue)
                {
                    result = (int)rounded;
                    return true;
                }
                return false;
            case float f when expected == typeof(long):
                var roundedLong = Math.Round((double)f, MidpointRounding.ToEven);
                // The upper bound is 2^63 and exclusive, because long.MaxValue itself rounds up to
                // 2^63 as a double and would let an overflowing value through.
                if (roundedLong >= long.MinValue && roundedLong < 9.2233720368547758E18)
                {
                    result = (long)roundedLong;
                    return true;
                }
                return false;
            case int i when expected == typeof(float):
                result = (float)i;
                return true;
            case long l when expected == typeof(float):
                result = (float)l;
                return true;
            case int i when expected == typeof(long):
                result = (long)i;
                return true;
            case long l when expected == typeof(int):
                if (l is >= int.MinValue and <= int.MaxValue)
                {
                    result = (int)l;
                    return true;
                }
                return false;
            case int or long when expected == typeof(string):
                result = Convert.ToString(value, CultureInfo.InvariantCulture);
                return true;
            case float f when expected == typeof(string):
                // Seven significant digits, so 16777216 becomes "1.677722E+07".
                result = f.ToString("G7", CultureInfo.InvariantCulture);
                return true;
            case string text when expected == typeof(float):
                // Parsing can succeed with NaN or an infinity, which the finite test turns into a
                // failure.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsedFloat) && float.IsFinite(parsedFloat))
                {
                    result = parsedFloat;
                    return true;
                }
                return false;
            case string text when expected == typeof(int):
                // Accepts a sign and surrounding spaces; "1.5" and out-of-range numbers fail.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedInt))
                {
                    result = parsedInt;
                    return true;
                }
                return false;
            case string text when expected == typeof(long):
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedLong))
                {
                    result = parsedLong;
                    return true;
                }
                return false;
            default:
                // Null lands here, and so does a value already of the expected type, such as an
                // int for int.
                return false;
        }
    }
}
