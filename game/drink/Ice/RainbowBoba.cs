using Engine.Rendering;
using Engine.Runtime;

/// <summary>A boba pearl's look: successive pearls take the materials in turn, across jugs and levels.</summary>
public sealed class RainbowBoba : Component
{
    private static readonly PerWorld<Turn> s_turn = new(static () => new Turn());

    public Material[] m_materials = [];
    public MeshRenderer? m_renderer;

    /// <summary>The material the next pearl takes.</summary>
    public static int CurrentIndex => s_turn.Value.Index;

    protected override void Start()
    {
        if (m_materials.Length == 0)
        {
            return;
        }
        var turn = s_turn.In(World);
        if (turn.Index >= m_materials.Length)
        {
            turn.Index = 0;
        }
        var material = m_materials[turn.Index];
        if (m_renderer is not null)
        {
            m_renderer.SharedMaterial = material;
        }
        GetComponent<IceCube>()?.SetMaterialInGlass(material);
        turn.Index++;
    }

    private sealed class Turn
    {
        public int Index { get; set; }
    }
}
