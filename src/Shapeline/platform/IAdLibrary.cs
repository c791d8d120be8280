/// <summary>
/// The publisher's advertising library, as the game calls it: its 69 C functions under their own names, with
/// the library's own conventions. A flag passes as a 32-bit integer (1 true, 0 false; a returned flag is
/// true when it is non-zero), an integer is 32-bit signed, a fraction a 32-bit float, and a text result may
/// be null. The library answers only through these results and through messages with one text argument
/// that it sends by name to named scene objects (<see cref="Engine.Messages"/>), delivered on the main thread.
/// Every call is made on the main thread.
/// </summary>
public interface IAdLibrary
{
    // Life cycle and general.
    void _AdFramework_preInit(string gameObjectName);
    void _AdFramework_setGDPRConsent(int bConsented);
    void _AdFramework_init(string gameObjectName, string json, string uuid);
    void _AdFramework_initCrossPromoOnly(string json, int fromJson);
    void _AdFramework_setRewardCallbacks(string callbackClass, string callbackRewardQueuedFunction, string callbackRewardFunction,
        string callbackRewardOfferWallFunction, string callbackAdHasAudioFunction, string callbackBannerAdShowingFunction);
    void _AdFramework_setListenToReachability(int bListen);
    void _AdFramework_drainMessageQueue();
    void _AdFramework_kill();
    void _AdFramework_setNewData(string strData);
    void _AdFramework_showNetworkStatus();
    void _AdFramework_enableVideoLogMessages(int bEnable);
    void _AdFramework_setDeviceOrientation(int bPortrait);
    int _AdFramework_isActive();
    void _AdFramework_paymentMade(int nValue);

    // Interstitials.
    int _AdFramework_canShowInterstitial(string pszLocation);
    int _AdFramework_showInterstitial(string pszLocation);
    int _AdFramework_hasInterstitialCache();
    int _AdFramework_getInterstitialAvailableTime(string pszLocation);
    int _AdFramework_getTimeSinceInterstitial();
    int _AdFramework_getInterstitialsRemaining(string pszLocation);
    void _AdFramework_setInterstitialBlockTime(int nSeconds);
    int _AdFramework_getInterstitialBlockTime();
    int _AdFramework_getInterstitialPaymentBlock();
    int _AdFramework_getInterstitialSkipCount(string pszLocation);
    void _AdFramework_resetInterstitialShownCounter(string pszLocation, int bUseRemoteOffset);
    string? _AdFramework_testCanShowInterstitial(string pszLocation);
    int _AdFramework_getInterstitialsWillBlockTime();
    int _AdFramework_getInterstitialBlockInterstitialsTime();

    // Rewarded videos.
    int _AdFramework_canShowRewardedVideo(string pszLocation);
    int _AdFramework_showRewardedVideo(string pszLocation, string pszCurrency);
    int _AdFramework_hasRewardedVideoCache();
    int _AdFramework_getRewardedVideoAvailableTime(string pszLocation);
    int _AdFramework_getTimeSinceRewardedVideo();
    int _AdFramework_getRewardedVideosRemaining(string pszLocation);
    int _AdFramework_getRewardForNonPremiumCurrency(string pszCurrency);
    string? _AdFramework_getRewardCurrencyForLocation(string pszLocation);
    int _AdFramework_getRewardValueForLocation(string pszLocation);
    string? _AdFramework_getRewardFallbackForLocation(string pszLocation);
    string? _AdFramework_testCanShowRewardedVideo(string pszLocation);
    int _AdFramework_getVideosWillBlockTime();
    int _AdFramework_getVideosBlockInterstitialsTime();

    // Banners.
    void _AdFramework_cacheAdBanner();
    int _AdFramework_showAdBanner(string pszLocation);
    void _AdFramework_hideAdBanner();
    void _AdFramework_setBannerBlockTime(int nSeconds);
    int _AdFramework_getBannerBlockTime();
    int _AdFramework_getBannerPaymentBlock();
    string? _AdFramework_testCanShowBanner(string pszLocation);

    // Offer wall.
    int _AdFramework_showOfferWall(string pszLocation);
    int _AdFramework_canShowOfferWall(string pszLocation);
    void _AdFramework_enableOfferWallVCSCheck(int bEnable, float fSetTickTimer);
    string? _AdFramework_testCanShowOfferWall(string pszLocation);

    // The publisher's message.
    int _AdFramework_hasTvMessageCache();
    int _AdFramework_canShowTvMessage(int bForced);
    int _AdFramework_showTvMessage(int bForced);
    int _AdFramework_getTvMessageWillBlockTime();
    int _AdFramework_getTvMessageBlockInterstitialsTime();

    // The start-up cross-promotion advert.
    int _AdFramework_canShowCrossPromo();
    int _AdFramework_isCrossPromoLoading();
    int _AdFramework_showCrossPromo();
    int _AdFramework_getCrossPromoPaymentBlock();
    int _AdFramework_getCrossPromoWillBlockTime();
    int _AdFramework_getCrossPromoBlockInterstitialsTime();

    // Locations and timer events.
    string? _AdFramework_getInterstitialLocations();
    string? _AdFramework_getRewardedVideoLocations();
    string? _AdFramework_getBannerLocations();
    string? _AdFramework_getOfferWallLocations();
    int _AdFramework_getTimerEvent(string name);
    void _AdFramework_setTimerEvent(string name);
}
