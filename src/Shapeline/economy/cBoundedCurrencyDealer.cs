namespace Tovani.Store;

/// <summary>A currency dealer with an upper limit.</summary>
public class cBoundedCurrencyDealer : cCurrencyDealer
{
    public readonly int m_iLimit;

    public cBoundedCurrencyDealer(string currencyId = "currency_lcoker_keys", int limit = 3) : base(currencyId) => m_iLimit = limit;
}
