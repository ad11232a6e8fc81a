using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Services;

public static class CollisionHelper
{
    /// <summary>
    /// Whether the target's collider overlaps the collider of any other live object strictly closer
    /// than <paramref name="distance"/>; a target without a collider counts as overlapping. A
    /// non-convex mesh collider cannot be tested and is skipped with a log line.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(SceneObject target, List<SceneObject> objectsToCheck, float distance)
    {
        var targetCollider = target.GetComponent<Collider>();
        if (targetCollider is null)
        {
            return true;
        }
        var position = target.Transform.Position;
        var rotation = target.Transform.Rotation;
        foreach (var other in objectsToCheck)
        {
            if (!EngineObject.IsAlive(other) || other == target
                || Vector3.DistanceSquared(other.Transform.Position, position) >= distance * distance
                || other.GetComponent<Collider>() is not { } collider)
            {
                continue;
            }
            if (collider is MeshCollider { Convex: false })
            {
                Log.Warning("Overlapping will happen. " + other.Name + " needs a convex mesh collider");
                continue;
            }
            if (Physics.ComputePenetration(targetCollider, position, rotation, collider, collider.Transform.Position, collider.Transform.Rotation, out _, out _))
            {
                return true;
            }
        }
        return false;
    }
}
