/// <summary>
/// An advertising library that has no adverts at all: nothing is ever active, every show and every query of
/// availability answers no, and it sends no messages. The developer queries get well-formed answers, so the
/// pages that show them stay usable.
/// </summary>
public sealed class NullAdLibrary : IAdLibrary
{
    /// <summary>
    /// Shared by the four testCanShow queries, whatever location they are asked about. The reply is
    /// a complete JSON object whose canshow is the number 0, in line with the 0 that the matching
    /// canShow methods return.
    /// </summary>
    private const string NoAdverts = "{\"msg\":\"No advertising library on this build\",\"canshow\":0}";
    /// <summary>
    /// A valid object with an empty array, so a page that parses it and loops over the locations
    /// runs zero rounds instead of failing on missing text.
    /// </summary>
    private const string NoLocations = "{\"locations\":[]}";

    /// <summary>
    /// The set-up calls drop their arguments and the class has no instance fields, so they may come
    /// in any order, repeatedly or not at all without changing a later answer.
    /// </summary>
    public void _AdFramework_preInit(string gameObjectName) { }
    public void _AdFramework_setGDPRConsent(int bConsented) { }
    public void _AdFramework_init(string gameObjectName, string json, string uuid) { }
    public void _AdFramework_initCrossPromoOnly(string json, int fromJson) { }
    /// <summary>
    /// The callback names are not kept, so no reward, audio or banner callback can be raised from
    /// here; game code must not wait for one.
    /// </summary>
    public void _AdFramework_setRewardCallbacks(string callbackClass, string callbackRewardQueuedFunction, string callbackRewardFunction,
        string callbackRewardOfferWallFunction, string callbackAdHasAudioFunction, string callbackBannerAdShowingFunction) { }
    public void _AdFramework_setListenToReachability(int bListen) { }
    /// <summary>
    /// There is nothing to drain, as no method here queues a message.
    /// </summary>
    public void _AdFramework_drainMessageQueue() { }
    public void _AdFramework_kill() { }
    public void _AdFramework_setNewData(string strData) { }
    public void _AdFramework_showNetworkStatus() { }
    public void _AdFramework_enableVideoLogMessages(int bEnable) { }
    public void _AdFramework_setDeviceOrientation(int bPortrait) { }
    /// <summary>
    /// Stays 0 even after init, since no call changes any state.
    /// </summary>
    public int _AdFramework_isActive() => 0;
    public void _AdFramework_paymentMade(int nValue) { }

    public int _AdFramework_canShowInterstitial(string pszLocation) => 0;
    /// <summary>
    /// The 0 is the whole outcome: nothing opens, and no closing message follows for the caller to
    /// resume on.
    /// </summary>
    public int _AdFramework_showInterstitial(string pszLocation) => 0;
    public int _AdFramework_hasInterstitialCache() => 0;
    /// <summary>
    /// Answers -1, as the rewarded video counterpart does, where the neighbouring time queries
    /// answer 0; callers must accept a negative number here.
    /// </summary>
    public int _AdFramework_getInterstitialAvailableTime(string pszLocation) => -1;
    /// <summary>
    /// A constant, not a clock reading: it does not grow between calls.
    /// </summary>
    public int _AdFramework_getTimeSinceInterstitial() => 0;
    public int _AdFramework_getInterstitialsRemaining(string pszLocation) => 0;
    /// <summary>
    /// The value is not stored: after setting 30, _AdFramework_getInterstitialBlockTime still
    /// returns 0. The banner pair behaves the same way.
    /// </summary>
    public void _AdFramework_setInterstitialBlockTime(int nSeconds) { }
    public int _AdFramework_getInterstitialBlockTime() => 0;
    public int _AdFramework_getInterstitialPaymentBlock() => 0;
    public int _AdFramework_getInterstitialSkipCount(string pszLocation) => 0;
    public void _AdFramework_resetInterstitialShownCounter(string pszLocation, int bUseRemoteOffset) { }
    public string? _AdFramework_testCanShowInterstitial(string pszLocation) => NoAdverts;
    public int _AdFramework_getInterstitialsWillBlockTime() => 0;
    public int _AdFramework_getInterstitialBlockInterstitialsTime() => 0;

    public int _AdFramework_canShowRewardedVideo(string pszLocation) => 0;
    public int _AdFramework_showRewardedVideo(string pszLocation, string pszCurrency) => 0;
    public int _AdFramework_hasRewardedVideoCache() => 0;
    public int _AdFramework_getRewardedVideoAvailableTime(string pszLocation) => -1;
    public int _AdFramework_getTimeSinceRewardedVideo() => 0;
    public int _AdFramework_getRewardedVideosRemaining(string pszLocation) => 0;
    public int _AdFramework_getRewardForNonPremiumCurrency(string pszCurrency) => 0;
    /// <summary>
    /// The return type allows null, but this query and the fallback one return a string object, so
    /// reading its length cannot throw.
    /// </summary>
    public string? _AdFramework_getRewardCurrencyForLocation(string pszLocation) => "";
    public int _AdFramework_getRewardValueForLocation(string pszLocation) => 0;
    public string? _AdFramework_getRewardFallbackForLocation(string pszLocation) => "";
    public string? _AdFramework_testCanShowRewardedVideo(string pszLocation) => NoAdverts;
    public int _AdFramework_getVideosWillBlockTime() => 0;
    public int _AdFramework_getVideosBlockInterstitialsTime() => 0;

    public void _AdFramework_cacheAdBanner() { }
    public int _AdFramework_showAdBanner(string pszLocation) => 0;
    /// <summary>
    /// Does nothing, so it may be called without a banner having been shown.
    /// </summary>
    public void _AdFramework_hideAdBanner() { }
    public void _AdFramework_setBannerBlockTime(int nSeconds) { }
    public int _AdFramework_getBannerBlockTime() => 0;
    public int _AdFramework_getBannerPaymentBlock() => 0;
    public string? _AdFramework_testCanShowBanner(string pszLocation) => NoAdverts;

    public int _AdFramework_showOfferWall(string pszLocation) => 0;
    public int _AdFramework_canShowOfferWall(string pszLocation) => 0;
    /// <summary>
    /// Neither argument is kept and no timer starts, so enabling the check causes no later work.
    /// </summary>
    public void _AdFramework_enableOfferWallVCSCheck(int bEnable, float fSetTickTimer) { }
    public string? _AdFramework_testCanShowOfferWall(string pszLocation) => NoAdverts;

    public int _AdFramework_hasTvMessageCache() => 0;
    /// <summary>
    /// The forced flag is ignored: passing 1 gives 0 just as passing 0 does.
    /// </summary>
    public int _AdFramework_canShowTvMessage(int bForced) => 0;
    public int _AdFramework_showTvMessage(int bForced) => 0;
    public int _AdFramework_getTvMessageWillBlockTime() => 0;
    public int _AdFramework_getTvMessageBlockInterstitialsTime() => 0;

    public int _AdFramework_canShowCrossPromo() => 0;
    /// <summary>
    /// Always 0, so a loop that waits for loading to end finishes at its first check;
    /// _AdFramework_canShowCrossPromo still answers 0 afterwards.
    /// </summary>
    public int _AdFramework_isCrossPromoLoading() => 0;
    public int _AdFramework_showCrossPromo() => 0;
    public int _AdFramework_getCrossPromoPaymentBlock() => 0;
    public int _AdFramework_getCrossPromoWillBlockTime() => 0;
    public int _AdFramework_getCrossPromoBlockInterstitialsTime() => 0;

    public string? _AdFramework_getInterstitialLocations() => NoLocations;
    public string? _AdFramework_getRewardedVideoLocations() => NoLocations;
    public string? _AdFramework_getBannerLocations() => NoLocations;
    public string? _AdFramework_getOfferWallLocations() => NoLocations;
    /// <summary>
    /// Setting a timer event records nothing, so a name that was just set still reads 0.
    /// </summary>
    public int _AdFramework_getTimerEvent(string name) => 0;
    public void _AdFramework_setTimerEvent(string name) { }
}
