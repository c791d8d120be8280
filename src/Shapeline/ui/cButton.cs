using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>
/// The action of one button. Every press (and the back key, for buttons that answer it) goes through
/// <see cref="ButtonPressed"/>: ignored while the app flow is in a timed transition, otherwise the action
/// runs and the button sound and a selection pulse follow.
/// </summary>
public class cButton : Component, IUIBackButtonListener
{
    public enum eButton
    {
        NOT_SET = 0,
        GAME_RESULT_SHARE = 1,
        SHARE_CHARACTER_SHARE = 2,
        FB_INVITE = 3,
        TV_MESSAGE_SHOW = 4,
        TV_MESSAGE_OK = 5,
        TV_MESSAGE_CLOSE = 6,
        RATE_ME_SCREEN_OK = 7,
        RATE_ME_SCREEN_LATER = 8,
        ALLOW_NOTIFICATIONS_OK = 9,
        ALLOW_NOTIFICATIONS_LATER = 10,
        TOGGLE_REPLAY_KIT = 11,
        TOGGLE_MUSIC = 12,
        TOGGLE_SFX = 13,
        SETTINGS_SCREEN_ENTER = 14,
        SETTINGS_SCREEN_LEAVE = 15,
        CREDITS_SCREEN_ENTER = 16,
        CREDITS_SCREEN_LEAVE = 17,
        NATIVE_SERVICE_LOGIN = 18,
        SHOW_LEADERBOARDS = 19,
        SHARE_CHARACTER_LEAVE = 20,
        VIEW_ACHIEVEMENTS = 21,
        QUALITY_SETTINGS_ENTER = 22,
        QUALITY_SETTINGS_LEAVE = 23,
        ADS_NO_THANKS = 24,
        ADS_WATCH_AD = 25,
        ADS_REMOVE = 26,
        REMOVE_ADS_BACK = 27,
        NO_ADS_OK = 28,
        NO_ADS_SKIP = 29,
        TITLE_SCREEN_PLAY = 30,
        FREE_GIFT_ENTER = 31,
        FREE_GIFT_LEAVE = 32,
        CHARACTER_SELECT_ENTER = 33,
        CHARACTER_SELECT_LEAVE = 34,
        GAMEPLAY_PAUSE = 35,
        LANGUAGE_SELECT_ENTER = 36,
        LANGUAGE_SELECT_LEAVE = 37,
        TEST_ADS_SCREEN_ENTER = 38,
        TEST_ADS_SCREEN_LEAVE = 39,
        TEST_ADS_SHOW_INTERSTITIAL = 40,
        TEST_ADS_SHOW_VIDEO_UNAVAILABLE = 41,
        TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK = 42,
        TEST_ADS_RESET_INTERSTITIAL = 43,
        TEST_ADS_SHOW_VIDEO = 44,
        TEST_ADS_TOGGLE_BANNER_TOP = 45,
        TEST_ADS_TOGGLE_BANNER_BOTTOM = 46,
        TEST_ADS_SHOW_TVMESSAGE = 47,
        TEST_ADS_SHOW_OFFERWALL = 48,
        TEST_ADS_RESET_BANNERS = 49,
        TEST_ADS_TOGGLE_PAYMENT = 50,
        TEST_ADS_RESET_TVMESSAGE = 51,
        SHOW_DEBUG_INFO = 52,
        SHOW_DEBUG_MENU = 53,
        SHOW_DEBUG_VISUALISERS = 54,
        SHOW_DEBUG_CONSOLE = 55,
        SHOW_DEBUG_HISTORY = 56,
        TEST_ADS_SHOW_NETWORKS = 57,
        RESTART = 58,
        FREE_GIFT_WHEEL_BONUS_SPIN = 59,
        FREE_GIFT_WHEEL_COLLECT_REWARD = 60,
        SETTINGS_HAPTICS_TOGGLE = 61,
        STORE_ENTER = 62,
        STORE_LEAVE = 63,
        PAUSE_CONTINUE = 64,
        PAUSE_QUIT = 65,
        RATE_ME_SCREEN_DENIED = 66,
        RESTORE_PURCHASE = 67,
        ACCEPT_PRIVACY = 68,
        SHOW_PRIVACY_POLICY = 69,
        RATE_ME_PROMPT_YES = 70,
        RATE_ME_PROMPT_NO = 71,
        SETTINGS_TOGGLE_BATTERY_SAVER = 72,
        DEBUG_AD_LOCATIONS_ENTER = 73,
        DEBUG_AD_LOCATIONS_LEAVE = 74,
        DEBUG_AD_LOCATIONS_TOGGLE = 75,
        STORE_WATCH_VIDEO_AD = 76,
        NATIVE_TEST_SCREEN_ENTER = 77,
        NATIVE_TEST_SCREEN_LEAVE = 78,
        CROSS_PROMO_VIDEO_TAPPED = 79,
        FTUE_VIDEO_CONTINUE = 80,
        GAMEPLAY_RESPAWN = 81,
        RESULTS_RESTART = 82,
        FTUE_VIDEO_SHOW = 83,
        TITLE_TAP_TO_CONTINUE = 84,
        TITLE_MOVE_LEFT = 85,
        TITLE_MOVE_RIGHT = 86,
        NEXT_LEVEL = 87,
        CONTINUE_QUIT = 88,
        CONTINUE_RESTART = 89,
        START_CAMERA_MODE = 90,
        LEAVE_CAMERA_MODE = 91,
        TAKE_FREECAM_SCREENSHOT = 92,
        SHARE_SCREEN_BACK = 93,
        SHARE_SCREEN_SHARE = 94,
        LANDING_START = 95,
        CAMERA_INSTRUCTION_OPEN = 96,
        CAMERA_INSTRUCTIONS_CLOSE = 97,
        CAMERA_RESET = 98,
        GAME_QUIT = 99,
        STORE_ITEM_PLACEHOLDER = 100,
        EQUIP_RAINBOW_PEN = 101,
        RESULTS_FIGURE_COMPLETE = 102,
        WORLD_SELECT = 103,
        TITLE_SCREEN_TAP_TO_CONTINUE = 104,
        TITLE_BACK_TO_WORLD_SELECT = 105,
        LEAVE_FIGURE_CUSTOMISATION = 106,
        FIGURE_CUSTOMISATION_DEFUALT = 107,
        FIGURE_CUSTOMISATION_VIDEO = 108,
        FIGURE_CUSTOMISATION_CURRENCY = 109,
        TITILE_SCREEN_QUIT = 110,
        FIGURE_CUSTOMISATION_PLAYFIGURE = 111,
        RESULTS_QUIT = 112,
        COUNT = 113,    }

    /// <summary>The address of the publisher's privacy-policy page (a setting).</summary>
    public static string PrivacyPolicyURL { get; set; } = "https://www.tovani.com/privacy-policy/";

    public eButton m_Button;
    public bool m_RespondToBackButton;
    public bool m_bAccessButtonGlobally;
    public bool m_bSelectedOnScreenEnter;
    public bool m_EnableAutomaticNavigation;
    public Button? m_ButtonComponent;

    private Action? m_OnClick;

    protected override void Awake()
    {
        m_ButtonComponent = GetComponent<Button>();
        m_OnClick = ButtonPressed;
        m_ButtonComponent?.onClick.AddListener(m_OnClick);
    }

    protected override void OnDestroy()
    {
        if (m_OnClick != null) m_ButtonComponent?.onClick.RemoveListener(m_OnClick);
    }

    protected override void OnEnable() => RegisterBackButton();

    protected override void OnDisable() => DeregisterBackButton();

    public void RegisterBackButton()
    {
        if (m_RespondToBackButton && Main.BackButtonManager != null) Main.BackButtonManager.RegisterBackButton(this);
    }

    public void DeregisterBackButton()
    {
        if (m_RespondToBackButton && Main.BackButtonManager != null) Main.BackButtonManager.DeRegisterBackButton(this);
    }

    public bool BackButtonPressed()
    {
        if (!m_RespondToBackButton || !gameObject.activeInHierarchy) return false;
        if (m_ButtonComponent != null && !m_ButtonComponent.interactable) return false;
        if (Main.UIManager != null && Main.UIManager.IsTransitioning()) return false;
        ButtonPressed();
        return true;
    }

    // ---------------------------------------------------------------- shared sequences

    private static cUIManager? UI => Main.UIManager;
    private static cGameManager? Game => Main.GameManager;
    private static cPrototypeGameManager? Run => Main.PrototypeGameManager;
    private static cLevelManager? Levels => Main.LevelManager;
    private static void Show(P page) => UI?.ShowPage(page);
    private static void Hide(P page) => UI?.HidePage(page);
    private static void Enter(S state) => Game?.StartState(state);
    private static bool InLevelSelectCohort => Main.MixPanelCohorts != null && Main.MixPanelCohorts.GetIsInLevelSelectCohort();
    private static string WorldData => Levels?.GetDesignEventWorldData() ?? "";
    private static int Sessions => Main.TvMessageManager?.GetSessionCount() ?? 0;

    private static void DesignEvent(string name) => Main.AnalyticsManager?.NewDesignEvent(name);

    private static void TogglePage(P page)
    {
        if (UI == null) return;
        if (UI.IsPageActive(page)) UI.HidePage(page);
        else UI.ShowPage(page);
    }

    private static void LeaveRun(string location)
    {
        Hide(P.GAME_OVER_SCREEN);
        Hide(P.HUD_SCREEN);
        if (Main.RateMeManager != null && Main.RateMeManager.CanShowRateMePopup()) Game?.TransitionToState(S.TITLE_SCREEN);
        else Game?.TransitionToStateAfterAds(location, S.TITLE_SCREEN, -1f);
    }

    private static void RateMeAnswer(Action<cRateMeManager> answer)
    {
        if (Main.RateMeManager != null) answer(Main.RateMeManager);
        Enter(S.TITLE_SCREEN);
        UI?.TryGetPage(P.TITLE_SCREEN)?.SetButtonsInteractable(true);
        Hide(P.RATE_ME_SCREEN);
    }

    private static void Video(cVideoAdsManager.eAdType type, S state, P page) => Main.VideoAdsManager?.AttemptToWatchVideo(type, state, page);

    private static cSaveDataComponent_Player.cSaveDataPlayer? Player => Main.SaveDataComponentPlayer?.GetSaveData();

    /// <summary>Flips a player setting, saves the player file and answers the new value.</summary>
    private static bool FlipSetting(Settings setting)
    {
        var player = Player;
        if (player == null) return false;
        bool value = !player.GetPlayerSetting(setting);
        player.SetPlayerSetting(setting, value);
        if (Main.SaveDataManager != null && Main.SaveDataComponentPlayer != null) Main.SaveDataManager.SaveGame(Main.SaveDataComponentPlayer);
        return value;
    }

    private static void PlayNextLevel(bool bNextInFigure)
    {
        var lm = Levels;
        DesignEvent(string.Format(CultureInfo.InvariantCulture, "LevelStarted:{0}:{1}", Sessions, WorldData));
        if (lm != null) Main.AnalyticsManager?.SendMixPanelEvent("Level Started", cGameManager.WorldProperties(lm));
        if (bNextInFigure) lm?.SetupForNextLevelInFigure();
        else lm?.SetupForPlayingNextLevelInCampaign();
        Run?.ResetAttemptsCount();
        Run?.RestartAfterAds("Lvl_Complete_Alt");
    }

    private static void StartLevel() => Game?.StartLevel();

    // ---------------------------------------------------------------- the hub

    public void ButtonPressed()
    {
        if (Game != null && Game.IsTransitioning()) return;
        Main.InputManager?.ResetInput();
        if (m_Button == eButton.CHARACTER_SELECT_LEAVE && Main.InAppPurchasing != null && Main.InAppPurchasing.KnownToBeInProgress.Count > 0) return;
        Perform(m_Button, gameObject.name);
        Main.AudioManager?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        HapticFeedback.Selection();
    }

    /// <summary>The action of one value; a value above the last action does nothing.</summary>
    public static void Perform(eButton button, string objectName = "")
    {
        var tv = Main.TvMessageManager;
        var ads = Main.AdFrameworkInterface;
        switch (button)
        {
            case eButton.NOT_SET: Log.Error("Button not set! " + objectName); break;
            case eButton.GAME_RESULT_SHARE:
                DesignEvent(string.Format(CultureInfo.InvariantCulture, "resultShare:{0}", WorldData));
                cPendingScreenCalls.TakeScreenshot(1);
                break;
            case eButton.SHARE_CHARACTER_SHARE: cPendingScreenCalls.TakeScreenshot(2); break;
            case eButton.TV_MESSAGE_SHOW: tv?.ShowInterstitial(true); break;
            case eButton.TV_MESSAGE_OK:
                {
                    string url = "";
                    Main.RemoteDataManager?.GetTvMessageContents(out _, out _, out url);
                    if (url.Length > 0) BrowserLinkOpener.OpenURL(url);
                    Perform(eButton.TV_MESSAGE_CLOSE, objectName);
                    break;
                }
            case eButton.TV_MESSAGE_CLOSE:
                Enter(S.TITLE_SCREEN);
                Hide(P.TOVANI_MESSAGE_SCREEN);
                break;
            case eButton.RATE_ME_SCREEN_OK: RateMeAnswer(r => r.PlayerResponse_DoRateMe()); break;
            case eButton.RATE_ME_SCREEN_LATER: RateMeAnswer(r => r.PlayerResponse_Later()); break;
            case eButton.ALLOW_NOTIFICATIONS_OK:
                Main.UserNotificationManager?.PlayerResponse_AllowNotifications();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.ALLOW_NOTIFICATIONS_LATER:
                Main.UserNotificationManager?.PlayerResponse_DenyNotifications();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.TOGGLE_REPLAY_KIT:
                {
                    var app = Main.TovaApp;
                    var player = Player;
                    if (app == null || player == null || !app.IsReplayKitAvailable()) break;
                    if (player.GetPlayerSetting(Settings.PLAYER_HAS_ENABLED_REPLAYKIT) && app.IsReplayKitRecording()) app.ToggleReplayKit(false);
                    FlipSetting(Settings.PLAYER_HAS_ENABLED_REPLAYKIT);
                    break;
                }
            case eButton.TOGGLE_MUSIC:
                {
                    // The setting says "disabled": the music is enabled when the new value is false.
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_DISBLED_AUDIO);
                    Main.AudioManager?.ToggleMusicGlobal(!disabled);
                    Main.SettingsScreen?.Refresh();
                    break;
                }
            case eButton.TOGGLE_SFX:
                {
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_DISBLED_SFX);
                    Main.AudioManager?.ToggleSoundsGlobal(!disabled);
                    Main.SettingsScreen?.Refresh();
                    break;
                }
            case eButton.SETTINGS_SCREEN_ENTER:
                Hide(P.LEVEL_SELECT_SCREEN);
                Hide(P.TITLE_SCREEN);
                Show(P.SETTINGS_SCREEN);
                break;
            case eButton.SETTINGS_SCREEN_LEAVE:
                Main.SettingsScreen?.TryApplyQualityChanges();
                Hide(P.SETTINGS_SCREEN);
                Main.TitleScreen?.SetReturningToActiveDiorama();
                Show(InLevelSelectCohort ? P.LEVEL_SELECT_SCREEN : P.TITLE_SCREEN);
                break;
            case eButton.CREDITS_SCREEN_ENTER: Show(P.CREDITS_SCREEN); break;
            case eButton.CREDITS_SCREEN_LEAVE: Hide(P.CREDITS_SCREEN); break;
            case eButton.NATIVE_SERVICE_LOGIN:
                if (cNativeSocial.Agent.IsLoggedIn()) cNativeSocial.Agent.DoLogOutButtonAction();
                else cNativeSocial.Agent.DoLogInButtonAction();
                break;
            case eButton.SHOW_LEADERBOARDS: cNativeSocial.Agent.ShowLeaderboard("Main"); break;
            case eButton.VIEW_ACHIEVEMENTS: cNativeSocial.Agent.ShowAchievements(); break;
            case eButton.ADS_NO_THANKS:
                Enter(S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON);
                Main.AnalyticsManager?.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.Enable);
                break;
            case eButton.ADS_WATCH_AD: Video(cVideoAdsManager.eAdType.DISABLE_ADS, S.ADS_FOLLOW_ON_STATE, P.DISABLE_ADS_SCREEN); break;
            case eButton.NO_ADS_OK: Main.PopupManager?.HidePopup(cPopupManager.ePopup.NO_AD_POPUP, true); break;
            case eButton.NO_ADS_SKIP: Main.NoAdScreen?.AttemptToGiveReward(); break;
            case eButton.TITLE_SCREEN_PLAY:
                if (Levels != null && Levels.HasCompletedGame()) Main.DioramaManager?.SetTappedToContinue();
                else
                {
                    Main.DioramaManager?.SetState(eDioramaRequest.NORMAL_WORLD, false);
                    StartLevel();
                }
                break;
            case eButton.FREE_GIFT_ENTER:
                Enter(S.FREE_GIFT_ENTER);
                Hide(P.TITLE_SCREEN);
                break;
            case eButton.FREE_GIFT_LEAVE:
                Hide(P.FREE_GIFT_SCREEN);
                Main.AnalyticsManager?.LogFreeGift();
                Enter(S.TITLE_SCREEN);
                break;
            case eButton.CHARACTER_SELECT_ENTER:
                Enter(S.CHARACTER_SELECT_DISPLAY);
                Hide(P.TITLE_SCREEN);
                break;
            case eButton.CHARACTER_SELECT_LEAVE: Hide(P.CHARACTER_SELECT_SCREEN); break;
            case eButton.GAMEPLAY_PAUSE: Enter(S.PAUSED); break;
            case eButton.LANGUAGE_SELECT_ENTER: Show(P.LANGUAGE_SELECT_SCREEN); break;
            case eButton.LANGUAGE_SELECT_LEAVE: Hide(P.LANGUAGE_SELECT_SCREEN); break;
            case eButton.TEST_ADS_SCREEN_ENTER:
                Hide(P.FRAMERATE_OVERLAY_SCREEN);
                Show(P.ADVERTS_TEST_SCREEN);
                break;
            case eButton.TEST_ADS_SCREEN_LEAVE:
                Show(P.FRAMERATE_OVERLAY_SCREEN);
                Hide(P.ADVERTS_TEST_SCREEN);
                break;
            case eButton.TEST_ADS_SHOW_INTERSTITIAL: ads?.ShowInterstitial("TestAd"); break;
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE: Video(cVideoAdsManager.eAdType.INVALID_LOCATION, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK: Video(cVideoAdsManager.eAdType.FALLBACK_VIDEO, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_RESET_INTERSTITIAL:
                ads?.ResetInterstitialShownCounter("TestAd", true);
                ads?.SetInterstitialBlockTime(0);
                break;
            case eButton.TEST_ADS_SHOW_VIDEO: Video(cVideoAdsManager.eAdType.TEST_VIDEO, Game?.m_State ?? S.NONE, P.NOT_SET); break;
            case eButton.TEST_ADS_TOGGLE_BANNER_TOP:
                if (UI != null && UI.m_AdBannerOpen && UI.m_AdBannerTop) ads?.HideBanner();
                else ads?.ShowBanner("TopBannerTest");
                break;
            case eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM:
                if (UI == null || !UI.m_AdBannerOpen || UI.m_AdBannerTop) ads?.ShowBanner("BottomBannerTest");
                else ads?.HideBanner();
                break;
            case eButton.TEST_ADS_SHOW_TVMESSAGE:
                if (tv == null || !tv.ShowInterstitial(true)) TovaApp.OpenTovaniOnAppStore();
                break;
            case eButton.TEST_ADS_SHOW_OFFERWALL: ads?.ShowOfferWall("ingame"); break;
            case eButton.TEST_ADS_RESET_BANNERS: ads?.SetBannerBlockTime(0); break;
            case eButton.TEST_ADS_TOGGLE_PAYMENT:
                if (ads != null) ads.SetPaymentMade(ads.GetInterstitialPaymentBlock() ? 0 : 1);
                break;
            case eButton.SHOW_DEBUG_INFO: TogglePage(P.FRAMERATE_OVERLAY_SCREEN); break;
            case eButton.SHOW_DEBUG_MENU: TogglePage(P.DEBUG_MENU_SCREEN); break;
            case eButton.SHOW_DEBUG_CONSOLE: TogglePage(P.DEBUG_CONSOLE_SCREEN); break;
            case eButton.SHOW_DEBUG_HISTORY: TogglePage(P.DEBUG_USER_HISTORY_SCREEN); break;
            case eButton.TEST_ADS_SHOW_NETWORKS: ads?.ShowNetworkStatus(); break;
            case eButton.RESTART:
                Run?.LogGameplayRestart();
                Run?.RestartAfterAds("Lvl_Restart_Game");
                break;
            case eButton.FREE_GIFT_WHEEL_BONUS_SPIN: Main.FreeGiftWheelScreen?.OnWatchedBonusSpinAd(); break;
            case eButton.FREE_GIFT_WHEEL_COLLECT_REWARD: Main.FreeGiftWheelScreen?.CollectReward(); break;
            case eButton.SETTINGS_HAPTICS_TOGGLE:
                {
                    bool disabled = FlipSetting(Settings.PLAYER_HAS_HAPTIC_DISABLED);
                    HapticFeedback.Service.Enabled = !disabled;
                    Main.SettingsScreen?.Refresh();
                    break;
                }
            case eButton.STORE_ENTER: Enter(S.STORE); break;
            case eButton.STORE_LEAVE: Enter(S.TITLE_SCREEN); break;
            case eButton.PAUSE_CONTINUE: Enter(S.PLAYING); break;
            case eButton.PAUSE_QUIT:
            case eButton.RESULTS_QUIT:
                LeaveRun("Lvl_Complete_Alt");
                if (InLevelSelectCohort) Main.DioramaManager?.DestroyDiorama();
                break;
            case eButton.RATE_ME_SCREEN_DENIED: RateMeAnswer(r => r.PlayerResponse_DontRateMe()); break;
            case eButton.ACCEPT_PRIVACY:
                cPrivacyHelper.SetConsentGiven(true);
                Enter(S.LANDING);
                break;
            case eButton.SHOW_PRIVACY_POLICY: BrowserLinkOpener.OpenURL(PrivacyPolicyURL); break;
            case eButton.RATE_ME_PROMPT_YES:
                Main.PopupManager?.HidePopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, true);
                Show(P.RATE_ME_SCREEN);
                break;
            case eButton.RATE_ME_PROMPT_NO:
                UI?.TryGetPage(P.TITLE_SCREEN)?.SetButtonsInteractable(true);
                Main.RateMeManager?.PlayerResponse_DidNotLike();
                Main.PopupManager?.HidePopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, true);
                Enter(S.TITLE_SCREEN);
                break;
            case eButton.SETTINGS_TOGGLE_BATTERY_SAVER:
                if (!Prefs.HasKey("prefs_key_battery_saver")) Prefs.SetInt("prefs_key_battery_saver", 0);
                Prefs.SetInt("prefs_key_battery_saver", Prefs.GetInt("prefs_key_battery_saver", 0) == 0 ? 1 : 0);
                Prefs.Save();
                Main.QualityManager?.UpdateTargetFrameRate();
                Main.SettingsScreen?.Refresh();
                break;
            case eButton.DEBUG_AD_LOCATIONS_ENTER:
                Hide(P.FRAMERATE_OVERLAY_SCREEN);
                Show(P.AD_LOCATION_SCREEN);
                break;
            case eButton.DEBUG_AD_LOCATIONS_LEAVE:
                Hide(P.AD_LOCATION_SCREEN);
                Show(P.FRAMERATE_OVERLAY_SCREEN);
                break;
            case eButton.DEBUG_AD_LOCATIONS_TOGGLE: Main.AdLocationsScreen?.Toggle(); break;
            case eButton.STORE_WATCH_VIDEO_AD: Video(cVideoAdsManager.eAdType.FREE_GEMS, S.NONE, P.NOT_SET); break;
            case eButton.NATIVE_TEST_SCREEN_ENTER:
                Hide(P.SETTINGS_SCREEN);
                Show(P.NATIVE_TEST_SCREEN);
                break;
            case eButton.NATIVE_TEST_SCREEN_LEAVE:
                Show(P.SETTINGS_SCREEN);
                Hide(P.NATIVE_TEST_SCREEN);
                break;
            case eButton.CROSS_PROMO_VIDEO_TAPPED: Main.CrossPromoVideoPlayer?.OnButtonPressed(); break;
            case eButton.FTUE_VIDEO_CONTINUE: Main.FTUEScreen?.OnFTUEVideoPressed(); break;
            case eButton.RESULTS_RESTART:
                Run?.LogDeathRestart();
                Run?.RestartAfterAds("Lvl_Restart");
                break;
            case eButton.FTUE_VIDEO_SHOW:
                DesignEvent(string.Format(CultureInfo.InvariantCulture, "optionalTutorial:{0}:{1}", Sessions, WorldData));
                Main.FTUEScreen?.ShowVideo(false);
                break;
            case eButton.TITLE_TAP_TO_CONTINUE: Main.DioramaManager?.SetState(eDioramaRequest.NORMAL_WORLD, true); break;
            case eButton.TITLE_MOVE_LEFT: Main.TitleScreen?.MoveLeft(); break;
            case eButton.TITLE_MOVE_RIGHT: Main.TitleScreen?.MoveRight(); break;
            case eButton.NEXT_LEVEL: PlayNextLevel(true); break;
            case eButton.CONTINUE_QUIT: Game?.TransitionToStateAfterAds("Lvl_Fail", S.TITLE_SCREEN, -1f); break;
            case eButton.CONTINUE_RESTART:
                Run?.LogDeathRestart();
                Run?.RestartAfterAds("Lvl_Fail");
                break;
            case eButton.START_CAMERA_MODE:
            case eButton.LEAVE_CAMERA_MODE:
                Run?.ToggleFreeCamMode();
                break;
            case eButton.TAKE_FREECAM_SCREENSHOT:
                cPendingScreenCalls.TakeScreenshot(92);
                Main.CameraModeScreen?.StartTakingScreenshot();
                Main.AudioManager?.TryPlaySound(cAudioManager.ESound.CAMERA_SHUTTER);
                break;
            case eButton.SHARE_SCREEN_BACK:
                Hide(P.SHARE_SCREEN);
                Run?.ToggleFreeCamMode();
                break;
            case eButton.SHARE_SCREEN_SHARE:
                {
                    cPendingScreenCalls.ShareScreenShot(94);
                    string world = Main.DioramaManager?.GetCurrentWorldInternalID() ?? "";
                    DesignEvent(string.Format(CultureInfo.InvariantCulture, "cameraShare:{0}", world));
                    Main.AnalyticsManager?.SendMixPanelEvent("Picture Shared", new Dictionary<string, object?> { ["World Name"] = world });
                    break;
                }
            case eButton.LANDING_START:
                Hide(P.LANDING_SCREEN);
                if (Levels == null || Levels.GetIsFirstLevel()) StartLevel();
                else if (Levels.GetCurrentWorldIndex() == 0)
                {
                    Main.TitleScreen?.SetInitialTargetWorld(0);
                    Enter(S.TITLE_SCREEN);
                }
                else Enter(S.WORLD_SELECT);
                break;
            case eButton.CAMERA_INSTRUCTION_OPEN: Show(P.CAMERA_INSTRUCTIONS_SCREEN); break;
            case eButton.CAMERA_INSTRUCTIONS_CLOSE: Hide(P.CAMERA_INSTRUCTIONS_SCREEN); break;
            case eButton.CAMERA_RESET: Main.CameraManager?.StartResetFreeCamToOrigin(); break;
            case eButton.GAME_QUIT: Application.Quit(); break;
            case eButton.EQUIP_RAINBOW_PEN:
                {
                    var pens = Main.ThemeManager;
                    if (pens?.m_RainbowTheme != null) pens.SetCurrentPenTheme(pens.m_RainbowTheme.m_iHash);
                    break;
                }
            case eButton.RESULTS_FIGURE_COMPLETE:
                if (InLevelSelectCohort) PlayNextLevel(false);
                else if (Levels != null && Levels.GetIsPlayingLevelLastShapeOfFigure())
                {
                    if (Game != null) Game.m_ReturningFromGame = true;
                    LeaveRun("Figure_Complete");
                }
                else PlayNextLevel(true);
                break;
            case eButton.TITLE_SCREEN_TAP_TO_CONTINUE:
                Main.DioramaManager?.SetState(eDioramaRequest.NORMAL_WORLD, true);
                Enter(S.WORLD_SELECT);
                if (Levels != null && Levels.GetCurrentWorldIndex() == 1) Main.AnalyticsManager?.SendMixPanelEvent("FTUE Tap to Continue");
                break;
            case eButton.TITLE_BACK_TO_WORLD_SELECT: Enter(S.WORLD_SELECT); break;
            case eButton.LEAVE_FIGURE_CUSTOMISATION:
                Hide(P.FIGURE_CUSTOMISATION_SCREEN);
                Main.TitleScreen?.SetReturningToActiveDiorama();
                Show(P.TITLE_SCREEN);
                break;
            case eButton.FIGURE_CUSTOMISATION_DEFUALT: Main.FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.Default); break;
            case eButton.FIGURE_CUSTOMISATION_VIDEO: Main.FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.VideoWatch); break;
            case eButton.FIGURE_CUSTOMISATION_CURRENCY: Main.FigureCustomisationScreen?.SetFigureCustomisationMaterial(cDioramaFigure.eMaterialVersion.Currency); break;
            case eButton.TITILE_SCREEN_QUIT:
                if (Levels != null && Levels.HasCompletedWorld(0)) Enter(S.WORLD_SELECT);
                else Application.Quit();
                break;
            case eButton.FIGURE_CUSTOMISATION_PLAYFIGURE: Main.FigureCustomisationScreen?.SetupForLevelReplay(); break;
            // Sound only: FB_INVITE, SHARE_CHARACTER_LEAVE, QUALITY_SETTINGS_ENTER/LEAVE, ADS_REMOVE, REMOVE_ADS_BACK,
            // TEST_ADS_RESET_TVMESSAGE, SHOW_DEBUG_VISUALISERS, RESTORE_PURCHASE, GAMEPLAY_RESPAWN,
            // STORE_ITEM_PLACEHOLDER, WORLD_SELECT, COUNT, and any value above the last action.
            default: break;
        }
    }
}
