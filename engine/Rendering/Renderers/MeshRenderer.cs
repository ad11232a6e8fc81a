/*
 * Submits the filter's mesh under the object's local-to-world matrix; without a mesh, or with one
 * that has no vertices, nothing is submitted.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, one per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    public override Physics.Bounds Bounds => Filter?.SharedMesh is { } mesh ? TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix) : new Physics.Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// Caches the filter, searching again only while none is found or after it is destroyed.
    /// </summary>
    private MeshFilter? Filter => m_filter is { IsDestroyed: false } ? m_filter : m_filter = GetComponent<MeshFilter>();

    internal override bool CulledByMeshBounds => true;

    internal override void CollectDrawItems(Camera camera, in Matrix4x4 view, List<DrawItem> items)
    {
        if (Filter?.SharedMesh is { VertexCount: > 0 } mesh)
        {
            AddMeshItems(mesh, Transform.LocalToWorldMatrix, view, items);
        }
    }
}
