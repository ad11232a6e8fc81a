namespace ZVGameplay;

/// <summary>
/// The last level of an upgrade. An internal cap only stops the value growing: buying goes on.
/// </summary>
public sealed class UpgradeLevelCap
{
    public bool isCapped;
    public bool cappedInternal;
    public int maxLevel;
}
