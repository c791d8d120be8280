using Engine;

namespace Tovani.Store;

/// <summary>
/// The monitor of a category in which one good is selected at a time (the characters). It tells its
/// observers which goods are unlocked (owned, or the starting item every player has) and which one is
/// selected. The selection lives in the service as the category's equipped good: at connection it is rebuilt
/// from the good the service reports equipped, or from the starting item.
/// </summary>
public class cSingleSelectionCategory : cVaultMonitor
{
    public enum EventType { ALREADY_UNLOCKED = 0, NEWLY_UNLOCKED = 1, NEWLY_LOCKED = 2, ALREADY_SELECTED = 3, NEWLY_SELECTED = 4 }

    public delegate void Observer(EventType eventType, string itemId);

    protected VirtualCategory category;
    private string? startingItemId;
    private string? selectedItemId;
    private string? equippedItemId;
    private Observer observers = static (_, _) => { };

    public cSingleSelectionCategory(VirtualCategory category) => this.category = category;

    public VirtualCategory Category => category;

    /// <summary>The good every player has; set before connection it takes effect at connection.</summary>
    public string? StartingItem
    {
        get => startingItemId;
        set
        {
            if (value == startingItemId) return;
            // The old starting item counted as unlocked only because it was the starting item.
            if (connectedToStore && startingItemId != null && m_Inventory.GetItemBalance(startingItemId) <= 0)
                observers(EventType.NEWLY_LOCKED, startingItemId);
            startingItemId = value;
            if (connectedToStore) ProvideStartingItem(true);
        }
    }

    public string? SelectedItem => selectedItemId;

    public void Subscribe(Observer observer)
    {
        if (connectedToStore)
        {
            NotifyAlreadyUnlocked(observer);
            NotifySelected(observer, EventType.ALREADY_SELECTED);
        }
        observers += observer;
    }

    /// <summary>Removes the most recently added equal observer.</summary>
    public void Unsubscribe(Observer observer) => observers = (observers - observer)!;

    /// <summary>The category's own entry equal to the id, or null.</summary>
    public string? MatchToEntryInCategory(string? id)
    {
        if (id == null) return null;
        foreach (var entry in category.GoodItemIds) if (entry == id) return entry;
        return null;
    }

    public void NotifyAlreadyUnlocked(Observer observer)
    {
        foreach (var id in category.GoodItemIds)
            if (id == startingItemId || m_Inventory.GetItemBalance(id) > 0) observer(EventType.ALREADY_UNLOCKED, id);
    }

    public void NotifySelected(Observer observer, EventType eventType)
    {
        if (selectedItemId != null) observer(eventType, selectedItemId);
    }

    /// <summary>Asks the service to equip the good; the selection follows when the service reports the equip.</summary>
    public void Select(string itemId)
    {
        if (!CheckStoreConnection()) return;
        if (MatchToEntryInCategory(itemId) == null) Log.Error("Item " + itemId + " not found in category " + category.Name);
        if (m_Inventory.GetItemBalance(itemId) <= 0) Log.Error("Item " + itemId + " in category " + category.Name + " is locked");
        // The service's answer decides; an id it does not know is only logged, so a stray id cannot break the caller.
        try { m_Inventory.EquipVirtualGood(itemId); }
        catch (VirtualItemNotFoundException e) { Log.Error(e.Message); }
    }

    protected override void ConnectToStore()
    {
        category = GetUpdatedCategory(category);
        m_Inventory.OnGoodBalanceChanged += OnGoodBalanceChanged;
        m_Inventory.OnGoodEquipped += OnGoodEquipped;
        foreach (var id in category.GoodItemIds)
        {
            if (!m_Inventory.IsVirtualGoodEquipped(id)) continue;
            selectedItemId = equippedItemId = id;
            break;
        }
        ProvideStartingItem(false);
        NotifyAlreadyUnlocked(observers);
        NotifySelected(observers, EventType.ALREADY_SELECTED);
    }

    /// <summary>Gives the starting item to a player who lacks it and selects it when nothing is selected.</summary>
    public void ProvideStartingItem(bool notify)
    {
        var id = MatchToEntryInCategory(startingItemId);
        if (id == null) return;
        int before = m_Inventory.GetItemBalance(id);
        if (before <= 0)
        {
            m_Inventory.GiveItem(id, 1);
            if (notify) observers(EventType.NEWLY_UNLOCKED, id);
        }
        if (selectedItemId != null) return;
        selectedItemId = id;
        // A good given just now is equipped when the service reports its new balance.
        if (before > 0) m_Inventory.EquipVirtualGood(id);
        if (notify) observers(EventType.NEWLY_SELECTED, id);
    }

    private void OnGoodBalanceChanged(string good, int balance, int amountAdded)
    {
        var id = MatchToEntryInCategory(good);
        if (id == null) return;
        if (id != startingItemId)
        {
            if (balance > 0 && amountAdded >= balance) observers(EventType.NEWLY_UNLOCKED, id);
            else if (balance <= 0 && amountAdded < balance) observers(EventType.NEWLY_LOCKED, id);
        }
        if (balance > 0 && equippedItemId == null && id == selectedItemId) m_Inventory.EquipVirtualGood(id);
    }

    private void OnGoodEquipped(string good)
    {
        var id = MatchToEntryInCategory(good);
        if (id == null || id == equippedItemId) return;
        equippedItemId = id;
        if (id == selectedItemId) return;
        selectedItemId = id;
        observers(EventType.NEWLY_SELECTED, id);
    }
}
