/*
 * Forwards install-attribution events and the rating prompt to their optional managers. These
 * calls return nothing, so a caller cannot tell a call that was forwarded from one dropped because
 * the manager is missing.
 */
using Engine.Runtime;

namespace ZVCore;

// Accessors of modules whose managers come later. Each answers what its module answers without a
// manager: false, 0, none, or nothing done.
public sealed partial class Umbrella
{
    /// <summary>Install attribution.</summary>
    public sealed class AttributionAccess
    {
        private readonly ZVAttribution.Attribution.AttributionManager? m_manager;

        public AttributionAccess(ZVAttribution.Attribution.AttributionManager? manager = null) => m_manager = manager;

        /// <summary>
        /// The currency code is third here but last in the manager's method, right after the
        /// category. Both are strings, so swapping them would still compile and send wrong data.
        /// </summary>
        public void SendPurchaseEvent(string productId, float price, string currencyCode, bool isRestored, int quantity, string? productCategory) =>
            m_manager?.SendPurchaseEvent(productId, price, isRestored, quantity, productCategory, currencyCode);

        /// <summary>
        /// A null score is passed on as null and not turned into 0, so a level without a score
        /// stays distinct from a score of 0.
        /// </summary>
        public void SendLevelAchievedEvent(int level, float? score = null) => m_manager?.SendLevelAchievedEvent(level, score);
    }

    public sealed class CrossPromotionAccess
    {
        public bool TryShowCrossPromotionAmbient(Transform containerTransform) => false;

        public bool TryShowCrossPromotionBootInterstitial() => false;
    }


    /// <summary>The rating prompt.</summary>
    public sealed class RatingAccess
    {
        private readonly ZVRating.Rating.RatingsManager? m_manager;

        public RatingAccess(ZVRating.Rating.RatingsManager? manager = null) => m_manager = manager;

        public void TryShowRatingPopUp() => m_manager?.TryShowRatingsPopUp();
    }
}
