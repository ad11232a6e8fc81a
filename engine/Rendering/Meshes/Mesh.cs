using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates and colours,
/// one index list per sub-mesh, bounds, and named blend shapes. Every change bumps
/// <see cref="Version"/>, and the backend uploads the mesh again before its next draw. Array
/// properties copy in and out, so an array read and changed must be assigned back. Front faces
/// wind clockwise as seen from the front (the normal of a triangle a, b, c is (b - a) x (c - a)).
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector2[] m_uv = [];
    private Color[] m_colors = [];
    private readonly List<SubMesh> m_subMeshes = [new SubMesh([], -1)];
    private readonly List<BlendShape> m_blendShapes = new();

    public string Name { get; set; } = "";

    /// <summary>Raised by every change of geometry; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often, so backends keep its buffers writable.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Set by <see cref="Release"/>; backends free the GPU copy.</summary>
    public bool IsReleased { get; private set; }

    public int VertexCount => m_vertices.Length;

    public Physics.Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => m_vertices.ToArray();
        set => SetVertices(value);
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => m_normals.ToArray();
        set
        {
            CheckAttributeLength(value.Length, nameof(Normals));
            m_normals = value.ToArray();
            Changed();
        }
    }

    /// <summary>Texture coordinates, one per vertex or empty; v runs up.</summary>
    public Vector2[] Uv
    {
        get => m_uv.ToArray();
        set
        {
            CheckAttributeLength(value.Length, nameof(Uv));
            m_uv = value.ToArray();
            Changed();
        }
    }

    /// <summary>Vertex colours, one per vertex or empty (drawn white).</summary>
    public Color[] Colors
    {
        get => m_colors.ToArray();
        set
        {
            CheckAttributeLength(value.Length, nameof(Colors));
            m_colors = value.ToArray();
            Changed();
        }
    }

    /// <summary>The indices of every sub-mesh in order; setting them makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => m_subMeshes.SelectMany(s => s.Indices).ToArray();
        set
        {
            m_subMeshes.Clear();
            m_subMeshes.Add(new SubMesh([], -1));
            SetTriangles(value, 0);
        }
    }

    public int SubMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (m_subMeshes.Count > value)
            {
                m_subMeshes.RemoveAt(m_subMeshes.Count - 1);
            }
            while (m_subMeshes.Count < value)
            {
                m_subMeshes.Add(new SubMesh([], -1));
            }
            Changed();
        }
    }

    public int BlendShapeCount => m_blendShapes.Count;

    internal ReadOnlySpan<Vector3> VertexSpan => m_vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => m_normals;

    internal ReadOnlySpan<Vector2> UvSpan => m_uv;

    internal ReadOnlySpan<Color> ColorSpan => m_colors;

    /// <summary>The indices of one sub-mesh, without copying.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int subMesh) => m_subMeshes[subMesh].Indices;

    public int[] GetTriangles(int subMesh) => m_subMeshes[subMesh].Indices.ToArray();

    /// <summary>True when every index of every sub-mesh names an existing vertex.</summary>
    public bool HasValidIndices
    {
        get
        {
            // A loop, not a query: the device asks on every draw.
            foreach (var subMesh in m_subMeshes)
            {
                if (subMesh.MaxIndex >= m_vertices.Length)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        var countChanged = vertices.Length != m_vertices.Length;
        if (countChanged)
        {
            m_vertices = vertices.ToArray();
            // Attributes of the old vertex count no longer line up with the vertices.
            m_normals = m_normals.Length == m_vertices.Length ? m_normals : [];
            m_uv = m_uv.Length == m_vertices.Length ? m_uv : [];
            m_colors = m_colors.Length == m_vertices.Length ? m_colors : [];
        }
        else
        {
            // The array is ours alone (every getter copies), so a mesh rebuilt each frame reuses it.
            vertices.CopyTo(m_vertices);
        }
        Changed();
    }

    /// <summary>Sets the triangle list (index triples) of one sub-mesh; indices must name existing vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subMesh, m_subMeshes.Count);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need a multiple of three indices.", nameof(triangles));
        }
        var max = -1;
        foreach (var index in triangles)
        {
            if (index < 0 || index >= m_vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {m_vertices.Length} vertices of mesh '{Name}'.", nameof(triangles));
            }
            max = Math.Max(max, index);
        }
        m_subMeshes[subMesh] = new SubMesh(triangles.ToArray(), max);
        if (calculateBounds)
        {
            RecalculateBounds();
        }
        Changed();
    }

    /// <summary>Removes all geometry and blend shapes (the name stays).</summary>
    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_uv = [];
        m_colors = [];
        m_subMeshes.Clear();
        m_subMeshes.Add(new SubMesh([], -1));
        m_blendShapes.Clear();
        Bounds = default;
        Changed();
    }

    public void MarkDynamic() => IsDynamic = true;

    public void Release() => IsReleased = true;

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        foreach (var v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Physics.Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex averages its faces, weighted by area.</summary>
    public void RecalculateNormals()
    {
        // Reused when the count holds, so that a mesh rebuilt each frame allocates nothing.
        var normals = m_normals.Length == m_vertices.Length ? m_normals : new Vector3[m_vertices.Length];
        Array.Clear(normals);
        foreach (var subMesh in m_subMeshes)
        {
            var indices = subMesh.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        m_normals = normals;
        Changed();
    }

    /// <summary>
    /// Adds a frame to the named blend shape (made when new): the vertex offsets that apply in
    /// full at <paramref name="weight"/>. Frames of one shape must come in rising weight.
    /// </summary>
    public void AddBlendShapeFrame(string name, float weight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != m_vertices.Length || (deltaNormals is not null && deltaNormals.Length != m_vertices.Length))
        {
            throw new ArgumentException($"Blend shape '{name}' needs one offset per vertex ({m_vertices.Length}).");
        }
        if (weight <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), "A blend shape frame needs a weight above 0.");
        }
        var shape = m_blendShapes.Find(s => s.Name == name);
        if (shape is null)
        {
            shape = new BlendShape(name);
            m_blendShapes.Add(shape);
        }
        else if (shape.Frames[^1].Weight >= weight)
        {
            throw new ArgumentException($"Frames of blend shape '{name}' must come in rising weight.", nameof(weight));
        }
        shape.Frames.Add(new BlendShapeFrame(weight, deltaVertices.ToArray(), deltaNormals?.ToArray()));
        Changed();
    }

    public string GetBlendShapeName(int shapeIndex) => m_blendShapes[shapeIndex].Name;

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string name) => m_blendShapes.FindIndex(s => s.Name == name);

    public int GetBlendShapeFrameCount(int shapeIndex) => m_blendShapes[shapeIndex].Frames.Count;

    public float GetBlendShapeFrameWeight(int shapeIndex, int frameIndex) => m_blendShapes[shapeIndex].Frames[frameIndex].Weight;

    public void ClearBlendShapes()
    {
        m_blendShapes.Clear();
        Changed();
    }

    /// <summary>
    /// Writes the vertices and normals with the blend shapes applied at <paramref name="weights"/>
    /// (one per shape; missing ones count as 0). Between two frames the offsets blend linearly;
    /// below the first frame they scale from zero.
    /// </summary>
    internal void ApplyBlendShapes(ReadOnlySpan<float> weights, Vector3[] vertices, Vector3[] normals)
    {
        m_vertices.CopyTo(vertices, 0);
        var hasNormals = m_normals.Length == m_vertices.Length;
        if (hasNormals)
        {
            m_normals.CopyTo(normals, 0);
        }
        for (var s = 0; s < m_blendShapes.Count && s < weights.Length; s++)
        {
            var weight = weights[s];
            if (weight == 0f)
            {
                continue;
            }
            var frames = m_blendShapes[s].Frames;
            var upper = frames.FindIndex(f => f.Weight >= weight);
            if (upper < 0)
            {
                upper = frames.Count - 1;
            }
            var high = frames[upper];
            var low = upper > 0 ? frames[upper - 1] : null;
            var lowWeight = low?.Weight ?? 0f;
            var t = (weight - lowWeight) / (high.Weight - lowWeight);
            for (var i = 0; i < vertices.Length; i++)
            {
                var lowDelta = low?.DeltaVertices[i] ?? Vector3.Zero;
                vertices[i] += lowDelta + (high.DeltaVertices[i] - lowDelta) * t;
            }
            if (hasNormals && high.DeltaNormals is not null)
            {
                for (var i = 0; i < normals.Length; i++)
                {
                    var lowDelta = low?.DeltaNormals?[i] ?? Vector3.Zero;
                    normals[i] += lowDelta + (high.DeltaNormals[i] - lowDelta) * t;
                }
            }
        }
        if (hasNormals)
        {
            for (var i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }
    }

    /// <summary>Copies the attributes and indices of <paramref name="source"/> (not its blend shapes).</summary>
    internal void CopyGeometryFrom(Mesh source)
    {
        m_vertices = source.m_vertices.ToArray();
        m_normals = source.m_normals.ToArray();
        m_uv = source.m_uv.ToArray();
        m_colors = source.m_colors.ToArray();
        m_subMeshes.Clear();
        m_subMeshes.AddRange(source.m_subMeshes);
        Bounds = source.Bounds;
        Changed();
    }

    /// <summary>Replaces positions and normals in place, keeping the count (blend output).</summary>
    internal void OverwritePositions(Vector3[] vertices, Vector3[] normals)
    {
        vertices.CopyTo(m_vertices, 0);
        if (m_normals.Length == normals.Length)
        {
            normals.CopyTo(m_normals, 0);
        }
        RecalculateBounds();
        Changed();
    }

    private void CheckAttributeLength(int length, string name)
    {
        if (length != 0 && length != m_vertices.Length)
        {
            throw new ArgumentException($"{name} of mesh '{Name}' need one entry per vertex ({m_vertices.Length}), got {length}.", name);
        }
    }

    private void Changed() => Version++;

    private readonly record struct SubMesh(int[] Indices, int MaxIndex);

    private sealed class BlendShape(string name)
    {
        public string Name { get; } = name;

        public List<BlendShapeFrame> Frames { get; } = new();
    }

    private sealed record BlendShapeFrame(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
