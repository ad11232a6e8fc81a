/*
 * Decides which special offer may be shown and opens its pop-up. ProductManager hands in the
 * offers of each catalogue through SetSpecialOffers, which also requests their images; a finished
 * image is stored under the offer's objectID. TryShowSpecialOfferAtLocation takes the first offer
 * that IsValid lets through. RecordShown writes the counts and times that IsValid and CurrentValue
 * later read back. Initialise must run before an offer can be shown, since the market and the
 * delegate are both needed for that.
 */
using Engine.Rendering;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVMarket.UI;
using ZVServer.Requests;

namespace ZVMarket.Market;

/// <summary>
/// The special offers that came with the product catalogue: their images, which one is valid at a
/// location (ownership, location, image, repeats, cool-downs, usage triggers), and the pop-up whose
/// button buys the offered product. Show counts live in the save store and survive restarts.
/// </summary>
public sealed class SpecialOfferManager
{
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CANCEL_KEY = "SpecialOfferManager";

    private List<ProductSpecialOffer> m_specialOffers = new();
    /// <summary>
    /// Not emptied when new offers arrive, so an image already loaded stays usable while it is
    /// requested again.
    /// </summary>
    private readonly Dictionary<string, Texture2D> m_specialOfferTextures = new(StringComparer.Ordinal);
    private ProductManager? m_productManager;
    private MarketManager.IDelegate? m_delegate;
    private MarketManager? m_market;
    private string? m_imageBaseUrl;

    public IReadOnlyList<ProductSpecialOffer> SpecialOffers => m_specialOffers;

    /// <param name="imageBaseUrl">The secure address, ending in "/", that offer images are named under.</param>
    public void Initialise(MarketManager market, ProductManager productManager, MarketManager.IDelegate? del, string? imageBaseUrl)
    {
        m_market = market;
        m_productManager = productManager;
        m_delegate = del;
        m_imageBaseUrl = imageBaseUrl;
    }

    public void SetSpecialOffers(List<ProductSpecialOffer> offers)
    {
        m_specialOffers = offers.Where(o => o is not null).ToList();
        LoadImages();
    }

    public void LoadImages()
    {
        foreach (var offer in m_specialOffers)
        {
            if (!string.IsNullOrEmpty(offer.imageURL))
            {
                LoadImage(offer);
            }
        }
    }

    public bool TryShowSpecialOfferAtLocation(string location, bool allowOverOtherPopup)
    {
        if (m_market?.ShowIAPS() != true || (PopUpBase.IsTherePopupActive() && !allowOverOtherPopup))
        {
            return false;
        }
        if (m_delegate?.GetSpecialOfferPrefab() is not { Length: > 0 } template)
        {
            return false;
        }
        if (FindValidSpecialOfferAtLocation(location) is not { } offer)
        {
            return false;
        }
        // An offer with an image address got past IsValid only with its texture loaded, so null
        // here means an offer without an image.
        var texture = !string.IsNullOrEmpty(offer.imageURL) && offer.objectID is not null ? m_specialOfferTextures.GetValueOrDefault(offer.objectID) : null;
        if (PopUpBase.ShowPopup<SpecialOfferPopup>(template, () => { }) is not { } popUp)
        {
            return false;
        }
        popUp.Initialise(offer, texture);
        return true;
    }

    /// <summary>
    /// Looks at pop-ups and offers alone; ShowIAPS and the template are tested when the offer is
    /// actually shown.
    /// </summary>
    public bool CanShowSpecialOfferAtLocation(string location) => !PopUpBase.IsTherePopupActive() && FindValidSpecialOfferAtLocation(location) is not null;

    /// <summary>
    /// List order is the priority: the first valid offer wins, and later ones are not examined.
    /// Without internet access there is no valid offer.
    /// </summary>
    public ProductSpecialOffer? FindValidSpecialOfferAtLocation(string location)
    {
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            return null;
        }
        foreach (var offer in m_specialOffers)
        {
            if (IsValid(offer, location))
            {
                return offer;
            }
        }
        return null;
    }

    /// <summary>Records a show of <paramref name="offer"/>: the counts its repeats and cool-downs are judged by.</summary>
    public static void RecordShown(ProductSpecialOffer offer)
    {
        var core = Umbrella.Core;
        var stats = core?.GetUseStats();
        var now = TimeUtils.GetEpochTimeMills();
        var id = offer.objectID;
        // Stored without an id, so it is shared between offers and feeds the time_since_last_offer
        // trigger. The values below are kept per offer.
        core?.SetLong(BucketSpecialOffer.LAST_OFFER_TIME, now);
        core?.SetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, (core.GetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, 0, id)) + 1, id);
        core?.SetLong(BucketSpecialOffer.REPEAT_COOLDOWN_LAST_SHOWN_TIME, now, id);
        // The running totals are saved, not a remaining wait; IsValid subtracts them from the
        // current totals.
        core?.SetInt(BucketSpecialOffer.REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN, stats?.GetNumberOfBoots() ?? 0, id);
        core?.SetInt(BucketSpecialOffer.REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN, stats?.GetNumberOfSessions() ?? 0, id);
    }

    private bool IsValid(ProductSpecialOffer offer, string location)
    {
        if (!PassesOwnership(offer))
        {
            return false;
        }
        if (offer.locations is { Length: > 0 } locations && !locations.Contains(location, StringComparer.Ordinal))
        {
            return false;
        }
        if (!string.IsNullOrEmpty(offer.imageURL) && (offer.objectID is null || !m_specialOfferTextures.ContainsKey(offer.objectID)))
        {
            return false;
        }
        var core = Umbrella.Core;
        var stats = core?.GetUseStats();
        var id = offer.objectID;
        var shown = core?.GetInt(BucketSpecialOffer.REPEAT_SHOWN_COUNT, 0, id) ?? 0;
        // repeatCount counts the shows after the first, and -1 means no limit. With 2, the offer
        // passes at 0, 1 and 2 past shows and fails at 3, so it appears three times; with 0 it
        // appears once.
        if (offer.repeatCount != -1 && offer.repeatCount < shown)
        {
            return false;
        }
        // An offer not yet shown has no saved totals. Compared with the default 0, a cool-down of
        // 3 boots would hide it from a player on boot 1, so the check is skipped.
        if (shown > 0)
        {
            var now = TimeUtils.GetEpochTimeMills();
            // All three cool-downs must have passed. With cooldownBoots 3 and a last show at boot
            // 10, boot 12 is still blocked (2 < 3) and boot 13 passes. The timer is compared in
            // milliseconds.
            if (now - (core?.GetLong(BucketSpecialOffer.REPEAT_COOLDOWN_LAST_SHOWN_TIME, 0, id) ?? 0) < offer.cooldownTimer
                || (stats?.GetNumberOfBoots() ?? 0) - (core?.GetInt(BucketSpecialOffer.REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN, 0, id) ?? 0) < offer.cooldownBoots
                || (stats?.GetNumberOfSessions() ?? 0) - (core?.GetInt(BucketSpecialOffer.REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN, 0, id) ?? 0) < offer.cooldownSessions)
            {
                return false;
            }
        }
        return TriggersMet(offer);
    }

    private bool PassesOwnership(ProductSpecialOffer offer)
    {
        // Owning the old product decides alone: the offer passes if that product is consumable and
        // fails if not, and the offered product is not looked at.
        if (!string.IsNullOrEmpty(offer.oldProductCode) && m_productManager?.GetProductWithCode(offer.oldProductCode) is { } old
            && m_market?.HasPurchasedProduct(old) == true)
        {
            return old.consumable;
        }
        // Only an offered product that is non-consumable and already owned fails; a consumable one
        // can be bought again.
        return m_productManager?.GetProductWithCode(offer.productCode) is not { consumable: false } product
            || m_market?.HasPurchasedProduct(product) != true;
    }

    private static bool TriggersMet(ProductSpecialOffer offer)
    {
        // An offer without triggers does not count as met, so it is not shown.
        if (offer.triggers is not { Length: > 0 } triggers)
        {
            return false;
        }
        var previous = false;
        foreach (var trigger in triggers)
        {
            // A trigger of unknown type takes the result of the one before it. With boot_count 3
            // followed by an unknown type, 5 boots pass both; an unknown type in first place
            // fails, as previous starts false.
            var met = CurrentValue(trigger?.conditionType) is { } value ? value >= trigger!.value : previous;
            if (!met)
            {
                return false;
            }
            previous = met;
        }
        return true;
    }

    /// <summary>The usage figure a trigger compares; none for an empty or unknown type.</summary>
    private static long? CurrentValue(string? conditionType)
    {
        var core = Umbrella.Core;
        var stats = core?.GetUseStats();
        var now = TimeUtils.GetEpochTimeMills();
        // For a known type, missing statistics count as 0 and are still compared. Before any offer
        // was shown the last time is 0, so time_since_last_offer equals the whole epoch time and
        // meets any ordinary threshold.
        return conditionType switch
        {
            TRIGGER_TYPE_BOOT_COUNT => stats?.GetNumberOfBoots() ?? 0,
            TRIGGER_TYPE_SESSION_COUNT => stats?.GetNumberOfSessions() ?? 0,
            TRIGGER_TYPE_TIME_SINCE_INSTALL => stats?.GetTimeSinceInstallTime() ?? 0,
            TRIGGER_TYPE_TIME_SINCE_LAST_OFFER => now - (core?.GetLong(BucketSpecialOffer.LAST_OFFER_TIME, 0) ?? 0),
            TRIGGER_TYPE_TIME_SINCE_SESSION_START => stats?.GetTimeSinceSessionStartTime() ?? 0,
            TRIGGER_INTERSTITIALS_WATCHED => stats?.GetInterstitialsWatched() ?? 0,
            _ => null,
        };
    }

    private void LoadImage(ProductSpecialOffer offer)
    {
        // Anything not starting with the secure scheme is appended to the base address as it
        // stands. Without a base, the result fails the check below and no image is requested.
        var url = offer.imageURL!.StartsWith("https://", StringComparison.Ordinal) ? offer.imageURL : m_imageBaseUrl + offer.imageURL;
        // Addresses come from the backend: only secure web addresses are fetched.
        if (!UrlPolicy.Check(url) || !url.StartsWith("https://", StringComparison.Ordinal) || offer.objectID is not { } id)
        {
            return;
        }
        WebImage.Request(url, image =>
        {
            // Until a texture is stored here, IsValid rejects the offer. A download that brings
            // none leaves it that way, or leaves an earlier texture in place.
            if (image.texture is { } texture)
            {
                m_specialOfferTextures[id] = texture;
            }
        }, null, null, CANCEL_KEY, -1f);
    }
}
