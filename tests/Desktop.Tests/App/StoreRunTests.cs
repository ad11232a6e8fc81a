/*
 * Runs the game twice on one install and works its store by taps, with waits on game state in
 * between. Install builds the services that both runs share, so the second starts from what the
 * first left behind. The static properties look into the live scene each time they are read, which
 * lets the waits poll them. The first run must be disposed before the second begins.
 */
using App.Connection;
using Desktop.Tests.Support;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.UI;
using ZVGameplay;

namespace Desktop.Tests.App;

/// <summary>
/// No-ads bought through the desktop store's dialog against the local backend, as a player does it:
/// the start screen's button, Cancel, then Buy; adverts stop, and a later launch still owns it;
/// the settings pop-up offers the restore, which hands the same transaction back.
/// </summary>
public sealed class StoreRunTests
{
    private static PlatformServices Install()
    {
        var services = PlatformServices.ForTests() with { Ads = new DesktopAdMediation() };
        // The store comes in a second step because its path is taken from the folders of the
        // services just built.
        return services with { Store = new DesktopStore(Path.Combine(services.Folders.PersistentDataPath, EmbeddedBackend.FOLDER_NAME)) };
    }

    /// <summary>
    /// Comparing with true turns a missing market into false, so this can be polled while the game
    /// boots.
    /// </summary>
    private static bool NoAds => Umbrella.Market?.HasPurchasedNoAds() == true;

    private static bool BannerShowing => SceneObject.FindFirstComponent<AdSimulatorView>()?.IsShowingBanner == true;

    private static StorePurchaseDialog? Dialog => SceneObject.FindFirstComponent<StorePurchaseDialog>();

    [Fact]
    public void NoAdsIsBoughtThroughTheDialogStopsAdvertsSurvivesALaunchAndIsRestored()
    {
        var install = Install();
        using (var run = GameRun.WithLocalBackend(install))
        {
            var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
            play.WaitForStartView();
            var steps = play.Steps;
            steps.WaitForAnswer("boot", () => Bootstrap.Instance?.Market?.Products?.GetStoreVerifiedProduct("tazzolo_no_ads") is not null, "the store's listing");
            // Once the banner has been seen, its absence after the purchase means something.
            steps.WaitUntil("boot", () => BannerShowing, "the banner");

            steps.Tap("cancel", StoreCorner.NO_ADS_BUTTON);
            steps.WaitUntil("cancel", () => Dialog?.IsShowing == true, "the dialog");
            Assert.Equal("Buy No adverts for $2.99?", Dialog!.Question);
            steps.Tap("cancel", StorePurchaseDialog.CANCEL_BUTTON);
            steps.Wait(0.5f);
            Assert.False(NoAds);
            // The search includes inactive objects because the purchase hides the button: without
            // that, Assert.Single would find nothing to check below.
            Assert.True(Assert.Single(SceneObject.FindComponents<NoAdsButton>(includeInactive: true)).SceneObject.ActiveSelf, "the button stays after Cancel");

            steps.Tap("buy", StoreCorner.NO_ADS_BUTTON);
            steps.Tap("buy", StorePurchaseDialog.BUY_BUTTON);
            // The receipts are also empty before a purchase starts, so ownership is awaited
            // together with them.
            steps.WaitForAnswer("buy", () => Bootstrap.Instance!.Market!.Products!.PendingReceipts.Count == 0 && NoAds, "the validated purchase");
            steps.WaitUntil("buy", () => !BannerShowing, "the banner gone");
            Assert.False(Assert.Single(SceneObject.FindComponents<NoAdsButton>(includeInactive: true)).SceneObject.ActiveSelf);
        }

        using var again = GameRun.WithLocalBackend(install);
        var later = new LevelPlay(new Steps(again.Test, LevelPlay.OnScreen));
        later.WaitForStartView();
        later.Steps.WaitForAnswer("launch", () => Bootstrap.Instance?.Market?.Inventory?.HasInventory() == true && NoAds, "no-ads owned");
        later.Steps.Wait(1f);
        Assert.False(BannerShowing);

        later.Steps.Tap("restore", "SettingsButton");
        later.Steps.Tap("restore", "RestorePurchases");
        // Ownership holds since the launch and cannot signal the end of the restore, so the wait
        // watches the purchase state, and the log entry below shows that the purchase path was
        // reached in this run.
        later.Steps.WaitForAnswer("restore", () => Bootstrap.Instance!.Market!.Products!.PurchaseInProgress is null
            && Bootstrap.Instance.Market.Products.PendingReceipts.Count == 0, "the restored transaction validated");
        Assert.True(NoAds);
        Assert.Contains(again.Logger.Entries, entry => entry.Message.Contains("products/tazzolo_no_ads/purchase", StringComparison.Ordinal));
    }
}
