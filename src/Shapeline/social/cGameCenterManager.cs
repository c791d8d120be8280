/*
 * Tracks Game Center boards in three lists that share the same definition objects: those defined,
 * those queued for a refresh and those loaded. A score request sets m_LeaderboardStatus and then
 * goes out through m_Wrapper; the scores message handlers read that status to choose the scope,
 * mark the board as loaded, which also takes it off the queue, and return to idle. Awake has to
 * come first, because it publishes the agent on Main and creates the wrapper; without a wrapper
 * the forwarding methods do nothing.
 */
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The Game Center agent. It never registers as the agent here and its platform calls do nothing, so it
/// stays idle; when its module's messages arrive (tests send them directly) it keeps its leaderboard
/// definitions, a refresh queue and the ids of the players seen, and turns the messages into accounts and
/// scores of the social model.
/// </summary>
public partial class cGameCenterManager : cNativeSocialManager
{
    // What the Game Center manager uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    /// <summary>
    /// cGameCircleManager uses the same text, so both agents share one stored preference. Changing
    /// it would make players who have signed in before look new.
    /// </summary>
    public const string m_GCFirstTimeKey = "GC_Logged_In_Before";

    /// <summary>
    /// Every Awake replaces the wrapper, so static callers reach the agent that woke last.
    /// </summary>
    public static cGameCenterWrapper? m_Wrapper { get => s_Wrapper.Value; set => s_Wrapper.Value = value; }
    private static readonly LaunchState<cGameCenterWrapper?> s_Wrapper = new(null);

    /// <summary>Kept as authored; nothing reads them.</summary>
    public bool m_AuthenticateOnReturningFromBackground = true;
    public float m_TimeTillAuthenticate;
    /// <summary>
    /// Searched from the front, so the order decides which board wins when two share a name. Null
    /// entries are tolerated by the lookups.
    /// </summary>
    public List<cGameCenterLeaderboard> m_GCLeaderboardDefinitions = new();
    public List<cGameCenterLeaderboard> m_LeaderboardQueue = new();
    public List<cGameCenterLeaderboard> m_LeaderboardsLoaded = new();
    /// <summary>
    /// Ids from sign-in and friends messages, without repeats. ResetToDefault uses them to find the
    /// accounts it removes from the registry; ids from player data messages are not added.
    /// </summary>
    public List<string> m_Players = new();
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;

    /// <summary>
    /// These events start with an empty handler, so raising one without subscribers needs no null
    /// check. Being static, they keep their subscribers when an agent goes away, so a subscriber
    /// must remove itself.
    /// </summary>
    public static event Action OnGCViewDismissed = static () => { };
    public static event Action OnGetFriendsSuccess = static () => { };
    public static event Action OnGetFriendsError = static () => { };
    public static event Action OnGetPlayerDataSuccess = static () => { };
    public static event Action OnGetPlayerDataFailed = static () => { };
    public static event Action OnGetScoreSuccess = static () => { };
    public static event Action OnGetScoreFailed = static () => { };

    /// <summary>
    /// Gives the copy lists of its own, so that queueing or loading on one agent does not show on
    /// the other. The definitions list is new but its board objects are shared, so a refresh
    /// recorded on a board is seen by both agents.
    /// </summary>
    protected override Component CloneForInstantiate()
    {
        var c = (cGameCenterManager)base.CloneForInstantiate();
        c.m_GCLeaderboardDefinitions = new List<cGameCenterLeaderboard>(m_GCLeaderboardDefinitions);
        c.m_LeaderboardQueue = new List<cGameCenterLeaderboard>();
        c.m_LeaderboardsLoaded = new List<cGameCenterLeaderboard>();
        c.m_Players = new List<string>();
        return c;
    }

    protected override void Awake()
    {
        Main.GameCenterManager = this;
        m_Wrapper = new cGameCenterWrapper(this);
    }

    protected override void Start()
    {
        // Only a missing key is written, so a value stored in an earlier run survives.
        if (!Prefs.HasKey(m_GCFirstTimeKey)) Prefs.SetInt(m_GCFirstTimeKey, 0);
    }

    // ------------------------------------------------------------------ the agent

    public override string SocialName => "GameCenter";
    /// <summary>
    /// Stays false even after onAuthenticationSuccess has added the local player; callers cannot
    /// use it to detect a handled sign-in message.
    /// </summary>
    public override bool IsLoggedIn() => false;
    public override bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public override void DoLogInButtonAction() { }
    public override void DoLogOutButtonAction() { }
    public override void ShowGame() => m_Wrapper?.LaunchGameCenter_Game();
    public override void ShowLeaderboard(string? leaderboard) => m_Wrapper?.ShowLeaderboard(leaderboard ?? "");
    public override void ShowAchievements() => m_Wrapper?.ShowAchievements();
    /// <summary>
    /// Leaves the queue and the refresh state held by each board untouched, so a cleared board may
    /// still be refused by AddLeaderboardToQueue.
    /// </summary>
    public override void ClearAllLoadedLeaderboards() => m_LeaderboardsLoaded.Clear();

    public override void ClearGlobalLoadedLeaderboards() =>
        m_LeaderboardsLoaded.RemoveAll(d => d.m_PlayerScope == eLeaderboardPlayerScope.COLLECTION_GLOBAL);

    /// <summary>Forgets the board's loaded state; with <paramref name="reload"/> it is queued again, repeats and all.</summary>
    public override void ClearLoadedLeaderboard(string name, bool reload)
    {
        // No scope filter: if a global and a friends board share a game name, the one defined
        // first is forgotten.
        var def = GetGCLeaderboardWithName(name);
        if (def == null) return;
        m_LeaderboardsLoaded.Remove(def);
        // Bypasses AddLeaderboardToQueue, so the board is queued even when
        // CanLeaderboardBeRefreshed would refuse it.
        if (reload) m_LeaderboardQueue.Add(def);
    }

    public override cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL) =>
        GetGCLeaderboardWithName(name, useScopeFilter, scopeFilter);

    public override void GetLeaderboardScores(cNativeSocialLeaderboard? leaderboard)
    {
        // Null or a board of another service's type is ignored without an error.
        if (leaderboard is cGameCenterLeaderboard gc) GetGCLeaderboardScores(gc);
    }

    public override void SubmitScore(string name, int score, int additionalData) => m_Wrapper?.SubmitGameCenterScore(name, score, additionalData);
    public override void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification = false) =>
        m_Wrapper?.SubmitAchievement(achievementId, percentageComplete, showNotification);
    public override void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification = false) =>
        m_Wrapper?.SubmitAchievements(achievementProgress, showNotification);
    public override void ResetAchievements() => m_Wrapper?.ResetAchievements();

    // ------------------------------------------------------------------ boards

    public void LaunchGameCenter_Account() => m_Wrapper?.LaunchGameCenter_Account();
    public void Authenticate() => m_Wrapper?.Authenticate();

    public void AddLeaderboard(string gc_leaderboardName, string social_leaderboardName, eLeaderboardPlayerScope playerScope, eLeaderboardTimeScope timeScope)
    {
        // Only the service id is compared. Adding "b1" as a global board and then "b1" as a
        // friends board leaves just the global one, whatever the second call's game name is.
        foreach (var d in m_GCLeaderboardDefinitions) if (d != null && d.m_Name == gc_leaderboardName) return;
        m_GCLeaderboardDefinitions.Add(new cGameCenterLeaderboard
        {
            m_Name = gc_leaderboardName, m_LinkToLeaderboardName = social_leaderboardName, m_PlayerScope = playerScope, m_TimeScope = timeScope,
        });
    }

    /// <summary>The first definition whose service id or game name equals <paramref name="name"/> gives both; no match leaves both empty.</summary>
    public void ResolveLeaderboardNames(string name, ref string gc_leaderboardName, ref string social_leaderboardName) =>
        cNativeSocialLeaderboard.ResolveNames(m_GCLeaderboardDefinitions, name, ref gc_leaderboardName, ref social_leaderboardName);

    public cGameCenterLeaderboard? GetGCLeaderboardWithName(string name, bool useScopeFilter = false,
        eLeaderboardPlayerScope scopeFilter = eLeaderboardPlayerScope.COLLECTION_GLOBAL)
    {
        // With "Daily" defined first as global and then as friends, a plain lookup of "Daily"
        // returns the global board, while a filter on friends skips it and returns the second. The
        // scopeFilter argument has no effect unless useScopeFilter is true.
        foreach (var d in m_GCLeaderboardDefinitions)
        {
            if (d == null) continue;
            if (useScopeFilter && d.m_PlayerScope != scopeFilter) continue;
            if (d.m_Name == name || d.m_LinkToLeaderboardName == name) return d;
        }
        return null;
    }

    /// <summary>Only one request is tracked: the status says which scope the next scores message answers.</summary>
    public void GetGCLeaderboardScores(cGameCenterLeaderboard? leaderboard)
    {
        if (leaderboard == null) return;
        // The status is set before the call so that a reply arriving during it would already be
        // read with the right scope. A second request replaces the status of a pending one, so
        // callers should check IsBusy first.
        SetLeaderboardStatus(leaderboard.m_PlayerScope == eLeaderboardPlayerScope.COLLECTION_GLOBAL
            ? eLeaderboardStatus.STATE_REQUESTING_GLOBAL
            : eLeaderboardStatus.STATE_REQUESTING);
        m_Wrapper?.GetGameCenterScores(leaderboard);
    }

    public void GetAllLeaderboardScores()
    {
        // Only queues the boards; no request is sent from here. The sign-in handler calls it when
        // m_AutoGetScores is set.
        foreach (var d in m_GCLeaderboardDefinitions) AddLeaderboardToQueue(d);
    }

    public void GetLeaderboardScoreWithName(string name)
    {
        var d = GetGCLeaderboardWithName(name);
        if (d != null) AddLeaderboardToQueue(d);
    }

    private void AddLeaderboardToQueue(cGameCenterLeaderboard? d)
    {
        if (d == null || m_LeaderboardQueue.Contains(d) || !d.CanLeaderboardBeRefreshed()) return;
        m_LeaderboardQueue.Add(d);
    }

    private void MarkLeaderboardAsLoaded(string name, eLeaderboardPlayerScope playerScope)
    {
        // The scope filter keeps a friends reply from marking a global board of the same name.
        // Failed requests that name a board also come here, so a friends board leaves the queue
        // after a failure too.
        var d = GetGCLeaderboardWithName(name, true, playerScope);
        if (d == null) return;
        d.LeaderboardHasRefreshed();
        if (!m_LeaderboardsLoaded.Contains(d)) m_LeaderboardsLoaded.Add(d);
        // Remove takes out one occurrence, so a board that ClearLoadedLeaderboard queued twice
        // remains queued once.
        m_LeaderboardQueue.Remove(d);
    }

    private void SetLeaderboardStatus(eLeaderboardStatus status)
    {
        // An unchanged status returns before the timer is touched, so repeating a request of the
        // same scope does not restart m_TimeOutTimer. Going from a friends request to a global one
        // does.
        if (status == m_LeaderboardStatus) return;
        m_LeaderboardStatus = status;
        m_TimeOutTimer = 0f;
    }

    /// <summary>Forgets the players seen and every board state; nothing calls it here.</summary>
    internal void ResetToDefault()
    {
        // Accounts are removed before the list is cleared, since the list is what tells which ones
        // to remove. The board definitions are kept.
        foreach (var id in m_Players) SocialPlayers.RemoveSocialPlayer(eSocialType.SOCIAL_NATIVE, id);
        m_Players.Clear();
        m_LeaderboardsLoaded.Clear();
        m_LeaderboardQueue.Clear();
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
    }

    public void CreateLeaderboardChallenge(string id, string message, string playerId) => m_Wrapper?.CreateLeaderboardChallenge(id, message, playerId);
    /// <summary>
    /// The list is turned into an array only when a wrapper exists; in that case a null list
    /// throws.
    /// </summary>
    public void CreateLeaderboardChallenge(string id, string message, List<string> playerIds) => m_Wrapper?.CreateLeaderboardChallenge(id, message, playerIds.ToArray());
    public void CreateLeaderboardChallenge(string id, string message) => m_Wrapper?.CreateLeaderboardChallenge(id, message);
    public void CreateAchievementChallenge(string id, string message, string playerId) => m_Wrapper?.CreateAchievementChallenge(id, message, playerId);
    public void CreateAchievementChallenge(string id, string message, List<string> playerIds) => m_Wrapper?.CreateAchievementChallenge(id, message, playerIds.ToArray());
    public void CreateAchievementChallenge(string id, string message) => m_Wrapper?.CreateAchievementChallenge(id, message);
}
