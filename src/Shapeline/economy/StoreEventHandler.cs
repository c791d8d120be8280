namespace Tovani.Store;

/// <summary>
/// Listens to the inventory service for the life of the program: every change of what the player owns or
/// wears asks the social model for an upload of its data, and the service's initialised report marks the
/// store manager initialised. It is created at store set-up, after the economy objects subscribed, so they
/// hear the initialised report first.
/// </summary>
public sealed class StoreEventHandler
{
    // What the store event handler uses of the registry.
    private static TvSocial.cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;
    private static cTovaStoreManager TovaStore => Main.TovaStoreManager;

    public StoreEventHandler(IInventoryService inventory)
    {
        inventory.OnItemPurchased += (_, _) => RequestUpload();
        inventory.OnGoodEquipped += _ => RequestUpload();
        inventory.OnGoodUnequipped += _ => RequestUpload();
        inventory.OnGoodUpgraded += (_, _) => RequestUpload();
        inventory.OnGoodBalanceChanged += (_, _, _) => RequestUpload();
        inventory.OnInitialised += onVaultStoreInitialized;
    }

    private static void RequestUpload() => SocialPlayers?.RequestDatabaseUpload();

    private static void onVaultStoreInitialized() => TovaStore?.VaultHasBeenInitialised();
}
