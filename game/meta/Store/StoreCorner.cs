using Engine;
using Engine.Runtime;
using Engine.UI;
using System.Numerics;
using ZVCore.UI;
using ZVGameplay;
using ZVMarket.Events;
using ZVMarket.Market;

/// <summary>
/// The store's place on the start screen: the buy-no-ads button in the top-left corner, and the
/// special offer of the "home" location, shown at most once each time the screen appears (tried
/// again when the catalogue arrives while it is up, since offers come with it).
/// </summary>
public sealed class StoreCorner : Component
{
    public const string NO_ADS_BUTTON = "NoAdsButton";

    /// <summary>Seconds the screen is up before the offer may show, so that it opens over the settled screen, not the load.</summary>
    public const float OFFER_DELAY = 1f;

    private bool m_offerTried;
    private bool m_settled;

    public static void Build(Transform parent, Color face, Color ink)
    {
        parent.SceneObject.AddComponent<StoreCorner>();
        var rect = UIBuilder.Placed(NO_ADS_BUTTON, parent, new Vector2(0f, 1f), new Vector2(140f, -210f), new Vector2(220f, 104f));
        var image = UIBuilder.Image(rect, face, raycastTarget: true);
        image.Sprite = PopUpStyle.Pill;
        image.Type = ImageType.Sliced;
        var noAds = rect.SceneObject.AddComponent<NoAdsButton>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(noAds.OnNoAdsPurchasePress);
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), "No ads", 44, ink);
    }

    protected override void OnEnable()
    {
        m_offerTried = false;
        m_settled = false;
        MarketEvents.ProductsFetched += TryOffer;
        StartTask(CoroutineUtils.DelayRealtime(OFFER_DELAY, () =>
        {
            m_settled = true;
            TryOffer();
        }));
    }

    protected override void OnDisable() => MarketEvents.ProductsFetched -= TryOffer;

    private void TryOffer()
    {
        if (!m_settled || m_offerTried || ZVCore.Umbrella.Market is null)
        {
            return;
        }
        // Never over another pop-up (the subscription offer after the splash, say).
        m_offerTried = ZVCore.Umbrella.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, allowOverOtherPopups: false);
    }
}
