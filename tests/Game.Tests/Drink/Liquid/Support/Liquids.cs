/*
 * Builds a fresh set of liquids for each instance, with the few pairs that give them borders and
 * percolation. Tests may therefore edit the pairs of one set without touching another. Names,
 * objects and positions in `All` are tied together: the scenes use the position of a liquid in
 * `All` to find its entry in the model.
 */
using Engine;

namespace Game.Tests.Drink.Liquid.Support;

/// <summary>
/// The liquids of the tests, densest first: syrup 1.5, coffee 1.2, caramel 1.1, milk and oat milk 1.0 (equal),
/// cream 0.8, and foam 0.05 (froth). Milk and oat milk border coffee over 0.2; espresso (0.9)
/// percolates through milk, at 2 without ice and 6 with it.
/// </summary>
internal sealed class Liquids
{
    public static readonly Color SYRUP = new(0.35f, 0.15f, 0.05f);
    public static readonly Color COFFEE = new(0.36f, 0.2f, 0.11f);
    public static readonly Color CARAMEL = new(0.76f, 0.5f, 0.2f);
    public static readonly Color MILK = new(0.91f, 0.85f, 0.75f);
    public static readonly Color CREAM = new(0.98f, 0.95f, 0.85f);
    public static readonly Color FOAM = new(1f, 0.98f, 0.94f);
    public static readonly Color ESPRESSO = new(0.2f, 0.1f, 0.05f);

    public Liquids()
    {
        Syrup = Make(1.5f, SYRUP);
        Coffee = Make(1.2f, COFFEE);
        Caramel = Make(1.1f, CARAMEL);
        Milk = Make(1.0f, MILK);
        OatMilk = Make(1.0f, new Color(0.85f, 0.8f, 0.65f));
        Cream = Make(0.8f, CREAM);
        Foam = Make(0.05f, FOAM);
        Espresso = Make(0.9f, ESPRESSO);
        // A pair sits on the upper liquid and points to the mixing data of the one below, so it
        // can only be added once both have been made.
        Milk.mixingData.mixesWith.Add(new LiquidMixingData.LiquidFloatPair { m_liquidType = Coffee.mixingData, m_value = 0.2f });
        OatMilk.mixingData.mixesWith.Add(new LiquidMixingData.LiquidFloatPair { m_liquidType = Coffee.mixingData, m_value = 0.2f });
        Espresso.mixingData.percolatesThrough.Add(new LiquidMixingData.LiquidBoolPair
        {
            m_liquidType = Milk.mixingData,
            m_canPercolate = true,
            m_percolationSpeed = 2f,
            m_percolationSpeedInIce = 6f,
        });
    }

    public LiquidTypeData Syrup { get; }
    public LiquidTypeData Coffee { get; }
    public LiquidTypeData Caramel { get; }
    public LiquidTypeData Milk { get; }
    public LiquidTypeData OatMilk { get; }
    public LiquidTypeData Cream { get; }
    public LiquidTypeData Foam { get; }
    public LiquidTypeData Espresso { get; }

    /// <summary>
    /// A new array of the same objects on each call. The order must match the entries built from
    /// it, and extra liquids have to come after it, or lookups by name would return the wrong
    /// entry.
    /// </summary>
    public LiquidTypeData[] All => [Syrup, Coffee, Caramel, Milk, OatMilk, Cream, Foam, Espresso];

    public LiquidTypeData this[string name] => name switch
    {
        "syrup" => Syrup,
        "coffee" => Coffee,
        "caramel" => Caramel,
        "milk" => Milk,
        "oat" => OatMilk,
        "cream" => Cream,
        "foam" => Foam,
        "espresso" => Espresso,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Searches the names through the indexer, so a new liquid needs its name here as well as in
    /// the switch and its object in `All`. An unlisted liquid gives "?".
    /// </summary>
    public string NameOf(LiquidTypeData liquid) =>
        new[] { "syrup", "coffee", "caramel", "milk", "oat", "cream", "foam", "espresso" }.FirstOrDefault(n => this[n] == liquid) ?? "?";

    /// <summary>
    /// Each call creates its own mixing data, so two liquids of equal density, such as milk and oat
    /// milk, still have separate pairs.
    /// </summary>
    public static LiquidTypeData Make(float density, Color colour, float incrementRate = 0.01f) => new()
    {
        color = colour,
        mixingData = new LiquidMixingData { density = density, incrementRate = incrementRate },
    };
}
