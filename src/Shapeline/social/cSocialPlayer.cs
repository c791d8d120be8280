namespace Tovani.TvSocial;

/// <summary>One person of the social player model: for now the high score per leaderboard and a score history.</summary>
public class cSocialPlayer
{
    public int m_HighestLevel;
    public readonly Dictionary<string, int> m_HighScores = new(StringComparer.Ordinal);
    public readonly List<int> m_ScoreHistory = new();

    /// <summary>Clears the highest level, the score history and every high score.</summary>
    public void ResetAllData()
    {
        m_HighestLevel = 0;
        m_ScoreHistory.Clear();
        m_HighScores.Clear();
    }
}
