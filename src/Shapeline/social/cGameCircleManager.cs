/*
 * Handles sign-in and result messages for GameCircle and offers the operations of a native social
 * agent. A sign-in message is split into fields, its id is remembered, the account goes to the
 * shared player registry, and only then are the success events raised through the base class. On
 * the leaderboard side, showing a board and submitting a score resolve names against the
 * definitions and keep nothing, while the remaining operations have empty bodies or fixed answers.
 */
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The GameCircle agent. It deactivates its own object when created, so it runs no further step and
/// receives no messages here; its operations and messages are kept for a platform that has GameCircle.
/// </summary>
public class cGameCircleManager : cNativeSocialManager
{
    // What the GameCircle manager uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public const string m_GCFirstTimeKey = "GC_Logged_In_Before";

    public List<cGameCircleLeaderboard> m_GCLeaderboardDefinitions = new();
    public List<string> m_Players = new();
    /// <summary>
    /// No method of this class changes it, so IsBusy answers false unless other code sets this
    /// public field.
    /// </summary>
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;

    protected override Component CloneForInstantiate()
    {
        var c = (cGameCircleManager)base.CloneForInstantiate();
        // The copy can gain or lose definitions on its own, but the board objects in the list are
        // shared with the source. The players seen are not carried over.
        c.m_GCLeaderboardDefinitions = new List<cGameCircleLeaderboard>(m_GCLeaderboardDefinitions);
        c.m_Players = new List<string>();
        return c;
    }

    protected override void Awake()
    {
        // Stored before the object is deactivated, so the agent can be reached through Main
        // although it is inactive.
        Main.GameCircleManager = this;
        gameObject.SetActive(false);
    }

    public override string SocialName => "GameCircle";
    public override bool IsLoggedIn() => false;
    public override bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public override void DoLogInButtonAction() { }
    public override void DoLogOutButtonAction() { }
    public override void ShowGame() { }

    public override void ShowLeaderboard(string? leaderboard)
    {
        // Without a name the first definition's service id is used: with boards "a" and "b", a
        // null request looks up "a". A null first entry yields null, which becomes an empty name
        // below.
        if (string.IsNullOrEmpty(leaderboard) && m_GCLeaderboardDefinitions.Count > 0) leaderboard = m_GCLeaderboardDefinitions[0]?.m_Name;
        string id = "", board = "";
        ResolveLeaderboardNames(leaderboard ?? "", ref id, ref board);
    }

    public override void ShowAchievements() { }
    public override void ClearAllLoadedLeaderboards() { }
    public override void ClearGlobalLoadedLeaderboards() { }
    public override void ClearLoadedLeaderboard(string name, bool reload) { }
    /// <summary>
    /// Returns null even for a board that is in the definitions, so callers must handle null.
    /// </summary>
    public override cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL) => null;
    public override void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard) { }

    public override void SubmitScore(string name, int score, int additionalData)
    {
        string id = "", board = "";
        ResolveLeaderboardNames(name, ref id, ref board);
    }

    public override void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false) { }
    public override void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false) { }
    public override void ResetAchievements() { }

    /// <summary>The first definition whose service id or game name equals <paramref name="name"/> gives both; no match leaves both empty.</summary>
    public void ResolveLeaderboardNames(string name, ref string gc_leaderboardName, ref string social_leaderboardName) =>
        cNativeSocialLeaderboard.ResolveNames(m_GCLeaderboardDefinitions, name, ref gc_leaderboardName, ref social_leaderboardName);

    /// <summary>Player id, user name and avatar joined by ","; the id from the front, the avatar from the back.</summary>
    internal void onAuthenticationSuccess(string data)
    {
        // One field is taken from each end and the rest is the name: "7,Ann,Lee,pic" gives "7",
        // "Ann,Lee" and "pic".
        var f = cNativeSocialMessage.SplitAroundName(data, 1, 1);
        if (f == null) { Log.Warning("GameCircle sign-in message with fewer than three fields ignored."); return; }
        if (!m_Players.Contains(f[0])) m_Players.Add(f[0]);
        // The message has no underage field, so the flag is fixed to "FALSE" to give the registry
        // the same four keys as a Game Center account.
        SocialPlayers.AddSocialPlayer(eSocialType.SOCIAL_NATIVE,
            new Dictionary<string, string> { ["id"] = f[0], ["username"] = f[1], ["underage"] = "FALSE", ["avatar"] = f[2] }, true);
        MarkFirstEverSignIn(m_GCFirstTimeKey);
        // Raised last, so that subscribers already find the account in the registry.
        RaiseAuthenticatedSuccess();
    }

    /// <summary>
    /// The text of these messages is not read; their arrival alone raises the event.
    /// </summary>
    internal void onAuthenticationFailed(string data) => RaiseAuthenticatedFailed();
    internal void refreshSignInState(string data) { }
    internal void onSubmitScoreSuccess(string data) => RaiseSubmitScoreSuccess();
    internal void onSubmitScoreFailed(string data) => RaiseSubmitScoreFailed();
    internal void onAchievementProgressChanged(string data) => RaiseAchievementProgressChanged();
    internal void onAchievementsReset(string data) => RaiseAchievementsResetSuccess();
    internal void onAchievementsResetFailed(string data) => RaiseAchievementsResetFailed();
}
