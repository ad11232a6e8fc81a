using Engine.Rendering;
using Engine.Runtime;

/// <summary>On its first frame gives a mesh renderer one of its materials at random.</summary>
public class RandomMaterialSelector : Component
{
    public Material[] m_materials = [];
    public MeshRenderer? m_renderer;

    protected override void Start()
    {
        if (m_renderer is not null && m_materials.GetRandom() is { } material)
        {
            m_renderer.SharedMaterial = material;
        }
    }
}
