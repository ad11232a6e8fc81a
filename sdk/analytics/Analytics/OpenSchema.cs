using Engine.Runtime;

namespace ZVAnalytics.Analytics;

/// <summary>
/// Base of the open records: held by the analytics manager until closed. Records of one join key
/// share a join id, made anew each time such a record is added, so the ingestion side can join the
/// events of one piece of play.
/// </summary>
public abstract class OpenSchema : BaseSchema
{
    /// <summary>Join key to the id made most recently for it, for the running world.</summary>
    private static Dictionary<string, string> JointKeys => WorldServices.Current.Get<JoinIds>().Ids;

    public override void ApplySpecialParams()
    {
        base.ApplySpecialParams();
        if (RequiresJoinKey() && GetUniqueKeyForJoin() is { } key && JointKeys.TryGetValue(key, out var id))
        {
            SetDictValue<AnalyticParameterTypes.EventJointID>(id);
        }
    }

    public virtual bool RequiresJoinKey() => true;

    public abstract string? GetUniqueKeyForJoin();

    /// <summary>A new join id for this record's join key, replacing the one kept for it.</summary>
    public void SetAsNewInstance()
    {
        if (GetUniqueKeyForJoin() is { } key)
        {
            JointKeys[key] = Guid.NewGuid().ToString("D");
        }
    }

    private sealed class JoinIds
    {
        public Dictionary<string, string> Ids { get; } = new(StringComparer.Ordinal);
    }
}
