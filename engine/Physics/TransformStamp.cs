using Engine.Runtime;

namespace Engine.Physics;

/// <summary>
/// A cheap fingerprint of a transform's world pose: it changes whenever the transform or an ancestor
/// is moved, turned, scaled or re-parented, so unchanged objects can skip the matrix walk.
/// </summary>
internal static class TransformStamp
{
    public static ulong Of(Transform transform)
    {
        var hash = 14695981039346656037UL;
        for (var t = transform; t is not null; t = t.Parent)
        {
            hash = (hash ^ (uint)t.SceneObject.InstanceId) * 1099511628211UL;
            hash = (hash ^ (uint)t.Version) * 1099511628211UL;
        }
        return hash;
    }
}
