/*
 * Fills the subscription offer from the game settings and the market's catalogue, and sells the
 * chosen product. Awake looks up both products and writes the labels; the buttons later buy the
 * products found then, without a new lookup. The purchase answers through a callback, which closes
 * the pop-up on success. Awake and OnDestroy send the opened and closed events as a pair.
 */
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Events;
using ZVCore.UI;
using ZVMarket.Market;
using ZVServer.Requests;

/// <summary>
/// The full-screen subscription offer: the weekly and monthly prices from the catalogue, the small
/// print and the privacy-and-terms link; a subscription button buys its product and closes on
/// success.
/// </summary>
public sealed class SubscriptionFullScreenPopUp : PopUpBase
{
    public const string PATH = "Prefabs/Popups/SubscriptionFullScreenPopUp";
    public const string BUTTON_POSITIVE = "BUTTON_POSITIVE";
    public const string CLOSE_WEEKLY = "Subscribe Weekly";
    public const string CLOSE_MONTHLY = "Subscribe Monthly";

    public Text? m_priceStringWeekly;
    public Text? m_priceStringMonthly;
    public Text? m_smallPrint;
    public Text? m_termsAndPrivacyLink;
    public Text? m_tryForFreeForXDays;

    /// <summary>
    /// Both products stay null when the settings, the market or the catalogue entry is missing; the
    /// matching price label then keeps the text it was built with.
    /// </summary>
    private Product? m_productWeekly;
    private Product? m_productMonthly;

    public void OnWeeklyPressed() => Subscribe(m_productWeekly, CLOSE_WEEKLY);

    public void OnMonthlyPressed() => Subscribe(m_productMonthly, CLOSE_MONTHLY);

    public void OnPrivacyAndTermsPressed()
    {
        SdkSounds.PlayButtonPositive();
        // The address comes from the remote settings: only a secure web page is opened.
        if (Settings?.privacyAndTermsLink is { } link && link.StartsWith("https://", StringComparison.Ordinal))
        {
            Platform.UrlOpener.Open(link);
        }
    }

    protected override void Awake()
    {
        // Comes first so that Subscribe can later set the close type on the schema.
        CreateSchema();
        var market = Umbrella.Market;
        if (Settings is { } settings && market is not null)
        {
            m_productWeekly = market.GetProductWithClientID(settings.subscriptionProductClientIDWeekly ?? "");
            m_productMonthly = market.GetProductWithClientID(settings.subscriptionProductClientIDMonthly ?? "");
            if (m_productWeekly is not null)
            {
                Set(m_priceStringWeekly, Zorvane.GetLocalisedText("SubscriptionPopup.SmallButtonText", settings.trialPeriodLength, m_productWeekly.localizedPrice));
            }
            if (m_productMonthly is not null)
            {
                Set(m_priceStringMonthly, Zorvane.GetLocalisedText("SubscriptionPopup.CostMonth", m_productMonthly.localizedPrice));
            }
            Set(m_tryForFreeForXDays, Zorvane.GetLocalisedText("VIP.Tryforfree", settings.trialPeriodLength));
        }
        // These texts need neither settings nor market, so they are filled in even when both are
        // missing.
        Set(m_smallPrint, Zorvane.GetLocalisedText("SubscriptionPopup.SmallPrintAndroid"));
        Set(m_termsAndPrivacyLink, Zorvane.GetLocalisedText("SubscriptionPopup.PrivacyPolicy") + ", " + Zorvane.GetLocalisedText("SubscriptionPopup.TermsOfUse") + " >");
        UIEvents.SendSubscriptionOpenedEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UIEvents.SendSubscriptionClosedEvent();
    }

    /// <summary>
    /// Read afresh on each use; a null anywhere along the chain gives null, and then Awake skips
    /// the prices and the link does not open.
    /// </summary>
    private static ZVGameSettings.GameSettings.SubscriptionSettings? Settings => Umbrella.GameSettings?.GetGameSettings()?.subscriptionSettings;

    private void Subscribe(Product? product, string closeType)
    {
        SdkSounds.PlayButtonPositive();
        // Without a connection no purchase is started: the information pop-up appears and the
        // offer stays open.
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            Zorvane.ShowPopUpInfo(null, null);
            return;
        }
        // Set before buying, so that the type is already in place when the callback closes the
        // pop-up.
        GetSchema()?.SetCloseType(closeType);
        Umbrella.Market?.BuyProduct(product, (_, result) =>
        {
            // The answer can arrive after the pop-up is gone, hence the IsDestroyed test before
            // Close. Any result but SUCCESS leaves the offer open for another try.
            if (result == ProductManager.PurchaseResult.SUCCESS && !IsDestroyed)
            {
                Close();
            }
        });
    }

    /// <summary>
    /// A missing label or text is skipped, so a layout may leave labels out and an absent
    /// translation does not blank one.
    /// </summary>
    private static void Set(Text? label, string? value)
    {
        if (label is not null && value is not null)
        {
            label.Value = value;
        }
    }
}
