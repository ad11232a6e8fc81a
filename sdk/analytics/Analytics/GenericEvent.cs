namespace ZVAnalytics.Analytics;

/// <summary>An open record whose name and numbered parameters its user chooses.</summary>
public sealed class GenericEvent : BaseSchema
{
    private readonly Dictionary<int, string?> m_strings = new();
    private readonly Dictionary<int, int> m_ints = new();
    private readonly Dictionary<int, float> m_floats = new();
    private readonly Dictionary<int, bool> m_bools = new();

    public string? EventName { get; private set; }

    /// <summary>The key under which an open record of this name is joined; the name unless set.</summary>
    public string? UniqueKeyForJoin { get; private set; }

    public IReadOnlyDictionary<int, string?> StringParams => m_strings;
    public IReadOnlyDictionary<int, int> IntParams => m_ints;
    public IReadOnlyDictionary<int, float> FloatParams => m_floats;
    public IReadOnlyDictionary<int, bool> BoolParams => m_bools;

    public void SetEventName(string eventName)
    {
        EventName = eventName;
        UniqueKeyForJoin ??= eventName;
    }

    public void SetUniqueKeyForJoin(string key) => UniqueKeyForJoin = key;

    public void SetStringParam(int index, string? value) => m_strings[index] = value;

    public void SetIntParam(int index, int value) => m_ints[index] = value;

    public void SetFloatParam(int index, float value) => m_floats[index] = value;

    public void SetBoolParam(int index, bool value) => m_bools[index] = value;
}
