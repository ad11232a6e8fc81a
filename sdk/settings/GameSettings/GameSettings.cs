using ZVServer.Requests;
using ServerClient = ZVServer.Server.Server;

namespace ZVGameSettings.GameSettings;

/// <summary>
/// The remote settings document (object type "game", cached under "settings"): one block per SDK
/// module and two for the game. A block whose key is missing stays absent, except the consent and
/// rating blocks that every document has; a key missing inside a block keeps its default.
/// Readers never change a document; a newer one replaces it whole.
/// </summary>
public partial class GameSettings : ServerObjectDocument
{
    public const string OBJECT_TYPE = "game";

    /// <summary>The cache id of the document, and its key among an answer's resources.</summary>
    public const string OBJECT_ID = "settings";

    public AdPlacementProviderWaterfall? adPlacementProviderWaterfall;
    public AdSettings? adSettings;
    public string? abGroup = "default";
    public AnalyticsSamplingSettings? analitycsSamplingSettings;
    public CrossPromotionSettings? crossPromotionSettings;
    public FirehoseSettings? firehoseSettings;
    public ForceConnectionSettings? forceConnectionSettings;
    public GDPR? gdpr = new();
    public string? gameID;
    public ZVIDFASettings? idfaSettings;
    public OstrelSettings? ostrelSettings;
    public Links? links;
    public MarketSettings? marketSettings;
    public MutationHistorySettings? mutationHistorySettings;
    public PushNotificationInfo[]? pushNotificationInfos;
    public PushNotificationSettings? pushNotificationSettings;
    public RatingsSettings? ratingsSettings = new();
    public SubscriptionSettings? subscriptionSettings;
    public WebImageSettings? webImageSettings;
    public TenjinAttributionSettings? tenjinAttributionSettings;
    public AppsFlyerAttributionSettings? appsFlyerAttributionSettings;
    public XPromoSettings? xPromoSettings;
    public LoadGameSettings? loadGameSettings;

    /// <summary>Registers the document class under its object type; the backend client calls this among its own types.</summary>
    public static void RegisterObjectType() => ZVServer.Server.ServerObjectFactory.RegisterType<GameSettings>(OBJECT_TYPE);

    /// <summary>Whether the document was made for this game: documents of another game, or of none, are never taken.</summary>
    public bool IsForThisGame() => gameID == ServerClient.GAME_ID;

    /// <summary>
    /// Only a document of this game replaces the cached copy: one with a strictly later "updated_on",
    /// or any, when the cached copy belongs to another game (stored only because nothing was cached).
    /// </summary>
    public override bool IsNewer(ServerObjectBase? other)
    {
        if (!IsForThisGame())
        {
            return false;
        }
        return (other is GameSettings cached && !cached.IsForThisGame()) || base.IsNewer(other);
    }

    public AdSettings? GetAdSettings() => adSettings;

    /// <summary>Milliseconds between two interstitials anywhere; 0 without an advert block.</summary>
    public long GetInterstitialGlobalCoolDown() => adSettings?.interstitialGlobalCoolDown ?? 0;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("adPlacementProviderWaterfall", nameof(adPlacementProviderWaterfall));
        AddMapping("adSettings", nameof(adSettings));
        AddMapping("abGroup", nameof(abGroup));
        AddMapping("analyticsSampling", nameof(analitycsSamplingSettings));
        AddMapping("crossPromotionGlobalSettings", nameof(crossPromotionSettings));
        AddMapping("firehoseSettings", nameof(firehoseSettings));
        AddMapping("forceConnectionSettings", nameof(forceConnectionSettings));
        AddMapping("gdpr", nameof(gdpr));
        AddMapping("gameID", nameof(gameID));
        AddMapping("idfaSettings", nameof(idfaSettings));
        AddMapping("ostrelSettings", nameof(ostrelSettings));
        AddMapping("links", nameof(links));
        AddMapping("marketSettings", nameof(marketSettings));
        AddMapping("mutationHistorySettings", nameof(mutationHistorySettings));
        AddMapping("pushNotificationInfos", nameof(pushNotificationInfos));
        AddMapping("pushNotificationSettings", nameof(pushNotificationSettings));
        AddMapping("ratingsSettings", nameof(ratingsSettings));
        AddMapping("subscriptionSettings", nameof(subscriptionSettings));
        AddMapping("webImageSettings", nameof(webImageSettings));
        AddMapping("tenjinAttributionSettings", nameof(tenjinAttributionSettings));
        AddMapping("appsFlyerAttributionSettings", nameof(appsFlyerAttributionSettings));
        AddMapping("xPromoSettings", nameof(xPromoSettings));
        AddMapping("loadGameSettings", nameof(loadGameSettings));
        ProjectAddMappings();
    }
}
