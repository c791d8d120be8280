using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The invite strip of the leaderboard page: the social network's invitable friends in a row of ticked
/// avatars, and the invite button that sends an invite to every ticked friend. It follows the friends list
/// twice a second; the strip's friends part shows only while the player is logged in and the list has come.
/// Without friends to show, its text says why: not logged in, or no more friends to invite.
/// </summary>
public class cInviteFriendsPanel : Component
{
    // What the invite-friends panel uses of the registry.
    private static cFacebookManager Facebook => Main.FacebookManager;

    public List<cInviteFriendsAvatarDisaply> m_Rows = new();
    public GameObject? m_FriendsHolder;
    public Text? m_EmptyText;
    public string m_InviteTitleTerm = "UI/Social/InviteTitle";
    public string m_InviteMessageTerm = "UI/Social/InviteMessage";
    public const string LogInTerm = "UI/Social/LogInToInvite";
    public const string LogInEnglish = "Log in to invite your friends";
    public const string NoMoreFriendsTerm = "UI/Social/NoMoreFriendsToInvite";
    public const string NoMoreFriendsEnglish = "No more friends to invite";
    private float m_Timer;
    private int m_ShownCount = -1;

    protected override void OnEnable()
    {
        m_ShownCount = -1;
        m_Timer = 1f;
    }

    protected override void Update()
    {
        m_Timer += Time.UnscaledDeltaTime;
        if (m_Timer < 0.5f) return;
        m_Timer = 0f;
        Refresh();
    }

    public void Refresh()
    {
        var fb = Facebook;
        bool ready = fb != null && fb.m_State == cFacebookManager.eFacebookState.STATE_LOGGED_IN && fb.HasGotListOfInvitableFriends();
        int count = ready ? Math.Min(m_Rows.Count, fb!.m_InvitableFriends.Count) : 0;
        if (m_FriendsHolder != null && m_FriendsHolder.activeSelf != (count > 0)) m_FriendsHolder.SetActive(count > 0);
        if (m_EmptyText != null && m_EmptyText.gameObject.activeSelf != (count == 0)) m_EmptyText.gameObject.SetActive(count == 0);
        if (count == 0) ShowEmptyText(fb != null && fb.IsLoggedIn());
        if (count == m_ShownCount && (count == 0 || m_Rows[0].m_InvitableFriend == fb!.m_InvitableFriends[0])) return;
        m_ShownCount = count;
        for (int i = 0; i < m_Rows.Count; i++)
        {
            var row = m_Rows[i];
            bool used = i < count;
            if (row.gameObject.activeSelf != used) row.gameObject.SetActive(used);
            if (used)
            {
                row.ChangeSocialPlayer(fb!.m_InvitableFriends[i], eSocialType.SOCIAL_FACEBOOK);
                row.SetTicked(true);
            }
        }
    }

    /// <summary>The strip's text without friends: the login it needs, or that everyone has been invited.</summary>
    private void ShowEmptyText(bool loggedIn)
    {
        var loc = m_EmptyText?.GetComponent<LocalizedText>();
        if (loc == null) return;
        var (term, english) = loggedIn ? (NoMoreFriendsTerm, NoMoreFriendsEnglish) : (LogInTerm, LogInEnglish);
        if (loc.term == term) return;
        loc.term = term;
        loc.fallback = english;
        loc.Refresh();
    }

    /// <summary>Invites every ticked friend shown; a login is started instead while logged out.</summary>
    public void SendInvites()
    {
        var fb = Facebook;
        if (fb == null) return;
        var tokens = m_Rows.Where(r => r.gameObject.activeSelf && r.IsPlayerValid() && r.IsTicked()).Select(r => r.GetPlayerInviteToken()).Where(t => t.Length > 0).ToArray();
        if (tokens.Length == 0 && fb.IsLoggedIn()) return;
        fb.SendAppInviteRequest(Localization.GetTranslation(m_InviteTitleTerm, "Play Shapeline with me")!,
            Localization.GetTranslation(m_InviteMessageTerm, "Draw shapes with me in Shapeline!")!, tokens);
        m_ShownCount = -1;
        Refresh();
    }
}
