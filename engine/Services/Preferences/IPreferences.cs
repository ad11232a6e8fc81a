namespace Engine.Services;

/// <summary>
/// Persistent key-value preferences. Each key holds one value of one kind (int, float or string);
/// reading it as another kind answers the default. Changes reach storage on <see cref="Save"/>,
/// which hosts call on pause and quit, and through <see cref="SaveIfChangedFor"/> a short time
/// after they are made. Main thread only.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to storage. Failures are logged, never thrown; the changes stay pending.</summary>
    void Save();

    /// <summary>
    /// Writes pending changes once the oldest of them is <paramref name="delay"/> old, so that the
    /// changes of that time go out in one write. After a failed write the next try waits longer.
    /// </summary>
    void SaveIfChangedFor(TimeSpan delay);
}
