/*
 * Stores four caller-supplied texts under separate keys in the constructor. They are passed on
 * unchecked, null included, so a caller has to supply matching name, value, question and group.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

/// <summary>A model-driven choice: its name, value, question and treatment group.</summary>
public sealed class MLOptimiseSchema : ClosedSchema
{
    public const string EVENT_NAME = "ml_optimise";

    public MLOptimiseSchema(string? mlName, string? mlValue, string? mlQuestion, string? mlTreatmentGroup)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<P.GameMLName>(mlName);
        SetDictValue<P.GameMLValue>(mlValue);
        SetDictValue<P.GameMLQuestion>(mlQuestion);
        SetDictValue<P.GameMLTreatmentGroup>(mlTreatmentGroup);
    }
}
