namespace ZVServer.Requests;

/// <summary>The player's currency balances (object type "bank").</summary>
public class Bank : ServerObjectDocument
{
    public Dictionary<string, int>? balances;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
    }
}
