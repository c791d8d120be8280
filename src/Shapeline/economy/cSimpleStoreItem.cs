namespace Tovani.Store;

/// <summary>
/// The monitor of one good: owned while the balance the service last reported is above 0. A new observer
/// hears <see cref="EventType.ALREADY_GAINED"/> at once when the good is owned; every observer hears a gain
/// from nothing and a loss to nothing as they are reported.
/// </summary>
public class cSimpleStoreItem : cVaultMonitor
{
    public enum EventType { ALREADY_GAINED = 0, NEWLY_GAINED = 1, NEWLY_LOST = 2 }

    public delegate void Observer(EventType eventType);

    protected readonly string itemID;
    private bool owned;
    private Observer observers = static _ => { };

    public cSimpleStoreItem(string itemId) => itemID = itemId;

    public string ItemID => itemID;

    /// <summary>False until connected; then whether the last reported balance is above 0.</summary>
    public bool Owned => owned;

    public void Subscribe(Observer observer)
    {
        if (connectedToStore) NotifyAlreadyOwned(observer);
        observers += observer;
    }

    /// <summary>Removes the most recently added equal observer.</summary>
    public void Unsubscribe(Observer observer) => observers = (observers - observer)!;

    /// <summary>Calls the observer (or the whole list) with <see cref="EventType.ALREADY_GAINED"/> when owned.</summary>
    public void NotifyAlreadyOwned(Observer observer)
    {
        if (owned) observer(EventType.ALREADY_GAINED);
    }

    protected override void ConnectToStore()
    {
        m_Inventory.OnGoodBalanceChanged += OnGoodBalanceChanged;
        owned = m_Inventory.GetItemBalance(itemID) > 0;
        NotifyAlreadyOwned(observers);
    }

    private void OnGoodBalanceChanged(string good, int balance, int amountAdded)
    {
        if (good != itemID) return;
        owned = balance > 0;
        // The balance before the change is balance - amountAdded.
        if (balance > 0 && amountAdded >= balance) observers(EventType.NEWLY_GAINED);
        else if (balance <= 0 && amountAdded < balance) observers(EventType.NEWLY_LOST);
    }
}
