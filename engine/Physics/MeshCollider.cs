using System.Numerics;
using Engine.Services;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider from mesh data in the object's local space. Convex, it is the hull of the vertices
/// and behaves like any other shape; otherwise it is a triangle mesh, meant for static and
/// kinematic objects: it adds no mass and cannot be tested for penetration.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = [];
    private int[] m_indices = [];
    private bool m_convex;

    public bool Convex
    {
        get => m_convex;
        set
        {
            m_convex = value;
            Changed();
        }
    }

    public override bool IsConvex => m_convex;

    public IReadOnlyList<Vector3> Vertices => m_vertices;

    public IReadOnlyList<int> Indices => m_indices;

    internal override bool HasVolume => m_convex;

    /// <summary>Replaces the mesh; a convex collider uses the vertices only.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} is outside the {vertices.Count} vertices.");
            }
        }
        m_vertices = vertices.ToArray();
        m_indices = indices.ToArray();
        Changed();
    }

    /// <summary>Sets a convex hull from a point set.</summary>
    public void SetConvexPoints(IReadOnlyList<Vector3> points)
    {
        m_vertices = points.ToArray();
        m_indices = [];
        m_convex = true;
        Changed();
    }

    internal override void AppendShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        if (m_convex)
        {
            AppendHull(frame, shapes);
        }
        else
        {
            AppendTriangles(frame, shapes);
        }
    }

    private void AppendHull(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        if (m_vertices.Length < 4)
        {
            return;
        }
        var points = new JVector[m_vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = (m_vertices[i] * frame.Scale).ToJ();
        }
        try
        {
            AppendConvex(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity, frame, shapes);
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"Mesh collider on '{Name}': its points enclose no volume; it collides with nothing.");
        }
    }

    private void AppendTriangles(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        if (m_indices.Length == 0)
        {
            return;
        }
        var points = new JVector[m_vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = frame.Apply(m_vertices[i]).ToJ();
        }
        var mesh = new TriangleMesh(points, m_indices, ignoreDegenerated: true);
        shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
