using System.Globalization;
using System.Text;
using Engine;
using Tovani.Store;
using Tovani.TvSocial;

/// <summary>
/// The one analytics facade. Every report of the game passes through it and fans out to up to three
/// services: the game-analytics client (design, resource and progression events), which hears nothing
/// before the privacy decision allows it and nothing after a refusal (calls are dropped, not queued); the
/// product-analytics client (named events with properties), handed every event from start-up, whose
/// opt-in state the decision sets; and the attribution client (rich events), which the attribution set-up
/// starts and stops. It also keeps two play-time measures: the frame time over all launches
/// (<see cref="m_fTimeInGame"/>, copied into the stats record at every full save) and the wall-clock time of
/// all launches (the preference "PLAY_TIME", increased at quit).
/// </summary>
public class cAnalyticsManager : Component, IPrivacyListener
{
    // What the analytics manager uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static Tovani.SaveData.cSaveDataComponent_Stats StatsSave => Main.SaveDataComponentStats;
    private static Tovani.TvMessageManager TvMessages => Main.TvMessageManager;

    public enum eAdvertRemoval { Enable = 0, Video = 1, IAP = 2 }

    /// <summary>Set in the scene; not read.</summary>
    public bool m_DebugLogging;
    public DateTime m_StartSessionTime;
    public string m_Screen = "";
    private readonly StringBuilder m_StringBuilder = new(128);
    public bool m_GameAnalyticsInitialised;
    /// <summary>Gate of every game-analytics call: true only while consent is given or bypassed.</summary>
    public bool m_GameAnalyticsEnabled;
    public const string m_TotalTimeInGameKey = "TotalInGameTime";
    public const string PREFS_FIRST_TIME_FREE_GIFT = "prefs_first_time_free_gift";
    public const string PlayTimeKey = "PLAY_TIME";

    /// <summary>Raised with the item id after a purchase paid with a virtual currency has been handled (nothing listens yet).</summary>
    public static event Action<string> OnAfterItemPurchasedEvent = static _ => { };

    // The frame time accumulates in a double: a float stops growing after about six days of play at 60 fps.
    private double m_dTimeInGame;
    private bool m_bSessionEnded;
    private DateTime m_StartSessionUtc;

    /// <summary>Seconds of play over all launches, as the stats record and the world-complete report take it.</summary>
    public float m_fTimeInGame
    {
        get => (float)m_dTimeInGame;
        set => m_dTimeInGame = value;
    }

    /// <summary>Upper bounds, in seconds, of the play-time buckets but the last.</summary>
    public static readonly long[] m_TimeBoundaries =
    {
        15, 30, 60, 120, 180, 240, 300, 600, 900, 1200, 1800, 2700,
        3600, 7200, 14400, 21600, 28800, 36000, 54000, 72000, 86400, 172800, 259200,
    };

    public static readonly string[] m_TimeRangeNames =
    {
        "< 15 seconds", "15-30 seconds", "30-60 seconds", "1-2 mins", "2-3 mins", "3-4 mins", "4-5 mins",
        "5-10 mins", "10-15 mins", "15-20 mins", "20-30 mins", "30-45 mins", "45-60 mins", "1-2 hours",
        "2-4 hours", "4-6 hours", "6-8 hours", "8-10 hours", "10-15 hours", "15-20 hours", "20-24 hours",
        "1-2 days", "2-3 days", "3+ days",
    };

    private static IGameAnalyticsClient GameAnalytics => Services.Current.GameAnalytics;
    private static IProductAnalyticsClient ProductAnalytics => Services.Current.ProductAnalytics;
    private static IAttributionClient Attribution => Services.Current.Attribution;

    // ---------------------------------------------------------------- life cycle

    protected override void Awake()
    {
        Main.AnalyticsManager = this;
        StartSession();
    }

    // The cohorts have chosen by now: a consent already known is handled at once and reads them.
    protected override void Start()
    {
        var stats = StatsSave?.GetSaveData();
        if (stats != null) m_fTimeInGame = stats.GetTotalTimeInGame();
        AttachHandlers();
        cPrivacyHelper.RegisterListener(this);
    }

    protected override void Update() => m_dTimeInGame += Time.DeltaTime;

    // The desktop host does not destroy the scene on quit, so the session ends here.
    protected override void OnApplicationQuit() => EndOfSession();

    protected override void OnDestroy() => EndOfSession();

    private void EndOfSession()
    {
        if (m_bSessionEnded) return;
        m_bSessionEnded = true;
        cPrivacyHelper.UnregisterPrivacyListener(this);
        DetachHandlers();
        IncreasePlayTime();
        // Committed at once: the quit save that follows does nothing when no save data was loaded.
        Prefs.Save();
    }

    // The inventory service whose purchase event the handler is attached to (detached from the same one).
    private IInventoryService? m_AttachedInventory;

    private void AttachHandlers()
    {
        cTovaStoreManager.OnGiveCurrencyForFree += GiveCurrencyForFree;
        cTovaStoreManager.OnGiveItemForFree += GiveItemForFree;
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess += LogInfirstTimeNativeService;
        m_AttachedInventory = Services.Current.Inventory;
        m_AttachedInventory.OnItemPurchased += onItemPurchased;
    }

    private void DetachHandlers()
    {
        cTovaStoreManager.OnGiveCurrencyForFree -= GiveCurrencyForFree;
        cTovaStoreManager.OnGiveItemForFree -= GiveItemForFree;
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess -= LogInfirstTimeNativeService;
        if (m_AttachedInventory != null) m_AttachedInventory.OnItemPurchased -= onItemPurchased;
        m_AttachedInventory = null;
    }

    // ---------------------------------------------------------------- consent

    public void OnConsentGiven(bool bConsented)
    {
        var ga = GameAnalytics;
        if (bConsented && !m_GameAnalyticsInitialised)
        {
            m_GameAnalyticsInitialised = true;
            ga.Initialize();
        }
        m_GameAnalyticsEnabled = bConsented;
        // A client never started hears nothing, not even a refusal; a started one is told to stop submitting.
        if (m_GameAnalyticsInitialised)
        {
            ga.SetSubmitErrors(bConsented);
            ga.SetSubmitAverageFps(bConsented);
            ga.SetSubmitCriticalFps(bConsented);
        }
        if (!bConsented) return;

        var cohorts = Cohorts;
        var product = ProductAnalytics;
        if (cohorts.IsUserTracked()) product.OptInTracking();
        else product.OptOutTracking();
        product.Identify(product.GetDistinctId());
        product.RegisterSuperProperty("AB Test", cohorts.GetCohortName());
    }

    public void OnConsentBypassed() => OnConsentGiven(true);

    // ---------------------------------------------------------------- game-analytics wrappers

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object?>? fields = null)
    {
        if (m_GameAnalyticsEnabled) GameAnalytics.NewDesignEvent(eventName, fields);
    }

    public void NewDesignEvent(string eventName, float value, IReadOnlyDictionary<string, object?>? fields = null)
    {
        if (m_GameAnalyticsEnabled) GameAnalytics.NewDesignEvent(eventName, value, fields);
    }

    public void NewResourceEvent(eResourceFlowType flow, string currency, float amount, string itemType, string itemId,
        IReadOnlyDictionary<string, object?>? fields = null)
    {
        if (m_GameAnalyticsEnabled) GameAnalytics.NewResourceEvent(flow, currency, amount, itemType, itemId, fields);
    }

    public void NewProgressionEvent(eProgressionStatus status, string progression01, IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, null, null, null, fields);

    public void NewProgressionEvent(eProgressionStatus status, string progression01, string progression02,
        IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, progression02, null, null, fields);

    public void NewProgressionEvent(eProgressionStatus status, string progression01, string progression02, string progression03,
        IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, progression02, progression03, null, fields);

    public void NewProgressionEvent(eProgressionStatus status, string progression01, int score,
        IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, null, null, score, fields);

    public void NewProgressionEvent(eProgressionStatus status, string progression01, string progression02, int score,
        IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, progression02, null, score, fields);

    public void NewProgressionEvent(eProgressionStatus status, string progression01, string progression02, string progression03, int score,
        IReadOnlyDictionary<string, object?>? fields = null) =>
        Progression(status, progression01, progression02, progression03, score, fields);

    private void Progression(eProgressionStatus status, string p1, string? p2, string? p3, int? score, IReadOnlyDictionary<string, object?>? fields)
    {
        if (m_GameAnalyticsEnabled) GameAnalytics.NewProgressionEvent(status, p1, p2, p3, score, fields);
    }

    // ---------------------------------------------------------------- product-analytics wrappers

    public void SendMixPanelEvent(string eventName, IReadOnlyDictionary<string, object?> properties) => ProductAnalytics.Track(eventName, properties);

    public void SendMixPanelEvent(string eventName) => ProductAnalytics.Track(eventName, null);

    public void SendMixPanelEvent(string eventName, string key, string value) =>
        ProductAnalytics.Track(eventName, new Dictionary<string, object?> { [key] = value });

    public void SendMixPanelEvent(string eventName, string key, float value) =>
        ProductAnalytics.Track(eventName, new Dictionary<string, object?> { [key] = value });

    public void SendMixPanelEvent(string eventName, string key, int value) =>
        ProductAnalytics.Track(eventName, new Dictionary<string, object?> { [key] = value });

    // ---------------------------------------------------------------- report operations

    public void LogAdvertRemovalScreen(eAdvertRemoval choice)
    {
        string name = choice.ToString();
        NewDesignEvent("AdsPopup:Choice:" + name);
        SendMixPanelEvent("AD Removal Screen", "Ad Removal Choice", name);
    }

    /// <summary>A rewarded video could not show; <paramref name="fallbackCost"/> is not reported.</summary>
    public void LogVideoUnavailable(string location, string fallback, int fallbackCost)
    {
        var sb = m_StringBuilder.Clear();
        sb.Append("Video:Unavailable:").Append(location).Append(':').Append(CurrentOnlineStatus());
        if (!string.IsNullOrEmpty(fallback)) sb.Append(" - ").Append(fallback);
        NewDesignEvent(sb.ToString());
        SendMixPanelEvent("Video Unavailable", "Ad Location", location);
    }

    public void LogVideoWatched(string location)
    {
        Attribution.TrackRichEvent("af_content_view", new Dictionary<string, string>
        {
            ["af_content_type"] = "Video",
            ["af_content_id"] = location,
        });
        NewDesignEvent("Video:Watched:" + location);
        SendMixPanelEvent("Video Watched", "Ad Location", location);
    }

    public void LogVideoNotComplete(string location)
    {
        NewDesignEvent("Video:NotComplete:" + location);
        SendMixPanelEvent("Video Not Complete", "Ad Location", location);
    }

    public void LogVideoOffered(string location)
    {
        NewDesignEvent("Video:Offered:" + location);
        SendMixPanelEvent("Video Offered", "Ad Location", location);
    }

    public void LogSetLanguageChange()
    {
        string language = Localization.CurrentLanguage;
        NewDesignEvent("SelectLanguage:" + SystemLanguageName() + ":" + language);
        SendMixPanelEvent("Set Language", "Language", language);
    }

    /// <summary>Reports the real seconds since start-up as the load time.</summary>
    public void LogAppLoadTime(bool bFirstLaunch)
    {
        float seconds = Time.RealtimeSinceStartup;
        NewDesignEvent(bFirstLaunch ? "AppTime:Loading:FirstTime" : "AppTime:Loading:Time", seconds);
        SendMixPanelEvent("Loading Time", "Time since Startup", seconds);
    }

    public void LogCrossPromoShown()
    {
        float seconds = Time.RealtimeSinceStartup;
        NewDesignEvent("CrossPromo:Shown", seconds);
        SendMixPanelEvent("CrossPromo Int Shown", "Time since Startup", seconds);
    }

    public void LogCrossPromoTimedOut()
    {
        float seconds = Time.RealtimeSinceStartup;
        NewDesignEvent("CrossPromo:TimedOut:" + CurrentOnlineStatus(), seconds);
        SendMixPanelEvent("CrossPromo Int Timed Out", "Time since Startup", seconds);
    }

    public void LogCrossPromoNoFill()
    {
        float seconds = Time.RealtimeSinceStartup;
        NewDesignEvent("CrossPromo:Unavailable:" + CurrentOnlineStatus(), seconds);
        SendMixPanelEvent("CrossPromo Unavailable", "Time since Startup", seconds);
    }

    public void LogCrossPromoVideoPressed(string videoName, string location)
    {
        NewDesignEvent("CrossPromoVideo:VideoPressed:" + videoName, Time.RealtimeSinceStartup);
        Attribution.TrackRichEvent("af_content_view", new Dictionary<string, string>
        {
            ["af_content_type"] = "CrossPromoVideo",
            ["af_content_id"] = videoName,
            ["af_param_1"] = location,
        });
        SendMixPanelEvent("XPro Video Tapped", new Dictionary<string, object?> { ["XPro Video"] = videoName, ["XPro Location"] = location });
    }

    public void LogCrossPromoVideoShown(string videoName, string location) =>
        NewDesignEvent("CrossPromoVideo:VideoShown:" + videoName + ":Location:" + location, Time.RealtimeSinceStartup);

    public void LogNotificationsAllowed(bool bEnabled, bool bFollowedThrough)
    {
        NewDesignEvent(!bEnabled ? "Notification:Choice:Ignored"
            : bFollowedThrough ? "Notification:Choice:Enabled"
            : "Notification:Choice:Disabled");
        SendMixPanelEvent("Notifcations Screen", new Dictionary<string, object?>
        {
            ["Notification Choice"] = bEnabled ? "Enabled" : "Ignored",
            ["Session Count"] = SessionCount(),
        });
    }

    /// <summary>The first free gift ever is remembered in the preferences (committed at once); no event is sent.</summary>
    public void LogFreeGift()
    {
        if (Prefs.HasKey(PREFS_FIRST_TIME_FREE_GIFT)) return;
        Prefs.SetInt(PREFS_FIRST_TIME_FREE_GIFT, 1);
        Prefs.Save();
    }

    private static int SessionCount() => TvMessages != null ? TvMessages.GetSessionCount() : 0;

    private static string CurrentOnlineStatus() =>
        GetOnlineStatusString(App != null ? App.GetOnlineStatus() : TovaApp.eOnlineStatus.ONLINE_STATUS_NONE);

    /// <summary>The English name of the device's language ("English", "French"), "Unknown" when it has none.</summary>
    public static string SystemLanguageName()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && !Equals(culture, CultureInfo.InvariantCulture))
            culture = culture.Parent;
        return Equals(culture, CultureInfo.InvariantCulture) ? "Unknown" : culture.EnglishName;
    }

    // ---------------------------------------------------------------- operations that report nothing

    /// <summary>A generic event log with no sink.</summary>
    public void LogEvent(string eventName, params object[] keysAndValues) { }

    /// <summary>A generic event log with a sum and no sink.</summary>
    public void LogEvent(string eventName, double sum, params object[] keysAndValues) { }

    public void GiveCurrencyForFree(string currencyId, int amount, string reason) => RecievedCurrency(currencyId, amount, reason);

    public void GiveItemForFree(string itemId, string reason, bool silent) { }

    /// <summary>
    /// The inventory service's purchase: one paid with a virtual currency (the item has a virtual price) is
    /// passed to <see cref="VirtualPurchase"/> and then announced; a real-money purchase reports nothing.
    /// </summary>
    public void onItemPurchased(string itemId, string payload)
    {
        var inventory = m_AttachedInventory ?? Services.Current.Inventory;
        VirtualItem item;
        try { item = inventory.GetItemByItemId(itemId); }
        catch (VirtualItemNotFoundException) { return; }
        var price = item switch
        {
            VirtualGood good => good.Price,
            VirtualCurrencyPack pack => pack.Price,
            _ => null,
        };
        if (price == null) return;
        VirtualPurchase(price.ItemId, price.Amount, item.GetType().Name, itemId, "", "");
        OnAfterItemPurchasedEvent(itemId);
    }

    public void VirtualPurchase(string currencyId, int amount, string type, string id, string additionalType, string additionalId) { }

    /// <summary>The first sign-in ever to the games service: its name goes to <see cref="OnLogInSocialFirstTime"/>.</summary>
    public void LogInfirstTimeNativeService() => OnLogInSocialFirstTime(cNativeSocial.Agent.SocialName);

    public void LogInFirstTimeFacebook() => OnLogInSocialFirstTime("Facebook");

    public void OnLogInSocialFirstTime(string socialName) { }

    public void RecievedCurrency(string currencyId, int amount, string reason) { }

    public void LogSpentMoneyEvent(string currencyName, int amount, string reason) { }

    public void LogUnlockSnowboard(string boardName) { }

    public void OnShareSuccess() { }

    // ---------------------------------------------------------------- play time

    public void StartSession()
    {
        m_StartSessionTime = Clock.Now;
        m_StartSessionUtc = Clock.UtcNow;
    }

    /// <summary>
    /// Whole seconds of wall-clock time since this launch began, measured in UTC so that a change to or from
    /// summer time adds or takes nothing; 0 when the clock has been set back past the launch, so a changed
    /// clock never takes time off the total.
    /// </summary>
    public long GetSessionPlayTime()
    {
        double seconds = (Clock.UtcNow - m_StartSessionUtc).TotalSeconds;
        if (seconds >= 0) return (long)seconds;
        Log.Warning("The clock is earlier than when this launch began; its play time counts as 0");
        return 0;
    }

    /// <summary>The stored play time of earlier launches (a negative or unreadable value counts as 0) plus this launch's.</summary>
    public long GetTotalPlayTime()
    {
        long stored = RestoreLong(PlayTimeKey, 0);
        if (stored < 0)
        {
            Log.Warning("The stored play time " + stored.ToString(CultureInfo.InvariantCulture) + " is negative; it counts as 0");
            stored = 0;
        }
        long session = GetSessionPlayTime();
        return stored > long.MaxValue - session ? long.MaxValue : stored + session;
    }

    public void IncreasePlayTime() => BackupLong(PlayTimeKey, GetTotalPlayTime());

    /// <summary>Nothing calls it: adds the session to the stored total, as the quit does.</summary>
    public void EndSession() => BackupLong(PlayTimeKey, GetTotalPlayTime());

    public string GetTimePlayedCategory() => GetTimePlayedCategory(GetTotalPlayTime());

    /// <summary>The name of the first bucket whose bound exceeds the total; past the last bound, "3+ days".</summary>
    public static string GetTimePlayedCategory(long totalSeconds)
    {
        for (int i = 0; i < m_TimeBoundaries.Length; i++)
            if (m_TimeBoundaries[i] > totalSeconds) return m_TimeRangeNames[i];
        return m_TimeRangeNames[^1];
    }

    public static void BackupLong(string key, long value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The key's decimal text as a signed 64-bit number; the default when the key is absent or its text does not parse.</summary>
    public static long RestoreLong(string key, long defaultValue)
    {
        string text = Prefs.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return value;
        Log.Warning("The preference " + key + " does not hold a whole number; it counts as " + defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    // ---------------------------------------------------------------- small utilities

    public static string GetOnlineStatusString(TovaApp.eOnlineStatus status) => status switch
    {
        TovaApp.eOnlineStatus.ONLINE_STATUS_WIFI => "Wifi",
        TovaApp.eOnlineStatus.ONLINE_STATUS_3G => "3G",
        _ => "Offline",
    };

    public static string GetScoreRange(int score) => score switch
    {
        < 100 => "0 - 99",
        < 500 => "100 - 499",
        < 1000 => "500 - 999",
        < 3000 => "1000 - 2999",
        < 6000 => "3000 - 5999",
        < 10000 => "6000 - 9999",
        < 20000 => "10000 - 19999",
        < 35000 => "20000 - 34999",
        < 50000 => "35000 - 49999",
        _ => "50000+",
    };

    /// <summary>Every character outside a-z, A-Z and 0-9 becomes "_"; then the text is lower-cased.</summary>
    public static string SanitiseName(string name)
    {
        var sb = new StringBuilder((name ?? "").Length);
        // By whole characters: a letter outside the basic plane becomes one "_", not two.
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            int c = rune.Value;
            bool keep = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';
            sb.Append(keep ? char.ToLowerInvariant((char)c) : '_');
        }
        return sb.ToString();
    }

    public void SetCurrentScreen(string name) => m_Screen = name;

    public string GetCurrentScreen() => m_Screen;
}
