namespace ZVServer.Server;

/// <summary>Progress of a request; nothing fills or delivers it yet.</summary>
public sealed class ProgressDetail
{
    public string? status;
    public float completion;
    public Dictionary<string, object?>? partialData;
}
