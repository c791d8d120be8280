/// <summary>
/// The virtual-goods inventory service, as far as the game uses it: its events that a currency balance
/// changed and that a store item was bought. Events are raised on the main thread.
/// </summary>
public interface IInventoryService
{
    /// <summary>(currency item id, new balance, amount added).</summary>
    event Action<string, int, int>? OnCurrencyBalanceChanged;

    /// <summary>(purchased store item id, payload text): a purchasable store item was bought.</summary>
    event Action<string, string>? OnItemPurchased;
}
