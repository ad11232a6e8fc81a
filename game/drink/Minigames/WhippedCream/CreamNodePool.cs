using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// Nodes, control points and collision spheres for the strands of one minigame, made when the
/// minigame's scene is built (the objects inactive), so that a node added while piping takes
/// ready ones instead of making them in the frame. A node keeps what it takes for as long as its strand lasts; once the
/// store runs out, further nodes make their own.
/// </summary>
public sealed class CreamNodePool : Component
{
    /// <summary>A minute of piping at the strands' node interval.</summary>
    public const int PREPARED_POINTS = 600;

    /// <summary>Two spheres for each node that carries them.</summary>
    public const int PREPARED_SPHERES = 400;

    public const string POINT_NAME = "SplinePoint";

    public string? m_sphereColliderPrefab;
    public int m_pointCount = PREPARED_POINTS;
    public int m_sphereCount = PREPARED_SPHERES;
    private readonly Stack<CreamExtrusion.CreamNode> m_nodes = new();
    private readonly Stack<PathSplinePoint> m_points = new();
    private readonly Stack<SphereCollider> m_spheres = new();
    private SceneObject? m_store;

    public int PreparedPoints => m_points.Count;

    public int PreparedSpheres => m_spheres.Count;

    protected override void Awake()
    {
        // Nothing under the store wakes before it is taken out.
        m_store = new SceneObject("PreparedCream", Transform);
        m_store.SetActive(false);
        for (var i = 0; i < m_pointCount; i++)
        {
            m_points.Push(new SceneObject(POINT_NAME, m_store.Transform).AddComponent<PathSplinePoint>());
            m_nodes.Push(new CreamExtrusion.CreamNode());
        }
        if (m_sphereColliderPrefab is null)
        {
            return;
        }
        for (var i = 0; i < m_sphereCount && Templates.Instantiate(m_sphereColliderPrefab, m_store.Transform) is { } obj; i++)
        {
            if (obj.GetComponent<SphereCollider>() is { } sphere)
            {
                m_spheres.Push(sphere);
            }
        }
    }

    /// <summary>A node not yet on any strand, as new; none once the store is empty.</summary>
    public CreamExtrusion.CreamNode? TakeNode() => m_nodes.TryPop(out var node) ? node : null;

    /// <summary>A prepared control point, not yet on any curve; none once the store is empty.</summary>
    public PathSplinePoint? TakePoint() => m_points.TryPop(out var point) ? point : null;

    /// <summary>
    /// A prepared sphere moved under <paramref name="parent"/> at <paramref name="position"/>, as
    /// the template makes it and switched off; none once the store is empty.
    /// </summary>
    public SphereCollider? TakeSphere(Transform parent, Vector3 position)
    {
        if (!m_spheres.TryPop(out var sphere))
        {
            return null;
        }
        var obj = sphere.SceneObject;
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        return sphere;
    }
}
