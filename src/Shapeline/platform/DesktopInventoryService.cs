/// <summary>The desktop stand-in of the inventory service: its events are raised when the store (or a test) says so.</summary>
public sealed class DesktopInventoryService : IInventoryService
{
    public event Action<string, int, int>? OnCurrencyBalanceChanged;
    public event Action<string, string>? OnItemPurchased;

    public void RaiseCurrencyBalanceChanged(string currencyItemId, int balance, int amountAdded) =>
        OnCurrencyBalanceChanged?.Invoke(currencyItemId, balance, amountAdded);

    public void RaiseItemPurchased(string itemId, string payload) => OnItemPurchased?.Invoke(itemId, payload);
}
