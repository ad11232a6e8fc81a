using Engine.Services;

public sealed partial class LiquidLayerStack
{
    private LiquidManager.LiquidLayer? m_percolatingLayer;
    private bool m_isTransitioningPercolation;
    private int m_transitioningToPercolationLayer;
    private float m_transitionPercolationTimer;
    private float m_percolationImpulseFluidSimPosition;
    private float m_percolationImpulseFluidSimDepth;

    /// <summary>The layer that percolates; none when none does.</summary>
    public LiquidManager.LiquidLayer? PercolatingLayer => m_percolatingLayer;

    /// <summary>Bottom of the percolation emitter band, a level.</summary>
    public float EmitterPosition => m_percolationImpulseFluidSimPosition;

    /// <summary>False for the bottom layer; else whether that layer's liquid can percolate through the one below.</summary>
    public bool IsPercolating(int layerNum) =>
        layerNum > 0 && layerNum < m_layers.Count
        && CanPercolateThrough(m_layers[layerNum].m_liquidType.mixingData, m_layers[layerNum - 1].m_liquidType.mixingData);

    public bool IsTransitioningPercolation() => m_isTransitioningPercolation;

    /// <summary>Starts the 1 s hand-over to a percolation of <paramref name="layerNum"/>; the old emitter runs until it ends.</summary>
    public void StartTransitionPercolation(int layerNum)
    {
        m_isTransitioningPercolation = true;
        m_transitioningToPercolationLayer = layerNum;
        m_transitionPercolationTimer = 0f;
    }

    /// <summary>Marks the percolating layer as blending into the one below (without making it the stirred layer).</summary>
    public void StartPostPercolation()
    {
        if (m_percolatingLayer is null)
        {
            Log.Warning("LiquidManager: no layer percolates, so there is none to blend.");
            return;
        }
        m_percolatingLayer.m_postPercolation = true;
        m_percolatingLayer.m_layerAge = 0f;
        m_percolatingLayer.m_blendWidthToLowerLayerLerpStart = m_percolatingLayer.m_blendWidthToLowerLayer;
    }

    private void UpdateTransitionPercolation(float dt)
    {
        m_transitionPercolationTimer += dt;
        if (m_transitionPercolationTimer >= PERCOLATION_TRANSITION_DURATION)
        {
            m_isTransitioningPercolation = false;
            StartNewPercolation(m_transitioningToPercolationLayer);
            return;
        }
        m_links.SetPouredLiquidFade(1f - m_transitionPercolationTimer);
    }

    /// <summary>Resets the solver and makes layer <paramref name="n"/> feed the emitter, sinking through layer n − 1.</summary>
    private void StartNewPercolation(int n)
    {
        if (n < 1 || n >= m_layers.Count)
        {
            Log.Warning($"LiquidManager: no layer {n} above another to percolate (the glass holds {m_layers.Count}).");
            return;
        }
        m_links.ResetFluid();
        m_links.SetPouredLiquidFade(1f);
        UpdatePercolationEmitter(n);
        PouredLiquidColor = m_layers[n].m_liquidType.color;
        SetFluidSimParameters(m_layers[n].m_liquidType, m_layers[n - 1].m_liquidType);
    }

    private void UpdatePercolationEmitter(int n)
    {
        var layer = m_layers[n];
        m_percolatingLayer = layer;
        m_percolationImpulseFluidSimPosition = LayerBottomLevel(n);
        m_percolationImpulseFluidSimDepth = MathF.Max(layer.m_layerDepth, n == m_layers.Count - 1 ? 0.05f : 0f);
        m_links.StartEmitter(m_percolationImpulseFluidSimPosition, m_percolationImpulseFluidSimDepth);
    }

    private void SetFluidSimParameters(LiquidTypeDataStruct a, LiquidTypeDataStruct b)
    {
        var pair = PercolationData(a.mixingData, b.mixingData);
        if (pair is null)
        {
            SmokeWeight = DEFAULT_PERCOLATION_SPEED;
            return;
        }
        SmokeWeight = m_links.IceCubesAreInTheGlass ? pair.m_percolationSpeedInIce : pair.m_percolationSpeed;
    }

    /// <summary>Liquid added below the percolating layer lifts it: the solver's content and the emitter follow.</summary>
    private void MovePercolation(int growingLayer, float amountAdded)
    {
        if (m_percolatingLayer is null || growingLayer >= m_layers.IndexOf(m_percolatingLayer))
        {
            return;
        }
        // Levels are the solver's vertical coordinate, so the added depth is its distance as it stands.
        var d = amountAdded;
        m_links.LiftFluid(d);
        m_percolationImpulseFluidSimPosition += d;
        m_links.StartEmitter(m_percolationImpulseFluidSimPosition, m_percolationImpulseFluidSimDepth);
    }

    /// <summary>A halocline band on layer <paramref name="i"/>: the solver's flow stands still across its depth.</summary>
    private void CreateHaloclineLayer(int i)
    {
        var bottom = LayerBottomLevel(i);
        m_links.UpdateHaloclineLayer(m_layers[i], bottom, bottom + m_layers[i].m_layerDepth);
    }

    /// <summary>Moves every band that stands to its layer's place.</summary>
    private void UpdateHaloclineLayers()
    {
        var bottom = 0f;
        foreach (var layer in m_layers)
        {
            var top = bottom + layer.m_layerDepth;
            m_links.RefreshHaloclineLayer(layer, bottom, top);
            bottom = top;
        }
    }

    /// <summary>The emitter weakens as the top of the percolating layer blends away.</summary>
    private void SetPercolationConcentration()
    {
        var index = m_percolatingLayer is null ? -1 : m_layers.IndexOf(m_percolatingLayer);
        if (index < 0 || Profile is null)
        {
            return;
        }
        var top = LayerBottomLevel(index) + m_percolatingLayer!.m_layerDepth;
        ImpulseDensity = Profile.ConcentrationAtPositionInEnvelope(top, m_percolatingLayer.m_liquidType);
    }

    private void SetPercolationColour()
    {
        if (m_percolatingLayer is null || Profile is null || !m_layers.Contains(m_percolatingLayer))
        {
            return;
        }
        PouredLiquidColor = Profile.ColourAtPositionInCompleteEnvelope(m_percolationImpulseFluidSimPosition + m_percolationImpulseFluidSimDepth - 0.02f);
    }
}
