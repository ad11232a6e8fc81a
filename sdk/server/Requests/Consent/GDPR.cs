using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Consent updates. They ignore the backend's freeze and are kept in the cache file until answered.</summary>
public static class GDPR
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";

    public sealed class GDPROptions : BaseOptions
    {
        public GDPRConsentRecord.Element[]? m_consentList;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            args.Add("consent_list", (m_consentList ?? []).Select(element => (object?)element.GenerateHashTable(true)).ToList());
        }
    }

    /// <summary>PUT "gdpr/consent"; in no group and never answered from the cache by age.</summary>
    public static string Update(GDPROptions options,
        Action<Dictionary<string, object?>>? error, Action<ResponseObjectHandler?>? success, Action<ResponseObjectHandler>? cache) =>
        RequestQueueing.Queue(new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true },
            options, "", 0, error, success, cache);
}
