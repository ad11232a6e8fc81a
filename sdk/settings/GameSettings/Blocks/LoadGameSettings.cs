using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The load gate.</summary>
public class LoadGameSettings : ServerObjectBase
{
    public const long DEFAULT_TIMEOUT_ON_SUBSEQUENT_BOOTS = 1000;

    /// <summary>Milliseconds the load gate waits for the settings from the second boot on.</summary>
    public long timeoutOnSubsequentBoots = DEFAULT_TIMEOUT_ON_SUBSEQUENT_BOOTS;

    protected override void AddMappings()
    {
        AddMapping("timeoutOnSubsequentBoots", nameof(timeoutOnSubsequentBoots));
    }
}
