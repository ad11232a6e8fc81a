namespace ZVServer.Requests;

/// <summary>Sends the player's consent answers; nothing listens for the answer.</summary>
public sealed class GDPRServer : BaseServer
{
    public void UpdateGDPRAgreed(string? version, bool agreed, long time) =>
        GDPR.Update(new GDPR.GDPROptions
        {
            m_consentList = [new GDPRConsentRecord.Element { consentID = version, status = agreed ? GDPR.CONSENTED : GDPR.REFUSED, deviceTime = time }],
        }, null, null, null);

    /// <summary>The privacy policy is answered like the consent itself.</summary>
    public void UpdatePrivacyPolicyAgreed(string? version, bool agreed, long time) => UpdateGDPRAgreed(version, agreed, time);
}
