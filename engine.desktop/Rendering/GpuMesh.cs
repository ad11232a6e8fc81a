using System.Numerics;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A mesh in GPU buffers: position, texture coordinate, normal and colour streams at the vertex
/// attribute locations rlgl binds to "vertexPosition" (0), "vertexTexCoord" (1), "vertexNormal"
/// (2) and "vertexColor" (3). rlgl draws 16-bit indices, so a mesh of more vertices is expanded to
/// one vertex per index and drawn without an index buffer.
/// </summary>
internal sealed class GpuMesh
{
    private const int MAX_INDEXED_VERTICES = ushort.MaxValue + 1;

    // The streams are filled here before they go up; shared by every mesh, since uploads happen one
    // at a time on the render thread, so that a mesh rebuilt every frame allocates nothing to upload.
    private static Vector3[] s_positions = [];
    private static Vector2[] s_uv = [];
    private static Vector3[] s_normals = [];
    private static EngineColor[] s_colors = [];
    private static ushort[] s_indices = [];
    private static int[] s_sources = [];

    private uint m_vao;
    private readonly uint[] m_buffers = new uint[4];
    private uint m_indexBuffer;
    private int m_vertexCapacity;
    private int m_indexCapacity;

    public int Version { get; private set; } = -1;

    public bool Indexed { get; private set; }

    /// <summary>First index (or vertex, when not indexed) and count of each sub-mesh.</summary>
    public (int First, int Count)[] SubMeshes { get; private set; } = [];

    public unsafe void Upload(EngineMesh mesh)
    {
        var indexed = mesh.VertexCount <= MAX_INDEXED_VERTICES;
        var ranges = SubMeshes.Length == mesh.SubMeshCount ? SubMeshes : new (int First, int Count)[mesh.SubMeshCount];
        var indexTotal = 0;
        for (var s = 0; s < ranges.Length; s++)
        {
            ranges[s] = (indexTotal, mesh.GetIndexSpan(s).Length);
            indexTotal += ranges[s].Count;
        }
        var vertexCount = indexed ? mesh.VertexCount : indexTotal;
        var positions = Scratch(ref s_positions, vertexCount);
        var uv = Scratch(ref s_uv, vertexCount);
        var normals = Scratch(ref s_normals, vertexCount);
        var colors = Scratch(ref s_colors, vertexCount);
        var indices = Scratch(ref s_indices, indexed ? indexTotal : 0);
        FillStreams(mesh, indexed, positions, uv, normals, colors, indices);

        // Buffers keep their size while the mesh fits; dynamic meshes (particles, lines) grow them
        // with room to spare, so a count that changes every frame does not remake them each time.
        var fits = m_vao != 0 && indexed == Indexed && vertexCount <= m_vertexCapacity && indexTotal <= m_indexCapacity;
        if (!fits)
        {
            var (oldVertices, oldIndices) = (m_vertexCapacity, m_indexCapacity);
            Free();
            m_vao = Rlgl.LoadVertexArray();
            m_vertexCapacity = mesh.IsDynamic ? Math.Max(vertexCount, oldVertices * 2) : vertexCount;
            m_indexCapacity = !indexed ? 0 : mesh.IsDynamic ? Math.Max(indexTotal, oldIndices * 2) : indexTotal;
        }
        Rlgl.EnableVertexArray(m_vao);
        if (!fits)
        {
            Allocate(0, m_vertexCapacity * sizeof(Vector3), 3, mesh.IsDynamic);
            Allocate(1, m_vertexCapacity * sizeof(Vector2), 2, mesh.IsDynamic);
            Allocate(2, m_vertexCapacity * sizeof(Vector3), 3, mesh.IsDynamic);
            Allocate(3, m_vertexCapacity * sizeof(EngineColor), 4, mesh.IsDynamic);
            if (m_indexCapacity > 0)
            {
                m_indexBuffer = Rlgl.LoadVertexBufferElement(null, m_indexCapacity * sizeof(ushort), mesh.IsDynamic);
            }
        }
        fixed (Vector3* p = positions)
        fixed (Vector2* t = uv)
        fixed (Vector3* n = normals)
        fixed (EngineColor* c = colors)
        fixed (ushort* i = indices)
        {
            Rlgl.UpdateVertexBuffer(m_buffers[0], p, vertexCount * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(m_buffers[1], t, vertexCount * sizeof(Vector2), 0);
            Rlgl.UpdateVertexBuffer(m_buffers[2], n, vertexCount * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(m_buffers[3], c, vertexCount * sizeof(EngineColor), 0);
            if (indexTotal > 0 && indexed)
            {
                Rlgl.UpdateVertexBufferElements(m_indexBuffer, i, indexTotal * sizeof(ushort), 0);
            }
        }
        Rlgl.DisableVertexArray();
        Indexed = indexed;
        SubMeshes = ranges;
        Version = mesh.Version;
    }

    public unsafe void Draw(int subMesh)
    {
        var (first, count) = SubMeshes[subMesh];
        if (count == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(m_vao);
        if (Indexed)
        {
            // rlgl adds the offset to the (null) pointer in 16-bit steps: a byte offset into the bound index buffer.
            Rlgl.DrawVertexArrayElements(first, count, null);
        }
        else
        {
            Rlgl.DrawVertexArray(first, count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Free()
    {
        if (m_vao == 0)
        {
            return;
        }
        Rlgl.UnloadVertexArray(m_vao);
        foreach (var buffer in m_buffers)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }
        if (m_indexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(m_indexBuffer);
        }
        Array.Clear(m_buffers);
        m_vao = 0;
        m_indexBuffer = 0;
        m_vertexCapacity = 0;
        m_indexCapacity = 0;
        Version = -1;
    }

    private unsafe void Allocate(uint attribute, int bytes, int components, bool dynamic)
    {
        m_buffers[attribute] = Rlgl.LoadVertexBuffer(null, bytes, dynamic);
        Rlgl.SetVertexAttribute(attribute, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
    }

    /// <summary>Missing attributes get defaults: normal up, texture coordinate 0, colour white.</summary>
    private static Span<T> Scratch<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            array = new T[Math.Max(count, array.Length * 2)];
        }
        return array.AsSpan(0, count);
    }

    private static void FillStreams(EngineMesh mesh, bool indexed, Span<Vector3> positions, Span<Vector2> uv, Span<Vector3> normals, Span<EngineColor> colors, Span<ushort> indices)
    {
        var sourcePositions = mesh.VertexSpan;
        var sourceNormals = mesh.NormalSpan;
        var sourceUv = mesh.UvSpan;
        var sourceColors = mesh.ColorSpan;
        var hasNormals = sourceNormals.Length == sourcePositions.Length;
        var hasUv = sourceUv.Length == sourcePositions.Length;
        var hasColors = sourceColors.Length == sourcePositions.Length;
        // Indexed meshes keep their vertices; expanded ones take one vertex per index.
        var target = 0;
        var sources = indexed ? default : Scratch(ref s_sources, positions.Length);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            foreach (var index in mesh.GetIndexSpan(s))
            {
                if (indexed)
                {
                    indices[target++] = (ushort)index;
                }
                else
                {
                    sources[target++] = index;
                }
            }
        }
        for (var to = 0; to < positions.Length; to++)
        {
            var from = indexed ? to : sources[to];
            positions[to] = sourcePositions[from];
            normals[to] = hasNormals ? sourceNormals[from] : Vector3.UnitY;
            uv[to] = hasUv ? sourceUv[from] : Vector2.Zero;
            colors[to] = hasColors ? sourceColors[from] : EngineColor.White;
        }
    }
}
