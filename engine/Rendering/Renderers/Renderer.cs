using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. It holds the materials (one per sub-mesh) and the sorting
/// order among renderers of the same render queue. <see cref="Material"/> gives this renderer
/// its own copy of the first shared material on first use, so changes to it stay here;
/// <see cref="SharedMaterial"/> is the material as shared with other renderers.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] m_materials = [];
    private bool m_ownsFirstMaterial;

    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0)
            {
                m_materials = new Material?[1];
            }
            m_materials[0] = value;
            m_ownsFirstMaterial = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => m_materials.ToArray();
        set
        {
            m_materials = value.ToArray();
            m_ownsFirstMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use.</summary>
    public Material? Material
    {
        get
        {
            if (!m_ownsFirstMaterial && SharedMaterial is { } shared)
            {
                m_materials[0] = new Material(shared);
                m_ownsFirstMaterial = true;
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            m_ownsFirstMaterial = value is not null;
        }
    }

    /// <summary>Order among renderers of one render queue: lower draws first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Physics.Bounds Bounds { get; }

    internal ReadOnlySpan<Material?> MaterialSpan => m_materials;

    /// <summary>Whether the meshes drawn are placed by their model matrix as they are, so a camera may skip those wholly out of view.</summary>
    internal virtual bool CulledByMeshBounds => false;

    /// <summary>Adds what this renderer draws for <paramref name="camera"/>; renderers that build geometry per view (lines, particles) build it here.</summary>
    internal abstract void CollectDrawItems(Camera camera, in Matrix4x4 view, List<DrawItem> items);

    protected override void OnEnable() => RenderRegistry.For(World).Renderers.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Renderers.Remove(this);

    /// <summary>Draw items for each sub-mesh that has a material.</summary>
    internal void AddMeshItems(Mesh mesh, in Matrix4x4 model, in Matrix4x4 view, List<DrawItem> items)
    {
        var depth = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, model), view).Z;
        var count = Math.Min(mesh.SubMeshCount, m_materials.Length);
        for (var i = 0; i < count; i++)
        {
            if (m_materials[i] is { } material)
            {
                items.Add(new DrawItem(this, mesh, i, material, model, depth));
            }
        }
    }

    /// <summary>The axis-aligned box around <paramref name="local"/> moved by <paramref name="model"/>.</summary>
    internal static Physics.Bounds TransformBounds(Physics.Bounds local, in Matrix4x4 model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var world = Vector3.Transform(corner, model);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return Physics.Bounds.FromMinMax(min, max);
    }
}
