using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;

/// <summary>
/// What is in the glass: a stack of liquid layers, bottom first, each a depth of one liquid. Pours
/// become per-frame additions placed by density; layers merge, percolate through the layer below
/// (driving the fluid solver), widen their borders as they age and blend when stirred; every frame
/// the fill level, poured colour, froth and glass parameters go to the liquid material and the
/// layer colour texture is rebuilt. Levels and depths are fractions of the glass's liquid height.
/// </summary>
public sealed partial class LiquidManager : SimpleSingleton<LiquidManager>
{
    public const float POURING_ACCELERATION_DURATION = 0.6f;
    public const float POURING_DECELERATION_DURATION = 0.6f;
    public const float UNSCALED_MAX_LIQUID_LEVEL = 1.0f;
    public const float DEFAULT_PERCOLATION_SPEED = 0.32f;
    public const float MAX_FROTH_DENSITY = 0.1f;
    public const float MAX_FROTH_NOISE = 0.25f;
    public const float MAX_BLUR_FOR_NEW_LAYER_TO_RESET_AGE = 0.1f;
    public const float PERCOLATION_TRANSITION_DURATION = 1.0f;

    public const string LIQUID_LEVEL = "LiquidLevel";
    public const string POURED_LIQUID_COLOR = "PouredLiquidColor";
    public const string MAXIMUM_LIQUID_LEVEL = "MaximumLiquidLevel";
    public const string FOAM_NOISE = "FoamNoise";
    public const string GLASS_ORIGIN = "GlassOrigin";
    public const string FROTH_BOTTOM = "FrothBottom";
    public const string FROTH_HEIGHT_TEXTURE = "FrothHeightTexture";
    public const string POURED_LIQUID_FADE = "PouredLiquidFade";

    /// <summary>Every liquid that can enter the glass, every second liquid included.</summary>
    public List<LiquidTypeData> m_allLiquidTypes = new();

    public LiquidBlender? m_liquidBlender;

    /// <summary>Blend progress over normalised layer age (age / 20 s while ageing, age / 4 s while stirred).</summary>
    public AnimationCurve m_blendCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The liquid body's material; receives every parameter of the model.</summary>
    public Material? m_liquidMaterial;

    /// <summary>Pour-rate factor over the ramp time / 0.6 s; its value past 1 sets the steady rate.</summary>
    public AnimationCurve m_pouringAcceleration = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Fill level below which ice cubes in the glass should be held still.</summary>
    public float m_freeIceCubesLevel = 0.5f;

    /// <summary>Opacity of froth at the surface when the top layer is froth.</summary>
    public float m_foamTopOpacity = 0.7f;

    /// <summary>Normal map of liquids that have none.</summary>
    public Texture? m_neutralNormalMap;

    /// <summary>Colour of the percolating or blending liquid, sent to the material.</summary>
    public Color m_pouredLiquidColor = Color.Clear;

    /// <summary>Percolation speed handed to the fluid solver each frame.</summary>
    public float m_smokeWeight = 8f;

    /// <summary>Density of the percolation emitter handed to the fluid solver each frame.</summary>
    public float m_impulseDensity = 1f;

    /// <summary>Froth noise amplitude sent to the material, 0..0.25.</summary>
    public float m_foamNoise;

    private readonly List<LiquidTypeDataStruct> m_allLiquidTypeStructs = new();
    private readonly List<LiquidLayer> m_layers = new();
    private int m_builtEntryCount;
    private float m_totalLiquidLevel;
    private LiquidTypeData? m_currentlyPouringLiquid;
    private float m_pouringTimer;
    private bool m_finishingPour;
    private float m_maxIncrementRate;
    private float m_currentIncrementRate;
    private LiquidLayer? m_percolatingLayer;
    private LiquidLayer? m_blendingLayer;
    private bool m_freedTheIceCubes;
    private float m_iceCubeAboveLiquidTimer;
    private bool m_isTransitioningPercolation;
    private int m_transitioningToPercolationLayer;
    private float m_transitionPercolationTimer;
    private float m_percolationImpulseFluidSimPosition;
    private float m_percolationImpulseFluidSimDepth;
    private bool m_hasConfigured;
    private float m_maxLiquidLevel;
    private float m_userInputSpeed;
    private GlassData? m_glassData;

    /// <summary>The liquid entries: one per liquid of <see cref="m_allLiquidTypes"/> in its order, then the recoloured duplicates.</summary>
    public IReadOnlyList<LiquidTypeDataStruct> allLiquidTypes => m_allLiquidTypeStructs;

    /// <summary>The stack, index 0 at the bottom.</summary>
    internal IReadOnlyList<LiquidLayer> Layers => m_layers;

    internal LiquidLayer? PercolatingLayer => m_percolatingLayer;

    internal LiquidLayer? BlendingLayer => m_blendingLayer;

    internal bool FreedTheIceCubes => m_freedTheIceCubes;

    // ---- Configuration and lifecycle ----

    /// <summary>A glass became current: its liquid height is the scale of every level.</summary>
    public void Config(GlassData glassData)
    {
        m_hasConfigured = true;
        m_glassData = glassData;
        m_maxLiquidLevel = glassData.liquidHeight;
        m_liquidMaterial?.SetFloat(FROTH_BOTTOM, float.MaxValue);
    }

    /// <summary>
    /// Empties the glass and returns every pour, percolation and ice state to idle. The recoloured
    /// entries of stirred layers go too, so the entry list starts each level as built.
    /// </summary>
    public void Reset()
    {
        m_layers.Clear();
        m_totalLiquidLevel = 0f;
        m_currentlyPouringLiquid = null;
        m_pouringTimer = 0f;
        m_finishingPour = false;
        m_maxIncrementRate = 0f;
        m_currentIncrementRate = 0f;
        m_freedTheIceCubes = false;
        m_iceCubeAboveLiquidTimer = 0f;
        m_isTransitioningPercolation = false;
        m_transitioningToPercolationLayer = 0;
        m_transitionPercolationTimer = 0f;
        m_percolatingLayer = null;
        m_blendingLayer = null;
        m_hasConfigured = false;
        m_percolationImpulseFluidSimPosition = 0f;
        m_percolationImpulseFluidSimDepth = 0f;
        m_liquidMaterial?.SetFloat(FROTH_BOTTOM, float.MaxValue);
        if (m_allLiquidTypeStructs.Count > m_builtEntryCount)
        {
            m_allLiquidTypeStructs.RemoveRange(m_builtEntryCount, m_allLiquidTypeStructs.Count - m_builtEntryCount);
        }
    }

    protected override void Start()
    {
        m_allLiquidTypeStructs.Clear();
        foreach (var liquid in m_allLiquidTypes)
        {
            m_allLiquidTypeStructs.Add(new LiquidTypeDataStruct(liquid));
        }
        m_builtEntryCount = m_allLiquidTypeStructs.Count;
    }

    protected override void Update()
    {
        if (!m_hasConfigured)
        {
            m_liquidMaterial?.SetFloat(LIQUID_LEVEL, -float.MaxValue);
            return;
        }
        if (m_currentlyPouringLiquid is not null)
        {
            UpdatePour();
        }
        if (m_isTransitioningPercolation)
        {
            UpdateTransitionPercolation();
        }
        UpdateLayerBlending();
        RefreshVisibleLayers();
        SetPercolationConcentration();
        SetPercolationColour();
        PushLevelAndMaterial();
        if (FluidSim.Instance is { } fluid)
        {
            fluid.m_smokeWeight = m_smokeWeight;
            fluid.m_impulseDensity = m_impulseDensity;
        }
        UpdateIceCubeKinematicState();
    }

    private void RefreshVisibleLayers() => m_liquidBlender?.SetLayers(m_layers);

    private void PushLevelAndMaterial()
    {
        var level = PercentageTotalLiquidLevel() * m_maxLiquidLevel;
        var glass = GlassManager.Instance;
        glass?.SetLiquidLevel(level);
        if (m_liquidMaterial is not { } material)
        {
            return;
        }
        material.SetFloat(LIQUID_LEVEL, level);
        material.SetColor(POURED_LIQUID_COLOR, m_pouredLiquidColor);
        material.SetFloat(MAXIMUM_LIQUID_LEVEL, m_maxLiquidLevel);
        material.SetFloat(FOAM_NOISE, m_foamNoise);
        var origin = glass?.GlassOrigin ?? Vector3.Zero;
        material.SetVector(GLASS_ORIGIN, new Vector4(origin, 0f));
        if (m_layers.Count >= 2 && TopLayerIsFroth())
        {
            material.SetFloat(FROTH_BOTTOM, LiquidLevelExcludingFroth());
        }
    }

    // ---- Queries ----

    /// <summary>
    /// Sum of the layer depths, always bottom first: every "is the glass full" test reads this one
    /// sum, so a glass filled to the brim reads 1 whatever order its layers were poured in.
    /// </summary>
    public float PercentageTotalLiquidLevel()
    {
        var total = 0f;
        for (var i = 0; i < m_layers.Count; i++)
        {
            total += m_layers[i].m_layerDepth;
        }
        m_totalLiquidLevel = total;
        return total;
    }

    public bool TopLayerIsFroth() => m_layers.Count > 0 && IsFroth(m_layers.Count - 1);

    public float FrothTopOpacity() => TopLayerIsFroth() ? m_foamTopOpacity : 0f;

    public void SetFoamHeightTexture(Texture texture) => m_liquidMaterial?.SetTexture(FROTH_HEIGHT_TEXTURE, texture);

    /// <summary>Froth noise from the glass manager, 0..1, scaled to 0..<see cref="MAX_FROTH_NOISE"/>.</summary>
    public void SetFrothNoise(float noise) => m_foamNoise = noise * MAX_FROTH_NOISE;

    public float FoamNoise() => m_foamNoise;

    /// <summary>Height in scene units of the liquid below the first froth layer from the bottom.</summary>
    public float LiquidLevelExcludingFroth()
    {
        var level = 0f;
        for (var i = 0; i < m_layers.Count && !IsFroth(i); i++)
        {
            level += m_layers[i].m_layerDepth;
        }
        return level * m_maxLiquidLevel;
    }

    public Texture? GetNormalMapOfTopLayer() => m_layers.Count == 0 ? null : m_layers[^1].m_normalMap;

    /// <summary>The glass radius at a scene height, from the glass given to <see cref="Config"/>; 0 before one.</summary>
    public float GlassRadiusAtLevel(float worldSpaceLevel)
    {
        if (m_glassData is null || m_glassData.liquidHeight <= 0f)
        {
            return 0f;
        }
        var baseY = GlassManager.Instance?.BaseOfGlass().Y ?? 0f;
        return m_glassData.GlassRadius((worldSpaceLevel - baseY) / m_glassData.liquidHeight);
    }

    public bool ShouldIceCubesBecomeKinematicInGlass() => PercentageTotalLiquidLevel() < m_freeIceCubesLevel;

    /// <summary>Index of the entry (by reference) in <see cref="allLiquidTypes"/>; −1 when absent.</summary>
    public int GetIndexOfLiquidStructType(LiquidTypeDataStruct liquidType)
    {
        for (var i = 0; i < m_allLiquidTypeStructs.Count; i++)
        {
            if (ReferenceEquals(m_allLiquidTypeStructs[i], liquidType))
            {
                return i;
            }
        }
        return -1;
    }

    public float MaxLiquidLevel() => m_maxLiquidLevel;

    public float TopOfGlassInWorldSpace() => (GlassManager.Instance?.GlassOrigin.Y ?? 0f) + m_maxLiquidLevel;

    /// <summary>Sum of the depths of the layers below <paramref name="layerNum"/>.</summary>
    private float LayerBottomLevel(int layerNum)
    {
        var level = 0f;
        for (var i = 0; i < layerNum; i++)
        {
            level += m_layers[i].m_layerDepth;
        }
        return level;
    }

    /// <summary>The scene height of the bottom of <paramref name="layerNum"/>.</summary>
    private float LevelOfLayer(int layerNum) => LayerBottomLevel(layerNum) * m_maxLiquidLevel + GlassBaseY();

    private static float GlassBaseY() => GlassManager.Instance?.BaseOfGlass().Y ?? 0f;
}
