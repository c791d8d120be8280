using Engine;

namespace Tovani.Store;

/// <summary>
/// The store-backed balance of one currency. Until the inventory service is wired in it is never connected,
/// so deposits and the starting amount are recorded and not given.
/// </summary>
public class cCurrencyDealer
{
    public readonly string m_CurrencyId;
    public int startingAmount;
    public bool connectedToStore;
    public readonly List<(int Amount, string Reason)> m_Deposits = new();

    public cCurrencyDealer(string currencyId = "currency_coins") => m_CurrencyId = currencyId;

    public void DepositReward(int amount, string reason)
    {
        if (!connectedToStore) { Log.Info("Reward not given, the store is not connected: " + amount + " " + reason); return; }
        m_Deposits.Add((amount, reason));
    }

    public void ProvideStartingAmount(bool notify)
    {
        if (!connectedToStore || startingAmount <= 0) return;
        m_Deposits.Add((startingAmount, "Starting amount"));
    }
}
