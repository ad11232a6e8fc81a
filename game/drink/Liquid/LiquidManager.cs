using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;

/// <summary>
/// The liquid model of the glass as a scene component: it keeps the clock, the liquid material and
/// the layer colour texture, and forwards the layer rules (placement, percolation, blending) to
/// its <see cref="LiquidLayerStack"/>. Every frame the fill level, poured colour, froth and glass
/// parameters go to the liquid material and the layer colour texture is rebuilt. Levels and
/// depths are fractions of the glass's liquid height; heights in the scene are level × its height.
/// </summary>
public sealed partial class LiquidManager : SimpleSingleton<LiquidManager>
{
    public const float POURING_ACCELERATION_DURATION = LiquidLayerStack.POURING_ACCELERATION_DURATION;
    public const float POURING_DECELERATION_DURATION = LiquidLayerStack.POURING_DECELERATION_DURATION;
    public const float UNSCALED_MAX_LIQUID_LEVEL = LiquidLayerStack.UNSCALED_MAX_LIQUID_LEVEL;
    public const float DEFAULT_PERCOLATION_SPEED = LiquidLayerStack.DEFAULT_PERCOLATION_SPEED;
    public const float MAX_FROTH_DENSITY = LiquidLayerStack.MAX_FROTH_DENSITY;
    public const float MAX_FROTH_NOISE = 0.25f;
    public const float MAX_BLUR_FOR_NEW_LAYER_TO_RESET_AGE = LiquidLayerStack.MAX_BLUR_FOR_NEW_LAYER_TO_RESET_AGE;
    public const float PERCOLATION_TRANSITION_DURATION = LiquidLayerStack.PERCOLATION_TRANSITION_DURATION;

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

    /// <summary>The liquid body's material; receives every parameter of the model.</summary>
    public Material? m_liquidMaterial;

    /// <summary>Fill level below which ice cubes in the glass should be held still.</summary>
    public float m_freeIceCubesLevel = 0.5f;

    /// <summary>Opacity of froth at the surface when the top layer is froth.</summary>
    public float m_foamTopOpacity = 0.7f;

    /// <summary>Froth noise amplitude sent to the material, 0..0.25.</summary>
    public float m_foamNoise;

    private readonly LiquidLayerStack m_stack;
    private bool m_freedTheIceCubes;
    private float m_iceCubeAboveLiquidTimer;
    private bool m_hasConfigured;
    private float m_maxLiquidLevel;
    private GlassData? m_glassData;

    public LiquidManager()
    {
        m_stack = new LiquidLayerStack(new SceneLinks(this));
    }

    /// <summary>Blend progress over normalised layer age (age / 20 s while ageing, age / 4 s while stirred).</summary>
    public AnimationCurve m_blendCurve
    {
        get => m_stack.BlendCurve;
        set => m_stack.BlendCurve = value;
    }

    /// <summary>Pour-rate factor over the ramp time / 0.6 s; its value past 1 sets the steady rate.</summary>
    public AnimationCurve m_pouringAcceleration
    {
        get => m_stack.PouringAcceleration;
        set => m_stack.PouringAcceleration = value;
    }

    /// <summary>Normal map of liquids that have none.</summary>
    public Texture? m_neutralNormalMap
    {
        get => m_stack.NeutralNormalMap;
        set => m_stack.NeutralNormalMap = value;
    }

    /// <summary>Colour of the percolating or blending liquid, sent to the material.</summary>
    public Color m_pouredLiquidColor
    {
        get => m_stack.PouredLiquidColor;
        set => m_stack.PouredLiquidColor = value;
    }

    /// <summary>Percolation speed handed to the fluid solver each frame.</summary>
    public float m_smokeWeight
    {
        get => m_stack.SmokeWeight;
        set => m_stack.SmokeWeight = value;
    }

    /// <summary>Density of the percolation emitter handed to the fluid solver each frame.</summary>
    public float m_impulseDensity
    {
        get => m_stack.ImpulseDensity;
        set => m_stack.ImpulseDensity = value;
    }

    /// <summary>The liquid entries: one per liquid of <see cref="m_allLiquidTypes"/> in its order, then the recoloured duplicates.</summary>
    public IReadOnlyList<LiquidTypeDataStruct> allLiquidTypes => m_stack.Entries;

    /// <summary>The stack, index 0 at the bottom.</summary>
    internal IReadOnlyList<LiquidLayer> Layers => m_stack.Layers;

    internal LiquidLayer? PercolatingLayer => m_stack.PercolatingLayer;

    internal LiquidLayer? BlendingLayer => m_stack.BlendingLayer;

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
        m_stack.Reset();
        m_freedTheIceCubes = false;
        m_iceCubeAboveLiquidTimer = 0f;
        m_hasConfigured = false;
        m_liquidMaterial?.SetFloat(FROTH_BOTTOM, float.MaxValue);
    }

    protected override void Start() => m_stack.BuildEntries(m_allLiquidTypes);

    protected override void Update()
    {
        if (!m_hasConfigured)
        {
            m_liquidMaterial?.SetFloat(LIQUID_LEVEL, -float.MaxValue);
            return;
        }
        m_stack.Profile = m_liquidBlender;
        m_stack.Step(Time.DeltaTime);
        RefreshVisibleLayers();
        m_stack.FollowPercolation();
        PushLevelAndMaterial();
        if (FluidSim.Instance is { } fluid)
        {
            fluid.m_smokeWeight = m_smokeWeight;
            fluid.m_impulseDensity = m_impulseDensity;
        }
        UpdateIceCubeKinematicState();
    }

    private void RefreshVisibleLayers() => m_liquidBlender?.SetLayers(m_stack.Layers);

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
        if (m_stack.Layers.Count >= 2 && TopLayerIsFroth())
        {
            material.SetFloat(FROTH_BOTTOM, LiquidLevelExcludingFroth());
        }
    }

    // ---- Pouring ----

    /// <summary>Starts a pour of <paramref name="liquidType"/>; a liquid the glass has no entry for is refused with a log line.</summary>
    public void StartAddingToLayer(LiquidTypeData liquidType) => m_stack.StartAddingToLayer(liquidType);

    /// <summary>Starts the ramp-down from the last per-frame amount.</summary>
    public void StopAddingToLayer() => m_stack.StopAddingToLayer();

    /// <summary>Pour strength, 0..1, from the player's drag.</summary>
    public void SetUserInputSpeed(float inputSpeed) => m_stack.SetUserInputSpeed(inputSpeed);

    internal void AddLiquidType(LiquidTypeData liquidType, float amount) => m_stack.AddLiquidType(liquidType, amount);

    internal void AddToLayer(LiquidTypeData liquidType, float amountToAdd) => m_stack.AddToLayer(liquidType, amountToAdd);

    // ---- Queries ----

    /// <summary>Sum of the layer depths (1 is a full glass).</summary>
    public float PercentageTotalLiquidLevel() => m_stack.TotalLevel();

    public bool TopLayerIsFroth() => m_stack.TopLayerIsFroth();

    public float FrothTopOpacity() => TopLayerIsFroth() ? m_foamTopOpacity : 0f;

    public void SetFoamHeightTexture(Texture texture) => m_liquidMaterial?.SetTexture(FROTH_HEIGHT_TEXTURE, texture);

    /// <summary>Froth noise from the glass manager, 0..1, scaled to 0..<see cref="MAX_FROTH_NOISE"/>.</summary>
    public void SetFrothNoise(float noise) => m_foamNoise = noise * MAX_FROTH_NOISE;

    public float FoamNoise() => m_foamNoise;

    /// <summary>Height in scene units of the liquid below the first froth layer from the bottom.</summary>
    public float LiquidLevelExcludingFroth() => m_stack.LevelExcludingFroth() * m_maxLiquidLevel;

    public Texture? GetNormalMapOfTopLayer() => m_stack.NormalMapOfTopLayer();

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
    public int GetIndexOfLiquidStructType(LiquidTypeDataStruct liquidType) => m_stack.GetIndexOfLiquidStructType(liquidType);

    public float MaxLiquidLevel() => m_maxLiquidLevel;

    public float TopOfGlassInWorldSpace() => (GlassManager.Instance?.GlassOrigin.Y ?? 0f) + m_maxLiquidLevel;

    // ---- Stirring ----

    /// <summary>The scene height the stirrer reaches to blend the top non-froth layer into the one below it.</summary>
    public float StirringLevel()
    {
        var k = m_stack.TopBlendingLayerIndex();
        return k < 0 ? GlassBaseY() : LevelOfLayer(k - 1);
    }

    /// <summary>The topmost layer at index 1 or above that is not froth; none when there is none.</summary>
    public LiquidLayer? TopBlendingLayerWhenStirring()
    {
        var k = m_stack.TopBlendingLayerIndex();
        return k < 0 ? null : m_stack.Layers[k];
    }

    /// <summary>Stirring starts blending <paramref name="topLayer"/> into the layer below; a missing layer is refused with a log line.</summary>
    public void StartBlendingLayers(LiquidLayer? topLayer) => m_stack.StartBlendingLayers(topLayer);

    // ---- Percolation ----

    /// <summary>False for the bottom layer; else whether that layer's liquid can percolate through the one below.</summary>
    public bool IsPercolating(int layerNum) => m_stack.IsPercolating(layerNum);

    public bool IsTransitioningPercolation() => m_stack.IsTransitioningPercolation();

    public void StartPercolating(int layerNum) => m_stack.StartTransitionPercolation(layerNum);

    /// <summary>Starts the 1 s hand-over to a percolation of <paramref name="layerNum"/>; the old emitter runs until it ends.</summary>
    public void StartTransitionPercolation(int layerNum) => m_stack.StartTransitionPercolation(layerNum);

    /// <summary>Marks the percolating layer as blending into the one below (without making it the stirred layer).</summary>
    public void StartPostPercolation() => m_stack.StartPostPercolation();

    /// <summary>The scene height of the bottom of <paramref name="layerNum"/>.</summary>
    private float LevelOfLayer(int layerNum) => m_stack.LayerBottomLevel(layerNum) * m_maxLiquidLevel + GlassBaseY();

    private static float GlassBaseY() => GlassManager.Instance?.BaseOfGlass().Y ?? 0f;
}
