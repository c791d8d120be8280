/// <summary>A purchase failed because the paying item's balance is below the price.</summary>
public sealed class InsufficientFundsException : Exception
{
    public string ItemId { get; }

    public InsufficientFundsException(string itemId, string payingItemId, int price, int balance)
        : base("Cannot buy '" + itemId + "': it costs " + price + " of '" + payingItemId + "' and the balance is " + balance) => ItemId = itemId;
}
