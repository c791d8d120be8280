using Engine;
using static Tovani.TvSocial.cNativeSocialManager;

namespace Tovani.TvSocial;

/// <summary>
/// The social objects of the main stage with their authored values: the social player manager with the
/// game's one board "Main" and the default avatar, and each games-service agent on its own object (the
/// module's answers go by object name to every component of that object, and the GameCircle agent switches
/// its own object off).
/// </summary>
public static class cSocialSetup
{
    /// <summary>The games service's id of the board the game calls "Main".</summary>
    public const string MainBoardServiceId = "CgkIshapeline_main";

    /// <summary>What a remembered social-network login gives, once per install: store coins.</summary>
    public const string LoginRewardCurrency = "currency_coins";
    public const int LoginRewardAmount = 25;

    public static void Build()
    {
        var social = new GameObject("Social");
        social.AddComponent(new cSocialPlayerManager
        {
            m_LeaderboardModes = { new cLeaderboardModes { m_LeaderboardName = "Main", m_HistoryLength = 1 } },
            m_DefaultPlayerTexture = DefaultAvatar(),
        });
        // The social network's companions sit with it: the store coins for a remembered login and the stories.
        social.AddComponent(new cFBLoginRewards
        {
            m_LoginRewards = [new cFBLoginRewards.cFBLoginReward { m_VaultId = LoginRewardCurrency, m_Amount = LoginRewardAmount }],
        });
        social.AddComponent(new cFBSharing
        {
            m_Stories =
            [
                new cFBSharing.cFBStory
                {
                    m_ID = "Score", m_LinkName = "Sharing/FBStory_ScoreName", m_LinkCaption = "Sharing/FBStory_Caption",
                    m_LinkDescription = "Sharing/FBStory_Description",
                },
            ],
            m_DefaultImage = "shapeline_story.png",
        });
        social.AddComponent<cFacebookManager>();

        new GameObject(IGamesService.ReceiverObjectName).AddComponent(new cGoogleServicesManager
        {
            m_GPGSLeaderboardDefinitions =
            {
                new cGoogleServicesLeaderboard
                {
                    m_Name = MainBoardServiceId, m_LinkToLeaderboardName = "Main",
                    m_PlayerScope = eLeaderboardPlayerScope.COLLECTION_GLOBAL, m_TimeScope = eLeaderboardTimeScope.SCORE_ALL_TIME,
                },
            },
        });
        new GameObject("GameCenter").AddComponent<cGameCenterManager>();
        new GameObject("GameCircle").AddComponent<cGameCircleManager>();
    }

    private static Texture2D? s_DefaultAvatar;

    /// <summary>A friendly head-and-shoulders figure on a round sky-blue badge, transparent outside the circle.</summary>
    public static Texture2D DefaultAvatar()
    {
        if (s_DefaultAvatar != null) return s_DefaultAvatar;
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "DefaultAvatar" };
        var badge = Color.Hex("#8FB8DE");
        var figure = Color.Hex("#F4F8FC");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float edge = Math.Clamp(c - r + 0.5f, 0f, 1f);
            if (edge <= 0f) { tex.SetPixel(x, y, Color.Clear); continue; }
            // Rows run from the top: the head sits above the middle, the shoulders below it.
            float hx = x - c, hy = y - size * 0.40f;
            bool head = hx * hx + hy * hy <= (size * 0.18f) * (size * 0.18f);
            float sx = (x - c) / (size * 0.36f), sy = (y - size * 0.98f) / (size * 0.34f);
            bool shoulders = sx * sx + sy * sy <= 1f;
            var col = head || shoulders ? figure : badge;
            tex.SetPixel(x, y, new Color(col.r, col.g, col.b, edge));
        }
        tex.Apply();
        return s_DefaultAvatar = tex;
    }
}
