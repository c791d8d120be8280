using Engine;
using Tovani;
using Tovani.RemoteData;
using Tovani.Store;
using Tovani.TvSocial;
using Tovani.UI;

/// <summary>
/// Every other service and screen, in creation order. The engine creates (awake, enable) all of them
/// before any first-frame set-up, and runs the set-ups in this order, so the order below is what makes
/// start-up work: the tweakables before the game manager and the free-coins manager, the app shell before
/// the privacy helper, the store manager before the character manager, the cohorts before analytics, and
/// the game manager last of all, after the UI manager has created every page.
/// </summary>
public static class MainStageBuilder
{
    public static void Build(Stage stage)
    {
        AppServices();
        PrivacyAndInput();
        Sound();
        EconomyAndAdverts();
        // The social model, then the games-service agents, each on its own object.
        cSocialSetup.Build();
        DeveloperTools();
        Game();
        UserInterface();
        // Last: its first-frame set-up chooses the first app state once everything else is ready.
        Add<cGameManager>("GameManager");
        Previews();
    }

    /// <summary>The app shell, the tweakables, time, analytics, deep links, notifications and the remote data objects.</summary>
    private static void AppServices()
    {
        new GameObject("TovaApp").AddComponent(new TovaApp { m_VersionXML = TovaApp.LoadShippedVersionXml() });
        Add<cTweakablesManager>("TweakablesManager");
        Add<cTimeManager>("TimeManager");

        var analytics = new GameObject("AnalyticsManager");
        analytics.AddComponent<MixPanelCohorts>();
        analytics.AddComponent<cAnalyticsManager>();
        analytics.AddComponent<cGameAnalyticsHelper>();
        // Starts the attribution client once the privacy decision allows it.
        analytics.AddComponent<cAppsFlyerSetup>();

        Add<cDeepLinkManager>("DeepLinkManager");
        // The consent rules sit on the manager's object, where the manager finds them when it is made.
        Add<cLocalNotificationRules>("UserNotificationManager").gameObject.AddComponent<cUserNotificationManager>();
        // Every shipped data asset may be overridden by the server; they register before the first frame.
        Add<cRemoteDataObjectManager>("RemoteDataObjectManager").m_RemoteAssets = cRemoteDataObjectManager.ShippedAssets(cLevelData.Shipped);
    }

    /// <summary>The privacy helper and crash reporter, then the input manager with the UI event system.</summary>
    private static void PrivacyAndInput()
    {
        var privacy = new GameObject("PrivacyHelper");
        privacy.AddComponent(new cPrivacyHelper { m_EUZoneStrings = new List<string>(EUZoneStrings) });
        privacy.AddComponent<CrashReporterInit>();

        // The UI event system sits on the input manager's object: the input blockers switch it off and on.
        var input = new GameObject("InputManager");
        input.AddComponent<EventSystem>();
        input.AddComponent<cInputManager>();
        input.AddComponent<cPickerManager>();
    }

    private static void Sound()
    {
        // The audio service moves under the scene's listener before its first frame.
        Add<AudioListener>("AudioListener");
        Add<cAudioManager>("AudioManager");
    }

    /// <summary>The store, the characters, the free gifts and coins, the videos, the publisher's message, the rate-me prompt and the cross-promotion player.</summary>
    private static void EconomyAndAdverts()
    {
        Add<cTovaStoreManager>("TovaStoreManager");
        // The roster: the catalogue's one character, which every player starts with.
        new GameObject("CharacterManager").AddComponent(new cCharacterManager
        {
            m_Characters = new[] { new cCharacterManager.cCharacterItem { m_VaultID = TovaStore.CHARACTER_TEMPLATE_ITEM_ID } },
        });
        var gifts = new GameObject("FreeGiftManager");
        gifts.AddComponent<cFreeGiftManager>();
        gifts.AddComponent<cFreeCoinsManager>();
        Add<cVideoAdsManager>("VideoAdsManager");
        Add<TvMessageManager>("TvMessageManager");
        Add<cRateMeManager>("RateMeManager");
        Add<cCrossPromoVideoPlayer>("CrossPromoVideoPlayer");
    }

    private static void DeveloperTools()
    {
        var debug = new GameObject("DebugTools");
        debug.AddComponent<cDebugConsoleManager>();
        debug.AddComponent<cUserHistoryManager>();
    }

    /// <summary>The campaign, the run and its camera, the dioramas and the tutorial videos.</summary>
    private static void Game()
    {
        Add<cLevelManager>("LevelManager");
        Add<cThemeManager>("ThemeManager");
        Add<cShapeCreator>("ShapeCreator");
        Add<cScreenshotManager>("ScreenshotManager");
        Add<cPrototypeGameManager>("PrototypeGameManager");
        Add<cLivesManager>("LivesManager");
        cCameraRig.Build(new cGameCameraContext());
        Add<cDioramaManager>("DioramaManager");
        Add<cFTUEVideoManager>("FTUEVideoManager");
        if (cAutoPlay.Wanted) Add<cAutoPlay>("AutoPlay");
    }

    /// <summary>The UI holder with its managers, then the UI camera.</summary>
    private static void UserInterface()
    {
        var ui = cUISetup.CreateUIHolder().gameObject;
        ui.AddComponent<cUIManager>();
        ui.AddComponent<cPopupManager>();
        ui.AddComponent<cUIBackButtonManager>();
        // Before the pages, so that their first texts can already ask for the high score.
        ui.AddComponent<cXlatGlobalParametersManager>();
        cUISetup.CreateUICamera();
    }

    /// <summary>The developer previews asked for on the command line, each walking a road of the game by itself.</summary>
    private static void Previews()
    {
        if (cTitlePreview.Wanted) Add<cTitlePreview>("TitlePreview");
        if (cLeaderboardPreview.Wanted) Add<cLeaderboardPreview>("LeaderboardPreview");
        if (cPromoPreview.Wanted) Add<cPromoPreview>("PromoPreview");
        if (cPhotoModePreview.Wanted) Add<cPhotoModePreview>("PhotoModePreview");
        if (cCustomisationPreview.Wanted) Add<cCustomisationPreview>("CustomisationPreview");
        if (cStoreScreenshotsPreview.Wanted) Add<cStoreScreenshotsPreview>("StoreScreenshotsPreview");
        if (cTapTrial.Wanted) Add<cTapTrial>("TapTrial");
    }

    /// <summary>Time-zone id fragments where the consent page is shown (EU and EEA zones, compared in lower case).</summary>
    public static readonly string[] EUZoneStrings =
    {
        "europe/", "atlantic/azores", "atlantic/canary", "atlantic/madeira", "atlantic/reykjavik",
        "atlantic/faroe", "arctic/longyearbyen", "asia/nicosia", "asia/famagusta",
    };

    private static T Add<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();
}
