using System.Globalization;
using Engine;

namespace Tovani.Store;

/// <summary>
/// The one store service. When created it registers itself and creates the economy objects of the registry
/// (the dealers, the owned-good monitors and the character category), which subscribe to the inventory
/// service's initialised report at once and so connect in creation order. Before its first frame it hands the
/// catalogue to the service. It answers names, prices and balances of items, grants them for free (announced
/// through <see cref="OnGiveCurrencyForFree"/> and <see cref="OnGiveItemForFree"/>), takes them, and buys goods
/// with their virtual price.
/// </summary>
public class cTovaStoreManager : Component
{
    public enum eCurrencyIconSizes { CURRENCY_ICON_SMALL = 0, CURRENCY_ICON_MEDIUM = 1, CURRENCY_ICON_LARGE = 2 }

    public List<cCurrencyIcons> m_CurrencyIcons = new();
    public readonly Dictionary<string, int> m_CurrencyIconLookup = new(StringComparer.Ordinal);
    public List<cIAPIcons> m_IAPIcons = new();
    public readonly Dictionary<string, int> m_IAPIconLookup = new(StringComparer.Ordinal);
    public bool m_VaultInitialised;
    public bool m_UseVaultProfile;
    public int m_EconomySaveStructureVersion;

    private StoreEventHandler? m_EventHandler;

    /// <summary>(currency id, amount, reason): after every currency grant.</summary>
    public static event Action<string, int, string> OnGiveCurrencyForFree = static (_, _, _) => { };
    /// <summary>(item id, reason, silent): after every grant of a good or a pack.</summary>
    public static event Action<string, string, bool> OnGiveItemForFree = static (_, _, _) => { };

    private static IInventoryService Inventory => Services.Current.Inventory;

    /// <summary>The most locker keys the player can hold (the balance the locker-keys dealer reports at most).</summary>
    public const int LockerKeysLimit = 3;

    protected override void Awake()
    {
        Main.TovaStoreManager = this;
        Main.Coins = new cCurrencyDealer(TovaStore.COINS_CURRENCY_ITEM_ID);
        Main.LockerKeys = new cBoundedCurrencyDealer(TovaStore.LOCKER_KEYS_CURRENCY_ITEM_ID, LockerKeysLimit);
        Main.Characters = new cSingleSelectionCategory(TovaStore.CHARACTERS_CATEGORY);
        Main.NoAds = new cSimpleStoreItem(TovaStore.REMOVE_ADVERTS_01_ITEM_ID);
        Main.CoinDoubler = new cSimpleStoreItem(TovaStore.COIN_DOUBLER_01_ITEM_ID);
        Main.AllItemsBundle = new cSimpleStoreItem(TovaStore.ALL_ITEMS_BUNDLE_ITEM_ID);
        Main.AllColoursBundle = new cSimpleStoreItem(TovaStore.COLOUR_ALL_ITEM_ID);
        Main.RainbowColourPen = new cSimpleStoreItem(TovaStore.COLOUR_RAINBOW_ITEM_ID);
        Main.InAppPurchasing = new cInAppPurchaseMonitor();

        // A later entry with a name already seen is never found.
        for (int i = 0; i < m_CurrencyIcons.Count; i++)
            if (m_CurrencyIcons[i] != null) m_CurrencyIconLookup.TryAdd(m_CurrencyIcons[i].m_CurrencyName, i);
        for (int i = 0; i < m_IAPIcons.Count; i++)
            if (m_IAPIcons[i] != null) m_IAPIconLookup.TryAdd(m_IAPIcons[i].m_VaultID, i);
    }

    protected override void Start() => SetupStore();

    /// <summary>Once, before the first frame: the event handler, the catalogue's version, the service's initialisation.</summary>
    public void SetupStore()
    {
        if (m_EventHandler != null) return;
        var inventory = Inventory;
        m_EventHandler = new StoreEventHandler(inventory);
        var catalogue = new TovaStore();
        m_EconomySaveStructureVersion = catalogue.GetVersion();
        inventory.Initialise(catalogue);
        if (GameObject.FindFirstObjectOfType<InventoryProfileEvents>() != null)
        {
            m_UseVaultProfile = true;
            inventory.InitialiseProfile();
        }
    }

    // ---------------------------------------------------------------- queries

    public int GetItemBalance(string itemId) => Inventory.GetItemBalance(itemId);

    public int GetItemBalance(VirtualGood? good) => good == null ? 0 : GetItemBalance(good.ItemId);

    /// <summary>The catalogue name, translated as a localisation term when asked; empty for no id.</summary>
    public string GetItemName(string? itemId, bool translate)
    {
        if (string.IsNullOrEmpty(itemId)) return "";
        string name = Inventory.GetItemByItemId(itemId).Name;
        return translate ? Localization.GetTranslation(name, name)! : name;
    }

    public string GetItemDescription(string? itemId, bool translate)
    {
        if (string.IsNullOrEmpty(itemId)) return "";
        string description = Inventory.GetItemByItemId(itemId).Description;
        return translate ? Localization.GetTranslation(description, description)! : description;
    }

    /// <summary>The price of a good or a pack; a currency fails as an item of the wrong kind.</summary>
    private static VirtualPrice? PriceOf(string itemId) => Inventory.GetItemByItemId(itemId) switch
    {
        VirtualGood good => good.Price,
        VirtualCurrencyPack pack => pack.Price,
        var other => throw new InvalidCastException(other + " is neither a good nor a currency pack"),
    };

    public string GetItemCurrencyID(string itemId) => PriceOf(itemId)?.ItemId ?? "";

    public virtual string GetItemCost(string itemId)
    {
        var price = PriceOf(itemId);
        return price == null ? "" : price.Amount.ToString("#,##0", CultureInfo.CurrentCulture);
    }

    public virtual double GetItemCostAsDouble(string itemId) => PriceOf(itemId)?.Amount ?? 0;

    public bool CanAffordItem(VirtualGood good)
    {
        var price = good.Price;
        if (price == null || price.Amount == 0) return true;
        return GetItemBalance(price.ItemId) >= price.Amount;
    }

    public bool CanAffordItem(VirtualCurrencyPack pack) => true;

    public bool CanAffordItem(string currencyId, int amountNeeded) => GetItemBalance(currencyId) >= amountNeeded;

    public int GetEconomySaveStructureVersion() => m_EconomySaveStructureVersion;
    public bool HasVaultBeenInitialised() => m_VaultInitialised;
    public bool UsingProfileComponent() => m_UseVaultProfile;
    public void VaultHasBeenInitialised() => m_VaultInitialised = true;

    // ---------------------------------------------------------------- changes

    /// <summary>Grants an amount of an item; an id the catalogue lacks is logged and nothing is given.</summary>
    public void GiveItemForFree(string itemId, int amount, string why, bool silent)
    {
        VirtualItem item;
        try { item = Inventory.GetItemByItemId(itemId); }
        catch (VirtualItemNotFoundException)
        {
            Log.Warning("GiveItemForFree : virtual item '" + itemId + "' not found in store");
            return;
        }
        GiveItemForFree(item, amount, why, silent);
    }

    public void GiveItemForFree(VirtualItem? item, int amount, string why, bool silent)
    {
        if (item == null) return;
        if (!GrantFits(item, amount)) return;
        if (item.GetType() == typeof(VirtualCurrency))
        {
            GiveCurrencyForFree(item.ItemId, amount, why);
            return;
        }
        // Announced only when given: a grant the service refused did not happen.
        if (Inventory.GiveItem(item.ItemId, amount)) OnGiveItemForFree(item.ItemId, why, silent);
    }

    public void GiveCurrencyForFree(string currencyId, int amount, string why)
    {
        if (Inventory.GiveItem(currencyId, amount)) OnGiveCurrencyForFree(currencyId, amount, why);
    }

    /// <summary>
    /// A grant must be an amount of 0 or more that keeps the balance it lands on (a pack's currency for a pack)
    /// within the largest integer; anything else is logged and given to nobody, and no grant is announced.
    /// </summary>
    private static bool GrantFits(VirtualItem item, int amount)
    {
        long added = amount;
        string target = item.ItemId;
        if (item is VirtualCurrencyPack pack) { added = (long)amount * pack.CurrencyAmount; target = pack.CurrencyItemId; }
        if (amount >= 0 && Inventory.GetItemBalance(target) + added <= int.MaxValue) return true;
        Log.Error("GiveItemForFree : refused " + amount + " of '" + item.ItemId + "': " + (amount < 0 ? "a grant cannot be negative" : "the balance would pass the largest amount"));
        return false;
    }

    /// <summary>Takes an amount of an item; the service decides what a take above the balance does.</summary>
    public void TakeItem(string itemId, int amount, string why) => TakeItem(Inventory.GetItemByItemId(itemId), amount, why);

    public void TakeItem(VirtualItem? item, int amount, string why)
    {
        if (item == null) return;
        Inventory.TakeItem(item.ItemId, amount);
    }

    /// <summary>Buys a good with its virtual price; an owned lifetime good and a short balance do nothing.</summary>
    public void StartPurchaseAttempt(string itemId)
    {
        var item = Inventory.GetItemByItemId(itemId);
        if (item is LifetimeGood && GetItemBalance(itemId) > 0) return;
        try { Inventory.BuyItem(itemId); }
        catch (InsufficientFundsException) { }
    }

    // ---------------------------------------------------------------- icons

    public Texture2D? GetCurrencyIcon(string currencyName, eCurrencyIconSizes size) =>
        m_CurrencyIconLookup.TryGetValue(currencyName, out int i) ? m_CurrencyIcons[i].GetCurrencyIcon(size) : null;

    public Texture2D? GetCurrencyIconSmall(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_SMALL);
    public Texture2D? GetCurrencyIconMedium(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_MEDIUM);
    public Texture2D? GetCurrencyIconLarge(string currencyName) => GetCurrencyIcon(currencyName, eCurrencyIconSizes.CURRENCY_ICON_LARGE);

    public Texture2D? GetIAPIcon(string itemId) => m_IAPIconLookup.TryGetValue(itemId, out int i) ? m_IAPIcons[i].GetTexture() : null;

    public bool GetIAPIcon(string itemId, out Texture2D? icon)
    {
        icon = GetIAPIcon(itemId);
        return icon != null;
    }
}
