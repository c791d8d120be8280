/// <summary>
/// Stand-in for the virtual-goods inventory service's events: a currency balance changed, and a store item
/// was bought. The store raises them; the save data listens. Events are raised on the main thread.
/// </summary>
public static class InventoryService
{
    /// <summary>(currency item id, new balance, amount added).</summary>
    public static event Action<string, int, int>? OnCurrencyBalanceChanged;

    public static void RaiseCurrencyBalanceChanged(string currencyItemId, int balance, int amountAdded) =>
        OnCurrencyBalanceChanged?.Invoke(currencyItemId, balance, amountAdded);

    /// <summary>(purchased store item id, payload text): a purchasable store item was bought.</summary>
    public static event Action<string, string>? OnItemPurchased;

    public static void RaiseItemPurchased(string itemId, string payload) => OnItemPurchased?.Invoke(itemId, payload);
}
