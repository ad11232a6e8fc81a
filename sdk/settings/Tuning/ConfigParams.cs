using ZVGameplay;

/// <summary>
/// The game's local tuning of the minigames and the level earnings, which the remote settings do
/// not carry. The shipped asset ("Configs/ConfigParams") holds the tuned values; the defaults here
/// are what a new asset starts with. Nothing writes it at run time.
/// </summary>
public sealed class ConfigParams : GenericConfig<ConfigParams>
{
    /// <summary>A range edited as a minimum and a maximum.</summary>
    public struct FloatRange
    {
        public float min;
        public float max;
    }

    public sealed class Pouring
    {
        /// <summary>Scales the drag-to-pour response.</summary>
        public float pouringDragMultiplier = 1.2f;
    }

    public sealed class Heating
    {
        /// <summary>How fast the gauge needle moves, per second.</summary>
        public float gaugeRotationSpeed = 0.3f;

        /// <summary>Where the good zone of the gauge is placed.</summary>
        public FloatRange positionRange;

        /// <summary>From where the good zone's size is drawn.</summary>
        public FloatRange sizeRange;
    }

    public sealed class Economy
    {
        /// <summary>Earnings of level 1.</summary>
        public int baseEarnings = 100;

        /// <summary>Earnings added per level.</summary>
        public float levelModifier = 1f;
    }

    public sealed class Floats
    {
        /// <summary>How many times float ingredients may be used in one drink.</summary>
        public int amountOfTimesFloatsCanBeUsed = 3;
    }

    public sealed class Debug
    {
        public bool skipMinigames;
        public bool showOriginalGlass;
        public bool bypassUnlocks;
    }

    public Pouring pouring = new();
    public Heating heating = new();
    public Economy economy = new();
    public Floats floats = new();
    public Debug debug = new();
}
