/*
 * Connects a button on screen to the game action named by its eButton value. A click and the back
 * key both end in ButtonPressed, which filters out presses that must not count and then calls
 * Perform. Perform offers the value to one group of actions after another until one reports that
 * it handled it. Awake and OnDestroy pair the click subscription, while OnEnable and OnDisable
 * pair the back-key registration, so a hidden button gives up the key but keeps its click
 * listener. The static properties and small helpers give the action groups short access to the
 * managers and screens.
 */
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
public partial class cButton : Component, IUIBackButtonListener
{
    // What the button hub uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    /// <summary>
    /// These properties read the registry at every use and store nothing, so an object registered
    /// later, or replaced, is picked up without refreshing the buttons. Code in this class tests
    /// the managers for null before use, although the types do not say they can be null.
    /// </summary>
    private static cDebugAdLocationScreen AdLocationsScreen => Main.AdLocationsScreen;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static TovaApp App => Main.TovaApp;
    private static cAudioManager Audio => Main.AudioManager;
    private static cUIBackButtonManager BackButtons => Main.BackButtonManager;
    private static cCameraModeScreen CameraModeScreen => Main.CameraModeScreen;
    private static cCameraManager Cameras => Main.CameraManager;
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static cCrossPromoVideoPlayer CrossPromoVideoPlayer => Main.CrossPromoVideoPlayer;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cFTUEScreen FTUEScreen => Main.FTUEScreen;
    private static cFigureCustomisationScreen FigureCustomisationScreen => Main.FigureCustomisationScreen;
    private static cFreeGiftWheelScreen FreeGiftWheelScreen => Main.FreeGiftWheelScreen;
    private static cGameManager Game => Main.GameManager;
    private static Tovani.Store.cInAppPurchaseMonitor InAppPurchasing => Main.InAppPurchasing;
    private static cInputManager Inputs => Main.InputManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cNoAdScreen NoAdScreen => Main.NoAdScreen;
    private static cUserNotificationManager Notifications => Main.UserNotificationManager;
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPopupManager Popups => Main.PopupManager;
    private static cQualityManager Quality => Main.QualityManager;
    private static cRateMeManager RateMe => Main.RateMeManager;
    private static Tovani.RemoteData.cRemoteDataManager Remote => Main.RemoteDataManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cSaveDataManager Saves => Main.SaveDataManager;
    private static cSettingsScreen SettingsScreen => Main.SettingsScreen;
    private static cThemeManager Themes => Main.ThemeManager;
    private static cTitleScreen TitleScreen => Main.TitleScreen;
    private static TvMessageManager TvMessages => Main.TvMessageManager;
    private static cUIManager UI => Main.UIManager;
    private static cVideoAdsManager VideoAds => Main.VideoAdsManager;

    /// <summary>
    /// The values run from 0 to 112 without a gap, and COUNT equals the number of entries before
    /// it, NOT_SET included. To keep that true, a new action takes 113 and COUNT moves to 114. It
    /// also needs a branch in one of the Perform groups, or pressing it gives only sound and pulse.
    /// </summary>
    public enum eButton
    {
        /// <summary>
        /// Zero is the default of m_Button, so a button whose action was never assigned arrives in
        /// Perform as NOT_SET and is logged there instead of running some real action.
        /// </summary>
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

    public eButton m_Button;
    /// <summary>
    /// Read at enable, at disable and at each back-key press. Change it only while the component is
    /// disabled: if it turns false in between, OnDisable skips the deregistration and the button
    /// stays in the manager's care; if it turns true, the button is not registered until the next
    /// enable.
    /// </summary>
    public bool m_RespondToBackButton;
    public bool m_bAccessButtonGlobally;
    public bool m_bSelectedOnScreenEnter;
    public bool m_EnableAutomaticNavigation;
    /// <summary>
    /// Filled by Awake from the same object, replacing anything assigned before. It stays null when
    /// the object has no Button; such a component can still answer the back key.
    /// </summary>
    public Button? m_ButtonComponent;

    /// <summary>
    /// The delegate given to the click event, kept so that OnDestroy removes the very one that was
    /// added. It is null until Awake has run, which tells OnDestroy that there is nothing to
    /// remove.
    /// </summary>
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
        // Without a manager at this moment the registration is skipped and not retried; it takes
        // another enable or an explicit call to RegisterBackButton.
        if (m_RespondToBackButton && BackButtons != null) BackButtons.RegisterBackButton(this);
    }

    public void DeregisterBackButton()
    {
        if (m_RespondToBackButton && BackButtons != null) BackButtons.DeRegisterBackButton(this);
    }

    public bool BackButtonPressed()
    {
        // Returning false reports the key as unused. activeInHierarchy also covers a parent that
        // is switched off, which the button's own active flag would not show.
        if (!m_RespondToBackButton || !gameObject.activeInHierarchy) return false;
        // The back key must not do what a click cannot, so a greyed-out button refuses it. Without
        // a Button component there is nothing to ask and the press goes on.
        if (m_ButtonComponent != null && !m_ButtonComponent.interactable) return false;
        // While pages are changing the key is refused here; ButtonPressed itself tests only the
        // game's transition, not the UI's.
        if (UI != null && UI.IsTransitioning()) return false;
        ButtonPressed();
        // Also reached when ButtonPressed ignored the press because the game is in a transition,
        // so the key counts as used in that case too.
        return true;
    }

    // ---------------------------------------------------------------- shared sequences

    private static void Show(P page) => UI?.ShowPage(page);
    /// <summary>
    /// Like its neighbours, this does nothing when its manager is absent, so an action can call
    /// several helpers in a row without testing each manager.
    /// </summary>
    private static void Hide(P page) => UI?.HidePage(page);
    private static void Enter(S state) => Game?.StartState(state);
    /// <summary>
    /// With no manager to ask, this and the next two give neutral answers: outside the cohort, an
    /// empty text and 0 sessions.
    /// </summary>
    private static bool InLevelSelectCohort => Cohorts != null && Cohorts.GetIsInLevelSelectCohort();
    private static string WorldData => Levels?.GetDesignEventWorldData() ?? "";
    private static int Sessions => TvMessages?.GetSessionCount() ?? 0;

    private static void DesignEvent(string name) => Analytics?.NewDesignEvent(name);

    private static void TogglePage(P page)
    {
        // The early return is needed because the page's state is asked for without a null test.
        // The state is read from the manager at each call, so a page that was closed by other
        // means is opened by the next toggle, not hidden again.
        if (UI == null) return;
        if (UI.IsPageActive(page)) UI.HidePage(page);
        else UI.ShowPage(page);
    }

    private static void Video(cVideoAdsManager.eAdType type, S state, P page) => VideoAds?.AttemptToWatchVideo(type, state, page);

    // ---------------------------------------------------------------- the hub

    public void ButtonPressed()
    {
        // This test stands before everything else, so an ignored press leaves the input state
        // alone and gives no sound or pulse. With no game manager there is no transition to wait
        // for and the press counts.
        if (Game != null && Game.IsTransitioning()) return;
        // Clears the input state before the action runs, so that the action starts from a fresh
        // one. It has already happened when the purchase test below turns the press away.
        Inputs?.ResetInput();
        // Only leaving the character page waits for purchases: with one still in progress the
        // count is 1 and the press ends here silently, while other buttons keep working.
        if (m_Button == eButton.CHARACTER_SELECT_LEAVE && InAppPurchasing != null && InAppPurchasing.KnownToBeInProgress.Count > 0) return;
        // Perform is static and public, so code can run an action without a button; such a call
        // skips the transition and purchase tests above and the sound and pulse below. Perform
        // reports nothing back, so those two follow even when no group knew the value. An
        // exception from the action would prevent both.
        Perform(m_Button, gameObject.name);
        Audio?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        HapticFeedback.Selection();
    }

    /// <summary>The action of one value; a value above the last action does nothing.</summary>
    /// <remarks>Each subsystem's actions sit in a partial file next to what they call (cButton.Store.cs in
    /// economy, cButton.Run.cs in game, ...); the values are disjoint, so the first file that knows one runs it.</remarks>
    public static void Perform(eButton button, string objectName = "")
    {
        // Handled before the groups are asked, so that the log can name the object at fault: a
        // button object called Play gives "Button not set! Play". Callers that omit objectName get
        // the message without a name.
        if (button == eButton.NOT_SET)
        {
            Log.Error("Button not set! " + objectName);
            return;
        }
        // Sound only: FB_INVITE, SHARE_CHARACTER_LEAVE, QUALITY_SETTINGS_ENTER/LEAVE, ADS_REMOVE, REMOVE_ADS_BACK,
        // TEST_ADS_RESET_TVMESSAGE, SHOW_DEBUG_VISUALISERS, RESTORE_PURCHASE, GAMEPLAY_RESPAWN,
        // STORE_ITEM_PLACEHOLDER, WORLD_SELECT, COUNT, and any value above the last action.
        _ = PerformRun(button, objectName) ||
            PerformTitle(button, objectName) ||
            PerformPrivacy(button, objectName) ||
            PerformSettings(button, objectName) ||
            PerformStore(button, objectName) ||
            PerformRateMe(button, objectName) ||
            PerformAdverts(button, objectName) ||
            PerformSocial(button, objectName) ||
            PerformNotifications(button, objectName) ||
            PerformDeveloper(button, objectName);
    }
}
