/*
 * Checks when the boot placement may open its interstitial pop-up, both across several starts of
 * one install and within a run whose placement data arrives late. Launch plays one complete run on
 * a PlatformServices passed in by the caller. Its manager and display are new each time, so the
 * count of boots can reach the next run only through the install. PlacementAnswer builds a server
 * answer for the waiting test, and needs a running BootRun because it takes the server cache from
 * the live Bootstrap. In both paths the display is initialised with its configuration and manager
 * before it is asked to show anything.
 */
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.Interface;
using ZVCrossPromotion.UI;
using ZVServer.Requests;
using ZVServer.Server;

namespace Game.Tests.CrossPromotion;

public class BootPlacementTests
{
    private static CrossPromotionLocationInfo Info(string name, Dictionary<string, object?> settings) =>
        new() { name = name, showAds = true, mute = true, customSettings = settings };

    /// <summary>One launch of the install: the boot placement asked for once, as the start-up object does.</summary>
    private static bool Launch(PlatformServices install)
    {
        // Each call starts a new run on the same install, so what the previous run saved is what
        // this one begins with.
        using var boot = BootRun.Start(install);
        ((TestReachability)boot.Services.Reachability).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var manager = new CrossPromotionManager();
        // Two boots must pass before the first showing and two more between showings. The Boot
        // location supplies this rule, while the advert to show is added to Interstitial.
        manager.AddLocation("Boot", Info("Boot", new() { ["bootsBeforeFirst"] = 2, ["bootsBetween"] = 2 }), new CrossPromotionAd { name = "rule", status = "empty" });
        manager.AddLocation("Interstitial", Info("Interstitial", new()), new CrossPromotionAd { name = "fizz", status = "active", timer = 3000 });
        var configuration = new Engine.Runtime.SceneObject("Configuration").AddComponent<CrossPromotionInterface>();
        configuration.m_prefabCrossPromotionInterstitial = CrossPromotionTemplates.INTERSTITIAL_PATH;
        var display = new CrossPromotionDisplay();
        display.Initialise(configuration, manager);

        var shown = display.TryShowBootPromotionInterstitial(null);
        // Asked again in the same run, it never shows twice.
        Assert.False(display.TryShowBootPromotionInterstitial(null));
        // The pop-up is looked for on the canvas only when the display reported a showing, so a
        // true answer without a visible pop-up fails here.
        if (shown)
        {
            Assert.NotNull(ZVCore.Umbrella.Core!.GetCanvas()!.GetComponentInChildren<CrossPromotionInterstitialPopup>());
        }
        // The run is ended before the caller launches the install again, and the answer was taken
        // beforehand because the canvas belongs to this run.
        boot.Quit();
        return shown;
    }

    /// <summary>An answer naming the "Boot" location with no boots before its first showing and one "Interstitial" advert.</summary>
    private static ResponseObjectHandler PlacementAnswer()
    {
        // The fields passed in are copied first and the five common ones are set over them, so
        // each document carries its own id, its type and a deleted_on of 0.
        static Dictionary<string, object?> Document(string id, string type, Dictionary<string, object?> fields) =>
            new(fields) { ["object_id"] = id, ["object_type"] = type, ["created_on"] = 1, ["updated_on"] = 1, ["deleted_on"] = 0 };
        // Each advert points to its location by location_id, which must match a key of the helper
        // objects below: "boot" for the rule and "inters" for the picture slot.
        var hits = new Dictionary<string, object?>
        {
            ["rule"] = Document("rule", "cross_promotion_ad", new() { ["location_id"] = "boot", ["name"] = "rule", ["status"] = "empty" }),
            ["fizz"] = Document("fizz", "cross_promotion_ad", new() { ["location_id"] = "inters", ["name"] = "fizz", ["status"] = "active", ["timer_ms"] = 3000 }),
        };
        var helpers = new Dictionary<string, object?>
        {
            ["boot"] = Document("boot", "cross_promotion_location", new() { ["name"] = "Boot", ["show_ads"] = true, ["custom_settings"] = new Dictionary<string, object?>() }),
            ["inters"] = Document("inters", "cross_promotion_location", new() { ["name"] = "Interstitial", ["show_ads"] = true, ["custom_settings"] = new Dictionary<string, object?>() }),
        };
        // The order list names the hits by key, so an advert added to the hits needs an entry here
        // too.
        var resources = new Dictionary<string, object?> { ["hits"] = hits, ["order"] = new List<object?> { "rule", "fizz" }, ["helper_objects"] = helpers };
        return new ResponseObjectHandler(resources, ZVCore.Bootstrap.Instance!.BackendClient!.GetServerCache());
    }

    /// <summary>
    /// Asked for before the run's first answer (the first start of an install), the boot placement is
    /// decided when the answer comes within its wait, and an answer after that neither shows it nor
    /// counts the boot.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(CrossPromotionDisplay.BOOT_ANSWER_WAIT_SECONDS + 1f, false)]
    public void BeforeTheFirstAnswerTheBootPlacementWaitsForItAShortWhile(float answerAfter, bool shown)
    {
        // No location is added to the manager by hand here, unlike in Launch. The placement data
        // comes solely from the answer handed over below.
        using var boot = BootRun.Start();
        ((TestReachability)boot.Services.Reachability).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var manager = new CrossPromotionManager();
        var configuration = new Engine.Runtime.SceneObject("Configuration").AddComponent<CrossPromotionInterface>();
        configuration.m_prefabCrossPromotionInterstitial = CrossPromotionTemplates.INTERSTITIAL_PATH;
        var display = new CrossPromotionDisplay();
        display.Initialise(configuration, manager);

        // The first request returns false in both cases because nothing is known yet. What differs
        // is whether the request is still waiting when the answer arrives.
        Assert.False(display.TryShowBootPromotionInterstitial(null));
        // With 1 second the answer falls within the wait; with BOOT_ANSWER_WAIT_SECONDS + 1 it
        // comes one second too late.
        boot.RunSeconds(answerAfter);
        manager.HandleCrossPromotionResponse(PlacementAnswer());

        var popUp = ZVCore.Umbrella.Core!.GetCanvas()!.GetComponentInChildren<CrossPromotionInterstitialPopup>();
        Assert.Equal(shown, popUp is not null);
        // The saved flag is read with a default of false, so the late case also proves that the
        // missed boot was not recorded as a first one.
        Assert.Equal(shown, ZVCore.Umbrella.Core.GetBool(ZVCore.SaveData.BucketCrossPromotion.INTERSTITIAL_BOOT_FIRST, false, "Boot"));
        // A later answer in the same run does not ask again.
        manager.HandleCrossPromotionResponse(PlacementAnswer());
        // The pop-ups are counted, not just looked for, so a second one opened by the repeated
        // answer would give 2 instead of 1.
        Assert.Equal(shown ? 1 : 0, ZVCore.Umbrella.Core.GetCanvas()!.GetComponentsInChildren<CrossPromotionInterstitialPopup>().Count);
    }

    [Fact]
    public void WithTwoBootsBeforeTheFirstTheBootPlacementShowsOnTheThirdStartOnly()
    {
        var install = BootRun.NewInstall();
        // Boots 1 and 2 are counted, the 3rd shows; boots 4 and 5 are counted, the 6th shows. The
        // six launches must run in order on one install, which ToArray ensures by evaluating them
        // one after another.
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(0, 6).Select(_ => Launch(install)).ToArray());
    }
}
