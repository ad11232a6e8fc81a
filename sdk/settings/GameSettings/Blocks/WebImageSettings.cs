using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The image download cache.</summary>
public class WebImageSettings : ServerObjectBase
{
    /// <summary>Milliseconds a downloaded image stays fresh.</summary>
    public long imageCacheTimeout;

    protected override void AddMappings()
    {
        AddMapping("imageCacheTimeout", nameof(imageCacheTimeout));
    }
}
