/*
 * Holds four separate provider lists, each filled from a server key of the same name. No list has
 * an initializer, so on a new object each is null rather than empty.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Advert provider names in waterfall order, per advert format.</summary>
public class AdPlacementProviderWaterfall : ServerObjectBase
{
    public string[]? interstitial;
    public string[]? playable;
    public string[]? reward;
    public string[]? banner;

    protected override void AddMappings()
    {
        AddMapping("interstitial", nameof(interstitial));
        AddMapping("playable", nameof(playable));
        AddMapping("reward", nameof(reward));
        AddMapping("banner", nameof(banner));
    }
}
