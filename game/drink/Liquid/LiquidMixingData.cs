using Engine.Content;

/// <summary>
/// How a liquid behaves against others: its density orders the layers, and directional pairs (held
/// by the upper liquid, naming the lower one by identity) give border widths and percolation.
/// </summary>
public sealed partial class LiquidMixingData : DataAsset
{
    /// <summary>Border width of a new <see cref="LiquidFloatPair"/>.</summary>
    public const float PAIR_DEFAULT_VALUE = 0.1f;

    /// <summary>Sinking weight of a new <see cref="LiquidBoolPair"/>.</summary>
    public const float PERCOLATION_DEFAULT_VALUE = 0.32f;

    /// <summary>Sinking weight with ice of a new <see cref="LiquidBoolPair"/>.</summary>
    public const float ICE_PERCOALTION_DEFAULT_VALUE = 6.0f;

    /// <summary>A denser liquid sinks below lighter ones; at most 0.1 is froth.</summary>
    public float density = 1f;

    /// <summary>Authored; nothing reads it.</summary>
    public float emission;

    /// <summary>Peak level added per frame while pouring, before the pour curve and the player's drag.</summary>
    public float incrementRate = 0.01f;

    /// <summary>Full border width, in levels, against each liquid this one lies directly above.</summary>
    public List<LiquidFloatPair> mixesWith = new();

    /// <summary>Whether, and how fast, this liquid percolates through each liquid it lies directly above.</summary>
    public List<LiquidBoolPair> percolatesThrough = new();
}
