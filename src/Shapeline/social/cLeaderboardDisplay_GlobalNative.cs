namespace Tovani.TvSocial;

/// <summary>
/// The games service's global board: its persons in the service's order with their native ranks, the local
/// player after them when the board does not hold it; before the player is signed in, one row with the
/// local player's own best. It neither sorts nor scrolls.
/// </summary>
public class cLeaderboardDisplay_GlobalNative : cLeaderboardDisplay
{
    // What the native global leaderboard display uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public bool m_bNeedToAddMeAtEnd;
    /// <summary>The board whose all-time high is shown for the local player.</summary>
    public string m_GetMyHighscoreFromLeaderboardName = "Main";

    public override void RequestRefresh(bool force = false)
    {
        ResetRows();
        m_RefreshingDisplay?.SetActive(true);
        if (force) m_InitalRefreshRequestTimer = m_TimeBetweenInitialRefreshRequests;
        m_RefreshQueued = true;
        var board = cNativeSocial.Agent.GetLeaderboardWithName(m_LeaderboardName, false, cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL);
        if (board == null) return;
        SocialPlayers?.ClearGlobalNativePlayers();
        board.ForceAllowRefresh();
        cNativeSocial.Agent.GetLeaderboardScores(board);
    }

    public override void RefreshLeaderboard()
    {
        var manager = SocialPlayers;
        if (manager == null) { ResetRows(); return; }
        int needed = Math.Max(1, manager.GetNumberOfGlobalNativeSocialPlayers(out m_bNeedToAddMeAtEnd));
        GrowPool(needed);
        ResetRows();
        PopulateLeaderboard(needed);
        PositionLeaderboardItems();
        ShowGameCenterLoginIncentive(true);
        CountRefresh();
    }

    public override void PopulateLeaderboard(int numDisplayItemsNeeded)
    {
        m_NumActiveItems = 0;
        var manager = SocialPlayers;
        if (manager == null || m_PoolOrder.Count == 0) return;
        var me = manager.GetMe();
        if (numDisplayItemsNeeded == 1)
        {
            var row = m_PoolOrder[0];
            row.ChangeSocialPlayer(me, eSocialType.SOCIAL_SELF, 1, m_DisplayType, m_GetMyHighscoreFromLeaderboardName, 0);
            row.SetVisible(true);
            return;
        }
        for (int i = 0; i < m_PoolOrder.Count && i < numDisplayItemsNeeded; i++)
        {
            var person = manager.GetPlayerAtIndexForGlobalNativeService(i);
            if (person == null) continue;
            int rank = person.GetRank(m_LeaderboardName, 0);
            if (ReferenceEquals(person, me))
            {
                if (!string.IsNullOrEmpty(m_GetMyHighscoreFromLeaderboardName))
                    me.SetScoreFromExternalSource(me.GetHighscore(m_GetMyHighscoreFromLeaderboardName), m_LeaderboardName, 0, -1, -1, true, false);
                rank = manager.GetMyGlobalRank();
            }
            var r = m_PoolOrder[i];
            r.ChangeSocialPlayer(person, eSocialType.SOCIAL_NATIVE, rank, m_DisplayType, m_LeaderboardName, 0);
            r.SetVisible(true);
            m_NumActiveItems++;
        }
    }
}
