using System.Collections;
using System.Collections.Concurrent;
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
    /// <summary>A type's key table as the file uses it: every key with its field, and the first key of each field.</summary>
    private sealed record Table((string Key, FieldInfo Field)[] All, (string Key, FieldInfo Field)[] FirstPerField);

    // Key tables are complete once the first object of a type exists, which is before any object of it is written or read.
    private static readonly ConcurrentDictionary<Type, Table> s_tables = new();

    /// <summary>Writes the object's fields as a map by server key, in key-table order.</summary>
    public static void Write(CacheValueWriter writer, ServerObjectBase block, int depth)
    {
        var fields = TableOf(block.GetType()).FirstPerField;
        writer.WriteByte(CacheValueWriter.TAG_MAP);
        writer.WriteCount(fields.Length);
        foreach ((var key, var field) in fields)
        {
            writer.WriteString(key);
            writer.WriteValue(field.GetValue(block), depth + 1);
        }
    }

    /// <summary>Sets every field whose key the table holds with a value that fits the field; the rest keep their defaults.</summary>
    public static void Fill(ServerObjectBase block, Dictionary<string, object?> table)
    {
        foreach ((var key, var field) in TableOf(block.GetType()).All)
        {
            if (table.TryGetValue(key, out var value) && TryMaterialise(field.FieldType, value, out var result))
            {
                field.SetValue(block, result);
            }
        }
    }

    private static Table TableOf(Type type) => s_tables.GetOrAdd(type, static t =>
    {
        var all = (ServerObjectMappings.GetKeys(t) ?? []).Select(key => (key, ServerObjectMappings.GetValue(t, key))).ToArray();
        var seen = new HashSet<FieldInfo>();
        return new Table(all, all.Where(entry => seen.Add(entry.Item2)).ToArray());
    });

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
            var element = target.GetElementType()!;
            var array = Array.CreateInstance(element, list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                if (TryMaterialise(element, list[i], out var item))
                {
                    array.SetValue(item, i);
                }
            }
            result = array;
            return true;
        }
        if (ServerValueKinds.IsDictionary(target, out var valueType))
        {
            if (value is not Dictionary<string, object?> source)
            {
                return false;
            }
            var dict = (IDictionary)Activator.CreateInstance(target)!;
            foreach ((var key, var entry) in source)
            {
                if (TryMaterialise(valueType, entry, out var item))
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
