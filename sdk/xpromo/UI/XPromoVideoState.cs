using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.UI;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>
/// A video stage ("mp4"): the cached video looping into a texture stretched over the screen, with its
/// sound unless the audio button turned it off. A file the player cannot play leaves the surface
/// dark; the stage then ends by its buttons or duration.
/// </summary>
public sealed class XPromoVideoState : XPromoNativeState
{
    public const int RENDER_SIZE = 512;

    /// <summary>A video that has not prepared by then is skipped: a file that cannot play must not hold the player.</summary>
    public const float PREPARE_TIMEOUT_SECONDS = 5f;

    private IVideoPlayer? m_videoPlayerComponent;

    public XPromoVideoState(string? url, int skip, int close, int duration, bool isPortrait, string? clickUrl, string? campaignID, string? creativeID)
        : base(url, skip, close, duration, isPortrait, clickUrl, campaignID, creativeID)
    {
    }

    public IVideoPlayer? Player => m_videoPlayerComponent;

    protected override string RootName => "Video State GB";

    public override void OnStart()
    {
        base.OnStart();
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent += OnAudioOnOff;
    }

    public void OnAudioOnOff(bool status)
    {
        if (m_videoPlayerComponent is not null)
        {
            m_videoPlayerComponent.IsMuted = !status;
        }
    }

    private void OnNeverPrepared()
    {
        Log.Warning($"Cross-promotion video \"{m_url}\" did not prepare within {PREPARE_TIMEOUT_SECONDS} s; the stage is skipped.");
        OnSkipped();
    }

    protected override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent -= OnAudioOnOff;
        m_videoPlayerComponent?.Dispose();
        m_videoPlayerComponent = null;
    }

    protected override void CreateMedia(RectTransform root)
    {
        var rect = UIBuilder.Stretched("Video Player GB", root);
        var surface = rect.SceneObject.AddComponent<RawImage>();
        surface.RaycastTarget = false;
        var texture = new Texture2D(RENDER_SIZE, RENDER_SIZE);
        texture.Fill(new Color(0, 0, 0, 1));
        texture.Apply();
        surface.Texture = texture;
        rect.SceneObject.AddComponent<LoadWatch>().Watch(PREPARE_TIMEOUT_SECONDS, () => m_videoPlayerComponent?.IsPrepared ?? false, OnNeverPrepared);
        if (Platform.VideoPlayers?.Create() is not { } player)
        {
            Log.Warning("Cross-promotion video: this platform plays no video; the stage is skipped.");
            return;
        }
        m_videoPlayerComponent = player;
        player.IsLooping = true;
        var path = Umbrella.Core?.GetCachedResource(m_url);
        if (path is not null)
        {
            player.Prepare(path);
            player.Play();
        }
        rect.SceneObject.AddComponent<VideoSurface>().Bind(player, texture);
        rect.SceneObject.AddComponent<VideoSound>().Bind(player);
    }
}
