namespace Tovani.Store;

/// <summary>
/// The monitor of one owned good. Until the inventory service is wired in, nothing is owned unless the
/// store stand-in grants it; observers hear of a change at once.
/// </summary>
public class cSimpleStoreItem
{
    public enum EventType { ALREADY_GAINED = 0, NEWLY_GAINED = 1, NEWLY_LOST = 2 }

    public readonly string m_ItemId;
    private bool m_bOwned;
    private readonly List<Action<EventType>> m_Observers = new();

    public cSimpleStoreItem(string itemId) => m_ItemId = itemId;

    public bool Owned => m_bOwned;

    public void Subscribe(Action<EventType> observer)
    {
        m_Observers.Add(observer);
        if (m_bOwned) observer(EventType.ALREADY_GAINED);
    }

    public void Unsubscribe(Action<EventType> observer) => m_Observers.Remove(observer);

    /// <summary>The inventory reported a new balance of the good.</summary>
    public void SetOwned(bool owned)
    {
        if (owned == m_bOwned) return;
        m_bOwned = owned;
        var e = owned ? EventType.NEWLY_GAINED : EventType.NEWLY_LOST;
        foreach (var o in m_Observers.ToArray()) o(e);
    }
}
