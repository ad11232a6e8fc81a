using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// The glass object made from a <see cref="GlassData"/>'s template: the visible glass, its liquid
/// surface, the marker of its inside bottom, its coaster and the stirrer made for it. The heating
/// minigame's shot glass also carries a simple liquid body of its own.
/// </summary>
public sealed class Glass : Component
{
    public const string MAX_LIQUID_LEVEL_PARAMETER = "MaxLiquidLevel";
    public const string LIQUID_LEVEL_PARAMETER = "LiquidLevel";
    public const string POURED_LIQUID_COLOR_PARAMETER = "PouredLiquidColor";

    /// <summary>The liquid surface of this glass.</summary>
    public ITopOfLiquid? m_topOfLiquid;

    /// <summary>The simple liquid body of a shot glass; none on the glasses of the drink.</summary>
    public MeshRenderer? m_liquidMesh;

    /// <summary>The drink inside the glass; it takes the liquid model's material when the glass becomes current.</summary>
    public MeshRenderer? m_liquidBody;

    /// <summary>Fill of the simple liquid body.</summary>
    public float m_liquidLevel;

    /// <summary>Full level of the simple liquid body.</summary>
    public float m_maxLiquidLevel;

    /// <summary>Marks the inside bottom of the glass.</summary>
    public Transform? m_baseOfGlass;

    /// <summary>Template path of the glass's stirrer; none makes no stirrer.</summary>
    public string? m_stirrerPrefab;

    public SceneObject? m_coaster;

    /// <summary>The stirrer made for this glass once it was chosen.</summary>
    public SceneObject? m_stirrer;

    /// <summary>The record the glass was made from, set by whoever instantiates it.</summary>
    public GlassData? m_glassData;

    public ITopOfLiquid? LiquidTop => m_topOfLiquid;

    public GlassData? GlassData => m_glassData;

    protected override void Start()
    {
        m_liquidMesh?.Material?.SetFloat(MAX_LIQUID_LEVEL_PARAMETER, m_maxLiquidLevel);
    }

    protected override void Update() => SetFillAmount(m_liquidLevel);

    /// <summary>Fills the simple liquid body; nothing without one.</summary>
    public void SetFillAmount(float amount)
    {
        if (m_liquidMesh?.Material is not { } material)
        {
            return;
        }
        m_liquidLevel = amount;
        material.SetFloat(LIQUID_LEVEL_PARAMETER, amount);
    }

    /// <summary>Colours the simple liquid body.</summary>
    public void SetMaterialColour(Color colour) => m_liquidMesh?.Material?.SetColor(POURED_LIQUID_COLOR_PARAMETER, colour);

    /// <summary>The base marker's position in the glass.</summary>
    public Vector3 BaseOfGlass() => m_baseOfGlass?.LocalPosition ?? Vector3.Zero;

    /// <summary>The glass became the level's glass.</summary>
    public void GlassHasBeenChosen() => InstantiateStirrer();

    /// <summary>Makes the stirrer at the base marker, unrotated, as a child of the glass.</summary>
    public void InstantiateStirrer()
    {
        if (string.IsNullOrEmpty(m_stirrerPrefab))
        {
            return;
        }
        m_stirrer = Templates.Instantiate(m_stirrerPrefab, Transform);
        if (m_stirrer is not null)
        {
            m_stirrer.Transform.Position = m_baseOfGlass?.Position ?? Transform.Position;
            m_stirrer.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Slides the glass from <paramref name="start"/> to <paramref name="end"/>, then calls back.</summary>
    public void Animate(Vector3 start, Vector3 end, float duration, Action? finished) =>
        SceneObject.AutoMoveTo(start, end, duration, ZVEase.Type.IN_OUT_SINE, null, finished);

    /// <summary>Hides the coaster: the customer picks the glass up.</summary>
    public void DisableCoaster() => m_coaster?.SetActive(false);

    public void Config(GlassData glassData) => m_glassData = glassData;
}
