/*
 * Holds four link strings, null on a new object, each under a key of its own name;
 * PopupForceUpgrade hands appstoreAndroidURL to an opener for https pages.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>Store pages and the publisher's links.</summary>
public class Links : ServerObjectBase
{
    public string? appstoreIOSURL;
    public string? appstoreAndroidURL;
    public string? publishingLink;
    public string? publishingBannerURI;

    protected override void AddMappings()
    {
        AddMapping("appstoreIOSURL", nameof(appstoreIOSURL));
        AddMapping("appstoreAndroidURL", nameof(appstoreAndroidURL));
        AddMapping("publishingLink", nameof(publishingLink));
        AddMapping("publishingBannerURI", nameof(publishingBannerURI));
    }
}
