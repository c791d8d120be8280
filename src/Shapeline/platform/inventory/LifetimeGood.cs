/// <summary>A good bought once and kept: owned while its balance is 1 or more.</summary>
public class LifetimeGood : VirtualGood
{
    public LifetimeGood(string name, string description, string itemId, VirtualPrice? price = null) : base(name, description, itemId, price) { }
}
