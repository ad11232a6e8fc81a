using Engine.Content;
using ZVServer.ClientAB;

/// <summary>The client A/B tests shipped with the game.</summary>
public sealed class ClientABTestScriptable : DataAsset
{
    public List<ClientABTest> clientABTests = new();
}
