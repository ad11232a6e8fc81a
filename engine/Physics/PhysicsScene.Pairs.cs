namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    private readonly HashSet<(int, int)> m_ignoredPairs = new();

    /// <summary>Stops (or restores) contacts and trigger messages between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore)
        {
            m_ignoredPairs.Add(key);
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

    private static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
}
