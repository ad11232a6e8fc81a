/*
 * Fills a pop-up from one offer and starts the purchase of its product. Initialise has to run
 * before the button is pressed, because it stores the offer that OnCTAPressed takes the product
 * code from. Prices come from the market's products, not from the offer, and the pop-up closes
 * itself only after a successful purchase.
 */
using Engine.Rendering;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.UI;
using ZVMarket.Market;
using ZVServer.Requests;

namespace ZVMarket.UI;

/// <summary>A special offer: its title, subtitle, body, old and new price and image; the button buys the offered product.</summary>
public sealed class SpecialOfferPopup : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/SpecialOfferPopup";
    public const string CLOSE_TYPE_PURCHASE = "Purchase";

    public Text? m_titleText;
    public Text? m_subtitleText;
    public Text? m_bodyText;
    public Text? m_offerText;
    public Text? m_offerDescriptorText;
    public Text? m_cbaButtonText;
    public RawImage? m_mainImage;

    private ProductSpecialOffer? m_specialOffer;

    public ProductSpecialOffer? SpecialOffer => m_specialOffer;

    public void Initialise(ProductSpecialOffer offer, Texture2D? texture)
    {
        SpecialOfferManager.RecordShown(offer);
        CreateSchema();
        m_specialOffer = offer;
        SetText(m_titleText, offer.title);
        SetText(m_subtitleText, offer.subtitle);
        SetText(m_bodyText, offer.body);
        var market = Umbrella.Market;
        // Three cases: without an old code both old-price labels are hidden; with a code the
        // market knows they are filled; with a code it doesn't know they stay as the template made
        // them.
        if (string.IsNullOrEmpty(offer.oldProductCode))
        {
            m_offerText?.SceneObject.SetActive(false);
            m_offerDescriptorText?.SceneObject.SetActive(false);
        }
        else if (market?.GetProductWithCode(offer.oldProductCode) is { } old)
        {
            SetText(m_offerText, old.localizedPrice);
            SetText(m_offerDescriptorText, offer.previousPricingDescriptor);
        }
        if (market?.GetProductWithCode(offer.productCode) is { } product)
        {
            // A descriptor "Only" and a price "1.99" give "Only 1.99".
            SetText(m_cbaButtonText, offer.currentPricingDescriptor + " " + product.localizedPrice);
        }
        // The template leaves the image inactive, so an offer without a texture shows no empty
        // frame.
        if (texture is not null && m_mainImage is not null)
        {
            m_mainImage.Texture = texture;
            m_mainImage.SceneObject.SetActive(true);
        }
    }

    public void OnCTAPressed()
    {
        SdkSounds.PlayButtonNegative();
        GetSchema()?.SetCloseType(CLOSE_TYPE_PURCHASE);
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            Zorvane.ShowPopUpInfo(null, null);
            return;
        }
        var market = Umbrella.Market;
        market?.BuyProduct(market.GetProductWithCode(m_specialOffer?.productCode), (_, result) =>
        {
            // The result arrives by callback, when the pop-up may already be gone, hence the
            // IsDestroyed check. Any other result leaves it open for another try.
            if (result == ProductManager.PurchaseResult.SUCCESS && !IsDestroyed)
            {
                Close();
            }
        });
    }

    private static void SetText(Text? label, string? value)
    {
        if (label is not null)
        {
            label.Value = value ?? "";
        }
    }
}
