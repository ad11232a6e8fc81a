/*
 * Plays adverts through the placement view and the interstitial pop-up in a booted game, and
 * checks what is shown, for how long, and which callback reports the end. The tests build a
 * location, give it to the view with Initialize, start it with PlayAd and then step the host until
 * the expected state appears. Pictures and videos are put on disk beforehand where the caches look
 * for them, so no test waits for a download. Objects are made after the main scene has become
 * active, since a scene change during play would remove them. The remaining tests cover the close
 * control's count-down, the picture's shape, and the sound of an ambient video.
 */
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Game.Tests.Core.Startup;
using ZVCore.Utils;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.Interface;
using ZVCrossPromotion.UI;
using ZVServer.Requests;
using View = ZVCrossPromotion.UI.CrossPromotion;

namespace Game.Tests.CrossPromotion;

public class PlacementViewTests
{
    /// <summary>
    /// Builds a looping list of adverts that have neither picture nor video and simply take 500 ms
    /// each. This lets a test follow the order of play without any files.
    /// </summary>
    private static CrossPromotionLocation PauseSlots(params (string Name, int Loops)[] ads)
    {
        var location = new CrossPromotionLocation("Ambient", new CrossPromotionLocationInfo
        {
            name = "Ambient", showAds = true, mute = true, customSettings = new Dictionary<string, object?> { ["loopList"] = true },
        }, new CrossPromotionCache());
        foreach (var (name, loops) in ads)
        {
            location.AddAd(new CrossPromotionAd { objectID = name, name = name, loopCount = loops, status = "empty", timer = 500 });
        }
        location.Init();
        return location;
    }

    [Fact]
    public void AContinuedViewPlaysEachAdvertItsLoopsPlusOneTimesInListOrder()
    {
        using var boot = BootRun.Start();
        ((TestReachability)boot.Services.Reachability).InternetReachability = Engine.Services.NetworkReachability.ReachableViaLocalAreaNetwork;
        // Made in the main scene, which stays while the view plays.
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        // The view is assembled by hand from a bare object and a container, which is all that
        // adverts without a picture need.
        var view = new SceneObject("Ambient").AddComponent<View>();
        view.m_visualContainer = new SceneObject("Container", view.Transform);
        // loopCount gives the repeats after the first play: A with 1 plays twice, B with 0 plays
        // once, and the looping list then starts over at A.
        var location = PauseSlots(("A", 1), ("B", 0));
        view.Initialize(location, null);
        var played = new List<string>();

        // The name is read inside the callback, so the sequence also relies on the finished advert
        // still being the current one when its end is reported.
        view.PlayAd(() => played.Add(view.GetCurrentAdAnalyticName()!), null, continuedPlay: true);
        // Six plays of half a second take about 3 seconds, well within the limit of 10.
        boot.RunUntil(() => played.Count >= 6, 10);

        Assert.Equal(["A", "A", "B", "A", "A", "B"], played.Take(6));
        // An advert without a picture leaves the container hidden, so the placement takes up no
        // visible space during the pause.
        Assert.False(view.m_visualContainer.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARefusedViewReportsOnlyAnError(bool withContainer)
    {
        using var boot = BootRun.Start();
        var view = new SceneObject("Banner").AddComponent<View>();
        if (withContainer)
        {
            // With a container the refused view stays alive, and without one it is destroyed, as
            // the last assertion checks.
            view.m_visualContainer = new SceneObject("Container", view.Transform);
        }
        // Without a location there is nothing to play, which is what makes PlayAd refuse.
        view.Initialize(null, null);
        var outcomes = new List<string>();

        view.PlayAd(() => outcomes.Add("played"), () => outcomes.Add("error"), continuedPlay: false);
        boot.RunSeconds(0.1f);

        // The whole list is compared, so a second error or an additional "played" would fail as
        // well.
        Assert.Equal(["error"], outcomes);
        Assert.Equal(!withContainer, view.IsDestroyed);
    }

    /// <summary>
    /// Serves as the key of the cached picture: its hash gives the file's path, so the helper below
    /// and the adverts must use the same string.
    /// </summary>
    private const string BACKUP_URL = "https://cdn.zorvane.example/xpromo/backup.png";

    /// <summary>
    /// Reports a local network connection to the game. It acts on a run's own services, so it has
    /// to be called after that run has started.
    /// </summary>
    private static void Online(BootRun boot) =>
        ((TestReachability)boot.Services.Reachability).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The backup picture as a fresh copy in the image cache, as a download leaves it.</summary>
    private static void BackupPictureDownloaded(int width = 6, int height = 4)
    {
        // The path comes from the image cache's own hash and path methods, so the picture lies
        // exactly where the game will look for it.
        var path = WebImage.GetDiskPath(WebImage.GetHashCodeInt64(BACKUP_URL));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Four bytes per pixel, all 200, which makes an even picture. The size is what the tests
        // recognise it by, 6 x 4 unless they ask for another.
        Engine.Hosting.PngWriter.Write(path, width, height, Enumerable.Repeat<byte>(200, width * height * 4).ToArray());
        // The file's age is judged against the game's clock, which need not agree with the
        // computer's. Without this line the copy could count as out of date.
        File.SetLastWriteTimeUtc(path, Platform.Clock.UtcNow.UtcDateTime);
    }

    /// <summary>
    /// A video advert whose file is not cached, or is cached but never prepares, shows its backup
    /// picture instead, for its own time or, without one, the settings' backup time (3 s).
    /// </summary>
    [Theory]
    [InlineData(false, 2000L, 2f)]
    [InlineData(false, 0L, 3f)]
    [InlineData(true, 2000L, 2f)]
    public void AVideoThatIsNotCachedOrNeverPreparesGivesWayToItsBackupPicture(bool cachedButBroken, long timerMs, float shownSeconds)
    {
        // A real decoder is installed so that the broken file fails in preparation as it would in
        // the game.
        var install = BootRun.NewInstall() with { VideoPlayers = new FfmpegVideoPlayers() };
        using var boot = BootRun.Start(install);
        Online(boot);
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        BackupPictureDownloaded();
        const string VIDEO = "xpromo/backup_test.mp4";
        var cache = new CrossPromotionCache();
        if (cachedButBroken)
        {
            // The file exists and is listed, so the cache offers it, but its content is plain text
            // and can never be prepared as a video.
            File.WriteAllText(CrossPromotionCache.ComposeVideoPath(VIDEO, "mp4"), "not a video");
            // The entry carries the current time so that it is not taken for an expired one. The
            // cache learns of it through LoadListFromDisk below.
            File.WriteAllText(CrossPromotionCache.ListFile, $$"""[{"URL":"{{VIDEO}}","timeStamp":{{Platform.Clock.UtcNow.ToUnixTimeSeconds()}},"format":"mp4"}]""");
            cache.LoadListFromDisk();
        }
        var location = new CrossPromotionLocation("Ambient", new CrossPromotionLocationInfo { name = "Ambient", showAds = true, mute = true }, cache);
        location.AddAd(new CrossPromotionAd { objectID = "a", name = "a", status = "active", videoUrl = VIDEO, backupImageUrl = BACKUP_URL, timer = timerMs });
        location.Init();
        // Confirms the starting point of each case: a path for the broken file and null for the
        // one not cached. Otherwise both cases could end up testing the same branch.
        Assert.Equal(cachedButBroken, location.GetVideoPath() is not null);
        var view = new SceneObject("Ambient").AddComponent<View>();
        view.m_visualContainer = new SceneObject("Container", view.Transform);
        view.m_image = new SceneObject("Surface", view.m_visualContainer.Transform).AddComponent<RawImage>();
        view.Initialize(location, null);
        var outcomes = new List<string>();

        view.PlayAd(() => outcomes.Add("played"), () => outcomes.Add("error"), continuedPlay: false);
        // RunUntil gives the time at which the picture appeared, with 10 seconds allowed for the
        // video to be given up.
        var shownAt = boot.RunUntil(() => view.Showing == "image", 10);

        Assert.True(view.IsShown);
        // The 6 x 4 size identifies the texture as the picture written above.
        Assert.Equal((6, 4), (view.m_image.Texture!.Width, view.m_image.Texture.Height));
        var playedAt = boot.RunUntil(() => outcomes.Count > 0, 20);
        Assert.Equal(["played"], outcomes);
        // Measured from the picture's appearance and not from PlayAd, so time lost on the video
        // does not shorten the showing. A timer of 2000 ms gives 2 s, and 0 falls back to 3 s,
        // each within 0.05 s.
        Assert.InRange(playedAt - shownAt, shownSeconds - 0.05f, shownSeconds + 0.05f);
    }

    /// <summary>
    /// The placement pop-up's close control counts down the location's close delay in whole seconds
    /// of real time and can be pressed only once the count-down has run out (at once without a delay).
    /// </summary>
    [Theory]
    [InlineData(2500, new[] { "3", "2", "1" })]
    [InlineData(0, new string[0])]
    [InlineData(-1, new string[0])]
    public void ThePopUpsCloseControlIsUsableOnlyAfterItsCountDown(int delayMs, string[] countDown)
    {
        using var boot = BootRun.Start();
        Online(boot);
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        // A negative delay stands for a location without the setting at all, so the missing key
        // and an explicit 0 are both covered.
        var settings = delayMs < 0 ? new Dictionary<string, object?>() : new Dictionary<string, object?> { [CrossPromotionLocation.DELAY_BEFORE_CLOSE] = delayMs };
        var manager = new CrossPromotionManager();
        // The advert is a pause of 60 seconds, far longer than the test, so the pop-up cannot end
        // by itself and the close control is what closes it.
        manager.AddLocation("Interstitial", new CrossPromotionLocationInfo { name = "Interstitial", showAds = true, mute = true, customSettings = settings },
            new CrossPromotionAd { objectID = "pause", name = "pause", status = "empty", timer = 60000 });
        manager.GetLocationSettings("Interstitial")!.Init();
        var configuration = new SceneObject("Configuration").AddComponent<CrossPromotionInterface>();
        configuration.m_prefabCrossPromotionInterstitial = CrossPromotionTemplates.INTERSTITIAL_PATH;
        var display = new CrossPromotionDisplay();
        display.Initialise(configuration, manager);
        var closed = 0;
        var steps = new Steps(boot.Host, () => "the pop-up");
        // Time stands still under a pop-up that stops it; the count-down runs on real time all the same.
        Time.TimeScale = 0;

        display.ShowCrossPromotionInterstitial(() => closed++, "test");
        var popUp = ZVCore.Umbrella.Core!.GetCanvas()!.GetComponentInChildren<CrossPromotionInterstitialPopup>()!;
        // Looked up anew on each use, and null when there is no such object.
        var close = () => SceneObject.Find("Close")?.Transform as RectTransform;
        var shown = new List<string>();
        var start = steps.Seconds;
        // The 5 second limit keeps a count-down that never ends from hanging the test. Without a
        // delay the timer object is already inactive, the loop is skipped and the list of texts
        // stays empty.
        while (popUp.m_closeButtonTimerObject!.ActiveSelf && steps.Seconds - start < 5)
        {
            Assert.False(steps.CanTap(close()), $"the close control could be pressed during its count-down at {steps.Seconds - start:0.00} s");
            // A text is noted when it differs from the last one, so the many frames that show "3"
            // give one entry. A delay of 2500 ms is rounded up to whole seconds: "3" for the first
            // half second, then "2" and "1" for a second each.
            if (shown.Count == 0 || shown[^1] != popUp.m_closeButtonTimerText!.Value)
            {
                shown.Add(popUp.m_closeButtonTimerText!.Value);
            }
            boot.Host.Step();
        }
        var usableAfter = steps.Seconds - start;

        Assert.Equal(countDown, shown);
        // For 2500 ms the control must become usable between 2.50 and 2.55 s. For 0 and -1 the
        // lower bound is 0 and the upper one 0.05 s.
        Assert.InRange(usableAfter, Math.Max(0, delayMs) / 1000.0, Math.Max(0, delayMs) / 1000.0 + 0.05);
        Assert.True(popUp.m_closeButtonIconObject!.ActiveSelf);
        // The time scale is static and outlives this pop-up, so it is set back before the run goes
        // on.
        Time.TimeScale = 1;
        steps.Tap("close the pop-up", close, "the close control");
        boot.RunSeconds(0.1f);
        // A count is kept instead of a flag so that a close callback raised twice would be
        // noticed.
        Assert.Equal(1, closed);
        Assert.True(popUp.IsDestroyed);
    }

    /// <summary>The ambient card (480 x 300) shows a picture of any shape whole and undistorted, centred in it.</summary>
    [Theory]
    [InlineData(600, 200)]
    [InlineData(270, 480)]
    public void TheAmbientCardKeepsThePicturesShape(int width, int height)
    {
        // The card's shape is 1.6 to 1. A 600 x 200 picture is wider than that and fills the width
        // at 480 x 160; a 270 x 480 one is narrower and fills the height at 168.75 x 300.
        using var boot = BootRun.Start();
        Online(boot);
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        BackupPictureDownloaded(width, height);
        var location = new CrossPromotionLocation("Ambient", new CrossPromotionLocationInfo { name = "Ambient", showAds = true, mute = true }, new CrossPromotionCache());
        // The advert names no video, so the view goes to the cached backup picture.
        location.AddAd(new CrossPromotionAd { objectID = "a", name = "a", status = "active", backupImageUrl = BACKUP_URL, timer = 5000 });
        location.Init();
        // The real ambient template is used here, unlike the hand-made views above, because the
        // layout under test is part of it.
        var card = Engine.Content.Templates.Instantiate(CrossPromotionTemplates.AMBIENT_PATH, ZVCore.Umbrella.Core!.GetCanvas()!.Transform)!;
        var view = card.GetComponent<View>()!;
        view.Initialize(location, null);

        view.PlayAd(null, null, continuedPlay: false);
        boot.RunUntil(() => view.Showing == "image", 10);
        // A few more frames let the layout take up the new picture before its rectangle is
        // measured.
        boot.RunSeconds(0.1f);

        var shown = view.m_image!.RectTransform.WorldRect;
        var bounds = ((RectTransform)card.Transform).WorldRect;
        Assert.Equal((float)width / height, shown.Width / shown.Height, 2);
        // Filling one direction is enough. Together with the ratio checked above it rules out both
        // a stretched picture and one that is smaller than it could be.
        Assert.True(Math.Abs(shown.Width - bounds.Width) < 0.5f || Math.Abs(shown.Height - bounds.Height) < 0.5f, $"{shown} does not fill {bounds} in either direction");
        Assert.Equal(bounds.Center.X, shown.Center.X, 1);
        Assert.Equal(bounds.Center.Y, shown.Center.Y, 1);
    }

    /// <summary>
    /// The sample clip cached for a looping ambient advert: its sound plays with its pictures unless
    /// the location is muted, falls silent while a full-screen advert shows and holds in the background.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAmbientVideoIsHeardUnlessItsLocationIsMutedAndFallsSilentDuringAFullScreenAdvert(bool mutedLocation)
    {
        var install = BootRun.NewInstall() with { VideoPlayers = new FfmpegVideoPlayers() };
        using var boot = BootRun.Start(install);
        Online(boot);
        boot.WaitFor(() => boot.ActiveScene == MainScene.NAME, "the main scene");
        const string VIDEO = "xpromo/fizz_clip.mp4";
        // The clip is copied under the name the cache composes for its address, and the list entry
        // written next makes it known with a current time stamp.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Data", "content", VIDEO), CrossPromotionCache.ComposeVideoPath(VIDEO, "mp4"), overwrite: true);
        File.WriteAllText(CrossPromotionCache.ListFile, $$"""[{"URL":"{{VIDEO}}","timeStamp":{{Platform.Clock.UtcNow.ToUnixTimeSeconds()}},"format":"mp4"}]""");
        var cache = new CrossPromotionCache();
        cache.LoadListFromDisk();
        var location = new CrossPromotionLocation("Ambient", new CrossPromotionLocationInfo { name = "Ambient", showAds = true, mute = mutedLocation }, cache);
        location.AddAd(new CrossPromotionAd { objectID = "a", name = "a", status = "active", videoUrl = VIDEO, loopCount = -1 });
        location.Init();
        var view = new SceneObject("Ambient").AddComponent<View>();
        view.m_visualContainer = new SceneObject("Container", view.Transform);
        view.m_image = new SceneObject("Surface", view.m_visualContainer.Transform).AddComponent<RawImage>();
        view.Initialize(location, null);
        // The silent device plays nothing but keeps track of its voices, so a test can ask whether
        // a sound would be heard.
        var device = (Engine.Audio.SilentAudioDevice)boot.World.Devices.Audio;
        // False as long as the player or its sound does not exist; otherwise true when at least
        // one voice of that sound is audible.
        bool Heard() => view.VideoPlayer?.Sound is { } sound && device.VoicesOf(sound).Any(voice => voice.IsAudible);

        view.PlayAd(null, null, continuedPlay: true);
        // Both a frame beyond 0 and a sound are awaited, since asking for voices earlier would
        // find none whatever the mute setting.
        boot.WaitFor(() => view.VideoPlayer is { Frame: > 0, Sound: not null }, "the video's first picture");
        boot.RunSeconds(0.1f);

        if (mutedLocation)
        {
            // A muted location gets no voice at all, which is stricter than a silent one. The
            // steps below need a sound that was heard first, so the case ends here.
            Assert.Empty(device.VoicesOf(view.VideoPlayer!.Sound!));
            return;
        }
        Assert.True(Heard());
        // The two advert events are raised by hand in place of a full-screen advert. The started
        // event silences the clip, and the shown event below gives the sound back.
        ZVAds.Ads.AdEvents.SendAdStartedShowEvent();
        boot.RunSeconds(0.1f);
        Assert.False(Heard());
        ZVAds.Ads.AdEvents.SendAdShownEvent("after_liquids");
        boot.RunSeconds(0.1f);
        Assert.True(Heard());
        // In the background (left for an outside page) the sound holds with the pictures.
        boot.World.SendPause(true);
        // The frame is read after the pause has been sent, so an unchanged number half a second
        // later shows that the pictures stand still along with the sound.
        var frame = view.VideoPlayer!.Frame;
        boot.RunSeconds(0.5f);
        Assert.False(Heard());
        Assert.Equal(frame, view.VideoPlayer.Frame);
        boot.World.SendPause(false);
        boot.RunSeconds(0.1f);
        Assert.True(Heard());
    }
}
