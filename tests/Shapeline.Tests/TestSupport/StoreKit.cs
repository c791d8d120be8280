using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>Ownership of goods for tests, changed the way the game sees it change: through the inventory service.</summary>
internal static class StoreKit
{
    public static DesktopInventoryService Inventory => (DesktopInventoryService)Services.Current.Inventory;

    /// <summary>Gives or takes the monitor's good so that it is owned or not, then delivers the service's reports.</summary>
    public static void SetOwned(cSimpleStoreItem monitor, bool owned)
    {
        int balance = Inventory.GetItemBalance(monitor.ItemID);
        if (owned && balance <= 0) Inventory.GiveItem(monitor.ItemID, 1);
        if (!owned && balance > 0) Inventory.TakeItem(monitor.ItemID, balance);
        Inventory.DeliverPendingEvents();
    }
}
