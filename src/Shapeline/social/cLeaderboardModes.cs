namespace Tovani.TvSocial;

/// <summary>One board the game keeps, with how many periods of history it remembers.</summary>
public class cLeaderboardModes
{
    public string m_LeaderboardName = "";
    public bool m_IsWeeklyTournament;
    public int m_HistoryLength = 1;
    public int m_ShowWeeklyLeaderboardIndex = -1;

    public string Name => m_LeaderboardName;
    public bool IsWeeklyTournament => m_IsWeeklyTournament;
    /// <summary>At least one entry: a length of 0 or below reads as 1.</summary>
    public int HistoryLength => m_HistoryLength <= 0 ? 1 : m_HistoryLength;
    public int ShowWeeklyLeaderboardIndex { get => m_ShowWeeklyLeaderboardIndex; set => m_ShowWeeklyLeaderboardIndex = value; }
}
