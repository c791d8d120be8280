/*
 * Checks the native games-service side of the social code: how an agent registers and takes calls,
 * how sign-in texts are parsed, how achievement batches and refresh limits behave, and how the
 * login label and hidden objects follow the agent. Most tests open a SocialWorld and then register
 * either the Play Games agent or a RecordingSocialAgent. They read the result from the recorded
 * service calls, the social model or the preferences. Two tests change process-wide state, the
 * culture and the clock source, and put it back in a finally block.
 */
using System.Globalization;
using Engine;
using Tovani.TvSocial;
using Tovani.UI;

namespace Shapeline.Tests;

public class NativeSocialAgentTests
{
    /// <summary>
    /// Builds the Play Games agent with its leaderboard definitions filled in before AddComponent,
    /// because adding the component already registers it and wakes the module. The object carries
    /// the receiver name that the games service addresses. Definitions keep the order of the
    /// arguments, which matters for lookups by name.
    /// </summary>
    private static cGoogleServicesManager PlayGames(params (string Id, string Board)[] definitions)
    {
        var agent = new cGoogleServicesManager();
        foreach (var (id, board) in definitions) agent.m_GPGSLeaderboardDefinitions.Add(new cGoogleServicesLeaderboard { m_Name = id, m_LinkToLeaderboardName = board });
        return (cGoogleServicesManager)new GameObject(IGamesService.ReceiverObjectName).AddComponent(agent);
    }

    /// <summary>
    /// Before registration the agent property still answers with a stand-by object, so callers need
    /// no null check. Queued actions run in the order they were added as soon as an agent
    /// registers, and they already see the new agent: the first one records "first:Test". Once an
    /// agent is set, an action runs at once.
    /// </summary>
    [Fact]
    public void BeforeAnAgentRegistersTheDoNothingAgentAnswersAndActionsWait()
    {
        using var w = new SocialWorld();
        Assert.Equal("(null)", cNativeSocial.Agent.SocialName);
        Assert.False(cNativeSocial.Agent.IsLoggedIn());
        Assert.Null(cNativeSocial.Agent.GetLeaderboardWithName("Main"));
        Assert.False(cNativeSocial.AgentSet);
        var ran = new List<string>();
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add("first:" + cNativeSocial.Agent.SocialName));
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add("second"));
        Assert.Empty(ran);

        var agent = RecordingSocialAgent.Register();
        Assert.Equal(new[] { "first:Test", "second" }, ran);
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add("later"));
        Assert.Equal("later", ran[^1]);

        cNativeSocial.setAgent(agent); // the same agent again: silent
        // Adding a second component only reaches the throw through the explicit setAgent call, and
        // the failed attempt leaves the first agent in place.
        var second = new GameObject("Second").AddComponent<RecordingSocialAgent>();
        var e = Assert.Throws<InvalidOperationException>(() => cNativeSocial.setAgent(second));
        Assert.Equal("More than 1 attempt to register an agent for native social network operations", e.Message);
        Assert.Same(agent, cNativeSocial.Agent);
    }

    [Fact]
    public void ThePlayGamesAgentRegistersAndWakesTheModule()
    {
        using var w = new SocialWorld();
        var agent = PlayGames();
        Assert.Same(agent, cNativeSocial.Agent);
        Assert.Same(agent, Main.GoogleServicesManager);
        Assert.Equal("GooglePlay", agent.SocialName);
        Assert.Equal(new[] { "Awake(true)" }, w.GamesService.Calls);
    }

    /// <summary>
    /// Resuming leaves only DoQuit to account for the last two recorded entries, so quitting sends
    /// a pause message before the final one. The client count drops back from 1 to 0 with it.
    /// </summary>
    [Fact]
    public void ThePlayGamesAgentIsAClientOfTheLifeCycleLibrary()
    {
        using var w = new SocialWorld();
        var agent = PlayGames();
        var trunk = (TovaAppTrunkLibrary)Services.Current.TrunkLibrary;
        Assert.Equal(1, TovaAppTrunkInterface.gNumClients);
        w.Host.Step();
        w.Host.SetPaused(true);
        Runtime.ApplicationPause(true); // no real change: no second message
        w.Host.SetPaused(false);
        w.Host.DoQuit();
        Assert.Equal(new[] { "p", "q(true)", "q(false)", "q(true)", "r" }, trunk.Calls);
        Assert.Equal(0, TovaAppTrunkInterface.gNumClients);
        Assert.Same(agent, cNativeSocial.Agent); // nothing unregisters the agent
    }

    /// <summary>
    /// Lookup takes the first definition whose board name or service id matches. While the entry
    /// with the empty id stands first, "Main" finds it and sends nothing; with that entry removed,
    /// the same name reaches CgkI_main. The recorded list proves both the calls made and the ones
    /// left out.
    /// </summary>
    [Fact]
    public void BoardNamesResolveThroughTheDefinitionsAndUnknownNamesSendNothing()
    {
        using var w = new SocialWorld();
        var agent = PlayGames(("", "Main"), ("CgkI_main", "Main"), ("CgkI_weekly", "Weekly"));
        agent.SubmitScore("Main", 10, 0); // the first match has no service id: nothing goes out
        agent.m_GPGSLeaderboardDefinitions.RemoveAt(0);
        agent.SubmitScore("Main", 120, 4);
        agent.SubmitScore("CgkI_weekly", 7, 0); // the service id works too
        agent.SubmitScore("Nope", 1, 0);
        agent.ShowLeaderboard(null); // no name: the first definition
        agent.ShowLeaderboard("Weekly");
        Assert.Equal(new[] { "Awake(true)", "SubmitScore(CgkI_main,120,4)", "SubmitScore(CgkI_weekly,7,0)",
            "StartLeaderboardActivity(CgkI_main)", "StartLeaderboardActivity(CgkI_weekly)" }, w.GamesService.Calls);

        // With no definitions there is no first board to fall back on, so a null name adds nothing
        // to the five calls recorded above.
        agent.m_GPGSLeaderboardDefinitions.Clear();
        agent.ShowLeaderboard(null);
        Assert.Equal(5, w.GamesService.Calls.Count);
    }

    [Fact]
    public void AchievementsOpenOnlyWhenSignedInAndOtherwiseStartTheSignIn()
    {
        using var w = new SocialWorld();
        var agent = PlayGames();
        agent.ShowAchievements();
        // Only this message changes the outcome: the same ShowAchievements call asked for a
        // sign-in before it and opens the achievements after it.
        agent.refreshSignInState("1");
        agent.ShowAchievements();
        Assert.Equal(new[] { "Awake(true)", "StartSignIn()", "StartAchievementsActivity()" }, w.GamesService.Calls);
    }

    /// <summary>
    /// The text is compared as it stands, without trimming or reading it as a boolean, so " 1" and
    /// "true" both leave the player signed out.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void OnlyExactlyOneMeansSignedIn(string data, bool signedIn)
    {
        using var w = new SocialWorld();
        var agent = PlayGames();
        agent.refreshSignInState(data);
        Assert.Equal(signedIn, agent.IsLoggedIn());
    }

    /// <summary>Sign-in texts: id from the front, avatar from the back, the rest (commas and all) is the name.</summary>
    public static TheoryData<string, string?, string?> SignInTexts() => new()
    {
        { "g1,Robin,", "g1", "Robin" },
        { "g1,Robin, Jr.,", "g1", "Robin, Jr." },
        { "g1,,", "g1", "" },
        { "g1,a,b,c,d," + SocialPlayerManagerTests.PngBase64(2, 2, Color.White), "g1", "a,b,c,d" },
        { "g1,Robin", null, null },
        { "g1", null, null },
        { "", null, null },
    };

    /// <summary>
    /// The first comma ends the id and the last one starts the avatar, so a usable text needs at
    /// least two commas. "g1,Robin, Jr.," gives the id g1, the name "Robin, Jr." and an empty
    /// avatar. "g1,," still signs in, with an empty name, while "g1,Robin" has one comma and is
    /// dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignInTexts))]
    public void TheSignInMessageSurvivesCommasInTheNameAndShortTextsRecordNothing(string text, string? id, string? name)
    {
        using var w = new SocialWorld();
        // The social model is created before the agent, because the sign-in message writes the id
        // and the name into it.
        var m = w.Manager();
        var agent = PlayGames();
        int firstEver = 0, success = 0;
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess += () => firstEver++;
        cNativeSocialManager.OnAuthenticatedSuccess += () => success++;
        agent.onAuthenticationSuccess(text);
        // A dropped text must leave no trace: no login, no linked account, no event, and no
        // first-time key, so a later good sign-in can still count as the first ever.
        if (id == null)
        {
            Assert.False(agent.IsLoggedIn());
            Assert.False(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
            Assert.Equal((0, 0), (firstEver, success));
            Assert.False(Prefs.HasKey(cGoogleServicesManager.m_GPGSFirstTimeKey));
            return;
        }
        Assert.True(agent.IsLoggedIn());
        Assert.Equal(id, m.GetMe().GetId(eSocialType.SOCIAL_NATIVE));
        Assert.Equal(name, m.GetMe().GetFirstName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal((1, 1), (firstEver, success));
        // Repeating the message raises the ordinary success event again but adds no second entry
        // to m_Players. The first-time key in the preferences is what holds back the first-ever
        // event.
        agent.onAuthenticationSuccess(text);
        Assert.Equal((1, 2), (firstEver, success)); // the first-ever event once per install
        Assert.Equal(new[] { id }, agent.m_Players);
        Assert.Equal(1, Prefs.GetInt(cGoogleServicesManager.m_GPGSFirstTimeKey));
    }

    /// <summary>
    /// Being logged in and being linked are separate states. The failure clears the agent's login
    /// and raises the failed event, while the social model keeps the account linked by the earlier
    /// success.
    /// </summary>
    [Fact]
    public void AFailedSignInSignsOutAndSigningOutKeepsTheLinkedAccount()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = PlayGames();
        int failed = 0;
        cNativeSocialManager.OnAuthenticatedFailed += () => failed++;
        agent.onAuthenticationSuccess("g1,Robin,");
        agent.onAuthenticationFailed("whatever");
        Assert.False(agent.IsLoggedIn());
        Assert.Equal(1, failed);
        Assert.True(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
    }

    /// <summary>
    /// Ids and values are joined with commas in the same order, so each value belongs to the id at
    /// the same position. 100.0 / 3 is expected with 15 significant digits, fewer than the default
    /// text of a double would show, and 1e-20 as "1E-20". An empty set gives two empty strings.
    /// </summary>
    public static TheoryData<string, Dictionary<string, double>, string, string> Batches() => new()
    {
        { "two entries", new() { ["a"] = 100, ["b"] = 100.0 / 3 }, "a,b", "100,33.3333333333333" },
        { "one entry", new() { ["only"] = 0.5 }, "only", "0.5" },
        { "none", new(), "", "" },
        { "big and tiny", new() { ["x"] = 1234567.5, ["y"] = 1e-20 }, "x,y", "1234567.5,1E-20" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void TheAchievementsBatchWritesInvariantNumbersWhateverTheLocale(string name, Dictionary<string, double> progress, string ids, string values)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma. Under that culture 0.5 would become "0,5" and read as
            // two values in a comma-separated list, so the batch has to format its numbers
            // invariantly.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            cGoogleServicesManager.BuildAchievementsBatch(progress, out var i, out var v);
            Assert.True((ids, values) == (i, v), name + ": " + i + " | " + v);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void TheRefreshGateAllowsOneRefreshPerIntervalStrictly()
    {
        // A hand-driven clock lets the test land exactly on the 120 s bound and then 1 ms past it,
        // which real waiting could not do reliably.
        var clock = new ManualClock(new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc));
        Clock.Source = clock;
        try
        {
            var board = new cNativeSocialLeaderboard();
            Assert.True(board.CanLeaderboardBeRefreshed());
            board.LeaderboardHasRefreshed();
            Assert.False(board.CanLeaderboardBeRefreshed());
            clock.Advance(TimeSpan.FromSeconds(120));
            Assert.False(board.CanLeaderboardBeRefreshed()); // the bound is strict
            clock.Advance(TimeSpan.FromMilliseconds(1));
            Assert.True(board.CanLeaderboardBeRefreshed());
            board.LeaderboardHasRefreshed();
            // Forcing opens the gate without counting as a refresh: only the two
            // LeaderboardHasRefreshed calls make up the total of 2.
            board.ForceAllowRefresh(); // with the clock standing still
            Assert.True(board.CanLeaderboardBeRefreshed());
            Assert.Equal(2, board.m_TimesRefreshed);
        }
        finally { Clock.Source = new SystemClock(); }
    }

    /// <summary>
    /// The display compares the login state on a timer and writes the label only when that state
    /// differs from the last one. Writing foreign text into the label makes any write by the
    /// display visible. 0.3 s is too early for the next poll, and 0.6 s in total is enough.
    /// </summary>
    [Fact]
    public void TheLoginLabelChangesAtMostOncePerPollAndOnlyOnAChange()
    {
        using var w = new SocialWorld();
        var agent = RecordingSocialAgent.Register();
        agent.LoggedIn = false;
        var label = new GameObject("Label").AddComponent<Text>();
        var status = (cNativeSocialLoginStatusDisplay)label.gameObject.AddComponent(new cNativeSocialLoginStatusDisplay { m_RichText = label });
        w.Host.Step();
        Assert.Equal("Log In", label.text);
        agent.LoggedIn = true;
        label.SetText("changed by someone");
        w.Host.StepSeconds(0.3f);
        Assert.Equal("changed by someone", label.text); // not polled yet
        w.Host.StepSeconds(0.3f);
        Assert.Equal("Open", label.text);
        label.SetText("again");
        w.Host.StepSeconds(1f);
        Assert.Equal("again", label.text); // no change of state: nothing written
        // Forcing skips the wait for the next poll but not the comparison, so an unchanged state
        // still leaves the foreign text alone.
        status.ForceImmediateRefresh();
        Assert.Equal("again", label.text);
    }

    /// <summary>
    /// The component is added without any text to write to. One step is enough for it to report
    /// that through the log, and it does not throw.
    /// </summary>
    [Fact]
    public void ALoginLabelWithoutTextsLogsAnError()
    {
        using var w = new SocialWorld();
        new GameObject("Bare").AddComponent<cNativeSocialLoginStatusDisplay>();
        w.Host.Step();
        Assert.True(w.Logged("No Text connected to GameCenter Login Component", LogLevel.Error));
    }

    /// <summary>
    /// Each flag names a service the object cannot do without. "Any" is met by whichever agent is
    /// registered, so the test agent will do, while the Play Games flag needs that very agent and
    /// hides the object under the test one. With no flag set, the object stays visible even without
    /// an agent.
    /// </summary>
    [Theory]
    // flags: any, Game Center, Play Games, Amazon; agent: none, test, Play Games
    [InlineData(true, false, false, false, "none", false)]
    [InlineData(true, false, false, false, "playgames", true)]
    [InlineData(true, false, false, false, "test", true)]
    [InlineData(false, false, false, false, "none", true)]
    [InlineData(false, false, true, false, "playgames", true)]
    [InlineData(false, false, true, false, "test", false)]
    [InlineData(false, true, false, false, "playgames", false)]
    [InlineData(false, false, false, true, "playgames", false)]
    public void AnObjectHidesWhenItsGamesServiceIsMissing(bool any, bool gameCenter, bool googlePlay, bool amazon, string agent, bool visible)
    {
        using var w = new SocialWorld();
        if (agent == "playgames") PlayGames();
        if (agent == "test") RecordingSocialAgent.Register();
        var go = new GameObject("Button");
        // The agent has to be registered before this line: activeSelf is read right after it with
        // no step in between, so the component decides while it is being added.
        go.AddComponent(new cDisableWithoutNativeSocial
        {
            m_DisableWithoutAny = any, m_DisableWithoutGameCenter = gameCenter, m_DisableWithoutGooglePlay = googlePlay, m_DisableWithoutAmazonGames = amazon,
        });
        Assert.Equal(visible, go.activeSelf);
    }
}
