using Engine.Runtime;

namespace ZVCore;

// Accessors of modules whose managers come later. Each answers what its module answers without a
// manager: false, 0, none, or nothing done.
public sealed partial class Umbrella
{
    public sealed class AttributionAccess
    {
        public void SendPurchaseEvent(string productId, float price, string currencyCode, bool isRestored, int quantity, string? productCategory) { }

        public void SendLevelAchievedEvent(int level, float? score = null) { }
    }

    public sealed class GDPRAccess
    {
        public bool HasGivenConsent() => false;

        public bool HasAnsweredGDPR() => false;

        /// <summary>True when the device is in the consent region.</summary>
        public bool DoesGDPRApply() => false;
    }

    public sealed class MarketAccess
    {
        private readonly LegacyAccess m_legacyAccess = new();

        public LegacyAccess Deprecated => m_legacyAccess;

        public void RestorePurchases(Action? finishedCallback) { }

        public int GetBalanceForCurrency(string currencyCode) => 0;

        public void DoCurrencyTransaction(string currencyCode, int amount, string description) { }

        public bool HasPurchasedNoAds() => false;

        public bool HasPurchasedProductWithClientID(string clientID) => false;

        public bool ShowIAPS() => false;

        public bool GetSubscribed() => false;

        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) => false;

        public bool TryShowGameSubscriptionPopUp() => false;

        public bool ShowUserRequestedSubscriptionFullScreenPopUp() => false;

        public bool GetSubscriptionsEnabled() => false;
    }

    /// <summary>The older inventory queries.</summary>
    public sealed class LegacyAccess
    {
        public string? GetInventoryCategoryCode(string categoryID) => null;
    }

    public sealed class RatingAccess
    {
        public void TryShowRatingPopUp() { }
    }
}
