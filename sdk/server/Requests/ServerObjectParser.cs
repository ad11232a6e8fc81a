using System.Collections;
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Turns one decoded value into the value of a mapped field, element or entry.</summary>
internal static class ServerObjectParser
{
    /// <summary>
    /// False when the target keeps what it held: a null, an empty list without
    /// <paramref name="initEmptyArrays"/>, or a plain value that does not convert.
    /// </summary>
    public static bool TryConvert(Type target, object? value, object? existing, bool initEmptyArrays, out object? result)
    {
        result = null;
        if (ServerValueKinds.IsDataObject(target))
        {
            var block = existing as ServerObjectBase ?? (ServerObjectBase)Activator.CreateInstance(target, nonPublic: true)!;
            // A nested block is made as soon as its key is present, even when the value is no table.
            block.PopulateFrom(value as Dictionary<string, object?> ?? new Dictionary<string, object?>());
            result = block;
            return true;
        }
        if (ServerValueKinds.IsDictionary(target, out var valueType))
        {
            var dict = existing as IDictionary ?? (IDictionary)Activator.CreateInstance(target)!;
            ParseDictionary(dict, value as Dictionary<string, object?> ?? new Dictionary<string, object?>(), valueType);
            result = dict;
            return true;
        }
        if (target.IsArray)
        {
            var list = value as List<object?> ?? new List<object?>();
            if (list.Count == 0 && !initEmptyArrays)
            {
                return false;
            }
            var array = Array.CreateInstance(target.GetElementType()!, list.Count);
            ParseArray(array, list, initEmptyArrays);
            result = array;
            return true;
        }
        if (value == null)
        {
            return false;
        }
        if (value.GetType() == target)
        {
            result = value;
            return true;
        }
        return ServerValueKinds.TryToCast(target, value, out result);
    }

    private static void ParseArray(Array array, List<object?> list, bool initEmptyArrays)
    {
        var element = array.GetType().GetElementType()!;
        for (var i = 0; i < list.Count; i++)
        {
            if (TryConvert(element, list[i], null, initEmptyArrays, out var converted))
            {
                array.SetValue(converted, i);
            }
        }
    }

    private static void ParseDictionary(IDictionary dict, Dictionary<string, object?> source, Type valueType)
    {
        foreach ((var key, var value) in source)
        {
            var existing = dict.Contains(key) ? dict[key] : null;
            // Arrays inside dictionaries are always stored, empty ones included.
            if (TryConvert(valueType, value, existing, initEmptyArrays: true, out var converted))
            {
                dict[key] = converted;
            }
        }
    }
}
