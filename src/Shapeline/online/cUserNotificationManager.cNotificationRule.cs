namespace Tovani;

public partial class cUserNotificationManager
{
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
        public eNotificationRule m_Rules;

        // Until the social model is in the game, every rule reads as it does without one: no accounts, no friends.
        public static int GetNumberOfConnectedServices() => 0;

        public bool PassRule(string leaderboardName, ref string playerName, ref string friendName) => m_Rules switch
        {
            eNotificationRule.REQUIRE_NO_FACEBOOK_LOGIN => true,
            eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN => GetNumberOfConnectedServices() < 2,
            eNotificationRule.REQUIRE_ANY_SOCIAL_LOGIN => GetNumberOfConnectedServices() >= 2,
            eNotificationRule.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE => true,
            eNotificationRule.REQUIRE_COMPLETE_LEVELS => Main.LevelManager != null && Main.LevelManager.GetCurrentWorld() != null,
            >= eNotificationRule.REQUIRE_FACEBOOK_LOGIN and <= eNotificationRule.REQUIRE_NOT_TOP_OF_LEADERBOARD => false,
            _ => true,
        };
    }
}
