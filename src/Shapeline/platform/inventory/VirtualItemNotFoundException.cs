/// <summary>The inventory service has no item registered under the id.</summary>
public sealed class VirtualItemNotFoundException : Exception
{
    public string ItemId { get; }

    public VirtualItemNotFoundException(string itemId) : base("Virtual item '" + itemId + "' is not in the catalogue") => ItemId = itemId;
}
