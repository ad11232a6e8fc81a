using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes. Each shape has a weight from 0 to 100 (its frames
/// say at which weight their offsets apply in full); the deformed copy is rebuilt only when a
/// weight or the mesh changes, and the mesh itself is drawn while every weight is 0.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public const float MAX_WEIGHT = 100f;

    private Mesh? m_sharedMesh;
    private float[] m_weights = [];
    private Mesh? m_baked;
    private int m_bakedMeshVersion = -1;
    private bool m_weightsChanged = true;
    private Vector3[] m_vertexScratch = [];
    private Vector3[] m_normalScratch = [];

    public Mesh? SharedMesh
    {
        get => m_sharedMesh;
        set
        {
            m_sharedMesh = value;
            m_weightsChanged = true;
            Array.Resize(ref m_weights, value?.BlendShapeCount ?? 0);
        }
    }

    public override Physics.Bounds Bounds =>
        (HasWeights ? Baked() : m_sharedMesh) is { } mesh ? TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix) : new Physics.Bounds(Transform.Position, Vector3.Zero);

    private bool HasWeights => Array.Exists(m_weights, w => w != 0f);

    /// <summary>Sets the weight of blend shape <paramref name="index"/>, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_weights.Length);
        weight = Math.Clamp(weight, 0f, MAX_WEIGHT);
        if (m_weights[index] != weight)
        {
            m_weights[index] = weight;
            m_weightsChanged = true;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        return m_weights[index];
    }

    /// <summary>Writes the mesh as currently deformed into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        if (m_sharedMesh is null)
        {
            target.Clear();
            return;
        }
        target.CopyGeometryFrom(m_sharedMesh);
        if (HasWeights)
        {
            Deform(target);
        }
    }

    internal override bool CulledByMeshBounds => true;

    internal override void CollectDrawItems(Camera camera, in Matrix4x4 view, List<DrawItem> items)
    {
        if (m_sharedMesh is not { VertexCount: > 0 })
        {
            return;
        }
        AddMeshItems(HasWeights ? Baked() : m_sharedMesh, Transform.LocalToWorldMatrix, view, items);
    }

    private Mesh Baked()
    {
        var source = m_sharedMesh!;
        EnsureWeights();
        if (m_baked is null || m_bakedMeshVersion != source.Version)
        {
            m_baked ??= new Mesh { Name = source.Name + " (deformed)" };
            m_baked.MarkDynamic();
            m_baked.CopyGeometryFrom(source);
            m_bakedMeshVersion = source.Version;
            m_weightsChanged = true;
        }
        if (m_weightsChanged)
        {
            Deform(m_baked);
            m_weightsChanged = false;
        }
        return m_baked;
    }

    private void Deform(Mesh target)
    {
        var source = m_sharedMesh!;
        if (m_vertexScratch.Length != source.VertexCount)
        {
            m_vertexScratch = new Vector3[source.VertexCount];
            m_normalScratch = new Vector3[source.VertexCount];
        }
        source.ApplyBlendShapes(m_weights, m_vertexScratch, m_normalScratch);
        target.OverwritePositions(m_vertexScratch, m_normalScratch);
    }

    /// <summary>Shapes added to the mesh after it was assigned get weights too.</summary>
    private void EnsureWeights()
    {
        var count = m_sharedMesh?.BlendShapeCount ?? 0;
        if (m_weights.Length != count)
        {
            Array.Resize(ref m_weights, count);
            m_weightsChanged = true;
        }
    }
}
