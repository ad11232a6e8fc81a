namespace ZVGameplay;

/// <summary>How an upgrade's value grows with its level: capped by a positive maximum, less a decay per level.</summary>
public sealed class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;
    public float maxValue;
    public float decay;

    /// <summary>Explicit values per level; they override the curve when there are any.</summary>
    public float[] manualEntry = [];
}
