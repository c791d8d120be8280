/*
 * Boots the game from its loading stage into the main stage and checks the order in which
 * components are created, set up and destroyed. The first test hooks the engine's trace before the
 * boot, collects every reported phase and component type in one list, then compares the list
 * positions of the two steps in each entry of Rules. Two further checks on the same list cover the
 * main stage as a whole rather than single pairs. The second test ignores order and looks at what
 * is left afterwards: the loading screen is gone and the loading stage's services are still found.
 */
using Engine;
using Tovani.RemoteData;
using Tovani.SaveData;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>
/// A new start-up dependency is covered by adding a row to Rules. A row also fails when either of
/// its steps never happens, so removing a component from the game means removing its rows.
/// </summary>
public class StartupOrderTests
{
    /// <summary>
    /// Being a record struct, it compares by value, which is what lets IndexOf find a rule's step
    /// in the trace. The type must match exactly: a subclass of the named component is a different
    /// step.
    /// </summary>
    private readonly record struct Step(string Phase, Type Type);

    /// <summary>Every rule of the start-up order, as "this must have happened before that".</summary>
    private static readonly (Step Before, Step After, string Why)[] Rules =
    {
        (A<cQualityManager>(), S<cLoadingScreen>(), "the loading screen reads the quality level"),
        (A<AdFrameworkManager>(), S<cSaveDataManager>(), "loading the player record collects the offer-wall reward"),
        (S<cSaveDataManager>(), A<cLevelManager>(), "records are loaded before the main stage is created"),
        (S<cSaveDataManager>(), A<cTimeManager>(), "records are loaded before the main stage is created"),
        (S<cRemoteDataManager>(), S<AdFrameworkManager>(), "data sets are registered before the ad manager looks its set up"),
        (S<cRemoteDataManager>(), S<cTweakablesManager>(), "data sets are registered before the tweakables look theirs up"),
        (S<cRemoteDataManager>(), S<cRemoteDataObjectManager>(), "data sets are registered before the remote objects"),
        (S<cRemoteDataManager>(), S<cGameAnalyticsHelper>(), "data sets are registered before the analytics helper"),
        (S<cRemoteDataManager>(), S<cFreeGiftManager>(), "data sets are registered before the free-gift manager"),
        (A<cRemoteDataManager>(), S<cTweakablesManager>(), "the tweakables query the remote-data manager"),
        (A<cTweakablesManager>(), A<cGameManager>(), "the game manager registers for tweakables"),
        (A<cTweakablesManager>(), A<cFreeCoinsManager>(), "the free-coins manager registers for tweakables"),
        (A<TovaApp>(), A<cPrivacyHelper>(), "the privacy helper reads the time zone"),
        (A<TovaApp>(), S<Tovani.cRateMeManager>(), "read without checking"),
        (A<TovaApp>(), S<Tovani.TvMessageManager>(), "read without checking"),
        (A<TovaApp>(), S<Tovani.TvSocial.cFacebookManager>(), "read without checking"),
        (A<cTovaStoreManager>(), A<cCharacterManager>(), "the character manager subscribes to the economy"),
        (A<cGameManager>(), S<cUIManager>(), "pages keep the game manager"),
        (A<cLevelManager>(), S<cUIManager>(), "title and select pages read the level manager"),
        (A<cFreeGiftManager>(), S<cUIManager>(), "the free-gift page reads it"),
        (A<cQualityManager>(), S<cUIManager>(), "the settings page reads it"),
        (A<cShapeCreator>(), S<cPrototypeGameManager>(), "the run keeps the shape creator"),
        (A<cShapeCreator>(), S<cCameraManager>(), "the camera keeps the shape creator"),
        (A<cScreenshotManager>(), S<cCameraManager>(), "the camera keeps the screenshot camera"),
        (A<cPrototypeGameManager>(), S<cLivesManager>(), "lives take the tuning asset from the run"),
        (A<cDeepLinkManager>(), S<cGameManager>(), "the game manager takes the launch tag"),
        (A<cDeepLinkManager>(), S<Tovani.cUserNotificationManager>(), "the notification manager hands it links"),
        (S<Tovani.cUserNotificationManager>(), S<cGameManager>(), "a tapped notification's link is stored before the game manager reads it"),
        (A<cPrivacyHelper>(), S<cGameManager>(), "the consent flag is settled when the helper is created"),
        (S<cUIManager>(), S<cGameManager>(), "the game manager shows the first page"),
        (S<MixPanelCohorts>(), S<cAnalyticsManager>(), "cohorts before analytics"),
        (S<cSaveDataManager>(), S<MixPanelCohorts>(), "the cohorts ask whether save files existed before this launch"),
        (A<cAnalyticsManager>(), D<cLoadingScreen>(), "the loading screen reports the load time"),
        (A<cTweakablesManager>(), D<cLoadingScreen>(), "the loading screen reads the remote timeout"),
    };

    /// <summary>
    /// A, S and D only keep the rule table short; the strings must equal the phase names that the
    /// engine passes to the trace, or the step is reported as missing.
    /// </summary>
    private static Step A<T>() => new("Awake", typeof(T));
    private static Step S<T>() => new("Start", typeof(T));
    private static Step D<T>() => new("OnDestroy", typeof(T));

    [Fact]
    public void TheTraceOfBothStagesSatisfiesEveryOrderingRule()
    {
        using var game = new GameHarness();
        // List position stands for time. The handler is attached before the boot because the rules
        // also cover the loading stage's own components.
        var trace = new List<Step>();
        // The UI manager creates the pages in its own set-up; their parts start within the same frame,
        // after the set-ups already running, and no rule concerns them.
        Runtime.Trace = (phase, c) =>
        {
            // Only Start is filtered; other phases of the same parts are still recorded. Without
            // this, a page part that starts late would fail the check that nothing starts after
            // the game manager.
            if (phase == "Start" && c.GetComponentInParent<cPage>(true) != null) return;
            trace.Add(new Step(phase, c.GetType()));
        };
        game.BootToMainStage();
        // The extra frames give a late set-up the chance to appear in the trace, where the last
        // check would catch it.
        game.Host.Step(5);

        // Failures are gathered and asserted once at the end, so one run reports all the broken
        // rules.
        var failures = new List<string>();
        foreach (var (before, after, why) in Rules)
        {
            // IndexOf gives the first occurrence, so a component that exists more than once is
            // judged by its earliest step. With the first step at 3 and the second at 10 the rule
            // holds; at 10 and 3 it fails. A position of -1 means the step never happened, and if
            // both are absent the message names the first.
            int b = trace.IndexOf(before), a = trace.IndexOf(after);
            if (b < 0 || a < 0) failures.Add($"missing from trace: {(b < 0 ? before : after)}");
            else if (b > a) failures.Add($"{before.Phase} {before.Type.Name} must come before {after.Phase} {after.Type.Name}: {why}");
        }
        // Within each stage every object is created and enabled before any first-frame set-up.
        int firstMainAwake = trace.FindIndex(s => s.Phase == "Awake" && s.Type == typeof(TovaApp));
        // The Awake of TovaApp marks where the main stage begins and the last one of cGameManager
        // where its creation ends.
        int lastMainAwake = trace.FindLastIndex(s => s.Phase == "Awake" && s.Type == typeof(cGameManager));
        // The search starts at the main stage's first Awake, which skips the loading stage's
        // earlier set-ups. If creation spans positions 40 to 70, a first Start at 71 passes and
        // one at 55 fails.
        int firstMainStart = trace.FindIndex(firstMainAwake, s => s.Phase == "Start");
        if (firstMainStart < lastMainAwake) failures.Add("a main-stage set-up ran before every main-stage object was created");
        // The game manager's set-up is the last of the main stage.
        int gmStart = trace.IndexOf(S<cGameManager>());
        // When the game manager's Start is the last entry, the search begins at the list's end,
        // finds nothing and returns -1, which passes.
        if (trace.FindIndex(gmStart + 1, s => s.Phase == "Start") >= 0) failures.Add("a set-up ran after the game manager's");
        Assert.Empty(failures);
    }

    [Fact]
    public void LoadingStageServicesSurviveAndTheLoadingScreenIsGone()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        game.Host.Step(2);
        // Passing true includes inactive objects, so a loading screen that was merely hidden would
        // fail here.
        Assert.Null(GameObject.FindFirstObjectOfType<cLoadingScreen>(true));
        Assert.NotNull(GameObject.Find("SaveDataManager"));
        Assert.NotNull(GameObject.Find("QualityManager"));
        Assert.NotNull(GameObject.Find("RemoteDataManager"));
        // The registry must hold the very component on the surviving object, not a second manager
        // made by the main stage.
        Assert.Same(GameObject.Find("AdFramework")!.GetComponent<AdFrameworkManager>(), Main.AdFrameworkManager);
        Assert.True(cLoadingScreen.m_CrossPromoFinished);
    }
}
