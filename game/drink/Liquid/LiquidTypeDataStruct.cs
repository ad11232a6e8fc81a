using Engine;

/// <summary>
/// A liquid entry of the liquid model: a run-time copy of a <see cref="LiquidTypeData"/>, so that
/// layers can be recoloured without touching the asset. Layers share entries by reference, and
/// that reference is what merging compares. An entry carries no normal map; layers keep their own.
/// </summary>
public sealed class LiquidTypeDataStruct
{
    public Color color;
    public LiquidMixingData mixingData;
    public float mixBias;
    public LiquidTypeData? secondLiquid;
    public float secondLiquidProportion = 1f;

    public LiquidTypeDataStruct(LiquidTypeData liquid)
    {
        color = liquid.color;
        mixingData = liquid.mixingData;
        mixBias = liquid.mixBias;
        secondLiquid = liquid.secondLiquid;
        secondLiquidProportion = liquid.secondLiquidProportion;
    }

    /// <summary>A copy of another entry; a recoloured duplicate then overwrites its colour.</summary>
    public LiquidTypeDataStruct(LiquidTypeDataStruct liquid)
    {
        color = liquid.color;
        mixingData = liquid.mixingData;
        mixBias = liquid.mixBias;
        secondLiquid = liquid.secondLiquid;
        secondLiquidProportion = liquid.secondLiquidProportion;
    }

    /// <summary>Debug text: the colour and the density.</summary>
    public override string ToString() =>
        $"{color.ToHtml()} density {mixingData.density.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
