/// <summary>
/// An amount of one currency sold or given as a whole. Giving a pack adds its amount to that currency; a pack
/// has no balance of its own.
/// </summary>
public sealed class VirtualCurrencyPack : VirtualItem
{
    public int CurrencyAmount { get; }
    public string CurrencyItemId { get; }
    /// <summary>Null: the pack carries no virtual price.</summary>
    public VirtualPrice? Price { get; }

    public VirtualCurrencyPack(string name, string description, string itemId, int currencyAmount, string currencyItemId, VirtualPrice? price = null)
        : base(name, description, itemId)
    {
        CurrencyAmount = currencyAmount;
        CurrencyItemId = currencyItemId;
        Price = price;
    }
}
