/*
 * Runs the social-network component against the desktop SDK, covering logins, account conflicts,
 * friends and their pictures, requests, likes, stories and reply parsing. Launch starts the social
 * objects on a data folder private to the test, and calling it again imitates restarting the game
 * on the same install. Tests script the SDK's answers through Sdk.File or by writing its file
 * before a launch, call the manager, and step the host until the expected event name appears in
 * _events. Dispose undoes the log subscription, resets the runtime and removes the folder.
 */
using Engine;
using Tovani.TvSocial;
using Tovani.TvSocial.TvFacebook;
using FB = Tovani.TvSocial.cFacebookManager;

namespace Shapeline.Tests;

/// <summary>
/// The social-network component against the desktop SDK: logins, friends into the social model, invitable
/// friends with pictures from the real loopback picture host, requests, invites, likes and stories.
/// </summary>
public sealed class SocialNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps the preferences
    /// and network files of one case away from the others. Launches within one test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shapeline-fb-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    /// <summary>
    /// Names of the manager's events in the order they fired. Launch empties it, so it covers the
    /// current launch only, whereas _log keeps growing across launches.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<(string Text, LogLevel Level)> _log = new();
    /// <summary>
    /// Kept in a field because Dispose must hand the very same delegate back to Log.MessageLogged
    /// to unsubscribe it.
    /// </summary>
    private readonly Action<string, string, LogLevel> _listener;

    public SocialNetworkTests()
    {
        Directory.CreateDirectory(_dir);
        _listener = (m, _, l) => { lock (_log) _log.Add((m, l)); };
        // Subscribed before the first Launch, so messages written during start-up are caught too.
        Log.MessageLogged += _listener;
        Launch();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        // The runtime is reset before the folder goes, since the running objects use it as their
        // data folder.
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(_dir);
    }

    /// <summary>
    /// Looked up on every use, because each Launch replaces the services and the social objects. A
    /// reference kept from before a Launch would point at the previous run.
    /// </summary>
    private DesktopSocialNetworkSdk Sdk => (DesktopSocialNetworkSdk)Services.Current.SocialNetwork;
    private FB Fb => Main.FacebookManager!;
    private cSocialPlayerManager Social => Main.SocialPlayerManager;

    /// <summary>A new launch on the same data folder: the social objects as the game builds them.</summary>
    private void Launch(Action<DesktopSocialNetworkSdk>? configure = null)
    {
        // The order matters: the reset comes first, then the data folder is set, and only then are
        // the preferences reloaded, so the new run sees what earlier launches stored. The
        // configure callback gets the new SDK before Build creates the objects that use it.
        Runtime.Reset();
        Folders.PersistentData = _dir;
        Prefs.Reload();
        foreach (var name in new[] { "OnFBInitComplete", "OnFBLoginSuccess", "OnFBLoginCancelled", "OnFBFirstEverLoginSuccess", "OnFBLoginFailed", "OnFBLogout",
                     "OnShareStorySuccess", "OnShareStoryFailed", "OnAppRequestSent", "OnAppRequestCancelled", "OnFBConflictOccured",
                     "OnFBInviteListDownloaded", "OnFBInviteListDownloadFailed", "OnFBGraphLikeSuccessful", "OnFBGraphLikeCancelled", "OnFBGraphLikeFailed" })
        {
            // The events are public static delegate fields found by name, so renaming one in the
            // manager fails here at run time, not at compile time. The recording handler is
            // appended to whatever the field already holds, and each one captures its own name.
            var field = typeof(FB).GetField(name)!;
            var handler = (Action)field.GetValue(null)!;
            field.SetValue(null, handler + (() => _events.Add(name)));
        }
        _events.Clear();
        configure?.Invoke(Sdk);
        _host = new HeadlessHost();
        cSocialSetup.Build();
        // One frame lets the new objects start; tests rely on the manager being initialised from
        // here on.
        _host.Step();
    }

    /// <summary>
    /// Steps frames until the condition holds and returns false when the time runs out, so callers
    /// have to assert the result.
    /// </summary>
    private bool StepUntil(Func<bool> condition, double seconds = 10) => _host.StepUntil(condition, seconds);

    /// <summary>
    /// The wait looks for a success anywhere in _events. An older success still in the list would
    /// end it at once, so tests that log in twice within a launch clear the list first. The three
    /// extra frames let the friends reach the social model.
    /// </summary>
    private void LogIn()
    {
        Fb.CallFBLogin();
        Assert.True(StepUntil(() => _events.Contains("OnFBLoginSuccess")));
        _host.Step(3);
    }

    /// <summary>
    /// Reads the names in model order, with the player's own entry first when logged in.
    /// </summary>
    private List<string> Names(eSocialType type)
    {
        var list = new List<string>();
        for (int i = 0; i < Social.GetNumberOfSocialPlayersForSocialService(type); i++)
            list.Add(Social.GetPlayerAtIndexForSocialService(i, type)!.GetFirstName(type));
        return list;
    }

    [Fact]
    public void ALoginLinksTheAccountAndTheFriendsWhoPlay()
    {
        Assert.True(Fb.m_IsInitialised);
        Assert.Equal(1, Sdk.ActivationCount);
        LogIn();
        Assert.Equal(FB.eFacebookState.STATE_LOGGED_IN, Fb.m_State);
        Assert.Equal("Login was successful!", Fb.GetLastResponse());
        Assert.True(_events.IndexOf("OnFBFirstEverLoginSuccess") < _events.IndexOf("OnFBLoginSuccess"));
        // On a fresh install no last known user id is stored, so the first login counts as a
        // first-device login and accepts the remote data.
        Assert.Equal(FB.eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN, Fb.m_FBConflictState);
        Assert.Equal("10001", Prefs.GetString(FB.m_FBLastKnownUserIDKey));
        Assert.Equal(1, Prefs.GetInt(FB.m_FBFirstTimeKey));
        Assert.Equal("Sam", Social.GetMe().GetFirstName(eSocialType.SOCIAL_FACEBOOK));
        // Cleo does not play (installed false): only Ava and Ben join the model.
        Assert.Equal(new[] { "Sam", "Ava", "Ben" }, Names(eSocialType.SOCIAL_FACEBOOK));
        // The permissions come in a reply of their own, which may arrive after the login event, so
        // they are waited for separately.
        Assert.True(StepUntil(() => Fb.m_GivenPermissions.Count == 2));
        Assert.Equal(new[] { "public_profile", "user_friends" }, Fb.m_GivenPermissions);

        // The same player again: no conflict, no first-ever event.
        Fb.CallFBLogout();
        Assert.Contains("OnFBLogout", _events);
        // Logging out empties the model straight away, with no step in between.
        Assert.Empty(Names(eSocialType.SOCIAL_FACEBOOK));
        _events.Clear();
        LogIn();
        Assert.Equal(FB.eFacebookConflictState.STATE_NO_CONFLICT, Fb.m_FBConflictState);
        Assert.DoesNotContain("OnFBFirstEverLoginSuccess", _events);
    }

    /// <summary>
    /// The scripted outcome decides the answer: "cancel" and "error: ..." take different events,
    /// and the text after "error: " ends up in the last response. Neither may leave a login state
    /// or the first-time key behind.
    /// </summary>
    [Theory]
    [InlineData("cancel", "OnFBLoginCancelled", "Login cancelled by Player")]
    [InlineData("error: The network is unreachable", "OnFBLoginFailed", "Error Response:\nThe network is unreachable")]
    public void ACancelledOrFailedLoginChangesNothing(string outcome, string expectedEvent, string response)
    {
        Sdk.File.SetOutcome("login", outcome);
        Fb.CallFBLogin();
        // The call only starts the login; the answer arrives in a later step, so the manager
        // reports a login in progress here.
        Assert.True(Fb.IsLoggingIn());
        Assert.True(StepUntil(() => _events.Contains(expectedEvent)));
        Assert.Equal(response, Fb.GetLastResponse());
        Assert.Equal(FB.eFacebookState.STATE_NOT_LOGGED_IN, Fb.m_State);
        Assert.DoesNotContain("OnFBLoginSuccess", _events);
        Assert.Equal(0, Prefs.GetInt(FB.m_FBFirstTimeKey));
    }

    [Fact]
    public void ARememberedLoginIsPickedUpAtTheNextLaunchAndAnotherAccountIsAConflict()
    {
        LogIn();
        // No login call follows this launch. The SDK remembers the account, the three names fill
        // in by themselves, and the manager queues the login reward.
        Launch();
        Assert.True(Sdk.IsLoggedIn);
        Assert.True(StepUntil(() => Names(eSocialType.SOCIAL_FACEBOOK).Count == 3));
        Assert.True(Fb.m_QueueGiveLoginRewards);

        // Another account on this install.
        File.WriteAllText(Path.Combine(_dir, DesktopSocialNetworkSdk.FileName), File.ReadAllText(Path.Combine(Folders.Content, DesktopSocialNetworkSdk.FileName)).Replace("\"10001\"", "\"20001\""));
        // The copy in the data folder now names account 20001 while the preferences still hold
        // 10001 as the last known user. The file has to be in place before the launch that reads
        // it, and the mismatch is what raises the conflict at login.
        Launch();
        _events.Clear();
        LogIn();
        Assert.Contains("OnFBConflictOccured", _events);
        Assert.True(Fb.IsWaitingForConflictResolution());
        // Continuing settles the conflict in favour of the remote data and stores 20001 as the
        // last known user.
        Fb.PlayerConflict_Continue();
        Assert.True(Fb.ShouldConflictAcceptRemoteData());
        Assert.Equal("20001", Prefs.GetString(FB.m_FBLastKnownUserIDKey));
        // With tracking turned off the answer is false, even though the player has just chosen to
        // continue.
        Fb.m_TrackUserIdsAndProcessConflicts = false;
        Assert.False(Fb.ShouldConflictAcceptRemoteData());
    }

    [Fact]
    public void InvitableFriendsComeWithTheirPicturesFromThePictureHost()
    {
        LogIn();
        Assert.True(StepUntil(() => Fb.HasGotListOfInvitableFriends()));
        Assert.Contains("OnFBInviteListDownloaded", _events);
        Assert.Equal(new[] { "Cleo Martin", "Dev Patel", "Eli Rossi" }, Fb.m_InvitableFriends.Select(f => f.m_Name));
        // Having every avatar is not enough on its own: the status must also be idle, so no
        // picture work is still running when the friends are checked.
        Assert.True(StepUntil(() => Fb.m_InvitableFriends.All(f => f.m_Avatar != null) && Fb.m_InvitableFriendsAvatarStatus == FB.eInvitableFriendAvatarStatus.IDLE));
        Assert.All(Fb.m_InvitableFriends, f =>
        {
            Assert.StartsWith("http://127.0.0.1:", f.m_ImageUrl);
            Assert.Equal((128, 128), (f.m_Avatar!.width, f.m_Avatar.height));
            Assert.True(f.m_AvatarDirty);
        });
        // Indexes count from zero, so Dev, second after Cleo, is at 1.
        Assert.Equal(1, Fb.GetInvitableFriendIndex("inv-dev"));

        Fb.SendAppInviteRequest("Join me", "Draw shapes with me", new[] { "inv-cleo", "inv-eli" });
        // Both leave the list at once, before any answer.
        Assert.Equal(new[] { "inv-dev" }, Fb.m_InvitableFriends.Select(f => f.m_Id));
        Assert.True(StepUntil(() => _events.Contains("OnAppRequestSent")));
        var request = Assert.Single(Sdk.AppRequests);
        Assert.Equal(new[] { "inv-cleo", "inv-eli" }, request.To);
        // A request with named recipients carries a maximum of 1000, while the filtered ones in a
        // later test carry none.
        Assert.Equal(1000, request.Max);
    }

    /// <summary>
    /// Dev's picture points to a name the host does not have. The manager asks once and then
    /// MaxPictureRetries more times before giving up.
    /// </summary>
    [Fact]
    public void AMissingPictureIsAskedForAFewTimesThenTheDefaultStays()
    {
        File.WriteAllText(Path.Combine(_dir, DesktopSocialNetworkSdk.FileName), File.ReadAllText(Path.Combine(Folders.Content, DesktopSocialNetworkSdk.FileName)).Replace("\"dev.png\"", "\"nobody.png\""));
        Launch();
        LogIn();
        Assert.True(StepUntil(() => Fb.m_InvitableFriends.Count == 3 && Fb.m_InvitableFriends.All(f => f.m_Avatar != null) && Fb.m_InvitableFriendsAvatarStatus == FB.eInvitableFriendAvatarStatus.IDLE));
        // The default texture also counts as an avatar, so the wait above may end while retries
        // are still to come. The number of calls is therefore waited for on its own.
        Assert.True(StepUntil(() => Sdk.GraphCalls.Count(c => c.EndsWith("nobody.png")) == 1 + FB.MaxPictureRetries));
        // A condition that is never true makes this a plain half-second wait. Counting the calls
        // again afterwards shows that no further retry follows.
        StepUntil(() => false, 0.5);
        var dev = Fb.GetInvitableFriendByInviteID("inv-dev")!;
        Assert.Same(Social.GetDefaultTexture(), dev.m_Avatar);
        Assert.Equal(1 + FB.MaxPictureRetries, Sdk.GraphCalls.Count(c => c.EndsWith("nobody.png")));
    }

    /// <summary>
    /// Errors have no event of their own here: a failed request is reported as cancelled, and the
    /// opposite event must stay silent in each case.
    /// </summary>
    [Theory]
    [InlineData("cancel", "OnAppRequestCancelled")]
    [InlineData("error: Too many requests", "OnAppRequestCancelled")]
    [InlineData("success", "OnAppRequestSent")]
    public void ARequestReportsSentOnlyWhenItWasSent(string outcome, string expected)
    {
        LogIn();
        Sdk.File.SetOutcome("app_request", outcome);
        Fb.SendAppRequest("Title", "Message", new[] { "10002" });
        Assert.True(StepUntil(() => _events.Contains(expected)));
        Assert.DoesNotContain(expected == "OnAppRequestSent" ? "OnAppRequestCancelled" : "OnAppRequestSent", _events);
    }

    /// <summary>
    /// NONE still sends a request, just without a filter. The value 3 is outside the enum and must
    /// send nothing at all, which the "none sent" marker stands for.
    /// </summary>
    [Theory]
    [InlineData(FB.eAppRequestFilter.APP_USERS_ONLY, "app_users")]
    [InlineData(FB.eAppRequestFilter.NON_APP_USERS_ONLY, "app_non_users")]
    [InlineData(FB.eAppRequestFilter.NONE, null)]
    [InlineData((FB.eAppRequestFilter)3, "none sent")]
    public void FilteredRequestsCarryTheirFilterAndNoRecipients(FB.eAppRequestFilter filter, string? expected)
    {
        LogIn();
        Fb.SendAppRequest("T", "M", "", filter);
        _host.Step(2);
        if (expected == "none sent") { Assert.Empty(Sdk.AppRequests); return; }
        var r = Assert.Single(Sdk.AppRequests);
        Assert.Empty(r.To);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, r.Filters);
        Assert.Null(r.Max);
    }

    /// <summary>
    /// The request is dropped, not queued: it triggers the login, but nothing goes out once the
    /// login succeeds, so the caller has to ask again.
    /// </summary>
    [Fact]
    public void ARequestWhileLoggedOutStartsALoginAndSendsNothing()
    {
        Fb.SendAppRequest("T", "M", new[] { "10002" });
        Assert.True(Fb.IsLoggingIn());
        Assert.True(StepUntil(() => _events.Contains("OnFBLoginSuccess")));
        _host.Step(3);
        Assert.Empty(Sdk.AppRequests);
    }

    /// <summary>
    /// In both cases the publish permission ends up in the list and the like is posted. Only the
    /// reply differs, so a declined permission shows up as a failed like.
    /// </summary>
    [Theory]
    [InlineData("declined", "OnFBGraphLikeFailed")]
    [InlineData("granted", "OnFBGraphLikeSuccessful")]
    public void ALikeAsksForThePublishPermissionFirst(string answer, string expected)
    {
        LogIn();
        Sdk.File.SetPermission("publish_actions", answer);
        Assert.True(StepUntil(() => Fb.m_GivenPermissions.Count == 2));
        Fb.CallLikeRequest("12345");
        // The object id is in the preferences as soon as the call returns, before the permission
        // question is answered.
        Assert.Equal("12345", Prefs.GetString(FB.TmpObjectIdToLikeKey));
        Assert.True(StepUntil(() => _events.Contains(expected)));
        Assert.Contains("POST /me/og.likes", Sdk.GraphCalls);
        Assert.Contains("publish_actions", Fb.m_GivenPermissions);
    }

    /// <summary>
    /// Here the publish login itself is cancelled, so the flow stops before the post. The only sign
    /// is a log line; no like event of any kind is raised, so a caller waiting for one would hear
    /// nothing.
    /// </summary>
    [Fact]
    public void ARefusedPublishLoginSendsNoLike()
    {
        LogIn();
        Sdk.File.SetOutcome("publish_login", "cancel");
        Fb.CallLikeRequest("12345");
        _host.Step(5);
        Assert.DoesNotContain("POST /me/og.likes", Sdk.GraphCalls);
        Assert.Contains(_log, l => l.Text == "Write Permissions Error: Not logged in");
        Assert.DoesNotContain(_events, e => e.StartsWith("OnFBGraphLike", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoryIsSharedWithItsReplacementsAndKeptInTheCache()
    {
        Localization.AddLanguage("en", "English", new Dictionary<string, string>
        {
            ["Sharing/FBStory_ScoreName"] = "I scored [SCORE] in Shapeline!", ["Sharing/FBStory_Caption"] = "[SCORE] points",
            ["Sharing/FBStory_Description"] = "No score here",
        });
        // The token is replaced wherever it occurs: "[SCORE] points" becomes "120 points", while
        // the description has no token and stays as it is. No one is logged in yet, so the link
        // names the player as "guest".
        Assert.True(Fb.ShareStory("score", "[SCORE]", "120", ""));
        Assert.True(StepUntil(() => _events.Contains("OnShareStorySuccess")));
        var share = Assert.Single(Sdk.Shares);
        Assert.Equal(("I scored 120 in Shapeline!", "120 points", "No score here"), (share.Name, share.Caption, share.Description));
        Assert.Equal(cFBSharing.AppCentreAddress + Sdk.AppId + "/?share_story=guest", share.Link);
        Assert.Null(share.Picture);
        Assert.Contains("I scored 120 in Shapeline!", File.ReadAllText(Path.Combine(Folders.Cache, "images", "story.txt")));

        LogIn();
        Sdk.File.SetOutcome("share", "cancel");
        // Clears the success from the first story, so the check below sees only what the cancelled
        // share does. A cancelled share raises neither the success nor the failure event.
        _events.Clear();
        Fb.ShareStory("SCORE", "", "", "");
        _host.Step(3);
        Assert.DoesNotContain(_events, e => e.StartsWith("OnShareStory", StringComparison.Ordinal));
        Fb.ShareStory("no such story", "", "", "");
        _host.Step(3);
        // The count is still one, so neither the cancelled share nor the unknown story name left a
        // share behind.
        Assert.Single(Sdk.Shares);
    }

    [Fact]
    public void TheLoginLabelFollowsTheLogin()
    {
        var button = new GameObject("LoginButton");
        var label = button.AddComponent<Text>();
        var display = (cFBLoginStatusDisplay)button.AddComponent(new cFBLoginStatusDisplay { m_Text = label });
        _host.Step();
        Assert.Equal("Log In", label.text);
        button.AddComponent<cFacebookLogInOut>().ToggleFacebookLoginState();
        Assert.True(StepUntil(() => _events.Contains("OnFBLoginSuccess")));
        // The label polls the login state instead of listening for the event, so it gets just over
        // half a second to catch up. After the logout below, ForceImmediateRefresh takes the place
        // of that wait.
        _host.StepSeconds(0.55f);
        Assert.Equal("Log Out", label.text);
        button.GetComponent<cFacebookLogInOut>()!.ToggleFacebookLoginState();
        display.ForceImmediateRefresh();
        Assert.Equal("Log In", label.text);
    }

    /// <summary>
    /// A null width or height leaves its parameter out altogether; redirect=false closes the path
    /// in both forms.
    /// </summary>
    [Theory]
    [InlineData("10001", null, null, "/10001/picture?g&redirect=false")]
    [InlineData("10001", 128, 128, "/10001/picture?g&width=128&height=128&redirect=false")]
    public void PicturePaths(string id, int? w, int? h, string expected) =>
        Assert.Equal(expected, cFacebookUtil.GetPictureURL(id, w, h));

    /// <summary>
    /// Values of the wrong type count as missing, so the number 7 is no id and 5 is no friend list.
    /// Broken entries may still take up a place in the list, but each must read as null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"friends\": {\"data\": 5}, \"id\": 7}")]
    [InlineData("{\"invitable_friends\": {\"data\": [{\"id\": 1}, \"x\", null]}}")]
    public void MalformedGraphRepliesReadAsAbsent(string reply)
    {
        Assert.DoesNotContain("id", cFacebookUtil.DeserializeJSONProfile(reply).Keys);
        var friends = cFacebookUtil.DeserializeJSONFriends(reply);
        for (int i = 0; i < friends.Count; i++) Assert.Null(cFacebookUtil.GetInvitableFriendAtIndex(friends, i));
        Assert.Null(cFacebookUtil.DeserializePictureURLString(reply));
    }

    [Fact]
    public void NamesWithCommasQuotesAndOtherScriptsArriveWhole()
    {
        // The replacement is written in JSON escapes, so the file holds \" inside the name and
        // parsing turns it back into a plain quote. The comma must not split the name either.
        var text = File.ReadAllText(Path.Combine(Folders.Content, DesktopSocialNetworkSdk.FileName))
            .Replace("\"Ava\"", "\"Ä, \\\"Ava\\\" 李\"");
        File.WriteAllText(Path.Combine(_dir, DesktopSocialNetworkSdk.FileName), text);
        Launch();
        LogIn();
        Assert.Contains("Ä, \"Ava\" 李", Names(eSocialType.SOCIAL_FACEBOOK));
    }

    /// <summary>
    /// An unreadable file in the data folder does not stop the launch: the SDK takes account 10001
    /// from the shipped file and says so in the log.
    /// </summary>
    [Fact]
    public void ACorruptNetworkFileFallsBackToTheShippedOne()
    {
        File.WriteAllText(Path.Combine(_dir, DesktopSocialNetworkSdk.FileName), "{ not json");
        Launch();
        Assert.Equal("10001", Sdk.File.Account.Id);
        Assert.Contains(_log, l => l.Text.Contains("could not be read") && l.Text.Contains("shipped default"));
    }
}
