namespace ZVServer.Requests;

/// <summary>The player's consent answers (object type "gdpr_consent_record").</summary>
public class GDPRConsentRecord : ServerObjectDocument
{
    /// <summary>One answer; all three keys go back to the backend in a consent update.</summary>
    public class Element : ServerObjectBase
    {
        public string? consentID;
        public string? status;

        /// <summary>Epoch ms on the device when the player answered.</summary>
        public long deviceTime;

        protected override void AddMappings()
        {
            AddMapping("consent_id", nameof(consentID), uploadable: true);
            AddMapping("status", nameof(status), uploadable: true);
            AddMapping("device_time", nameof(deviceTime), uploadable: true);
        }
    }

    public Element[]? consents;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("consents", nameof(consents));
    }
}
