/*
 * Plays one interstitial from start to finish against the local backend. OnScreen names the
 * current stage by looking for its scene objects, and the test moves on by waiting for a stage,
 * shooting it and tapping its button. The creative has to be cached before it is shown, and the
 * event handlers have to be attached before that call so that the start is recorded. Sound is
 * checked through the silent audio device's voices.
 */
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine.Audio;
using Engine.Runtime;
using Engine.Services;
using Xunit.Abstractions;
using ZVCore;
using ZVXPromo.Events;
using ZVXPromo.UI;

namespace Desktop.Tests.XPromo;

/// <summary>
/// The local backend's sample creative, fetched, cached and shown as a no-fill interstitial in the
/// test window: the page with its count-downs, the video, then the picture; skip moves on, close
/// finishes. Each stage is shot for a person to look at.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class CreativeWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// The page is looked for first, then the video, then the picture; with none of them there the
    /// answer is "game", which is also how the test knows the creative has closed.
    /// </summary>
    private static string OnScreen() => Umbrella.Core?.GetCanvas()?.Transform.Find(XPromoHTMLState.WEB_VIEW_OBJECT) is not null ? "page"
        : SceneObject.Find("Video State GB") is not null ? "video"
        : SceneObject.Find("Image State GB") is not null ? "picture" : "game";

    [SkippableFact]
    public void TheSampleCreativePlaysItsPageVideoAndPictureAndFinishes()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.WithLocalBackend(renderer: shots);
        var steps = new Steps(run.Test, OnScreen);
        var manager = ZVCore.Bootstrap.Instance!.XPromoManager!;
        steps.WaitForAnswer("fetch", manager.IsInterstitialAdAvailable, "the sample creative cached", 30);
        var outcomes = new List<string>();
        // Kept in variables so that the finally block removes the same delegates. The events are
        // static, and handlers left behind would outlive this test.
        Action started = () => outcomes.Add("started");
        Action finished = () => outcomes.Add("finished");
        XPromoEvents.OnInterstitialAdStartedEvent += started;
        XPromoEvents.OnInterstitialAdFinishedEvent += finished;
        try
        {
            manager.ShowInterstitialAd("window-test", true, null);
            steps.WaitUntil("page", () => OnScreen() == "page", "the page stage");
            steps.Wait(1f);
            PressDebugKey(run);
            steps.WaitUntil("ids on the page", () => SceneObject.Find("zv_ids") is not null, "the page's ids line");
            output.WriteLine($"Screenshot: {shots.Shoot(steps, "xpromo-1-page.png")}");
            // Gives the count-down time to pass before the skip button is shot and tapped.
            steps.Wait(3f);
            output.WriteLine($"Screenshot: {shots.Shoot(steps, "xpromo-1-page-skip.png")}");
            steps.Tap("skip the page", "zv_skip");
            steps.WaitUntil("video", () => OnScreen() == "video", "the video stage");
            // Decoding runs in real time beside frames that go as fast as they can.
            steps.WaitForAnswer("video frames", () => SceneObject.Find("Video Player GB")?.GetComponent<VideoSurface>() is { FramesShown: > 12 }, "a dozen video frames");
            // The clip's sound plays with it (on the test host's silent device, which keeps what plays); the audio button mutes and restores it.
            var sound = SceneObject.Find("Video Player GB")!.GetComponent<VideoSound>()!.Source!;
            var device = (SilentAudioDevice)run.World.Devices.Audio;
            // Looks the voices up afresh on each call, and a source without a clip counts as
            // unheard, so it serves both the wait and the checks around muting.
            bool Heard() => sound.Clip is { } clip && device.VoicesOf(clip).Any(voice => voice.IsAudible);
            steps.WaitUntil("sound", Heard, "the video's sound");
            steps.Tap("mute", "AudioButton");
            // The tap needs some frames to reach the sound before it is checked.
            steps.Wait(0.1f);
            Assert.False(Heard());
            steps.Tap("unmute", "AudioButton");
            steps.Wait(0.1f);
            Assert.True(Heard());
            PressDebugKey(run);
            steps.WaitUntil("ids over the video", () => SceneObject.Find("DebugIDs") is not null, "the ids over the video");
            output.WriteLine($"Screenshot: {shots.Shoot(steps, "xpromo-2-video.png")}");
            steps.Wait(2f);
            // The thing to tap is the child named "Button", not its parent; the lookup gives null
            // while either is absent.
            steps.Tap("skip the video", () => SceneObject.Find("SkipButton")?.Transform.Find("Button") as Engine.UI.RectTransform, "the skip button");
            steps.WaitUntil("picture", () => OnScreen() == "picture", "the picture stage");
            steps.Wait(2.5f);
            output.WriteLine($"Screenshot: {shots.Shoot(steps, "xpromo-3-picture.png")}");
            steps.Tap("close", () => SceneObject.Find("CloseButton")?.Transform.Find("Button") as Engine.UI.RectTransform, "the close button");
            steps.WaitUntil("finished", () => OnScreen() == "game", "the game again");
        }
        finally
        {
            XPromoEvents.OnInterstitialAdStartedEvent -= started;
            XPromoEvents.OnInterstitialAdFinishedEvent -= finished;
        }

        // The exact list requires one start and one finish, in that order.
        Assert.Equal(["started", "finished"], outcomes);
        // Game time must be running at normal speed again once the creative has closed.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The step between press and release gives the game one frame with the key down; without it
    /// the press would be undone before a frame could see it. The release is seen by whichever
    /// frame the caller runs next.
    /// </summary>
    private static void PressDebugKey(GameRun run)
    {
        run.Test.Host.SetKey(DebugIdsKey.KEY, true);
        run.Test.Host.Step();
        run.Test.Host.SetKey(DebugIdsKey.KEY, false);
    }
}
