using System.Text.Json.Serialization;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>
/// An authored liquid: its colour and how it behaves against other liquids. Shared by every level
/// and never changed at run time; the liquid model works on copies (<see cref="LiquidTypeDataStruct"/>).
/// </summary>
public sealed class LiquidTypeData : DataAsset
{
    /// <summary>Colour in the layer texture and in the percolation stream. Written with all four channels.</summary>
    public Color color = Color.White;

    /// <summary>Mixing behaviour; several liquids may share one, and pairs name it by identity.</summary>
    public LiquidMixingData mixingData = new();

    /// <summary>Weight of this liquid when colours are mixed.</summary>
    public float mixBias = 1f;

    /// <summary>
    /// Normal map of the surface; none takes the liquid model's neutral map. Textures are not data:
    /// code that builds a liquid may set one.
    /// </summary>
    [JsonIgnore]
    public Texture? normalMap;

    /// <summary>A liquid poured together with this one, added first in every pour step.</summary>
    public LiquidTypeData? secondLiquid;

    /// <summary>Amount of <see cref="secondLiquid"/> per unit of this liquid.</summary>
    public float secondLiquidProportion = 1f;
}
