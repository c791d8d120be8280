using Engine;

/// <summary>
/// Runs one rewarded-video view at a time: the ad type gives the advert location and the reward currency;
/// the manager asks the ad manager for a video (or its no-video fallback), shows the video-loading page while
/// it starts, and in the first frame without an active advert pays the reward the library reported for the
/// type, or counts the view as not completed. A video that failed to play falls back when the library offers
/// a fallback for the location, else the no-video popup says that no video is available.
/// </summary>
/// <remarks>
/// A reward that arrives only after its advert has closed counts that view as not completed; it stays in the
/// ad manager's reward table, and the next view of the same currency takes it when it ends, unless a newer
/// reward for that currency (the next view's own, paid or not) has replaced it by then. Advert-removal minutes
/// become seconds with saturating maths. At the end of every view the unused assets are unloaded and a full
/// collection runs.
/// </remarks>
public class cVideoAdsManager : Component
{
    // What the video ads manager uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static Tovani.Store.cCurrencyDealer Coins => Main.Coins;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;
    private static cGameManager Game => Main.GameManager;
    private static cNoAdScreen NoAdScreen => Main.NoAdScreen;
    private static cPopupManager Popups => Main.PopupManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cStoreScreen StoreScreen => Main.StoreScreen;
    private static cUIManager UI => Main.UIManager;
    private static cVideoAdsManager VideoAds => Main.VideoAdsManager;

    public enum eAdType
    {
        NONE = 0,
        DISABLE_ADS = 1,
        FREE_GEMS = 2,
        CONTINUE_GAME = 3,
        LOCKERS = 4,
        DOUBLE_REWARD = 5,
        INVALID_LOCATION = 6,
        FALLBACK_VIDEO = 7,
        TEST_VIDEO = 8,
        REVIVE_VIDEO = 9,
    }

    public bool m_ViewAttempted;
    public cGameManager.eState m_OnSuccessState = cGameManager.eState.NONE;
    public eAdType m_CurrentAdType;
    public cPage.ePage m_ControllingPage;
    public bool m_WasFallback;

    protected override void Awake()
    {
        Main.VideoAdsManager = this;
        AdFrameworkManager.AdvertsHaveAudio += AdvertsHaveAudio;
    }

    protected override void OnDestroy() => AdFrameworkManager.AdvertsHaveAudio -= AdvertsHaveAudio;

    public static string GetLocation(eAdType type) => type switch
    {
        eAdType.DISABLE_ADS => "AdsPopup",
        eAdType.FREE_GEMS => "FreeGems",
        eAdType.CONTINUE_GAME or eAdType.REVIVE_VIDEO or eAdType.TEST_VIDEO => "Continue",
        eAdType.LOCKERS => "Lockers",
        eAdType.DOUBLE_REWARD => "FreeGift",
        eAdType.INVALID_LOCATION => "InvalidLoc",
        eAdType.FALLBACK_VIDEO => "FallbackTest",
        _ => "",
    };

    public static string GetCurrency(eAdType type) => type switch
    {
        eAdType.DISABLE_ADS => "DisableAds",
        eAdType.TEST_VIDEO => "Test",
        _ => GetLocation(type),
    };

    public string GetCurrentLocation() => GetLocation(m_CurrentAdType);
    public string GetCurrentCurrency() => GetCurrency(m_CurrentAdType);

    public bool IsBusy() => (AdFramework != null && AdFramework.IsActive()) || m_ViewAttempted;

    public bool ViewAttempted(eAdType type) => m_ViewAttempted && m_CurrentAdType == type;

    /// <summary>Asks for a video of <paramref name="type"/>; ignored while an advert, the fallback or another view runs.</summary>
    public void AttemptToWatchVideo(eAdType type, cGameManager.eState onSuccessState, cPage.ePage controllingPage)
    {
        var ads = AdFramework;
        if (ads == null || ads.IsActive() || m_ViewAttempted) return;
        string location = GetLocation(type);
        Analytics?.NewDesignEvent("Video:Requested:" + location);
        m_CurrentAdType = type;
        m_OnSuccessState = onSuccessState;
        m_ControllingPage = controllingPage;
        m_ViewAttempted = ads.ShowRewardedVideo(location, GetCurrency(type));
        if (!m_ViewAttempted)
        {
            ShowNoAdAvailable();
            return;
        }
        m_WasFallback = ads.IsFallbackActive();
        if (m_WasFallback) ShowFallback();
        else UI?.ShowPage(cPage.ePage.VIDEO_LOADING_SCREEN);
        if (controllingPage != cPage.ePage.NOT_SET) UI?.HidePage(controllingPage);
    }

    /// <summary>A video with sound is playing: the loading page has done its job.</summary>
    public void AdvertsHaveAudio(bool bHasAudio)
    {
        if (bHasAudio && VideoAds == this && !IsDestroyed) UI?.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
    }

    protected override void Update()
    {
        if (!m_ViewAttempted) return;
        var ads = AdFramework;
        if (ads == null || ads.IsActive()) return;
        UI?.HidePage(cPage.ePage.VIDEO_LOADING_SCREEN);
        string location = GetLocation(m_CurrentAdType);
        ads.GetLastReward(GetCurrency(m_CurrentAdType), out int amount, out int error);
        if (amount == 0 && error != 0)
        {
            // The library could not play the video.
            m_WasFallback = ads.AttemptFallback(location, GetCurrency(m_CurrentAdType)) && ads.IsFallbackActive();
            if (m_WasFallback)
            {
                ShowFallback();
                return;
            }
            ShowNoAdAvailable();
            m_ViewAttempted = false;
            return;
        }
        var analytics = Analytics;
        if (amount <= 0)
        {
            if (!m_WasFallback) analytics?.LogVideoNotComplete(location);
            if (m_ControllingPage != cPage.ePage.NOT_SET) UI?.ShowPage(m_ControllingPage);
            if (m_CurrentAdType == eAdType.REVIVE_VIDEO) Run?.OnReviveAdVideoFailed();
            if (m_CurrentAdType == eAdType.DOUBLE_REWARD) FreeGifts?.m_FreeGiftScreen?.AdvertSeen(false);
            // A pen's video unlock hears of the view that paid nothing too: its buttons work again.
            if (m_CurrentAdType == cStoreScreen.PenVideoType) StoreScreen?.OnRewardVideoWatched(m_CurrentAdType, 0);
        }
        else
        {
            GiveVideoReward(m_CurrentAdType, amount);
            if (!m_WasFallback) analytics?.LogVideoWatched(location);
            if (m_CurrentAdType == eAdType.DOUBLE_REWARD) FreeGifts?.m_FreeGiftScreen?.AdvertSeen(true);
            if (m_OnSuccessState != cGameManager.eState.NONE) Game?.StartState(m_OnSuccessState);
        }
        m_ViewAttempted = false;
        Application.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>A view of <paramref name="type"/> ended, paying <paramref name="reward"/> (0 or less: not completed).</summary>
    public void SimulateViewEnded(eAdType type, int reward)
    {
        if (reward > 0) GiveVideoReward(type, reward);
        else if (type == eAdType.REVIVE_VIDEO) Run?.OnReviveAdVideoFailed();
        else if (type == cStoreScreen.PenVideoType) StoreScreen?.OnRewardVideoWatched(type, 0);
    }

    private static void GiveVideoReward(eAdType type, int amount)
    {
        switch (type)
        {
            case eAdType.FREE_GEMS:
                Coins?.DepositReward(amount, "Video Reward");
                break;
            case eAdType.DISABLE_ADS:
                var bridge = AdInterface;
                int seconds = MinutesToSeconds(amount);
                bridge?.SetInterstitialBlockTime(seconds);
                bridge?.SetBannerBlockTime(seconds);
                Analytics?.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Video);
                break;
            case eAdType.CONTINUE_GAME:
            case eAdType.REVIVE_VIDEO:
                Run?.OnReviveAdVideoSuccess(amount);
                break;
            case cStoreScreen.PenVideoType:
                // The pen store counts the view for the pen whose video unlock started it.
                StoreScreen?.OnRewardVideoWatched(type, amount);
                break;
        }
    }

    /// <summary>Minutes as seconds, saturating at the largest 32-bit number instead of wrapping round to a negative time.</summary>
    public static int MinutesToSeconds(int minutes) => (int)Math.Clamp(minutes * 60L, int.MinValue, int.MaxValue);

    private void ShowFallback()
    {
        Popups?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        NoAdScreen?.SetupPopup(m_CurrentAdType, Localization.GetTranslation("UI/Video/Fallback/Default", "No video right now: wait a few seconds for your reward.") ?? "");
    }

    private void ShowNoAdAvailable()
    {
        Popups?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
        NoAdScreen?.SetupPopup(eAdType.NONE, "");
        Analytics?.LogVideoUnavailable(GetLocation(m_CurrentAdType), "", 0);
        // The free-gift page turned its buttons off for the doubling video: they work again.
        if (UI != null && UI.IsPageActive(cPage.ePage.FREE_GIFT_SCREEN))
            UI.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN)?.SetButtonsInteractable(true);
        // So did the pen store for a pen's video unlock.
        if (m_CurrentAdType == cStoreScreen.PenVideoType) StoreScreen?.OnVideoUnlockEnded();
    }
}
