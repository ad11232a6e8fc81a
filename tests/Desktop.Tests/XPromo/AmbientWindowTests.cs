/*
 * Boots the game against the local backend, waits until the ambient location can show and its
 * video is cached, then opens the view on the game's canvas. From there it polls the view's
 * current advert, noting and shooting each change until three have been seen. The order of the
 * waits matters, since the expected list begins with the video.
 */
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Xunit.Abstractions;
using ZVCore;
using ZVCrossPromotion.CrossPromotion;
using View = ZVCrossPromotion.UI.CrossPromotion;

namespace Desktop.Tests.XPromo;

/// <summary>
/// The local backend's "Ambient" location in a view on the main screen: its video once cached, and
/// the advert without a video as its backup picture, in list order.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class AmbientWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void TheAmbientViewPlaysItsListInOrderWithTheBackupPictureForAnAdvertWithoutVideo()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.WithLocalBackend(renderer: shots);
        var steps = new Steps(run.Test, () => "game");
        // Until the manager exists the answer counts as false, so the wait goes on instead of
        // failing on a null.
        steps.WaitForAnswer("placements", () => Umbrella.CrossPromotion?.Manager?.CanShowCrossPromotionAtLocation(CrossPromotionTypes.AMBIENT) ?? false, "the Ambient location", 30);
        var location = Umbrella.CrossPromotion!.Manager!.GetLocationSettings(CrossPromotionTypes.AMBIENT)!;
        steps.WaitForAnswer("video", () => location.GetVideoPath() is not null, "the ambient video cached", 30);

        Assert.True(Umbrella.CrossPromotion.TryShowCrossPromotionAmbient(Umbrella.Core!.GetCanvas()!.Transform));
        var view = Umbrella.Core.GetCanvas()!.GetComponentInChildren<View>()!;
        var seen = new List<string>();
        // Running out of time ends the loop with a shorter list, which the final comparison then
        // reports.
        while (seen.Count < 3 && steps.Seconds < 120)
        {
            // Only a change from the last noted name counts as a new advert; the count is tested
            // first because an empty list has no last item.
            steps.WaitUntil("next advert", () => view.Showing is { } now && (seen.Count == 0 || now != seen[^1]), "the next advert", 15);
            seen.Add(view.Showing!);
            steps.Wait(1f);
            output.WriteLine($"Screenshot: {shots.Shoot(steps, $"ambient-{seen.Count}-{seen[^1]}.png")}");
        }

        Assert.Equal(["video", "image", "video"], seen);
    }
}
