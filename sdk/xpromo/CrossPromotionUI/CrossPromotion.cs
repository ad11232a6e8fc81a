/*
 * Runs a location's adverts as a chain of tasks on one surface. PlayAd checks that showing is
 * possible, then PlayAdInternal picks the current advert and starts a video, picture or
 * empty-pause task. When that task ends it reports through the played callback, and
 * CheckWhatPlayNext starts the next round if play is continued. The loop counter decides whether
 * that round repeats the advert or moves on. Initialize must come before PlayAd, because without a
 * location PlayAd only reports an error.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using Engine.UI;
using ZVAds.Ads;
using ZVCore;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCrossPromotion.CrossPromotion;
using ZVXPromo.UI;

namespace ZVCrossPromotion.UI;

/// <summary>
/// Plays a placement location's adverts one after another on a surface: the cached video, else the
/// backup picture for its time, or an empty pause. A full-screen advert mutes a playing video.
/// </summary>
public sealed class CrossPromotion : BaseBehaviour
{
    /// <summary>An object switched with the view: active as <c>show</c> while it shows, the opposite while hidden.</summary>
    public readonly record struct VisualDependency(bool show, SceneObject gameObject);

    public const string AUDIO_SFX_CONFIRM = "AUDIO_SFX_CONFIRM";
    public const float FADE_TIME = 0.5f;

    public RawImage? m_image;
    public SceneObject? m_visualContainer;
    private IVideoPlayer? m_videoPlayer;
    /// <summary>
    /// Held from the creation of a player until DropVideoPlayer, so each Begin gets one End.
    /// </summary>
    private OutsideWork? m_videoWork;
    private Texture2D? m_videoTexture;
    /// <summary>
    /// Rounds started on the current advert; 0 means that the index has just moved or nothing has
    /// played.
    /// </summary>
    private int m_currentLoopCounter;
    private CrossPromotionLocation? m_adLocation;
    private bool m_continuedPlay;
    private Action? m_videoPlayedCallback;
    private Action? m_videoErrorCallback;
    private Texture2D? m_texture;
    /// <summary>
    /// True from the picture's request until it arrives or fails; StartStaticAd waits on it.
    /// </summary>
    private bool m_imageLoading;
    private List<VisualDependency>? m_visualDependencies;

    public CrossPromotionLocation? Location => m_adLocation;

    public IVideoPlayer? VideoPlayer => m_videoPlayer;

    /// <summary>
    /// A view without a container has nothing to hide and counts as shown.
    /// </summary>
    public bool IsShown => m_visualContainer?.ActiveSelf ?? true;

    /// <summary>What the surface shows now: "video", "image", or none.</summary>
    public string? Showing { get; private set; }

    public void Initialize(CrossPromotionLocation? crossPromotionLocation, List<VisualDependency>? visualDependencies)
    {
        m_adLocation = crossPromotionLocation;
        m_visualDependencies = visualDependencies;
    }

    public void PlayAd(Action? videoPlayedCallback, Action? videoErrorCallback, bool continuedPlay)
    {
        // A missing Core counts as airplane mode, so the advert is refused rather than tried.
        if (m_adLocation is { } location && location.CanShow() && !(Umbrella.Core?.IsAirplaneMode() ?? true))
        {
            m_videoPlayedCallback = videoPlayedCallback;
            m_videoErrorCallback = videoErrorCallback;
            m_continuedPlay = continuedPlay;
            PlayAdInternal(false);
            return;
        }
        if (m_visualContainer is not null)
        {
            Hide();
            videoErrorCallback?.Invoke();
            return;
        }
        // Without a container nothing would hide: the view goes and only the error is reported.
        Destroy(SceneObject);
        videoErrorCallback?.Invoke();
    }

    /// <summary>
    /// Switches the container and not the view's own object, so the view's tasks go on: an empty
    /// advert's pause runs while hidden.
    /// </summary>
    public void Hide()
    {
        m_visualContainer?.SetActive(false);
        foreach (var dependency in m_visualDependencies ?? [])
        {
            dependency.gameObject.SetActive(!dependency.show);
        }
    }

    public void Show()
    {
        m_visualContainer?.SetActive(true);
        foreach (var dependency in m_visualDependencies ?? [])
        {
            dependency.gameObject.SetActive(dependency.show);
        }
    }

    public void Mute(bool mute)
    {
        // A muted location's video is left alone, otherwise the end of a full-screen advert would
        // give it sound.
        if (m_videoPlayer is not null && !(m_adLocation?.Muted ?? true))
        {
            m_videoPlayer.IsMuted = mute;
        }
    }

    public void PressedAdd()
    {
        SdkSounds.PlayButtonNegative();
        ExternalLinks.OpenHttps(m_adLocation?.GetActionUrl());
    }

    public bool HasVideosToShow() => m_adLocation?.CanShow() ?? false;

    public string? GetCurrentAdAnalyticName() => m_adLocation?.GetAd()?.name;

    public void TryCacheNextVideo() => m_adLocation?.CacheNext();

    protected override void Awake()
    {
        AdEvents.AdStartedShow += MuteForAdvert;
        AdEvents.AdShown += UnmuteAfterAdvert;
    }

    /// <summary>
    /// Stopping the tasks breaks the chain without either callback. The video player is kept, and
    /// PlayVideo takes it up again if PlayAd is called later.
    /// </summary>
    protected override void OnDisable() => StopAllTasks();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The events belong to the type and outlive the view; without this they would go on
        // calling a destroyed one.
        AdEvents.AdStartedShow -= MuteForAdvert;
        AdEvents.AdShown -= UnmuteAfterAdvert;
        DropVideoPlayer();
    }

    private void MuteForAdvert() => Mute(true);

    private void UnmuteAfterAdvert(string location) => Mute(false);

    /// <summary>
    /// Starts one round. A replay keeps the surface visible and the picture already loaded; a new
    /// advert hides the surface until its own media is ready. With the index out of limits no task
    /// starts, so the chain ends.
    /// </summary>
    private void PlayAdInternal(bool replay)
    {
        if (m_adLocation is not { } location)
        {
            return;
        }
        if (location.IsIndexInLimits())
        {
            location.UpdateAd();
            if (location.IsEmptyAd())
            {
                Hide();
                StartTask(WaitTime(location.GetTimer()));
                location.CacheNext();
            }
            else
            {
                if (!replay)
                {
                    Hide();
                    // Requested before the video is tried, so the backup is already on its way if
                    // the video can't play.
                    LoadImage();
                    location.CacheNext();
                }
                StartTask(location.GetVideoPath() is { } path ? PlayVideo(path) : StartStaticAd());
            }
        }
        else
        {
            Hide();
        }
        AfterPlayActions();
    }

    private void AfterPlayActions()
    {
        // Runs as the round starts, not when it ends. A loop count of 2 gives three plays: the
        // counter goes to 1, then 2, and the third round moves the index and resets it to 0. A
        // negative count repeats the same advert without end.
        var loops = m_adLocation?.GetLoopCount() ?? 0;
        if (loops < 0 || m_currentLoopCounter < loops)
        {
            m_currentLoopCounter++;
            return;
        }
        m_adLocation?.BumpIndex();
        m_currentLoopCounter = 0;
    }

    private void CheckWhatPlayNext()
    {
        if (!m_continuedPlay)
        {
            return;
        }
        DropVideoPlayer();
        // A counter other than 0 means the index hasn't moved, so the coming round is a replay.
        PlayAdInternal(m_currentLoopCounter != 0);
    }

    private void LoadImage()
    {
        var url = m_adLocation?.GetImage();
        m_texture = null;
        // Without an address nothing is pending, and StartStaticAd goes straight to the error.
        m_imageLoading = url is not null;
        if (url is null)
        {
            return;
        }
        ImageRequest(url, image =>
        {
            m_texture = image.texture;
            m_imageLoading = false;
        }, _ => m_imageLoading = false, null, InstanceId.ToString(CultureInfo.InvariantCulture), CrossPromotionManager.MaxWaitTime);
    }

    /// <summary>
    /// Ends the chain even in continued play, as nothing here leads to CheckWhatPlayNext.
    /// </summary>
    private void LoadImageError()
    {
        Hide();
        Showing = null;
        m_videoErrorCallback?.Invoke();
    }

    /// <summary>
    /// Plays a cached file to its end. If no player can be made, or preparing takes too long, it
    /// hands over to the picture, which then does the reporting in its place.
    /// </summary>
    private IEnumerator PlayVideo(string videoPath)
    {
        if (m_videoPlayer is null)
        {
            if (Platform.VideoPlayers?.Create() is not { } created)
            {
                yield return StartStaticAd();
                yield break;
            }
            m_videoPlayer = created;
            m_videoPlayer.IsMuted = m_adLocation?.Muted ?? true;
            // A muted location's video has no sound at all; another's follows its mute.
            if (!m_videoPlayer.IsMuted)
            {
                (GetComponent<VideoSound>() ?? SceneObject.AddComponent<VideoSound>()).Bind(m_videoPlayer);
            }
            // While a player decodes, frames last their time, so that the video keeps pace with the game.
            m_videoWork = World.OutsideWork;
            m_videoWork.Begin();
        }
        var player = m_videoPlayer;
        player.Prepare(videoPath);
        var timer = 0f;
        while (!player.IsPrepared)
        {
            timer += Time.DeltaTime;
            // With the limit still at 0, the first waiting frame of any length already falls back
            // to the picture.
            if (timer > CrossPromotionManager.MaxWaitTime)
            {
                player.Stop();
                yield return StartStaticAd();
                yield break;
            }
            yield return null;
        }
        Show();
        Showing = "video";
        // Made once and reused for later videos, as its size doesn't depend on the video.
        m_videoTexture ??= new Texture2D(XPromoVideoState.RENDER_SIZE, XPromoVideoState.RENDER_SIZE);
        if (m_image is not null)
        {
            m_image.Texture = m_videoTexture;
            // Continued play starts transparent because Fade raises the opacity frame by frame; a
            // single play is opaque at once.
            m_image.Color = new Color(1, 1, 1, m_continuedPlay ? 0 : 1);
            FitSurface(player.Width, player.Height);
        }
        player.Play();
        while (player.IsPlaying)
        {
            // In the background the video holds, with its sound.
            if (!World.IsPaused && player.Advance(Time.DeltaTime) is { } frame)
            {
                VideoSurface.Blit(frame.Span, player.Width, player.Height, m_videoTexture);
            }
            if (m_continuedPlay)
            {
                Fade(player);
            }
            yield return null;
        }
        m_videoPlayedCallback?.Invoke();
        CheckWhatPlayNext();
    }

    private void Fade(IVideoPlayer player)
    {
        if (m_image is null)
        {
            return;
        }
        // Distance in frames to the nearer end, so one formula fades both in and out. With a fixed
        // step of 0.02 s the fade spans 25 frames, and frame 10 of 100 gets an opacity of 10 / 25
        // = 0.4.
        var nearerEnd = Math.Min(player.Frame, player.FrameCount - player.Frame);
        var fadeFrames = FADE_TIME / Time.FixedDeltaTime;
        m_image.Color = fadeFrames > nearerEnd ? new Color(1, 1, 1, Math.Clamp(nearerEnd / fadeFrames, 0, 1)) : new Color(1, 1, 1, 1);
    }

    private IEnumerator StartStaticAd()
    {
        while (m_imageLoading)
        {
            yield return null;
        }
        if (m_texture is null)
        {
            LoadImageError();
            yield break;
        }
        Show();
        Showing = "image";
        if (m_image is not null)
        {
            m_image.Texture = m_texture;
            m_image.Color = new Color(1, 1, 1, 1);
            FitSurface(m_texture.Width, m_texture.Height);
        }
        var ms = m_adLocation?.GetTimer() ?? 0;
        // An advert without its own time takes the display time from the game settings, or 0 if
        // they are missing.
        if (ms <= 0)
        {
            ms = Umbrella.GameSettings?.GetGameSettings()?.crossPromotionSettings?.ambientImageBackupDisplayTime ?? 0;
        }
        yield return WaitTime(ms);
    }

    /// <summary>The surface takes the media's shape: the video's texture is square whatever the video's shape.</summary>
    private void FitSurface(int width, int height)
    {
        var fit = m_image!.SceneObject.GetComponent<ShapeFit>() ?? m_image.SceneObject.AddComponent<ShapeFit>();
        fit.Fit(width, height);
    }

    /// <summary>
    /// Serves both the picture and the empty pause, so an empty advert also reports as played. 1500
    /// ms waits 1.5 s.
    /// </summary>
    private IEnumerator WaitTime(long ms)
    {
        yield return new WaitForSeconds(ms / 1000f);
        m_videoPlayedCallback?.Invoke();
        CheckWhatPlayNext();
    }

    /// <summary>
    /// Both fields are emptied, so a second call, as from OnDestroy after a round has ended, does
    /// nothing.
    /// </summary>
    private void DropVideoPlayer()
    {
        m_videoPlayer?.Dispose();
        m_videoPlayer = null;
        m_videoWork?.End();
        m_videoWork = null;
    }
}
