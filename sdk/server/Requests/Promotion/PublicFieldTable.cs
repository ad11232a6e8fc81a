using System.Collections;
using System.Reflection;

namespace ZVServer.Requests;

/// <summary>
/// An object's public fields as JSON, keyed by field name, read back through the backend codec:
/// what the promotion code logs and compares, independent of the server's key names.
/// </summary>
internal static class PublicFieldTable
{
    private const int MAX_DEPTH = 16;

    public static Dictionary<string, object?>? Of(object value) =>
        JSON.JsonDecode(JSON.JsonEncode(Fields(value, 0))) as Dictionary<string, object?>;

    private static Dictionary<string, object?> Fields(object value, int depth)
    {
        var table = new Dictionary<string, object?>();
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            table[field.Name] = Plain(field.GetValue(value), depth + 1);
        }
        return table;
    }

    private static object? Plain(object? value, int depth) => value switch
    {
        null or string or bool or int or long or float => value,
        _ when depth > MAX_DEPTH => null,
        IDictionary map => map.Keys.Cast<object>().ToDictionary(key => key.ToString()!, key => Plain(map[key], depth + 1)),
        IEnumerable list => list.Cast<object?>().Select(element => Plain(element, depth + 1)).ToList(),
        _ when value.GetType().IsClass => Fields(value, depth),
        _ => value.ToString(),
    };
}
