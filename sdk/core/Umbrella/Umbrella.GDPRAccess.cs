using ZVGDPR.GDPR;
using ZVServer.Requests;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>Privacy consent; without a manager nothing is given, answered or applies.</summary>
    public sealed class GDPRAccess
    {
        private readonly GDPRManager? m_manager;

        public GDPRAccess(GDPRManager? manager = null) => m_manager = manager;

        public bool HasGivenConsent() => m_manager?.HasGivenConsent() ?? false;

        public bool HasAnsweredGDPR() => m_manager?.HasAnsweredGDPR() ?? false;

        /// <summary>True when the device is in the consent region.</summary>
        public bool DoesGDPRApply() => m_manager?.DoesGDPRApply() ?? false;

        public void SetConsentRecord(GDPRConsentRecord? record) => m_manager?.SetConsentRecord(record);
    }
}
