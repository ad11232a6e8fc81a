using System.Globalization;
using Engine.Services;

namespace ZVCore.SaveData;

/// <summary>
/// Keeps an unreadable bucket text in the preferences so that it can still be recovered: under
/// "&lt;storage key&gt;_corrupt_backup", or, when that holds a different text already, the first of
/// "&lt;storage key&gt;_corrupt_backup_2", "_3" ... that is free. A text kept before is not kept twice,
/// and no backup is ever overwritten.
/// </summary>
internal static class CorruptBucketBackup
{
    public const string SUFFIX = "_corrupt_backup";

    /// <summary>Answers the preference key that holds the text.</summary>
    public static string Keep(string storageKey, string text)
    {
        var preferences = Platform.Preferences;
        var first = storageKey + SUFFIX;
        for (var n = 1; ; n++)
        {
            var key = n == 1 ? first : first + "_" + n.ToString(CultureInfo.InvariantCulture);
            if (!preferences.HasKey(key))
            {
                preferences.SetString(key, text);
                return key;
            }
            if (preferences.GetString(key, "") == text)
            {
                return key;
            }
        }
    }
}
