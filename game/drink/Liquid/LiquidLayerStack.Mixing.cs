public sealed partial class LiquidLayerStack
{
    /// <summary>Froth: a liquid of density at most <see cref="MAX_FROTH_DENSITY"/>.</summary>
    private static bool IsFroth(LiquidTypeDataStruct liquidType) => liquidType.mixingData.density <= MAX_FROTH_DENSITY;

    private bool IsFroth(int layerNum) => IsFroth(m_layers[layerNum].m_liquidType);

    /// <summary>Whether <paramref name="a"/>, lying directly above <paramref name="b"/>, percolates through it.</summary>
    private static bool CanPercolateThrough(LiquidMixingData a, LiquidMixingData b) => PercolationData(a, b) is not null;

    /// <summary>The first pair of <paramref name="a"/> naming <paramref name="b"/> (by identity) that can percolate; none otherwise.</summary>
    private static LiquidMixingData.LiquidBoolPair? PercolationData(LiquidMixingData a, LiquidMixingData b)
    {
        foreach (var pair in a.percolatesThrough)
        {
            if (ReferenceEquals(pair.m_liquidType, b) && pair.m_canPercolate)
            {
                return pair;
            }
        }
        return null;
    }

    /// <summary>Full border width of <paramref name="upper"/> over <paramref name="lower"/>: the first pair naming it, 0 without one.</summary>
    private static float GetBlendWidthBetweenLayers(LiquidMixingData upper, LiquidMixingData lower)
    {
        foreach (var pair in upper.mixesWith)
        {
            if (ReferenceEquals(pair.m_liquidType, lower))
            {
                return pair.m_value;
            }
        }
        return 0f;
    }
}
