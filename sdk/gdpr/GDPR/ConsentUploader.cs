using System.Collections;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVCore.Utils;
using ZVServer.Requests;
using GDPRRequest = ZVServer.Requests.GDPR;

namespace ZVGDPR.GDPR;

/// <summary>
/// Sends consent answers to the backend ("gdpr" with action "consent"). A failed send is tried
/// again after a growing wait, a few times, so that an answer is not lost to one bad moment of the
/// network; the queue's own retries from disk still apply.
/// </summary>
public sealed class ConsentUploader
{
    public const int MAX_ATTEMPTS = 5;
    public const float FIRST_RETRY_SECONDS = 10f;

    public void UpdateGDPRAgreed(string? consentID, bool agreed, long timeStamp) => Send(consentID, agreed, timeStamp, 1);

    private void Send(string? consentID, bool agreed, long timeStamp, int attempt)
    {
        var options = new GDPRRequest.GDPROptions
        {
            m_consentList = [new GDPRConsentRecord.Element { consentID = consentID, status = agreed ? GDPRRequest.CONSENTED : GDPRRequest.REFUSED, deviceTime = timeStamp }],
        };
        GDPRRequest.Update(options, error => Failed(consentID, agreed, timeStamp, attempt, error), null, null);
    }

    private void Failed(string? consentID, bool agreed, long timeStamp, int attempt, Dictionary<string, object?> error)
    {
        var code = error.GetValueOrDefault("code");
        if (attempt >= MAX_ATTEMPTS)
        {
            Log.Warning($"The consent answer for \"{consentID}\" could not be sent after {attempt} attempts (last status {code}); it goes again with the next update.");
            return;
        }
        var wait = FIRST_RETRY_SECONDS * MathF.Pow(2f, attempt - 1);
        Log.Info($"The consent answer for \"{consentID}\" was not accepted (status {code}); trying again in {wait:0} s.");
        CoroutineHelper.Instance!.Run(Retry());

        IEnumerator Retry()
        {
            yield return new WaitForSecondsRealtime(wait);
            Send(consentID, agreed, timeStamp, attempt + 1);
        }
    }
}
