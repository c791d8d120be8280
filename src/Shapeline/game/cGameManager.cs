/*
 * Drives the app from launch through menus, levels and adverts by keeping one state value and
 * acting on the switch between two values. Awake registers the manager and Start picks the first
 * state, after which public calls, store events and deep links end in StartState, directly or by
 * way of an advert wait or a timed transition. Update finishes those waits: it polls the advert,
 * the message screen and the transition timer, then enters the state stored beforehand in the
 * follow-on or transition fields. Those fields must therefore be written before the waiting state
 * is entered. The page hooks do the work that depends on a page having finished, or begun, its
 * animation.
 */
using System.Globalization;
using Engine;
using Tovani;
using Tovani.Store;
using P = cPage.ePage;

/// <summary>
/// The app flow: one current state, changed only through <see cref="StartState"/>, which runs the old state's
/// exit action and the new state's entry action at once (mostly page shows and hides). Timed changes pass
/// through the transition state behind the transition page, counted on unscaled time; changes may be preceded
/// by an interstitial. It also gates interstitials, requests banners, handles deep links and starts levels.
/// </summary>
public class cGameManager : Component, ITweakable
{
    // What the game manager uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    /// <summary>
    /// These properties read the registry again on every use, so a manager registered late or
    /// replaced is picked up without any refresh here.
    /// </summary>
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    private static cSimpleStoreItem AllItemsBundle => Main.AllItemsBundle;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static TovaApp App => Main.TovaApp;
    private static cAudioManager Audio => Main.AudioManager;
    private static cCameraManager Cameras => Main.CameraManager;
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static cCurrencyDealer Coins => Main.Coins;
    private static cContinueScreen? ContinueScreen => Main.ContinueScreen;
    private static cDeepLinkManager DeepLinks => Main.DeepLinkManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cFigureCustomisationScreen FigureCustomisationScreen => Main.FigureCustomisationScreen;
    private static cGameManager Game => Main.GameManager;
    private static cHudScreen HUDScreen => Main.HUDScreen;
    private static cLandingScreen? LandingScreen => Main.LandingScreen;
    private static cLevelSelectScreen LevelSelectScreen => Main.LevelSelectScreen;
    private static cLevelManager Levels => Main.LevelManager;
    private static cSimpleStoreItem NoAds => Main.NoAds;
    private static cUserNotificationManager Notifications => Main.UserNotificationManager;
    private static cPickerManager Picker => Main.pickerManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPopupManager Popups => Main.PopupManager;
    private static cRateMeManager RateMe => Main.RateMeManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cScreenshotManager Screenshots => Main.ScreenshotManager;
    private static Tovani.SaveData.cSaveDataComponent_Stats StatsSave => Main.SaveDataComponentStats;
    private static cTitleScreen TitleScreen => Main.TitleScreen;
    private static TvMessageManager TvMessages => Main.TvMessageManager;
    private static cTweakablesManager Tweakables => Main.TweakablesManager;
    private static cUIManager UI => Main.UIManager;

    /// <summary>
    /// TVMESSAGE_SCREEN, ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON and TRANSITION are left by Update once
    /// their wait is over, and ADS_FOLLOW_ON_STATE is passed through within a single StartState
    /// call. The rest last until something calls StartState or ReturnToState.
    /// </summary>
    public enum eState
    {
        LOADING = 0, SHOWING_POPUP = 1, CHARACTER_SELECT_DISPLAY = 2, TVMESSAGE_SCREEN = 3, SHOWING_ADS = 4,
        ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON = 5, ADS_FOLLOW_ON_STATE = 6, TRANSITION = 7, FREE_GIFT_ENTER = 8,
        TITLE_SCREEN = 9, LEVEL_STARTING = 10, PLAYING = 11, LEVEL_COMPLETE = 12, STORE = 13, PAUSED = 14,
        CONSENT_REQUEST = 15, SHARE_CAMERA = 16, LANDING = 17, WORLD_SELECT = 18, FIGURE_CUSTOMISATION = 19,
        LEVEL_SELECT = 20, NONE = 21,
    }

    /// <summary>
    /// A cleanup runs from UNLOAD_RESOURCES through GC_CLEANUP to DONE, one step per transition
    /// frame, and the transition can't end before DONE.
    /// </summary>
    public enum eCleanup { DONE = 0, UNLOAD_RESOURCES = 1, GC_CLEANUP = 2 }

    public const string RunsPerSessionKey = "prefs_key_runs_per_session";
    public const string LastBlockAdsTimeKey = "LastBlockAdsTime";

    /// <summary>
    /// Written only by StartState and ReturnToState in this class. The camera context also reads
    /// it, to tell whether the share camera is on.
    /// </summary>
    public eState m_State = eState.LOADING;
    public DateTime m_BlockAdsPopupShownTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// The place name of the last advert request. PageTransitionOutEnded asks for that advert again
    /// only when this is not empty.
    /// </summary>
    public string m_AdsLocation = "";
    public eState m_AdsFollowOnState = eState.LOADING;
    /// <summary>
    /// Set when StartStateAfterAds asks for an interstitial, not when one is seen, and nothing in
    /// this class clears it.
    /// </summary>
    public bool m_bShowedAds;
    /// <summary>
    /// Spent by the first title or level-select entry, which therefore asks for no interstitial.
    /// </summary>
    public bool m_bTitleScreenfirstTimeThisSession = true;
    public float m_TransitionTime = 1f;
    /// <summary>
    /// Seconds left, never below zero after an update. It only counts down while the state is
    /// TRANSITION.
    /// </summary>
    public float m_TransitionTimer;
    public eState m_TransitionToState = eState.NONE;
    /// <summary>
    /// The state that was current when the transition was asked for, taken before any advert state
    /// replaces it.
    /// </summary>
    public eState m_TransitionFromState = eState.NONE;
    public eCleanup m_Cleanup = eCleanup.DONE;
    /// <summary>The asynchronous resource unload; done once its task completes.</summary>
    public Task? m_AsyncUnloadResources;
    /// <summary>
    /// While true, entering the title or level select asks for no "Title_Return" interstitial. The
    /// title entry clears it once it has been used.
    /// </summary>
    public bool m_ReturningFromGame;

    /// <summary>Every banner location requested that passed the banner rules, in order.</summary>
    public readonly List<string> m_BannerRequests = new();

    /// <summary>
    /// Remembers that Start reached the subscription, so OnDestroy only undoes what was done.
    /// </summary>
    private bool m_bSubscribedDeepLink;
    /// <summary>
    /// One delegate kept for the manager's whole life, so that unsubscribing passes the same object
    /// that was subscribed.
    /// </summary>
    private readonly cSimpleStoreItem.Observer m_RemoveAdsObserver;
    /// <summary>
    /// The items actually subscribed to are remembered because the registry may hold others, or
    /// none, by the time OnDestroy runs.
    /// </summary>
    private cSimpleStoreItem? m_NoAdsSubscribed, m_BundleSubscribed;

    public cGameManager() => m_RemoveAdsObserver = OnRemoveAdsStoreEvent;

    /// <summary>
    /// Without a UI manager page calls do nothing, so state changes still go through.
    /// </summary>
    private static void Show(P page) => UI?.ShowPage(page);
    private static void Hide(P page) => UI?.HidePage(page);

    // ---------------------------------------------------------------- start-up

    protected override void Awake()
    {
        // The count is per session, so each launch of the manager starts it again from zero.
        Prefs.SetInt(RunsPerSessionKey, 0);
        // Registered in Awake so that other components can find the manager from their Start
        // onwards.
        Main.GameManager = this;
        RegisterForTweakablesUpdate();
    }

    protected override void Start()
    {
        // The starting coins are applied before the first state is entered, so its pages come up
        // with the tuned amount.
        UpdateTweakables();
        var tag = DeepLinks != null ? DeepLinks.GetDeepLinkTag(true) : "";
        // A free gift link has already entered its own state here, so the normal first state must
        // be skipped or it would replace the gift page. Any other tag returns false and the launch
        // goes on to consent or landing.
        bool freeGift = HandleDeepLink(tag);
        if (!freeGift) StartState(cPrivacyHelper.GetConsentRequired() ? eState.CONSENT_REQUEST : eState.LANDING);

        // Subscribed after the first state is chosen. The event is static and would keep a
        // destroyed manager alive and called, hence the matching removal in OnDestroy.
        cDeepLinkManager.OnDeepLinkReceived += OnHandleDeepLink;
        m_bSubscribedDeepLink = true;
        m_NoAdsSubscribed = NoAds;
        m_NoAdsSubscribed?.Subscribe(m_RemoveAdsObserver);
        m_BundleSubscribed = AllItemsBundle;
        m_BundleSubscribed?.Subscribe(m_RemoveAdsObserver);
    }

    protected override void OnDestroy()
    {
        if (m_bSubscribedDeepLink) cDeepLinkManager.OnDeepLinkReceived -= OnHandleDeepLink;
        m_bSubscribedDeepLink = false;
        m_NoAdsSubscribed?.Unsubscribe(m_RemoveAdsObserver);
        m_BundleSubscribed?.Unsubscribe(m_RemoveAdsObserver);
        m_NoAdsSubscribed = m_BundleSubscribed = null;
    }

    public void RegisterForTweakablesUpdate() => Tweakables?.RegisterForTweakablesUpdate(this);

    /// <summary>
    /// Called once from Start and available to the tweakables manager through the registration. It
    /// leaves the coins alone until both the dealer and the tweakables exist.
    /// </summary>
    public void UpdateTweakables()
    {
        var coins = Coins;
        var tweaks = Tweakables;
        if (coins == null || tweaks == null) return;
        // A new value grants the difference at once when the dealer is connected.
        coins.StartingAmount = tweaks.m_nInitialCoins;
    }

    // ---------------------------------------------------------------- state changes

    public void StartState(eState state, bool afterAdverts = false)
    {
        var old = m_State;
        while (true)
        {
            // The share camera needs a diorama to look at. Without one the request is dropped
            // before anything changes, so the old state and its pages stay.
            if (state == eState.SHARE_CAMERA && (Dioramas == null || !Dioramas.HasCurrentDiorama())) return;
            // The pattern covers both states before the cohort test applies: in the cohort
            // TITLE_SCREEN and WORLD_SELECT both become LEVEL_SELECT, outside it neither is
            // changed. Callers can ask for the title without knowing the cohort.
            if (state is eState.TITLE_SCREEN or eState.WORLD_SELECT && InLevelSelectCohort()) state = eState.LEVEL_SELECT;
            // Set before the exit and entry actions, so code they call sees the new state, and a
            // nested StartState takes it as the state being left.
            m_State = state;
            ExitState(old, state);
            EnterState(old, state);
            if (state != eState.ADS_FOLLOW_ON_STATE) return;
            // The follow-on state is entered at once, as if from this state.
            old = eState.ADS_FOLLOW_ON_STATE;
            // With TITLE_SCREEN stored, the first pass hides the disable-ads page and the second
            // enters the title with ADS_FOLLOW_ON_STATE as its old state. The stored value has to
            // be a different state, since only that ends the loop.
            state = m_AdsFollowOnState;
        }
    }

    /// <summary>
    /// Puts the flow back into <paramref name="state"/> when the caller has already put its pages back (the
    /// figure customisation page's leave button shows the title over the diorama it left built): no exit or
    /// entry action runs, so nothing is rebuilt, no popup is offered and no interstitial is asked for.
    /// </summary>
    public void ReturnToState(eState state) => m_State = state;

    private static bool InLevelSelectCohort() => Cohorts != null && Cohorts.GetIsInLevelSelectCohort();

    /// <summary>
    /// States without a case here need no work on leaving; their pages are hidden by the state that
    /// follows or by the caller.
    /// </summary>
    private void ExitState(eState old, eState next)
    {
        switch (old)
        {
            case eState.STORE: Hide(P.STORE_SCREEN); break;
            case eState.PAUSED: Hide(P.PAUSE_SCREEN); break;
            case eState.CONSENT_REQUEST: Hide(P.PRIVACY_SCREEN); break;
            case eState.SHARE_CAMERA:
                Screenshots?.ExitingFreeCamera();
                // Leaving the title for the share camera kept the diorama built, so on the way
                // back the title screen is told it is still there before the camera is switched.
                if (next == eState.TITLE_SCREEN)
                {
                    TitleScreen.SetReturningToActiveDiorama();
                    Cameras.SwitchOutOfFreeCam();
                }
                break;
            case eState.WORLD_SELECT: Hide(P.WORLD_SCREEN); break;
            case eState.LEVEL_SELECT: Hide(P.LEVEL_SELECT_SCREEN); break;
            case eState.LANDING:
            case eState.FIGURE_CUSTOMISATION:
                break;
            case eState.TITLE_SCREEN:
                // The diorama is kept for the two states that come back to the same view. Every
                // other way out of the title destroys it, including the start of a level.
                if (next is not eState.SHARE_CAMERA and not eState.FIGURE_CUSTOMISATION) Dioramas.DestroyDiorama();
                break;
        }
    }

    private void EnterState(eState old, eState state)
    {
        switch (state)
        {
            case eState.CHARACTER_SELECT_DISPLAY: Show(P.CHARACTER_SELECT_SCREEN); break;
            case eState.TVMESSAGE_SCREEN: TvMessages.ShowInterstitial(false); break;
            case eState.SHOWING_ADS: Show(P.DISABLE_ADS_SCREEN); break;
            case eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON: Hide(P.DISABLE_ADS_SCREEN); break;
            case eState.ADS_FOLLOW_ON_STATE: Hide(P.DISABLE_ADS_SCREEN); break;
            case eState.TRANSITION: Show(P.TRANSITION_SCREEN); break;
            case eState.FREE_GIFT_ENTER: Show(P.FREE_GIFT_SCREEN); break;
            case eState.TITLE_SCREEN: EnterTitle(old, levelSelect: false); break;
            case eState.LEVEL_SELECT: EnterTitle(old, levelSelect: true); break;
            case eState.PLAYING: EnterPlaying(old); break;
            case eState.LEVEL_COMPLETE: EnterLevelComplete(); break;
            case eState.STORE:
                Hide(P.TITLE_SCREEN);
                Show(P.STORE_SCREEN);
                break;
            case eState.PAUSED:
                // Pausing goes through the run's own state, which lets EnterPlaying ask it to go
                // back to the previous one.
                Run.SetState(cPrototypeGameManager.eState.Paused);
                Show(P.PAUSE_SCREEN);
                break;
            case eState.CONSENT_REQUEST: Show(P.PRIVACY_SCREEN); break;
            case eState.SHARE_CAMERA: EnterShareCamera(); break;
            case eState.LANDING:
                Audio.PlayMusic(cAudioManager.eMusic.MAIN_MENU);
                Show(P.LANDING_SCREEN);
                break;
            case eState.WORLD_SELECT:
                Audio.PlayMusic(cAudioManager.eMusic.MAIN_MENU);
                Show(P.WORLD_SCREEN);
                Hide(P.TITLE_SCREEN);
                break;
            case eState.FIGURE_CUSTOMISATION:
                Hide(P.TITLE_SCREEN);
                Show(P.FIGURE_CUSTOMISATION_SCREEN);
                break;
        }
    }

    /// <summary>The title entry, or the level-select entry that stands in for it in the level-select cohort.</summary>
    private void EnterTitle(eState old, bool levelSelect)
    {
        var run = Run;
        // The camera context turns this run state into its Diorama phase, so it is set for level
        // select as well.
        run?.SetState(cPrototypeGameManager.eState.Diorama);

        string? popupShown = null;
        if (Notifications == null || RateMe == null)
        {
            // Without both managers the publisher's message is offered instead; its state polls back to the title.
            var tv = TvMessages;
            // This nested call changes m_State, but the rest of this entry still runs afterwards.
            // Update brings the flow back to the title when neither the message nor an advert is
            // busy.
            if (tv != null && tv.CanShowInterstitial(false)) StartState(eState.TVMESSAGE_SCREEN);
        }
        else if (Notifications.ShowLocalNotificationRequestPopup())
        {
            // At most one popup is offered per entry. If this branch is chosen and the popup fails
            // to show, popupShown stays null and the page appears as usual, without trying the
            // rating popup.
            if (Popups != null && Popups.TryShowPopup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN)) popupShown = "Local Notification";
        }
        else if (RateMe.TryShowRateMePopupAndClearConditions())
        {
            if (Popups != null && Popups.TryShowPopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE)) popupShown = "Rate me";
        }

        // Level select shows no diorama, so any left over is destroyed; the title lets the picker
        // take input instead.
        if (levelSelect) Dioramas.DestroyDiorama();
        else Picker.RegisterAsInputReciever();
        run?.CleanupGameObjects();

        var page = levelSelect ? P.LEVEL_SELECT_SCREEN : P.TITLE_SCREEN;
        if (popupShown != null)
        {
            DebugExtensions.LogSpam("NotShowing Title screen as showing: " + popupShown);
            // The page stays hidden under a popup, and the interstitial further down is skipped as
            // well.
            Hide(page);
        }
        else Show(page);

        Hide(P.CAMERA_MODE_SCREEN);
        Hide(P.HUD_SCREEN);
        ShowBannerAd("Menus");

        // An interstitial needs a later entry than the session's first, no popup, a state other
        // than LANDING before it, and no return from a game. Coming back from STORE qualifies;
        // coming from LANDING does not.
        if (m_bTitleScreenfirstTimeThisSession) m_bTitleScreenfirstTimeThisSession = false;
        else if (popupShown == null && old != eState.LANDING && !m_ReturningFromGame) AdFramework.ShowInterstitial("Title_Return");

        if (!levelSelect) m_ReturningFromGame = false;
    }

    private void EnterPlaying(eState old)
    {
        var run = Run;
        // Only a resume from pause keeps the level in progress. Arriving from any other state,
        // including TRANSITION, restarts the run.
        if (old == eState.PAUSED) run?.SetBackToPrevState();
        else run?.Restart(true);
        Hide(P.TITLE_SCREEN);
        Hide(P.LEVEL_SELECT_SCREEN);
        Hide(P.FIGURE_CUSTOMISATION_SCREEN);
        Show(P.HUD_SCREEN);
        ShowBannerAd("InGame");
    }

    private void EnterLevelComplete()
    {
        Hide(P.CONTINUE_SCREEN);
        Show(P.RESULTS_SCREEN);
        Show(P.HUD_SCREEN);
        var run = Run;
        var player = PlayerSave.GetSaveData();
        // The free spin is given when the run earned XP while the player's saved XP is still 0.
        // With 12 earned and 0 saved, the title is hidden and the spin is set; with 12 earned and
        // 30 saved, the title is shown.
        if (run == null || player == null || run.GetXpCollectedThisRun() <= 0 || player.GetXp() != 0) Show(P.TITLE_SCREEN);
        else
        {
            Hide(P.TITLE_SCREEN);
            player.SetXPFreeSpin(true);
        }
        ShowBannerAd("Menus");
    }

    private void EnterShareCamera()
    {
        Screenshots?.EnteringFreeCamera();
        Cameras.SwitchToFreeCam();
        Hide(P.TITLE_SCREEN);
        Show(P.CAMERA_MODE_SCREEN);
        // A missing world id becomes an empty string so both events can still be sent.
        string world = Dioramas.GetCurrentWorldInternalID() ?? "";
        Analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "cameraMode:{0}", world));
        Analytics.SendMixPanelEvent("Camera Mode", new Dictionary<string, object?> { ["World Name"] = world });
    }

    // ---------------------------------------------------------------- transitions and adverts

    public void TransitionToState(eState next)
    {
        m_TransitionToState = next;
        // Read before StartState overwrites m_State with TRANSITION.
        m_TransitionFromState = m_State;
        StartState(eState.TRANSITION);
        m_TransitionTimer = m_TransitionTime;
        Show(P.TRANSITION_SCREEN);
        // While the transition page shows, the level's first frames are readied.
        if (next == eState.PLAYING) cRunLooks.WarmUpLevel();
    }

    public void TransitionToStateAfterAds(string location, eState followOn, float time)
    {
        m_TransitionToState = followOn;
        m_TransitionFromState = m_State;
        // A time of -1 asks for the default length. The timer is set ahead of the advert but loses
        // nothing to it, because it only runs down in TRANSITION; IsTransitioning already reports
        // true during that wait.
        m_TransitionTimer = time == -1f ? m_TransitionTime : time;
        StartStateAfterAds(location, eState.TRANSITION);
    }

    /// <summary>
    /// Enters followOn at once when adverts are gated off. Otherwise it requests the interstitial
    /// and parks in the waiting state, from which Update enters the stored follow-on state.
    /// </summary>
    public void StartStateAfterAds(string location, eState followOn)
    {
        m_AdsLocation = location;
        m_AdsFollowOnState = followOn;
        if (!ShouldShowAdverts())
        {
            StartState(followOn);
            return;
        }
        m_bShowedAds = true;
        AdFramework.ShowInterstitial(location);
        StartState(eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON);
    }

    public bool IsTransitioning() => m_TransitionTimer > 0f;

    public bool HasShownAds() => m_bShowedAds;

    public void StartLevelReplay() => TransitionToState(eState.PLAYING);

    /// <summary>
    /// Missing save data counts as 0 runs, which keeps any threshold above 0 closed.
    /// </summary>
    private static int CompletedRuns() => StatsSave.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;

    /// <summary>
    /// Owning either the no-ads item or the bundle is enough, for interstitials and banners alike.
    /// </summary>
    private static bool AdvertsRemoved() => (NoAds != null && NoAds.Owned) || (AllItemsBundle != null && AllItemsBundle.Owned);

    /// <summary>The interstitial gate.</summary>
    public bool ShouldShowAdverts()
    {
        var tweaks = Tweakables;
        int runsNeeded = tweaks != null ? tweaks.m_nNumberOfRunsBeforeFirstInterstitial : 0;
        // With a threshold of 3, a player with 2 completed runs gets no interstitial and one with
        // 3 goes on to the next test.
        if (CompletedRuns() < runsNeeded) return false;
        // Without a level manager the first level can't be ruled out, so no advert is shown.
        if (Levels == null || Levels.GetIsFirstLevel()) return false;
        if (AdvertsRemoved()) return false;
        var bridge = AdInterface;
        // Any block time left closes the gate; without a bridge there is no block to respect.
        return bridge == null || bridge.GetInterstitialBlockTime() <= 0;
    }

    public void ShowBannerAd(string location)
    {
        var tweaks = Tweakables;
        // Without tweakables the three thresholds are skipped, but owning an advert removal still
        // stops the banner.
        if (tweaks != null)
        {
            if (CompletedRuns() < tweaks.m_nNumberOfRunsBeforeFirstBanner) return;
            if (TvMessages.GetSessionCount() < tweaks.m_nNumberOfSessionsBeforeFirstBanner) return;
            if (Levels.GetCurrentFigureNumber() < tweaks.m_nBannersFromLevel) return;
        }
        if (AdvertsRemoved()) return;
        // Recorded before the bridge is looked up, so the list also holds requests made when there
        // was no bridge to show them.
        m_BannerRequests.Add(location);
        var bridge = AdInterface;
        if (bridge == null) return;
        bridge.ShowBanner(location);
        bridge.CacheBanner();
    }

    // ---------------------------------------------------------------- levels

    public void StartLevel()
    {
        var lm = Levels;
        if (lm == null) return;
        // The campaign is moved on first because the shape count and world data sent below are
        // read from the level manager.
        lm.SetupForPlayingNextLevelInCampaign();
        var analytics = Analytics;
        int sessions = TvMessages.GetSessionCount();
        int n = lm.GetCurrentShapeCountOutOfTotal();
        if (analytics != null)
        {
            // The first three shapes also send first-play events. Shape 2 in session 5 sends "FTUE
            // Play Lvl 2" and "FTUEStage2:levelStart:5"; shape 4 sends only the general level
            // events.
            if (n <= 3)
            {
                analytics.SendMixPanelEvent(string.Format(CultureInfo.InvariantCulture, "FTUE Play Lvl {0}", n));
                analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "FTUEStage{0}:levelStart:{1}", n, sessions));
            }
            analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "LevelStarted:{0}:{1}", sessions, lm.GetDesignEventWorldData()));
            analytics.SendMixPanelEvent("Level Started", WorldProperties(lm));
        }
        TransitionToState(eState.PLAYING);
    }

    /// <summary>The campaign's world, figure and shape as product-analytics properties.</summary>
    public static Dictionary<string, object?> WorldProperties(cLevelManager lm)
    {
        // Copied into a new dictionary, so the caller can add its own properties without touching
        // the level manager's data.
        var props = new Dictionary<string, object?>();
        foreach (var kv in lm.GetDesignEventWorldDataMix()) props[kv.Key] = kv.Value;
        return props;
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        switch (m_State)
        {
            case eState.TVMESSAGE_SCREEN:
                if ((TvMessages == null || !TvMessages.IsBusy()) && !AdvertActive()) StartState(eState.TITLE_SCREEN);
                break;
            case eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON:
                // Waits for both the advert and the page animations, so the next state doesn't
                // change pages while others are still moving.
                if (!AdvertActive() && (UI == null || !UI.IsTransitioning())) StartState(m_AdsFollowOnState);
                break;
            case eState.TRANSITION:
                UpdateTransition();
                break;
        }
    }

    private static bool AdvertActive() => AdFramework != null && AdFramework.IsActive();

    private void UpdateTransition()
    {
        // Tested before the unload step so that only one step is taken per frame. The frame that
        // collects garbage sets GC_CLEANUP, and the next frame at the earliest sets DONE and may
        // leave, keeping the collection's hitch behind the transition page.
        if (m_Cleanup == eCleanup.GC_CLEANUP) m_Cleanup = eCleanup.DONE;
        else if (m_Cleanup == eCleanup.UNLOAD_RESOURCES && (m_AsyncUnloadResources == null || m_AsyncUnloadResources.IsCompleted))
        {
            GC.Collect();
            m_Cleanup = eCleanup.GC_CLEANUP;
        }
        // Clamping makes the exact comparison with 0 below reliable: 0.01 left minus a 0.016 frame
        // gives 0, not a negative number.
        m_TransitionTimer = MathF.Max(0f, m_TransitionTimer - Time.UnscaledDeltaTime);
        if (m_TransitionTimer == 0f && m_Cleanup == eCleanup.DONE)
        {
            Hide(P.TRANSITION_SCREEN);
            StartState(m_TransitionToState);
        }
    }

    /// <summary>Starts unloading what nothing references; the running transition waits for it.</summary>
    public void Cleanup()
    {
        m_Cleanup = eCleanup.UNLOAD_RESOURCES;
        m_AsyncUnloadResources = Task.CompletedTask;
    }

    // ---------------------------------------------------------------- deep links and store events

    public void OnHandleDeepLink(string tag)
    {
        // The event is static: a manager that is no longer the registered one (an earlier launch) stays quiet.
        if (Game != this) return;
        // A link that arrives outside a settled title screen is dropped, not queued, so it can't
        // interrupt a level or a page change.
        if (m_State != eState.TITLE_SCREEN || (UI != null && UI.IsTransitioning())) return;
        HandleDeepLink(tag);
    }

    /// <summary>
    /// Returns true only when the link has changed the state. The tag must match "FreeGift"
    /// exactly, including case; any other non-empty tag is shown in an alert and leaves the flow as
    /// it is.
    /// </summary>
    public bool HandleDeepLink(string tag)
    {
        if (string.IsNullOrEmpty(tag)) return false;
        if (tag == "FreeGift")
        {
            Hide(P.TITLE_SCREEN);
            StartState(eState.FREE_GIFT_ENTER);
            return true;
        }
        Log.Info("Deep Link: " + tag);
        App.ShowNativeAlert(TovaApp.eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Deep Link", tag, "OK");
        return false;
    }

    public void OnRemoveAdsStoreEvent(cSimpleStoreItem.EventType type)
    {
        // Losing an item changes nothing here. The other event types close the disable-ads page if
        // it is open and tell the advert framework that a payment was made.
        if (type == cSimpleStoreItem.EventType.NEWLY_LOST) return;
        if (UI != null && UI.TryGetPage(P.DISABLE_ADS_SCREEN)?.IsPageActive() == true)
        {
            // Only a new purchase is logged as an advert removal; other events close the page
            // without logging.
            if (type == cSimpleStoreItem.EventType.NEWLY_GAINED) Analytics.LogAdvertRemovalScreen(cAnalyticsManager.eAdvertRemoval.IAP);
            Hide(P.DISABLE_ADS_SCREEN);
            StartState(eState.TITLE_SCREEN);
        }
        AdFramework.SetPaymentMade();
    }

    public void TryToggleReplayKitRecording(bool enabled)
    {
        var player = PlayerSave.GetSaveData();
        var app = App;
        if (player == null || app == null) return;
        if (!player.GetPlayerSetting(Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_ENABLED_REPLAYKIT)) return;
        // Nothing to do when recording is unavailable or already in the requested state.
        if (!app.IsReplayKitAvailable() || app.IsReplayKitRecording() == enabled) return;
        app.ToggleReplayKit(true);
    }

    // ---------------------------------------------------------------- page hooks

    public void PageTransitionInStarted(P page) { }

    public void PageTransitionInEnded(P page)
    {
        switch (page)
        {
            case P.FIGURE_CUSTOMISATION_SCREEN: FigureCustomisationScreen?.OnFinishedTransitionIn(); break;
            case P.TRANSITION_SCREEN:
                // Done once the transition page is fully in, so the game over page disappears
                // behind it.
                if (m_TransitionFromState is eState.PLAYING or eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON) Hide(P.GAME_OVER_SCREEN);
                break;
            case P.TITLE_SCREEN: TitleScreen.OnFinishedTransitionIn(); break;
        }
    }

    public void PageTransitionOutStarted(P page)
    {
        switch (page)
        {
            // Hidden as the page starts to leave, not when it has gone, so the promotion doesn't
            // stay over the animation.
            case P.CONTINUE_SCREEN: ContinueScreen?.HideCrossPromo(); break;
            case P.LANDING_SCREEN: LandingScreen?.HideCrossPromo(); break;
        }
    }

    public void PageTransitionOutEnded(P page)
    {
        switch (page)
        {
            case P.DISABLE_ADS_SCREEN:
                if (!AdvertActive())
                {
                    // Entering the waiting state hides this page, so its closing animation ends
                    // here. If no advert is active by then, the interstitial is requested again
                    // for the stored location.
                    if (m_State == eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON && m_AdsLocation.Length > 0) AdFramework.ShowInterstitial(m_AdsLocation);
                    SetAdsPageClosedTime();
                }
                break;
            case P.PURCHASE_IN_PROGRESS_SCREEN:
                // A finished purchase may have changed ownership, and either screen can be the
                // menu in use, so both buttons are refreshed.
                TitleScreen.RefreshAdsButton();
                LevelSelectScreen.RefreshAdsButton();
                break;
            case P.RATE_ME_SCREEN:
                // The reward is paid when the page has closed, and only if a rating was given;
                // closing it without one pays nothing.
                if (RateMe != null && RateMe.HasRatingBeenGiven() && Tweakables != null)
                    Coins.DepositReward(Tweakables.m_RateMeRewardAmount, "Rate Me Reward");
                break;
            case P.F_T_U_E_SCREEN: HUDScreen.ShowLevelNumberText(); break;
        }
    }

    public void SetAdsPageClosedTime()
    {
        m_BlockAdsPopupShownTime = DateTime.Now;
        // ToBinary keeps the local kind along with the ticks, and the invariant culture keeps the
        // digits readable whatever the device language.
        Prefs.SetString(LastBlockAdsTimeKey, m_BlockAdsPopupShownTime.ToBinary().ToString(CultureInfo.InvariantCulture));
    }
}
