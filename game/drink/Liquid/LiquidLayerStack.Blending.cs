using Engine;
using Engine.Services;

public sealed partial class LiquidLayerStack
{
    /// <summary>Layers blend over this many seconds of age to their full border width (at a blend curve of 1).</summary>
    private const float BLEND_AGE_SPAN = 20f;

    /// <summary>A fresh border starts at this fraction of its full width.</summary>
    private const float BLEND_START_FRACTION = 0.025f;

    /// <summary>A border at least this narrow still counts as one, so every layer shows a soft edge.</summary>
    private const float MIN_BLEND_WIDTH = 0.001f;

    /// <summary>Seconds of stirring after which two layers share one colour.</summary>
    private const float STIR_BLEND_DURATION = 4f;

    /// <summary>The width a stirred border sweeps towards: far more than the glass, so it fills it.</summary>
    private const float STIR_BLEND_TARGET_WIDTH = 100f;

    private const float STIR_BLEND_ANGLE_HEIGHT = 0.15f;

    private LiquidManager.LiquidLayer? m_blendingLayer;

    /// <summary>The layer stirring blends into the one below; none before the first stir.</summary>
    public LiquidManager.LiquidLayer? BlendingLayer => m_blendingLayer;

    /// <summary>
    /// Stirring starts blending <paramref name="topLayer"/> into the layer below. A missing layer (a
    /// glass with nothing to stir) or one that is not in the glass is refused with a log line.
    /// </summary>
    public void StartBlendingLayers(LiquidManager.LiquidLayer? topLayer)
    {
        if (topLayer is null)
        {
            Log.Warning("LiquidManager: stirring found no layer above another to blend; nothing is blended.");
            return;
        }
        if (m_layers.IndexOf(topLayer) < 1)
        {
            Log.Warning("LiquidManager: the layer to blend is not above another layer of this glass; nothing is blended.");
            return;
        }
        m_blendingLayer = topLayer;
        topLayer.m_postPercolation = true;
        topLayer.m_layerAge = 0f;
        topLayer.m_blendWidthToLowerLayerLerpStart = topLayer.m_blendWidthToLowerLayer;
    }

    /// <summary>Ages every border; a stirred border widens until, after 4 s, both layers take the blended colour.</summary>
    private void UpdateLayerBlending(float dt)
    {
        for (var i = 1; i < m_layers.Count; i++)
        {
            var layer = m_layers[i];
            var lower = m_layers[i - 1];
            var max = MathF.Max(MIN_BLEND_WIDTH, GetBlendWidthBetweenLayers(layer.m_liquidType.mixingData, lower.m_liquidType.mixingData));
            if (!layer.m_postPercolation)
            {
                layer.m_blendWidthToLowerLayer = Mathf.Lerp(max * BLEND_START_FRACTION, max, BlendCurve.Evaluate(layer.m_layerAge / BLEND_AGE_SPAN));
            }
            else
            {
                StirBlend(i, layer, lower);
            }
            layer.m_layerAge += dt;
        }
    }

    private void StirBlend(int i, LiquidManager.LiquidLayer layer, LiquidManager.LiquidLayer lower)
    {
        var p = BlendCurve.Evaluate(layer.m_layerAge / STIR_BLEND_DURATION);
        layer.m_blendWidthToLowerLayer = AngleLerp(layer.m_blendWidthToLowerLayerLerpStart, STIR_BLEND_TARGET_WIDTH, p, STIR_BLEND_ANGLE_HEIGHT);
        if (Profile is null)
        {
            return;
        }
        // A layer marked by the percolation hand-over has no stirred layer: it blends from its own colour.
        var from = (m_blendingLayer ?? layer).m_liquidType.color;
        var to = Profile.ColourAtPositionInCompleteEnvelope(m_percolationImpulseFluidSimPosition + m_percolationImpulseFluidSimDepth);
        PouredLiquidColor = Color.Lerp(from, to, p);
        if (layer.m_layerAge > STIR_BLEND_DURATION)
        {
            var blended = Profile.ColourAtPositionInCompleteEnvelope(LayerBottomLevel(i));
            layer.m_liquidType = DuplicateLiquidTypeWithNewColor(layer.m_liquidType, blended);
            lower.m_liquidType = DuplicateLiquidTypeWithNewColor(lower.m_liquidType, blended);
            layer.m_postPercolation = false;
        }
    }

    /// <summary>H × tan of the angle swept from atan2(a, H) to atan2(b, H): slow at first, then fast.</summary>
    private static float AngleLerp(float a, float b, float p, float h) =>
        h * MathF.Tan(Mathf.Lerp(MathF.Atan2(a, h), MathF.Atan2(b, h), p));

    /// <summary>A copy of <paramref name="entry"/> in <paramref name="colour"/>, appended to the entries: fresh pours never merge into it.</summary>
    private LiquidTypeDataStruct DuplicateLiquidTypeWithNewColor(LiquidTypeDataStruct entry, Color colour)
    {
        var duplicate = new LiquidTypeDataStruct(entry) { color = colour };
        m_allLiquidTypeStructs.Add(duplicate);
        return duplicate;
    }
}
