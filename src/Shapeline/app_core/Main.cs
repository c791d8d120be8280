using Engine;
using Tovani;
using Tovani.RemoteData;
using Tovani.SaveData;
using Tovani.Store;
using Tovani.TvSocial;
using Tovani.UI;

/// <summary>
/// The service registry: one field per service or screen. Each object stores itself in its own field when it
/// is created (or when its page is created); the registry owns nothing and clears nothing, except the ad
/// bridge, which empties its field when destroyed. A field that can be missing in the running game is
/// nullable (a placeholder that does not register yet, a screen that registers when its page first shows);
/// every other field is there once the stages are built and is read without a null check. The registry test
/// holds the list of the fields still missing.
/// </summary>
public static class Main
{
    public static TovaApp TovaApp = null!;
    public static cHUDFPS? HUDFPS;
    public static cDebugAdLocationScreen AdLocationsScreen = null!;
    public static cUIManager UIManager = null!;
    public static cCurrencyDealer Coins = null!;
    public static cSimpleStoreItem NoAds = null!;
    public static cWorldSelect? WorldSelectScreen;
    public static cSimpleStoreItem AllItemsBundle = null!;
    public static cSimpleStoreItem AllColoursBundle = null!;
    public static cSimpleStoreItem RainbowColourPen = null!;
    public static cPickerManager pickerManager = null!;
    public static cNoAdScreen NoAdScreen = null!;
    public static cTitleScreen TitleScreen = null!;
    public static cFTUEScreen FTUEScreen = null!;
    public static cLivesManager LivesManager = null!;
    public static cGameManager GameManager = null!;
    public static cTimeManager TimeManager = null!;
    public static cLevelManager LevelManager = null!;
    public static cHudScreen HUDScreen = null!;
    public static cFTUEVideoManager FTUEVideoManager = null!;
    public static cShapeCreator ShapeCreator = null!;
    public static cScreenshotManager ScreenshotManager = null!;
    public static cBlackTransitionScreen? BlackTransitionScreen;
    public static MixPanelCohorts MixPanelCohorts = null!;
    public static cAudioManager AudioManager = null!;
    public static cInputManager InputManager = null!;
    public static cPopupManager PopupManager = null!;
    public static cThemeManager ThemeManager = null!;
    public static cDioramaManager DioramaManager = null!;
    public static cPrivacyScreen PrivacyScreen = null!;
    public static cRateMeManager RateMeManager = null!;
    public static cSimpleStoreItem CoinDoubler = null!;
    public static cPickupManager PickupManager = null!;
    public static cCameraManager CameraManager = null!;
    public static cSettingsScreen SettingsScreen = null!;
    public static cQualityManager QualityManager = null!;
    public static cDeepLinkManager DeepLinkManager = null!;
    public static cTovaStoreManager TovaStoreManager = null!;
    public static cFreeGiftManager FreeGiftManager = null!;
    public static cVideoAdsManager VideoAdsManager = null!;
    public static cFacebookManager FacebookManager = null!;
    public static cSaveDataManager SaveDataManager = null!;
    public static TvMessageManager TvMessageManager = null!;
    public static cBoundedCurrencyDealer LockerKeys = null!;
    public static cDebugConsoleManager DebugConsole = null!;
    public static cCharacterManager CharacterManager = null!;
    public static cAnalyticsManager AnalyticsManager = null!;
    public static cFreeCoinsManager FreeCoinsManager = null!;
    public static cSingleSelectionCategory Characters = null!;
    public static cTweakablesManager TweakablesManager = null!;
    public static cGameCircleManager GameCircleManager = null!;
    public static cGameCenterManager GameCenterManager = null!;
    public static cRemoteDataManager RemoteDataManager = null!;
    public static AdFrameworkManager AdFrameworkManager = null!;
    public static cUserHistoryManager UserHistoryManager = null!;
    public static cInAppPurchaseMonitor InAppPurchasing = null!;
    public static cUIBackButtonManager BackButtonManager = null!;
    public static cGameAnalyticsHelper GameAnalyticsHelper = null!;
    public static cSocialPlayerManager SocialPlayerManager = null!;
    public static AdFrameworkInterface? AdFrameworkInterface;
    public static cPrototypeGameManager PrototypeGameManager = null!;
    public static cGoogleServicesManager GoogleServicesManager = null!;
    public static cCrossPromoVideoPlayer CrossPromoVideoPlayer = null!;
    public static cXlatGlobalParametersManager XlatGlobalParameters = null!;
    public static cSaveDataComponent_Stats SaveDataComponentStats = null!;
    public static cRemoteDataObjectManager RemoteDataObjectManager = null!;
    public static cUserNotificationManager UserNotificationManager = null!;
    public static cSaveDataComponent_Player SaveDataComponentPlayer = null!;
    public static cSaveDataComponent_Achievements SaveDataComponentAchievements = null!;
    public static cFreeGiftWheelScreen FreeGiftWheelScreen = null!;
    public static cCameraModeScreen CameraModeScreen = null!;
    public static cLandingScreen? LandingScreen;
    public static cContinueScreen? ContinueScreen;
    public static cStoreCTAHandler StoreCTAHandler = null!;
    public static cStoreScreen StoreScreen = null!;
    public static cRestoringPurchaseScreen RestoringPurchaseScreen = null!;
    public static cFigureCustomisationScreen FigureCustomisationScreen = null!;
    public static cLevelSelectScreen LevelSelectScreen = null!;

    // Start-up trace: the first object reported for each class, and the text of the trace.
    private static readonly LaunchState<Dictionary<Type, object>> m_InitialisedClasses = LaunchState.EachLaunch(() => new Dictionary<Type, object>());
    private static readonly LaunchState<string> m_ScriptExecutionDebugMessage = new("");

    static Main()
    {
        Rng.InitState(DateTime.Now.Millisecond);
    }

    /// <summary>Records that a component was created, for the start-up trace; a second object of a class is an error.</summary>
    public static void ClassInitialised(object script)
    {
        var type = script.GetType();
        if (m_InitialisedClasses.Value.TryGetValue(type, out var first))
            Log.Error("Class " + script + " already initialised -> " + first);
        else
            m_InitialisedClasses.Value[type] = script;
        m_ScriptExecutionDebugMessage.Value += "[" + Time.FrameCount + "] " + script + "\n";
    }

    public static void ShowScriptExecutionDebugMessage() => Log.Warning(m_ScriptExecutionDebugMessage.Value);

    public static void Debug(object obj, bool all) => cDebugMenu.AddDebugClass(obj.GetType(), obj, all);

    /// <summary>The trace text so far.</summary>
    internal static string ScriptExecutionDebugMessage => m_ScriptExecutionDebugMessage.Value;

    /// <summary>The player record; the player component must be registered.</summary>
    public static cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => SaveDataComponentPlayer.GetSaveData()!;
    /// <summary>The stats record; the stats component must be registered.</summary>
    public static cSaveDataComponent_Stats.cSaveDataStats SaveDataStats => SaveDataComponentStats.GetSaveData()!;
    /// <summary>The achievements record; the achievements component must be registered.</summary>
    public static cSaveDataComponent_Achievements.cSaveDataAchievements SaveDataAchievements => SaveDataComponentAchievements.GetSaveData()!;
}
