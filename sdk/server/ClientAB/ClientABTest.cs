namespace ZVServer.ClientAB;

/// <summary>One client A/B test: its id on the backend's A/B service and its groups.</summary>
public sealed class ClientABTest
{
    /// <summary>Whether groups are drawn for this test.</summary>
    public bool assignPlayers = true;

    public string? vantorID;
    public List<ClientABTestGroup> groups = new();
}
