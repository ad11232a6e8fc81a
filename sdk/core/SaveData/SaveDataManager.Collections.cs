using System.Text.Json;
using Engine.Services;

namespace ZVCore.SaveData;

/// <summary>
/// Lists and dictionaries, stored as the JSON texts of simple records under a registered key.
/// Reads never fail (a text that is not the record gives an empty or partly filled collection) and
/// a write that cannot be made stores nothing.
/// </summary>
public partial class SaveDataManager
{
    public List<T> GetList<T>(string key, string? subKey)
    {
        var text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text))
        {
            return new List<T>();
        }
        try
        {
            return SimpleRecordJson.FromJson<ListSaveHolder<T>>(text)?.SavedList ?? new List<T>();
        }
        catch (Exception e) when (IsRecordFailure(e))
        {
            return new List<T>();
        }
    }

    public void SetList<T>(string key, string? subKey, List<T> list)
    {
        try
        {
            SetString(key, subKey, SimpleRecordJson.ToJson(new ListSaveHolder<T> { SavedList = list }));
        }
        catch (Exception e) when (IsRecordFailure(e))
        {
            Log.Warning($"The list under \"{key}{subKey}\" could not be written ({e.Message}); nothing was stored.");
        }
    }

    /// <summary>The stored pairs in order; a repeated key or a missing value ends the filling.</summary>
    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey)
        where K : notnull
    {
        var dictionary = new Dictionary<K, V>();
        var text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text))
        {
            return dictionary;
        }
        TemplateDictionary<K, V>? record;
        try
        {
            record = SimpleRecordJson.FromJson<TemplateDictionary<K, V>>(text);
        }
        catch (Exception e) when (IsRecordFailure(e))
        {
            return dictionary;
        }
        var keys = record?.Keys ?? [];
        var values = record?.Values ?? [];
        for (var i = 0; i < keys.Count && i < values.Count; i++)
        {
            if (keys[i] is not K pairKey || !dictionary.TryAdd(pairKey, values[i]))
            {
                break;
            }
        }
        return dictionary;
    }

    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> dictionary)
        where K : notnull
    {
        var record = new TemplateDictionary<K, V>
        {
            Keys = [.. dictionary.Keys],
            Values = [.. dictionary.Values],
        };
        try
        {
            SetString(key, subKey, SimpleRecordJson.ToJson(record));
        }
        catch (Exception e) when (IsRecordFailure(e))
        {
            Log.Warning($"The dictionary under \"{key}{subKey}\" could not be written ({e.Message}); nothing was stored.");
        }
    }

    private static bool IsRecordFailure(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException;
}
