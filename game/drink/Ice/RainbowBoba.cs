using Engine.Rendering;
using Engine.Runtime;

/// <summary>A boba pearl's look: successive pearls take the materials in turn, across jugs and levels.</summary>
public sealed class RainbowBoba : Component
{
    private static int s_currentIndex;

    public Material[] m_materials = [];
    public MeshRenderer? m_renderer;

    /// <summary>The material the next pearl takes.</summary>
    public static int CurrentIndex => s_currentIndex;

    protected override void Start()
    {
        if (m_materials.Length == 0)
        {
            return;
        }
        if (s_currentIndex >= m_materials.Length)
        {
            s_currentIndex = 0;
        }
        var material = m_materials[s_currentIndex];
        if (m_renderer is not null)
        {
            m_renderer.SharedMaterial = material;
        }
        GetComponent<IceCube>()?.SetMaterialInGlass(material);
        s_currentIndex++;
    }
}
