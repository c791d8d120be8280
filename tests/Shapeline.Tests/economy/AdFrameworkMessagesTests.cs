/*
 * Runs tables of message texts through the three parsers of AdFrameworkMessages, which need no
 * booted game. Each row pairs a text with the complete result, so the values left behind by a
 * rejected text are checked as strictly as those of a good one. Rejection is all or nothing:
 * nothing read before the fault survives.
 */
using R = AdFrameworkMessages.eRewardResult;

namespace Shapeline.Tests;

/// <summary>The advertising library's reward, audio and banner texts, read by their rules.</summary>
public class AdFrameworkMessagesTests
{
    /// <summary>
    /// The "error" key fills Error, "extra" is skipped whatever it holds, and any other key becomes
    /// the currency with its amount; a later key replaces an earlier one, so A then B gives B.
    /// Fractions are cut towards zero (2.9 gives 2, -1.5 gives -1), and a number in quotes counts.
    /// Values beyond the int range, such as 1e20, are not numbers here.
    /// </summary>
    public static TheoryData<string?, R, string, int, int> Rewards => new()
    {
        { "{\"Continue\": 1, \"error\": 0, \"extra\": \"x\"}", R.OK, "Continue", 1, 0 },
        { "{\"error\": 3}", R.OK, "", 0, 3 },
        { "{\"FreeGems\": 2.9}", R.OK, "FreeGems", 2, 0 },
        { "{\"FreeGems\": -1.5}", R.OK, "FreeGems", -1, 0 },
        { "{\"A\": 1, \"B\": 2}", R.OK, "B", 2, 0 },
        { "{\"error\": 1, \"Continue\": 0, \"error\": 4}", R.OK, "Continue", 0, 4 },
        { "{\"extra\": {\"deep\": [1, 2]}, \"Continue\": 1}", R.OK, "Continue", 1, 0 },
        { "{\"Continue\": \"3\"}", R.OK, "Continue", 3, 0 },
        { "{\"offerwall_gems\": 50}", R.OK, "offerwall_gems", 50, 0 },
        { "{}", R.OK, "", 0, 0 },
        // Not an object at all: nothing is stored.
        { "[1, 2]", R.NOT_AN_OBJECT, "", 0, 0 },
        { "\"Continue\"", R.NOT_AN_OBJECT, "", 0, 0 },
        { "not json", R.NOT_AN_OBJECT, "", 0, 0 },
        { "{\"Continue\": 1", R.NOT_AN_OBJECT, "", 0, 0 },
        { "", R.NOT_AN_OBJECT, "", 0, 0 },
        { null, R.NOT_AN_OBJECT, "", 0, 0 },
        // A value that is not a number rejects the whole message, whatever came before it.
        { "{\"Continue\": \"abc\"}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": 1, \"error\": \"bad\"}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": null}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": true}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": {\"n\": 1}}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": 1e20}", R.NOT_A_NUMBER, "", 0, 0 },
        { "{\"Continue\": 1, \"error\": 9999999999}", R.NOT_A_NUMBER, "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void RewardMessages(string? text, R expected, string currency, int amount, int error)
    {
        var result = AdFrameworkMessages.ParseReward(text, out var reward, out var problem);
        Assert.Equal(expected, result);
        Assert.Equal((currency, amount, error), (reward.Currency, reward.Amount, reward.Error));
        // The problem text is filled exactly when the message is refused, so a caller can log it
        // without a further test.
        Assert.Equal(expected != R.OK, problem.Length > 0);
    }

    /// <summary>
    /// The text is compared whole, not read as a number; "01" and " 1" would otherwise pass.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheTextOneMeansTheAdvertHasSound(string? text, bool audio) => Assert.Equal(audio, AdFrameworkMessages.ParseHasAudio(text));

    /// <summary>
    /// Members missing from "banners" count as 0, and any number other than 0 means true, as "top":
    /// 2 shows. A height of 1.5 refuses the message, and showing then comes back false although it
    /// was 1 in the text.
    /// </summary>
    [Theory]
    [InlineData("{\"banners\": {\"showing\": 1, \"height\": 150}}", true, true, false, 150)]
    [InlineData("{\"banners\": {\"showing\": 1, \"top\": 1, \"height\": 90}}", true, true, true, 90)]
    [InlineData("{\"banners\": {\"showing\": 0, \"top\": 2, \"height\": 90}}", true, false, true, 90)]
    [InlineData("{\"banners\": {}}", true, false, false, 0)]
    [InlineData("{}", false, false, false, 0)]
    [InlineData("{\"banners\": 5}", false, false, false, 0)]
    [InlineData("{\"banners\": {\"showing\": \"yes\", \"height\": 90}}", false, false, false, 0)]
    [InlineData("{\"banners\": {\"showing\": 1, \"height\": 1.5}}", false, false, false, 0)]
    [InlineData("[{\"banners\": {\"showing\": 1}}]", false, false, false, 0)]
    [InlineData("{\"banners\": {\"showing\": 1", false, false, false, 0)]
    [InlineData(null, false, false, false, 0)]
    public void BannerMessages(string? text, bool parsed, bool showing, bool top, int height)
    {
        Assert.Equal(parsed, AdFrameworkMessages.ParseBanner(text, out var s, out var t, out var h));
        Assert.Equal((showing, top, height), (s, t, h));
    }
}
