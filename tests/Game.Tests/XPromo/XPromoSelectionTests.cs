/*
 * Checks how the own-game advert manager picks an advert and when that advert may be shown. The
 * usual path is to boot through XPromoRun, adjust its settings and queue any random draws, hand a
 * plan to Answer, then ask the manager what it selected or have it show the advert. Tests that
 * count displays subscribe to static XPromoEvents and unsubscribe in a finally block, so that no
 * handler outlives its test.
 */
using ZVServer.Requests;
using ZVXPromo.Events;
using ZVXPromo.XPromoAds;
using static Game.Tests.XPromo.XPromoRun;
using static ZVServer.Requests.XPromoCreativeExtensions;

namespace Game.Tests.XPromo;

public class XPromoSelectionTests
{
    /// <summary>
    /// Builds an advert outside any manager: a bid of 2 gives one "ml" campaign named "c2", and
    /// null gives an advert with an empty campaign list.
    /// </summary>
    private static XPromoAd Ad(float? bid) => new(new XPromoCreative { adType = "int", stages = [] },
        bid is { } value ? [Campaign("c" + value, "ml", bid: value)] : []);

    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(2f, 1f, 1)]
    [InlineData(1f, 2f, -1)]
    [InlineData(null, 1f, -1)]
    [InlineData(1f, null, 1)]
    [InlineData(null, null, 0)]
    public void BidsOrderAdvertsAndOneWithoutACampaignSortsBelow(float? left, float? right, int expected)
    {
        using var run = Start();
        var comparer = new XPromoAd.BidComparer();
        // A comparer promises only the sign of its result, so the sign is what is compared.
        Assert.Equal(expected, Math.Sign(comparer.Compare(Ad(left), Ad(right))));
        // A missing advert sorts like one without a campaign.
        Assert.Equal(left is null ? 0 : 1, Math.Sign(comparer.Compare(Ad(left), null)));
    }

    [Fact]
    public void TestingAdvertsWhoseProbabilitiesSumToZeroSelectNothing()
    {
        using var run = Start();
        // Even a draw near the top of the range must not fall through to the last advert when the
        // probabilities add up to nothing.
        run.Draws(0.99);
        run.Answer(0, Campaign("a", "testing", probability: 0), Campaign("b", "boost", probability: 0));

        Assert.Equal(0, run.Manager.GetTestingAdsProbabilitiesSum(AdType.INTERSTITIAL));
        Assert.Null(run.Manager.GetSelectedAd(AdType.INTERSTITIAL));
    }

    [Theory]
    // Probabilities 1.5 and 0.5 sum to 2: a draw u lands at 2u, so u below 0.75 takes the first.
    [InlineData(0.10, "a")]
    [InlineData(0.74, "a")]
    [InlineData(0.76, "b")]
    [InlineData(0.99, "b")]
    public void TestingProbabilitiesAboveOneScaleTheDraw(double draw, string expected)
    {
        using var run = Start();
        // Queued before the plan is applied, as an empty queue would yield 0.5. A draw of 0.74
        // lands at 1.48, still inside the first 1.5, while 0.76 lands at 1.52 and reaches the
        // second.
        run.Draws(draw);
        run.Answer(0, Campaign("a", "testing", bid: 2, probability: 1.5f), Campaign("b", "testing", bid: 1, probability: 0.5f));

        Assert.Equal(expected, run.Manager.GetSelectedAd(AdType.INTERSTITIAL)?.CampaignID);
    }

    [Fact]
    public void AnOrderedAdvertShowsEachCampaignOnceInImpressionOrderThenIsPassedOver()
    {
        using var run = Start();
        run.Settings.simulationMode = true;
        // The three campaigns share the id "spring" and so one creative, which makes them a single
        // advert with three impressions. They are passed as 3, 1, 2 to show that the order comes
        // from impressionIndex and not from the list.
        run.Answer(0,
            Campaign("spring", "ml", impressionIndex: 3),
            Campaign("spring", "ml", impressionIndex: 1),
            Campaign("spring", "ml", impressionIndex: 2));
        var shown = new List<int>();
        var finished = 0;
        Action onFinished = () => finished++;
        XPromoEvents.OnInterstitialAdFinishedEvent += onFinished;
        try
        {
            // One round more than there are campaigns: the fourth finds nothing selected and skips
            // the show, which keeps all three counts at 3. Nothing is awaited, so each show must
            // have moved the advert on by the time it returns.
            for (var i = 0; i < 4; i++)
            {
                if (run.Manager.GetSelectedAd(AdType.INTERSTITIAL) is { Campaign: { } campaign })
                {
                    shown.Add(campaign.impressionIndex);
                    run.Manager.ShowInterstitialAd("id" + i, true, null);
                }
            }
        }
        finally
        {
            XPromoEvents.OnInterstitialAdFinishedEvent -= onFinished;
        }

        Assert.Equal([1, 2, 3], shown);
        Assert.Equal(3, finished);
        Assert.Equal(3, run.Manager.GetImpressionsCount());
        Assert.Null(run.Manager.GetSelectedAd(AdType.INTERSTITIAL));
    }

    /// <summary>
    /// An equal bid is enough, a provider bid of 0.6 beats 0.5, and a lifetime value of 0.9 misses
    /// a minimum of 1. In the last row a provider bid of -1 is refused although the advert's bid is
    /// higher and its minimum is met.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, true)]
    [InlineData(0.5f, 0.6f, 1f, 1f, false)]
    [InlineData(0.5f, 0.5f, 0.9f, 1f, false)]
    [InlineData(0.5f, -1f, 1f, 0f, false)]
    public void TheAdvertBeatsTheProviderOnlyWithABidAtLeastAsHighAndEnoughLifetimeValue(float bid, float providerBid, float ltv, float minLtv, bool shown)
    {
        using var run = Start();
        run.Answer(ltv, Campaign("spring", "ml", bid: bid, minLtv: minLtv));

        Assert.Equal(shown, run.Manager.CanDisplayAd(AdType.INTERSTITIAL, providerBid));
    }

    [Fact]
    public void OnlyNoFillModeNeverCompetesButTheNoFillPathStillShows()
    {
        using var run = Start();
        run.Settings.onlyNoFillMode = true;
        run.Settings.simulationMode = true;
        run.Answer(10, Campaign("spring", "ml", bid: 5));
        var started = 0;
        Action onStarted = () => started++;
        XPromoEvents.OnInterstitialAdStartedEvent += onStarted;
        try
        {
            // A bid of 5 against 0 would win in normal competition, so the refusal comes from the
            // mode alone.
            Assert.False(run.Manager.CanDisplayAd(AdType.INTERSTITIAL, 0));
            Assert.True(run.Manager.IsInterstitialAdAvailable());
            run.Manager.ShowInterstitialAd("nofill", true, null);
        }
        finally
        {
            XPromoEvents.OnInterstitialAdStartedEvent -= onStarted;
        }
        Assert.Equal(1, started);
    }

    [Fact]
    public void ADisplayedTestingCampaignSitsOutTheResetTime()
    {
        using var run = Start();
        // The reset time is a static field counted in seconds, so it holds for every advert and
        // not just for this run's.
        XPromoAd.s_campaignIndexResetTime = 60;
        run.Answer(0, Campaign("spring", "testing", probability: 1));
        var ad = run.Manager.GetCandidates(AdType.INTERSTITIAL).Single();

        ad.CampaignDisplayed();
        Assert.Equal(0, ad.GetProbability());
        ((TestClock)run.Boot.Services.Clock).Advance(TimeSpan.FromSeconds(60));
        // The campaign is back at exactly 60 seconds, so the end of the wait is inclusive.
        Assert.Equal(1, ad.GetProbability());
    }

    [Fact]
    public void ADeviceBelowTheMemoryThresholdSelectsNothing()
    {
        using var run = Start();
        // Replaces the 0 that XPromoRun sets, with a threshold so high that the test device falls
        // below it.
        run.Settings.systemMemorySize = int.MaxValue;
        run.Answer(0, Campaign("spring", "ml"));

        Assert.Null(run.Manager.GetSelectedAd(AdType.INTERSTITIAL));
    }
}
