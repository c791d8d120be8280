using Engine;
using static Tovani.TvSocial.cNativeSocialManager;

namespace Tovani.TvSocial;

/// <summary>
/// One leaderboard definition of an agent: the service's id, the game's name for the board, its scopes and
/// a refresh gate (by default at most one refresh per 120 s).
/// </summary>
public class cNativeSocialLeaderboard
{
    public string m_Name = "";
    public string m_LinkToLeaderboardName = "";
    public eLeaderboardPlayerScope m_PlayerScope;
    public eLeaderboardTimeScope m_TimeScope;
    public int m_TimeBetweenRefreshes = 120;
    public int m_TimesRefreshed;
    public DateTime m_LastRefreshedTimestamp;

    public void LeaderboardHasRefreshed()
    {
        m_LastRefreshedTimestamp = Clock.UtcNow;
        m_TimesRefreshed++;
    }

    /// <summary>True before the first refresh, then only once strictly more than the interval has passed.</summary>
    public bool CanLeaderboardBeRefreshed()
    {
        if (m_TimesRefreshed == 0) return true;
        double elapsed = (Clock.UtcNow - m_LastRefreshedTimestamp).TotalSeconds;
        return elapsed > m_TimeBetweenRefreshes;
    }

    /// <summary>
    /// Dates the last refresh one second further back than the interval, so the next test passes even when
    /// the clock has not moved since.
    /// </summary>
    public void ForceAllowRefresh() => m_LastRefreshedTimestamp = Clock.UtcNow.AddSeconds(-m_TimeBetweenRefreshes - 1);

    /// <summary>
    /// The first definition whose service id or game name equals <paramref name="name"/> gives both; no match
    /// leaves both empty.
    /// </summary>
    public static void ResolveNames(IReadOnlyList<cNativeSocialLeaderboard?> definitions, string name, ref string serviceId, ref string boardName)
    {
        serviceId = "";
        boardName = "";
        for (int i = 0; i < definitions.Count; i++)
        {
            var d = definitions[i];
            if (d == null || (d.m_Name != name && d.m_LinkToLeaderboardName != name)) continue;
            serviceId = d.m_Name;
            boardName = d.m_LinkToLeaderboardName;
            return;
        }
    }
}

public class cGoogleServicesLeaderboard : cNativeSocialLeaderboard { }

public class cGameCenterLeaderboard : cNativeSocialLeaderboard { }

public class cGameCircleLeaderboard : cNativeSocialLeaderboard { }
