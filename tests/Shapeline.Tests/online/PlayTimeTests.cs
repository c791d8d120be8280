/*
 * Covers how play time is measured, stored and sorted into named buckets by cAnalyticsManager.
 * Launch builds a game with an optional stored total, the manual clock is moved on, and quitting
 * writes the new total to Prefs. The clock starts half an hour before London changes to summer
 * time, so a session can cross the change. Clock source and culture are global, so Dispose
 * restores both.
 */
using System.Globalization;
using Engine;

namespace Shapeline.Tests.online;

public class PlayTimeTests : IDisposable
{
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("Europe/London"));
    private readonly IClockSource _previousClock = Clock.Source;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Stays null in tests that never call Launch, which is why Dispose checks for it.
    /// </summary>
    private GameHarness _game = null!;

    public PlayTimeTests() => Clock.Source = _clock;

    public void Dispose()
    {
        Clock.Source = _previousClock;
        CultureInfo.CurrentCulture = _culture;
        _game?.Dispose();
    }

    private cAnalyticsManager Launch(string? storedPlayTime)
    {
        _game = new GameHarness();
        // Stored before the manager is added, so the old total is there whenever it is read. Null
        // leaves the key unset, a different case from an empty text.
        if (storedPlayTime != null) Prefs.SetString(cAnalyticsManager.PlayTimeKey, storedPlayTime);
        var go = new GameObject("AnalyticsManager");
        go.AddComponent<MixPanelCohorts>();
        return go.AddComponent<cAnalyticsManager>();
    }

    [Theory]
    [InlineData(-1L, "< 15 seconds")]
    [InlineData(0L, "< 15 seconds")]
    [InlineData(14L, "< 15 seconds")]
    [InlineData(15L, "15-30 seconds")]
    [InlineData(59L, "30-60 seconds")]
    [InlineData(2699L, "30-45 mins")]
    [InlineData(2700L, "45-60 mins")]
    [InlineData(3599L, "45-60 mins")]
    [InlineData(3600L, "1-2 hours")]
    [InlineData(86399L, "20-24 hours")]
    [InlineData(86400L, "1-2 days")]
    [InlineData(259199L, "2-3 days")]
    [InlineData(259200L, "3+ days")]
    [InlineData(long.MaxValue, "3+ days")]
    public void TotalsFallInTheFirstBucketWhoseBoundExceedsThem(long seconds, string bucket) =>
        Assert.Equal(bucket, cAnalyticsManager.GetTimePlayedCategory(seconds));

    /// <summary>
    /// Bounds are exclusive upper limits, so 15 seconds already belongs to the second bucket. The
    /// one extra name takes totals from the last bound up, and the bounds must rise strictly for
    /// the first match to be the right one.
    /// </summary>
    [Fact]
    public void TheBucketsAreTwentyFourWithRisingBounds()
    {
        Assert.Equal(23, cAnalyticsManager.m_TimeBoundaries.Length);
        Assert.Equal(24, cAnalyticsManager.m_TimeRangeNames.Length);
        for (int i = 1; i < cAnalyticsManager.m_TimeBoundaries.Length; i++)
            Assert.True(cAnalyticsManager.m_TimeBoundaries[i] > cAnalyticsManager.m_TimeBoundaries[i - 1]);
    }

    // stored "PLAY_TIME" text, seconds the launch lasts -> stored text after the quit
    [Theory]
    [InlineData(null, 90, "90")]
    [InlineData("1000", 90, "1090")]
    [InlineData("abc", 90, "90")]
    [InlineData("", 90, "90")]
    [InlineData("12.5", 90, "90")]
    [InlineData("-400", 90, "90")]
    [InlineData("99999999999999999999", 90, "90")]
    [InlineData("9223372036854775800", 90, "9223372036854775807")]
    [InlineData("1000", -3600, "1000")]
    public void QuittingAddsThisLaunchsWholeSecondsToTheStoredTotal(string? stored, int seconds, string after)
    {
        // Set before the launch so that both reading and writing the total run under it; the
        // stored text must not follow the player's culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        Launch(stored);
        _game.Host.Step();
        // The extra 900 ms show that part seconds are dropped: 90.9 s adds 90, not 91. A clock set
        // back by an hour adds nothing, and a sum beyond the range of long stops at its maximum.
        _clock.Advance(TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(900));
        _game.Host.DoQuit();
        Assert.Equal(after, Prefs.GetString(cAnalyticsManager.PlayTimeKey, "none"));
        Prefs.Reload();
        Assert.Equal(after, Prefs.GetString(cAnalyticsManager.PlayTimeKey, "none")); // committed on the way out
        Assert.Equal(long.Parse(after, CultureInfo.InvariantCulture), cAnalyticsManager.RestoreLong(cAnalyticsManager.PlayTimeKey, 0));
    }

    [Fact]
    public void TheSessionSpansTheChangeToSummerTime()
    {
        // 00:30 UTC on the night the clocks go forward: the local clock jumps an hour, the play time does not.
        var analytics = Launch("0");
        _clock.Advance(TimeSpan.FromHours(1));
        // Local time goes from 00:30 to 02:30 here, so a difference of local times would give
        // 7200.
        Assert.Equal(3600, analytics.GetSessionPlayTime());
    }

    [Fact]
    public void FrameTimeKeepsGrowingAfterAWeekOfPlay()
    {
        var analytics = Launch(null);
        _game.Host.Step();
        // At 604800 neighbouring floats are 0.0625 apart, so adding a frame of 1/60 s directly to
        // the float would round away and the time would stand still. Sixty frames must still add
        // about one second.
        analytics.m_fTimeInGame = 604800f;
        _game.Host.Step(60);
        Assert.InRange(analytics.m_fTimeInGame, 604800.9f, 604801.1f);
    }
}
