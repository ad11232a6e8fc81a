/*
 * Queues one advert impression as a backend request, with the impression's fields added to the
 * common options.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Advert impression reports.</summary>
public static class AdsRequests
{
    public sealed class MopubILDROptions : BaseOptions
    {
        public string? m_vendorID;
        /// <summary>
        /// Passed on as one text value and not parsed here, so the backend receives it as the
        /// advert library gave it to the caller.
        /// </summary>
        public string? m_impressionData;
        public string? m_adUniqueID;
        public long m_deviceTime;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // Unset texts are added as null, so the four keys are present in each report.
            args.Add("vendor_id", m_vendorID);
            args.Add("ildr_response", m_impressionData);
            args.Add("device_time_ms", m_deviceTime);
            args.Add("client_unique_id", m_adUniqueID);
        }
    }

    /// <summary>POST "mopub-impressions": one impression's revenue data.</summary>
    public static string MopubILRD(MopubILDROptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success) =>
        RequestQueueing.Queue(new Request { method = "POST", endpoint = "mopub-impressions" }, options, error, success, null);
}
