namespace ZVServer.ClientAB;

/// <summary>One group of a client A/B test: its id inside the game and its relative chance.</summary>
public sealed class ClientABTestGroup
{
    public string? clientID;
    public float weight;
}
