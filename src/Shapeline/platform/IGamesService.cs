/// <summary>
/// The platform games service's module, reached by its static calls. It answers later by engine messages
/// with one text argument sent to the object named <see cref="ReceiverObjectName"/>: "onAuthenticationSuccess"
/// (player id, user name and Base64 avatar joined by ","), "onAuthenticationFailed", "refreshSignInState"
/// ("1" signed in), "onSubmitScoreSuccess", "onSubmitScoreFailed", "onAchievementProgressChanged",
/// "onAchievementsReset" and "onAchievementsResetFailed".
/// </summary>
public interface IGamesService
{
    /// <summary>The object the module's answers go to; the agent's object carries this name.</summary>
    public const string ReceiverObjectName = "GooglePlayGames";

    void Awake(bool flag);
    void StartSignIn();
    void StartSignOut();
    void StartLeaderboardActivity(string leaderboardId);
    void StartAchievementsActivity();
    void SubmitScore(string leaderboardId, int score, int additionalData);
    void SubmitAchievement(string achievementId, double percentage);
    /// <summary>Ids and values, each joined by ",", in the same order.</summary>
    void SubmitAchievementsBatch(string ids, string values);
}
