/*
 * Wraps the advertising library's integer-flag functions in methods the game can call with
 * booleans. Awake has to run first: it fetches the library, publishes this bridge in Main and
 * registers for the privacy decision. Either privacy answer leads to Initialise, which starts the
 * library once and asks for a first drain. From then on DrainMessageQueue raises a flag and Update
 * acts on it. The wrappers below keep no state; AdFrameworkManager calls many of them and adds the
 * game's rules, such as input blocking and fallbacks.
 */
using Engine;

/// <summary>
/// The one way from the game to the publisher's advertising library (<see cref="IAdLibrary"/>): each library
/// function the game uses as a one-line method, flags turned into booleans. It starts the library once the
/// privacy decision is known, gives it the main thread whenever it asks to deliver its queued messages
/// (every request before the next frame's update gives one drain), and tells the publisher's life-cycle
/// library when the app pauses, resumes and quits. The library's reward, audio and banner messages go to
/// the object named in <see cref="m_RewardCallbackObject"/>, where the ad manager handles them.
/// </summary>
public class AdFrameworkInterface : Component, IPrivacyListener
{
    // What the ad bridge uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;

    public string m_IOS_InitialiserJSON = "{}";
    /// <summary>
    /// Handed to the library's init call by Initialise, so it must be set before the privacy
    /// decision arrives.
    /// </summary>
    public string m_Google_InitialiserJSON = "{}";
    public string m_Amazon_InitialiserJSON = "{}";
    /// <summary>
    /// The object and function names are plain texts that the library receives once, in Initialise.
    /// They must be set before that, and a later change is not passed on.
    /// </summary>
    public string m_RewardCallbackObject = "";
    public string m_RewardQueuedFunction = "";
    public string m_RewardGivenFunction = "";
    public string m_RewardOfferWallGivenFunction = "";
    public string m_AdvertHasAudioFunction = "";
    public string m_BannerAdShowingFunction = "";

    /// <summary>
    /// Set as the last step of Initialise, so a start that throws can be tried again.
    /// </summary>
    public bool m_InitialiseCalled;
    /// <summary>
    /// A flag and not a count: several requests before one Update merge into a single drain.
    /// </summary>
    public bool m_MessageQueueNeedsDraining;

    /// <summary>
    /// Null until Awake has run, so no wrapper may be called before then.
    /// </summary>
    private IAdLibrary m_Library = null!;

    protected override void Awake()
    {
        m_Library = Services.Current.AdLibrary;
        Main.AdFrameworkInterface = this;
        TovaAppTrunkInterface.clientAwake();
        m_Library._AdFramework_preInit(gameObject.name);
        // Comes last, so that the library is fetched and pre-initialised before any privacy answer
        // can use it.
        RegisterPrivacyListener();
    }

    protected override void OnDestroy()
    {
        // Clears the registry only if it still points here, so a newer bridge that has taken the
        // place stays registered.
        if (AdInterface == this) Main.AdFrameworkInterface = null;
    }

    public void RegisterPrivacyListener() => cPrivacyHelper.RegisterListener(this);

    public void UnregisterPrivacyListener() => cPrivacyHelper.UnregisterPrivacyListener(this);

    public void OnConsentGiven(bool bConsented)
    {
        // Consent goes to the library before it starts. Refusal starts it too, with 0 sent. A
        // later change of mind is still forwarded, although Initialise then does nothing.
        m_Library._AdFramework_setGDPRConsent(bConsented ? 1 : 0);
        Initialise();
    }

    /// <summary>
    /// Starts the library without sending a consent value.
    /// </summary>
    public void OnConsentBypassed() => Initialise();

    /// <summary>Starts the library; only the first call does anything.</summary>
    public void Initialise()
    {
        if (m_InitialiseCalled) return;
        m_Library._AdFramework_init(gameObject.name, m_Google_InitialiserJSON, TovaApp.GetUniqueID());
        // All six arguments are strings, so the compiler will not notice two swapped ones; keep
        // them in the library's order.
        m_Library._AdFramework_setRewardCallbacks(m_RewardCallbackObject, m_RewardQueuedFunction, m_RewardGivenFunction,
            m_RewardOfferWallGivenFunction, m_AdvertHasAudioFunction, m_BannerAdShowingFunction);
        SetListenToReachability(true);
        // Gives one drain at the next Update without waiting for the library to ask.
        m_MessageQueueNeedsDraining = true;
        m_InitialiseCalled = true;
    }

    /// <summary>The library's request to deliver its queued messages (the text is not used).</summary>
    public void DrainMessageQueue(string message) => m_MessageQueueNeedsDraining = true;

    protected override void Update()
    {
        if (!m_MessageQueueNeedsDraining) return;
        // Cleared first: a request made while the library drains gives a drain in the next frame.
        m_MessageQueueNeedsDraining = false;
        m_Library._AdFramework_drainMessageQueue();
    }

    /// <summary>
    /// Called with true on pause and false on resume; both are passed on.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => TovaAppTrunkInterface.clientPause(paused);

    protected override void OnApplicationQuit()
    {
        // Shuts down in the reverse of the order in Awake, where the life-cycle library comes
        // first and the advertising library second.
        m_Library._AdFramework_kill();
        TovaAppTrunkInterface.clientDestroy();
    }

    /// <summary>
    /// The argument type picks the overload. Any value but 0 counts as true, so 2 and -1 both do,
    /// while the other direction sends exactly 1 or 0.
    /// </summary>
    private static bool Flag(int value) => value != 0;
    private static int Flag(bool value) => value ? 1 : 0;

    // Life cycle and general.
    public void SetListenToReachability(bool bListen) => m_Library._AdFramework_setListenToReachability(Flag(bListen));
    /// <summary>
    /// Like the other wrappers, it does not check m_InitialiseCalled. The ad manager sends its
    /// remote data here as unchanged JSON text, on linking and after each update of that data set.
    /// </summary>
    public void SetNewData(string strData) => m_Library._AdFramework_setNewData(strData);
    public void ShowNetworkStatus() => m_Library._AdFramework_showNetworkStatus();
    public void EnableVideoLogMessages(bool bEnable) => m_Library._AdFramework_enableVideoLogMessages(Flag(bEnable));
    public void SetDeviceOrientation(bool bPortrait) => m_Library._AdFramework_setDeviceOrientation(Flag(bPortrait));
    /// <summary>
    /// Asks the library anew each time. The ad manager combines it with its own fallback flag to
    /// refuse a second rewarded video.
    /// </summary>
    public bool IsActive() => Flag(m_Library._AdFramework_isActive());
    /// <summary>
    /// The number is passed on as it is; the ad manager sends 1 when the player owns ad removal.
    /// </summary>
    public void SetPaymentMade(int nValue) => m_Library._AdFramework_paymentMade(nValue);

    // Interstitials.
    public bool CanShowInterstitial(string pszLocation) => Flag(m_Library._AdFramework_canShowInterstitial(pszLocation));
    /// <summary>
    /// True means the advert started, and the ad manager then blocks input. The game's own gate,
    /// ShouldShowAdverts, is checked in the manager, so a direct call here bypasses it.
    /// </summary>
    public bool ShowInterstitial(string pszLocation) => Flag(m_Library._AdFramework_showInterstitial(pszLocation));
    public bool HasInterstitialCache() => Flag(m_Library._AdFramework_hasInterstitialCache());
    public int GetInterstitialAvailableTime(string pszLocation) => m_Library._AdFramework_getInterstitialAvailableTime(pszLocation);
    public int GetTimeSinceInterstitial() => m_Library._AdFramework_getTimeSinceInterstitial();
    public int GetInterstitialsRemaining(string pszLocation) => m_Library._AdFramework_getInterstitialsRemaining(pszLocation);
    /// <summary>
    /// Seconds go through without a range check, so zero and negative values reach the library too.
    /// </summary>
    public void SetInterstitialBlockTime(int nSeconds) => m_Library._AdFramework_setInterstitialBlockTime(nSeconds);
    public int GetInterstitialBlockTime() => m_Library._AdFramework_getInterstitialBlockTime();
    public bool GetInterstitialPaymentBlock() => Flag(m_Library._AdFramework_getInterstitialPaymentBlock());
    /// <summary>
    /// The ad manager logs this after a refused interstitial, to help explain the refusal.
    /// </summary>
    public int GetInterstitialSkipCount(string pszLocation) => m_Library._AdFramework_getInterstitialSkipCount(pszLocation);
    public void ResetInterstitialShownCounter(string pszLocation, bool bUseRemoteOffset) => m_Library._AdFramework_resetInterstitialShownCounter(pszLocation, Flag(bUseRemoteOffset));
    /// <summary>
    /// Returns raw text, possibly null. The ad manager expects JSON such as
    /// {"msg":"ok","canshow":1} and treats anything it cannot read as a no.
    /// </summary>
    public string? TestCanShowInterstitial(string pszLocation) => m_Library._AdFramework_testCanShowInterstitial(pszLocation);
    public int GetInterstitialsWillBlockTime() => m_Library._AdFramework_getInterstitialsWillBlockTime();
    /// <summary>
    /// The wrapper names what is blocked first, the library what blocks. The same reversal applies
    /// to the rewarded video, publisher message and cross-promotion versions below.
    /// </summary>
    public int GetInterstitialBlockedByInterstitialTime() => m_Library._AdFramework_getInterstitialBlockInterstitialsTime();

    // Rewarded videos.
    public bool CanShowRewardedVideo(string pszLocation) => Flag(m_Library._AdFramework_canShowRewardedVideo(pszLocation));
    /// <summary>
    /// False makes the ad manager try the fallback for the same location and currency.
    /// </summary>
    public bool ShowRewardedVideo(string pszLocation, string pszCurrency) => Flag(m_Library._AdFramework_showRewardedVideo(pszLocation, pszCurrency));
    public bool HasRewardedVideoCache() => Flag(m_Library._AdFramework_hasRewardedVideoCache());
    public int GetRewardedVideoAvailableTime(string pszLocation) => m_Library._AdFramework_getRewardedVideoAvailableTime(pszLocation);
    public int GetTimeSinceRewardedVideo() => m_Library._AdFramework_getTimeSinceRewardedVideo();
    public int GetRewardedVideosRemaining(string pszLocation) => m_Library._AdFramework_getRewardedVideosRemaining(pszLocation);
    public int GetRewardForNonPremiumCurrency(string pszCurrency) => m_Library._AdFramework_getRewardForNonPremiumCurrency(pszCurrency);
    public string? GetRewardCurrencyForLocation(string pszLocation) => m_Library._AdFramework_getRewardCurrencyForLocation(pszLocation);
    /// <summary>
    /// Also sets the size of the fallback's reward, which the ad manager reads when the fallback
    /// starts.
    /// </summary>
    public int GetRewardValueForLocation(string pszLocation) => m_Library._AdFramework_getRewardValueForLocation(pszLocation);
    /// <summary>
    /// Null or empty means there is no fallback. Otherwise the ad manager reads a JSON object with
    /// optional fields: {"time":15} gives time 15, skip cost -1 and an empty skip currency.
    /// </summary>
    public string? GetRewardFallbackForLocation(string pszLocation) => m_Library._AdFramework_getRewardFallbackForLocation(pszLocation);
    public string? TestCanShowRewardedVideo(string pszLocation) => m_Library._AdFramework_testCanShowRewardedVideo(pszLocation);
    public int GetVideosWillBlockTime() => m_Library._AdFramework_getVideosWillBlockTime();
    public int GetInterstitialBlockedByRewardedVideoTime() => m_Library._AdFramework_getVideosBlockInterstitialsTime();

    // Banners.
    public void CacheBanner() => m_Library._AdFramework_cacheAdBanner();
    /// <summary>
    /// The ad manager does not take its banner state from a call like this; it waits for the
    /// library's banner message, which also carries position and height.
    /// </summary>
    public bool ShowBanner(string pszLocation) => Flag(m_Library._AdFramework_showAdBanner(pszLocation));
    public void HideBanner() => m_Library._AdFramework_hideAdBanner();
    public void SetBannerBlockTime(int nSeconds) => m_Library._AdFramework_setBannerBlockTime(nSeconds);
    public int GetBannerBlockTime() => m_Library._AdFramework_getBannerBlockTime();
    public bool GetBannerPaymentBlock() => Flag(m_Library._AdFramework_getBannerPaymentBlock());
    public string? TestCanShowBanner(string pszLocation) => m_Library._AdFramework_testCanShowBanner(pszLocation);

    // Offer wall.
    public bool ShowOfferWall(string pszLocation) => Flag(m_Library._AdFramework_showOfferWall(pszLocation));
    /// <summary>
    /// Only asks; ShowOfferWall is what opens it, and its rewards arrive later as reward messages.
    /// </summary>
    public bool CanShowOfferWall(string pszLocation) => Flag(m_Library._AdFramework_canShowOfferWall(pszLocation));
    public void EnableOfferWallVCSCheck(bool bEnable, float fSetTickTimer) => m_Library._AdFramework_enableOfferWallVCSCheck(Flag(bEnable), fSetTickTimer);
    public string? TestCanShowOfferWall(string pszLocation) => m_Library._AdFramework_testCanShowOfferWall(pszLocation);

    // The publisher's message.
    public bool HasTvMessageCache() => Flag(m_Library._AdFramework_hasTvMessageCache());
    /// <summary>
    /// The flag is converted both ways: bForced goes in as 1 or 0, and the integer answer comes
    /// back as a boolean.
    /// </summary>
    public bool CanShowTvMessage(bool bForced) => Flag(m_Library._AdFramework_canShowTvMessage(Flag(bForced)));
    public bool ShowTvMessage(bool bForced) => Flag(m_Library._AdFramework_showTvMessage(Flag(bForced)));
    public int GetTvMessageWillBlockTime() => m_Library._AdFramework_getTvMessageWillBlockTime();
    public int GetInterstitialBlockedByTvMessageTime() => m_Library._AdFramework_getTvMessageBlockInterstitialsTime();

    // The start-up cross-promotion advert.
    public bool CanShowCrossPromo() => Flag(m_Library._AdFramework_canShowCrossPromo());
    public bool IsCrossPromoLoading() => Flag(m_Library._AdFramework_isCrossPromoLoading());
    public bool ShowCrossPromo() => Flag(m_Library._AdFramework_showCrossPromo());
    public bool GetCrossPromoPaymentBlock() => Flag(m_Library._AdFramework_getCrossPromoPaymentBlock());
    public int GetCrossPromoWillBlockTime() => m_Library._AdFramework_getCrossPromoWillBlockTime();
    public int GetInterstitialBlockedByCrossPromoTime() => m_Library._AdFramework_getCrossPromoBlockInterstitialsTime();

    // Locations and timer events.
    public string? GetInterstitialLocations() => m_Library._AdFramework_getInterstitialLocations();
    /// <summary>
    /// Each location getter returns raw JSON text or null. The ad manager turns
    /// {"locations":["Startup",5]} into "Startup" and null, and unreadable text into an empty list
    /// with a logged error.
    /// </summary>
    public string? GetRewardedVideoLocations() => m_Library._AdFramework_getRewardedVideoLocations();
    public string? GetBannerLocations() => m_Library._AdFramework_getBannerLocations();
    public string? GetOfferWallLocations() => m_Library._AdFramework_getOfferWallLocations();
    /// <summary>
    /// The name is the key shared with SetTimerEvent and must be spelt the same in both calls.
    /// </summary>
    public int GetTimerEvent(string name) => m_Library._AdFramework_getTimerEvent(name);
    public void SetTimerEvent(string name) => m_Library._AdFramework_setTimerEvent(name);
}
