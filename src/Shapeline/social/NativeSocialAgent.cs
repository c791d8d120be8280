namespace Tovani.TvSocial;

/// <summary>
/// A platform games service: sign-in, leaderboards, achievements. Leaderboard names are the game's (its one
/// board is "Main") or the service's own ids; each agent maps them through its definitions.
/// </summary>
public interface NativeSocialAgent
{
    string SocialName { get; }
    bool IsLoggedIn();
    bool IsBusy();
    void DoLogInButtonAction();
    void DoLogOutButtonAction();
    void ShowGame();
    void ShowLeaderboard(string? leaderboard);
    void ShowAchievements();
    void ClearAllLoadedLeaderboards();
    void ClearGlobalLoadedLeaderboards();
    void ClearLoadedLeaderboard(string name, bool reload);
    cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        cNativeSocialManager.eLeaderboardPlayerScope scopeFilter = cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL);
    void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard);
    void SubmitScore(string name, int score, int additionalData);
    void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false);
    void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false);
    void ResetAchievements();
}
