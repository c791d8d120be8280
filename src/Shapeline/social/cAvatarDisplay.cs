using System.Globalization;
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// One row of a leaderboard list: a person's rank, name, avatar and score on one board, with the local
/// player's row on its own background. Missing labels, images or backgrounds are skipped.
/// </summary>
public class cAvatarDisplay : Component
{
    // What the avatar display uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public enum eNameType { FIRST_NAME = 0, LAST_NAME = 1, FULL_NAME = 2 }

    public cSocialPlayer? m_SocialPlayer;
    public cLeaderboardDisplay.eLeaderboardDisplayType m_DisplayType;
    public string m_LeaderboardName = "";
    public CanvasGroup? m_CanvasGroup;
    public RawImage? m_Avatar;
    public GameObject? m_MeBackgroundVarient;
    public GameObject? m_FriendBackgroundVarient;
    /// <summary>Shown on the local player's row; when empty, the local player's own name is shown.</summary>
    public string m_MyName = "Me";
    /// <summary>
    /// The term whose translation names the local player's own account (the one every device has, named "Me") on
    /// the local player's row; empty: that account's name as it stands. An account on a service keeps its name.
    /// </summary>
    public string m_SelfNameTerm = "";
    public Text? m_PlayerName;
    /// <summary>Optional plain label that takes the name instead (for fonts the rich label lacks).</summary>
    public Text? m_AlternateFontText;
    public eNameType m_NameType;
    public Text? m_Score;
    public bool m_IncludeCommaSeperatorInScore = true;
    public Text? m_Rank;
    public eSocialType m_SocialType;
    public Texture? m_Texture;
    public GameObject? m_NoScoreSetObject;

    protected override void Start()
    {
        m_CanvasGroup ??= GetComponent<CanvasGroup>();
    }

    protected bool IsMe => m_SocialPlayer != null && SocialPlayers != null && ReferenceEquals(SocialPlayers.GetMe(), m_SocialPlayer);

    public virtual void ResetToDefault()
    {
        m_SocialType = eSocialType.SOCIAL_INVALID;
        if (m_Avatar != null) m_Avatar.texture = null;
        m_Texture = null;
        m_PlayerName?.SetText("");
        m_AlternateFontText?.SetText("");
        m_Score?.SetText("");
        m_Rank?.SetText("");
        m_LeaderboardName = "";
    }

    /// <summary>Fills the row; without a person it resets. The name is written before and after the avatar.</summary>
    public virtual void ChangeSocialPlayer(cSocialPlayer? socialPlayer, eSocialType socialType, int rank,
        cLeaderboardDisplay.eLeaderboardDisplayType displayType, string leaderboardName, int historyIndex = 0)
    {
        m_SocialPlayer = socialPlayer;
        if (socialPlayer == null) { ResetToDefault(); return; }
        m_DisplayType = displayType;
        m_LeaderboardName = leaderboardName;
        UpdateName(socialType);
        ChangeSocialType(socialType);
        UpdateAvatar(socialType);
        UpdateName(socialType);
        UpdateScore(leaderboardName, historyIndex);
        UpdateRank(rank);
        UpdateBackgrounds();
    }

    public virtual void ChangeSocialType(eSocialType socialType) => m_SocialType = socialType;

    public virtual void UpdateName(eSocialType socialType)
    {
        if (m_SocialPlayer == null || m_PlayerName == null) return;
        if (IsMe && !string.IsNullOrEmpty(m_MyName)) m_PlayerName.SetText(m_MyName);
        else if (IsMe && socialType == eSocialType.SOCIAL_SELF && m_SelfNameTerm.Length > 0)
            m_PlayerName.SetText(Localization.GetTranslation(m_SelfNameTerm, m_SocialPlayer.GetFullName(socialType)) ?? "");
        else
        {
            switch (m_NameType)
            {
                case eNameType.FIRST_NAME: m_PlayerName.SetText(m_SocialPlayer.GetFirstName(socialType)); break;
                case eNameType.LAST_NAME: m_PlayerName.SetText(m_SocialPlayer.GetLastName(socialType)); break;
                case eNameType.FULL_NAME: m_PlayerName.SetText(m_SocialPlayer.GetFullName(socialType)); break;
            }
        }
        if (m_AlternateFontText != null)
        {
            m_AlternateFontText.SetText(m_PlayerName.text);
            m_PlayerName.SetText("");
        }
        if (m_PlayerName.text.StartsWith("WaitingForName", StringComparison.Ordinal)) m_PlayerName.SetText("Waiting For Name");
    }

    public virtual void UpdateAvatar(eSocialType socialType)
    {
        if (m_SocialPlayer == null || m_Avatar == null) return;
        if (!m_SocialPlayer.GetAvatar(socialType, out var avatar) || avatar == null) return;
        ShowTexture(avatar);
    }

    /// <summary>The whole image, centred.</summary>
    protected void ShowTexture(Texture avatar)
    {
        m_Texture = avatar;
        m_Avatar!.texture = avatar;
        m_Avatar.uvRect = new UIRect(0f, 0f, 1f, 1f);
        m_Avatar.Rect().pivot = new System.Numerics.Vector2(0.5f, 0.5f);
    }

    /// <summary>The weekly entry or the all-time high of the board, with digit groups when asked; the no-score object shows while it is 0.</summary>
    public void UpdateScore(string leaderboardName, int historyIndex)
    {
        if (m_SocialPlayer == null || m_Score == null) return;
        int value = m_DisplayType == cLeaderboardDisplay.eLeaderboardDisplayType.WEEKLY_SCORES
            ? m_SocialPlayer.GetScore(leaderboardName, historyIndex)
            : m_SocialPlayer.GetHighscore(leaderboardName);
        m_Score.SetText(FormatScore(value, m_IncludeCommaSeperatorInScore));
        m_NoScoreSetObject?.SetActive(value == 0);
    }

    public void UpdateScore(int score) => m_Score?.SetText(FormatScore(score, m_IncludeCommaSeperatorInScore));

    public static string FormatScore(int value, bool groups) =>
        groups ? value.ToString("#,##0", CultureInfo.CurrentCulture) : value.ToString(CultureInfo.InvariantCulture);

    public void UpdateRank(int rank)
    {
        if (m_SocialPlayer == null || m_Rank == null) return;
        m_Rank.SetText(rank.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateBackgrounds()
    {
        if (m_MeBackgroundVarient == null || m_FriendBackgroundVarient == null) return;
        bool me = IsMe;
        m_MeBackgroundVarient.SetActive(me);
        m_FriendBackgroundVarient.SetActive(!me);
    }

    public virtual bool IsPlayerValid() => m_SocialPlayer != null;
    public bool IsTextureValid() => m_Avatar != null && m_Avatar.texture != null;
    public void SetVisible(bool visible) => gameObject.SetActive(visible);
}
