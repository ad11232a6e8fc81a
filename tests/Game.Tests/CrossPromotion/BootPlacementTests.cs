using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.Interface;
using ZVCrossPromotion.UI;
using ZVServer.Requests;

namespace Game.Tests.CrossPromotion;

public class BootPlacementTests
{
    private static CrossPromotionLocationInfo Info(string name, Dictionary<string, object?> settings) =>
        new() { name = name, showAds = true, mute = true, customSettings = settings };

    /// <summary>One launch of the install: the boot placement asked for once, as the start-up object does.</summary>
    private static bool Launch(PlatformServices install)
    {
        using var boot = BootRun.Start(install);
        ((TestReachability)boot.Services.Reachability).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var manager = new CrossPromotionManager();
        manager.AddLocation("Boot", Info("Boot", new() { ["bootsBeforeFirst"] = 2, ["bootsBetween"] = 2 }), new CrossPromotionAd { name = "rule", status = "empty" });
        manager.AddLocation("Interstitial", Info("Interstitial", new()), new CrossPromotionAd { name = "fizz", status = "active", timer = 3000 });
        var configuration = new Engine.Runtime.SceneObject("Configuration").AddComponent<CrossPromotionInterface>();
        configuration.m_prefabCrossPromotionInterstitial = CrossPromotionTemplates.INTERSTITIAL_PATH;
        var display = new CrossPromotionDisplay();
        display.Initialise(configuration, manager);

        var shown = display.TryShowBootPromotionInterstitial(null);
        // Asked again in the same run, it never shows twice.
        Assert.False(display.TryShowBootPromotionInterstitial(null));
        if (shown)
        {
            Assert.NotNull(ZVCore.Umbrella.Core!.GetCanvas()!.GetComponentInChildren<CrossPromotionInterstitialPopup>());
        }
        boot.Quit();
        return shown;
    }

    [Fact]
    public void WithTwoBootsBeforeTheFirstTheBootPlacementShowsOnTheThirdStartOnly()
    {
        var install = BootRun.NewInstall();
        Assert.Equal([false, false, true, false, false, true], Enumerable.Range(0, 6).Select(_ => Launch(install)).ToArray());
    }
}
