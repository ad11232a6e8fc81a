using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after a step. The solver never sees triggers, so the
/// overlaps are tested here: candidates from the broad phase, then an exact convex test. A pair needs
/// a rigidbody on at least one side, and two colliders of one body never trigger each other.
/// </summary>
internal sealed class TriggerTracker : PairTracker
{
    private readonly List<IDynamicTreeProxy> m_candidates = new();

    public List<PhysicsEvent> Update(PhysicsScene scene)
    {
        var current = BeginStep();
        foreach (var trigger in scene.Colliders)
        {
            if (!trigger.IsTrigger)
            {
                continue;
            }
            foreach (var shape in trigger.Shapes)
            {
                m_candidates.Clear();
                scene.Native.DynamicTree.Query(m_candidates, shape.WorldBoundingBox);
                foreach (var proxy in m_candidates)
                {
                    if (proxy is not RigidBodyShape otherShape || !scene.TryGetCollider(otherShape.ShapeId, out var other) || other == trigger)
                    {
                        continue;
                    }
                    var key = ColliderPair.Key(trigger, other);
                    if (current.ContainsKey(key) || !MayTrigger(scene, trigger, other) || !Overlap(shape, otherShape))
                    {
                        continue;
                    }
                    current[key] = PairOf(trigger, other);
                }
            }
        }
        return Diff(current);
    }

    private static bool MayTrigger(PhysicsScene scene, Collider trigger, Collider other) =>
        (trigger.Owner is not null || other.Owner is not null)
        && (trigger.Owner is null || trigger.Owner != other.Owner)
        && scene.Interacts(trigger, other);

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
