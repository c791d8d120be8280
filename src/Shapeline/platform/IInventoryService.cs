/// <summary>
/// The virtual-goods inventory service: it keeps one balance per item id of the catalogue the game hands it,
/// which goods are equipped, and answers every question about ownership. Its events reach subscribers on
/// the main thread, after the call that caused them has returned.
/// </summary>
public interface IInventoryService
{
    /// <summary>Registers the catalogue and reads the stored balances; <see cref="Initialised"/> follows.</summary>
    void Initialise(IStoreCatalogue catalogue);

    /// <summary>The item registered under the id; throws <see cref="VirtualItemNotFoundException"/> for any other id.</summary>
    VirtualItem GetItemByItemId(string itemId);

    /// <summary>The registered categories, in catalogue order.</summary>
    IReadOnlyList<VirtualCategory> GetCategories();

    /// <summary>The balance of an item id; 0 for a pack, and for an id that is not registered.</summary>
    int GetItemBalance(string itemId);

    /// <summary>Adds an amount of a currency or good (a pack adds its amount of its currency); false when refused.</summary>
    bool GiveItem(string itemId, int amount);

    /// <summary>Takes an amount of a currency or good; false when refused.</summary>
    bool TakeItem(string itemId, int amount);

    /// <summary>
    /// Buys one of a good (or a pack) with its virtual price: the price is taken, the item given. Throws
    /// <see cref="InsufficientFundsException"/> when the paying balance is short.
    /// </summary>
    void BuyItem(string itemId);

    /// <summary>Equips an owned equippable good, unequipping the other good of its category.</summary>
    void EquipVirtualGood(string itemId);

    bool IsVirtualGoodEquipped(string itemId);

    /// <summary>Starts the profile module (social log-ins of the service); nothing on the desktop.</summary>
    void InitialiseProfile();

    event Action OnInitialised;
    /// <summary>(currency id, new balance, amount added).</summary>
    event Action<string, int, int> OnCurrencyBalanceChanged;
    /// <summary>(good id, new balance, amount added).</summary>
    event Action<string, int, int> OnGoodBalanceChanged;
    event Action<string> OnGoodEquipped;
    event Action<string> OnGoodUnequipped;
    /// <summary>(good id, upgrade id).</summary>
    event Action<string, string> OnGoodUpgraded;
    /// <summary>(item id, payload): any purchase, with virtual currency or real money.</summary>
    event Action<string, string> OnItemPurchased;
    /// <summary>(item id).</summary>
    event Action<string> OnItemPurchaseStarted;
    /// <summary>(item id, payload): a real-money purchase through the platform's market.</summary>
    event Action<string, string> OnMarketPurchase;
}
