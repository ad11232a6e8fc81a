using Desktop.Tests.App;
using Desktop.Tests.Support;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.UI;

namespace Desktop.Tests.XPromo;

/// <summary>
/// The local backend's "Boot" location ("bootsBeforeFirst" 2, "bootsBetween" 2) over launches of one
/// install, each starting the local backend afresh (on a port of its own) as the app does: the boot
/// pop-up shows on the third start only.
/// </summary>
[Collection(RealTimeCollection.NAME)]
public sealed class BootPlacementRunTests
{
    private sealed record Launch(bool LocationsKnownAtBoot, string? PopUp);

    private static Launch Start(PlatformServices? install, out PlatformServices used)
    {
        using var run = install is null ? GameRun.WithLocalBackend() : GameRun.WithLocalBackend(install);
        used = run.Install;
        var manager = Umbrella.CrossPromotion!.Manager!;
        // Read before the first frame, when the start-up object asks for the boot placement.
        var knownAtBoot = manager.GetLocationSettings(CrossPromotionTypes.BOOT_INTERS) is not null;
        var steps = new Steps(run.Test, LevelPlay.OnScreen);
        steps.WaitForAnswer("placements", () => manager.GetLocationSettings(CrossPromotionTypes.BOOT_INTERS) is not null, "the Boot location");
        // Past the boot placement's wait for an answer: a later answer would no longer show it.
        steps.Wait(CrossPromotionDisplay.BOOT_ANSWER_WAIT_SECONDS + 0.5f);
        var popUps = SceneObject.FindComponents<CrossPromotionInterstitialPopup>();
        Assert.True(popUps.Count <= 1, $"{popUps.Count} boot pop-ups");
        return new Launch(knownAtBoot, popUps.Count == 1 ? popUps[0].AnalyticsLocation : null);
    }

    [Fact]
    public void TheBootPopUpShowsOnTheThirdStartOnlyAndLaterStartsKnowTheLocationsFromTheLastRun()
    {
        PlatformServices? install = null;
        var launches = new List<Launch>();
        for (var i = 0; i < 4; i++)
        {
            launches.Add(Start(install, out var used));
            install = used;
        }

        Assert.Equal([null, null, CrossPromotionDisplay.BOOT_ANALYTICS_LOCATION, null], launches.Select(l => l.PopUp));
        // The first start of the install has no answer yet; every later one has the last run's.
        Assert.Equal([false, true, true, true], launches.Select(l => l.LocationsKnownAtBoot));
    }
}
