/*
 * Maps the keys of the promotion block onto its device requirements, no-fill flags and switches.
 * The block only carries values; readers do the comparing and combining.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The own-game promotion adverts.</summary>
public class XPromoSettings : ServerObjectBase
{
    public string? privacyURL = "";

    /// <summary>Seconds.</summary>
    public int testingAdsResetTime;

    /// <summary>Megabytes of memory a device needs.</summary>
    public int systemMemorySize;

    /// <summary>
    /// Null when the block lacks the key, whereas systemMemorySize then reads 0.
    /// </summary>
    public string? systemVersion;
    /// <summary>
    /// This flag and the two after it come from separate keys, and the block relates none of them,
    /// so a document can send any combination.
    /// </summary>
    public bool interstitialNoFillAllowed;
    public bool rewardNoFillAllowed;
    public bool onlyNoFillMode;
    public bool simulationMode;
    /// <summary>
    /// False until its key arrives, even when the rest of the block is filled in.
    /// </summary>
    public bool enableXPromo;

    protected override void AddMappings()
    {
        AddMapping("privacyURL", nameof(privacyURL));
        AddMapping("testingAdsResetTime", nameof(testingAdsResetTime));
        AddMapping("systemMemorySize", nameof(systemMemorySize));
        AddMapping("systemVersion", nameof(systemVersion));
        AddMapping("interstitialNoFillAllowed", nameof(interstitialNoFillAllowed));
        AddMapping("rewardNoFillAllowed", nameof(rewardNoFillAllowed));
        AddMapping("onlyNoFillMode", nameof(onlyNoFillMode));
        AddMapping("simulationMode", nameof(simulationMode));
        AddMapping("enableXPromo", nameof(enableXPromo));
    }
}
