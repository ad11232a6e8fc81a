/*
 * Requests the product list, with products as the hits and product categories as helper objects,
 * and reports the outcome to a delegate. A fresh answer passes through Forward first, while a
 * cached one reaches the delegate directly.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>The product list's request wrapper; answers go to the delegate.</summary>
public sealed class ProductServer : BaseServer
{
    public interface IDelegate
    {
        void GetProductsCacheSuccess(ResponseObjectHandler handler);

        void GetProductsSuccess(ResponseObjectHandler handler);

        void GetProductsFail();
    }

    private readonly IDelegate m_delegate;

    public ProductServer(IDelegate del)
    {
        m_delegate = del;
    }

    /// <summary>
    /// The error dictionary is dropped, so GetProductsFail tells the delegate no reason.
    /// </summary>
    public void GetProducts(int cacheTime) =>
        ProductRequests.GetProducts(new ProductRequests.GetProductsOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId },
            Search<Product>(), [Search<ProductCategory>()],
            _ => m_delegate.GetProductsFail(),
            handler => Forward(handler, m_delegate.GetProductsSuccess),
            m_delegate.GetProductsCacheSuccess);
}
