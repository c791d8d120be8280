/// <summary>A currency: its balance is an amount.</summary>
public sealed class VirtualCurrency : VirtualItem
{
    public VirtualCurrency(string name, string description, string itemId) : base(name, description, itemId) { }
}
