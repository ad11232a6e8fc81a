using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>The strand's tube: buffers made once, vertices swept along the curve every frame into the same arrays.</summary>
public sealed partial class CreamExtrusion
{
    public const string MESH_NAME = "Whipped Cream Mesh";

    /// <summary>Radius of the pattern's inner vertices, between the ridges, as a share of the full radius.</summary>
    public const float GROOVE_RADIUS = 0.85f;

    private static readonly Dictionary<(int X, int Y), (Vector2[] Uv, int[] Triangles)> s_layouts = new();

    [ThreadStatic]
    private static Vector3[]? s_vertexScratch;

    /// <summary>
    /// The strand's buffers. Texture coordinates and triangles depend only on the dimensions, so
    /// the meshes of every strand of that size share one copy; the vertices are swept into a
    /// scratch array that the strands of a thread share, since a mesh keeps its own vertices.
    /// </summary>
    private void InitMeshBuffers()
    {
        var (x, y) = m_meshDims;
        (m_uvArray, m_triArray) = SharedLayout(x, y);
        var count = x * (y + 1);
        if (s_vertexScratch is null || s_vertexScratch.Length != count)
        {
            s_vertexScratch = new Vector3[count];
        }
        m_verticesArray = s_vertexScratch;
    }

    private static (Vector2[] Uv, int[] Triangles) SharedLayout(int x, int y)
    {
        lock (s_layouts)
        {
            if (!s_layouts.TryGetValue((x, y), out var layout))
            {
                layout = (BuildUv(x, y), BuildTriangles(x, y));
                s_layouts[(x, y)] = layout;
            }
            return layout;
        }
    }

    /// <summary>Ring r holds vertices r × x … r × x + x − 1, at (j / x, r / y).</summary>
    private static Vector2[] BuildUv(int x, int y)
    {
        var uv = new Vector2[x * (y + 1)];
        for (var r = 0; r <= y; r++)
        {
            for (var j = 0; j < x; j++)
            {
                uv[(r * x) + j] = new Vector2((float)j / x, (float)r / y);
            }
        }
        return uv;
    }

    /// <summary>The two triangles of every quad between a ring and the next, the last quad of each ring closing it.</summary>
    private static int[] BuildTriangles(int x, int y)
    {
        var triangles = new int[x * y * 6];
        var t = 0;
        for (var r = 0; r < y; r++)
        {
            for (var k = 0; k < x - 1; k++)
            {
                var c = (r * x) + k;
                triangles[t++] = c;
                triangles[t++] = c + x;
                triangles[t++] = c + 1;
                triangles[t++] = c + x;
                triangles[t++] = c + x + 1;
                triangles[t++] = c + 1;
            }
            var d = (r * x) + x - 1;
            triangles[t++] = d;
            triangles[t++] = d + x;
            triangles[t++] = r * x;
            triangles[t++] = d + x;
            triangles[t++] = (r * x) + x;
            triangles[t++] = r * x;
        }
        return triangles;
    }

    /// <summary>The first call makes the mesh object and its mesh; later calls refresh vertices, normals and bounds.</summary>
    private void GenerateSurface()
    {
        UpdateVerticesArray();
        if (m_mesh is not null)
        {
            m_mesh.SetVertices(m_verticesArray);
            m_mesh.RecalculateNormals();
            m_mesh.RecalculateBounds();
            return;
        }
        var surface = m_surfacePrefab is null ? null : Templates.Instantiate(m_surfacePrefab, m_surfaceParent ?? Transform);
        m_meshFilter = surface?.GetComponent<MeshFilter>();
        if (m_meshFilter is null)
        {
            return;
        }
        m_mesh = new Mesh { Name = MESH_NAME };
        m_mesh.MarkDynamic();
        m_mesh.SetVertices(m_verticesArray);
        m_mesh.ShareUv(m_uvArray);
        m_mesh.ShareTriangles(m_triArray, 0);
        m_mesh.RecalculateNormals();
        m_meshFilter.SharedMesh = m_mesh;
        if (surface!.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = MaterialFor(CoffeeManager.Instance?.currentIngredientData);
        }
    }

    /// <summary>The material of the entry for <paramref name="ingredient"/>; none when no entry names it.</summary>
    private Material? MaterialFor(IngredientData? ingredient)
    {
        foreach (var entry in m_materials)
        {
            if (entry.ingredient is not null && ingredient is not null && entry.ingredient.clientID == ingredient.clientID)
            {
                return entry.material;
            }
        }
        return null;
    }

    /// <summary>
    /// Each ring at an equal step along the strand: its centre on the curve, turned with the curve,
    /// its radius that of the nodes there times the pinch; around it four vertices in every
    /// sixteenth of the circle, two on a ridge and two in the groove, the pattern twisting along the length.
    /// </summary>
    private void UpdateVerticesArray()
    {
        if (m_spline is null)
        {
            return;
        }
        var (x, y) = m_meshDims;
        var parent = m_surfaceParent ?? Transform;
        var toParent = parent.WorldToLocalMatrix;
        var toParentRotation = Quaternion.Inverse(parent.Rotation) * m_spline.Transform.Rotation;
        var splineToWorld = m_spline.Transform.LocalToWorldMatrix;
        var step = 2f * MathF.PI / x * 4f;
        for (var r = 0; r <= y; r++)
        {
            var t = (float)r / y;
            var s = m_spline.DistanceAt(t);
            var radius = SplineRadius(t);
            var centre = Vector3.Transform(Vector3.Transform(m_spline.PositionAt(t), splineToWorld), toParent);
            var q = toParentRotation * m_spline.OrientationAt(t);
            var pinch = PinchAmount(s);
            var twist = s * m_rateOfRotation;
            for (var j = 0; j < x; j++)
            {
                var i = j & 3;
                var g = j >> 2;
                var angle = twist + (step * (m_patternRot[i] + g));
                var rho = radius * pinch * (GROOVE_RADIUS + ((1f - GROOVE_RADIUS) * Math.Clamp(m_patternRad[i], 0f, 1f)));
                var (sin, cos) = MathF.SinCos(angle);
                m_verticesArray[(r * x) + j] = centre + Vector3.Transform(new Vector3(rho * sin, rho * cos, 0f), q);
            }
        }
    }

    /// <summary>The nodes' radius at a normalised place along the strand: 0 with fewer than two nodes, else between the two nodes around it.</summary>
    public float SplineRadius(float t)
    {
        var n = m_creamNodes.Count;
        if (n < 2)
        {
            return 0f;
        }
        var u = (n - 1) * t;
        var i = (int)MathF.Floor(u);
        if (t >= 1f)
        {
            i -= 1;
        }
        i = Math.Clamp(i, 0, n - 2);
        return Mathf.Lerp(m_creamNodes[i].m_radius, m_creamNodes[i + 1].m_radius, u - i);
    }

    /// <summary>
    /// The thickness factor at a distance along the strand: swelling over its start and thinning
    /// over its end, split where the start's share of the two pinch lengths lies.
    /// </summary>
    public float PinchAmount(float d)
    {
        var length = m_spline?.Length ?? 0f;
        if (m_startPinchLength / (m_startPinchLength + m_endPinchLength) > d / length)
        {
            return m_pinchProfile.Evaluate(d / m_startPinchLength);
        }
        return m_pinchProfile.Evaluate((length - d) / m_endPinchLength);
    }
}
