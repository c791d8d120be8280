namespace Tovani.Store;

/// <summary>
/// A currency dealer whose report never shows more than <see cref="Limit"/>. It refuses nothing itself: the
/// service's balance may pass the limit; givers cap their grants with <see cref="ToLimit"/>.
/// </summary>
public class cBoundedCurrencyDealer : cCurrencyDealer
{
    public int Limit;

    public cBoundedCurrencyDealer(string currencyId, int limit) : base(currencyId) => Limit = limit;

    /// <summary>Room left below the limit, from the persisted balance only.</summary>
    public int ToLimit => Math.Max(0, Limit - PersistedBalance);

    public override int BalanceToReport => Math.Min(Limit, Sum(persistedAmount, collectedAmount, collectionDeposit));
}
