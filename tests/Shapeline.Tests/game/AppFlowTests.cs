/*
 * Drives the game manager's state machine on the booted game and checks the pages, adverts,
 * purchases and analytics that follow a change of state. In the first class the constructor boots
 * the game and waits for LOADING to end; most tests then use Park to reach a known state and call
 * the flow to leave it. The launch class boots inside each test instead, because the deep link and
 * time zone must be set before the first state is chosen. Both work on static objects such as
 * Main, Desktop and Time, so Dispose puts back the time scale or time zone that a test changed.
 */
using Engine;
using P = cPage.ePage;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The app flow on the booted game: entry and exit actions, the timed transitions and the interstitial gate.</summary>
public class AppFlowTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Read from Main at each use, because the managers exist only once the constructor has booted
    /// the game.
    /// </summary>
    private cGameManager Flow => Main.GameManager;
    private cUIManager UI => Main.UIManager;

    public AppFlowTests()
    {
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
    }

    public void Dispose()
    {
        // One test stops scaled time. The scale is static, so it is restored here or later tests
        // would run with time standing still.
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    /// <summary>
    /// A page on its way out already counts as hidden, so tests can check right after StartState
    /// without stepping frames. A page the UI manager cannot find counts as hidden too.
    /// </summary>
    private bool Shown(P page) => UI.TryGetPage(page) is { } p && p.IsPageActive() && !p.m_bIsTransitioningOUT;

    /// <summary>
    /// Long enough for page transitions to finish, as the deep link test confirms through
    /// IsTransitioning.
    /// </summary>
    private void Settle() => _game.Host.StepSeconds(1.2f);

    /// <summary>
    /// An empty list needs its own case: splitting "" gives one empty entry, which Enum.Parse
    /// rejects with an exception. A misspelt page name fails the same way instead of being skipped.
    /// </summary>
    private static P[] Pages(string list) =>
        list.Length == 0 ? Array.Empty<P>() : Array.ConvertAll(list.Split(','), s => Enum.Parse<P>(s.Trim()));

    /// <summary>Puts the flow in <paramref name="from"/> with that state's pages up, without running its entry action.</summary>
    private void Park(S from, string pagesUp)
    {
        foreach (var p in UI.m_PageList) if (p.IsPageActive()) UI.HidePage(p.m_Page);
        // Lets the old pages finish leaving before the state changes and new pages open. Writing
        // m_State directly then skips the exit action of the old state as well. The frames of this
        // wait still run in the old state, those of the second wait in the new one.
        Settle();
        Flow.m_State = from;
        foreach (var p in Pages(pagesUp)) UI.ShowPage(p);
        Settle();
    }

    /// <summary>
    /// Columns are the starting state, the pages up in it, the state entered, the pages that must
    /// then be shown and those that must not. Only listed pages are checked. In the PLAYING to
    /// PAUSED row the HUD stays up beneath the pause page, so it is listed as shown and nothing as
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(S.LANDING, "LANDING_SCREEN", S.TITLE_SCREEN, "TITLE_SCREEN", "HUD_SCREEN,CAMERA_MODE_SCREEN")]
    [InlineData(S.STORE, "STORE_SCREEN", S.TITLE_SCREEN, "TITLE_SCREEN", "STORE_SCREEN")]
    [InlineData(S.TITLE_SCREEN, "TITLE_SCREEN", S.STORE, "STORE_SCREEN", "TITLE_SCREEN")]
    [InlineData(S.PLAYING, "HUD_SCREEN", S.PAUSED, "PAUSE_SCREEN,HUD_SCREEN", "")]
    [InlineData(S.PAUSED, "PAUSE_SCREEN,HUD_SCREEN", S.PLAYING, "HUD_SCREEN", "PAUSE_SCREEN,TITLE_SCREEN,LEVEL_SELECT_SCREEN")]
    [InlineData(S.CONSENT_REQUEST, "PRIVACY_SCREEN", S.LANDING, "LANDING_SCREEN", "PRIVACY_SCREEN")]
    [InlineData(S.LANDING, "", S.CONSENT_REQUEST, "PRIVACY_SCREEN", "")]
    [InlineData(S.TITLE_SCREEN, "TITLE_SCREEN", S.WORLD_SELECT, "WORLD_SCREEN", "TITLE_SCREEN")]
    [InlineData(S.WORLD_SELECT, "WORLD_SCREEN", S.TITLE_SCREEN, "TITLE_SCREEN", "WORLD_SCREEN")]
    [InlineData(S.LEVEL_SELECT, "LEVEL_SELECT_SCREEN", S.STORE, "STORE_SCREEN", "LEVEL_SELECT_SCREEN")]
    [InlineData(S.TITLE_SCREEN, "TITLE_SCREEN", S.FIGURE_CUSTOMISATION, "FIGURE_CUSTOMISATION_SCREEN", "TITLE_SCREEN")]
    [InlineData(S.TITLE_SCREEN, "", S.FREE_GIFT_ENTER, "FREE_GIFT_SCREEN", "")]
    [InlineData(S.TITLE_SCREEN, "", S.CHARACTER_SELECT_DISPLAY, "CHARACTER_SELECT_SCREEN", "")]
    [InlineData(S.LANDING, "", S.SHOWING_ADS, "DISABLE_ADS_SCREEN", "")]
    [InlineData(S.SHOWING_ADS, "DISABLE_ADS_SCREEN", S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON, "", "DISABLE_ADS_SCREEN")]
    [InlineData(S.LANDING, "", S.TRANSITION, "TRANSITION_SCREEN", "")]
    [InlineData(S.PLAYING, "CONTINUE_SCREEN", S.LEVEL_COMPLETE, "RESULTS_SCREEN,HUD_SCREEN,TITLE_SCREEN", "CONTINUE_SCREEN")]
    public void EntryAndExitActionsShowAndHideTheirPages(S from, string before, S to, string shown, string hidden)
    {
        Park(from, before);
        Flow.StartState(to);
        // Checked with no frame stepped, so the entry action has to finish inside StartState and
        // must not redirect to another state in these rows.
        Assert.Equal(to, Flow.m_State);
        foreach (var p in Pages(shown)) Assert.True(Shown(p), p + " is shown entering " + to + " from " + from);
        foreach (var p in Pages(hidden)) Assert.False(Shown(p), p + " is hidden entering " + to + " from " + from);
    }

    [Fact]
    public void TheLevelSelectCohortTurnsTheTitleIntoLevelSelectAndShareCameraNeedsADiorama()
    {
        Park(S.LANDING, "");
        // With the flag set, asking for the title ends in LEVEL_SELECT within the same call, so
        // callers cannot rely on m_State being the state they asked for.
        Main.MixPanelCohorts.m_bInLevelSelectCohort = true;
        Flow.StartState(S.TITLE_SCREEN);
        Assert.Equal(S.LEVEL_SELECT, Flow.m_State);
        Assert.True(Shown(P.LEVEL_SELECT_SCREEN));
        Assert.False(Shown(P.TITLE_SCREEN));

        Main.MixPanelCohorts.m_bInLevelSelectCohort = false;
        Flow.StartState(S.TITLE_SCREEN);
        // A refused state change leaves the flow where it was and throws nothing.
        Flow.StartState(S.SHARE_CAMERA);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
    }

    [Fact]
    public void AnAdRemovalFollowOnEntersItsStateAtOnce()
    {
        Park(S.SHOWING_ADS, "DISABLE_ADS_SCREEN");
        // Must be set before ADS_FOLLOW_ON_STATE is started, since entering that state moves
        // straight on to this one within the same call.
        Flow.m_AdsFollowOnState = S.STORE;
        Flow.StartState(S.ADS_FOLLOW_ON_STATE);
        Assert.Equal(S.STORE, Flow.m_State);
        Assert.True(Shown(P.STORE_SCREEN));
        Assert.False(Shown(P.DISABLE_ADS_SCREEN));
    }

    [Fact]
    public void ATransitionLastsOneSecondOfUnscaledTimeBehindItsPage()
    {
        Park(S.TITLE_SCREEN, "TITLE_SCREEN");
        // With scaled time stopped, only unscaled time can move the timer on. At 0.9 seconds the
        // transition still holds, and at 1.05 it has ended.
        Time.TimeScale = 0f;
        Flow.TransitionToState(S.STORE);
        Assert.Equal(S.TRANSITION, Flow.m_State);
        Assert.Equal((S.STORE, S.TITLE_SCREEN), (Flow.m_TransitionToState, Flow.m_TransitionFromState));
        Assert.True(Flow.IsTransitioning());
        _game.Host.StepSeconds(0.9f);
        Assert.Equal(S.TRANSITION, Flow.m_State);
        Assert.True(Shown(P.TRANSITION_SCREEN));
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(S.STORE, Flow.m_State);
        Assert.False(Flow.IsTransitioning());
        Assert.False(Shown(P.TRANSITION_SCREEN));
    }

    [Fact]
    public void ATransitionWaitsForItsResourceCleanUp()
    {
        Park(S.TITLE_SCREEN, "TITLE_SCREEN");
        Flow.TransitionToStateAfterAds("Lvl_Fail", S.STORE, 0f);
        Flow.StartState(S.TRANSITION);
        // Asked for once the transition has begun. The clean-up takes several frames, and the flow
        // may not leave TRANSITION until it is done, even with 0 passed as the last argument
        // above.
        Flow.Cleanup();
        _game.Host.Step();
        Assert.Equal(S.TRANSITION, Flow.m_State);   // unloaded, then collected
        _game.Host.Step();
        _game.Host.Step();
        Assert.Equal(S.STORE, Flow.m_State);
    }

    [Fact]
    public void AnInterstitialBeforeATransitionHoldsItUntilTheAdvertEnds()
    {
        Park(S.PLAYING, "HUD_SCREEN");
        // Opens the interstitial gate: not the first shape, and exactly as many completed runs as
        // the threshold. Otherwise the call below would have no advert to wait for.
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Main.SaveDataStats.SetNumberOfCompletedRuns(Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial);
        Desktop.Ads.UseQuickAdverts(0.5f);
        Flow.TransitionToStateAfterAds("Lvl_Fail", S.TITLE_SCREEN, -1f);
        Assert.Equal(S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON, Flow.m_State);
        Assert.True(Flow.HasShownAds());
        Assert.True(Flow.IsTransitioning());
        // The timer still holds its full length, so the time spent on the advert is not taken from
        // the transition that follows it.
        Assert.Equal(Flow.m_TransitionTime, Flow.m_TransitionTimer);
        Assert.Equal(("Lvl_Fail", true), Desktop.Ads.Interstitials()[^1]);
        // The advert lasts 0.5 seconds, so at 0.3 it must still hold the flow. Afterwards the flow
        // passes through TRANSITION before it reaches the title.
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON, Flow.m_State);
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == S.TRANSITION, 120));
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 120));
    }

    /// <summary>
    /// Each failing row changes one input of the first row, so a failure points to one condition. A
    /// block time of 30 refuses, while 0 and -5 both let the advert through.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 0, true)]
    [InlineData(false, false, false, false, 0, false)]   // too few runs
    [InlineData(true, true, false, false, 0, false)]     // the campaign's very first level
    [InlineData(true, false, true, false, 0, false)]     // adverts removed
    [InlineData(true, false, false, true, 0, false)]     // the bundle owned
    [InlineData(true, false, false, false, 30, false)]   // the library still blocks interstitials
    [InlineData(true, false, false, false, -5, true)]
    public void TheInterstitialGateNeedsAllFourConditions(bool enoughRuns, bool firstLevel, bool noAds, bool bundle, int blockTime, bool expected)
    {
        int needed = Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial;
        // The threshold is inclusive: a run count equal to it passes and one below it fails.
        Main.SaveDataStats.SetNumberOfCompletedRuns(enoughRuns ? needed : needed - 1);
        Main.LevelManager.m_iCurrentShapeIndex = firstLevel ? 0 : 1;
        StoreKit.SetOwned(Main.NoAds, noAds);
        StoreKit.SetOwned(Main.AllItemsBundle, bundle);
        Main.AdFrameworkInterface!.SetInterstitialBlockTime(blockTime);
        Assert.Equal(expected, Flow.ShouldShowAdverts());
    }

    [Fact]
    public void TheTitleReturnInterstitialIsAskedOnlyOnLaterEntriesNotFromLandingNorAfterAFinishedFigure()
    {
        var asked = Desktop.Ads;
        // Opens the interstitial gate for the whole test, so a title entry without a request can
        // only be due to the title's own rule.
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Main.SaveDataStats.SetNumberOfCompletedRuns(Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial);
        Park(S.STORE, "");
        Flow.StartState(S.TITLE_SCREEN);                  // the first title of the launch
        Assert.DoesNotContain(asked.Interstitials(), r => r.Location == "Title_Return");
        Flow.StartState(S.STORE);
        Flow.StartState(S.TITLE_SCREEN);                  // back from the store
        Assert.Single(asked.Interstitials(), r => r.Location == "Title_Return");
        // The list of requests keeps growing, so finding a single Title_Return after this point
        // means that no second one was made.
        Flow.StartState(S.LANDING);
        Flow.StartState(S.TITLE_SCREEN);                  // from the landing page
        Assert.Single(asked.Interstitials(), r => r.Location == "Title_Return");
        // Works once: set before the visit to the store, it holds back the request at the next
        // title entry and is false afterwards.
        Flow.m_ReturningFromGame = true;
        Flow.StartState(S.STORE);
        Flow.StartState(S.TITLE_SCREEN);                  // after a figure's last shape
        Assert.Single(asked.Interstitials(), r => r.Location == "Title_Return");
        Assert.False(Flow.m_ReturningFromGame);
    }

    [Fact]
    public void DeepLinksOpenTheFreeGiftOrShowAnAlert()
    {
        Park(S.TITLE_SCREEN, "TITLE_SCREEN");
        // An empty tag and an unknown one both return false and leave the state alone.
        Assert.False(Flow.HandleDeepLink(""));
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        Assert.False(Flow.HandleDeepLink("Promo42"));
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        Assert.Contains(_game.LogLines, l => l.Text == "Deep Link: Promo42");
        // Waits until no page is moving before the event is raised, so that a running transition
        // cannot affect how the link is taken.
        Settle();
        Assert.False(UI.IsTransitioning());
        cDeepLinkManager.RaiseDeepLinkReceived("FreeGift");
        Assert.Equal(S.FREE_GIFT_ENTER, Flow.m_State);
        Assert.True(Shown(P.FREE_GIFT_SCREEN));
        Assert.False(Shown(P.TITLE_SCREEN));
        // Outside the title a running-app deep link is ignored.
        cDeepLinkManager.RaiseDeepLinkReceived("FreeGift");
        Assert.Equal(S.FREE_GIFT_ENTER, Flow.m_State);
    }

    [Fact]
    public void BuyingAdRemovalOnItsPageGoesToTheTitleAndAnywhereTellsTheLibrary()
    {
        var bridge = Desktop.Ads;
        Park(S.SHOWING_ADS, "DISABLE_ADS_SCREEN");
        // Ownership is the only thing changed here. The flow has to react to the purchase itself,
        // without any call from the test.
        StoreKit.SetOwned(Main.NoAds, true);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        Assert.False(Shown(P.DISABLE_ADS_SCREEN));
        Assert.Contains("paymentMade(1)", bridge.Calls);
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "AD Removal Screen");

        Park(S.STORE, "STORE_SCREEN");
        // Remembers how many calls the first purchase left behind, so that the check below sees
        // just those of the second: one paymentMade, with the flow staying in the store.
        int before = bridge.Calls.Count;
        StoreKit.SetOwned(Main.AllItemsBundle, true);
        Assert.Equal(S.STORE, Flow.m_State);
        Assert.Equal(new[] { "paymentMade(1)" }, bridge.Calls.Skip(before));
    }

    [Fact]
    public void StartingALevelReportsItAndPlaysBehindTheTransition()
    {
        Park(S.TITLE_SCREEN, "TITLE_SCREEN");
        // Drops the events of booting and parking, so that the names found below come from
        // StartLevel.
        Desktop.Analytics.Recorded.Clear();
        Flow.StartLevel();
        var names = Desktop.Analytics.Recorded.ConvertAll(e => e.Name);
        Assert.Contains("FTUE Play Lvl 0", names);
        Assert.Contains("FTUEStage0:levelStart:0", names);
        Assert.Contains("LevelStarted:0:" + Main.LevelManager.GetDesignEventWorldData(), names);
        Assert.Contains("Level Started", names);
        Assert.Equal(S.TRANSITION, Flow.m_State);
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == S.PLAYING, 120));
        Assert.True(Shown(P.HUD_SCREEN));
        Assert.False(Shown(P.TITLE_SCREEN));
        // Read at the moment PLAYING is reached, when the level has only got as far as its intro.
        Assert.Equal(cPrototypeGameManager.eState.Intro, Main.PrototypeGameManager.GetState());
    }

    [Fact]
    public void TheRunsOfThisSessionStartAtZeroAndTheAdPageCloseIsStamped()
    {
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(cGameManager.RunsPerSessionKey, -1));
        Flow.SetAdsPageClosedTime();
        // The time is stored as text holding DateTime's binary form, which keeps full precision,
        // so an exact comparison is possible. The invariant culture keeps the parsing independent
        // of the machine.
        long stamp = long.Parse(Prefs.GetString(cGameManager.LastBlockAdsTimeKey), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Flow.m_BlockAdsPopupShownTime, DateTime.FromBinary(stamp));
    }
}

/// <summary>The first state of a launch.</summary>
public class AppFlowLaunchTests : IDisposable
{
    // A new launch: nothing decided about consent yet.
    private readonly GameHarness _game = new();

    public void Dispose()
    {
        // The override is static, so it is cleared or the next test would launch in this one's
        // time zone.
        Desktop.TimeZone.Override = null;
        _game.Dispose();
    }

    /// <summary>
    /// The free gift link wins even in Berlin, where consent would otherwise be asked first. An
    /// unknown tag such as Spring is logged, and the launch goes on as if there were no link.
    /// </summary>
    [Theory]
    [InlineData("FreeGift", "Europe/Berlin", S.FREE_GIFT_ENTER)]
    [InlineData("", "Europe/Berlin", S.CONSENT_REQUEST)]
    [InlineData("", "America/Chicago", S.LANDING)]
    [InlineData("Spring", "America/Chicago", S.LANDING)]
    public void TheFirstStateFollowsTheDeepLinkThenTheConsentDecision(string tag, string zone, S expected)
    {
        // Zone and arguments must be in place before booting, because the first state is chosen on
        // the way out of LOADING.
        Desktop.TimeZone.Override = zone;
        if (tag.Length > 0) Application.Arguments = new[] { cDeepLinkManager.DeepLinkOption, tag };
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
        Assert.Equal(expected, Main.GameManager.m_State);
        var ui = Main.UIManager;
        // Counts showings rather than looking at what is up now, so a page that flashed up and
        // closed again would also fail. For the free gift launch both counts are 0.
        Assert.Equal(expected == S.LANDING ? 1 : 0, ui.GetPageShownCount(P.LANDING_SCREEN));
        Assert.Equal(expected == S.CONSENT_REQUEST ? 1 : 0, ui.GetPageShownCount(P.PRIVACY_SCREEN));
        Assert.Equal(tag == "Spring", _game.LogLines.Exists(l => l.Text == "Deep Link: Spring"));
    }

    // A launch through the free-gift link never shows the landing page, so its screen never registers;
    // hiding that page (as the title does on its way in) must still be harmless.
    [Fact]
    public void HidingTheLandingPageBeforeItEverShowedIsHarmless()
    {
        Desktop.TimeZone.Override = "Europe/Berlin";
        Application.Arguments = new[] { cDeepLinkManager.DeepLinkOption, "FreeGift" };
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
        // Confirms the precondition: had the landing screen registered, hiding its page would
        // prove nothing here.
        Assert.Null(Main.LandingScreen);
        Main.UIManager.HidePage(P.LANDING_SCREEN);
        // Two frames let any delayed work of the hiding run. The log is searched because an
        // exception thrown during a frame ends up there.
        _game.Host.Step(2);
        Assert.DoesNotContain(_game.LogLines, l => l.Level == LogLevel.Exception);
        Assert.False(Main.UIManager.IsPageActive(P.LANDING_SCREEN));
    }
}
