using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

/// <summary>
/// The desktop's advertising library: it behaves by its initialiser text (<see cref="TestAdSettings"/>) and
/// really shows its adverts, as a window drawn over the game (<see cref="TestAdOverlay"/>) that takes the mouse
/// while it is up. Like the native library it queues what it has to report, asks for a drain with the message
/// "DrainMessageQueue" to the bridge's object, and sends the queued reward, audio and banner messages only
/// when the bridge drains; an advert stays active until the messages of its end have been delivered, so a
/// reward always arrives before the game sees the advert gone. Its state lives in memory for the launch.
/// </summary>
public sealed class TestAdLibrary : IAdLibrary
{
    public enum eKind { NONE = 0, INTERSTITIAL = 1, REWARDED_VIDEO = 2, OFFER_WALL = 3, TV_MESSAGE = 4, CROSS_PROMO = 5 }

    public enum ePhase
    {
        /// <summary>Nothing on screen.</summary>
        IDLE = 0,
        /// <summary>An advert is up.</summary>
        SHOWING = 1,
        /// <summary>The advert has closed; it counts as active until the messages of its end are delivered.</summary>
        ENDING = 2,
    }

    /// <summary>What the overlay offers the player.</summary>
    public enum eButton { NONE = 0, CLOSE = 1, CLOSE_EARLY = 2, COMPLETE_OFFER = 3 }

    /// <summary>How long an ended advert waits for its messages to be drained before it gives up on them.</summary>
    public const float DeliveryTimeout = 2f;
    public const int VideoFailedError = 1;
    public const string OfferWallCurrency = "offerwall_gems";
    public const string DrainMessage = "DrainMessageQueue";

    private readonly List<string> m_Calls = new();
    private readonly List<(string Object, string Handler, string Argument)> m_Sent = new();
    private readonly List<(eKind Kind, string Location, bool Shown)> m_Shows = new();
    private readonly List<(string Handler, string Argument)> m_Queue = new();
    private readonly Dictionary<string, int> m_InterstitialsShown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_InterstitialSkips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_VideosShown = new(StringComparer.Ordinal);
    private Random? m_Random;
    private TestAdOverlay? m_Overlay;

    private string m_BridgeObject = "";
    private string m_CallbackObject = "", m_RewardQueued = "", m_RewardGiven = "", m_OfferWallGiven = "", m_HasAudio = "", m_BannerShowing = "";
    private bool m_bInitialised, m_bKilled, m_bPaymentBlock, m_bDrainAsked;
    private int m_iNetworkStatusShown, m_iBannerCaches;
    private float m_fInterstitialBlockUntil, m_fBannerBlockUntil;
    private float m_fLastVideo = float.NaN;
    private string? m_sAdData;
    private string? m_sBannerLocation;
    private int m_iBannerHeight;
    private int m_iDrainFrame = -1;
    private float m_fEndingTime;

    /// <summary>How the library behaves; replaced by the initialiser text, changeable at any time.</summary>
    public TestAdSettings Settings { get; set; } = new();

    /// <summary>Every call that does something (queries are not recorded), as "name(arguments)", in order.</summary>
    public IReadOnlyList<string> Calls => m_Calls;
    /// <summary>Every message the library has sent, in order.</summary>
    public IReadOnlyList<(string Object, string Handler, string Argument)> Sent => m_Sent;
    public int PendingMessages => m_Queue.Count;
    /// <summary>Every request to show an advert, in order, with whether it showed.</summary>
    public IReadOnlyList<(eKind Kind, string Location, bool Shown)> Shows => m_Shows;

    public ePhase Phase { get; private set; }
    public eKind Kind { get; private set; }
    public string Location { get; private set; } = "";
    public string Currency { get; private set; } = "";
    /// <summary>Seconds the current advert has been up.</summary>
    public float Elapsed { get; private set; }
    /// <summary>Seconds the current advert's countdown runs.</summary>
    public float Length { get; private set; }
    /// <summary>The current rewarded video will fail to play.</summary>
    public bool Failing { get; private set; }
    /// <summary>The current offer wall has paid its offer.</summary>
    public bool OfferCompleted { get; private set; }
    public bool Initialised => m_bInitialised;
    public string? AdData => m_sAdData;
    public string? BannerLocation => m_sBannerLocation;
    public int BannerHeight => m_iBannerHeight;
    /// <summary>The edge the banner showing stands on (the one the game was told of): a "Top" location or the setting puts it at the top.</summary>
    public bool BannerTop => m_bBannerShownTop;
    public int NetworkStatusShown => m_iNetworkStatusShown;
    public int BannerCaches => m_iBannerCaches;

    private static float Now => Time.UnscaledTime;

    // ---------------------------------------------------------------- life cycle and general

    public void _AdFramework_preInit(string gameObjectName)
    {
        Record("preInit", gameObjectName);
        m_BridgeObject = gameObjectName ?? "";
        EnsureOverlay();
    }

    public void _AdFramework_setGDPRConsent(int bConsented) => Record("setGDPRConsent", bConsented);

    public void _AdFramework_init(string gameObjectName, string json, string uuid)
    {
        Record("init", gameObjectName, json, uuid);
        m_BridgeObject = gameObjectName ?? "";
        // The initialiser's members replace the current settings one by one; the others stay as they were.
        TestAdSettings.Parse(json, Settings);
        m_Random = null;
        m_bInitialised = true;
        Log.Info("Test advertising library initialised (adverts of " + Settings.AdvertSeconds.ToString(CultureInfo.InvariantCulture) + " s).");
    }

    public void _AdFramework_initCrossPromoOnly(string json, int fromJson) => Record("initCrossPromoOnly", json, fromJson);

    public void _AdFramework_setRewardCallbacks(string callbackClass, string callbackRewardQueuedFunction, string callbackRewardFunction,
        string callbackRewardOfferWallFunction, string callbackAdHasAudioFunction, string callbackBannerAdShowingFunction)
    {
        Record("setRewardCallbacks", callbackClass, callbackRewardQueuedFunction, callbackRewardFunction,
            callbackRewardOfferWallFunction, callbackAdHasAudioFunction, callbackBannerAdShowingFunction);
        m_CallbackObject = callbackClass ?? "";
        m_RewardQueued = callbackRewardQueuedFunction ?? "";
        m_RewardGiven = callbackRewardFunction ?? "";
        m_OfferWallGiven = callbackRewardOfferWallFunction ?? "";
        m_HasAudio = callbackAdHasAudioFunction ?? "";
        m_BannerShowing = callbackBannerAdShowingFunction ?? "";
    }

    public void _AdFramework_setListenToReachability(int bListen) => Record("setListenToReachability", bListen);

    public void _AdFramework_drainMessageQueue()
    {
        Record("drainMessageQueue");
        m_bDrainAsked = false;
        m_iDrainFrame = Time.FrameCount;
        foreach (var (handler, argument) in m_Queue) Send(m_CallbackObject, handler, argument);
        m_Queue.Clear();
    }

    public void _AdFramework_kill()
    {
        Record("kill");
        m_bKilled = true;
        m_Queue.Clear();
        Phase = ePhase.IDLE;
        Kind = eKind.NONE;
        m_sBannerLocation = null;
    }

    public void _AdFramework_setNewData(string strData)
    {
        Record("setNewData", strData);
        if (string.IsNullOrEmpty(strData)) return;
        try
        {
            using var doc = JsonDocument.Parse(strData);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            m_sAdData = strData;
        }
        catch (JsonException e)
        {
            Log.Warning("Test advertising library: the ad data is not a JSON object (" + e.Message + "); the previous data stays.");
        }
    }

    public void _AdFramework_showNetworkStatus()
    {
        Record("showNetworkStatus");
        m_iNetworkStatusShown++;
        Log.Info("Test advertising library: network status — test network, always filled" + (m_bPaymentBlock ? "; adverts paid off" : ""));
    }

    public void _AdFramework_enableVideoLogMessages(int bEnable) => Record("enableVideoLogMessages", bEnable);
    public void _AdFramework_setDeviceOrientation(int bPortrait) => Record("setDeviceOrientation", bPortrait);

    public int _AdFramework_isActive() => IsActive ? 1 : 0;

    public void _AdFramework_paymentMade(int nValue)
    {
        Record("paymentMade", nValue);
        m_bPaymentBlock = nValue != 0;
        if (m_bPaymentBlock) HideBanner();
    }

    // ---------------------------------------------------------------- interstitials

    public int _AdFramework_canShowInterstitial(string pszLocation) => 0;

    public int _AdFramework_showInterstitial(string pszLocation)
    {
        Record("showInterstitial", pszLocation);
        var loc = pszLocation ?? "";
        if (WhyNoInterstitial(loc) != null || Draw())
        {
            Increment(m_InterstitialSkips, loc);
            m_Shows.Add((eKind.INTERSTITIAL, loc, false));
            return 0;
        }
        Increment(m_InterstitialsShown, loc);
        if (Settings.InterstitialCooldownSeconds > 0f) m_fInterstitialBlockUntil = MathF.Max(m_fInterstitialBlockUntil, Now + Settings.InterstitialCooldownSeconds);
        Start(eKind.INTERSTITIAL, loc, "");
        return 1;
    }

    public int _AdFramework_hasInterstitialCache() => m_bKilled ? 0 : 1;
    public int _AdFramework_getInterstitialAvailableTime(string pszLocation) => WhyNoInterstitial(pszLocation ?? "") == null ? 0 : Math.Max(1, BlockSeconds(m_fInterstitialBlockUntil));
    public int _AdFramework_getTimeSinceInterstitial() => 0;
    public int _AdFramework_getInterstitialsRemaining(string pszLocation) =>
        Settings.NoInterstitialLocations.Contains(pszLocation ?? "") ? 0 : Math.Max(0, PerLocationLimit - Count(m_InterstitialsShown, pszLocation));

    public void _AdFramework_setInterstitialBlockTime(int nSeconds)
    {
        Record("setInterstitialBlockTime", nSeconds);
        m_fInterstitialBlockUntil = nSeconds > 0 ? Now + nSeconds : 0f;
    }

    public int _AdFramework_getInterstitialBlockTime() => BlockSeconds(m_fInterstitialBlockUntil);
    public int _AdFramework_getInterstitialPaymentBlock() => m_bPaymentBlock ? 1 : 0;
    public int _AdFramework_getInterstitialSkipCount(string pszLocation) => Count(m_InterstitialSkips, pszLocation);

    public void _AdFramework_resetInterstitialShownCounter(string pszLocation, int bUseRemoteOffset)
    {
        Record("resetInterstitialShownCounter", pszLocation, bUseRemoteOffset);
        m_InterstitialsShown.Remove(pszLocation ?? "");
        m_InterstitialSkips.Remove(pszLocation ?? "");
    }

    public string? _AdFramework_testCanShowInterstitial(string pszLocation) => TestAnswer(WhyNoInterstitial(pszLocation ?? ""));
    public int _AdFramework_getInterstitialsWillBlockTime() => 0;
    public int _AdFramework_getInterstitialBlockInterstitialsTime() => 0;

    /// <summary>Each location shows at most this many adverts of a kind per launch.</summary>
    public const int PerLocationLimit = 50;

    // ---------------------------------------------------------------- rewarded videos

    public int _AdFramework_canShowRewardedVideo(string pszLocation) => WhyNoVideo(pszLocation ?? "") == null ? 1 : 0;

    public int _AdFramework_showRewardedVideo(string pszLocation, string pszCurrency)
    {
        Record("showRewardedVideo", pszLocation, pszCurrency);
        var loc = pszLocation ?? "";
        if (WhyNoVideo(loc) != null)
        {
            m_Shows.Add((eKind.REWARDED_VIDEO, loc, false));
            return 0;
        }
        Increment(m_VideosShown, loc);
        m_fLastVideo = Now;
        Start(eKind.REWARDED_VIDEO, loc, pszCurrency ?? "");
        Failing = Draw();
        return 1;
    }

    public int _AdFramework_hasRewardedVideoCache() => m_bKilled ? 0 : 1;
    public int _AdFramework_getRewardedVideoAvailableTime(string pszLocation) => WhyNoVideo(pszLocation ?? "") == null ? 0 : -1;

    public int _AdFramework_getTimeSinceRewardedVideo()
    {
        Record("getTimeSinceRewardedVideo");
        return float.IsNaN(m_fLastVideo) ? -1 : (int)(Now - m_fLastVideo);
    }

    public int _AdFramework_getRewardedVideosRemaining(string pszLocation) =>
        Settings.NoVideoLocations.Contains(pszLocation ?? "") ? 0 : Math.Max(0, PerLocationLimit - Count(m_VideosShown, pszLocation));

    public int _AdFramework_getRewardForNonPremiumCurrency(string pszCurrency) => 0;
    public string? _AdFramework_getRewardCurrencyForLocation(string pszLocation) => "";
    public int _AdFramework_getRewardValueForLocation(string pszLocation) => Settings.RewardFor(pszLocation ?? "");
    public string? _AdFramework_getRewardFallbackForLocation(string pszLocation) =>
        Settings.Fallbacks.TryGetValue(pszLocation ?? "", out var text) ? text : null;
    public string? _AdFramework_testCanShowRewardedVideo(string pszLocation) => TestAnswer(WhyNoVideo(pszLocation ?? ""));
    public int _AdFramework_getVideosWillBlockTime() => 0;
    public int _AdFramework_getVideosBlockInterstitialsTime() => 0;

    // ---------------------------------------------------------------- banners

    public void _AdFramework_cacheAdBanner()
    {
        Record("cacheAdBanner");
        m_iBannerCaches++;
    }

    public int _AdFramework_showAdBanner(string pszLocation)
    {
        Record("showAdBanner", pszLocation);
        if (m_bKilled || m_bPaymentBlock || BlockSeconds(m_fBannerBlockUntil) > 0) return 0;
        var loc = pszLocation ?? "";
        bool top = Settings.BannerTop || loc.StartsWith("Top", StringComparison.Ordinal);
        int height = BannerHeightFor(Screen.Height);
        bool moved = m_sBannerLocation == null || top != m_bBannerShownTop || height != m_iBannerHeight;
        m_sBannerLocation = loc;
        m_bBannerShownTop = top;
        m_iBannerHeight = height;
        if (moved) QueueBanner(true, top, height);
        EnsureOverlay();
        return 1;
    }

    private bool m_bBannerShownTop;

    /// <summary>
    /// The banner's height in a window this tall: the setting's, or an adaptive banner's (a twelfth of the
    /// window's height, so 80 pixels upright at 960 and 45 on its side at 540).
    /// </summary>
    public int BannerHeightFor(int windowHeight) => Settings.BannerHeight > 0 ? Settings.BannerHeight : Math.Max(1, windowHeight / 12);

    /// <summary>
    /// A banner that is up follows the window's size, as an adaptive banner is laid out again when the screen
    /// turns: a new height is told to the game like a new banner, so its borders follow.
    /// </summary>
    private void FollowWindow()
    {
        if (m_sBannerLocation == null || m_bKilled) return;
        int height = BannerHeightFor(Screen.Height);
        if (height == m_iBannerHeight) return;
        m_iBannerHeight = height;
        QueueBanner(true, m_bBannerShownTop, height);
    }

    public void _AdFramework_hideAdBanner()
    {
        Record("hideAdBanner");
        HideBanner();
    }

    public void _AdFramework_setBannerBlockTime(int nSeconds)
    {
        Record("setBannerBlockTime", nSeconds);
        m_fBannerBlockUntil = nSeconds > 0 ? Now + nSeconds : 0f;
        if (nSeconds > 0) HideBanner();
    }

    public int _AdFramework_getBannerBlockTime() => BlockSeconds(m_fBannerBlockUntil);
    public int _AdFramework_getBannerPaymentBlock() => m_bPaymentBlock ? 1 : 0;
    public string? _AdFramework_testCanShowBanner(string pszLocation) => TestAnswer("not asked of the test library");

    // ---------------------------------------------------------------- offer wall

    public int _AdFramework_showOfferWall(string pszLocation)
    {
        Record("showOfferWall", pszLocation);
        if (m_bKilled || IsActive)
        {
            m_Shows.Add((eKind.OFFER_WALL, pszLocation ?? "", false));
            return 0;
        }
        Start(eKind.OFFER_WALL, pszLocation ?? "", OfferWallCurrency);
        return 1;
    }

    public int _AdFramework_canShowOfferWall(string pszLocation) => 0;
    public void _AdFramework_enableOfferWallVCSCheck(int bEnable, float fSetTickTimer) => Record("enableOfferWallVCSCheck", bEnable, fSetTickTimer);
    public string? _AdFramework_testCanShowOfferWall(string pszLocation) => TestAnswer("not asked of the test library");

    // ---------------------------------------------------------------- the publisher's message

    public int _AdFramework_hasTvMessageCache() => Settings.TvMessage && !m_bKilled ? 1 : 0;
    public int _AdFramework_canShowTvMessage(int bForced) => Settings.TvMessage && !m_bKilled && !IsActive ? 1 : 0;

    public int _AdFramework_showTvMessage(int bForced)
    {
        Record("showTvMessage", bForced);
        if (_AdFramework_canShowTvMessage(bForced) == 0)
        {
            m_Shows.Add((eKind.TV_MESSAGE, "TvMessage", false));
            return 0;
        }
        Start(eKind.TV_MESSAGE, "TvMessage", "");
        return 1;
    }

    public int _AdFramework_getTvMessageWillBlockTime() => 0;
    public int _AdFramework_getTvMessageBlockInterstitialsTime() => 0;

    // ---------------------------------------------------------------- cross-promotion advert

    public int _AdFramework_canShowCrossPromo() => Settings.CrossPromo && !m_bKilled && !m_bPaymentBlock && !IsActive ? 1 : 0;
    public int _AdFramework_isCrossPromoLoading() => 0;

    public int _AdFramework_showCrossPromo()
    {
        Record("showCrossPromo");
        if (_AdFramework_canShowCrossPromo() == 0)
        {
            m_Shows.Add((eKind.CROSS_PROMO, "CrossPromo", false));
            return 0;
        }
        Start(eKind.CROSS_PROMO, "CrossPromo", "");
        return 1;
    }

    public int _AdFramework_getCrossPromoPaymentBlock() => 0;
    public int _AdFramework_getCrossPromoWillBlockTime() => 0;
    public int _AdFramework_getCrossPromoBlockInterstitialsTime() => 0;

    // ---------------------------------------------------------------- locations and timer events

    private const string NoLocations = "{\"locations\":[]}";
    public string? _AdFramework_getInterstitialLocations() => NoLocations;
    public string? _AdFramework_getRewardedVideoLocations() => NoLocations;
    public string? _AdFramework_getBannerLocations() => NoLocations;
    public string? _AdFramework_getOfferWallLocations() => NoLocations;
    public int _AdFramework_getTimerEvent(string name) => 0;
    public void _AdFramework_setTimerEvent(string name) => Record("setTimerEvent", name);

    // ---------------------------------------------------------------- the advert on screen

    /// <summary>True from a show that returned 1 until the messages of that advert's end have been delivered.</summary>
    public bool IsActive
    {
        get
        {
            if (Phase == ePhase.SHOWING) return true;
            if (Phase != ePhase.ENDING) return false;
            // Messages sent by a drain reach their receivers at the start of the next frame.
            bool delivered = m_Queue.Count == 0 && m_iDrainFrame >= 0 && Time.FrameCount > m_iDrainFrame;
            return !delivered && Now - m_fEndingTime < DeliveryTimeout;
        }
    }

    /// <summary>Seconds until the countdown ends (0 once it has).</summary>
    public float Remaining => Phase == ePhase.SHOWING ? MathF.Max(0f, Length - Elapsed) : 0f;

    /// <summary>Whether the overlay offers that button now.</summary>
    public bool Offers(eButton button)
    {
        if (Phase != ePhase.SHOWING) return false;
        bool over = Elapsed >= Length;
        return button switch
        {
            eButton.CLOSE => Kind == eKind.OFFER_WALL || (Kind == eKind.REWARDED_VIDEO && Failing) || over,
            eButton.CLOSE_EARLY => Kind == eKind.REWARDED_VIDEO && !Failing && !over,
            eButton.COMPLETE_OFFER => Kind == eKind.OFFER_WALL && !OfferCompleted,
            _ => false,
        };
    }

    /// <summary>The player pressed a button of the overlay; a button not on offer does nothing.</summary>
    public void Press(eButton button)
    {
        if (!Offers(button)) return;
        switch (button)
        {
            case eButton.COMPLETE_OFFER:
                OfferCompleted = true;
                if (Settings.OfferWallGems > 0) QueueReward(m_OfferWallGiven, OfferWallCurrency, Settings.OfferWallGems, 0);
                break;
            case eButton.CLOSE_EARLY:
                End(completed: false);
                break;
            case eButton.CLOSE:
                End(completed: !Failing);
                break;
        }
    }

    /// <summary>Advances the countdown (called once a frame by the overlay, with the real frame time).</summary>
    public void Tick(float unscaledDt)
    {
        FollowWindow();
        if (Phase == ePhase.SHOWING)
        {
            Elapsed += unscaledDt;
            // An offer wall stays until it is closed: its offer is the player's to take.
            if (Settings.AutoClose && Kind != eKind.OFFER_WALL && (Elapsed >= Length || Failing)) End(completed: !Failing);
        }
        else if (Phase == ePhase.ENDING && !IsActive) { Phase = ePhase.IDLE; Kind = eKind.NONE; }
    }

    private void Start(eKind kind, string location, string currency)
    {
        m_Shows.Add((kind, location, true));
        Phase = ePhase.SHOWING;
        Kind = kind;
        Location = location;
        Currency = currency;
        Elapsed = 0f;
        Length = Settings.AdvertSeconds;
        Failing = false;
        OfferCompleted = false;
        EnsureOverlay();
        if (Settings.Audio && kind != eKind.OFFER_WALL) Queue(m_HasAudio, "1");
        Log.Info("Test advertising library: showing " + kind + " at " + location);
    }

    private void End(bool completed)
    {
        if (Settings.Audio && Kind != eKind.OFFER_WALL) Queue(m_HasAudio, "0");
        if (Kind == eKind.REWARDED_VIDEO)
        {
            if (Failing) QueueReward(m_RewardGiven, Currency, 0, VideoFailedError);
            else QueueReward(m_RewardGiven, Currency, completed ? Settings.RewardFor(Location) : 0, 0);
        }
        Phase = ePhase.ENDING;
        m_fEndingTime = Now;
        m_iDrainFrame = -1;
        RequestDrain();
        Log.Info("Test advertising library: " + Kind + " at " + Location + (completed ? " watched to its end" : " closed early"));
    }

    private void HideBanner()
    {
        if (m_sBannerLocation == null) return;
        m_sBannerLocation = null;
        QueueBanner(false, m_bBannerShownTop, 0);
    }

    // ---------------------------------------------------------------- messages

    private void QueueReward(string handler, string currency, int amount, int error)
    {
        var text = RewardText(currency, amount, error);
        Queue(m_RewardQueued, text);
        Queue(handler, text);
    }

    /// <summary>A reward message: the currency with its amount, and the error code when there is one.</summary>
    public static string RewardText(string currency, int amount, int error)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber(currency, amount);
            if (error != 0) w.WriteNumber("error", error);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void QueueBanner(bool showing, bool top, int height)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartObject("banners");
            w.WriteNumber("showing", showing ? 1 : 0);
            w.WriteNumber("top", top ? 1 : 0);
            w.WriteNumber("height", height);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        Queue(m_BannerShowing, Encoding.UTF8.GetString(stream.ToArray()));
    }

    private void Queue(string handler, string argument)
    {
        // A message whose handler was never named has nowhere to go, as with the native library.
        if (string.IsNullOrEmpty(handler)) return;
        m_Queue.Add((handler, argument));
        RequestDrain();
    }

    private void RequestDrain()
    {
        if (m_bDrainAsked || m_bKilled) return;
        m_bDrainAsked = true;
        Send(m_BridgeObject, DrainMessage, "");
    }

    private void Send(string objectName, string handler, string argument)
    {
        m_Sent.Add((objectName, handler, argument));
        Messages.Post(objectName, handler, argument);
    }

    // ---------------------------------------------------------------- rules

    private string? WhyNoInterstitial(string location)
    {
        if (m_bKilled) return "the library was shut down";
        if (IsActive) return "an advert is on screen";
        if (m_bPaymentBlock) return "the player paid to remove adverts";
        int block = BlockSeconds(m_fInterstitialBlockUntil);
        if (block > 0) return "interstitials are blocked for " + block.ToString(CultureInfo.InvariantCulture) + " s";
        if (!Settings.Interstitials || Settings.NoInterstitialLocations.Contains(location)) return "no interstitial at " + location;
        if (Count(m_InterstitialsShown, location) >= PerLocationLimit) return "no interstitials left at " + location;
        return null;
    }

    private string? WhyNoVideo(string location)
    {
        if (m_bKilled) return "the library was shut down";
        if (IsActive) return "an advert is on screen";
        if (!Settings.Videos || Settings.NoVideoLocations.Contains(location)) return "no video at " + location;
        if (Count(m_VideosShown, location) >= PerLocationLimit) return "no videos left at " + location;
        return null;
    }

    private static string TestAnswer(string? whyNot)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("msg", whyNot ?? "an advert can show");
            w.WriteNumber("canshow", whyNot == null ? 1 : 0);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>One draw against the failure rate.</summary>
    private bool Draw()
    {
        if (Settings.FailureRate <= 0) return false;
        if (Settings.FailureRate >= 1) return true;
        m_Random ??= new Random(Settings.Seed);
        return m_Random.NextDouble() < Settings.FailureRate;
    }

    private static int BlockSeconds(float until) => until > Now ? (int)MathF.Ceiling(until - Now) : 0;
    private static int Count(Dictionary<string, int> map, string? key) => map.TryGetValue(key ?? "", out var n) ? n : 0;
    private static void Increment(Dictionary<string, int> map, string key) => map[key] = Count(map, key) + 1;

    private void EnsureOverlay()
    {
        if (m_Overlay != null && !m_Overlay.IsDestroyed && m_Overlay.gameObject.Stage != null) return;
        var go = new GameObject("TestAdvertWindow");
        GameObject.DontDestroyOnLoad(go);
        m_Overlay = go.AddComponent<TestAdOverlay>();
        m_Overlay.Library = this;
        m_Overlay.SortingOrder = 4800;
    }

    public TestAdOverlay? Overlay => m_Overlay;

    private void Record(string name, params object?[] args)
    {
        var sb = new StringBuilder(name).Append('(');
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(args[i] is float f ? f.ToString(CultureInfo.InvariantCulture) : args[i]?.ToString());
        }
        m_Calls.Add(sb.Append(')').ToString());
    }
}
