/*
 * Starts the campaign fetch and routes its three outcomes, fresh answer, cached answer and
 * failure, to the delegate.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>The cross-promotion campaigns' request wrapper; answers go to the delegate.</summary>
public sealed class CrossPromotionServer : BaseServer
{
    public interface IDelegate
    {
        void GetCrossPromotionSuccess(ResponseObjectHandler handler);

        void GetCrossPromotionCache(ResponseObjectHandler handler);

        /// <summary>
        /// Carries no reason: the error dictionary is dropped before this call.
        /// </summary>
        void GetCrossPromotionFailed();
    }

    private readonly IDelegate m_delegate;

    public CrossPromotionServer(IDelegate del)
    {
        m_delegate = del;
    }

    /// <summary>
    /// Success goes through Forward because its handler may be null while the delegate's method
    /// takes a non-null one; the cache callback needs no such step.
    /// </summary>
    public void GetCrossPromotion(int cacheTimeout) =>
        CrossPromotionRequest.RequestCrossPromotion(new BaseOptions { cacheTimeOut = cacheTimeout },
            _ => m_delegate.GetCrossPromotionFailed(),
            handler => Forward(handler, m_delegate.GetCrossPromotionSuccess),
            m_delegate.GetCrossPromotionCache);
}
