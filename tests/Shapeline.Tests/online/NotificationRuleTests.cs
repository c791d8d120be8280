/*
 * Evaluates notification rules one at a time and checks the verdict together with the player and
 * friend names the rule fills in. Model builds a social manager with scores on the "Main"
 * leaderboard, and Pass runs a single rule against that board. Tests ignore what Model returns,
 * because the rule finds the manager through shared state. For that reason the managers on Main
 * are cleared before each test, and Runtime.Reset separates two models within one test.
 */
using Engine;
using Tovani.TvSocial;
using static Tovani.cUserNotificationManager;
using R = Tovani.cUserNotificationManager.eNotificationRule;

namespace Shapeline.Tests;

/// <summary>Each notification rule against the social model and the campaign, true and false.</summary>
public class NotificationRuleTests : IDisposable
{
    public NotificationRuleTests()
    {
        Runtime.Reset();
        // Tests of other classes may have left managers here, and the cases without a model or
        // campaign need both to be null.
        Main.SocialPlayerManager = null!;
        Main.LevelManager = null!;
    }

    public void Dispose()
    {
        Main.SocialPlayerManager = null!;
        Runtime.Reset();
    }

    private static (bool Pass, string Player, string Friend) Pass(R rule)
    {
        // Both names start empty, so an empty string in the result means that the rule did not
        // name anyone.
        string player = "", friend = "";
        bool pass = new cNotificationRule { m_Rules = rule }.PassRule("Main", ref player, ref friend);
        return (pass, player, friend);
    }

    /// <summary>The local player (on Facebook as "Meg" when asked) with the given friends and scores on "Main".</summary>
    private static cSocialPlayerManager Model(bool meOnFacebook, int myScore, params (eSocialType Type, string Name, int Score)[] friends)
    {
        // The leaderboard must carry the name that Pass hands to the rule, or the scores set below
        // would not be the ones compared.
        var manager = (cSocialPlayerManager)new GameObject("Social").AddComponent(new cSocialPlayerManager { m_LeaderboardModes = { new cLeaderboardModes { m_LeaderboardName = "Main", m_HistoryLength = 1 } } });
        var me = manager.GetMe();
        if (meOnFacebook) me.AddSocialAccount(eSocialType.SOCIAL_FACEBOOK, "fb-me", "Meg", "Lee", null);
        me.SetScore(myScore, "Main");
        int n = 0;
        foreach (var (type, name, score) in friends)
        {
            // The two services describe a player with different keys: Facebook with first and last
            // name, the native one with a username. The running number keeps the ids distinct.
            var map = type == eSocialType.SOCIAL_FACEBOOK
                ? new Dictionary<string, string> { ["id"] = "fb-" + n, ["first_name"] = name, ["last_name"] = "X", ["installed"] = "true" }
                : new Dictionary<string, string> { ["id"] = "gp-" + n, ["username"] = name };
            manager.AddSocialPlayer(type, map, false);
            // The player just added is the last in the list, so the score goes to the entry at the
            // count minus one.
            manager.GetPlayerAtIndex(manager.GetNumberOfSocialPlayers() - 1)!.SetScore(score, "Main");
            n++;
        }
        return manager;
    }

    [Theory]
    [InlineData(R.REQUIRE_NO_FACEBOOK_LOGIN, true)]
    [InlineData(R.REQUIRE_FACEBOOK_LOGIN, false)]
    [InlineData(R.REQUIRE_ANY_SOCIAL_LOGIN, false)]
    [InlineData(R.REQUIRE_NO_SOCIAL_LOGIN, true)]
    [InlineData(R.REQUIRE_WEEKLY_TOURNAMENT, false)]
    [InlineData(R.REQUIRE_NO_FRIENDS_ON_FACEBOOK, false)]
    [InlineData(R.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND, false)]
    [InlineData(R.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE, true)]
    [InlineData(R.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE, false)]
    [InlineData(R.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD, false)]
    [InlineData(R.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD, false)]
    [InlineData(R.REQUIRE_TOP_OF_LEADEROARD, false)]
    [InlineData(R.REQUIRE_NOT_TOP_OF_LEADERBOARD, false)]
    [InlineData(R.REQUIRE_COMPLETE_LEVELS, false)]
    [InlineData((R)14, true)]
    public void WithoutASocialModelOrCampaign(R rule, bool expected)
    {
        // With no model, the rules for no login and no friends in any service pass, but
        // REQUIRE_NO_FRIENDS_ON_FACEBOOK fails, as it also needs a Facebook login. The value 14
        // passes.
        Assert.Equal(expected, Pass(rule).Pass);
    }

    [Fact]
    public void TheLoginRulesNameThePlayer()
    {
        Model(meOnFacebook: true, 10);
        // Only the first name is handed out, "Meg" and not "Meg Lee", and no friend is named.
        Assert.Equal((true, "Meg", ""), Pass(R.REQUIRE_FACEBOOK_LOGIN));
        Assert.False(Pass(R.REQUIRE_NO_FACEBOOK_LOGIN).Pass);
        Assert.Equal((true, "Meg", ""), Pass(R.REQUIRE_ANY_SOCIAL_LOGIN));
        Assert.False(Pass(R.REQUIRE_NO_SOCIAL_LOGIN).Pass);
    }

    [Fact]
    public void TheFriendCountRules()
    {
        Model(meOnFacebook: true, 10);
        Assert.True(Pass(R.REQUIRE_NO_FRIENDS_ON_FACEBOOK).Pass);
        Assert.False(Pass(R.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND).Pass);
        Assert.True(Pass(R.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE).Pass);
        Assert.False(Pass(R.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE).Pass);
        // Without the reset the first model would still be around when the one with a friend is
        // built.
        Runtime.Reset();
        Model(meOnFacebook: true, 10, (eSocialType.SOCIAL_FACEBOOK, "Bo", 5));
        Assert.False(Pass(R.REQUIRE_NO_FRIENDS_ON_FACEBOOK).Pass);
        Assert.True(Pass(R.REQUIRE_AT_LEAST_1_FACEBOOK_FRIEND).Pass);
        Assert.False(Pass(R.REQUIRE_NO_FRIENDS_AT_ALL_IN_ANY_SERVICE).Pass);
        Assert.True(Pass(R.REQUIRE_AT_LEAST_1_FRIEND_ON_ANY_SERVICE).Pass);
    }

    [Fact]
    public void TheLeaderboardRulesNameTheFriendAboveOrBelow()
    {
        // Scores of 10, 5 and 1 put the player on top of both boards. The friend named is Bo, the
        // next one below, not Cy at the bottom.
        Model(meOnFacebook: true, 10, (eSocialType.SOCIAL_FACEBOOK, "Bo", 5), (eSocialType.SOCIAL_NATIVE, "Cy", 1));
        Assert.Equal((true, "", "Bo"), Pass(R.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD));
        Assert.False(Pass(R.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD).Pass);
        Assert.Equal((true, "", "Bo"), Pass(R.REQUIRE_TOP_OF_LEADEROARD));
        Assert.False(Pass(R.REQUIRE_NOT_TOP_OF_LEADERBOARD).Pass);

        Runtime.Reset();
        // Now the player is last with 1. The Facebook board leaves out Cy, a native friend, so it
        // names Bo with 5. The board of all services names Cy with 50, the leader, although Bo
        // stands directly above the player.
        Model(meOnFacebook: true, 1, (eSocialType.SOCIAL_NATIVE, "Cy", 50), (eSocialType.SOCIAL_FACEBOOK, "Bo", 5));
        Assert.Equal((true, "", "Bo"), Pass(R.REQUIRE_NOT_TOP_OF_FACEBOOK_LEADERBOARD));
        Assert.False(Pass(R.REQUIRE_TOP_OF_FACEBOOK_LEADERBOARD).Pass);
        Assert.Equal((true, "", "Cy"), Pass(R.REQUIRE_NOT_TOP_OF_LEADERBOARD));
        Assert.False(Pass(R.REQUIRE_TOP_OF_LEADEROARD).Pass);
    }
}
