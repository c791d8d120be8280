/// <summary>A good: its balance is a count. Null <see cref="Price"/>: no virtual price, so only grants and takes change it.</summary>
public abstract class VirtualGood : VirtualItem
{
    public VirtualPrice? Price { get; }

    protected VirtualGood(string name, string description, string itemId, VirtualPrice? price) : base(name, description, itemId) => Price = price;
}
