/// <summary>
/// One item of the inventory service's catalogue, known by its item id. The kinds derive from it: currencies,
/// currency packs and goods.
/// </summary>
public abstract class VirtualItem
{
    public string Name { get; }
    public string Description { get; }
    public string ItemId { get; }

    protected VirtualItem(string name, string description, string itemId)
    {
        Name = name;
        Description = description;
        ItemId = itemId;
    }

    public override string ToString() => GetType().Name + " " + ItemId;
}
