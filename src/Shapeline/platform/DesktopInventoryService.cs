using Engine;

/// <summary>
/// The desktop's virtual-goods inventory service. It keeps balances, equipped goods and the catalogue
/// version in its own file in the data folder (<see cref="InventoryFile"/>), written atomically after every
/// change and read back when the catalogue is registered. Its events wait in a main-thread queue and go out
/// after the frame's updates (or when a test calls <see cref="DeliverPendingEvents"/>), never during the call
/// that caused them.
///
/// Its own rules: a balance is never negative and never above <see cref="int.MaxValue"/>; a give of a
/// negative amount, a take of a negative amount or of more than the balance, and a give that would pass the
/// top are refused and logged, changing nothing; an amount of 0 changes nothing and tells nobody; only an
/// owned equippable good can be equipped; a good whose balance falls to 0 is unequipped.
/// </summary>
public sealed class DesktopInventoryService : IInventoryService
{
    public const string FileName = "inventory.json";
    private const int MaxEventsPerDelivery = 10000;

    private readonly Dictionary<string, VirtualItem> m_Items = new(StringComparer.Ordinal);
    private readonly List<VirtualCategory> m_Categories = new();
    private readonly Dictionary<string, string> m_CategoryOfGood = new(StringComparer.Ordinal);
    private InventoryFile.Contents m_State = new();
    private bool m_bInitialised;
    private int m_CatalogueVersion;
    private string? m_Folder;

    private readonly Queue<Action> m_Pending = new();
    private bool m_bDelivering;
    private bool m_bDeliveryScheduled;
    private int m_ScheduledFrame;
    private readonly Action m_DeliverAction;

    public DesktopInventoryService() => m_DeliverAction = DeliverPendingEvents;

    /// <summary>A service that keeps its file in <paramref name="folder"/> instead of the data folder.</summary>
    public DesktopInventoryService(string folder) : this() => m_Folder = folder;

    public event Action OnInitialised = static () => { };
    public event Action<string, int, int> OnCurrencyBalanceChanged = static (_, _, _) => { };
    public event Action<string, int, int> OnGoodBalanceChanged = static (_, _, _) => { };
    public event Action<string> OnGoodEquipped = static _ => { };
    public event Action<string> OnGoodUnequipped = static _ => { };
    public event Action<string, string> OnGoodUpgraded = static (_, _) => { };
    public event Action<string, string> OnItemPurchased = static (_, _) => { };
    public event Action<string> OnItemPurchaseStarted = static _ => { };
    public event Action<string, string> OnMarketPurchase = static (_, _) => { };

    /// <summary>The file's full path (the data folder is read at first use).</summary>
    public string FilePath => Path.Combine(m_Folder ??= Folders.PersistentData, FileName);

    public bool IsInitialised => m_bInitialised;
    public int PendingEventCount => m_Pending.Count;
    /// <summary>Set once the profile module was asked to start.</summary>
    public bool ProfileInitialised { get; private set; }

    public void Initialise(IStoreCatalogue catalogue)
    {
        if (m_bInitialised)
        {
            Log.Warning("[Inventory] Already initialised; the second catalogue is ignored");
            return;
        }
        m_CatalogueVersion = catalogue.GetVersion();
        foreach (var c in catalogue.GetCurrencies()) Register(c);
        foreach (var p in catalogue.GetCurrencyPacks()) Register(p);
        foreach (var g in catalogue.GetGoods()) Register(g);
        foreach (var category in catalogue.GetCategories())
        {
            m_Categories.Add(category);
            foreach (var id in category.GoodItemIds) m_CategoryOfGood.TryAdd(id, category.Name);
        }
        m_State = InventoryFile.Read(FilePath, m_CatalogueVersion, HoldsBalance, CanBeEquippedFromFile);
        m_bInitialised = true;
        Enqueue(() => Raise(OnInitialised, static h => h()));
    }

    private void Register(VirtualItem item)
    {
        if (!m_Items.TryAdd(item.ItemId, item)) Log.Warning("[Inventory] Item id registered twice, the first kept: " + item.ItemId);
    }

    private bool HoldsBalance(string id) => m_Items.TryGetValue(id, out var item) && item is VirtualCurrency or VirtualGood;

    private bool CanBeEquippedFromFile(string category, string id, int balance) =>
        m_Items.TryGetValue(id, out var item) && item is EquippableGood && CategoryOf(id) == category && balance > 0;

    public VirtualItem GetItemByItemId(string itemId)
    {
        if (itemId != null && m_Items.TryGetValue(itemId, out var item)) return item;
        throw new VirtualItemNotFoundException(itemId ?? "");
    }

    public IReadOnlyList<VirtualCategory> GetCategories() => m_Categories;

    public int GetItemBalance(string itemId) =>
        itemId != null && HoldsBalance(itemId) && m_State.Balances.TryGetValue(itemId, out int b) ? b : 0;

    public bool GiveItem(string itemId, int amount)
    {
        var item = GetItemByItemId(itemId);
        if (amount < 0) return Refuse("a give of " + amount + " " + itemId + " (a negative amount)");
        if (item is VirtualCurrencyPack pack)
        {
            long total = (long)amount * pack.CurrencyAmount;
            if (total > int.MaxValue) return Refuse("a give of " + amount + " " + itemId + " (it passes the largest balance)");
            return GiveItem(pack.CurrencyItemId, (int)total);
        }
        if (amount == 0) return true;
        int before = GetItemBalance(itemId);
        if ((long)before + amount > int.MaxValue) return Refuse("a give of " + amount + " " + itemId + " to a balance of " + before + " (it passes the largest balance)");
        SetBalance(item, before + amount, amount);
        Persist();
        return true;
    }

    public bool TakeItem(string itemId, int amount)
    {
        var item = GetItemByItemId(itemId);
        if (item is VirtualCurrencyPack) return Refuse("a take of the pack " + itemId + " (a pack has no balance)");
        if (amount < 0) return Refuse("a take of " + amount + " " + itemId + " (a negative amount)");
        if (amount == 0) return true;
        int before = GetItemBalance(itemId);
        if (amount > before) return Refuse("a take of " + amount + " " + itemId + " from a balance of " + before + " (nothing is taken)");
        SetBalance(item, before - amount, -amount);
        Persist();
        return true;
    }

    public void BuyItem(string itemId)
    {
        var item = GetItemByItemId(itemId);
        var price = item switch { VirtualGood g => g.Price, VirtualCurrencyPack p => p.Price, _ => null };
        if (price == null)
        {
            Refuse("a purchase of " + itemId + " (it has no virtual price, and real-money purchases do not exist on the desktop)");
            return;
        }
        var payer = GetItemByItemId(price.ItemId);
        int funds = GetItemBalance(payer.ItemId);
        if (funds < price.Amount) throw new InsufficientFundsException(itemId, payer.ItemId, price.Amount, funds);
        if (item is not VirtualCurrencyPack && price.ItemId != itemId && GetItemBalance(itemId) == int.MaxValue)
        {
            Refuse("a purchase of " + itemId + " (its balance is at the largest)");
            return;
        }
        Enqueue(() => Raise(OnItemPurchaseStarted, h => h(itemId)));
        if (price.Amount > 0) SetBalance(payer, funds - price.Amount, -price.Amount);
        if (!GiveItem(itemId, 1)) return;
        Persist();
        Enqueue(() => Raise(OnItemPurchased, h => h(itemId, "")));
    }

    public void EquipVirtualGood(string itemId)
    {
        var item = GetItemByItemId(itemId);
        if (item is not EquippableGood)
        {
            Refuse("an equip of " + itemId + " (it is not an equippable good)");
            return;
        }
        if (GetItemBalance(itemId) <= 0)
        {
            Refuse("an equip of " + itemId + " (it is locked: the balance is 0)");
            return;
        }
        string category = CategoryOf(itemId);
        if (m_State.Equipped.TryGetValue(category, out var current))
        {
            if (current == itemId) return;
            Enqueue(() => Raise(OnGoodUnequipped, h => h(current)));
        }
        m_State.Equipped[category] = itemId;
        Persist();
        Enqueue(() => Raise(OnGoodEquipped, h => h(itemId)));
    }

    public bool IsVirtualGoodEquipped(string itemId) =>
        itemId != null && m_State.Equipped.TryGetValue(CategoryOf(itemId), out var equipped) && equipped == itemId;

    public void InitialiseProfile() => ProfileInitialised = true;

    /// <summary>
    /// What the platform's market reports on its own, as a real-money purchase completes in its flow: the
    /// market purchase, then the item purchase, raised at once on the main thread. No real money moves on the
    /// desktop, so only tests call it.
    /// </summary>
    public void RaiseMarketPurchase(string itemId, string payload)
    {
        Raise(OnMarketPurchase, h => h(itemId, payload));
        Raise(OnItemPurchased, h => h(itemId, payload));
    }

    /// <summary>An item purchase as the platform reports it, raised at once (tests).</summary>
    public void RaiseItemPurchased(string itemId, string payload) => Raise(OnItemPurchased, h => h(itemId, payload));

    /// <summary>A good outside every category is equipped on its own.</summary>
    private string CategoryOf(string goodId) => m_CategoryOfGood.TryGetValue(goodId, out var c) ? c : "#" + goodId;

    private void SetBalance(VirtualItem item, int balance, int added)
    {
        string id = item.ItemId;
        m_State.Balances[id] = balance;
        if (item is VirtualCurrency) Enqueue(() => Raise(OnCurrencyBalanceChanged, h => h(id, balance, added)));
        else
        {
            Enqueue(() => Raise(OnGoodBalanceChanged, h => h(id, balance, added)));
            if (balance <= 0 && IsVirtualGoodEquipped(id))
            {
                m_State.Equipped.Remove(CategoryOf(id));
                Enqueue(() => Raise(OnGoodUnequipped, h => h(id)));
            }
        }
    }

    private static bool Refuse(string what)
    {
        Log.Warning("[Inventory] Refused " + what);
        return false;
    }

    private void Persist() => InventoryFile.Write(FilePath, m_CatalogueVersion, m_State);

    // ---------------------------------------------------------------- events

    private void Enqueue(Action raise)
    {
        m_Pending.Enqueue(raise);
        if (m_bDelivering) return;
        // A delivery asked for in an earlier frame that never ran was dropped by an engine reset: ask again.
        // Asking twice is harmless, the second finds the queue empty.
        if (m_bDeliveryScheduled && m_ScheduledFrame == Time.FrameCount) return;
        m_bDeliveryScheduled = true;
        m_ScheduledFrame = Time.FrameCount;
        Runtime.AfterRenderOnce(m_DeliverAction);
    }

    /// <summary>Calls every handler of an event in subscription order; one that throws is logged and the others still run.</summary>
    private static void Raise<T>(T handlers, Action<T> call) where T : Delegate
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((T)d); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Raises every queued event in order, including those that handlers cause meanwhile.</summary>
    public void DeliverPendingEvents()
    {
        if (m_bDelivering) return;
        m_bDelivering = true;
        m_bDeliveryScheduled = false;
        try
        {
            for (int n = 0; n < MaxEventsPerDelivery && m_Pending.Count > 0; n++)
            {
                m_Pending.Dequeue()();
            }
        }
        finally { m_bDelivering = false; }
        if (m_Pending.Count > 0)
        {
            Log.Warning("[Inventory] " + m_Pending.Count + " events wait for the next frame");
            m_bDeliveryScheduled = true;
            m_ScheduledFrame = Time.FrameCount;
            Runtime.AfterRenderOnce(m_DeliverAction);
        }
    }
}
