using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The analytics batch upload.</summary>
public class FirehoseSettings : ServerObjectBase
{
    public bool enabled;
    public int countToSend;
    public string? apiEndPoint;
    public bool debugMode;

    // No key fills these; they travel with the block into the cache file.
    public string? streamName;
    public string? cognitoIdentityPoolID;
    public string? cognitoRegion;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("countToSend", nameof(countToSend));
        AddMapping("apiEndPoint", nameof(apiEndPoint));
        AddMapping("debugMode", nameof(debugMode));
    }
}
