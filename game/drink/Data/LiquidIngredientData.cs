using System.Text.Json.Serialization;
using Engine.Rendering;

/// <summary>
/// An ingredient poured from a jug. Without liquid data it is a float: poured, but it does not fill
/// the glass, and it counts towards the float limit instead.
/// </summary>
public sealed class LiquidIngredientData : IngredientData
{
    /// <summary>Template of the jug or bottle that pours it.</summary>
    public string? jug;

    /// <summary>Material of the liquid inside the jug; its "LiquidColor" and "_Emission" also tint the drips.</summary>
    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material? liquidMat;

    /// <summary>Material of the pouring stream.</summary>
    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material? streamMat;

    /// <summary>The liquid that fills the glass; none makes the ingredient a float.</summary>
    public LiquidTypeData? liquidData;

    /// <summary>What the blending minigame shows for it.</summary>
    public BlendingData? blendingData;

    [JsonIgnore]
    public bool IsFloat => liquidData is null;
}
