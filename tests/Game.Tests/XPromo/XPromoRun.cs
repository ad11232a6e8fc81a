using Game.Tests.Core.Startup;
using ZVCore;
using ZVGameSettings.GameSettings;
using ZVServer.Requests;
using ZVXPromo.XPromoAds;

namespace Game.Tests.XPromo;

/// <summary>
/// A booted game with an own-game advert manager of the test's (no backend client), the built-in
/// settings' promotion block switched on, and plans built from short campaign descriptions.
/// </summary>
internal sealed class XPromoRun : IDisposable
{
    private readonly Queue<double> m_draws = new();

    private XPromoRun(BootRun boot)
    {
        Boot = boot;
        Settings.enableXPromo = false;
        Settings.interstitialNoFillAllowed = true;
        Settings.rewardNoFillAllowed = true;
        Settings.systemMemorySize = 0;
        Manager = new XPromoManager(null) { RandomUnit = () => m_draws.Count > 0 ? m_draws.Dequeue() : 0.5 };
    }

    public BootRun Boot { get; }

    public XPromoManager Manager { get; }

    public XPromoSettings Settings => Umbrella.GameSettings!.GetGameSettings()!.xPromoSettings!;

    public static XPromoRun Start() => new(BootRun.Start());

    /// <summary>The next uniform draws the manager makes.</summary>
    public void Draws(params double[] values)
    {
        foreach (var value in values)
        {
            m_draws.Enqueue(value);
        }
    }

    /// <summary>A campaign answer: one stage-less interstitial creative per campaign group, named after the group.</summary>
    public void Answer(float currentLtv, params XPromoCampaign[] campaigns)
    {
        var creatives = campaigns.Select(c => c.creativeID).Distinct()
            .Select(id => new XPromoCreative { objectID = id, name = id, adType = "int", stages = [] })
            .ToList();
        var plan = new XPromoStruct { currentLtv = currentLtv, orderedCampaigns = campaigns.Where(c => c.type == "ml").ToArray(), weightedCampaigns = campaigns.Where(c => c.type != "ml").ToArray() };
        Manager.ApplyCampaigns(plan, creatives);
    }

    public static XPromoCampaign Campaign(string id, string type, float bid = 1, float probability = 0, int impressionIndex = 0, float minLtv = 0) => new()
    {
        campaignID = id,
        creativeID = "creative_" + id,
        type = type,
        bid = bid,
        probability = probability,
        impressionIndex = impressionIndex,
        minLtv = minLtv,
        clickUrl = "https://www.zorvane.example/" + id,
    };

    public void Dispose() => Boot.Dispose();
}
