/*
 * Answers a games service's calls from memory, so tests can choose its state and check what was
 * sent. Register passes a new agent to cNativeSocial; the overrides then return the public fields
 * or record the call. Submissions go to Scores and Submitted, other actions to Calls, and status
 * queries leave no trace.
 */
using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>A games-service agent of the test's own: signed in, idle, recording what it is sent.</summary>
public sealed class RecordingSocialAgent : cNativeSocialManager
{
    /// <summary>
    /// One dictionary per call: a single achievement makes a one-entry dictionary, a batch of three
    /// makes one with three entries.
    /// </summary>
    public readonly List<Dictionary<string, double>> Submitted = new();
    public readonly List<(string Board, int Score, int AdditionalData)> Scores = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Only a test changes this; the log-in and log-out actions just record themselves.
    /// </summary>
    public bool LoggedIn = true;
    public bool Busy;
    public cNativeSocialLeaderboard? Board;

    /// <summary>Adds the agent on a new object and registers it.</summary>
    public static RecordingSocialAgent Register()
    {
        var agent = new GameObject("RecordingSocialAgent").AddComponent<RecordingSocialAgent>();
        cNativeSocial.setAgent(agent);
        return agent;
    }

    public override string SocialName => "Test";
    public override bool IsLoggedIn() => LoggedIn;
    public override bool IsBusy() => Busy;
    public override void DoLogInButtonAction() => Calls.Add("LogIn");
    public override void DoLogOutButtonAction() => Calls.Add("LogOut");
    public override void ShowGame() => Calls.Add("ShowGame");
    public override void ShowLeaderboard(string? leaderboard) => Calls.Add("ShowLeaderboard:" + leaderboard);
    public override void ShowAchievements() => Calls.Add("ShowAchievements");
    public override void ClearAllLoadedLeaderboards() => Calls.Add("ClearAll");
    public override void ClearGlobalLoadedLeaderboards() => Calls.Add("ClearGlobal");
    public override void ClearLoadedLeaderboard(string name, bool reload) => Calls.Add("Clear:" + name);
    public override cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL)
    {
        // The same Board is returned whatever the name, null until a test sets it; the scope
        // arguments are not recorded.
        Calls.Add("GetLeaderboard:" + name);
        return Board;
    }
    /// <summary>
    /// A null leaderboard is recorded as "GetScores:" with nothing after the colon.
    /// </summary>
    public override void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard) => Calls.Add("GetScores:" + leaderboard?.m_Name);
    public override void SubmitScore(string name, int score, int additionalData) => Scores.Add((name, score, additionalData));
    public override void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false) =>
        Submitted.Add(new Dictionary<string, double> { [achievementId] = percentageComplete });
    /// <summary>
    /// Copies the dictionary, so a caller that later reuses or clears its own cannot alter the
    /// record.
    /// </summary>
    public override void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false) =>
        Submitted.Add(new Dictionary<string, double>(achievementProgress));
    public override void ResetAchievements() => Calls.Add("ResetAchievements");
}
