/*
 * Stands between the Game Center agent and the platform: the agent creates one instance in Awake,
 * handing itself over, and forwards its operations here through the static m_Wrapper. The back
 * reference lets a call reach the agent's leaderboard definitions. No call reports a result, so
 * none of them raises an event or changes the agent's status.
 */
namespace Tovani.TvSocial;

public partial class cGameCenterManager
{
    /// <summary>
    /// The Game Center platform calls. This platform has no Game Center: each call does nothing, except that
    /// score submission and the leaderboard view first resolve the board's name through the agent.
    /// </summary>
    public class cGameCenterWrapper
    {
        public cGameCenterManager m_GameCenterManager;

        public cGameCenterWrapper(cGameCenterManager manager) => m_GameCenterManager = manager;

        public bool IsAuthenticated(bool force = false) => false;
        public void LaunchGameCenter_Account() { }
        public void LaunchGameCenter_Game() { }
        public void Authenticate() { }
        public void GetGameCenterFriends() { }
        /// <summary>
        /// Nothing here answers, so the requesting status that GetGCLeaderboardScores sets just
        /// before this call is still set when it returns.
        /// </summary>
        public void GetGameCenterScores(cGameCenterLeaderboard leaderboard, int rangeMin = 1, int rangeMax = 20) { }

        public void SubmitGameCenterScore(string leaderboardName, int playerScore, int additionalData)
        {
            // Arguments passed by ref need a value first, hence the empty texts. The resolved pair
            // is local and dropped on return, and playerScore and additionalData are not read.
            string gc = "", social = "";
            m_GameCenterManager.ResolveLeaderboardNames(leaderboardName, ref gc, ref social);
        }

        public void SubmitAchievement(string achievementId, double percentageComplete, bool showGCNotification) { }
        public void SubmitAchievements(Dictionary<string, double> progress, bool showGCNotification) { }
        public void ResetAchievements() { }
        public void CreateLeaderboardChallenge(string id, string message, string playerId) { }
        public void CreateLeaderboardChallenge(string id, string message, string[] playerIds) { }
        public void CreateLeaderboardChallenge(string id, string message) { }
        public void CreateAchievementChallenge(string id, string message, string playerId) { }
        public void CreateAchievementChallenge(string id, string message, string[] playerIds) { }
        public void CreateAchievementChallenge(string id, string message) { }

        public void ShowLeaderboard(string leaderboard)
        {
            string gc = "", social = "";
            m_GameCenterManager.ResolveLeaderboardNames(leaderboard, ref gc, ref social);
        }

        public void ShowAchievements() { }
    }
}
