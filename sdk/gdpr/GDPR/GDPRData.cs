using Engine.Content;

namespace ZVGDPR.GDPR;

/// <summary>The consent pop-up's texts (localisation keys), its links and the version of the privacy terms (the consent id).</summary>
public sealed class GDPRData : DataAsset
{
    public const string PATH = "Data/GDPR/GDPRData";

    public string? revokeConsentIosKey;
    public string revokeConsentIosNoTrackingKey = "GDPR.IosRevokeConsentNoTracking";
    public string? revokeConsentAndroidKey;
    public string? titleKey;
    public string titleNoTrackingKey = "GDPR.TitleNoTracking";
    public string? footerKey;
    public List<BodyLink> bodyLinks = new();
    public string? version;
    public string? acceptButton;
    public string? privacyPolicyVersion;

    public sealed class BodyLink
    {
        public string? bodyKey;
        public string bodyNoTrackingKey = "GDPR.BodyNoTracking";
        public string? linkKey;
        public string? link;
    }
}
