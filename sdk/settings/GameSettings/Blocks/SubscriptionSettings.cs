/*
 * Holds the subscription products, a switch per platform, and two matching sets of counts, first
 * and loop, each by boots, boots of this version and games. AddMappings ties each field to a
 * document key. No field has an initialiser, so a key missing from an arriving block reads as
 * null, false or 0.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The subscription products and when their offer shows.</summary>
public class SubscriptionSettings : ServerObjectBase
{
    public string? subscriptionProductClientIDWeekly;
    public string? subscriptionProductClientIDMonthly;
    public string? subscriptionInventoryItemClientID;
    /// <summary>
    /// The switches are separate keys: a block that names only one platform leaves the other false.
    /// </summary>
    public bool subscriptionEnabledIOS;
    public bool subscriptionEnabledAndroid;
    public int firstShowAfterXBoots;
    public int firstShowAfterXBootsThisVersion;
    public int firstShowAfterXGames;
    public int loopShowAfterXBoots;
    public int loopShowAfterXBootsThisVersion;
    public int loopShowAfterXGames;
    public string? privacyAndTermsLink;
    public int trialPeriodLength;

    /// <summary>
    /// The first argument is the document's key, the second the field. Renaming a field carries
    /// through nameof and leaves the key as documents send it.
    /// </summary>
    protected override void AddMappings()
    {
        AddMapping("subscriptionProductClientIDWeekly", nameof(subscriptionProductClientIDWeekly));
        AddMapping("subscriptionProductClientIDMonthly", nameof(subscriptionProductClientIDMonthly));
        AddMapping("subscriptionInventoryItemClientID", nameof(subscriptionInventoryItemClientID));
        AddMapping("subscriptionEnabledIOS", nameof(subscriptionEnabledIOS));
        AddMapping("subscriptionEnabledAndroid", nameof(subscriptionEnabledAndroid));
        AddMapping("firstShowAfterXBoots", nameof(firstShowAfterXBoots));
        AddMapping("firstShowAfterXBootsThisVersion", nameof(firstShowAfterXBootsThisVersion));
        AddMapping("firstShowAfterXGames", nameof(firstShowAfterXGames));
        AddMapping("loopShowAfterXBoots", nameof(loopShowAfterXBoots));
        AddMapping("loopShowAfterXBootsThisVersion", nameof(loopShowAfterXBootsThisVersion));
        AddMapping("loopShowAfterXGames", nameof(loopShowAfterXGames));
        AddMapping("privacyAndTermsLink", nameof(privacyAndTermsLink));
        AddMapping("trialPeriodLength", nameof(trialPeriodLength));
    }
}
