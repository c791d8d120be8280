/// <summary>A named, ordered list of good item ids.</summary>
public sealed class VirtualCategory
{
    public string Name { get; }
    public IReadOnlyList<string> GoodItemIds { get; }

    public VirtualCategory(string name, params string[] goodItemIds)
    {
        Name = name;
        // The array is cloned before it is wrapped, so a caller who later changes the array it
        // passed in cannot alter the category's ids or their order.
        GoodItemIds = Array.AsReadOnly((string[])goodItemIds.Clone());
    }

    public bool Contains(string itemId)
    {
        foreach (var id in GoodItemIds) if (id == itemId) return true;
        return false;
    }

    public override string ToString() => "Category " + Name;
}
