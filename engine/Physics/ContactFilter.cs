/*
 * Decides for each broad-phase pair whether it goes on to contact solving, by mapping both shapes
 * back to their colliders through the scene.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Keeps triggers, ignored layer pairs and ignored collider pairs out of the contact solver.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsScene m_scene;

    public ContactFilter(PhysicsScene scene)
    {
        m_scene = scene;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || !m_scene.TryGetCollider(a.ShapeId, out var colliderA) || !m_scene.TryGetCollider(b.ShapeId, out var colliderB))
        {
            // With no collider known for one side there are no trigger or layer rules to apply, so
            // the pair is kept.
            return true;
        }
        return !colliderA.IsTrigger && !colliderB.IsTrigger && m_scene.Interacts(colliderA, colliderB);
    }
}
