using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// A row of the invite list: one invitable friend of the social network with a tick box (ticked by default).
/// The friend's avatar is refreshed when its download reports a change.
/// </summary>
public class cInviteFriendsAvatarDisaply : cAvatarDisplay
{
    // What the invite-friends avatar display uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public cFacebookManager.cFBInvitableFriends? m_InvitableFriend;
    public RectTransform? m_TickRect;
    public GameObject? m_TickIcon;
    public bool m_IsTicked = true;

    /// <summary>Forgets any person and shows <paramref name="invitableFriend"/>; without one the row resets.</summary>
    public void ChangeSocialPlayer(cFacebookManager.cFBInvitableFriends? invitableFriend, eSocialType socialType)
    {
        m_SocialPlayer = null;
        m_InvitableFriend = invitableFriend;
        if (invitableFriend == null) { ResetToDefault(); return; }
        ChangeSocialType(socialType);
        UpdateAvatar(socialType);
        UpdateName(socialType);
    }

    /// <summary>The first or last word of the friend's name, or the whole name; always in the rich label.</summary>
    public override void UpdateName(eSocialType socialType)
    {
        if (m_InvitableFriend == null || m_PlayerName == null) return;
        var words = (m_InvitableFriend.m_Name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string name = m_NameType switch
        {
            eNameType.FIRST_NAME => words.Length > 0 ? words[0] : "",
            eNameType.LAST_NAME => words.Length > 0 ? words[^1] : "",
            _ => m_InvitableFriend.m_Name ?? "",
        };
        m_AlternateFontText?.SetText("");
        m_PlayerName.SetText(name);
    }

    /// <summary>The friend's avatar or the default image, only while the local player has an account on that service.</summary>
    public override void UpdateAvatar(eSocialType socialType)
    {
        if (m_InvitableFriend == null || m_Avatar == null) return;
        var manager = SocialPlayers;
        if (manager == null || !manager.GetMe().IsConnectedToSocialService(socialType)) return;
        var avatar = m_InvitableFriend.m_Avatar ?? manager.GetDefaultTexture();
        if (avatar != null) ShowTexture(avatar);
    }

    public override bool IsPlayerValid() => m_InvitableFriend != null;

    public string GetPlayerInviteToken() => m_InvitableFriend?.m_Id ?? "";

    public bool IsTicked() => m_IsTicked;
    public void ToggleTick() => SetTicked(!m_IsTicked);

    public void SetTicked(bool ticked)
    {
        m_IsTicked = ticked;
        if (m_TickIcon != null && m_TickIcon.activeSelf != ticked) m_TickIcon.SetActive(ticked);
    }

    protected override void Update()
    {
        if (m_InvitableFriend == null || !m_InvitableFriend.m_AvatarDirty) return;
        UpdateAvatar(eSocialType.SOCIAL_FACEBOOK);
        m_InvitableFriend.m_AvatarDirty = false;
    }
}
