/*
 * Renders nested tables and lists as indented text by mutual recursion over one shared
 * StringBuilder. AppendTable writes the braces and hands its entries to AppendEntry, which picks a
 * form by the value's type and goes back to AppendTable for a nested table. Members of a list go
 * through AppendElement, which does the same without keys. The level argument counts tabs and
 * grows by one inside braces or brackets.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace ZVCore.Debugging;

public static partial class Debugger
{
    /// <summary>A readable, JSON-like rendering of a table, one entry per line, for debugging only.</summary>
    public static string ServerObjectAsString(IDictionary? hashtable, int level)
    {
        var text = new StringBuilder();
        AppendTable(text, hashtable, level);
        return text.ToString();
    }

    private static void AppendTable(StringBuilder text, IDictionary? table, int level)
    {
        text.Append(GetTabs(level)).Append("{\n");
        // A null table still prints its pair of braces, just like an empty one.
        if (table is not null)
        {
            foreach (DictionaryEntry entry in table)
            {
                AppendEntry(text, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", entry.Value, level + 1);
            }
        }
        text.Append(GetTabs(level)).Append("}\n");
    }

    private static void AppendEntry(StringBuilder text, string key, object? value, int level)
    {
        var tabs = GetTabs(level);
        switch (value)
        {
            case null:
                text.Append(tabs).Append('"').Append(key).Append("\" : null\n");
                break;
            // Strings and dictionaries are enumerable too, so both cases must stay above the
            // IEnumerable one; otherwise "abc" would print as a list of three characters.
            case string s:
                text.Append(tabs).Append('"').Append(key).Append("\" : \"").Append(s).Append("\"\n");
                break;
            case IDictionary nested:
                text.Append(tabs).Append('"').Append(key).Append("\" : \n");
                // The level is passed on unchanged so the braces line up under their key: from
                // level 0, a key has one tab, its nested braces one and the nested keys two.
                AppendTable(text, nested, level);
                break;
            case IEnumerable list:
                text.Append(tabs).Append('"').Append(key).Append("\": [\n");
                foreach (var element in list)
                {
                    AppendElement(text, element, level + 1);
                }
                text.Append(tabs).Append("]\n");
                break;
            default:
                // The invariant culture keeps numbers alike on every machine, such as 1.5 and not
                // 1,5.
                text.Append(tabs).Append('"').Append(key).Append("\" : ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
                break;
        }
    }

    private static void AppendElement(StringBuilder text, object? element, int level)
    {
        switch (element)
        {
            case null:
                text.Append(GetTabs(level)).Append("null,\n");
                break;
            case IDictionary table:
                AppendTable(text, table, level);
                break;
            case string s:
                text.Append(GetTabs(level)).Append('"').Append(s).Append("\",\n");
                break;
            default:
                text.Append(GetTabs(level)).Append(Convert.ToString(element, CultureInfo.InvariantCulture)).Append(",\n");
                break;
        }
    }
}
