/*
 * Feeds initialiser text to TestAdSettings.Parse and checks the settings object it returns. One
 * test gives the switches values of their own and then parses a nearly empty object to see the
 * defaults. The other gives unusable text and compares the result with a newly built
 * TestAdSettings.
 */
namespace Shapeline.Tests;

/// <summary>The test advertising library's behaviour switches, read from its initialiser text.</summary>
public class TestAdSettingsTests
{
    [Fact]
    public void EveryMemberSwitchesItsBehaviourAndMissingOnesKeepTheirDefaults()
    {
        var s = TestAdSettings.Parse("""
            {"advertSeconds": 2.5, "autoClose": true, "noVideoLocations": ["Continue"], "noInterstitialLocations": ["Lvl_Fail"],
             "fallbacks": {"Continue": {"time": 5, "cost": 2, "currency": "gems"}}, "rewards": {"Continue": 3},
             "defaultReward": 7, "failureRate": 0.25, "seed": 4, "audio": false, "interstitialCooldownSeconds": 60,
             "bannerHeight": 90, "bannerTop": true, "offerWallGems": 40, "tvMessage": true, "crossPromo": true}
            """);
        Assert.Equal((2.5f, true), (s.AdvertSeconds, s.AutoClose));
        Assert.Equal(new[] { "Continue" }, s.NoVideoLocations);
        Assert.Equal(new[] { "Lvl_Fail" }, s.NoInterstitialLocations);
        // A fallback is kept as the raw text of its nested object, so the spaces after the colons
        // must match the input.
        Assert.Equal("{\"time\": 5, \"cost\": 2, \"currency\": \"gems\"}", s.Fallbacks["Continue"]);
        // A given table replaces the built-in one instead of merging with it: FallbackTest,
        // present in the defaults below, is gone.
        Assert.False(s.Fallbacks.ContainsKey("FallbackTest"));
        // "Continue" has its own reward of 3, while "FreeGems" has none and takes defaultReward,
        // 7.
        Assert.Equal((3, 7), (s.RewardFor("Continue"), s.RewardFor("FreeGems")));
        Assert.Equal((0.25, 4, false, 60f), (s.FailureRate, s.Seed, s.Audio, s.InterstitialCooldownSeconds));
        Assert.Equal((90, true, 40, true, true), (s.BannerHeight, s.BannerTop, s.OfferWallGems, s.TvMessage, s.CrossPromo));

        var defaults = TestAdSettings.Parse("{\"audio\": false}");
        Assert.Equal(5f, defaults.AdvertSeconds);
        Assert.Contains("FallbackTest", defaults.NoVideoLocations);
        Assert.Equal("{\"time\":10}", defaults.Fallbacks["FallbackTest"]);
        Assert.Equal(1, defaults.RewardFor("Continue"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"advertSeconds\": -3, \"failureRate\": 2, \"rewards\": {\"Continue\": \"lots\"}, \"noVideoLocations\": [1], \"bannerHeight\": -5, \"audio\": \"yes\", \"unknown\": 1}")]
    [InlineData("{\"advertSeconds\": 5")]
    public void NonsenseKeepsTheDefaults(string json)
    {
        var s = TestAdSettings.Parse(json);
        // Comparing with a new instance keeps this test valid when a default value is changed.
        var d = new TestAdSettings();
        Assert.Equal((d.AdvertSeconds, d.FailureRate, d.Audio, d.BannerHeight), (s.AdvertSeconds, s.FailureRate, s.Audio, s.BannerHeight));
        Assert.Equal(d.NoVideoLocations, s.NoVideoLocations);
        Assert.Equal(d.RewardFor("Continue"), s.RewardFor("Continue"));
    }
}
