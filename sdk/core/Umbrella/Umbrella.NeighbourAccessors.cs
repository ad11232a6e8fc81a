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

    public sealed class CrossPromotionAccess
    {
        public bool TryShowCrossPromotionAmbient(Transform containerTransform) => false;

        public bool TryShowCrossPromotionBootInterstitial() => false;
    }

    public sealed class GDPRAccess
    {
        public bool HasGivenConsent() => false;

        public bool HasAnsweredGDPR() => false;

        /// <summary>True when the device is in the consent region.</summary>
        public bool DoesGDPRApply() => false;
    }

    public sealed class RatingAccess
    {
        public void TryShowRatingPopUp() { }
    }
}
