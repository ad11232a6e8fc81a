/*
 * Exercises the rules by which a single CrossPromotionLocation decides whether it may show and
 * which advert comes next, and how the manager answers for emptied or unknown locations. Location
 * builds a fresh object for each use, so anything a later object knows about an earlier one of the
 * same name must come from state kept outside both. That is how several tests imitate a restart
 * while one BootRun stays up. Where the position in the list matters, Init is called first to
 * restore or reset it, and BumpIndex then moves it on.
 */
using Game.Tests.Core.Startup;
using ZVCrossPromotion.CrossPromotion;
using ZVServer.Requests;

namespace Game.Tests.CrossPromotion;

public class PlacementTests
{
    /// <summary>
    /// Adverts are named after the location and their position, such as Ambient0, Ambient1 and
    /// Ambient2. Two calls with the same name and number therefore give equal lists, and a
    /// different number gives a changed one.
    /// </summary>
    private static CrossPromotionLocation Location(string name, Dictionary<string, object?> settings, int ads = 1, bool dailyReset = false,
        CrossPromotionCache? cache = null)
    {
        var location = new CrossPromotionLocation(name, new CrossPromotionLocationInfo { name = name, showAds = true, dailyReset = dailyReset, customSettings = settings },
            cache ?? new CrossPromotionCache());
        for (var i = 0; i < ads; i++)
        {
            location.AddAd(new CrossPromotionAd { objectID = name + i, name = name + i, adIndex = i, status = "active" });
        }
        return location;
    }

    [Fact]
    public void TheBootRuleCountsBootsBeforeTheFirstShowingAndBetweenShowings()
    {
        using var boot = BootRun.Start();
        // Runs 1 and 2 use up the two boots before the first showing, run 3 shows, run 4 is the
        // one boot between, and run 5 shows again.
        var settings = new Dictionary<string, object?> { ["bootsBeforeFirst"] = 2, ["bootsBetween"] = 1 };
        var shown = new List<bool>();
        for (var run = 1; run <= 5; run++)
        {
            // A new location object stands for a new run. The boot is counted once per object, so
            // reusing one object for all five rounds would count a single boot.
            var location = Location("Boot", settings);
            shown.Add(location.CanShow_BootsBetween());
            // Asked again in the same run: the same answer, and the boot is not counted twice.
            Assert.Equal(shown[^1], location.CanShow_BootsBetween());
        }
        Assert.Equal([false, false, true, false, true], shown);
    }

    [Fact]
    public void AdvertsBetweenNeedTheirCountFirstAndEachShowingResetsIt()
    {
        using var boot = BootRun.Start();
        // Before the question in round i, i adverts have been counted. Rounds 0 to 2 fall short of
        // the three needed, and round 3 is the first to pass. From then on one more advert
        // precedes each question, which is as many as adsBetween asks for.
        var location = Location("Banner", new Dictionary<string, object?> { ["adsBeforeFirst"] = 3, ["adsBetween"] = 1 });
        var answers = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            answers.Add(location.CanShow_AdsBetween());
            location.IncreaseAdsBetweenCounter();
        }
        Assert.Equal([false, false, false, true, true, true], answers);
        // The session total covers all six adverts counted in the loop, whatever the placement
        // answered in between.
        Assert.Equal(6, location.GetAdsThisSession());
    }

    [Fact]
    public void AChangedListRestartsAtItsFirstAdvert()
    {
        using var boot = BootRun.Start();
        var settings = new Dictionary<string, object?>();
        // Two bumps from index 0 leave the saved position at 2, the last of three adverts.
        var first = Location("Ambient", settings, ads: 3);
        first.Init();
        first.BumpIndex();
        first.BumpIndex();

        // The same three adverts in a new object resume at the saved index.
        var same = Location("Ambient", settings, ads: 3);
        same.Init();
        Assert.Equal(2, same.Index);

        // A fourth advert makes the list a different one, so the saved index 2 is dropped although
        // it would still be within range.
        var changed = Location("Ambient", settings, ads: 4);
        changed.Init();
        Assert.Equal(0, changed.Index);
    }

    [Fact]
    public void TheDailyResetComparesTheWholeDateNotOnlyTheDayOfTheYear()
    {
        using var boot = BootRun.Start();
        var clock = (TestClock)boot.Services.Clock;
        // 10 March is day 69 in both 2026 and 2027, so a comparison by day of the year alone would
        // miss the change and keep index 1.
        clock.Set(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
        var settings = new Dictionary<string, object?>();
        var today = Location("Ambient", settings, ads: 3, dailyReset: true);
        today.Init();
        today.BumpIndex();

        // The same day of the year, one year on.
        clock.Set(new DateTimeOffset(2027, 3, 10, 12, 0, 0, TimeSpan.Zero));
        var nextYear = Location("Ambient", settings, ads: 3, dailyReset: true);
        nextYear.Init();
        Assert.Equal(0, nextYear.Index);

        // The reset must also have stored the new date. If it had not, this later Init on the same
        // day would reset again and give 0 instead of 1.
        nextYear.BumpIndex();
        var laterThatDay = Location("Ambient", settings, ads: 3, dailyReset: true);
        laterThatDay.Init();
        Assert.Equal(1, laterThatDay.Index);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AfterTheLastAdvertOnlyALoopingListCanShowAgain(bool loopList, bool canShow)
    {
        using var boot = BootRun.Start();
        var location = Location("Ambient", new Dictionary<string, object?> { ["loopList"] = loopList }, ads: 2);
        location.Init();
        // Two bumps on a list of two adverts step past its end, where loopList decides whether
        // there is anything left to show.
        location.BumpIndex();
        location.BumpIndex();
        Assert.Equal(canShow, location.CanShow());
    }

    [Fact]
    public void AnAnswerThatNoLongerNamesALocationLeavesItEmpty()
    {
        using var boot = BootRun.Start();
        var manager = new CrossPromotionManager();
        manager.AddLocation("Ambient", new CrossPromotionLocationInfo { name = "Ambient", showAds = true }, new CrossPromotionAd { name = "a" });
        Assert.True(manager.CanShowCrossPromotionAtLocation("Ambient"));

        // The location itself was known and showable a moment ago, so the false answer below comes
        // from its adverts being gone.
        manager.ClearLocationAds();

        Assert.False(manager.CanShowCrossPromotionAtLocation("Ambient"));
        // An unknown name and a null name are answered with false too, so callers need no check of
        // their own before asking.
        Assert.False(manager.CanShowCrossPromotionAtLocation("Nowhere"));
        Assert.False(manager.CanShowCrossPromotionAtLocation(null));
    }
}
