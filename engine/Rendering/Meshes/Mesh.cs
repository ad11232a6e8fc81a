using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates and colours,
/// one index list per sub-mesh, bounds, and named blend shapes. Every change bumps
/// <see cref="Version"/>, and the backend uploads the mesh again before its next draw. Array
/// properties copy in and out, so an array read and changed must be assigned back; the span
/// setters copy into arrays the mesh keeps, so a mesh rebuilt every frame allocates only when it
/// grows past what it held before. Front faces
/// wind clockwise as seen from the front (the normal of a triangle a, b, c is (b - a) x (c - a)).
/// </summary>
public sealed class Mesh
{
    // Each array may be longer than what it holds: its count says how much is geometry.
    private Vector3[] m_vertices = [];
    private int m_vertexCount;
    private Vector3[] m_normals = [];
    private int m_normalCount;
    private Vector2[] m_uv = [];
    private int m_uvCount;
    private bool m_uvShared;
    private Color[] m_colors = [];
    private int m_colorCount;
    private readonly List<SubMesh> m_subMeshes = [new SubMesh([], 0, -1, false)];
    private readonly List<BlendShape> m_blendShapes = new();
    private Physics.Bounds m_drawnBounds;
    private int m_drawnBoundsVersion = -1;

    public string Name { get; set; } = "";

    /// <summary>Raised by every change of geometry; backends compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often, so backends keep its buffers writable.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Set by <see cref="Release"/>; backends free the GPU copy.</summary>
    public bool IsReleased { get; private set; }

    public int VertexCount => m_vertexCount;

    public Physics.Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices(value);
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => NormalSpan.ToArray();
        set => SetNormals(value);
    }

    /// <summary>Texture coordinates, one per vertex or empty; v runs up.</summary>
    public Vector2[] Uv
    {
        get => UvSpan.ToArray();
        set => SetUv(value);
    }

    /// <summary>Vertex colours, one per vertex or empty (drawn white).</summary>
    public Color[] Colors
    {
        get => ColorSpan.ToArray();
        set => SetColors(value);
    }

    /// <summary>The indices of every sub-mesh in order; setting them makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new int[m_subMeshes.Sum(s => s.Count)];
            var at = 0;
            foreach (var subMesh in m_subMeshes)
            {
                subMesh.Span.CopyTo(all.AsSpan(at));
                at += subMesh.Count;
            }
            return all;
        }
        set
        {
            TrimSubMeshes(1);
            SetTriangles(value, 0);
        }
    }

    public int SubMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            TrimSubMeshes(value);
            while (m_subMeshes.Count < value)
            {
                m_subMeshes.Add(new SubMesh([], 0, -1, false));
            }
            Changed();
        }
    }

    public int BlendShapeCount => m_blendShapes.Count;

    internal ReadOnlySpan<Vector3> VertexSpan => m_vertices.AsSpan(0, m_vertexCount);

    internal ReadOnlySpan<Vector3> NormalSpan => m_normals.AsSpan(0, m_normalCount);

    internal ReadOnlySpan<Vector2> UvSpan => m_uv.AsSpan(0, m_uvCount);

    internal ReadOnlySpan<Color> ColorSpan => m_colors.AsSpan(0, m_colorCount);

    /// <summary>The indices of one sub-mesh, without copying.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int subMesh) => m_subMeshes[subMesh].Span;

    public int[] GetTriangles(int subMesh) => m_subMeshes[subMesh].Span.ToArray();

    /// <summary>True when every index of every sub-mesh names an existing vertex.</summary>
    public bool HasValidIndices
    {
        get
        {
            // A loop, not a query: the device asks on every draw.
            foreach (var subMesh in m_subMeshes)
            {
                if (subMesh.MaxIndex >= m_vertexCount)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != m_vertexCount)
        {
            // Attributes of the old vertex count no longer line up with the vertices.
            (m_normalCount, m_uvCount, m_colorCount) = (0, 0, 0);
        }
        m_vertexCount = Store(ref m_vertices, vertices);
        Changed();
    }

    /// <summary>One normal per vertex, or none.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckAttributeLength(normals.Length, nameof(Normals));
        m_normalCount = Store(ref m_normals, normals);
        Changed();
    }

    /// <summary>One texture coordinate per vertex, or none.</summary>
    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CheckAttributeLength(uv.Length, nameof(Uv));
        m_uvCount = Store(ref m_uv, uv, m_uvShared);
        m_uvShared = false;
        Changed();
    }

    /// <summary>
    /// Takes <paramref name="uv"/> itself, not a copy, for meshes that share one fixed layout; it
    /// must not change afterwards. A later change of the mesh's texture coordinates copies first.
    /// </summary>
    public void ShareUv(Vector2[] uv)
    {
        CheckAttributeLength(uv.Length, nameof(Uv));
        (m_uv, m_uvCount, m_uvShared) = (uv, uv.Length, true);
        Changed();
    }

    /// <summary>One colour per vertex, or none.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckAttributeLength(colors.Length, nameof(Colors));
        m_colorCount = Store(ref m_colors, colors);
        Changed();
    }

    /// <summary>Sets the triangle list (index triples) of one sub-mesh; indices must name existing vertices.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true)
    {
        var max = CheckTriangles(triangles, subMesh);
        var old = m_subMeshes[subMesh];
        var indices = old.Indices;
        var count = Store(ref indices, triangles, old.Shared);
        m_subMeshes[subMesh] = new SubMesh(indices, count, max, false);
        if (calculateBounds)
        {
            RecalculateBounds();
        }
        Changed();
    }

    /// <summary>
    /// Takes <paramref name="triangles"/> itself, not a copy, as the indices of one sub-mesh, for
    /// meshes that share one fixed layout; it must not change afterwards.
    /// </summary>
    public void ShareTriangles(int[] triangles, int subMesh)
    {
        var max = CheckTriangles(triangles, subMesh);
        m_subMeshes[subMesh] = new SubMesh(triangles, triangles.Length, max, true);
        RecalculateBounds();
        Changed();
    }

    /// <summary>The highest index; throws unless the list is whole triples naming existing vertices.</summary>
    private int CheckTriangles(ReadOnlySpan<int> triangles, int subMesh)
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
            if (index < 0 || index >= m_vertexCount)
            {
                throw new ArgumentException($"Index {index} is outside the {m_vertexCount} vertices of mesh '{Name}'.", nameof(triangles));
            }
            max = Math.Max(max, index);
        }
        return max;
    }

    /// <summary>Removes all geometry and blend shapes (the name stays; the arrays are kept for reuse).</summary>
    public void Clear()
    {
        (m_vertexCount, m_normalCount, m_uvCount, m_colorCount) = (0, 0, 0, 0);
        TrimSubMeshes(1);
        m_subMeshes[0] = m_subMeshes[0] with { Count = 0, MaxIndex = -1 };
        m_blendShapes.Clear();
        Bounds = default;
        Changed();
    }

    public void MarkDynamic() => IsDynamic = true;

    public void Release() => IsReleased = true;

    public void RecalculateBounds() => Bounds = BoxAroundVertices();

    /// <summary>
    /// The box around the vertices as they are now, whatever <see cref="Bounds"/> says (vertices
    /// set after the triangles leave it as it was): what a camera tests to skip the mesh.
    /// </summary>
    internal Physics.Bounds DrawnBounds
    {
        get
        {
            if (m_drawnBoundsVersion != Version)
            {
                m_drawnBounds = BoxAroundVertices();
                m_drawnBoundsVersion = Version;
            }
            return m_drawnBounds;
        }
    }

    private Physics.Bounds BoxAroundVertices()
    {
        if (m_vertexCount == 0)
        {
            return default;
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        foreach (var v in VertexSpan)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Physics.Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex averages its faces, weighted by area.</summary>
    public void RecalculateNormals()
    {
        // Reused when the count holds, so that a mesh rebuilt each frame allocates nothing.
        if (m_normals.Length < m_vertexCount)
        {
            m_normals = new Vector3[m_vertexCount];
        }
        m_normalCount = m_vertexCount;
        var normals = m_normals.AsSpan(0, m_normalCount);
        normals.Clear();
        foreach (var subMesh in m_subMeshes)
        {
            var indices = subMesh.Span;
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
        Changed();
    }

    /// <summary>
    /// Adds a frame to the named blend shape (made when new): the vertex offsets that apply in
    /// full at <paramref name="weight"/>. Frames of one shape must come in rising weight.
    /// </summary>
    public void AddBlendShapeFrame(string name, float weight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != m_vertexCount || (deltaNormals is not null && deltaNormals.Length != m_vertexCount))
        {
            throw new ArgumentException($"Blend shape '{name}' needs one offset per vertex ({m_vertexCount}).");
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
        VertexSpan.CopyTo(vertices);
        var hasNormals = m_normalCount == m_vertexCount;
        if (hasNormals)
        {
            NormalSpan.CopyTo(normals);
        }
        for (var s = 0; s < m_blendShapes.Count && s < weights.Length; s++)
        {
            var weight = weights[s];
            if (weight == 0f)
            {
                continue;
            }
            var frames = m_blendShapes[s].Frames;
            // A loop, not FindIndex: a lambda capturing the weight would allocate on every skinned draw.
            var upper = 0;
            while (upper < frames.Count - 1 && frames[upper].Weight < weight)
            {
                upper++;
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
        m_vertexCount = Store(ref m_vertices, source.VertexSpan);
        m_normalCount = Store(ref m_normals, source.NormalSpan);
        m_uvCount = Store(ref m_uv, source.UvSpan, m_uvShared);
        m_uvShared = false;
        m_colorCount = Store(ref m_colors, source.ColorSpan);
        // The index arrays are copied too: each mesh writes its own in place.
        m_subMeshes.Clear();
        foreach (var subMesh in source.m_subMeshes)
        {
            m_subMeshes.Add(subMesh with { Indices = subMesh.Span.ToArray(), Shared = false });
        }
        Bounds = source.Bounds;
        Changed();
    }

    /// <summary>Replaces positions and normals in place, keeping the count (blend output).</summary>
    internal void OverwritePositions(Vector3[] vertices, Vector3[] normals)
    {
        vertices.CopyTo(m_vertices, 0);
        if (m_normalCount == normals.Length)
        {
            normals.CopyTo(m_normals, 0);
        }
        RecalculateBounds();
        Changed();
    }

    private void CheckAttributeLength(int length, string name)
    {
        if (length != 0 && length != m_vertexCount)
        {
            throw new ArgumentException($"{name} of mesh '{Name}' need one entry per vertex ({m_vertexCount}), got {length}.", name);
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="array"/>, making a new one only when
    /// it is too short or <paramref name="shared"/> with other meshes; returns the count.
    /// </summary>
    private int Store<T>(ref T[] array, ReadOnlySpan<T> source, bool shared = false)
    {
        if (shared || array.Length < source.Length)
        {
            // A dynamic mesh grows with room to spare, so a count that changes every frame settles.
            array = new T[IsDynamic ? Math.Max(source.Length, array.Length * 2) : source.Length];
        }
        source.CopyTo(array);
        return source.Length;
    }

    private void TrimSubMeshes(int count)
    {
        while (m_subMeshes.Count > count)
        {
            m_subMeshes.RemoveAt(m_subMeshes.Count - 1);
        }
    }

    private void Changed() => Version++;

    private readonly record struct SubMesh(int[] Indices, int Count, int MaxIndex, bool Shared)
    {
        public ReadOnlySpan<int> Span => Indices.AsSpan(0, Count);
    }

    private sealed class BlendShape(string name)
    {
        public string Name { get; } = name;

        public List<BlendShapeFrame> Frames { get; } = new();
    }

    private sealed record BlendShapeFrame(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
