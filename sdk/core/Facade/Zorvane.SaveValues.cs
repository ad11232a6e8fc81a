public static partial class Zorvane
{
    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) => Core.GetInt(bucketKey, defaultValue, subKey);

    /// <summary>
    /// Does not call Save, which is the separate step that writes the buckets and flushes the
    /// preferences; the same holds for the other setters.
    /// </summary>
    public static void SetInt(string bucketKey, int value, string? subKey = null) => Core.SetInt(bucketKey, value, subKey);

    /// <summary>Adds <paramref name="increment"/> to the stored value (or the default), stores the sum and answers it.</summary>
    public static int IncrementAndSetInt(string bucketKey, int defaultValue, string? subKey = null, int increment = 1)
    {
        // With nothing stored, a default of 5 and an increment of 1 store and return 6; the
        // default is the base of the sum, not the first result. A negative increment counts down.
        var sum = GetInt(bucketKey, defaultValue, subKey) + increment;
        // Uses the same bucket key and sub-key as the read; with a different pair the sum would
        // land in another entry and the count would never advance.
        SetInt(bucketKey, sum, subKey);
        return sum;
    }

    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) => Core.GetFloat(bucketKey, defaultValue, subKey);

    public static void SetFloat(string bucketKey, float value, string? subKey = null) => Core.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) => Core.GetBool(bucketKey, defaultValue, subKey);

    public static void SetBool(string bucketKey, bool value, string? subKey = null) => Core.SetBool(bucketKey, value, subKey);

    /// <summary>
    /// For values beyond the int range of about 2.1 billion, such as epoch milliseconds.
    /// </summary>
    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) => Core.GetLong(bucketKey, defaultValue, subKey);

    public static void SetLong(string bucketKey, long value, string? subKey = null) => Core.SetLong(bucketKey, value, subKey);

    /// <summary>
    /// The default may be null, so a caller that passes null must be ready for a null result.
    /// </summary>
    public static string? GetString(string bucketKey, string? defaultValue, string? subKey = null) => Core.GetString(bucketKey, defaultValue, subKey);

    public static void SetString(string bucketKey, string? value, string? subKey = null) => Core.SetString(bucketKey, value, subKey);

    /// <summary>
    /// Takes no default, unlike the single-value getters, so a caller cannot choose here what an
    /// absent entry yields.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) => Core.GetList<T>(bucketKey, subKey);

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => Core.SetList(bucketKey, value, subKey);

    /// <summary>
    /// The notnull constraint is the one Dictionary itself places on its keys.
    /// </summary>
    public static Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull => Core.GetDictionary<K, V>(bucketKey, subKey);

    public static void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> value, string? subKey = null) where K : notnull =>
        Core.SetDictionary(bucketKey, value, subKey);

    /// <summary>Writes the save buckets and flushes the preferences at once.</summary>
    public static void Save() => Core.SaveBucketData();
}
