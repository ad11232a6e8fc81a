/*
 * Passes requests for cross-promotion placements to an optional display and reports whether one
 * was shown. The manager is only held for callers to fetch and plays no part in the show calls, so
 * a manager without a display still gives false.
 */
using Engine.Runtime;
using ZVCrossPromotion.CrossPromotion;
using ZVCrossPromotion.UI;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>The placements; every operation needs the display, and answers no without it.</summary>
    public sealed class CrossPromotionAccess
    {
        private readonly CrossPromotionManager? m_manager;
        private readonly CrossPromotionDisplay? m_display;

        public CrossPromotionAccess(CrossPromotionManager? manager = null, CrossPromotionDisplay? display = null)
        {
            m_manager = manager;
            m_display = display;
        }

        public CrossPromotionManager? Manager => m_manager;

        public CrossPromotionDisplay? Display => m_display;

        public bool TryShowCrossPromotionAmbient(Transform containerTransform) => m_display?.TryShowCrossPromotionAmbient(containerTransform) ?? false;

        public bool TryShowCrossPromotionAmbient(CrossPromotionAmbient ambientBehaviour) => m_display?.TryShowCrossPromotionAmbient(ambientBehaviour) ?? false;

        /// <summary>
        /// Passes null as the display's argument, so this route gives the caller only the returned
        /// answer.
        /// </summary>
        public bool TryShowCrossPromotionBootInterstitial() => m_display?.TryShowBootPromotionInterstitial(null) ?? false;
    }
}
