/*
 * Drives the advertising bridge and manager against a test library that records each call as text,
 * so most checks compare call lists. Build puts both components on one object named AdFramework,
 * and Started also bypasses consent and runs the first frame. Requests go from manager or bridge
 * to the library; answers come back as messages to that object by name, once the library's queue
 * is drained in a frame. Tests therefore step the host between causing something and looking for
 * its effect. Consent settings, preferences and remote data must be in place before Build, since
 * adding the bridge can already start the library.
 */
using Engine;
using Tovani.RemoteData;
using Btn = TestAdLibrary.eButton;

namespace Shapeline.Tests;

/// <summary>
/// The advertising bridge and the ad manager over the test advertising library, on one scene object as the
/// loading stage builds them: start-up and consent, the drain handshake, rewarded videos and the fallback,
/// banners, audio, the library's messages and the remote ad data.
/// </summary>
public class AdvertisingTests : IDisposable
{
    private readonly GameHarness _game = new();
    private TestAdLibrary Library => Desktop.Ads;
    /// <summary>
    /// Null until Build or Started has run, as is Ads; a test has to call one of them first.
    /// </summary>
    private AdFrameworkInterface Bridge = null!;
    private AdFrameworkManager Ads = null!;
    private HeadlessHost Host => _game.Host;

    public AdvertisingTests()
    {
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The bridge and the manager as the loading stage makes them.</summary>
    private void Build(string init = "{}", string remoteDataName = "")
    {
        // The name is the address of the library's messages: it is handed over as the callback
        // object, and Messages.Post in the drain test uses it too.
        var go = new GameObject("AdFramework");
        // The callbacks are passed by method name and must match the manager's methods, which
        // nameof keeps true through a rename. Rewards and offerwall rewards share
        // RewardGivenCallBack.
        var bridge = new AdFrameworkInterface
        {
            m_Google_InitialiserJSON = init,
            m_RewardCallbackObject = go.name,
            m_RewardQueuedFunction = nameof(AdFrameworkManager.RewardQueuedCallBack),
            m_RewardGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack),
            m_RewardOfferWallGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack),
            m_AdvertHasAudioFunction = nameof(AdFrameworkManager.AdvertHasAudioCallBack),
            m_BannerAdShowingFunction = nameof(AdFrameworkManager.BannerAdvertOpenedCallback),
        };
        // The manager is added first and the bridge's fields are filled before it joins the
        // object. With a known consent decision, adding the bridge starts the library at once, and
        // it then needs the initialiser text and callback names.
        Ads = (AdFrameworkManager)go.AddComponent(new AdFrameworkManager { m_AdNetworkInterface = bridge, m_RemoteDataName = remoteDataName });
        Bridge = (AdFrameworkInterface)go.AddComponent(bridge);
    }

    /// <summary>Built with consent not needed, past the first drain.</summary>
    private void Started(string init = "{}")
    {
        // Must precede Build; with consent still awaited the library would stop at preInit.
        cPrivacyHelper.m_bWaitingForConsent = false;
        Build(init);
        Host.Step();
    }

    /// <summary>
    /// Cuts a recorded call at its first bracket: "setGDPRConsent(1)" gives "setGDPRConsent". An
    /// entry without a bracket would throw.
    /// </summary>
    private static string Name(string call) => call[..call.IndexOf('(')];

    /// <summary>
    /// Built anew at each reading, so it includes the calls made up to that moment.
    /// </summary>
    private List<string> CallNames => Library.Calls.Select(Name).ToList();

    private int Count(string name) => CallNames.Count(n => n == name);

    private void WaitForTheEnd() => Assert.True(Host.RunUntil(() => !Ads.IsActive(), 300), "the advert never ended");

    // ---------------------------------------------------------------- start-up and consent

    public static TheoryData<string, string[]> Decisions => new()
    {
        { "stored yes", new[] { "preInit", "setGDPRConsent", "init", "setRewardCallbacks", "setListenToReachability" } },
        { "stored no", new[] { "preInit", "setGDPRConsent", "init", "setRewardCallbacks", "setListenToReachability" } },
        { "bypassed", new[] { "preInit", "init", "setRewardCallbacks", "setListenToReachability" } },
        { "awaited", new[] { "preInit" } },
    };

    /// <summary>
    /// Each row lists the exact calls made while the bridge is being added. A stored no starts the
    /// library just as a yes does, a bypassed decision leaves out the consent call, and an awaited
    /// one stops after preInit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void AKnownDecisionStartsTheLibraryBeforeTheFirstFrameAndTheFirstDrainFollowsInIt(string decision, string[] beforeFirstFrame)
    {
        // A stored decision is read while the bridge is added, so it has to be written before
        // Build.
        if (decision == "stored yes") Prefs.SetInt(cPrivacyHelper.m_PrefsConsentKey, 1);
        if (decision == "stored no") Prefs.SetInt(cPrivacyHelper.m_PrefsConsentKey, 0);
        if (decision == "bypassed") cPrivacyHelper.m_bWaitingForConsent = false;
        Build("{\"advertSeconds\": 3}");
        Assert.Equal(beforeFirstFrame, CallNames);
        // Index 1 follows preInit, so this also pins that the decision reaches the library before
        // init.
        if (decision.StartsWith("stored", StringComparison.Ordinal))
            Assert.Equal(decision == "stored yes" ? "setGDPRConsent(1)" : "setGDPRConsent(0)", Library.Calls[1]);
        Assert.Equal(new[] { "p" }, Desktop.TrunkLibrary.Calls);

        Host.Step();
        bool started = decision != "awaited";
        // The first drain waits for the first frame, and comes only if the library has started.
        Assert.Equal(started ? 1 : 0, Count("drainMessageQueue"));
        Assert.Equal(started, Bridge.m_InitialiseCalled);
        if (!started) return;
        // The initialiser text is passed on unchanged between the object's name and the unique id.
        // Single also fails if init was called twice.
        Assert.Equal("init(AdFramework,{\"advertSeconds\": 3}," + TovaApp.GetUniqueID() + ")", Library.Calls.Single(c => Name(c) == "init"));
        Assert.Equal("setRewardCallbacks(AdFramework,RewardQueuedCallBack,RewardGivenCallBack,RewardGivenCallBack,AdvertHasAudioCallBack,BannerAdvertOpenedCallback)",
            Library.Calls.Single(c => Name(c) == "setRewardCallbacks"));
        Assert.Equal("setListenToReachability(1)", Library.Calls.Single(c => Name(c) == "setListenToReachability"));
        // Shows that the library really read the initialiser: the 3 seconds come from the JSON
        // given to Build.
        Assert.Equal(3f, Library.Settings.AdvertSeconds);
    }

    [Fact]
    public void EveryLaterAnswerIsPassedOnButTheLibraryStartsOnce()
    {
        Build();
        Host.Step();
        // A frame passes without an answer, and still nothing beyond preInit may happen.
        Assert.Equal(new[] { "preInit" }, CallNames);
        cPrivacyHelper.SetConsentGiven(true);
        cPrivacyHelper.SetConsentGiven(false);
        // The first answer gives the consent call and the whole start-up; the second adds only one
        // more setGDPRConsent.
        Assert.Equal(new[] { "preInit", "setGDPRConsent", "init", "setRewardCallbacks", "setListenToReachability", "setGDPRConsent" }, CallNames);
        Assert.Equal("setGDPRConsent(0)", Library.Calls[^1]);
    }

    [Fact]
    public void QuittingShutsTheLibraryDownBeforeTheLifeCycleLibraryIsReleased()
    {
        Started();
        // This pause and resume give the middle q(true) and q(false) in the expected list; the
        // q(true) and r after them come from quitting.
        Host.SetPaused(true);
        Host.SetPaused(false);
        Host.DoQuit();
        Assert.Equal("kill", CallNames[^1]);
        // The last client leaving a resumed app reports the pause first, then releases the library.
        Assert.Equal(new[] { "p", "q(true)", "q(false)", "q(true)", "r" }, Desktop.TrunkLibrary.Calls);
    }

    // ---------------------------------------------------------------- the drain handshake

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    public void AnyNumberOfDrainRequestsBeforeTheNextFrameGiveOneDrain(int requests)
    {
        Started();
        // Started has already drained once, so the count is compared with this value rather than
        // with zero.
        int before = Count("drainMessageQueue");
        // The message text alternates to show that its content does not matter. The requests only
        // note that a drain is wanted, so 1000 of them cost the same single drain as one.
        for (int i = 0; i < requests; i++) Messages.Post("AdFramework", "DrainMessageQueue", i % 2 == 0 ? "" : "nonsense");
        Host.Step();
        Assert.Equal(before + 1, Count("drainMessageQueue"));
        // Further frames must not drain again: the request is used up by the frame that served it.
        Host.Step(3);
        Assert.Equal(before + 1, Count("drainMessageQueue"));
    }

    // ---------------------------------------------------------------- rewarded videos

    [Theory]
    [InlineData("watched", 1, 0)]
    [InlineData("closed early", 0, 0)]
    [InlineData("failed", 0, TestAdLibrary.VideoFailedError)]
    public void ARewardedVideosOutcomeIsInTheTableInTheFirstFrameWithoutAnActiveAdvert(string outcome, int amount, int error)
    {
        // A failure rate of 1 makes the video fail for certain; the other two outcomes depend on
        // the button and the time waited.
        Started(outcome == "failed" ? "{\"failureRate\": 1}" : "{}");
        var input = new GameObject("InputManager").AddComponent<cInputManager>();
        Assert.True(Ads.ShowRewardedVideo("Continue", "Continue"));
        // The last two calls are compared, because start-up has already filled the list.
        Assert.Equal(new[] { "getTimeSinceRewardedVideo", "showRewardedVideo" }, CallNames.Skip(CallNames.Count - 2));
        Assert.True(input.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Assert.False(Ads.ShowRewardedVideo("Continue", "Continue"));   // one at a time, without asking the library
        Assert.Equal(1, Count("showRewardedVideo"));

        if (outcome == "watched")
        {
            // Waits a little past the advert's length, since the close button pays only for a
            // video seen to its end.
            Host.StepSeconds(Library.Settings.AdvertSeconds + 0.1f);
            Library.Press(Btn.CLOSE);
        }
        else Library.Press(outcome == "closed early" ? Btn.CLOSE_EARLY : Btn.CLOSE);

        // Polled every frame, as the rewarded-video flow does: the first frame without an active advert finds the reward.
        (int, int)? found = null;
        Assert.True(Host.RunUntil(() =>
        {
            if (Ads.IsActive()) return false;
            // Reading takes the reward out of the table, so it is read once, in the same frame in
            // which the advert stops being active.
            Ads.GetLastReward("Continue", out int a, out int e);
            found = (a, e);
            return true;
        }, 300));
        // A video closed early gives 0 with no error; a failed one gives 0 with the library's
        // error code. Null would mean that the poll never ended.
        Assert.Equal((amount, error), found);
        // The input blocker is checked one frame after the advert ends, not in the same frame as
        // the reward.
        Host.Step();
        Assert.False(input.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Ads.GetLastReward("Continue", out int again, out _);
        // The first reading emptied the entry, so a reward cannot be paid twice.
        Assert.Equal(0, again);
    }

    [Fact]
    public void WithoutAVideoNorAFallbackNothingStartsAndNothingIsBlocked()
    {
        Started();
        var input = new GameObject("InputManager").AddComponent<cInputManager>();
        Assert.False(Ads.CanShowRewardedVideo("InvalidLoc"));
        // A refusal must leave no trace: an input blocker set before the library was asked would
        // lock the game with no advert to end it.
        Assert.False(Ads.ShowRewardedVideo("InvalidLoc", "InvalidLoc"));
        Assert.False(Ads.IsActive());
        Assert.False(Ads.IsFallbackActive());
        Assert.False(input.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
    }

    /// <summary>
    /// After the text come whether the fallback starts, its seconds, its skip cost and its skip
    /// currency. A bare object starts with 30 seconds and cost -1. Text that is no object leaves
    /// the cost at 0, so -1 is set only once an object has been read. A time that is not a number
    /// stops the start, whereas a currency that is not text becomes null and does not.
    /// </summary>
    public static TheoryData<string?, bool, int, int, string?> Fallbacks => new()
    {
        { "{}", true, 30, -1, "" },
        { "{\"time\": 10}", true, 10, -1, "" },
        { "{\"time\": 5, \"cost\": 2, \"currency\": \"gems\"}", true, 5, 2, "gems" },
        { "{\"currency\": 5}", true, 30, -1, null },
        { "{\"time\": \"abc\"}", false, 30, -1, "" },
        { "[1]", false, 30, 0, "" },
        { "not json", false, 30, 0, "" },
        { "", false, 30, 0, "" },
        { null, false, 30, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void TheFallbackStartsFromTheLibrarysTextAndBlocksNoInput(string? text, bool starts, int time, int cost, string? skipCurrency)
    {
        Started();
        var input = new GameObject("InputManager").AddComponent<cInputManager>();
        // The location has to be without a video, or the manager would show one and not ask for
        // the fallback.
        Library.Settings.NoVideoLocations.Add("FreeGems");
        // Clears whatever fallbacks the library already has, so that the null row really has none.
        Library.Settings.Fallbacks.Clear();
        if (text != null) Library.Settings.Fallbacks["FreeGems"] = text;
        Library.Settings.Rewards["FreeGems"] = 7;

        Assert.Equal(starts, Ads.ShowRewardedVideo("FreeGems", "FreeGems"));
        Assert.Equal(starts, Ads.IsFallbackActive());
        Assert.Equal(starts, Ads.IsActive());
        // Compared even when nothing starts, which pins the values that a refused text leaves in
        // the fields.
        Assert.Equal((time, cost, skipCurrency), (Ads.m_FallbackTime, Ads.m_FallbackSkipCost, Ads.m_FallbackSkipCurrency));
        Assert.False(input.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        if (!starts) return;
        Assert.Equal(7, Ads.m_FallbackReward);
        Assert.False(Ads.ShowRewardedVideo("Continue", "Continue"));  // refused while the fallback runs
        // Completion is immediate: the advert ends and the reward of 7 is in the table without
        // another frame.
        Ads.CompleteFallback(true);
        Assert.False(Ads.IsActive());
        Ads.GetLastReward("FreeGems", out int amount, out int error);
        Assert.Equal((7, 0), (amount, error));
    }

    [Fact]
    public void AFallbackCompletedWithoutRewardOrWorthNothingStoresNothingToPay()
    {
        Started();
        // The first round grants a reward worth 0. The second is worth 4 but is completed with
        // false, so there the zero can only come from the refusal.
        Library.Settings.Rewards["FallbackTest"] = 0;
        Assert.True(Ads.ShowRewardedVideo("FallbackTest", "FallbackTest"));
        Ads.CompleteFallback(true);
        Ads.GetLastReward("FallbackTest", out int worthless, out _);
        Library.Settings.Rewards["FallbackTest"] = 4;
        Assert.True(Ads.ShowRewardedVideo("FallbackTest", "FallbackTest"));
        Ads.CompleteFallback(false);
        Ads.GetLastReward("FallbackTest", out int refused, out _);
        Assert.Equal((0, 0), (worthless, refused));
    }

    // ---------------------------------------------------------------- the library's messages

    [Fact]
    public void TheLastRewardForACurrencyWinsAndIsTakenOnce()
    {
        Started();
        Ads.RewardQueuedCallBack("queued");
        Ads.RewardGivenCallBack("{\"FreeGems\": 2}");
        Ads.RewardGivenCallBack("{\"FreeGems\": 3, \"extra\": \"x\"}");
        // The reward that was given clears the queued text set just before.
        Assert.Null(Ads.GetQueuedString());
        Ads.GetLastReward("FreeGems", out int first, out _);
        Ads.GetLastReward("FreeGems", out int second, out int error);
        // 3 and not 5: a later message replaces the amount for its currency instead of adding to
        // it. The second reading finds nothing left.
        Assert.Equal((3, 0, 0), (first, second, error));
    }

    [Theory]
    [InlineData("[1, 2]", "AdFramework - failed to parse reward message.")]
    [InlineData("{\"FreeGems\": 1", "AdFramework - failed to parse reward message.")]
    [InlineData("{\"FreeGems\": \"lots\"}", "AdFramework - reward message rejected: \"FreeGems\" is \"lots\"")]
    public void ANonsenseRewardMessageIsLoggedAndChangesNothing(string message, string logged)
    {
        // Sound, queued text and a reward of 5 are set first, so that a change to any of them by
        // the bad message would show.
        Started();
        Ads.AdvertHasAudioCallBack("1");
        Ads.RewardQueuedCallBack("queued");
        Ads.SetupReward("FreeGems", 5, 0);
        Ads.RewardGivenCallBack(message);
        // Text that does not parse gets the general line; an object with a bad value gets one that
        // names the key and the value.
        Assert.Contains(_game.LogLines, l => l.Text == logged);
        Assert.Equal(("queued", true), (Ads.GetQueuedString(), Ads.DoesAdvertHaveAudio()));
        Ads.GetLastReward("FreeGems", out int amount, out _);
        Assert.Equal(5, amount);
    }

    [Fact]
    public void AnAdvertsSoundAndABannersPlaceReachTheirEvents()
    {
        Started();
        var sound = new List<bool>();
        var banners = new List<(bool, bool, int)>();
        // The handlers are kept in variables so that the same ones can be removed in the finally
        // block. The events are static and would go on calling them in later tests.
        Action<bool> onSound = sound.Add;
        Action<bool, bool, int> onBanner = (s, t, h) => banners.Add((s, t, h));
        AdFrameworkManager.AdvertsHaveAudio += onSound;
        AdFrameworkManager.BannerAdvertOpened += onBanner;
        try
        {
            // No button is pressed in this test, so the advert has to end by itself within the
            // limit of WaitForTheEnd.
            Library.UseQuickAdverts(0.2f);
            Assert.True(Bridge.ShowBanner("Menus"));
            Bridge.CacheBanner();
            Assert.True(Bridge.ShowBanner("Menus"));   // already there: no news
            Assert.True(Ads.ShowRewardedVideo("Continue", "Continue"));
            WaitForTheEnd();
            Bridge.HideBanner();
            // Gives the message about the hidden banner some frames to arrive before the lists are
            // compared.
            Host.Step(3);
            // The advert reports sound when it starts and none when it ends.
            Assert.Equal(new[] { true, false }, sound);
            // One event for showing and one for hiding; caching and the second ShowBanner add
            // nothing. The height is a twelfth of the screen, and hiding reports it as 0.
            Assert.Equal(new[] { (true, false, Screen.Height / 12), (false, false, 0) }, banners);
            Assert.False(Ads.IsBannerAdvertShowing());

            // A message that makes no sense closes the banner as far as the game knows, and says so.
            Ads.BannerAdvertOpenedCallback("{\"banners\": \"wide\"}");
            // Only the text "1" means sound, so "true" raises the event with false.
            Ads.AdvertHasAudioCallBack("true");
            Assert.Equal((false, false, 0), banners[^1]);
            Assert.False(sound[^1]);
            Assert.Contains(_game.LogLines, l => l.Text.StartsWith("AdFramework - banner message not understood", StringComparison.Ordinal));
        }
        finally
        {
            AdFrameworkManager.AdvertsHaveAudio -= onSound;
            AdFrameworkManager.BannerAdvertOpened -= onBanner;
        }
    }

    /// <summary>The test library draws its banner on the edge it told the game of, so that the pages make room on the right side.</summary>
    [Theory]
    [InlineData("{}", "Menus", false)]
    [InlineData("{}", "TopBannerTest", true)]
    [InlineData("{\"bannerTop\": true}", "BottomBannerTest", true)]
    public void TheBannerStandsOnTheEdgeTheGameIsToldOf(string init, string location, bool top)
    {
        // In the third row the initialiser's bannerTop outweighs a location that otherwise names
        // the bottom.
        Started(init);
        var told = new List<bool>();
        // Only showing events are kept, since a hidden banner reports top as false whatever its
        // edge was.
        Action<bool, bool, int> onBanner = (shown, atTop, _) => { if (shown) told.Add(atTop); };
        AdFrameworkManager.BannerAdvertOpened += onBanner;
        try
        {
            Assert.True(Bridge.ShowBanner(location));
            Host.Step(3);
        }
        finally { AdFrameworkManager.BannerAdvertOpened -= onBanner; }
        Assert.Equal(new[] { top }, told);

        var painter = new RecordingPainter(540, 960);
        // Draws on a surface 960 high, so the edge seen by the player can be compared with the one
        // reported to the game.
        new TestAdOverlay { Library = Library }.Draw(painter);
        float y = painter.Texts.Single(t => t.Text.StartsWith("TEST BANNER", StringComparison.Ordinal)).Y;
        // The banner's text must lie within one banner height of its edge. Both edges are checked,
        // so a text in the middle fails for either value of top.
        Assert.Equal(top, y < Library.BannerHeight);
        Assert.Equal(!top, y > 960 - Library.BannerHeight);
    }

    // ---------------------------------------------------------------- remote ad data

    [Fact]
    public void TheAdDataReachesTheLibraryAfterEveryCheckUnchanged()
    {
        cPrivacyHelper.m_bWaitingForConsent = false;
        // The data set has to exist before Build, because the manager looks it up by name; "ads"
        // here matches the remoteDataName passed below.
        var remoteObject = new GameObject("RemoteDataManager");
        remoteObject.AddComponent<cRemoteDataManager>();
        var set = (cRemoteData)remoteObject.AddComponent(new cRemoteData { m_CRCName = "ads", m_FileType = cRemoteData.eFileType.JSON, m_CRCFileExtension = ".json", m_SaveAsFileName = "tvads01.dat" });
        Build(remoteDataName: "ads");
        Host.Step();
        Assert.Contains(_game.LogLines, l => l.Text == "Registering for remote data callback");
        // The link is made before any data has been loaded, so the first push is empty.
        Assert.Equal(new[] { "setNewData()" }, Library.Calls.Where(c => Name(c) == "setNewData"));

        const string data = "{\"ads\": {\"adstimer\": 10}}";
        Assert.True(set.SetData(data));
        set.NotifyRemoteDataProcessed();          // changed
        set.NotifyRemoteDataProcessed();          // unchanged at the next check: pushed again
        // SetData answers false and leaves the stored data alone, so the notification after it
        // pushes the earlier text again.
        Assert.False(set.SetData("{\"ads\": "));  // a download that does not parse keeps the old data
        set.NotifyRemoteDataProcessed();
        // One empty push from linking and one for each of the three notifications. The text
        // arrives exactly as it was set.
        Assert.Equal(new[] { "setNewData()", "setNewData(" + data + ")", "setNewData(" + data + ")", "setNewData(" + data + ")" },
            Library.Calls.Where(c => Name(c) == "setNewData"));
        Assert.Equal(data, Library.AdData);

        // The library keeps its data when handed nonsense.
        Bridge.SetNewData("[not, an, object");
        Assert.Equal(data, Library.AdData);
        Assert.Contains(_game.LogLines, l => l.Text.StartsWith("Test advertising library: the ad data is not a JSON object", StringComparison.Ordinal));
    }

    /// <summary>
    /// The remote manager exists but holds no set named "ads"; the advertising has to start all the
    /// same, without a link.
    /// </summary>
    [Fact]
    public void WithoutItsDataSetNothingIsLinkedOrPushed()
    {
        cPrivacyHelper.m_bWaitingForConsent = false;
        new GameObject("RemoteDataManager").AddComponent<cRemoteDataManager>();
        Build(remoteDataName: "ads");
        Host.Step();
        Assert.Equal(0, Count("setNewData"));
        Assert.Null(Ads.m_RemoteData);
    }

    // ---------------------------------------------------------------- choosing the library

    [Theory]
    [InlineData(new string[0], typeof(TestAdLibrary), true)]
    [InlineData(new[] { "--ads", "test" }, typeof(TestAdLibrary), true)]
    [InlineData(new[] { "--ads", "none" }, typeof(NullAdLibrary), false)]
    [InlineData(new[] { "--ads-init", "{\"noVideoLocations\": [\"Continue\"]}" }, typeof(TestAdLibrary), false)]
    [InlineData(new[] { "--ads-init", "{\"videos\": false}" }, typeof(TestAdLibrary), false)]
    public void TheProgramsOptionsChooseTheLibraryAndItsBehaviour(string[] args, Type library, bool video)
    {
        // Set before Install, which chooses the library from the arguments. They are static, so
        // the finally block clears them for later tests.
        Application.Arguments = args;
        try
        {
            Services.Install(new PlatformServices());
            Assert.IsType(library, Services.Current.AdLibrary);
            cPrivacyHelper.m_bWaitingForConsent = false;
            // AdvertsInitialiser takes the JSON from the same arguments, so this follows the
            // program's own way from option to library.
            Build(LoadingStageBuilder.AdvertsInitialiser());
            Host.Step();
            // The library "none" has no video at all, while the last two rows keep the test
            // library and switch the video off by its settings. Asking and showing must agree.
            Assert.Equal(video, Ads.CanShowRewardedVideo("Continue"));
            Assert.Equal(video, Ads.ShowRewardedVideo("Continue", "Continue"));
        }
        finally { Application.Arguments = Array.Empty<string>(); }
    }

    [Fact]
    public void TheInitialiserMayComeFromAFileAndAnUnreadableOneGivesTheDefaults()
    {
        // The option takes a path as well as the JSON itself, which the test before this one
        // passes directly.
        var file = Path.Combine(_game.DataDir, "ads.json");
        File.WriteAllText(file, "{\"advertSeconds\": 2}");
        Application.Arguments = new[] { "--ads-init", file };
        try
        {
            Assert.Equal("{\"advertSeconds\": 2}", LoadingStageBuilder.AdvertsInitialiser());
            // A missing file must not stop the start: the answer is an empty object, and a log
            // line says why.
            Application.Arguments = new[] { "--ads-init", Path.Combine(_game.DataDir, "missing.json") };
            Assert.Equal("{}", LoadingStageBuilder.AdvertsInitialiser());
            Assert.Contains(_game.LogLines, l => l.Text.StartsWith("The advertising initialiser file", StringComparison.Ordinal));
        }
        finally { Application.Arguments = Array.Empty<string>(); }
    }

    // ---------------------------------------------------------------- developer queries

    [Fact]
    public void TheTestQueriesReadTheLibrarysAnswersAndAnAnswerNotUnderstoodIsANo()
    {
        Started();
        // Each query writes its reason over the last one, for a yes as well as a no.
        string? why = null;
        Assert.True(Ads.TestCanShowRewardedVideo("Continue", ref why));
        Assert.Equal("an advert can show", why);
        Assert.False(Ads.TestCanShowRewardedVideo("InvalidLoc", ref why));
        Assert.Equal("no video at InvalidLoc", why);
        Assert.True(Ads.TestCanShowInterstitial("Lvl_Complete", ref why));
        // An answer without locations reads as an empty list, not null, so a caller can loop over
        // it directly.
        Assert.Empty(Ads.GetRewardedVideoLocations());

        // Without a bridge there is no answer to read: a no with the reason, never a stopped page.
        Main.AdFrameworkInterface = null;
        Assert.False(Ads.TestCanShowInterstitial("Lvl_Complete", ref why));
        Assert.StartsWith("The advertising library's answer is not understood", why);
        Assert.Empty(Ads.GetInterstitialLocations());
    }
}
