using Engine;
using Tovani.SaveData;

namespace Tovani.TvSocial;

/// <summary>
/// The social player model, as far as the save data needs it: the local player with a high score per
/// leaderboard. The social work fills in the other players, linked accounts and submissions.
/// </summary>
public class cSocialPlayerManager : Component
{
    /// <summary>Ask for a database upload after every full save.</summary>
    public bool m_SyncToDatabaseOnGameSave;

    private readonly cSocialPlayer m_Me = new();
    private SimplerAES? m_Cipher;
    private bool m_Subscribed;

    protected override void Awake()
    {
        Main.SocialPlayerManager = this;
        m_Cipher = new SimplerAES();
        if (m_SyncToDatabaseOnGameSave)
        {
            cSaveDataManager.OnGameDataSaved += RequestDatabaseUpload;
            m_Subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed) cSaveDataManager.OnGameDataSaved -= RequestDatabaseUpload;
        m_Subscribed = false;
    }

    public cSocialPlayer GetMe() => m_Me;

    /// <summary>The string cipher for account identifiers.</summary>
    internal SimplerAES? Cipher => m_Cipher;

    /// <summary>Records the score on the leaderboard; true when it became the local player's new high score.</summary>
    public bool UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData)
    {
        m_Me.m_ScoreHistory.Add(score);
        if (m_Me.m_HighScores.TryGetValue(leaderboardName, out var best) && best >= score) return false;
        m_Me.m_HighScores[leaderboardName] = score;
        return true;
    }

    /// <summary>Empty in this game.</summary>
    public void RequestDatabaseUpload() { }
}
