namespace ZVGameplay;

/// <summary>How an upgraded value wears off: each decay step adds <see cref="decay"/>, within the clamp.</summary>
public sealed class UpgradeDecayData
{
    public float minValue;
    public float maxValue;
    public bool enabled;
    public float decay;
}
