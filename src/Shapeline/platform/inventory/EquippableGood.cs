/// <summary>A lifetime good that can also be equipped; with the per-category model one good per category is equipped at a time.</summary>
public sealed class EquippableGood : LifetimeGood
{
    public enum eEquippingModel { PER_CATEGORY = 0 }

    public eEquippingModel EquippingModel { get; }

    public EquippableGood(eEquippingModel model, string name, string description, string itemId, VirtualPrice? price = null)
        : base(name, description, itemId, price) => EquippingModel = model;
}
