using System.Globalization;
using Engine.Services;

namespace ZVGameplay;

/// <summary>
/// 64-bit and bool values kept directly in the persistent preferences, outside the save store.
/// Nothing here flushes; values reach storage with the next flush.
/// </summary>
public static class PreferencesExtension
{
    /// <summary>The stored decimal text; the default when nothing is stored, 0 for a text that is not a number.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        var text = Platform.Preferences.GetString(key, "");
        if (text.Length == 0)
        {
            return defaultValue;
        }
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public static void SetLong(string key, long value) =>
        Platform.Preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stored as the int 1 or 0; true exactly when it is 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Platform.Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Platform.Preferences.SetInt(key, value ? 1 : 0);
}
