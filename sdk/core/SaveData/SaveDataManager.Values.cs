using System.Globalization;
using Engine.Services;

namespace ZVCore.SaveData;

/// <summary>
/// Typed reads and writes. A key that no bucket registers reads as the default and is never stored.
/// Reads of a key the bucket does not hold fall back to a raw preference of the registered key
/// (values saved before the buckets existed); longs have no such fallback.
/// </summary>
public partial class SaveDataManager
{
    public int GetInt(string key, string? subKey, int defaultValue) => GetIntInternal(key, subKey, defaultValue);

    public long GetLong(string key, string? subKey, long defaultValue) => GetLongInternal(key, subKey, defaultValue);

    public float GetFloat(string key, string? subKey, float defaultValue) => GetFloatInternal(key, subKey, defaultValue);

    public bool GetBool(string key, string? subKey, bool defaultValue) => GetBoolInternal(key, subKey, defaultValue);

    public string? GetString(string key, string? subKey, string? defaultValue) => GetStringInternal(key, subKey, defaultValue);

    public void SetInt(string key, string? subKey, int value) => SetIntInternal(key, subKey, value);

    public void SetLong(string key, string? subKey, long value) => SetValue(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, string? subKey, float value) => SetFloatInternal(key, subKey, value);

    public void SetBool(string key, string? subKey, bool value) => SetBoolInternal(key, subKey, value);

    public void SetString(string key, string? subKey, string? value) => SetValue(key, subKey, value);

    public void DeleteKey(string key, string? subKey) => DeleteKeyInternal(key, subKey);

    /// <summary>A stored int; a 64-bit integer inside the 32-bit range counts as one. Other kinds give the default.</summary>
    public int GetIntInternal(string key, string? subKey, int defaultValue)
    {
        if (!TryRead(key, subKey, out var value, out var legacy))
        {
            return legacy ? Platform.Preferences.GetInt(key, defaultValue) : defaultValue;
        }
        return value switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            _ => defaultValue,
        };
    }

    /// <summary>A stored decimal text; a text that is not a number gives 0, a value of another kind the default.</summary>
    public long GetLongInternal(string key, string? subKey, long defaultValue)
    {
        if (!TryRead(key, subKey, out var value, out _))
        {
            return defaultValue;
        }
        if (value is not string text)
        {
            return defaultValue;
        }
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0;
    }

    /// <summary>A stored float, or an integer (a whole float reads back from JSON as one).</summary>
    public float GetFloatInternal(string key, string? subKey, float defaultValue)
    {
        if (!TryRead(key, subKey, out var value, out var legacy))
        {
            return legacy ? Platform.Preferences.GetFloat(key, defaultValue) : defaultValue;
        }
        return value switch
        {
            float f => f,
            int i => i,
            long l => l,
            _ => defaultValue,
        };
    }

    /// <summary>Stored as the int 1 or 0; true exactly when the int is 1.</summary>
    public bool GetBoolInternal(string key, string? subKey, bool defaultValue) =>
        GetIntInternal(key, subKey, defaultValue ? 1 : 0) == 1;

    /// <summary>The stored text, or null when null is stored; a value of another kind gives the default.</summary>
    public string? GetStringInternal(string key, string? subKey, string? defaultValue)
    {
        if (!TryRead(key, subKey, out var value, out var legacy))
        {
            // The preferences hand the default back untouched, so a null default stays null.
            return legacy ? Platform.Preferences.GetString(key, defaultValue!) : defaultValue;
        }
        return value switch
        {
            string text => text,
            null => null,
            _ => defaultValue,
        };
    }

    public void SetIntInternal(string key, string? subKey, int value) => Write(key, subKey, value);

    public void SetFloatInternal(string key, string? subKey, float value) => Write(key, subKey, value);

    public void SetBoolInternal(string key, string? subKey, bool value) => Write(key, subKey, value ? 1 : 0);

    /// <summary>Stores a text; longs arrive here as their decimal text.</summary>
    public void SetValue(string key, string? subKey, string? value) => Write(key, subKey, value);

    /// <summary>Removes the entry; a same-named legacy preference is left alone.</summary>
    public void DeleteKeyInternal(string key, string? subKey)
    {
        if (m_keyBucketDict.TryGetValue(key, out var bucket))
        {
            bucket.DeleteKey(FullKey(key, subKey));
        }
    }

    /// <summary>"unlocks" + "minigames" gives "unlocksminigames"; no sub-key gives the key itself.</summary>
    private static string FullKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    /// <summary>
    /// Whether the registered bucket holds the full key. When it does not, <paramref name="legacy"/>
    /// tells whether a raw preference of the registered key stands in for it.
    /// </summary>
    private bool TryRead(string key, string? subKey, out object? value, out bool legacy)
    {
        value = null;
        legacy = false;
        if (!m_keyBucketDict.TryGetValue(key, out var bucket))
        {
            return false;
        }
        value = bucket.GetValue(FullKey(key, subKey), null, out var hasKey);
        legacy = !hasKey && Platform.Preferences.HasKey(key);
        return hasKey;
    }

    private void Write(string key, string? subKey, object? value)
    {
        if (m_keyBucketDict.TryGetValue(key, out var bucket))
        {
            bucket.SetValue(FullKey(key, subKey), value);
        }
    }
}
