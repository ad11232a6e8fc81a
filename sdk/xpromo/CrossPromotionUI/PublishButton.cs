/*
 * Takes the catalogue link and banner address from the game settings. Start decides once whether
 * the object stays visible, then requests the banner, which arrives through a callback.
 */
using Engine.Runtime;
using Engine.UI;
using ZVCore;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCrossPromotion.CrossPromotion;

/// <summary>Links to the maker's catalogue, with its banner picture; hidden without a link.</summary>
public sealed class PublishButton : Component
{
    public RawImage? m_banner;
    private string? m_url;

    public string? GetURL() => Umbrella.GameSettings?.GetGameSettings()?.links?.publishingLink;

    public void LoadImage()
    {
        if (Umbrella.GameSettings?.GetGameSettings()?.links?.publishingBannerURI is not { Length: > 0 } uri)
        {
            return;
        }
        WebImage.Request(CrossPromotionCache.DownloadAddress(uri), image =>
        {
            // The picture already on the banner stays when the request yields no texture.
            if (m_banner is not null && image.texture is not null)
            {
                m_banner.Texture = image.texture;
            }
        }, null, null, "PublishingBanner", -1);
    }

    /// <summary>
    /// Reads the link afresh at each press; m_url only decides visibility in Start.
    /// </summary>
    public void OnPublishPressed() => ExternalLinks.OpenHttps(GetURL());

    protected override void Start()
    {
        m_url = GetURL();
        if (string.IsNullOrEmpty(m_url))
        {
            SceneObject.SetActive(false);
            return;
        }
        LoadImage();
    }
}
