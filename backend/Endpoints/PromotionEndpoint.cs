/*
 * Answers GET and HEAD with the contents of one PromotionFile, with one instance serving one
 * address, so each promotion address needs its own instance with its own path and file.
 */
using Backend.Promotion;
using Backend.Protocol;

namespace Backend.Endpoints;

/// <summary>A promotion answer from its data file: "xpromo/query" (the own-game advert plan) and "cross-promotion" (the placements).</summary>
internal sealed class PromotionEndpoint : IEndpointHandler
{
    public const string XPROMO_FILE = "xpromo.json";
    public const string CROSS_PROMOTION_FILE = "cross-promotion.json";

    private readonly PromotionFile m_file;
    private readonly TimeProvider m_time;

    public PromotionEndpoint(string endpoint, PromotionFile file, TimeProvider time)
    {
        Endpoint = endpoint;
        m_file = file;
        m_time = time;
    }

    /// <summary>
    /// Set by the constructor and used as the handler's key in EndpointTable, so two instances
    /// given the same path cannot both be added.
    /// </summary>
    public string Endpoint { get; }

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!request.IsRead || request.Object != null || request.Action != null)
            return Answer.NotFound();
        // The file is read for the current moment in Unix milliseconds, taken from the injected
        // TimeProvider and not from request.NowMs.
        if (m_file.Read(m_time.GetUtcNow().ToUnixTimeMilliseconds()) is not { } resources)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The promotion plan cannot be read");
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }
}
