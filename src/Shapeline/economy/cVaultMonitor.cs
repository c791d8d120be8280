using Engine;

namespace Tovani.Store;

/// <summary>
/// Base of the economy objects that watch one currency, good or category of the inventory service: it
/// connects once, when the service reports that it is initialised, and the subclass then subscribes to the
/// events it needs and tells its observers the opening state. An object created after that report stays
/// unconnected, so the store manager creates them all before it initialises the service.
/// </summary>
public abstract class cVaultMonitor
{
    protected readonly IInventoryService m_Inventory;
    private bool m_bConnectedToStore;

    protected cVaultMonitor()
    {
        m_Inventory = Services.Current.Inventory;
        m_Inventory.OnInitialised += onStoreInitialized;
    }

    /// <summary>Set once, when the inventory service reported that it is initialised.</summary>
    public bool connectedToStore => m_bConnectedToStore;

    private void onStoreInitialized()
    {
        if (m_bConnectedToStore) return;
        m_Inventory.OnInitialised -= onStoreInitialized;
        m_bConnectedToStore = true;
        ConnectToStore();
    }

    /// <summary>Subscribes to the service's events and reports the opening state to the observers so far.</summary>
    protected abstract void ConnectToStore();

    /// <summary>True when connected; otherwise logs "Store not initialized".</summary>
    protected bool CheckStoreConnection()
    {
        if (m_bConnectedToStore) return true;
        Log.Error("Store not initialized");
        return false;
    }

    /// <summary>The category registered in the service under the same name (the first one), else the given one.</summary>
    public static VirtualCategory GetUpdatedCategory(VirtualCategory category)
    {
        foreach (var registered in Services.Current.Inventory.GetCategories())
            if (registered.Name == category.Name) return registered;
        return category;
    }
}
