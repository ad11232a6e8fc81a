using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ray, sweep and overlap queries. Directions need not be unit length; distances are along the
/// normalised direction. A ray or sweep that starts inside a collider does not report that
/// collider. Lists of hits are ordered by distance, then by collider registration.
/// </summary>
public sealed partial class PhysicsScene
{
    /// <summary>Sweeps asked to go on forever stop here, so that candidate boxes stay finite.</summary>
    private const float MAX_SWEEP_DISTANCE = 10_000f;

    private readonly List<IDynamicTreeProxy> m_queryCandidates = new();

    // A single-hit raycast reads its hits before the next query, so they share one list.
    private readonly List<RaycastHit> m_rayHits = new();
    private int m_queryMask;
    private bool m_queryTriggers;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Nearest(CastRay(origin, direction, maxDistance, layerMask, triggers, m_rayHits), out hit);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        NearestPerCollider(CastRay(origin, direction, maxDistance, layerMask, triggers, new List<RaycastHit>()));

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the hit point lies on the collider.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Nearest(CastSphere(origin, radius, direction, maxDistance, layerMask, triggers), out hit);

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        NearestPerCollider(CastSphere(origin, radius, direction, maxDistance, layerMask, triggers));

    /// <summary>Colliders touching or inside the sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f))
        {
            return [];
        }
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MIN_EXTENT));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), layerMask, triggers, firstOnly: false);
    }

    /// <summary>Colliders touching or inside the box given by its centre, half size and turn, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(Collider.MIN_EXTENT));
        var box = SupportPrimitives.CreateBox(half.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return Overlap(box, center, orientation, reach, layerMask, triggers, firstOnly: false);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f))
        {
            return false;
        }
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MIN_EXTENT));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), layerMask, triggers, firstOnly: true).Length > 0;
    }

    /// <summary>
    /// Whether the two colliders, placed at the given poses (their own centres and scales apply),
    /// overlap; if so, the direction to move <paramref name="a"/> and the distance that separate them.
    /// A triangle-mesh collider never answers true.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (a.LocalShape() is not { } shapeA || b.LocalShape() is not { } shapeB)
        {
            return false;
        }
        var hit = NarrowPhase.MprEpa(shapeA, shapeB, rotationA.ToJ(), rotationB.ToJ(), positionA.ToJ(), positionB.ToJ(),
            out _, out _, out var normal, out var penetration, 0.02f);
        if (!hit || !(penetration > 0f))
        {
            return false;
        }
        // The normal separates by moving b along it; a goes the other way.
        direction = -normal.ToNumerics();
        distance = penetration;
        return true;
    }

    /// <summary>Every accepted shape the ray meets within the distance (several per triangle mesh).</summary>
    private List<RaycastHit> CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        List<RaycastHit> hits)
    {
        hits.Clear();
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var unit))
        {
            return hits;
        }
        m_queryCandidates.Clear();
        Native.DynamicTree.Query(m_queryCandidates, origin.ToJ(), unit.ToJ());
        foreach (var proxy in m_queryCandidates)
        {
            if (Accepts(proxy, out var collider) && RayMeets((RigidBodyShape)proxy, origin, unit, out var normal, out var distance) && distance <= maxDistance)
            {
                hits.Add(new RaycastHit(origin + unit * distance, normal, distance, collider));
            }
        }
        return hits;
    }

    /// <summary>Every accepted shape a sphere swept along the direction meets within the distance.</summary>
    private List<RaycastHit> CastSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var hits = new List<RaycastHit>();
        if (!(radius > 0f) || !BeginCast(direction, maxDistance, layerMask, triggers, out var unit))
        {
            return hits;
        }
        var distance = MathF.Min(maxDistance, MAX_SWEEP_DISTANCE);
        var end = origin + unit * distance;
        var reach = new Vector3(radius);
        CollectCandidates(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = origin.ToJ();
        var sweep = (unit * distance).ToJ();
        foreach (var proxy in m_queryCandidates)
        {
            // The sweep runs over [0, 1] of the whole distance; 0 is a sphere that starts in the collider.
            // Its normal points from the sphere to the collider, a hit normal faces back out of the surface.
            if (Accepts(proxy, out var collider)
                && ((RigidBodyShape)proxy).Sweep(sphere, JQuaternion.Identity, position, sweep, out _, out var pointB, out var normal, out var lambda)
                && lambda > 0f && lambda <= 1f)
            {
                hits.Add(new RaycastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda * distance, collider));
            }
        }
        return hits;
    }

    /// <summary>
    /// A ray against one shape. Triangles are tested here, edges and corners included, since the
    /// library's own test lets a ray slip through where two triangles meet (the centre of a fan).
    /// Like the library, only a triangle's front face is hit, and a convex shape not from inside.
    /// </summary>
    private static bool RayMeets(RigidBodyShape shape, Vector3 origin, Vector3 unit, out Vector3 normal, out float distance)
    {
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            return RayTriangle(origin, unit, a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), out normal, out distance);
        }
        var met = shape.RayCast(origin.ToJ(), unit.ToJ(), out var jNormal, out distance);
        normal = jNormal.ToNumerics();
        return met && normal.LengthSquared() > 0f;
    }

    private static bool RayTriangle(Vector3 origin, Vector3 unit, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float distance)
    {
        const float EDGE_TOLERANCE = 1e-5f;
        normal = Vector3.Zero;
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(unit, e2);
        var det = Vector3.Dot(e1, p);
        if (!(det > 1e-12f))
        {
            return false; // parallel, or coming at the back face
        }
        var s = origin - a;
        var u = Vector3.Dot(s, p) / det;
        if (u < -EDGE_TOLERANCE || u > 1f + EDGE_TOLERANCE)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(unit, q) / det;
        if (v < -EDGE_TOLERANCE || u + v > 1f + EDGE_TOLERANCE)
        {
            return false;
        }
        distance = Vector3.Dot(e2, q) / det;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return distance >= 0f;
    }

    private Collider[] Overlap<T>(T support, Vector3 center, Quaternion orientation, Vector3 reach, int layerMask,
        QueryTriggerInteraction triggers, bool firstOnly) where T : ISupportMappable
    {
        PrepareQuery(layerMask, triggers);
        CollectCandidates(center - reach, center + reach);
        var found = new List<Collider>();
        var jCenter = center.ToJ();
        var jOrientation = orientation.ToJ();
        foreach (var proxy in m_queryCandidates)
        {
            if (!Accepts(proxy, out var collider) || found.Contains(collider))
            {
                continue;
            }
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(support, shape, jOrientation, body.Orientation, jCenter, body.Position))
            {
                found.Add(collider);
                if (firstOnly)
                {
                    break;
                }
            }
        }
        found.Sort(static (x, y) => x.Order.CompareTo(y.Order));
        return found.ToArray();
    }

    private bool BeginCast(Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        if (unit == Vector3.Zero || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }
        PrepareQuery(layerMask, triggers);
        return true;
    }

    private void PrepareQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
        else
        {
            Flush();
        }
        m_queryMask = layerMask;
        m_queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    private void CollectCandidates(Vector3 min, Vector3 max)
    {
        m_queryCandidates.Clear();
        Native.DynamicTree.Query(m_queryCandidates, new JBoundingBox(min.ToJ(), max.ToJ()));
    }

    private bool Accepts(IDynamicTreeProxy? proxy, out Collider collider)
    {
        collider = null!;
        return proxy is RigidBodyShape shape
            && TryGetCollider(shape.ShapeId, out collider)
            && (m_queryMask & (1 << collider.SceneObject.Layer)) != 0
            && (m_queryTriggers || !collider.IsTrigger);
    }

    private static bool Nearest(List<RaycastHit> hits, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        foreach (var hit in hits)
        {
            if (!found || Closer(hit, nearest))
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>One hit per collider (a triangle mesh may be met several times), nearest first.</summary>
    private static RaycastHit[] NearestPerCollider(List<RaycastHit> hits)
    {
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var hit in hits)
        {
            if (!nearest.TryGetValue(hit.Collider, out var existing) || Closer(hit, existing))
            {
                nearest[hit.Collider] = hit;
            }
        }
        var list = nearest.Values.ToArray();
        Array.Sort(list, static (x, y) => Closer(x, y) ? -1 : Closer(y, x) ? 1 : 0);
        return list;
    }

    private static bool Closer(RaycastHit a, RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.Order < b.Collider.Order);
}
