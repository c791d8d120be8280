/// <summary>A good that is used up: its balance counts how many are left.</summary>
public sealed class SingleUseGood : VirtualGood
{
    public SingleUseGood(string name, string description, string itemId, VirtualPrice? price = null) : base(name, description, itemId, price) { }
}
