using Engine;

namespace Tovani.TvSocial;

public partial class cGameCenterManager
{
    /// <summary>
    /// Player id, user name, underage flag and avatar joined by ","; the id comes from the front, the flag
    /// and the avatar from the back, so a comma in the name stays in the name. Fewer than four fields change nothing.
    /// </summary>
    internal void onAuthenticationSuccess(string data)
    {
        var f = cNativeSocialMessage.SplitAroundName(data, 1, 2);
        if (f == null) { Log.Warning("Game Center sign-in message with fewer than four fields ignored."); return; }
        if (!m_Players.Contains(f[0])) m_Players.Add(f[0]);
        SocialPlayers.AddSocialPlayer(eSocialType.SOCIAL_NATIVE,
            new Dictionary<string, string> { ["id"] = f[0], ["username"] = f[1], ["underage"] = f[2], ["avatar"] = f[3] }, true);
        MarkFirstEverSignIn(m_GCFirstTimeKey);
        RaiseAuthenticatedSuccess();
        if (m_AutoGetScores) GetAllLeaderboardScores();
    }

    internal void onAuthenticationFailed(string data) => RaiseAuthenticatedFailed();
    internal void onGCViewDismissed(string data) => OnGCViewDismissed();

    /// <summary>Friend ids joined by "|".</summary>
    internal void onGetFriendsSuccess(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        foreach (var id in data.Split('|')) if (!m_Players.Contains(id)) m_Players.Add(id);
        OnGetFriendsSuccess();
    }

    internal void onGetFriendsError(string data) => OnGetFriendsError();

    internal void onGetPlayerDataSuccess(string data)
    {
        var f = cNativeSocialMessage.SplitAroundName(data, 1, 2);
        if (f == null) { Log.Warning("Game Center player message with fewer than four fields ignored."); return; }
        SocialPlayers.AddSocialPlayer(eSocialType.SOCIAL_NATIVE,
            new Dictionary<string, string> { ["id"] = f[0], ["username"] = f[1], ["underage"] = f[2], ["avatar"] = f[3] }, false);
        OnGetPlayerDataSuccess();
    }

    internal void onGetPlayerDataFailed(string data) => OnGetPlayerDataFailed();

    /// <summary>
    /// Board id, two unread fields, the local player's rank, then records of player id, user name, score,
    /// native rank and additional data. Each record carries a free-text name, so a message whose fields do
    /// not make whole records cannot be read safely: it is refused as a failed request (nothing applied, the
    /// request no longer pending). A record whose numbers do not read is skipped.
    /// </summary>
    internal void onGetScoresSuccess(string data)
    {
        var f = (data ?? "").Split(',');
        if (f.Length < 4) { Log.Warning("Game Center scores message with fewer than four fields ignored."); return; }
        if ((f.Length - 4) % 5 != 0)
        {
            Log.Warning("Game Center scores message for " + f[0] + " refused: " + (f.Length - 4) + " fields after the rank do not make whole records (a name with a comma?).");
            SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
            OnGetScoreFailed();
            return;
        }
        bool global = m_LeaderboardStatus == eLeaderboardStatus.STATE_REQUESTING_GLOBAL;
        var scope = global ? eLeaderboardPlayerScope.COLLECTION_GLOBAL : eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY;
        var def = GetGCLeaderboardWithName(f[0], true, scope);
        var manager = SocialPlayers;
        for (int i = 4; def != null && i + 4 < f.Length; i += 5)
        {
            string id = f[i], name = f[i + 1];
            if (!cNativeSocialMessage.TryReadInt(f[i + 2], out int score) || !cNativeSocialMessage.TryReadInt(f[i + 3], out int rank)
                || !cNativeSocialMessage.TryReadInt(f[i + 4], out int additional))
            {
                Log.Warning("Game Center score record for " + id + " has numbers that do not read; skipped.");
                continue;
            }
            var player = global ? manager.AddNativeGlobalPlayer(id, name) : manager.GetSocialPlayerWithID(id, eSocialType.SOCIAL_NATIVE);
            player?.SetScoreFromExternalSource(score, def.m_LinkToLeaderboardName, 0, additional, rank, true, !global);
        }
        if (global)
        {
            if (cNativeSocialMessage.TryReadInt(f[3], out int myRank)) manager.SetMyGlobalRank(myRank);
            else Log.Warning("Game Center scores message: the player's rank \"" + f[3] + "\" does not read.");
        }
        MarkLeaderboardAsLoaded(f[0], scope);
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
        OnGetScoreSuccess();
    }

    internal void onGetScoresFailed(string data)
    {
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
        if (!string.IsNullOrEmpty(data)) MarkLeaderboardAsLoaded(data, eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY);
        OnGetScoreFailed();
    }

    internal void onSubmitScoreSuccess(string data) => RaiseSubmitScoreSuccess();
    internal void onSubmitScoreFailed(string data) => RaiseSubmitScoreFailed();
    internal void onAchievementProgressChanged(string data) => RaiseAchievementProgressChanged();
    internal void onAchievementsReset(string data) => RaiseAchievementsResetSuccess();
    internal void onAchievementsResetFailed(string data) => RaiseAchievementsResetFailed();
    internal void onCreateChallengeSuccess(string data) { }
    internal void onCreateChallengeFailed(string data) => ShowGame();
}
