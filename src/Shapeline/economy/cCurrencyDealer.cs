namespace Tovani.Store;

/// <summary>
/// The store-backed balance of one currency. It reports to its observers the balance the service last
/// reported plus what was collected and not yet deposited plus what was deposited and not yet reported back,
/// so a deposit never shows as a dip or a double count. It also holds the starting grant: a record currency
/// (the id + "_starting") remembers how much was already given, so each launch gives only what is missing.
/// </summary>
public class cCurrencyDealer : cVaultMonitor
{
    // What the currency dealer uses of the registry.
    private static cTovaStoreManager TovaStore => Main.TovaStoreManager;

    public enum EventType { OPENING_BALANCE = 0, UPDATED_BALANCE = 1 }

    public delegate void Observer(EventType eventType, int balance);

    protected readonly string currencyID;
    private int startingAmount;
    protected int persistedAmount;
    protected int collectedAmount;
    protected int collectionDeposit;
    private Observer observers = static (_, _) => { };

    public cCurrencyDealer(string currencyId) => currencyID = currencyId;

    public string CurrencyID => currencyID;

    /// <summary>Writing a new value while connected grants at once whatever it adds to what was already given.</summary>
    public int StartingAmount
    {
        get => startingAmount;
        set
        {
            if (value == startingAmount) return;
            startingAmount = value;
            if (connectedToStore) ProvideStartingAmount(true);
        }
    }

    /// <summary>The balance the service last reported.</summary>
    public int PersistedBalance => persistedAmount;

    public virtual int BalanceToReport => Sum(persistedAmount, collectedAmount, collectionDeposit);

    /// <summary>The three parts added without passing the largest integer.</summary>
    protected static int Sum(int persisted, int collected, int deposit) =>
        (int)Math.Clamp((long)persisted + collected + deposit, int.MinValue, int.MaxValue);

    /// <summary>Tells a new observer the opening balance first (once connected), then adds it.</summary>
    public void Subscribe(Observer observer)
    {
        if (connectedToStore) observer(EventType.OPENING_BALANCE, BalanceToReport);
        observers += observer;
    }

    /// <summary>Removes the most recently added equal observer.</summary>
    public void Unsubscribe(Observer observer) => observers = (observers - observer)!;

    protected override void ConnectToStore()
    {
        m_Inventory.OnCurrencyBalanceChanged += OnCurrencyBalanceChanged;
        persistedAmount = m_Inventory.GetItemBalance(currencyID);
        ProvideStartingAmount(false);
        observers(EventType.OPENING_BALANCE, BalanceToReport);
    }

    public void ProvideStartingAmount(bool notify)
    {
        if (startingAmount <= 0) return;
        string recordId = currencyID + "_starting";
        int given = m_Inventory.GetItemBalance(recordId);
        if (given >= startingAmount) return;
        int diff = startingAmount - given;
        collectionDeposit += diff;
        var store = TovaStore;
        store.GiveItemForFree(currencyID, diff, "", false);
        store.GiveItemForFree(recordId, diff, "", false);
        if (notify) observers(EventType.OPENING_BALANCE, BalanceToReport);
    }

    /// <summary>Gathers an amount (coins picked up) that shows at once and is deposited later.</summary>
    public void Collect(int amount)
    {
        if (amount == 0) return;
        collectedAmount = Sum(collectedAmount, amount, 0);
        if (connectedToStore) observers(EventType.UPDATED_BALANCE, BalanceToReport);
    }

    public void DepositCollected(string reason)
    {
        if (!CheckStoreConnection()) return;
        if (collectedAmount == 0) return;
        collectionDeposit = collectedAmount;
        collectedAmount = 0;
        TovaStore.GiveItemForFree(currencyID, collectionDeposit, reason, false);
    }

    public void DepositReward(int amount, string reason)
    {
        if (!CheckStoreConnection()) return;
        TovaStore.GiveItemForFree(currencyID, amount, reason, false);
    }

    public void Draw(int amount, string reason)
    {
        if (!CheckStoreConnection()) return;
        TovaStore.TakeItem(currencyID, amount, reason);
    }

    private void OnCurrencyBalanceChanged(string currency, int balance, int amountAdded)
    {
        if (currency != currencyID) return;
        int before = BalanceToReport;
        persistedAmount = balance;
        collectionDeposit = 0;
        if (BalanceToReport != before) observers(EventType.UPDATED_BALANCE, BalanceToReport);
    }
}
