using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    private readonly HashSet<(int, int)> m_ignoredPairs = new();
    private int m_seenLayerVersion;
    private bool m_pairRulesChanged;

    /// <summary>Stops (or restores) contacts and trigger messages between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore)
        {
            m_pairRulesChanged |= m_ignoredPairs.Add(key);
        }
        else
        {
            m_ignoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => m_ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Whether two colliders may touch or trigger each other under the layer matrix and the ignored pairs.</summary>
    internal bool Interacts(Collider a, Collider b) =>
        LayerCollisions.Collides(a.SceneObject.Layer, b.SceneObject.Layer)
        && (m_ignoredPairs.Count == 0 || !m_ignoredPairs.Contains(PairKey(a, b)));

    /// <summary>A collider's object changed layer: its contacts must be checked against the matrix again.</summary>
    internal void LayerChanged() => m_pairRulesChanged = true;

    /// <summary>
    /// The solver keeps a contact once made, without asking the filter again; when the rules changed,
    /// contacts between pairs that may no longer touch are dropped before the step.
    /// </summary>
    private void DropForbiddenContacts()
    {
        if (!m_pairRulesChanged && m_seenLayerVersion == LayerCollisions.Version)
        {
            return;
        }
        m_pairRulesChanged = false;
        m_seenLayerVersion = LayerCollisions.Version;
        var forbidden = new List<(ulong, ulong)>();
        foreach (ref var data in Native.RawData.Contacts)
        {
            if (TryGetCollider(data.Key.Key1, out var a) && TryGetCollider(data.Key.Key2, out var b) && !Interacts(a, b))
            {
                forbidden.Add((data.Key.Key1, data.Key.Key2));
            }
        }
        foreach (var (key1, key2) in forbidden)
        {
            if (Native.GetArbiter(key1, key2, out var arbiter))
            {
                arbiter.Body1.SetActivationState(true);
                arbiter.Body2.SetActivationState(true);
                Native.Remove(arbiter);
            }
        }
    }

    private static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
}
