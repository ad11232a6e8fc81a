using System.Text;
using System.Text.RegularExpressions;

/// <summary>Text conversions for names.</summary>
public static partial class StringUtils
{
    /// <summary>
    /// camelCase to CONSTANT_CASE: an underscore goes before an upper-case letter that follows a
    /// lower-case one; the result is upper-cased and white space is removed (myValueName gives
    /// MY_VALUE_NAME, XMLParser gives XMLPARSER).
    /// </summary>
    public static string ConvertToConstCase(string input)
    {
        var builder = new StringBuilder(input.Length + 4);
        var seenLower = false;
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (char.IsLower(c))
            {
                seenLower = true;
            }
            if (i > 0 && char.IsUpper(c) && seenLower)
            {
                builder.Append('_');
                seenLower = false;
            }
            builder.Append(c);
        }
        return WhiteSpace().Replace(builder.ToString().ToUpperInvariant(), "");
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();
}
