using System.Numerics;
using Engine;
using Engine.Runtime;

/// <summary>
/// The scene-wide façade over the current glass: its origin, base, height and radii; it takes the
/// liquid height from the liquid model every frame and passes it on to the surface, the froth noise
/// and the ice cubes' material, and it owns the ice-cube manager.
/// </summary>
/// <remarks>
/// Heights handed in are glass-relative: the liquid height above the glass base in scene units
/// (fill fraction × the glass's liquid height).
/// </remarks>
public sealed class GlassManager : SimpleSingleton<GlassManager>
{
    /// <summary>Froth this thick (scene units) or thicker gives the full froth noise.</summary>
    public const float MAX_FROTH_NOISE_HEIGHT = 0.3f;

    public int m_levelNumber;

    public IIceCubeManager? m_iceCubeManager;

    /// <summary>Where the pouring stream meets the liquid.</summary>
    public Transform? m_bottomOfPouringStream;

    private float m_worldSpaceLiquidLevel;
    private float m_worldSpaceLiquidLevelExcludingFroth;
    private bool m_iceCubesAreInTheGlass;
    private bool m_hasSetGlass;
    private Glass? m_glass;
    private ITopOfLiquid? m_topOfLiquid;

    public int LevelNumber => m_levelNumber;

    public IIceCubeManager? IceCubeManager => m_iceCubeManager;

    /// <summary>At least one ice cube has entered the glass this level; an ice cube leaving the jug sets it.</summary>
    public bool IceCubesAreInTheGlass
    {
        get => m_iceCubesAreInTheGlass;
        set => m_iceCubesAreInTheGlass = value;
    }

    public ITopOfLiquid? topOfLiquid => m_topOfLiquid;

    public bool HasSetGlass => m_hasSetGlass;

    /// <summary>The glass's scene position plus its base offset (added unrotated); the origin without a glass.</summary>
    public Vector3 GlassOrigin => IsAlive(m_glass) ? m_glass!.Transform.Position + m_glass.BaseOfGlass() : Vector3.Zero;

    public float GlassHeight => CurrentGlassData?.liquidHeight ?? 0f;

    public float GlassRadiusBottom => CurrentGlassData?.radiusBottom ?? 0f;

    public float GlassRadiusTop => CurrentGlassData?.radiusTop ?? 0f;

    /// <summary>The liquid height without froth, measured from the glass object's own origin.</summary>
    public float LiquidLevelExcludingFroth => m_worldSpaceLiquidLevelExcludingFroth + BaseOfGlass().Y;

    /// <summary>The liquid height above the base handed in last.</summary>
    public float LiquidLevel => m_worldSpaceLiquidLevel;

    private static GlassData? CurrentGlassData => Recipe?.currentGlassData;

    // Asking a size must not make a recipe manager where there is none.
    private static CoffeeManager? Recipe => CoffeeManager.Exist ? CoffeeManager.Instance : null;

    /// <summary>Makes the recipe manager's current glass the glass of this manager.</summary>
    public void SetGlass()
    {
        m_glass = Recipe?.currentGlass;
        m_hasSetGlass = m_glass is not null;
        m_topOfLiquid = m_glass?.LiquidTop;
        if (m_glass?.m_liquidBody is { } body)
        {
            body.SharedMaterial = LiquidManager.Instance?.m_liquidMaterial;
        }
        m_topOfLiquid?.Config();
        m_glass?.GlassHasBeenChosen();
    }

    /// <summary>Takes the liquid height above the base (scene units) from the liquid model, every frame.</summary>
    public void SetLiquidLevel(float worldSpaceLevel)
    {
        m_worldSpaceLiquidLevel = worldSpaceLevel;
        m_topOfLiquid?.SetLevel(worldSpaceLevel);
        if (m_bottomOfPouringStream is not null && IsAlive(m_glass))
        {
            m_topOfLiquid?.SetExpandCentre(m_bottomOfPouringStream.Position - m_glass!.Transform.Position);
        }
        var liquid = LiquidManager.Instance;
        var withoutFroth = liquid is null ? worldSpaceLevel : liquid.LiquidLevelExcludingFroth();
        m_worldSpaceLiquidLevelExcludingFroth = withoutFroth;
        liquid?.SetFrothNoise(Mathf.Clamp01((worldSpaceLevel - withoutFroth) / MAX_FROTH_NOISE_HEIGHT));
    }

    /// <summary>The current glass's base marker position in the glass; the origin without a glass.</summary>
    public Vector3 BaseOfGlass() => IsAlive(m_glass) ? m_glass!.BaseOfGlass() : Vector3.Zero;

    public void SetTopOfLiquidColour(Color colour) => m_topOfLiquid?.SetColor(colour);

    /// <summary>An animation event of the scene: the fluid stops being stirred up.</summary>
    public void AnimEventStopFluidFlow() => FluidSim2DProject.FluidSim.Instance?.StopImpulse();

    /// <summary>The level is over (or undone): no glass, no liquid, no ice.</summary>
    public void Reset()
    {
        m_worldSpaceLiquidLevel = 0f;
        m_worldSpaceLiquidLevelExcludingFroth = 0f;
        m_iceCubesAreInTheGlass = false;
        m_hasSetGlass = false;
        m_glass = null;
        m_topOfLiquid = null;
        m_iceCubeManager?.Reset();
    }

    // After every update, so that the level the liquid model handed in this frame counts.
    protected override void LateUpdate()
    {
        if (!m_hasSetGlass)
        {
            return;
        }
        if (m_topOfLiquid is not null)
        {
            m_topOfLiquid.Enabled = m_worldSpaceLiquidLevel > 0f;
        }
        m_iceCubeManager?.UpdateBackMaterial(m_worldSpaceLiquidLevel);
    }
}
