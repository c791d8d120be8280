/*
 * Null object for the games service: queries return fixed answers and commands have empty bodies,
 * so code can call an agent without first checking that one exists. It holds no state, so a log-in
 * request leaves IsLoggedIn false.
 */
namespace Tovani.TvSocial;

/// <summary>Answers for the games service until a platform agent registers: signed out, idle, no boards.</summary>
public sealed class NoNativeSocialAgent : NativeSocialAgent
{
    public string SocialName => "(null)";
    public bool IsLoggedIn() => false;
    public bool IsBusy() => false;
    public void DoLogInButtonAction() { }
    public void DoLogOutButtonAction() { }
    public void ShowGame() { }
    public void ShowLeaderboard(string? leaderboard) { }
    public void ShowAchievements() { }
    public void ClearAllLoadedLeaderboards() { }
    public void ClearGlobalLoadedLeaderboards() { }
    public void ClearLoadedLeaderboard(string name, bool reload) { }
    /// <summary>
    /// Null whatever the name or scope, so callers must handle a missing board;
    /// GetLeaderboardScores accepts that null and does nothing with it.
    /// </summary>
    public cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        cNativeSocialManager.eLeaderboardPlayerScope scopeFilter = cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL) => null;
    public void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard) { }
    public void SubmitScore(string name, int score, int additionalData) { }
    public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false) { }
    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false) { }
    public void ResetAchievements() { }
}
