/*
 * Decides whether one condition for sending a notification holds, from the social players, a named
 * leaderboard and the campaign's levels. PassRule works in three stages, each needing more than
 * the one before: login and level rules, then rules that need the leaderboard's mode, then ranking
 * rules that have the players sorted first. A rule that passes may also fill in the player's or a
 * friend's name for the notification's text.
 */
using Tovani.TvSocial;

namespace Tovani;

public partial class cUserNotificationManager
{
    /// <summary>
    /// PassRule's range check uses the first and last values as its bounds, so a rule added after
    /// 13 passes unchecked until that bound is moved.
    /// </summary>
    public enum eNotificationRule
    {
        REQUIRE_NO_FACEBOOK_LOGIN = 0,
        REQUIRE_FACEBOOK_LOGIN = 1,
        REQUIRE_ANY_SOCIAL_LOGIN = 2,
        REQUIRE_NO_SOCIAL_LOGIN = 3,
        REQUIRE_WEEKLY_TOURNAMENT = 4,
        REQUIRE_NO_FRIENDS_ON_FACEBOOK = 5,
        REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND = 6,
        REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE = 7,
        REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE = 8,
        REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD = 9,
        REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD = 10,
        REQUIRE_TOP_OF_LEADEROARD = 11,
        REQUIRE_NOT_TOP_OF_LEADERBOARD = 12,
        REQUIRE_COMPLETE_LEVELS = 13,
    }

    /// <summary>One condition a notification needs, read against the social model and the campaign.</summary>
    public class cNotificationRule
    {
        /// <summary>
        /// Holds one value, not a set of flags; PassRule compares it for equality.
        /// </summary>
        public eNotificationRule m_Rules;

        public static int GetNumberOfConnectedServices()
        {
            var manager = SocialPlayers;
            return manager == null ? 0 : manager.GetMe().GetNumberOfSocialServices();
        }

        /// <summary>
        /// The names are written only on paths that return true, so a failing rule leaves both as
        /// the caller passed them.
        /// </summary>
        public bool PassRule(string leaderboardName, ref string playerName, ref string friendName)
        {
            // A number outside 0 to 13 sets no condition and passes.
            if (m_Rules < eNotificationRule.REQUIRE_NO_FACEBOOK_LOGIN || m_Rules > eNotificationRule.REQUIRE_COMPLETE_LEVELS) return true;
            var manager = SocialPlayers;
            var me = manager?.GetMe();
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_NO_FACEBOOK_LOGIN:
                    return me == null || !me.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK);
                case eNotificationRule.REQUIRE_FACEBOOK_LOGIN:
                    if (me == null || !me.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)) return false;
                    playerName = me.GetFirstName(eSocialType.SOCIAL_FACEBOOK);
                    return true;
                case eNotificationRule.REQUIRE_ANY_SOCIAL_LOGIN:
                    // A count of 1 still reads as not logged in; two or more are needed. Reaching
                    // 2 also proves that the manager exists, which is why me is used without a
                    // null check below.
                    if (GetNumberOfConnectedServices() < 2) return false;
                    // The Facebook name wins over the native one. With neither connected the rule
                    // still passes and playerName stays as it was.
                    if (me!.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)) playerName = me.GetFirstName(eSocialType.SOCIAL_FACEBOOK);
                    else if (me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE)) playerName = me.GetFirstName(eSocialType.SOCIAL_NATIVE);
                    return true;
                case eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN:
                    return GetNumberOfConnectedServices() < 2;
                case eNotificationRule.REQUIRE_COMPLETE_LEVELS:
                    return Levels != null && Levels.GetCurrentWorld() != null;
            }

            // Without a manager the mode is null too, so a mode that is not null proves the
            // manager is there for the rules below.
            var mode = manager?.GetLeaderboardMode(leaderboardName);
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_WEEKLY_TOURNAMENT:
                    return mode != null && mode.IsWeeklyTournament;
                case eNotificationRule.REQUIRE_NO_FRIENDS_ON_FACEBOOK:
                    // The count is read as including the player: exactly 1 means no friends, 2
                    // means one friend. A count of 0 fails both this rule and the next.
                    return mode != null && manager!.GetNumberOfSocialPlayersForSocialService(eSocialType.SOCIAL_FACEBOOK) == 1;
                case eNotificationRule.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND:
                    return mode != null && manager!.GetNumberOfSocialPlayersForSocialService(eSocialType.SOCIAL_FACEBOOK) > 1;
                case eNotificationRule.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE:
                    // The exact opposite of the next rule, so a missing manager or leaderboard
                    // passes here and fails there.
                    return manager == null || mode == null || manager.GetNumberOfSocialPlayers() < 2;
                case eNotificationRule.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE:
                    return mode != null && manager!.GetNumberOfSocialPlayers() > 1;
            }

            if (manager == null || mode == null) return false;
            // Must come before the lookups by index, which take index 0 as the leader and index 1
            // as the runner-up.
            manager.SortListByScore(leaderboardName);
            switch (m_Rules)
            {
                case eNotificationRule.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD:
                {
                    // Leading a board with nobody else on it does not count as being top.
                    if (manager.GetNumberOfSocialPlayersForSocialService(eSocialType.SOCIAL_FACEBOOK) <= 1) return false;
                    var first = manager.GetPlayerAtIndexForSocialService(0, eSocialType.SOCIAL_FACEBOOK);
                    if (first != me) return false;
                    var second = manager.GetPlayerAtIndexForSocialService(1, eSocialType.SOCIAL_FACEBOOK);
                    // A missing runner-up does not fail this rule; friendName just keeps its
                    // value.
                    if (second != null) friendName = second.GetFirstName(eSocialType.SOCIAL_FACEBOOK);
                    return true;
                }
                case eNotificationRule.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD:
                {
                    var first = manager.GetPlayerAtIndexForSocialService(0, eSocialType.SOCIAL_FACEBOOK);
                    if (first == null || first == me) return false;
                    friendName = first.GetFirstName(eSocialType.SOCIAL_FACEBOOK);
                    return true;
                }
                case eNotificationRule.REQUIRE_TOP_OF_LEADEROARD:
                {
                    if (manager.GetNumberOfSocialPlayers() <= 1 || manager.GetPlayerAtIndex(0) != me) return false;
                    var second = manager.GetPlayerAtIndex(1);
                    // Unlike the Facebook rule, this one fails without a runner-up on Facebook or
                    // the native service, since the name has to come from one of them.
                    if (second == null || !OnAService(second)) return false;
                    friendName = FriendName(second);
                    return true;
                }
                case eNotificationRule.REQUIRE_NOT_TOP_OF_LEADERBOARD:
                {
                    var first = manager.GetPlayerAtIndex(0);
                    if (first == null || first == me || !OnAService(first)) return false;
                    friendName = FriendName(first);
                    return true;
                }
                default:
                    return true;
            }
        }

        private static bool OnAService(cSocialPlayer p) =>
            p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK) || p.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE);

        /// <summary>
        /// Falls back to the native name without checking that service, so callers test OnAService
        /// first.
        /// </summary>
        private static string FriendName(cSocialPlayer p) =>
            p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK) ? p.GetFirstName(eSocialType.SOCIAL_FACEBOOK) : p.GetFirstName(eSocialType.SOCIAL_NATIVE);
    }
}
