using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.UI;

namespace ZVXPromo.UI;

/// <summary>A picture stage ("jpg", "png"): the cached picture over the black backdrop, aspect kept.</summary>
public sealed class XPromoImageState : XPromoNativeState
{
    public XPromoImageState(string? url, int skip, int close, int duration, bool isPortrait, string? clickUrl, string? campaignID, string? creativeID)
        : base(url, skip, close, duration, isPortrait, clickUrl, campaignID, creativeID)
    {
    }

    /// <summary>The picture shown, or none when the cached file is missing or unreadable.</summary>
    public Texture2D? Picture { get; private set; }

    protected override string RootName => "Image State GB";

    /// <summary>The decoded file, or none (with a log line) when it is missing or is no picture.</summary>
    public static Texture2D? LoadPNG(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            return null;
        }
        var texture = ImageDecoder.TryDecode(File.ReadAllBytes(filePath), Path.GetFileName(filePath), out var error);
        if (texture is null)
        {
            Log.Warning($"Cross-promotion picture \"{filePath}\" cannot be shown: {error}");
        }
        return texture;
    }

    protected override void CreateMedia(RectTransform root)
    {
        var rect = UIBuilder.Stretched("Image URL GB", root);
        var image = rect.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        Picture = LoadPNG(Umbrella.Core?.GetCachedResource(m_url));
        if (Picture is null)
        {
            image.Color = new Color(0, 0, 0, 0);
            return;
        }
        image.Texture = Picture;
        rect.SceneObject.AddComponent<ZVCrossPromotion.UI.ShapeFit>().Fit(Picture.Width, Picture.Height);
    }
}
