namespace ZVAnalytics.Analytics;

/// <summary>An open record whose name and numbered parameters (0 to 4 of each type) its user chooses.</summary>
public sealed class GenericEvent : OpenSchema
{
    private const int MAX_INDEX = 4;

    private string? m_uniqueKeyForJoin;

    /// <summary>Names the record; the name is also its join key unless one was set.</summary>
    public void SetEventName(string name)
    {
        m_eventName = name;
        if (string.IsNullOrEmpty(m_uniqueKeyForJoin))
        {
            m_uniqueKeyForJoin = name;
        }
    }

    public void SetUniqueKeyForJoin(string key) => m_uniqueKeyForJoin = key;

    public override string? GetUniqueKeyForJoin() => m_uniqueKeyForJoin;

    /// <summary>Stores the value under the generic key of its type and index; an index outside 0 to 4 does nothing.</summary>
    public void SetParam<T>(int index, T value)
    {
        switch (index)
        {
            case 0: SetDictValue<AnalyticParameterTypes.GenericParameter0<T>>(value); break;
            case 1: SetDictValue<AnalyticParameterTypes.GenericParameter1<T>>(value); break;
            case 2: SetDictValue<AnalyticParameterTypes.GenericParameter2<T>>(value); break;
            case 3: SetDictValue<AnalyticParameterTypes.GenericParameter3<T>>(value); break;
            case MAX_INDEX: SetDictValue<AnalyticParameterTypes.GenericParameter4<T>>(value); break;
        }
    }

    public void SetStringParam(int index, string? text) => SetParam(index, text);

    public void SetIntParam(int index, int value) => SetParam(index, value);

    public void SetFloatParam(int index, float value) => SetParam(index, value);

    public void SetBoolParam(int index, bool value) => SetParam(index, value);
}
