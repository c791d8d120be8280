/*
 * Hands invites, requests, likes and stories to the SDK and returns at once; outcomes arrive later
 * in callbacks and are reported through the manager's static events. The friend list is driven by
 * two status fields: a profile reply sets REQUESTED, Update calls GetInvitableFriendsList, its
 * reply fills m_InvitableFriends, and DownloadNextInvitableFriendAvatar then works through the
 * pictures. App requests need a login and start one when it is missing. Likes also need a publish
 * permission, obtained through a second login while the object's id waits in Prefs. Stories go
 * through cFBSharing, which answers in ShareStoryCallback.
 */
using Engine;
using Tovani.TvSocial.TvFacebook;

namespace Tovani.TvSocial;

// Invites, app requests, likes and shared stories.
public partial class cFacebookManager
{
    public const string TmpObjectIdToLikeKey = "tmp_objectIDToLike";
    /// <summary>
    /// Failed picture downloads per friend, keyed by the object itself; an entry goes away when a
    /// picture arrives.
    /// </summary>
    private readonly Dictionary<cFBInvitableFriends, int> m_FriendPictureTries = new();

    // ------------------------------------------------------------------ invitable friends

    public void GetInvitableFriendsList(bool force = false, int limit = 100)
    {
        // Update calls this every frame, and leaving REQUESTED below is what limits it to one
        // fetch per request. With force the list is fetched again from any status.
        if (m_InvitableFriendStatus != eInvitableFriendsStatus.REQUESTED && !force) return;
        m_InvitableFriends.Clear();
        m_InvitableFriendStatus = eInvitableFriendsStatus.DOWNLOADING;
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
        var path = "/me?fields=invitable_friends.limit(" + limit + ")";
        BuildAPICall(ref path);
        Services.Current.SocialNetwork.Graph(path, eGraphMethod.GET, OnInvitableFriendsReply);
    }

    private void OnInvitableFriendsReply(SocialSdkResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            // Back to IDLE and not REQUESTED, otherwise Update would repeat the failing request on
            // the next frame.
            m_InvitableFriendStatus = eInvitableFriendsStatus.IDLE;
            OnFBInviteListDownloadFailed();
            return;
        }
        var friends = cFacebookUtil.DeserializeJSONFriends(result.RawResult);
        m_InvitableFriends.Capacity = Math.Max(m_InvitableFriends.Capacity, friends.Count);
        for (int i = 0; i < friends.Count; i++)
        {
            var map = cFacebookUtil.GetInvitableFriendAtIndex(friends, i);
            // Unreadable entries are skipped, so the list can be shorter than the reply and its
            // indexes need not match those of the reply.
            if (map == null)
            {
                cFacebookUtil.Log("Error parsing element number " + i);
                continue;
            }
            m_InvitableFriends.Add(new cFBInvitableFriends(map["id"], map["name"], map["image_url"]));
        }
        // Set before the event, so that handlers asking HasGotListOfInvitableFriends or the count
        // already see the finished list.
        m_InvitableFriendStatus = eInvitableFriendsStatus.DOWNLOADED;
        OnFBInviteListDownloaded();
        // Lets Update start on the pictures.
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.REQUESTED;
    }

    /// <summary>
    /// Starts the picture of the first friend without one and moves to DOWNLOADING, which stops
    /// further calls until GetInvitableFriendAvatarCallback sets REQUESTED again. When no friend
    /// lacks a picture the status ends at IDLE.
    /// </summary>
    private void DownloadNextInvitableFriendAvatar()
    {
        if (m_InvitableFriendsAvatarStatus != eInvitableFriendAvatarStatus.REQUESTED) return;
        foreach (var friend in m_InvitableFriends)
        {
            if (friend.m_Avatar != null) continue;
            m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.DOWNLOADING;
            GetAvatar(friend);
            return;
        }
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.IDLE;
    }

    public bool HasGotListOfInvitableFriends() => m_InvitableFriendStatus == eInvitableFriendsStatus.DOWNLOADED;

    public bool IsDownloadingInvitableFriends() =>
        m_InvitableFriendStatus is eInvitableFriendsStatus.REQUESTED or eInvitableFriendsStatus.DOWNLOADING;

    /// <summary>
    /// The new invite system needs no list and always counts as one entry, so
    /// GetInvitableFriendByIndex(0) can still give null then. Otherwise the count is 0 until the
    /// download is complete, even if older entries are still held.
    /// </summary>
    public int GetNumberOfInvitableFriends() =>
        UseNewInviteSystem() ? 1 : m_InvitableFriendStatus == eInvitableFriendsStatus.DOWNLOADED ? m_InvitableFriends.Count : 0;

    public cFBInvitableFriends? GetInvitableFriendByIndex(int index) =>
        index >= 0 && index < m_InvitableFriends.Count ? m_InvitableFriends[index] : null;

    public cFBInvitableFriends? GetInvitableFriendByInviteID(string inviteID) => m_InvitableFriends.FirstOrDefault(f => f.m_Id == inviteID);

    public int GetInvitableFriendIndex(string inviteID) => m_InvitableFriends.FindIndex(f => f.m_Id == inviteID);

    /// <summary>
    /// Removes the first friend with this token and does nothing if there is none. Later friends
    /// move down one index.
    /// </summary>
    public void DeleteInvitableFriendWithID(string inviteID)
    {
        var friend = GetInvitableFriendByInviteID(inviteID);
        if (friend != null) m_InvitableFriends.Remove(friend);
    }

    /// <summary>
    /// Asks Graph for the picture address first and downloads the picture only if that request gave
    /// no error. The lambda keeps the friend, so the result reaches the right entry even if the
    /// list has changed meanwhile.
    /// </summary>
    public void GetAvatar(cFBInvitableFriends friend)
    {
        Services.Current.SocialNetwork.Graph(friend.m_ImageUrl, eGraphMethod.GET, r =>
        {
            if (!string.IsNullOrEmpty(r.Error)) { cFacebookUtil.LogError(r.Error); return; }
            StartTask(LoadPictureEnumerator(friend.m_ImageUrl, t => GetInvitableFriendAvatarCallback(t, friend)));
        });
    }

    private void GetInvitableFriendAvatarCallback(Texture? texture, cFBInvitableFriends? friend)
    {
        cFacebookUtil.Log("GetInvitableFriendAvatarCallback");
        if (friend != null)
        {
            if (texture == null)
            {
                // A few more tries, then the default picture stays.
                int tries = m_FriendPictureTries.GetValueOrDefault(friend) + 1;
                // With MaxPictureRetries at 3, failures 1, 2 and 3 ask again and failure 4 does
                // not, which makes four downloads at most in a row.
                m_FriendPictureTries[friend] = tries;
                if (tries <= MaxPictureRetries) GetAvatar(friend);
            }
            else m_FriendPictureTries.Remove(friend);
            // The default picture is set while a retry may still be running; a later success
            // simply replaces it. An image of 8 by 8 pixels also gives the default, but without a
            // retry.
            friend.m_Avatar = texture == null || (texture.width == 8 && texture.height == 8) ? SocialPlayers?.GetDefaultTexture() : texture;
            friend.m_AvatarDirty = true;
        }
        // Set even when this friend is being retried, so the next friend's picture need not wait
        // for the retries.
        m_InvitableFriendsAvatarStatus = eInvitableFriendAvatarStatus.REQUESTED;
    }

    // ------------------------------------------------------------------ invites and requests

    public bool UseNewInviteSystem() => App != null && App.IsFacebookAppInstalled(false);
    public bool CanInviteFriendsWithoutBeingLoggedIn() => UseNewInviteSystem();

    public void InviteFriendsViaFBNativeInterface()
    {
        // Both the link and the preview file are required; the dialog is not opened with only one
        // of them.
        if (m_InviteAppLink.Length == 0 || m_InvitePreviewImageLinkFile.Length == 0)
        {
            cFacebookUtil.LogError("Trying to present the Invite System without specifying the applink and / or the preview image");
            return;
        }
        // Joined to the file name without a separator, so the folder has to end with one.
        var folder = m_UseRemoteDataDownloadPath ? Remote?.GetComponentPathFBStories() ?? "" : m_CustomDataDownloadPath;
        Services.Current.SocialNetwork.AppInvite(m_InviteAppLink, folder + m_InvitePreviewImageLinkFile, _ => { });
    }

    public void SendAppRequest(string title, string message, string data = "", eAppRequestFilter filter = eAppRequestFilter.NONE, Action<SocialSdkResult>? handler = null)
    {
        // The request is not kept: the player is sent to the login, and the caller has to send the
        // request again afterwards.
        if (!IsLoggedIn()) { CallFBLogin(); return; }
        // Null means no filter and is passed on as such, while an empty list marks an unknown
        // value and is caught below.
        List<string>? filters = filter switch
        {
            eAppRequestFilter.NONE => null,
            eAppRequestFilter.APP_USERS_ONLY => new List<string> { "app_users" },
            eAppRequestFilter.NON_APP_USERS_ONLY => new List<string> { "app_non_users" },
            _ => new List<string>(),
        };
        if (filters is { Count: 0 }) return; // not a filter this game knows: nothing is sent
        Services.Current.SocialNetwork.AppRequest(message, null, filters, null, null, data, title, handler ?? SendAppRequestCallBack);
    }

    public void SendAppRequest(string title, string message, string[] toPlayers, string data = "") =>
        SendAppRequest(title, message, toPlayers, data, SendAppRequestCallBack);

    /// <summary>
    /// The handler is passed on as given, whereas the overload with a filter puts
    /// SendAppRequestCallBack in place of null.
    /// </summary>
    public void SendAppRequest(string title, string message, string[] toPlayers, string data, Action<SocialSdkResult>? handler)
    {
        if (!IsLoggedIn()) { CallFBLogin(); return; }
        Services.Current.SocialNetwork.AppRequest(message, toPlayers, null, null, 1000, data, title, handler);
    }

    public void SendAppInviteRequest(string title, string message, string[] toPlayerInvoteTokens, string data = "")
    {
        if (!IsLoggedIn()) { CallFBLogin(); return; }
        Services.Current.SocialNetwork.AppRequest(message, toPlayerInvoteTokens, null, null, 1000, data, title, SendAppInviteRequestCallBack);
        // Invited friends leave the list as soon as the request is handed over, without waiting
        // for its result, so indexes read earlier no longer hold.
        foreach (var token in toPlayerInvoteTokens) DeleteInvitableFriendWithID(token);
    }

    // A dialog the player closed is no request sent, whatever else it carries.
    private static bool Sent(SocialSdkResult? result) => result != null && string.IsNullOrEmpty(result.Error) && !result.Cancelled;

    /// <summary>
    /// An error and a closed dialog both raise OnAppRequestCancelled, since requests have no
    /// failure event of their own.
    /// </summary>
    private void SendAppRequestCallBack(SocialSdkResult result)
    {
        if (Sent(result)) OnAppRequestSent();
        else OnAppRequestCancelled();
    }

    public void SendAppInviteRequestCallBack(SocialSdkResult result)
    {
        if (Sent(result)) OnAppRequestSent();
        else OnAppRequestCancelled();
    }

    public void DeleteAppRequest(string requestId)
    {
        var path = "/" + requestId;
        BuildAPICall(ref path);
        // No handler is given, so the outcome of the deletion is not reported.
        Services.Current.SocialNetwork.Graph(path, eGraphMethod.DELETE, null);
    }

    // ------------------------------------------------------------------ likes

    public void CallLikeRequest(string objectToLike) => CallLikeRequest(objectToLike, CallLikeRequestCallback);

    /// <summary>
    /// Posts the like at once if publish_actions is already given. Otherwise it stores the object,
    /// asks for the permission, and OnPublishLogin calls this method again with the stored id and
    /// the standard callback.
    /// </summary>
    public void CallLikeRequest(string objectToLike, Action<SocialSdkResult>? handler)
    {
        // Drops an object left over from an earlier like, so only the latest one can be waiting
        // for the permission.
        if (Prefs.HasKey(TmpObjectIdToLikeKey)) Prefs.DeleteKey(TmpObjectIdToLikeKey);
        if (m_GivenPermissions.Contains("publish_actions"))
        {
            if (string.IsNullOrEmpty(objectToLike)) return;
            var path = "/me/og.likes";
            BuildAPICall(ref path);
            Services.Current.SocialNetwork.Graph(path, eGraphMethod.POST, handler, new Dictionary<string, string> { ["object"] = objectToLike });
            return;
        }
        // OnPublishLogin receives only the login result, so the object has to be handed over
        // through Prefs.
        Prefs.SetString(TmpObjectIdToLikeKey, objectToLike ?? "");
        Services.Current.SocialNetwork.LogInWithPublishPermissions(new[] { "publish_actions" }, OnPublishLogin);
    }

    private void OnPublishLogin(SocialSdkResult result)
    {
        if (!string.IsNullOrEmpty(result.Error)) { cFacebookUtil.Log("Write Permissions Request Error: " + result.Error); return; }
        if (result.Cancelled || !Services.Current.SocialNetwork.IsLoggedIn) { cFacebookUtil.Log("Write Permissions Error: Not logged in"); return; }
        var path = "/me/permissions";
        BuildAPICall(ref path);
        Services.Current.SocialNetwork.Graph(path, eGraphMethod.GET, r =>
        {
            // The permission list must be rebuilt before the like is repeated, because
            // CallLikeRequest decides by looking for publish_actions in it.
            BuildGivenPermissionList(r, true);
            CallLikeRequest(Prefs.GetString(TmpObjectIdToLikeKey, ""), CallLikeRequestCallback);
        });
    }

    /// <summary>
    /// Raises exactly one of the three like events; an error takes precedence over a cancellation.
    /// </summary>
    private void CallLikeRequestCallback(SocialSdkResult result)
    {
        if (!string.IsNullOrEmpty(result.Error)) OnFBGraphLikeFailed();
        else if (result.Cancelled) OnFBGraphLikeCancelled();
        else OnFBGraphLikeSuccessful();
    }

    /// <summary>
    /// The reply is not interpreted here; the handler has to read from it whether the object is
    /// liked.
    /// </summary>
    public void CallCheckIfObjectLiked(string objectIDToLike, Action<SocialSdkResult>? handler)
    {
        var path = "/me/likes/" + objectIDToLike;
        BuildAPICall(ref path);
        Services.Current.SocialNetwork.Graph(path, eGraphMethod.GET, handler);
    }

    // ------------------------------------------------------------------ stories

    public bool ShareStory(string storyID, string replaceSource, string replaceWith, string imageKey, string toPlayerID = "")
    {
        // The return value only tells whether a sharing component was there to ask. True does not
        // mean the story id was known or the post was made; that shows in the share events.
        if (m_SharingStories == null) return false;
        m_SharingStories.ShareStory(storyID, replaceSource, replaceWith, imageKey, toPlayerID);
        return true;
    }

    public bool ShareStory(string storyID, ref Dictionary<string, string>? replaceDict, string imageKey, string toPlayerID = "")
    {
        if (m_SharingStories == null) return false;
        m_SharingStories.ShareStory(storyID, ref replaceDict, imageKey, toPlayerID);
        return true;
    }

    /// <summary>A share the player cancelled raises neither event: it neither failed nor was shared.</summary>
    public void ShareStoryCallback(SocialSdkResult result)
    {
        if (!string.IsNullOrEmpty(result.Error)) OnShareStoryFailed();
        else if (!result.Cancelled) OnShareStorySuccess();
    }
}
