namespace Engine.Services;

/// <summary>The typed table behind both forms of <see cref="IPreferences"/>; the forms differ only in storage.</summary>
public abstract class PreferenceStore : IPreferences
{
    /// <summary>How long a timed write waits after a failed one, so that a broken disk is not tried every frame.</summary>
    public static readonly TimeSpan RETRY_AFTER_FAILURE = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The longest text a preference holds (48 Mi characters), well above the largest save bucket but
    /// below what the file's JSON writer accepts: a longer one is refused when set and when read.
    /// </summary>
    public const int MAX_STRING_LENGTH = 48 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> m_values = new(StringComparer.Ordinal);
    private bool m_loaded;
    private DateTimeOffset m_changedSince;

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    internal Dictionary<string, PreferenceValue> Values
    {
        get
        {
            EnsureLoaded();
            return m_values;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int) is { } v ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float) is { } v ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String) is { } v ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        Values.Clear();
        MarkChanged();
    }

    public void Save()
    {
        EnsureLoaded();
        if (IsDirty && Write(m_values))
        {
            IsDirty = false;
        }
    }

    public void SaveIfChangedFor(TimeSpan delay)
    {
        if (!IsDirty || Platform.Clock.UtcNow - m_changedSince < delay)
        {
            return;
        }
        Save();
        if (IsDirty)
        {
            m_changedSince = Platform.Clock.UtcNow + RETRY_AFTER_FAILURE;
        }
    }

    /// <summary>Fills <paramref name="into"/> from storage; called once, before the first operation.</summary>
    private protected abstract void Load(Dictionary<string, PreferenceValue> into);

    /// <summary>Writes the whole table; answers false (after logging) when storage could not be written.</summary>
    private protected abstract bool Write(IReadOnlyDictionary<string, PreferenceValue> values);

    private void EnsureLoaded()
    {
        if (!m_loaded)
        {
            m_loaded = true;
            Load(m_values);
        }
    }

    private PreferenceValue? Find(string key, PreferenceKind kind) =>
        Values.TryGetValue(key, out var v) && v.Kind == kind ? v : null;

    private void MarkChanged()
    {
        if (!IsDirty)
        {
            m_changedSince = Platform.Clock.UtcNow;
            IsDirty = true;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.String?.Length > MAX_STRING_LENGTH)
        {
            Log.Error($"Preference \"{key}\" was not set: its text of {value.String.Length} characters is longer than {MAX_STRING_LENGTH}; it keeps what it held.");
            return;
        }
        Values[key] = value;
        MarkChanged();
    }
}
