/*
 * Gives static access to the physics scene that is current at the time of the call, so callers
 * need not hold a PhysicsScene. Settings, ignore rules and queries are forwarded through Scene and
 * nothing is stored here, while ComputePenetration goes to a static method and needs no scene. The
 * scene prepares each query, filters candidates by layer mask and trigger rule, then tests the
 * shapes that remain.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Settings and queries of the current world's <see cref="PhysicsScene"/>.</summary>
public static class Physics
{
    public const int IGNORE_RAYCAST_LAYER = 2;
    /// <summary>
    /// Bit n of a mask stands for layer n, so this is ~(1 &lt;&lt; 2) = ~4: every bit set except
    /// that of layer 2.
    /// </summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);
    public const int ALL_LAYERS = ~0;

    public static PhysicsScene Scene => PhysicsScene.Current;

    public static Vector3 Gravity
    {
        get => Scene.Gravity;
        set => Scene.Gravity = value;
    }

    /// <summary>
    /// Decides only for queries that pass UseGlobal; Collide and Ignore override it.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => Scene.QueriesHitTriggers;
        set => Scene.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Symmetric in the two layers; a layer outside 0 to Layers.COUNT - 1 throws. Contacts already
    /// made between them are dropped before a later step, because the matrix's version has changed.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Scene.LayerCollisions.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Scene.LayerCollisions.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// The order of a and b does not matter. Restoring a pair does not override the layer matrix,
    /// since both rules must allow the contact.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Scene.IgnoreCollision(a, b, ignore);

    /// <summary>
    /// Looks at the ignored pairs only, so it answers false for colliders kept apart just by their
    /// layers.
    /// </summary>
    public static bool GetIgnoreCollision(Collider a, Collider b) => Scene.GetIgnoreCollision(a, b);

    /// <summary>
    /// Queries do this themselves while the scene's AutoSyncTransforms is on; otherwise they only
    /// call Flush, and a caller who needs the sync must ask for it here.
    /// </summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    /// <summary>
    /// Distance runs along the normalised direction: (0, 0, 2) with maxDistance 5 reaches 5 units,
    /// not 10. A zero direction or a maxDistance that is not positive hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// On a miss, hit is default; at equal distances the earlier registered collider wins.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Keeps the nearest hit of each collider, sorted by distance; the array is empty when nothing
    /// is met.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// A radius that is not above zero hits nothing, and an endless sweep is cut at 10,000 units.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Radius 0 still tests a tiny sphere; a negative or NaN radius gives an empty array.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>
    /// The sign of a half extent is dropped, and each is raised to at least Collider.MIN_EXTENT, so
    /// a flat box still has thickness.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// Stops at the first collider found. The default mask leaves out layer 2, unlike
    /// OverlapSphere, so the two can disagree about the same sphere.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.CheckSphere(center, radius, layerMask, triggers);

    /// <inheritdoc cref="PhysicsScene.ComputePenetration"/>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance) =>
        PhysicsScene.ComputePenetration(a, positionA, rotationA, b, positionB, rotationB, out direction, out distance);
}
