/*
 * Asks for the bank and the currencies and reports to one delegate. GetBank passes on the caller's
 * cache time and the wrapper's group id, and keeps fresh and cached answers apart. GetCurrencies
 * uses default options and sends both kinds through CurrenciesAnswer, which unpacks the hits into
 * a typed list.
 */
using ZVServer.Server;
using static ZVServer.Requests.RequestQueueing;

namespace ZVServer.Requests;

/// <summary>The bank's and the currencies' request wrapper; answers go to the delegate.</summary>
public sealed class BankServer : BaseServer
{
    public interface IDelegate
    {
        void GetBankSuccess(ResponseObjectHandler handler);

        void GetBankCacheSuccess(ResponseObjectHandler handler);

        void GetBankFail();

        /// <summary>
        /// Serves cached and fresh answers alike, so the receiver cannot tell them apart; the list
        /// is empty when no hit is a Currency.
        /// </summary>
        void GetCurrenciesSuccess(List<Currency> currencies);

        void GetCurrenciesFail();
    }

    private readonly IDelegate m_delegate;

    public BankServer(IDelegate del)
    {
        m_delegate = del;
    }

    public void GetBank(int cacheTime) =>
        Economy.GetBank(new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId }, Search<Bank>(), [Search<Bank>()],
            _ => m_delegate.GetBankFail(),
            handler => Forward(handler, m_delegate.GetBankSuccess),
            m_delegate.GetBankCacheSuccess);

    public void GetCurrencies() =>
        Economy.GetCurrencies(new BaseOptions(), Search<Currency>(),
            _ => m_delegate.GetCurrenciesFail(),
            handler => Forward(handler, CurrenciesAnswer),
            CurrenciesAnswer);

    private void CurrenciesAnswer(ResponseObjectHandler handler) => m_delegate.GetCurrenciesSuccess(HitsOf<Currency>(handler));
}
