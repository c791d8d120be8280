using System.Globalization;
using System.Text;
using Engine;
using Tovani.RemoteData;

/// <summary>
/// The free-gift ladder: the wait after each collected gift (the last rung repeats), the weighted prize table,
/// the countdown to the next gift and the gift-box prize rules. Both lists take overrides from the remote
/// "tweakables" set ("freeGiftInterval_" + i, "freeGiftItem_" + i as "weight|min|max").
/// </summary>
/// <remarks>
/// The record keeps the last gift's time as 32-bit seconds; the wait is worked out in 64 bits from it, and a
/// clock set back before that time counts as no time passed, so the wait never grows past its rung nor turns
/// negative.
/// </remarks>
public class cFreeGiftManager : Component
{
    // What the free gift manager uses of the registry.
    private static Tovani.Store.cCurrencyDealer Coins => Main.Coins;
    private static Tovani.Store.cBoundedCurrencyDealer LockerKeys => Main.LockerKeys;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static Tovani.Store.cTovaStoreManager TovaStore => Main.TovaStoreManager;

    public const string CoinsId = "currency_coins";
    public const string LockerKeysId = "currency_lcoker_keys";

    [Serializable]
    public class cFreeGiftItems
    {
        public string m_VaultID = LockerKeysId;
        public float m_Weighting = 1f;
        public int m_AmountMin = 1;
        public int m_AmountMax = 1;

        public cFreeGiftItems() { }

        public cFreeGiftItems(string vaultId, float weighting, int min, int max)
        {
            m_VaultID = vaultId; m_Weighting = weighting; m_AmountMin = min; m_AmountMax = max;
        }

        /// <summary>A whole amount between the two bounds, both included, whichever way round they are.</summary>
        public int GetRandomAmount(Random random)
        {
            int lo = Math.Min(m_AmountMin, m_AmountMax), hi = Math.Max(m_AmountMin, m_AmountMax);
            return hi == int.MaxValue ? (int)random.NextInt64(lo, (long)hi + 1) : random.Next(lo, hi + 1);
        }
    }

    /// <summary>Seconds to wait after the 1st, 2nd, … gift; the last entry repeats.</summary>
    public int[] m_FreeGiftTimeIntervals = { 600, 3600, 10800, 21600 };

    public cFreeGiftItems[] m_FreeGiftItems =
    {
        new(CoinsId, 3f, 10, 30),
        new(LockerKeysId, 1f, 1, 2),
    };

    public float m_TimeRemaining;
    public const string m_RemoteCRCName = "tweakables";
    public cFreeGiftScreen? m_FreeGiftScreen;
    public string[] m_RemoteDataEntries_Intervals = Array.Empty<string>();
    public string[] m_RemoteDataEntries_Items = Array.Empty<string>();
    // Kept as the record has it; nothing reads it.
    public int m_nLastRewardAmount = -1;
    private StringBuilder? m_StringBuilder;

    /// <summary>The random source of the prize picks (tests seed it).</summary>
    public Random m_Random = new();

    private Action<cRemoteData, string>? m_Handler;

    protected override void Awake()
    {
        Main.FreeGiftManager = this;
        m_RemoteDataEntries_Intervals = new string[m_FreeGiftTimeIntervals.Length];
        for (int i = 0; i < m_RemoteDataEntries_Intervals.Length; i++) m_RemoteDataEntries_Intervals[i] = "freeGiftInterval_" + i.ToString(CultureInfo.InvariantCulture);
        m_RemoteDataEntries_Items = new string[m_FreeGiftItems.Length];
        for (int i = 0; i < m_RemoteDataEntries_Items.Length; i++) m_RemoteDataEntries_Items[i] = "freeGiftItem_" + i.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        m_Handler ??= OnRemoteDataProcessed;
        cRemoteDataManager.RegisterComponent(m_Handler, m_RemoteCRCName);
        GetTimeTillNextFreeGift(true);
    }

    protected override void OnDestroy()
    {
        if (m_Handler != null) cRemoteDataManager.UnregisterComponent(m_Handler);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) GetTimeTillNextFreeGift(true);
    }

    protected override void Update()
    {
        if (m_TimeRemaining > 0f) m_TimeRemaining = MathF.Max(0f, m_TimeRemaining - Time.UnscaledDeltaTime);
    }

    /// <summary>Takes the ladder and prize overrides of the "tweakables" set; other sets are ignored.</summary>
    public void OnRemoteDataProcessed(cRemoteData data, string name)
    {
        if (name != m_RemoteCRCName) return;
        if (gameObject == null || gameObject.IsDestroyed)
        {
            if (m_Handler != null) cRemoteDataManager.UnregisterComponent(m_Handler);
            return;
        }
        var root = data.GetNodeFromXML(m_RemoteCRCName, null);
        if (root == null) return;
        for (int i = 0; i < m_FreeGiftTimeIntervals.Length && i < m_RemoteDataEntries_Intervals.Length; i++)
        {
            int value = data.GetIntFromXml(m_RemoteDataEntries_Intervals[i], root, m_FreeGiftTimeIntervals[i]);
            if (value < 0)
            {
                Log.Warning("[FreeGift] " + m_RemoteDataEntries_Intervals[i] + " = " + value + " is negative; the wait stays " + m_FreeGiftTimeIntervals[i]);
                continue;
            }
            m_FreeGiftTimeIntervals[i] = value;
        }
        for (int i = 0; i < m_FreeGiftItems.Length && i < m_RemoteDataEntries_Items.Length; i++)
        {
            string text = data.GetStringFromXml(m_RemoteDataEntries_Items[i], root, "");
            if (string.IsNullOrEmpty(text)) continue;
            ApplyItemOverride(m_FreeGiftItems[i], m_RemoteDataEntries_Items[i], text);
        }
        GetTimeTillNextFreeGift(true);
    }

    /// <summary>
    /// "weight|min|max" replaces the entry's three numbers; anything else (not three parts, a part that is not
    /// a number in the invariant culture) is logged and leaves the whole entry as it was.
    /// </summary>
    public static bool ApplyItemOverride(cFreeGiftItems item, string key, string text)
    {
        var parts = text.Split('|');
        if (parts.Length != 3)
        {
            Log.Warning("[FreeGift] " + key + " = \"" + text + "\" is not weight|min|max; the prize stays as it was");
            return false;
        }
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float weight) || !float.IsFinite(weight)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int min)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int max))
        {
            Log.Warning("[FreeGift] " + key + " = \"" + text + "\" holds a part that is not a number; the prize stays as it was");
            return false;
        }
        if (weight <= 0f) Log.Warning("[FreeGift] " + key + " has the weight " + weight.ToString(CultureInfo.InvariantCulture) + ": it is never drawn");
        item.m_Weighting = weight;
        item.m_AmountMin = min;
        item.m_AmountMax = max;
        return true;
    }

    /// <summary>The rung at an index: a negative index reads the first, one past the end the last; 0 for an empty ladder.</summary>
    public int GetNextTimeInterval(int lastIndexGiven)
    {
        if (m_FreeGiftTimeIntervals.Length == 0) return 0;
        return m_FreeGiftTimeIntervals[Math.Clamp(lastIndexGiven, 0, m_FreeGiftTimeIntervals.Length - 1)];
    }

    /// <summary>
    /// The wait in whole seconds: from the countdown, or (fromSave) worked out again from the record and stored.
    /// 0 without a player record.
    /// </summary>
    public int GetTimeTillNextFreeGift(bool fromSave)
    {
        var record = PlayerSave?.GetSaveData();
        if (record == null) return 0;
        if (!fromSave) return (int)m_TimeRemaining;
        record.GetLastFreeGiftData(out int lastTime, out _, out int lastIndex);
        long wait = WaitAfter(lastTime, lastIndex, Clock.UnixSeconds);
        m_TimeRemaining = wait;
        return (int)wait;
    }

    /// <summary>
    /// The wait left at <paramref name="now"/> after a gift at <paramref name="lastTime"/> (whole UTC seconds):
    /// 0 before the first gift; a clock set back before the gift counts as no time passed.
    /// </summary>
    public long WaitAfter(int lastTime, int lastIndex, long now)
    {
        if (lastTime == -1 && lastIndex == -1) return 0;
        long passed = Math.Max(0L, now - lastTime);
        return Math.Max(0L, GetNextTimeInterval(lastIndex) - passed);
    }

    public bool IsFreeGiftReady() => m_TimeRemaining <= 0f;

    public void SetTimeRemainingToZero() => m_TimeRemaining = 0f;

    /// <summary>One gift collected: the next rung, one more gift received, now as the gift's time (the game is saved), and the new wait.</summary>
    public void CollectedFreeGift()
    {
        var record = PlayerSave?.GetSaveData();
        if (record == null)
        {
            Log.Warning("[FreeGift] a gift was collected without a player record; nothing is recorded");
            return;
        }
        record.GetLastFreeGiftData(out _, out _, out int lastIndex);
        int next = Math.Min(lastIndex + 1, Math.Max(0, m_FreeGiftTimeIntervals.Length - 1));
        record.IncreaseFreeGiftRecieved();
        record.SetLastFreeGiftData(next);
        GetTimeTillNextFreeGift(true);
    }

    public void MarkGiftAsCollected() => CollectedFreeGift();

    /// <summary>A weighted pick in the prize table (0 for an empty table); an entry weighing 0 or less is drawn only as the last one.</summary>
    public int GetDefaultIndexToGive()
    {
        if (m_FreeGiftItems.Length == 0) return 0;
        double sum = 0;
        foreach (var item in m_FreeGiftItems) sum += Math.Max(0f, item.m_Weighting);
        double r = m_Random.NextDouble() * sum;
        double total = 0;
        for (int i = 0; i < m_FreeGiftItems.Length; i++)
        {
            if (i == m_FreeGiftItems.Length - 1) return i;
            total += Math.Max(0f, m_FreeGiftItems[i].m_Weighting);
            if (r < total) return i;
        }
        return 0;
    }

    /// <summary>
    /// Draws a gift-box prize by the gifts received so far: the first tops the store coins up towards 100, the
    /// second fills the locker keys, later ones come from the prize table. Locker keys are capped at the keys
    /// still missing; with none missing the box holds coins instead. With <paramref name="giveGift"/> the prize
    /// is granted and the collection recorded.
    /// </summary>
    public void GetAndAwardFreeGift(out string itemId, out int amount, bool giveGift)
    {
        int received = PlayerSave?.GetSaveData()?.GetFreeGiftRecievedCount() ?? 0;
        if (received <= 0)
        {
            itemId = CoinsId;
            int missing = 100 - (Coins?.PersistedBalance ?? 0);
            amount = missing > 0 ? Math.Max(15, missing) : CoinsFromTable();
            amount += m_Random.Next(0, 6);
        }
        else if (received == 1)
        {
            itemId = LockerKeysId;
            amount = LockerKeys?.Limit ?? 3;
        }
        else if (m_FreeGiftItems.Length == 0)
        {
            itemId = CoinsId;
            amount = 10;
        }
        else
        {
            var pick = m_FreeGiftItems[GetDefaultIndexToGive()];
            itemId = pick.m_VaultID;
            amount = pick.GetRandomAmount(m_Random);
        }
        if (itemId == LockerKeysId && LockerKeys != null)
        {
            amount = Math.Min(amount, LockerKeys.ToLimit);
            // Every key is already held: a box that opened on "You win 0 keys!" would hold nothing, so it holds
            // coins instead, drawn as a first gift draws them with a full purse.
            if (amount <= 0)
            {
                itemId = CoinsId;
                amount = CoinsFromTable();
            }
        }
        if (!giveGift) return;
        TovaStore?.GiveItemForFree(itemId, amount, "Free Gift Reward", false);
        CollectedFreeGift();
    }

    /// <summary>Up to five weighted picks in the prize table: the first coin prize gives its amount (at least 10); none gives 10.</summary>
    private int CoinsFromTable()
    {
        for (int i = 0; i < 5 && m_FreeGiftItems.Length > 0; i++)
        {
            var pick = m_FreeGiftItems[GetDefaultIndexToGive()];
            if (pick.m_VaultID == CoinsId) return Math.Max(10, pick.GetRandomAmount(m_Random));
        }
        return 10;
    }

    /// <summary>The wait as "hh:mm:ss" (hours only when there are some; whole days are not shown) or "mm:ss", or the ready text.</summary>
    public string GetTimeRemainingString()
    {
        if (m_TimeRemaining <= 0f) return Localization.GetTranslation("UI/General/READY", "Ready!") ?? "Ready!";
        var sb = m_StringBuilder ??= new StringBuilder(8);
        sb.Clear();
        AppendCountdown(sb, (long)m_TimeRemaining);
        return sb.ToString();
    }

    /// <summary>Whole seconds as "hh:mm:ss" or "mm:ss", the days dropped.</summary>
    public static void AppendCountdown(StringBuilder sb, long seconds)
    {
        seconds = Math.Max(0L, seconds);
        long hours = seconds / 3600 % 24, minutes = seconds / 60 % 60, secs = seconds % 60;
        if (hours > 0) Two(sb, hours).Append(':');
        Two(sb, minutes).Append(':');
        Two(sb, secs);
    }

    private static StringBuilder Two(StringBuilder sb, long v) => sb.Append((char)('0' + v / 10)).Append((char)('0' + v % 10));
}
