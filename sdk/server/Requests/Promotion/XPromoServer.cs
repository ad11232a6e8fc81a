/*
 * Fetches the promotion plan and turns the outcomes of the request into calls on one delegate,
 * fixed at construction. GetXPromo wraps the SDK version in options. The error table is dropped, a
 * success passes through Forward, which skips a null handler, and a cached answer goes straight to
 * the delegate.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>The own-game promotion's request wrapper; answers go to the delegate.</summary>
public sealed class XPromoServer : BaseServer
{
    public interface IDelegate
    {
        void GetXPromoFromServerSuccess(ResponseObjectHandler handler);

        void GetXPromoCacheFromServer(ResponseObjectHandler handler);

        void GetXPromoFromServerFail();
    }

    private readonly IDelegate m_delegate;

    public XPromoServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetXPromo(string? sdkVersion) =>
        XPromoRequest.RequestXPromo(new XPromoRequest.XPromoOptions { m_zorvaneSDKVersion = sdkVersion },
            _ => m_delegate.GetXPromoFromServerFail(),
            handler => Forward(handler, m_delegate.GetXPromoFromServerSuccess),
            m_delegate.GetXPromoCacheFromServer);
}
