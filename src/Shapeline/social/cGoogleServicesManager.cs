using Engine;
using System.Globalization;
using System.Text;

namespace Tovani.TvSocial;

/// <summary>
/// The games-service agent of the platform: registers itself as the one agent when created and speaks to
/// the games-service module by its static calls; the module answers by messages to this object. It links
/// the signed-in player to the local player of the social model and feeds no other players.
/// </summary>
public class cGoogleServicesManager : cNativeSocialManager
{
    // What the Google services manager uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public const string m_GPGSFirstTimeKey = "GPGS_Logged_In_Before";

    public static bool m_IsSignedIn { get => s_IsSignedIn.Value; set => s_IsSignedIn.Value = value; }
    private static readonly LaunchState<bool> s_IsSignedIn = new(false);

    public List<cGoogleServicesLeaderboard> m_GPGSLeaderboardDefinitions = new();
    public List<string> m_Players = new();
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;
    /// <summary>The module, taken from the platform services when the component is created.</summary>
    public IGamesService? m_JavaClass;

    protected override Component CloneForInstantiate()
    {
        var c = (cGoogleServicesManager)base.CloneForInstantiate();
        c.m_GPGSLeaderboardDefinitions = new List<cGoogleServicesLeaderboard>(m_GPGSLeaderboardDefinitions);
        c.m_Players = new List<string>();
        return c;
    }

    protected override void Awake()
    {
        TovaAppTrunkInterface.clientAwake();
        cNativeSocial.setAgent(this);
        Main.GoogleServicesManager = this;
        m_JavaClass = Services.Current.GamesService;
        m_JavaClass.Awake(true);
    }

    protected override void OnApplicationPause(bool paused) => TovaAppTrunkInterface.clientPause(paused);

    protected override void OnApplicationQuit() => TovaAppTrunkInterface.clientDestroy();

    // ------------------------------------------------------------------ the agent

    public override string SocialName => "GooglePlay";
    public override bool IsLoggedIn() => m_IsSignedIn;
    public override bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public override void DoLogInButtonAction() => m_JavaClass?.StartSignIn();
    public override void DoLogOutButtonAction() => m_JavaClass?.StartSignOut();
    public override void ShowGame() { }

    public override void ShowLeaderboard(string? leaderboard)
    {
        if (string.IsNullOrEmpty(leaderboard) && m_GPGSLeaderboardDefinitions.Count > 0) leaderboard = m_GPGSLeaderboardDefinitions[0]?.m_Name;
        string id = "", board = "";
        ResolveLeaderboardNames(leaderboard ?? "", ref id, ref board);
        if (id.Length > 0) m_JavaClass?.StartLeaderboardActivity(id);
    }

    public override void ShowAchievements()
    {
        if (!m_IsSignedIn) DoLogInButtonAction();
        else m_JavaClass?.StartAchievementsActivity();
    }

    public override void ClearAllLoadedLeaderboards() { }
    public override void ClearGlobalLoadedLeaderboards() { }
    public override void ClearLoadedLeaderboard(string name, bool reload) { }
    public override cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL) => null;
    public override void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard) { }

    public override void SubmitScore(string name, int score, int additionalData)
    {
        string id = "", board = "";
        ResolveLeaderboardNames(name, ref id, ref board);
        if (id.Length > 0) m_JavaClass?.SubmitScore(id, score, additionalData);
    }

    public override void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false) =>
        m_JavaClass?.SubmitAchievement(achievementId, percentageComplete);

    public override void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false)
    {
        BuildAchievementsBatch(achievementProgress, out var ids, out var values);
        m_JavaClass?.SubmitAchievementsBatch(ids, values);
    }

    public override void ResetAchievements() { }

    /// <summary>
    /// Ids and values joined by ",", in the map's order; values in the general format with up to 15
    /// significant digits and a decimal point whatever the locale (100, 33.3333333333333).
    /// </summary>
    public static void BuildAchievementsBatch(Dictionary<string, double> progress, out string ids, out string values)
    {
        var idText = new StringBuilder();
        var valueText = new StringBuilder();
        bool first = true;
        foreach (var kv in progress)
        {
            if (!first) { idText.Append(','); valueText.Append(','); }
            first = false;
            idText.Append(kv.Key);
            valueText.Append(kv.Value.ToString("G15", CultureInfo.InvariantCulture));
        }
        ids = idText.ToString();
        values = valueText.ToString();
    }

    /// <summary>The first definition whose service id or game name equals <paramref name="name"/> gives both; no match leaves both empty.</summary>
    public void ResolveLeaderboardNames(string name, ref string serviceId, ref string boardName) =>
        cNativeSocialLeaderboard.ResolveNames(m_GPGSLeaderboardDefinitions, name, ref serviceId, ref boardName);

    // ------------------------------------------------------------------ the module's messages

    /// <summary>
    /// Player id, user name and avatar joined by ",". The name is free text and may hold commas, so the id is
    /// taken from the front and the avatar from the back; fewer than three fields records no sign-in.
    /// </summary>
    internal void onAuthenticationSuccess(string data)
    {
        var fields = cNativeSocialMessage.SplitAroundName(data, 1, 1);
        if (fields == null)
        {
            Log.Warning("Sign-in message with fewer than three fields ignored.");
            return;
        }
        string id = fields[0], name = fields[1], avatar = fields[2];
        if (!m_Players.Contains(id)) m_Players.Add(id);
        var map = new Dictionary<string, string> { ["id"] = id, ["username"] = name, ["underage"] = "FALSE", ["avatar"] = avatar };
        SocialPlayers.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, map, true);
        MarkFirstEverSignIn(m_GPGSFirstTimeKey);
        m_IsSignedIn = true;
        RaiseAuthenticatedSuccess();
    }

    internal void onAuthenticationFailed(string data)
    {
        m_IsSignedIn = false;
        RaiseAuthenticatedFailed();
    }

    internal void refreshSignInState(string data) => m_IsSignedIn = data == "1";
    internal void onSubmitScoreSuccess(string data) => RaiseSubmitScoreSuccess();
    internal void onSubmitScoreFailed(string data) => RaiseSubmitScoreFailed();
    internal void onAchievementProgressChanged(string data) => RaiseAchievementProgressChanged();
    internal void onAchievementsReset(string data) => RaiseAchievementsResetSuccess();
    internal void onAchievementsResetFailed(string data) => RaiseAchievementsResetFailed();

    // Kept for a platform that uses them; nothing calls them here.
    internal void SetLeaderboardStatus(eLeaderboardStatus status)
    {
        if (status == m_LeaderboardStatus) return;
        m_LeaderboardStatus = status;
        m_TimeOutTimer = 0f;
    }

    internal void ResetToDefault()
    {
        foreach (var id in m_Players) SocialPlayers.RemoveSocialPlayer(eSocialType.SOCIAL_NATIVE, id);
        m_Players.Clear();
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
    }
}
