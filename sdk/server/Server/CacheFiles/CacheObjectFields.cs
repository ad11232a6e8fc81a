using System.Collections;
using System.Reflection;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// A data object's mapped fields as kept in the cache file: one entry per field, under the first key
/// that names it, holding the field's value exactly (null, empty arrays and nested blocks included).
/// Reading creates only the classes the fields declare; the file names no class.
/// </summary>
internal static class CacheObjectFields
{
    /// <summary>The object's fields by server key, in key-table order.</summary>
    public static Dictionary<string, object?> Read(ServerObjectBase block)
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        var seen = new HashSet<FieldInfo>();
        Type type = block.GetType();
        foreach (string key in ServerObjectMappings.GetKeys(type) ?? [])
        {
            FieldInfo field = ServerObjectMappings.GetValue(type, key);
            if (seen.Add(field))
            {
                table[key] = field.GetValue(block);
            }
        }
        return table;
    }

    /// <summary>Sets every field whose key the table holds with a value that fits the field; the rest keep their defaults.</summary>
    public static void Fill(ServerObjectBase block, Dictionary<string, object?> table)
    {
        Type type = block.GetType();
        foreach (string key in ServerObjectMappings.GetKeys(type) ?? [])
        {
            if (table.TryGetValue(key, out object? value))
            {
                FieldInfo field = ServerObjectMappings.GetValue(type, key);
                if (TryMaterialise(field.FieldType, value, out object? result))
                {
                    field.SetValue(block, result);
                }
            }
        }
    }

    private static bool TryMaterialise(Type target, object? value, out object? result)
    {
        result = null;
        if (value == null)
        {
            return !target.IsValueType;
        }
        if (ServerValueKinds.IsDataObject(target))
        {
            if (value is not Dictionary<string, object?> map || target.IsAbstract)
            {
                return false;
            }
            var block = (ServerObjectBase)Activator.CreateInstance(target, nonPublic: true)!;
            Fill(block, map);
            result = block;
            return true;
        }
        if (target.IsArray)
        {
            if (value is not List<object?> list)
            {
                return false;
            }
            Type element = target.GetElementType()!;
            Array array = Array.CreateInstance(element, list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                if (TryMaterialise(element, list[i], out object? item))
                {
                    array.SetValue(item, i);
                }
            }
            result = array;
            return true;
        }
        if (ServerValueKinds.IsDictionary(target, out Type valueType))
        {
            if (value is not Dictionary<string, object?> source)
            {
                return false;
            }
            var dict = (IDictionary)Activator.CreateInstance(target)!;
            foreach ((string key, object? entry) in source)
            {
                if (TryMaterialise(valueType, entry, out object? item))
                {
                    dict[key] = item;
                }
            }
            result = dict;
            return true;
        }
        if (value.GetType() == target)
        {
            result = value;
            return true;
        }
        // A field whose kind changed since the file was written.
        return ServerValueKinds.TryToCast(target, value, out result);
    }
}
