/*
 * Runs the game against its local backend with a render window and takes the cross-promotion
 * pop-up from opening to closing. The steps build on one another: the location has to be available
 * and its video cached before the pop-up is shown, and the close control has to refuse taps until
 * its icon appears. A counter raised by the close callback shows at the end that closing was
 * reported once.
 */
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine.Runtime;
using Engine.UI;
using Xunit.Abstractions;
using ZVCore;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.UI;

namespace Desktop.Tests.XPromo;

/// <summary>
/// The local backend's "Interstitial" location in the placement pop-up: its video over the game,
/// the close control counting down the location's 2.5 s delay, then the close icon that closes it.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class PlacementPopUpWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void ThePopUpShowsItsVideoAndCanBeClosedOnceItsCountDownHasRunOut()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.WithLocalBackend(renderer: shots);
        var steps = new Steps(run.Test, () => "game");
        var manager = Umbrella.CrossPromotion!.Manager!;
        steps.WaitForAnswer("placements", () => manager.CanShowCrossPromotionAtLocation(CrossPromotionTypes.INTERSTITIAL), "the Interstitial location", 30);
        steps.WaitForAnswer("video", () => manager.GetLocationSettings(CrossPromotionTypes.INTERSTITIAL)!.GetVideoPath() is not null, "its video cached", 30);
        var closed = 0;

        Umbrella.CrossPromotion.Display!.ShowCrossPromotionInterstitial(() => closed++, "window-test");
        var popUp = Umbrella.Core!.GetCanvas()!.GetComponentInChildren<CrossPromotionInterstitialPopup>()!;
        // A frame above 6 shows that playback is advancing, not just that a player exists. The
        // pattern also fails quietly while the view is still null.
        steps.WaitForAnswer("video", () => popUp.View?.VideoPlayer is { Frame: > 6 }, "the pop-up's video playing");
        // Looked up again at each call, so the later tap uses the control as it is at that moment.
        var close = () => SceneObject.Find("Close")?.Transform as RectTransform;
        Assert.False(steps.CanTap(close()));
        output.WriteLine($"Screenshot: {shots.Shoot(steps, "placement-popup-1-countdown.png")}");
        steps.WaitUntil("close icon", () => popUp.m_closeButtonIconObject!.ActiveSelf, "the close icon", 5);
        output.WriteLine($"Screenshot: {shots.Shoot(steps, "placement-popup-2-close.png")}");
        steps.Tap("close", close, "the close control");
        steps.WaitUntil("closed", () => popUp.IsDestroyed, "the pop-up gone");

        Assert.Equal(1, closed);
    }
}
