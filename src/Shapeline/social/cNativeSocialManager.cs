/*
 * Carries results from a platform's games service to the rest of the game without either side
 * knowing the concrete agent. A derived class supplies the abstract operations, calls becomeAgent
 * so that cNativeSocial.Agent answers with it, and reports outcomes through the protected Raise
 * methods. Listeners subscribe on the type, not on an instance, so they can do so before an agent
 * exists, and they stay subscribed until they remove themselves.
 */
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// Base of the games-service agents: shared settings, the leaderboard enumerations and the static events
/// every agent raises. An agent registers itself through <see cref="becomeAgent"/> or
/// <see cref="cNativeSocial.setAgent"/>.
/// </summary>
public abstract class cNativeSocialManager : Component, NativeSocialAgent
{
    public enum eLeaderboardStatus { STATE_IDLE = 0, STATE_REQUESTING = 1, STATE_REQUESTING_GLOBAL = 2 }

    public enum eLeaderboardTimeScope { SCOPE_TODAY = 0, SCOPE_THIS_WEEK = 1, SCORE_ALL_TIME = 2 }

    /// <summary>
    /// A cNativeSocialLeaderboard that sets no scope starts at 0, friends only, whereas the
    /// scopeFilter of GetLeaderboardWithName defaults to global.
    /// </summary>
    public enum eLeaderboardPlayerScope { COLLECTION_FRIENDS_ONLY = 0, COLLECTION_GLOBAL = 1 }

    public bool m_AutoGetFriends = true;
    public bool m_AutoGetScores = true;
    public bool m_ShowDefaultAchievementBanners = true;
    /// <summary>Kept as authored; no request is timed out.</summary>
    public float m_TimeOutPeriod = 30f;
    public float m_TimeOutTimer;

    /// <summary>
    /// The empty first handler keeps each event non-null, so the Raise methods can invoke it
    /// without a test.
    /// </summary>
    public static event Action OnAuthenticatedSuccess = static () => { };
    public static event Action OnAuthenticatedFailed = static () => { };
    public static event Action OnFirstEverAuthenticatedSuccess = static () => { };
    public static event Action OnSubmitScoreSuccess = static () => { };
    public static event Action OnSubmitScoreFailed = static () => { };
    public static event Action OnAchievementProgressChanged = static () => { };
    public static event Action OnAchievementsResetSuccess = static () => { };
    public static event Action OnAchievementsResetFailed = static () => { };

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived agents go through these
    /// wrappers.
    /// </summary>
    protected static void RaiseAuthenticatedSuccess() => OnAuthenticatedSuccess();
    protected static void RaiseAuthenticatedFailed() => OnAuthenticatedFailed();
    protected static void RaiseFirstEverAuthenticatedSuccess() => OnFirstEverAuthenticatedSuccess();
    protected static void RaiseSubmitScoreSuccess() => OnSubmitScoreSuccess();
    protected static void RaiseSubmitScoreFailed() => OnSubmitScoreFailed();
    protected static void RaiseAchievementProgressChanged() => OnAchievementProgressChanged();
    protected static void RaiseAchievementsResetSuccess() => OnAchievementsResetSuccess();
    protected static void RaiseAchievementsResetFailed() => OnAchievementsResetFailed();

    /// <summary>
    /// Actions queued in cNativeSocial run inside this call, so the agent must be ready to serve
    /// them first. Repeating it for the same agent does nothing; a second, different agent throws
    /// InvalidOperationException.
    /// </summary>
    protected void becomeAgent() => cNativeSocial.setAgent(this);

    /// <summary>Writes 1 under the first-sign-in key and tells the listeners, once per install.</summary>
    protected static void MarkFirstEverSignIn(string preferenceKey)
    {
        if (Prefs.GetInt(preferenceKey, 0) != 0) return;
        // Stored before the event goes out, so a listener that throws or signs in again cannot
        // cause a second announcement for this key.
        Prefs.SetInt(preferenceKey, 1);
        RaiseFirstEverAuthenticatedSuccess();
    }

    public abstract string SocialName { get; }
    public abstract bool IsLoggedIn();
    public abstract bool IsBusy();
    public abstract void DoLogInButtonAction();
    public abstract void DoLogOutButtonAction();
    public abstract void ShowGame();
    public abstract void ShowLeaderboard(string? leaderboard);
    public abstract void ShowAchievements();
    public abstract void ClearAllLoadedLeaderboards();
    public abstract void ClearGlobalLoadedLeaderboards();
    public abstract void ClearLoadedLeaderboard(string name, bool reload);
    /// <summary>
    /// Callers get these defaults from the static type they call through, so different defaults in
    /// an override would not reach calls made through this class.
    /// </summary>
    public abstract cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL);
    public abstract void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard);
    public abstract void SubmitScore(string name, int score, int additionalData);
    public abstract void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false);
    public abstract void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false);
    public abstract void ResetAchievements();
}
