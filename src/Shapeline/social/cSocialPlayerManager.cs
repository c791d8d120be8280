using Engine;
using Tovani.SaveData;

namespace Tovani.TvSocial;

/// <summary>
/// The one owner of the social model: every known person with the local player made first, the persons of
/// a games service's global board, the boards the game keeps and the default avatar. Service agents add and
/// remove persons as their services report them; the player record's new bests arrive through
/// <see cref="UpdateMyScore"/>, which forwards them to the games service. Held in memory only.
/// </summary>
public partial class cSocialPlayerManager : Component
{
    // What the social player manager uses of the registry.
    private static cSaveDataManager Saves => Main.SaveDataManager;

    public enum eEqualResult { FIRST_FOUND = 0, ME_FIRST = 1, ME_LAST = 2 }

    public enum eSortResult { RETURN_X = -1, RETURN_EQUAL = 0, RETURN_Y = 1 }

    public enum eSetScoreResult { NO_CHANGE = 0, SCORE_UPDATED = 1, HIGHSCORE_UPDATED = 2 }

    /// <summary>A person and a score, kept for callers; nothing here uses it.</summary>
    public struct sPreviousResultScores
    {
        public cSocialPlayer m_Player;
        public int m_Score;

        public sPreviousResultScores(cSocialPlayer player, int score) { m_Player = player; m_Score = score; }
    }

    public const string m_NewWeeklyScoreKey = "NewWeeklyScoreAchievedKey";
    public const string m_NewWeeklyScoreTime = "NewWeeklyScoreAchieveTimeKey";

    /// <summary>The longest Base64 avatar text decoded (about 1 MB of image); longer texts get the default image.</summary>
    public const int MaxAvatarBase64Length = 1_400_000;

    public SimplerAES? m_SimplerAESEncryption;
    public List<cSocialPlayer> m_SocialPlayers = new();
    public List<cSocialPlayer> m_GlobalSocialPlayers = new();
    public int m_MyGlobalNativeRank = 1;
    public cSocialPlayer m_Me = null!;
    public Texture? m_DefaultPlayerTexture;
    public List<cLeaderboardModes> m_LeaderboardModes = new();
    public bool m_EncryptAssociatedIDs;
    public bool m_SyncToDatabaseOnGameSave = true;

    private bool m_Subscribed;

    protected override Component CloneForInstantiate()
    {
        var c = (cSocialPlayerManager)base.CloneForInstantiate();
        c.m_SocialPlayers = new List<cSocialPlayer>();
        c.m_GlobalSocialPlayers = new List<cSocialPlayer>();
        c.m_LeaderboardModes = new List<cLeaderboardModes>(m_LeaderboardModes);
        return c;
    }

    protected override void Awake()
    {
        // First: a new person asks the registered manager to build its score tables.
        Main.SocialPlayerManager = this;
        m_EncryptAssociatedIDs = false;
        m_Me = new cSocialPlayer(this, eSocialType.SOCIAL_SELF, "Me", "Me", "Me", m_DefaultPlayerTexture);
        m_SocialPlayers.Add(m_Me);
        m_SimplerAESEncryption = new SimplerAES();
    }

    protected override void Start()
    {
        if (Saves != null && m_SyncToDatabaseOnGameSave)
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

    // ------------------------------------------------------------------ boards

    /// <summary>
    /// Builds a new person's tables: per board in list order a history of fresh entries and one all-time
    /// entry. A repeated board name is an authoring error: it is logged and the first board of that name kept.
    /// </summary>
    public void BuildLeaderboards(Dictionary<string, List<cSocialPlayerScores>> scores, Dictionary<string, cSocialPlayerScores> highscores)
    {
        foreach (var mode in m_LeaderboardModes)
        {
            if (mode == null) continue;
            if (scores.ContainsKey(mode.Name))
            {
                Log.Error("Leaderboard mode " + mode.Name + " is listed more than once; the first one is kept.");
                continue;
            }
            var history = new List<cSocialPlayerScores>(mode.HistoryLength);
            for (int i = 0; i < mode.HistoryLength; i++) history.Add(new cSocialPlayerScores());
            scores.Add(mode.Name, history);
            if (!highscores.ContainsKey(mode.Name)) highscores.Add(mode.Name, new cSocialPlayerScores());
        }
    }

    public cLeaderboardModes? GetLeaderboardMode(string leaderboardName)
    {
        foreach (var mode in m_LeaderboardModes)
            if (mode != null && string.Equals(mode.Name, leaderboardName, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    public int GetNumberOfLeaderboardModes() => m_LeaderboardModes.Count;

    // ------------------------------------------------------------------ queries

    public cSocialPlayer GetMe() => m_Me;

    public cSocialPlayer? GetPlayerAtIndex(int index) => index >= 0 && index < m_SocialPlayers.Count ? m_SocialPlayers[index] : null;

    public cSocialPlayer? GetPlayerAtIndexForSocialService(int index, eSocialType socialType) =>
        GetPlayerAtIndexForSocialService(index, new[] { socialType });

    /// <summary>The index-th person, in list order, with an account on any of the services.</summary>
    public cSocialPlayer? GetPlayerAtIndexForSocialService(int index, IReadOnlyList<eSocialType> socialTypes)
    {
        if (index < 0 || index >= m_SocialPlayers.Count) return null;
        int n = 0;
        foreach (var p in m_SocialPlayers)
        {
            if (!p.IsConnectedToSocialService(socialTypes)) continue;
            if (n == index) return p;
            n++;
        }
        return null;
    }

    public int GetNumberOfSocialPlayers() => m_SocialPlayers.Count;

    public int GetNumberOfSocialPlayersForSocialService(eSocialType socialType) =>
        GetNumberOfSocialPlayersForSocialService(new[] { socialType });

    public int GetNumberOfSocialPlayersForSocialService(IReadOnlyList<eSocialType> socialTypes)
    {
        int n = 0;
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(socialTypes)) n++;
        return n;
    }

    public cSocialPlayer? GetSocialPlayerWithID(string id, bool searchAdditionalIDs = false, List<cSocialPlayer>? socialPlayers = null)
    {
        var list = socialPlayers ?? m_SocialPlayers;
        foreach (var p in list) if (p.CheckForID(id)) return p;
        if (!searchAdditionalIDs) return null;
        foreach (var p in list) if (p.CheckForAdditionalID(id)) return p;
        return null;
    }

    public cSocialPlayer? GetSocialPlayerWithID(string id, eSocialType socialType)
    {
        foreach (var p in m_SocialPlayers)
            if (p.IsConnectedToSocialService(socialType) && p.CheckForID(id)) return p;
        return null;
    }

    public List<string> GetSocialPlayerIds(eSocialType socialType, bool excludeMe)
    {
        var ids = new List<string>();
        string myId = m_Me.GetId(socialType);
        foreach (var p in m_SocialPlayers)
        {
            string id = p.GetId(socialType);
            if (id.Length == 0) continue;
            if (excludeMe && id == myId) continue;
            ids.Add(id);
        }
        return ids;
    }

    public bool GetIsConnectedToSocialService(eSocialType socialType) => m_Me.IsConnectedToSocialService(socialType);
    public bool IsConnectedToSocialService(eSocialType socialType) => GetIsConnectedToSocialService(socialType);
    public bool IsConnetedToFacebook() => GetIsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK);
    public bool FacebookIsConnected() => IsConnetedToFacebook();

    public bool HasDefaultTexture() => m_DefaultPlayerTexture != null;
    public Texture? GetDefaultTexture() => m_DefaultPlayerTexture;

    public SimplerAES? GetSimplerAESEncryption() => m_SimplerAESEncryption;

    public int GetMyGlobalRank() => m_MyGlobalNativeRank;
    public void SetMyGlobalRank(int rank) => m_MyGlobalNativeRank = rank;

    /// <summary>The games service holds a refresh back while its agent is signed in and busy.</summary>
    public bool IsWaitingForServiceRefresh(eSocialType socialType) =>
        socialType == eSocialType.SOCIAL_NATIVE && cNativeSocial.Agent.IsLoggedIn() && cNativeSocial.Agent.IsBusy();

    public bool WaitingForServiceRefresh(eSocialType socialType) => IsWaitingForServiceRefresh(socialType);

    // ------------------------------------------------------------------ the global board

    public cSocialPlayer? AddNativeGlobalPlayer(string id, string username)
    {
        if (!m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) return null;
        var found = GetSocialPlayerWithID(id, false, m_GlobalSocialPlayers);
        if (found != null) return found;
        var p = new cSocialPlayer(this, eSocialType.SOCIAL_NATIVE, id, username, username, null);
        m_GlobalSocialPlayers.Add(p);
        return p;
    }

    /// <summary>The rows the global board needs: its persons, and the local player after them when it is not among them.</summary>
    public int GetNumberOfGlobalNativeSocialPlayers(out bool needToAddMeAtEnd)
    {
        needToAddMeAtEnd = false;
        if (!m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) return 0;
        string myId = m_Me.GetId(eSocialType.SOCIAL_NATIVE);
        foreach (var p in m_GlobalSocialPlayers)
            if (p.GetId(eSocialType.SOCIAL_NATIVE) == myId) return m_GlobalSocialPlayers.Count;
        needToAddMeAtEnd = true;
        return m_GlobalSocialPlayers.Count + 1;
    }

    public cSocialPlayer? GetPlayerAtIndexForGlobalNativeService(int index)
    {
        if (index >= 0 && index < m_GlobalSocialPlayers.Count) return m_GlobalSocialPlayers[index];
        return index == m_GlobalSocialPlayers.Count ? m_Me : null;
    }

    /// <summary>Asks the agent to forget its loaded global boards; the list itself is refilled by the next scores.</summary>
    public void ClearGlobalNativePlayers()
    {
        if (m_GlobalSocialPlayers.Count > 0) cNativeSocial.Agent.ClearGlobalLoadedLeaderboards();
    }

    // ------------------------------------------------------------------ changes

    public void RemoveSocialPlayer(cSocialPlayer player) => m_SocialPlayers.Remove(player);

    public void RemoveSocialPlayer(eSocialType socialType, string id)
    {
        var p = GetSocialPlayerWithID(id);
        if (p == null) return;
        p.RemoveSocialAccount(socialType);
        if (p.GetNumberOfSocialServices() == 0) m_SocialPlayers.Remove(p);
    }

    public void RemoveAllSocialPlayersWithService(eSocialType socialType)
    {
        if (socialType == eSocialType.SOCIAL_SELF) return;
        var ids = new List<string>();
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(socialType)) ids.Add(p.GetId(socialType));
        foreach (var id in ids) RemoveSocialPlayer(socialType, id);
    }

    /// <summary>
    /// A local best: kept in the model and, when it changed something and the local player is signed in to the
    /// games service, submitted to it.
    /// </summary>
    public eSetScoreResult UpdateMyScore(int score, string leaderboardName, int historyIndex = 0, int additionalData = 0)
    {
        if (m_Me == null) return eSetScoreResult.NO_CHANGE;
        var result = m_Me.SetScore(score, leaderboardName, historyIndex, additionalData, -1, true, false);
        if (result == eSetScoreResult.NO_CHANGE) return result;
        if (m_Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE))
            cNativeSocial.Agent.SubmitScore(leaderboardName, score, additionalData);
        return result;
    }

    public void ResetAllScores()
    {
        foreach (var mode in m_LeaderboardModes)
        {
            if (mode == null) continue;
            for (int i = 0; i < mode.HistoryLength; i++) m_Me.ForceScoreUpdate(0, mode.Name, i, -1, -1);
            m_Me.ForceHighScoreUpdate(0, mode.Name, -1, -1);
        }
    }

    public void RefreshAllAvatars(bool force)
    {
        foreach (var p in m_SocialPlayers) p.UpdateAvatar(force);
    }

    public void RefreshAllAvatarsForSocialService(eSocialType socialType, bool force)
    {
        foreach (var p in m_SocialPlayers) if (p.IsConnectedToSocialService(socialType)) p.UpdateAvatar(force);
    }

    public void SortListByScore(string leaderboardName, int historyIndex = 0, eEqualResult equalResolver = eEqualResult.ME_FIRST) =>
        m_SocialPlayers.Sort(cSocialPlayer.SortByLeaderboardScore(leaderboardName, historyIndex, equalResolver));

    public void SortListByAllTimeHighScore(string leaderboardName, eEqualResult equalResolver = eEqualResult.ME_FIRST) =>
        m_SocialPlayers.Sort(cSocialPlayer.SortByAllTimeHighscore(leaderboardName, equalResolver));

    public void SortGlobalListByScore(string leaderboardName, int historyIndex = 0, eEqualResult equalResolver = eEqualResult.ME_FIRST) =>
        m_GlobalSocialPlayers.Sort(cSocialPlayer.SortByLeaderboardScore(leaderboardName, historyIndex, equalResolver));

    public void SortGlobalListByAllTimeHighScore(string leaderboardName, eEqualResult equalResolver = eEqualResult.ME_FIRST) =>
        m_GlobalSocialPlayers.Sort(cSocialPlayer.SortByAllTimeHighscore(leaderboardName, equalResolver));

    public void SortListByScore_Highscore(string leaderboardName, eEqualResult equalResolver = eEqualResult.ME_FIRST) =>
        SortGlobalListByAllTimeHighScore(leaderboardName, equalResolver);

    /// <summary>Shifts friends' weekly histories; nothing numbers the weeks yet, so week 0 shifts nothing.</summary>
    public void AlignFriendsScores()
    {
        foreach (var mode in m_LeaderboardModes)
        {
            if (mode == null || !mode.IsWeeklyTournament) continue;
            foreach (var p in m_SocialPlayers)
                if (!ReferenceEquals(p, m_Me) && p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)) p.MoveAlongWeeklyScores(mode.Name, 0);
        }
    }

    public void SetHasReceivedNewWeeklyHighscore(cSocialPlayer player, int score)
    {
        if (!ReferenceEquals(player, m_Me)) return;
        Prefs.SetInt(m_NewWeeklyScoreKey, score);
        Prefs.SetInt(m_NewWeeklyScoreTime, 0);
    }

    public void ResetReceivedNewWeeklyHighscore(cSocialPlayer player) { }

    // ------------------------------------------------------------------ hooks kept for callers

    /// <summary>Nothing behind it in this game.</summary>
    public void RequestDatabaseUpload() { }
    public void ReceiveScoresFromDBSync(Dictionary<string, object> scores) { }
    public void DownloadInvitableFriends() { }
    public bool HasGotInvitableFriends() => false;
    public bool IsDownloadingListOfInvitableFriends() => false;
    public int GetNumberOfInvitableFriends() => 0;
    public bool ShareStory(string storyID, string? replaceSource = null, string? replaceWith = null, string imageKey = "") => false;
}
