using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with whoever else holds it.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The mesh; when shared elsewhere, change a copy rather than this one.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
