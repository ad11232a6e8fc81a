using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>
/// What is in the glass, as plain rules: an ordered stack of liquid layers, bottom first, each a
/// depth of one liquid entry. A pour becomes per-frame additions placed by density (sinking under
/// lighter layers, merging into a layer of the same entry); a layer may percolate through the one
/// below, which drives the fluid solver through the links; borders widen as layers age and blend
/// when stirred. Levels and depths are fractions of the glass's liquid height. The liquid model
/// component keeps the clock, the materials and the texture, and forwards to this.
/// </summary>
public sealed partial class LiquidLayerStack
{
    public const float POURING_ACCELERATION_DURATION = 0.6f;
    public const float POURING_DECELERATION_DURATION = 0.6f;
    public const float UNSCALED_MAX_LIQUID_LEVEL = 1.0f;
    public const float DEFAULT_PERCOLATION_SPEED = 0.32f;
    public const float MAX_FROTH_DENSITY = 0.1f;
    public const float MAX_BLUR_FOR_NEW_LAYER_TO_RESET_AGE = 0.1f;
    public const float PERCOLATION_TRANSITION_DURATION = 1.0f;

    private readonly ILiquidStackLinks m_links;
    private IReadOnlyList<LiquidTypeData> m_allLiquidTypes = [];
    private readonly List<LiquidTypeDataStruct> m_allLiquidTypeStructs = new();
    private readonly List<LiquidManager.LiquidLayer> m_layers = new();
    private int m_builtEntryCount;
    private float m_totalLiquidLevel;

    public LiquidLayerStack(ILiquidStackLinks links)
    {
        m_links = links;
    }

    /// <summary>Blend progress over normalised layer age (age / 20 s while ageing, age / 4 s while stirred).</summary>
    public AnimationCurve BlendCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Pour-rate factor over the ramp time / 0.6 s; its value past 1 sets the steady rate.</summary>
    public AnimationCurve PouringAcceleration { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Normal map of layers whose liquid has none.</summary>
    public Texture? NeutralNormalMap { get; set; }

    /// <summary>The colour profile of the last frame, read by percolation and stirring; none leaves them be.</summary>
    public ILayerProfile? Profile { get; set; }

    /// <summary>Colour of the percolating or blending liquid.</summary>
    public Color PouredLiquidColor { get; set; } = Color.Clear;

    /// <summary>Percolation speed for the fluid solver.</summary>
    public float SmokeWeight { get; set; } = 8f;

    /// <summary>Density of the percolation emitter for the fluid solver.</summary>
    public float ImpulseDensity { get; set; } = 1f;

    /// <summary>The liquid entries: one per liquid given to <see cref="BuildEntries"/>, in its order, then the recoloured duplicates.</summary>
    public IReadOnlyList<LiquidTypeDataStruct> Entries => m_allLiquidTypeStructs;

    /// <summary>The stack, index 0 at the bottom.</summary>
    public IReadOnlyList<LiquidManager.LiquidLayer> Layers => m_layers;

    /// <summary>
    /// Builds one entry per liquid, in list order. Every liquid that can enter the glass must be
    /// listed; the list is kept, not copied, so a pour is checked against it as it stands.
    /// </summary>
    public void BuildEntries(IReadOnlyList<LiquidTypeData> liquids)
    {
        m_allLiquidTypes = liquids;
        m_allLiquidTypeStructs.Clear();
        foreach (var liquid in m_allLiquidTypes)
        {
            m_allLiquidTypeStructs.Add(new LiquidTypeDataStruct(liquid));
        }
        m_builtEntryCount = m_allLiquidTypeStructs.Count;
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds, before the colour profile is rebuilt: the pour,
    /// the percolation hand-over, then the ageing and blending of every border.
    /// </summary>
    public void Step(float dt)
    {
        if (m_currentlyPouringLiquid is not null)
        {
            UpdatePour(dt);
        }
        if (m_isTransitioningPercolation)
        {
            UpdateTransitionPercolation(dt);
        }
        UpdateLayerBlending(dt);
    }

    /// <summary>After the profile is rebuilt: the emitter's strength and colour follow the percolating layer.</summary>
    public void FollowPercolation()
    {
        SetPercolationConcentration();
        SetPercolationColour();
    }

    /// <summary>
    /// Empties the glass and returns every pour and percolation to idle. The recoloured entries of
    /// stirred layers go too, so the entry list starts each level as built.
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
        m_isTransitioningPercolation = false;
        m_transitioningToPercolationLayer = 0;
        m_transitionPercolationTimer = 0f;
        m_percolatingLayer = null;
        m_blendingLayer = null;
        m_percolationImpulseFluidSimPosition = 0f;
        m_percolationImpulseFluidSimDepth = 0f;
        if (m_allLiquidTypeStructs.Count > m_builtEntryCount)
        {
            m_allLiquidTypeStructs.RemoveRange(m_builtEntryCount, m_allLiquidTypeStructs.Count - m_builtEntryCount);
        }
    }

    // ---- Heights ----

    /// <summary>
    /// Sum of the layer depths, always bottom first: every "is the glass full" test reads this one
    /// sum, so a glass filled to the brim reads 1 whatever order its layers were poured in.
    /// </summary>
    public float TotalLevel()
    {
        var total = 0f;
        for (var i = 0; i < m_layers.Count; i++)
        {
            total += m_layers[i].m_layerDepth;
        }
        m_totalLiquidLevel = total;
        return total;
    }

    /// <summary>Sum of the depths of the layers below <paramref name="layerNum"/>.</summary>
    public float LayerBottomLevel(int layerNum)
    {
        var level = 0f;
        for (var i = 0; i < layerNum; i++)
        {
            level += m_layers[i].m_layerDepth;
        }
        return level;
    }

    /// <summary>Depth of the liquid below the first froth layer from the bottom.</summary>
    public float LevelExcludingFroth()
    {
        var level = 0f;
        for (var i = 0; i < m_layers.Count && !IsFroth(i); i++)
        {
            level += m_layers[i].m_layerDepth;
        }
        return level;
    }

    public bool TopLayerIsFroth() => m_layers.Count > 0 && IsFroth(m_layers.Count - 1);

    public Texture? NormalMapOfTopLayer() => m_layers.Count == 0 ? null : m_layers[^1].m_normalMap;

    /// <summary>Index of the entry (by reference) in <see cref="Entries"/>; −1 when absent.</summary>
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

    /// <summary>The topmost layer at index 1 or above that is not froth; −1 when there is none.</summary>
    public int TopBlendingLayerIndex()
    {
        for (var k = m_layers.Count - 1; k >= 1; k--)
        {
            if (!IsFroth(k))
            {
                return k;
            }
        }
        return -1;
    }
}
