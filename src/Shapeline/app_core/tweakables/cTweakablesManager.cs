/*
 * Holds tunable game settings that start at built-in values and are overwritten from an XML data
 * set delivered by the remote data manager. Start subscribes a handler and also applies a set that
 * is already there, so the order in which the two arrive does not matter. The handler reads the
 * values by key, raises the processed flag and then calls the listeners, which pull what they need
 * from the public fields and lookup methods. A listener is also called when it registers, so it
 * may see built-in values first and remote ones later.
 */
using System.Xml;
using Engine;
using Tovani.RemoteData;

/// <summary>
/// The remotely tuned values with their built-in defaults. Whenever the "tweakables" data set is processed
/// the values are read by key (a missing key keeps its current value), the sale table and the loading
/// timeouts are rebuilt, and every registered listener is told.
/// </summary>
public class cTweakablesManager : Component
{
    // What the tweakables manager uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public enum eFreeGiftType { COINS = 0, LOCKER_KEYS = 1 }

    /// <summary>Declared; nothing uses it.</summary>
    public struct sFreeGiftItem
    {
        public eFreeGiftType m_eFreeGiftType;
        public int m_nQuantity;
        public float m_fChance;
    }

    public const string DataSetName = "tweakables";

    public int m_NumberOfRunsForRateMe = 5;
    public int m_RateMeRewardAmount = 10;
    public int m_NumberOfRunsBeforeTvMessage = 0;
    public int m_NumberOfSessionsBeforeTvMessage = 1;
    public int m_NumberOfPostUpdateSessionsBeforeTvMessage = 1;
    public int m_NumberOfLockerLossesToCheat = 5;
    public int m_DisableAdsPopupTime = 300;
    public int m_nWatchToContinueAllowedCount = 1;
    public int m_nNumberOfRunsBeforeFirstInterstitial = 8;
    public int m_nNumberOfRunsBeforeFirstBanner = 0;
    public int m_nNumberOfSessionsBeforeFirstBanner = 0;
    public int m_nBannersFromLevel = 2;
    public int m_FreeCoinsFirstThreshold = 10;
    public int m_FreeCoinsWatchedOneVideoThreshold = 3;
    public int m_FreeCoinsContinuingThreshold = 5;
    public int m_nInitialCoins = 5;
    [DebugMenuField("Performance", "AndroidLowDeviceScore")]
    public float m_fAndroidLowDeviceScore = 17.0f;
    [DebugMenuField("Performance", "AndroidHighDeviceScore")]
    public float m_fAndroidHighDeviceScore = 19.5f;
    public List<string> m_CoinPacksOnSale = new();
    private readonly List<ITweakable> m_TweakablesToUpdate = new();
    private bool m_bRemoteDataProcessed;
    /// <summary>
    /// Keyed by store item id, not by the remote key, and holds only values above 0. Ordinal
    /// comparison makes the ids case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> m_ItemsOnSale = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_BestValueItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_BestSellerItems = new(StringComparer.Ordinal);
    /// <summary>
    /// Empty until the first set is processed; from then on it has an entry for LOW, MEDIUM and
    /// HIGH, 0 where the set gave no timer.
    /// </summary>
    private readonly Dictionary<cQualityManager.eQuality, float> m_QualityTimer = new();
    /// <summary>
    /// Translates a sale key of the data set into the store item id that callers ask about; a key
    /// needs an entry here to reach the sale table.
    /// </summary>
    private readonly Dictionary<string, string> m_RemoteVariableToVaultID = new(StringComparer.Ordinal)
    {
        ["RemovedAds"] = "remove_adverts_01",
        ["CoinDoubler"] = "coin_doubler_01",
    };

    private static readonly string[] s_SaleKeys = { "RemovedAds", "VIP_Pass", "CoinDoubler" };

    /// <summary>
    /// Kept in a field so that unregistering hands over the same delegate that was registered; null
    /// until Start has run.
    /// </summary>
    private Action<cRemoteData, string>? m_Handler;

    public bool HasRemoteDataBeenProcessed => m_bRemoteDataProcessed;

    protected override void Awake() => Main.TweakablesManager = this;

    protected override void Start()
    {
        // Must come before the handler call at the end of Start, which may raise the flag again at
        // once.
        m_bRemoteDataProcessed = false;
        m_Handler ??= onRemoteDataProcessed;
        cRemoteDataManager.RegisterComponent(m_Handler, DataSetName);
        // Covers a set the remote manager already holds at this point, without waiting for the
        // next notification.
        var set = Remote.GetRemoteDataSetWithName(DataSetName);
        if (set != null) onRemoteDataProcessed(set, DataSetName);
    }

    protected override void OnDestroy()
    {
        // The handler is still null when the component is destroyed before Start, and then there
        // is nothing to unregister.
        if (m_Handler != null) cRemoteDataManager.UnregisterComponent(m_Handler);
    }

    /// <summary>Adds the listener (twice if asked twice) and tells it the current values at once.</summary>
    public void RegisterForTweakablesUpdate(ITweakable tweakable)
    {
        m_TweakablesToUpdate.Add(tweakable);
        tweakable.UpdateTweakables();
    }

    /// <summary>Tells every listener, in registration order, to take the current values.</summary>
    public void UpdateTweakables()
    {
        // The loop rereads Count, so a listener may register another one during its update without
        // breaking the walk. The newcomer is then told twice: once by its registration and once
        // when the loop reaches it.
        for (int i = 0; i < m_TweakablesToUpdate.Count; i++) m_TweakablesToUpdate[i].UpdateTweakables();
    }

    /// <summary>
    /// Returns the number from the data set: CoinDoubler at 30 gives 30 for coin_doubler_01. 0
    /// means not on sale, which also covers unknown ids and the time before any set is processed.
    /// </summary>
    public int IsItemOnSale(string storeItemId) => m_ItemsOnSale.TryGetValue(storeItemId, out var value) ? value : 0;
    public bool IsBestValueItem(string storeItemId) => m_BestValueItems.TryGetValue(storeItemId, out var value) && value;
    public bool IsBestSellerItem(string storeItemId) => m_BestSellerItems.TryGetValue(storeItemId, out var value) && value;

    /// <summary>The remote loading timeout for a quality level, or 0 when none is set.</summary>
    public float GetQualityRemoteTimer(cQualityManager.eQuality quality) => m_QualityTimer.TryGetValue(quality, out var value) ? value : 0f;

    // A document without the "tweakables" root: every key counts as missing.
    private static readonly XmlNode s_NoValues = new XmlDocument().CreateElement(DataSetName);

    /// <summary>Applies a processed data set; sets of any other name are ignored.</summary>
    public void onRemoteDataProcessed(cRemoteData data, string name)
    {
        if (name != DataSetName) return;
        // A manager whose object is gone (an engine reset skips the destroy call) lets go of the event.
        if (gameObject == null || gameObject.IsDestroyed)
        {
            if (m_Handler != null) cRemoteDataManager.UnregisterComponent(m_Handler);
            return;
        }
        // With the empty fallback node the rest still runs: sales end, loading timers become 0,
        // the other settings keep their values and the listeners are told.
        var root = data.GetNodeFromXML(DataSetName, null) ?? s_NoValues;
        // Sales are rebuilt from nothing with a fallback of 0, so leaving a key out of a new set
        // ends that sale.
        m_ItemsOnSale.Clear();

        cRemoteData.AddTweakableHeader("-----Tweakable Values-----");
        cRemoteData.AddTweakableHeader("<<Sales>>");
        foreach (var key in s_SaleKeys)
        {
            int value = data.GetIntFromXml(key, root, 0);
            if (value > 0 && m_RemoteVariableToVaultID.TryGetValue(key, out var storeItemId)) m_ItemsOnSale[storeItemId] = value;
        }

        m_BestValueItems.Clear();
        m_BestSellerItems.Clear();

        cRemoteData.AddTweakableHeader("<<Rate Me>>");
        // Each setting passes its present value as its own fallback, so a change outlives a later
        // set that omits the key: 5 becomes 8 through one set, and stays 8, not 5, after the next.
        m_NumberOfRunsForRateMe = data.GetIntFromXml("numberOfRunsForRateMe", root, m_NumberOfRunsForRateMe);
        m_RateMeRewardAmount = data.GetIntFromXml("rateMeReward", root, m_RateMeRewardAmount);
        cRemoteData.AddTweakableHeader("<<Tv Message>>");
        m_NumberOfRunsBeforeTvMessage = data.GetIntFromXml("TvMessageAfterRuns", root, m_NumberOfRunsBeforeTvMessage);
        m_NumberOfSessionsBeforeTvMessage = data.GetIntFromXml("TvMessageAfterSessions", root, m_NumberOfSessionsBeforeTvMessage);
        m_NumberOfPostUpdateSessionsBeforeTvMessage = data.GetIntFromXml("TvMessageAfterUpdateSessions", root, m_NumberOfPostUpdateSessionsBeforeTvMessage);
        cRemoteData.AddTweakableHeader("<<Lockers>>");
        m_NumberOfLockerLossesToCheat = data.GetIntFromXml("NumberOfLockerLossesToCheat", root, m_NumberOfLockerLossesToCheat);
        cRemoteData.AddTweakableHeader("<<Free Coins>>");
        m_FreeCoinsFirstThreshold = data.GetIntFromXml("FreeCoinsFirstThreshold", root, m_FreeCoinsFirstThreshold);
        m_FreeCoinsWatchedOneVideoThreshold = data.GetIntFromXml("FreeCoinsWatchedOneVideoThreshold", root, m_FreeCoinsWatchedOneVideoThreshold);
        m_FreeCoinsContinuingThreshold = data.GetIntFromXml("FreeCoinsContinuingThreshold", root, m_FreeCoinsContinuingThreshold);
        m_nInitialCoins = data.GetIntFromXml("initialCoins", root, m_nInitialCoins);
        cRemoteData.AddTweakableHeader("<<Ads>>");
        m_DisableAdsPopupTime = data.GetIntFromXml("disableAdsPopupTime", root, m_DisableAdsPopupTime);
        m_nNumberOfRunsBeforeFirstInterstitial = data.GetIntFromXml("numberOfRunsBeforeFirstInterstitial", root, m_nNumberOfRunsBeforeFirstInterstitial);
        m_nNumberOfRunsBeforeFirstBanner = data.GetIntFromXml("numberOfRunsBeforeFirstBanner", root, m_nNumberOfRunsBeforeFirstBanner);
        m_nNumberOfSessionsBeforeFirstBanner = data.GetIntFromXml("numberOfSessionsBeforeFirstBanner", root, m_nNumberOfSessionsBeforeFirstBanner);
        m_nBannersFromLevel = data.GetIntFromXml("bannersFromLevel", root, m_nBannersFromLevel);
        cRemoteData.AddTweakableHeader("<<Continue Game>>");
        m_nWatchToContinueAllowedCount = data.GetIntFromXml("watchToContinueAllowedCount", root, m_nWatchToContinueAllowedCount);
        m_fAndroidLowDeviceScore = data.GetFloatFromXml("AndroidLowDeviceScore", root, m_fAndroidLowDeviceScore);
        m_fAndroidHighDeviceScore = data.GetFloatFromXml("AndroidHighDeviceScore", root, m_fAndroidHighDeviceScore);

        // Timers fall back to 0 instead of their previous value, so a key missing from this set
        // clears the timeout of its quality level.
        float low = data.GetFloatFromXml("loadingLowTimer", root, 0f);
        float medium = data.GetFloatFromXml("loadingMediumTimer", root, 0f);
        float high = data.GetFloatFromXml("loadingHighTimer", root, 0f);
        m_QualityTimer.Clear();
        m_QualityTimer[cQualityManager.eQuality.LOW] = low;
        m_QualityTimer[cQualityManager.eQuality.MEDIUM] = medium;
        m_QualityTimer[cQualityManager.eQuality.HIGH] = high;

        // Raised before the listeners are called, so one that checks HasRemoteDataBeenProcessed
        // during its update already sees true.
        m_bRemoteDataProcessed = true;
        UpdateTweakables();
    }
}
