/*
 * Checks the Game Center and GameCircle agents by calling their message handlers with the
 * comma-separated text a native module would send. A SocialWorld and its manager are set up first,
 * then the agents, since the handlers write players, scores and ranks into that manager. Score
 * messages depend on order: GetLeaderboardScores makes the agent busy and fixes the scope that the
 * next answer is applied to, and the answer or failure makes it idle again.
 */
using Engine;
using Tovani.TvSocial;
using static Tovani.TvSocial.cNativeSocialManager;

namespace Shapeline.Tests;

/// <summary>The two idle agents, driven by sending their modules' messages directly.</summary>
public class GameCenterAndGameCircleTests
{
    /// <summary>
    /// The definitions are filled in before the agent is attached, so they are already there when
    /// the component starts. Entries may share an id and differ only in scope, which several tests
    /// rely on.
    /// </summary>
    private static cGameCenterManager GameCenter(params (string Id, string Board, eLeaderboardPlayerScope Scope)[] boards)
    {
        var agent = new cGameCenterManager();
        foreach (var (id, board, scope) in boards)
            agent.m_GCLeaderboardDefinitions.Add(new cGameCenterLeaderboard { m_Name = id, m_LinkToLeaderboardName = board, m_PlayerScope = scope });
        return (cGameCenterManager)new GameObject("GameCenter").AddComponent(agent);
    }

    [Fact]
    public void NeitherAgentRegistersAndTheGameCircleObjectSwitchesItselfOff()
    {
        using var w = new SocialWorld();
        var gc = GameCenter();
        var circle = new GameObject("GameCircle").AddComponent<cGameCircleManager>();
        w.Host.Step();
        Assert.False(cNativeSocial.AgentSet);
        Assert.Same(gc, Main.GameCenterManager);
        Assert.Same(circle, Main.GameCircleManager);
        Assert.NotNull(cGameCenterManager.m_Wrapper);
        Assert.False(circle.gameObject.activeSelf);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("GC_Logged_In_Before", -1)); // written before the first frame
        Assert.Null(circle.GetLeaderboardWithName("Main"));
        circle.ShowLeaderboard(null); // no definitions: resolves nothing, does nothing
    }

    [Fact]
    public void SignInLinksTheLocalPlayerWithoutSigningInAndRaisesTheFirstEverEventOncePerInstall()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var gc = GameCenter();
        var circle = new GameCircleManagerProbe().Attach();
        int firstEver = 0;
        OnFirstEverAuthenticatedSuccess += () => firstEver++;

        // The name is what lies between the first field and the closing flag, so its own comma
        // survives: "G:1", then "Sam, the Great", then FALSE.
        gc.onAuthenticationSuccess("G:1,Sam, the Great,FALSE,");
        gc.onAuthenticationSuccess("G:1,Sam, the Great,FALSE,");
        circle.onAuthenticationSuccess("A:1,Sam,");
        Assert.False(gc.IsLoggedIn());
        Assert.Equal("Sam, the Great", m.GetMe().GetFirstName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal(new[] { "G:1" }, gc.m_Players);
        // Three sign-in messages over two agents raise the event once, because the stored
        // GC_Logged_In_Before value is 1 after the first.
        Assert.Equal(1, firstEver);
        Assert.Equal(1, Prefs.GetInt("GC_Logged_In_Before"));

        // Too few fields for an id, a name and a flag, so no player is added.
        gc.onAuthenticationSuccess("too,short,");
        Assert.Single(gc.m_Players);
    }

    [Fact]
    public void WithAutoScoresASignInQueuesOnlyTheBoardsWhoseRefreshIsDue()
    {
        var clock = new ManualClock(new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc));
        using var w = new SocialWorld();
        Clock.Source = clock;
        w.Manager();
        var gc = GameCenter(("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_GLOBAL), ("gc.weekly", "Weekly", eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY));
        // Weekly is marked as refreshed 60 seconds before the sign-in, which is still too recent,
        // so only Main is queued.
        gc.m_GCLeaderboardDefinitions[1].LeaderboardHasRefreshed();
        clock.Advance(TimeSpan.FromSeconds(60));
        gc.onAuthenticationSuccess("G:1,Sam,FALSE,");
        Assert.Equal(new[] { "gc.main" }, gc.m_LeaderboardQueue.Select(d => d.m_Name));
        gc.GetAllLeaderboardScores();
        Assert.Single(gc.m_LeaderboardQueue); // no repeats through the queueing step

        // Clearing with true appends the board directly: it ignores the refresh interval and does
        // not look for an entry already queued, so two calls leave gc.weekly in the queue twice.
        gc.ClearLoadedLeaderboard("Weekly", true);
        gc.ClearLoadedLeaderboard("Weekly", true);
        Assert.Equal(new[] { "gc.main", "gc.weekly", "gc.weekly" }, gc.m_LeaderboardQueue.Select(d => d.m_Name));
    }

    [Fact]
    public void GlobalScoresFillTheGlobalListAndFriendsScoresOnlyKnownPlayers()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var gc = GameCenter(("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_GLOBAL), ("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY));
        gc.onAuthenticationSuccess("G:1,Sam,FALSE,");

        // Both definitions have the id gc.main and the answer names no scope, so the scope comes
        // from the definition requested here.
        gc.GetLeaderboardScores(gc.m_GCLeaderboardDefinitions[0]);
        Assert.True(gc.IsBusy());
        // Four leading fields, the fourth being the local player's rank (7), are followed by
        // records of five: id, name, score, rank and one more. Kim's record gives 900 points at
        // rank 2.
        gc.onGetScoresSuccess("gc.main,x,y,7,G:2,Kim,900,2,-1");
        Assert.False(gc.IsBusy());
        Assert.Equal(7, m.GetMyGlobalRank());
        var kim = m.GetPlayerAtIndexForGlobalNativeService(0)!;
        Assert.Equal(("Kim", 900, 2), (kim.GetFirstName(eSocialType.SOCIAL_NATIVE), kim.GetScore("Main"), kim.GetRank("Main")));
        Assert.Contains(gc.m_GCLeaderboardDefinitions[0], gc.m_LeaderboardsLoaded);

        gc.GetLeaderboardScores(gc.m_GCLeaderboardDefinitions[1]);
        // Two records arrive. G:1 is known from the sign-in and gets 400; G:3 matches no known
        // player and is dropped, not created.
        gc.onGetScoresSuccess("gc.main,x,y,3,G:3,Stranger,500,1,-1,G:1,Sam,400,4,-1");
        Assert.Equal(7, m.GetMyGlobalRank()); // a friends answer leaves the global rank alone
        Assert.Equal(400, m.GetMe().GetScore("Main"));
        Assert.Null(m.GetSocialPlayerWithID("G:3"));
        Assert.Contains(gc.m_GCLeaderboardDefinitions[1], gc.m_LeaderboardsLoaded);
    }

    /// <summary>
    /// After the four leading fields the rest must divide into fives. The extra comma in "Kim, Jr."
    /// leaves six fields and the short record leaves three, so both messages fail the check.
    /// </summary>
    public static TheoryData<string, string> RefusedScores() => new()
    {
        { "a comma in a name shifts the records", "gc.main,x,y,7,G:2,Kim, Jr.,900,2,-1" },
        { "a record cut short", "gc.main,x,y,7,G:2,Kim,900" },
    };

    [Theory]
    [MemberData(nameof(RefusedScores))]
    public void AScoresMessageWhoseFieldsDoNotMakeWholeRecordsIsRefused(string name, string message)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var gc = GameCenter(("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_GLOBAL));
        gc.onAuthenticationSuccess("G:1,Sam,FALSE,");
        int failed = 0;
        cGameCenterManager.OnGetScoreFailed += () => failed++;
        gc.GetLeaderboardScores(gc.m_GCLeaderboardDefinitions[0]);
        gc.onGetScoresSuccess(message);
        Assert.True(failed == 1, name);
        Assert.False(gc.IsBusy());
        // The count includes the local player, hence the subtraction.
        Assert.Equal(0, m.GetNumberOfGlobalNativeSocialPlayers(out _) - 1);
        // The message carried rank 7, yet the rank is still 1: a refused message applies nothing,
        // not even its leading fields.
        Assert.Equal(1, m.GetMyGlobalRank());
        Assert.Empty(gc.m_LeaderboardsLoaded);
        Assert.True(w.Logged("refused"));
    }

    [Fact]
    public void BadNumbersAndUnknownBoardsApplyNothingButStillAnswer()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var gc = GameCenter(("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_GLOBAL));
        gc.onAuthenticationSuccess("G:1,Sam,FALSE,");
        gc.GetLeaderboardScores(gc.m_GCLeaderboardDefinitions[0]);
        gc.onGetScoresSuccess("gc.main,x,y,99999999999,G:2,Kim,lots,2,-1,G:4,Ida,300,1,-1");
        // The bad rank costs only the rank, and Kim's unreadable score only Kim's record; Ida's is
        // still applied.
        Assert.Equal(1, m.GetMyGlobalRank()); // a rank too big for 32 bits is not read
        Assert.Equal(1, m.GetNumberOfGlobalNativeSocialPlayers(out _) - 1); // only Ida
        Assert.Equal(300, m.GetPlayerAtIndexForGlobalNativeService(0)!.GetScore("Main"));

        // A board known only in the other scope: nothing applied, nothing marked, the rank and status still follow.
        gc.m_LeaderboardsLoaded.Clear();
        gc.onGetScoresSuccess("gc.main,x,y,5,G:5,Bo,100,1,-1"); // the status is idle now: a friends answer
        Assert.Empty(gc.m_LeaderboardsLoaded);
        Assert.Null(m.GetSocialPlayerWithID("G:5"));
        gc.onGetScoresSuccess("gc.main,x");
        Assert.True(w.Logged("fewer than four fields"));
    }

    [Fact]
    public void AFailedScoresRequestMarksTheBoardLoadedInTheFriendsScopeOnly()
    {
        using var w = new SocialWorld();
        w.Manager();
        var gc = GameCenter(("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_GLOBAL), ("gc.main", "Main", eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY));
        gc.GetLeaderboardScores(gc.m_GCLeaderboardDefinitions[0]);
        gc.onGetScoresFailed("gc.main");
        Assert.False(gc.IsBusy());
        // The global board was requested, but the failure marks the friends definition with the
        // same id. That also starts its refresh interval, so it cannot be refreshed yet.
        Assert.Equal(new[] { gc.m_GCLeaderboardDefinitions[1] }, gc.m_LeaderboardsLoaded);
        Assert.False(gc.m_GCLeaderboardDefinitions[1].CanLeaderboardBeRefreshed());
        // The only loaded entry has friends scope, so clearing the global ones leaves it in place.
        gc.ClearGlobalLoadedLeaderboards();
        Assert.Single(gc.m_LeaderboardsLoaded);
        gc.ClearAllLoadedLeaderboards();
        Assert.Empty(gc.m_LeaderboardsLoaded);
    }

    [Fact]
    public void FriendsAndPlayerDataMessagesAddWhatTheyCarry()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var gc = GameCenter();
        int friends = 0;
        cGameCenterManager.OnGetFriendsSuccess += () => friends++;
        // An empty list adds no player and raises no event, so the counter below reaches 1 from
        // the second message alone.
        gc.onGetFriendsSuccess("");
        gc.onGetFriendsSuccess("G:7|G:8|G:7");
        Assert.Equal(new[] { "G:7", "G:8" }, gc.m_Players);
        Assert.Equal(1, friends);
        gc.onGetPlayerDataSuccess("G:7,Ola, Nordmann,TRUE,");
        Assert.Equal("Ola, Nordmann", m.GetSocialPlayerWithID("G:7")!.GetFullName(eSocialType.SOCIAL_NATIVE));
        Assert.NotSame(m.GetMe(), m.GetSocialPlayerWithID("G:7"));
        gc.AddLeaderboard("gc.x", "X", eLeaderboardPlayerScope.COLLECTION_GLOBAL, eLeaderboardTimeScope.SCORE_ALL_TIME);
        // Same id and scope as the entry before, so it is ignored and the first link, "X", stays.
        gc.AddLeaderboard("gc.x", "Y", eLeaderboardPlayerScope.COLLECTION_GLOBAL, eLeaderboardTimeScope.SCORE_ALL_TIME);
        Assert.Equal("X", Assert.Single(gc.m_GCLeaderboardDefinitions).m_LinkToLeaderboardName);
    }

    /// <summary>A GameCircle agent kept active, so its messages can be handled (on this platform its object switches off).</summary>
    private sealed class GameCircleManagerProbe
    {
        public cGameCircleManager Attach()
        {
            var holder = new GameObject("Holder");
            // The holder is switched off before the agent is added beneath it, so the agent is
            // never active in the hierarchy and its start-up steps do not run; the handlers are
            // called as plain methods.
            holder.SetActive(false);
            var circle = new GameObject("GameCircle", holder.transform).AddComponent<cGameCircleManager>();
            return circle;
        }
    }
}
