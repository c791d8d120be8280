/*
 * Runs as a state machine fed by SDK callbacks and by Update. Start initialises the SDK, and
 * OnInitComplete either loads the profile at once or has Update watch for a login for a limited
 * time. CallFBLogin ends in the failed, cancelled or success callback; success settles the account
 * conflict, resets the friend statuses and requests the profile. The profile reply fills the
 * social model and sets REQUESTED, on which Update fetches invitable friends and their pictures.
 * Callbacks and Update share the status fields, so the order in which these are set and events are
 * raised matters.
 */
using System.Collections;
using Engine;
using Tovani.TvSocial.TvFacebook;

namespace Tovani.TvSocial;

/// <summary>
/// The optional social-network component: initialises the SDK, logs the player in and out with read
/// permissions, keeps the permissions given, notices another account logging in on this install (the
/// conflict state), loads the player's profile and the friends who also play into the social model, loads
/// pictures, and raises a static event for every outcome. Nothing else in the game calls it; its buttons do.
/// </summary>
public partial class cFacebookManager : Component
{
    // What the Facebook manager uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static RemoteData.cRemoteDataManager Remote => Main.RemoteDataManager;
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    /// <summary>
    /// IsLoggedIn compares these by size: values from 200 up count as logged in, and values from
    /// 100 up are reset when the SDK reports no login. A new state needs a number that fits both
    /// tests.
    /// </summary>
    public enum eFacebookState { STATE_NOT_LOGGED_IN = 0, STATE_LOGGING_IN = 100, STATE_LOGGED_IN = 200, STATE_BUSY = 300 }

    /// <summary>
    /// Set by FBLoginCallback_Success and by the player's choice in the PlayerConflict methods,
    /// then kept until the next login or ResetConflictState.
    /// </summary>
    public enum eFacebookConflictState
    {
        STATE_NO_CONFLICT = 0,
        STATE_WAITING_FOR_USER_CHOICE = 1,
        STATE_ACCEPT_REMOTE_CONFLICT = 2,
        STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN = 3,
        STATE_CANCELED_CONFLICT = 4,
    }

    public delegate void LoadPictureCallback(Texture? texture, cSocialPlayerData playerData);
    public delegate void LoadInvitableFriendPictureCallback(Texture? texture, cFBInvitableFriends friend);

    public const string LoginSuccessful = "Login was successful!";
    public const string LoginCancelled = "Login cancelled by Player";
    public const string LoginErrorPrefix = "Error Response:";
    /// <summary>How often a picture that arrives without an image is asked for again before the default picture stays.</summary>
    public const int MaxPictureRetries = 3;

    public bool m_IsInitialised;
    /// <summary>
    /// Text of the latest login outcome, one of the constants above; for a failure the prefix is
    /// followed by a new line and the error.
    /// </summary>
    public string m_LastResponse = "";
    public eFacebookState m_State = eFacebookState.STATE_NOT_LOGGED_IN;
    /// <summary>
    /// When true, Start skips the SDK initialisation and CallFBLogout does nothing, which leaves
    /// both to the code that owns the session.
    /// </summary>
    public bool m_UseVaultProfileComponent;
    public string m_ForceGraphVersion = "";
    public List<string> m_BasicPermissions = new() { "public_profile", "user_friends" };
    public int m_MaxNumFriends = 50;
    public int m_AvatarWidth = 128;
    public int m_AvatarHeight = 128;
    public bool m_UseDatabase = true;
    public bool m_TrackUserIdsAndProcessConflicts = true;
    public bool m_DownloadInvitableFriends = true;
    public int m_NumInvitableFriendsToGet = 50;
    public string m_InviteAppLink = "";
    public string m_InvitePreviewImageLinkFile = "";
    public bool m_UseRemoteDataDownloadPath = true;
    public string m_CustomDataDownloadPath = "";
    /// <summary>
    /// Names from the last /me/permissions reply. CallLikeRequest looks here for publish_actions.
    /// </summary>
    public List<string> m_GivenPermissions = new();
    /// <summary>
    /// On while Update watches for a login that did not come through CallFBLogin; OnInitComplete
    /// switches it on and resets the timer.
    /// </summary>
    public bool m_CheckLoginFromVaultInit;
    public float m_LoginFromVaultMaxTime = 10f;
    public float m_LoginFromVaultTimer;
    public cFBLoginRewards? m_FBLoginRewards;
    public cFBSharing? m_SharingStories;
    /// <summary>
    /// A reward is due. Update keeps trying until it is given or the player turns out to be logged
    /// out.
    /// </summary>
    public bool m_QueueGiveLoginRewards;
    public bool m_FirstTimeLogin;
    public List<cFBInvitableFriends> m_InvitableFriends = new();
    public eInvitableFriendsStatus m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
    public eInvitableFriendAvatarStatus m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
    public eFacebookConflictState m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
    public bool m_HasLoggedActivation;
    /// <summary>
    /// Holds 0 until the first successful login on this install and 1 from then on.
    /// </summary>
    public const string m_FBFirstTimeKey = "FB_Logged_In_Before";
    /// <summary>
    /// A missing key means no account has logged in here yet; a stored id that differs from the
    /// current one means a conflict.
    /// </summary>
    public const string m_FBLastKnownUserIDKey = "FB_Last_Known_User_ID";

    /// <summary>
    /// The events start as empty delegates, so they can be raised without a null check; assigning
    /// null would break that. Being static, they outlive the component, and subscribers have to
    /// remove themselves.
    /// </summary>
    public static Action OnManualFBLoginCall = delegate { };
    public static Action OnFBInitComplete = delegate { };
    public static Action OnFBLoginSuccess = delegate { };
    public static Action OnFBLoginCancelled = delegate { };
    public static Action OnFBFirstEverLoginSuccess = delegate { };
    public static Action OnFBLoginFailed = delegate { };
    public static Action OnFBLogout = delegate { };
    public static Action OnShareStorySuccess = delegate { };
    public static Action OnShareStoryFailed = delegate { };
    public static Action OnAppRequestSent = delegate { };
    public static Action OnAppRequestCancelled = delegate { };
    public static Action OnFBConflictOccured = delegate { };
    public static Action OnFBConflictContinue = delegate { };
    public static Action OnFBConflictCancel = delegate { };
    public static Action OnFBInviteListDownloaded = delegate { };
    public static Action OnFBInviteListDownloadFailed = delegate { };
    public static Action OnFBGraphLikeSuccessful = delegate { };
    public static Action OnFBGraphLikeCancelled = delegate { };
    public static Action OnFBGraphLikeFailed = delegate { };

    private static ISocialNetworkSdk Sdk => Services.Current.SocialNetwork;

    /// <summary>
    /// Registered here and not in Start, because the login button's text already looks for the
    /// manager in its own Start.
    /// </summary>
    protected override void Awake() => Main.FacebookManager = this;

    protected override void Start()
    {
        if (!Prefs.HasKey(m_FBFirstTimeKey)) Prefs.SetInt(m_FBFirstTimeKey, 0);
        // A component assigned beforehand is kept; only a missing one is looked up.
        m_FBLoginRewards ??= GetComponent<cFBLoginRewards>();
        m_SharingStories ??= GetComponent<cFBSharing>();
        if (!m_UseVaultProfileComponent) CallFBInit();
        // With the app installed, UseNewInviteSystem is true and invites go through the native
        // dialog, so the friend list is not fetched.
        if (App != null && App.IsFacebookAppInstalled(false)) m_DownloadInvitableFriends = false;
    }

    protected override void Update()
    {
        if (m_CheckLoginFromVaultInit)
        {
            m_LoginFromVaultTimer += Time.DeltaTime;
            // The time limit is tested before the login, so with a limit of 10 a login first seen
            // in the frame that reaches 10 seconds is no longer picked up here.
            if (m_LoginFromVaultTimer >= m_LoginFromVaultMaxTime) m_CheckLoginFromVaultInit = false;
            else if (Sdk.IsLoggedIn)
            {
                // Switched off first, so the profile is requested once and not on every frame.
                m_CheckLoginFromVaultInit = false;
                CallGetMeAndFriends();
            }
        }
        if (m_QueueGiveLoginRewards)
        {
            // A logout drops the reward. Otherwise it waits until the Facebook refresh is over, is
            // given only from IDLE, and stays queued over as many frames as it takes to reach
            // REWARDED.
            if (!IsLoggedIn()) m_QueueGiveLoginRewards = false;
            else if (SocialPlayers is { } social && !social.IsWaitingForServiceRefresh(eSocialType.SOCIAL_FACEBOOK) && m_FBLoginRewards != null)
            {
                if (m_FBLoginRewards.m_RewardStatus == cFBLoginRewards.eRewardStatus.IDLE) m_FBLoginRewards.GiveReward(m_FirstTimeLogin);
                if (m_FBLoginRewards.m_RewardStatus == cFBLoginRewards.eRewardStatus.REWARDED) m_QueueGiveLoginRewards = false;
            }
        }
        if (m_DownloadInvitableFriends)
        {
            // Both calls run every frame and return at once unless their status is REQUESTED.
            GetInvitableFriendsList(false, m_NumInvitableFriendsToGet);
            DownloadNextInvitableFriendAvatar();
        }
    }

    // ------------------------------------------------------------------ paths

    private void BuildAPICall(ref string path)
    {
        // A forced version "x" turns "/me/permissions" into "/x/me/permissions". The path must
        // start with "/" and pass through here only once, or the prefix is doubled.
        if (m_ForceGraphVersion.Length > 0) path = "/" + m_ForceGraphVersion + path;
    }

    /// <summary>The path a Graph request of this component would use (tests).</summary>
    public string PrefixedPath(string path)
    {
        BuildAPICall(ref path);
        return path;
    }

    // ------------------------------------------------------------------ initialisation

    private void CallFBInit()
    {
        if (m_IsInitialised) return;
        Sdk.Init(OnInitComplete);
    }

    public void OnInitComplete()
    {
        m_IsInitialised = true;
        // Keeps the activation to one per component, even if initialisation is reported again.
        if (!m_HasLoggedActivation)
        {
            Sdk.ActivateApp();
            m_HasLoggedActivation = true;
        }
        // A session the SDK already holds gets its profile and reward without a login dialog; the
        // login events are not raised for it.
        if (Sdk.IsLoggedIn)
        {
            CallGetMeAndFriends();
            ProcessLoginRewards();
        }
        else
        {
            m_LoginFromVaultTimer = 0f;
            m_CheckLoginFromVaultInit = true;
        }
        OnFBInitComplete();
    }

    // ------------------------------------------------------------------ login and logout

    public bool IsLoggedIn()
    {
        bool logged = Sdk.IsLoggedIn;
        if (logged && m_State < eFacebookState.STATE_LOGGED_IN) m_State = eFacebookState.STATE_LOGGED_IN;
        else if (!logged && m_State >= eFacebookState.STATE_LOGGING_IN) m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        return logged;
    }

    /// <summary>
    /// Reads the stored state only and, unlike IsLoggedIn, does not ask the SDK.
    /// </summary>
    public bool IsLoggingIn() => m_State == eFacebookState.STATE_LOGGING_IN;
    public string GetLastResponse() => m_LastResponse;

    public void CallFBLogin()
    {
        OnManualFBLoginCall();
        // Set before the SDK is called, so that a result delivered immediately is not overwritten.
        m_State = eFacebookState.STATE_LOGGING_IN;
        Sdk.LogInWithReadPermissions(m_BasicPermissions, OnLoginResult);
    }

    private void OnLoginResult(SocialSdkResult result)
    {
        // An error comes first, then a cancellation. A result without either still counts as
        // cancelled if the SDK has no session.
        if (!string.IsNullOrEmpty(result.Error)) { FBLoginCallback_Failed(result.Error); return; }
        // A cancelled dialog is no login, whatever else it carries.
        if (result.Cancelled || !Sdk.IsLoggedIn) { FBLoginCallback_Cancelled(); return; }
        var path = "/me/permissions";
        BuildAPICall(ref path);
        // The reply comes later and the success path does not wait for it, so handlers of the
        // login events can still find the old permission list.
        Sdk.Graph(path, eGraphMethod.GET, r => BuildGivenPermissionList(r, true));
        FBLoginCallback_Success();
    }

    public void FBLoginCallback_Failed(string error)
    {
        m_LastResponse = LoginErrorPrefix + "\n" + error;
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        OnFBLoginFailed();
    }

    public void FBLoginCallback_Cancelled()
    {
        m_LastResponse = LoginCancelled;
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        OnFBLoginCancelled();
    }

    /// <summary>
    /// Settles the conflict state before raising the general login events, so their handlers can
    /// already ask for it. OnFBLoginSuccess comes last, after the preferences are saved.
    /// </summary>
    public void FBLoginCallback_Success()
    {
        m_LastResponse = LoginSuccessful;
        m_State = eFacebookState.STATE_LOGGED_IN;
        if (!m_TrackUserIdsAndProcessConflicts) m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
        else if (Prefs.HasKey(m_FBLastKnownUserIDKey))
        {
            var stored = Prefs.GetString(m_FBLastKnownUserIDKey, "");
            // Stored "11" and current "22" is a conflict; "11" and "11" is not, and neither is an
            // empty stored id.
            if (stored.Length > 0 && stored != Sdk.CurrentUserId)
            {
                m_FBConflictState = eFacebookConflictState.STATE_WAITING_FOR_USER_CHOICE;
                // Login goes on while the player decides: the profile is still requested and the
                // success event still raised. Handlers that must wait can ask
                // IsWaitingForConflictResolution.
                OnFBConflictOccured();
            }
            else m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;
        }
        else
        {
            // No account is known on this install, so there is nothing to choose and the current
            // id is stored as the known one.
            m_FBConflictState = eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN;
            SetLastKnownFBUserID();
        }
        // A list fetched for an earlier account must not pass as downloaded; the profile reply
        // asks for a new one.
        m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        CallGetMeAndFriends();
        if (Prefs.GetInt(m_FBFirstTimeKey, 0) == 0)
        {
            // Written before the event, so the first-ever login is announced only once.
            Prefs.SetInt(m_FBFirstTimeKey, 1);
            OnFBFirstEverLoginSuccess();
        }
        Prefs.Save();
        OnFBLoginSuccess();
    }

    public void CallFBLogout()
    {
        if (m_UseVaultProfileComponent) return; // the store package's profile module logs out of its provider
        Sdk.LogOut();
        // The clean-up and the logout event follow only once the SDK has really ended the session.
        if (!Sdk.IsLoggedIn) FBLogoutCallback();
    }

    /// <summary>
    /// Removes the service's players before OnFBLogout, so handlers see the emptied model. The
    /// invitable friends stay in their list until the next fetch, but with the status at IDLE their
    /// count reads 0 under the list-based invites.
    /// </summary>
    public void FBLogoutCallback()
    {
        m_State = eFacebookState.STATE_NOT_LOGGED_IN;
        SocialPlayers?.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_FACEBOOK);
        m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        OnFBLogout();
    }

    // ------------------------------------------------------------------ conflicts

    public bool IsWaitingForConflictResolution() => m_TrackUserIdsAndProcessConflicts && m_FBConflictState == eFacebookConflictState.STATE_WAITING_FOR_USER_CHOICE;
    /// <summary>
    /// Like the other conflict queries, false while tracking is off, whatever state is stored.
    /// </summary>
    public bool ShouldConflictAcceptRemoteData() => m_TrackUserIdsAndProcessConflicts && m_FBConflictState == eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT;
    public bool ShouldConflictAcceptRemoteFirstDeviceLogin() => m_TrackUserIdsAndProcessConflicts && m_FBConflictState == eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN;
    public bool ConflictWasCancelled() => m_TrackUserIdsAndProcessConflicts && m_FBConflictState == eFacebookConflictState.STATE_CANCELED_CONFLICT;

    public void PlayerConflict_Continue()
    {
        // Makes the new account the known one, so its next login on this install is no conflict.
        SetLastKnownFBUserID();
        OnFBConflictContinue();
        m_FBConflictState = eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT;
    }

    public void PlayerConflict_Cancel()
    {
        // The stored id stays that of the earlier account, so logging in with the other one raises
        // the conflict again.
        CallFBLogout();
        m_FBConflictState = eFacebookConflictState.STATE_CANCELED_CONFLICT;
        OnFBConflictCancel();
    }

    public void ResetConflictState() => m_FBConflictState = eFacebookConflictState.STATE_NO_CONFLICT;

    public void SetLastKnownFBUserID()
    {
        Prefs.SetString(m_FBLastKnownUserIDKey, Sdk.CurrentUserId);
        Prefs.Save();
    }

    // ------------------------------------------------------------------ rewards

    public void ProcessLoginRewards()
    {
        if (m_FBLoginRewards == null) return;
        m_QueueGiveLoginRewards = true;
        // Cleared on every call, so SetFirstTimeLogin(true) only has an effect after this method
        // and before Update gives the reward.
        m_FirstTimeLogin = false;
    }

    public void SetFirstTimeLogin(bool status) => m_FirstTimeLogin = status;

    public void SetRewardCount(int rewardCount) => m_FBLoginRewards?.SetRewardCount(rewardCount);

    public void DoDatabaseLogin() { }

    // ------------------------------------------------------------------ Graph: profile and permissions

    private void CallGetMeAndFriends()
    {
        if (!Sdk.IsLoggedIn) return;
        // One request brings the player's own profile and up to m_MaxNumFriends friends;
        // OnProfileReply reads both from the same reply.
        var path = "/me?fields=id,first_name,last_name,picture,friends.limit(" + m_MaxNumFriends + ").fields(id,first_name,last_name,picture,installed)";
        BuildAPICall(ref path);
        Sdk.Graph(path, eGraphMethod.GET, OnProfileReply);
    }

    private void BuildGivenPermissionList(SocialSdkResult result, bool clearFirst)
    {
        // Cleared before parsing, so an unreadable reply leaves the list empty and not outdated.
        if (clearFirst) m_GivenPermissions.Clear();
        if (cFacebookUtil.Parse(result.RawResult) is not Dictionary<string, object?> root || root.GetValueOrDefault("data") is not List<object?> data) return;
        foreach (var element in data)
            if (element is Dictionary<string, object?> e && e.GetValueOrDefault("permission") is string p) m_GivenPermissions.Add(p);
    }

    private void OnProfileReply(SocialSdkResult result)
    {
        cFacebookUtil.Log("APICallback");
        // After an error the social model stays as it was and no invitable friends are requested.
        if (!string.IsNullOrEmpty(result.Error)) { cFacebookUtil.LogError(result.Error); return; }
        var social = SocialPlayers;
        var profile = cFacebookUtil.DeserializeJSONProfile(result.RawResult);
        var friends = cFacebookUtil.DeserializeJSONFriends(result.RawResult);
        if (social != null)
        {
            social.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, profile, true);
            for (int i = 0; i < friends.Count; i++)
            {
                var friend = cFacebookUtil.GetFriendAtIndex(friends, i);
                // A friend that cannot be read is left out without stopping the rest.
                if (friend != null) social.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, friend, false);
            }
            // Comes after the loop, so the refresh covers the friends just added.
            social.RefreshAllAvatarsForSocialService(eSocialType.SOCIAL_FACEBOOK, false);
        }
        // The only place where the friend list becomes REQUESTED; Update acts on it in a later
        // step.
        if (m_DownloadInvitableFriends && m_NumInvitableFriendsToGet > 0) m_InvitableFriendStatus = eInvitableFriendsStatus.REQUESTED;
    }

    public void CallCustomAPIRequest(string path, Action<SocialSdkResult>? handler)
    {
        BuildAPICall(ref path);
        Sdk.Graph(path, eGraphMethod.GET, handler);
    }

    // ------------------------------------------------------------------ pictures

    private readonly Dictionary<cSocialPlayerData, int> m_PlayerPictureTries = new();

    /// <summary>
    /// Works in two steps: Graph gives the picture's address, then the address is downloaded. An
    /// error or a missing address in the first step ends it without a retry and leaves the avatar
    /// unchanged.
    /// </summary>
    public void GetAvatar(cSocialPlayerData playerData)
    {
        var path = cFacebookUtil.GetPictureURL(playerData.ID, m_AvatarWidth, m_AvatarHeight);
        Sdk.Graph(path, eGraphMethod.GET, r =>
        {
            if (!string.IsNullOrEmpty(r.Error)) { cFacebookUtil.LogError(r.Error); return; }
            var url = cFacebookUtil.DeserializePictureURLString(r.RawResult);
            if (url != null) LoadPictureAPI(url, playerData, GetAvatarCallback);
        });
    }

    private void GetAvatarCallback(Texture? texture, cSocialPlayerData playerData)
    {
        cFacebookUtil.Log("GetAvatarCallback");
        if (texture == null)
        {
            // A picture that keeps arriving without an image is asked for a few times, then the default stays.
            int tries = m_PlayerPictureTries.GetValueOrDefault(playerData) + 1;
            // Failures 1 to 3 ask again and the fourth sets the default picture. The count is
            // removed only when a picture arrives, so after that a further failed download gives
            // the default at once.
            m_PlayerPictureTries[playerData] = tries;
            if (tries <= MaxPictureRetries) GetAvatar(playerData);
            else playerData.Avatar = SocialPlayers?.GetDefaultTexture();
            return;
        }
        m_PlayerPictureTries.Remove(playerData);
        // An image of 8 by 8 pixels is replaced by the default picture and not asked for again.
        playerData.Avatar = texture.width == 8 && texture.height == 8 ? SocialPlayers?.GetDefaultTexture() : texture;
    }

    /// <summary>
    /// The lambda ties the picture to its player, since the download itself knows only the address.
    /// </summary>
    private void LoadPictureAPI(string url, cSocialPlayerData playerData, LoadPictureCallback callback) =>
        StartTask(LoadPictureEnumerator(url, t => callback(t, playerData)));

    public void LoadPictureURL(string url, cSocialPlayerData playerData, LoadPictureCallback callback) => LoadPictureAPI(url, playerData, callback);

    /// <summary>Largest picture accepted.</summary>
    public const long MaxPictureBytes = 2 << 20;

    /// <summary>
    /// Downloads a picture; only http and https addresses are fetched, and a body that is too large or is not
    /// a PNG or JPEG image gives no image.
    /// </summary>
    private static IEnumerator LoadPictureEnumerator(string url, Action<Texture?> done)
    {
        // Relative addresses and other schemes such as file end here. The caller still gets null,
        // so this counts as a failed try in the retry logic.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            cFacebookUtil.LogError("Picture refused: not an http or https address: " + url);
            done(null);
            yield break;
        }
        // The limit of 2 << 20 is 2,097,152 bytes. The loop below gives up the frame until the
        // request is done, so the game keeps running meanwhile.
        var request = Services.Current.Http.Get(uri.AbsoluteUri, 30f, MaxPictureBytes);
        while (!request.IsDone) yield return null;
        // Stays null after a failed download or an undecodable body, and is still passed to done,
        // because the callbacks count failures by the null they receive.
        Texture? texture = null;
        if (request.Error != null) cFacebookUtil.LogError("Picture download failed (" + url + "): " + request.Error);
        else
        {
            texture = ImageDecoder.Decode(request.Body);
            if (texture == null) cFacebookUtil.LogError("Picture refused: the answer from " + url + " is not a PNG or JPEG image");
        }
        done(texture);
    }
}
