/*
 * Turns a batch of event dictionaries into one queued backend request. AnalyticsOptions writes the
 * common options first, so "limit" and "sort_by" travel with the events unless sortBy is null.
 */
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Analytics batches through the backend. They ignore the freeze and are kept in the cache file until answered.</summary>
public static class ServerAnalytics
{
    public sealed class AnalyticsOptions : BaseOptions
    {
        public List<Dictionary<string, object?>>? m_events;
        public bool m_forceRecordAnalytics;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // A null batch is sent as an empty list, so the "events" key is present either way.
            args.Add("events", (m_events ?? []).Cast<object?>().ToList());
            // The key is left out when false, not sent as false.
            if (m_forceRecordAnalytics)
            {
                args.Add("force_record_analytics", true);
            }
        }
    }

    /// <summary>POST "analytics_events".</summary>
    public static string Send(AnalyticsOptions options, Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success) =>
        RequestQueueing.Queue(new Request { method = "POST", endpoint = "analytics_events", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true },
            options, error, success, null);
}
