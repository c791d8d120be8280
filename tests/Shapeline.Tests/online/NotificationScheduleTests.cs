/*
 * Pins down the two steps that lead from a schedule to an alarm: GetTimeTillDisplayed turns days,
 * hours and rules into seconds from now, and FireDate adds those seconds to today's 17:00 local
 * time. Tests that depend on the time first put a fixed clock into the shared Clock.Source,
 * through At or directly, because both steps read the current moment from there. Where a window
 * leaves room for a random offset, the tests seed Rng and check a range over many seeds. Dispose
 * puts the earlier clock back after each test.
 */
using Engine;
using Tovani;
using static Tovani.cUserNotificationManager;

namespace Shapeline.Tests;

/// <summary>When a schedule's notification is due: the window rules, the configured time of day, time zones.</summary>
public class NotificationScheduleTests : IDisposable
{
    /// <summary>
    /// Read when xUnit constructs the instance for a test, so it holds the source from before At
    /// replaces it.
    /// </summary>
    private readonly IClockSource _clock = Clock.Source;

    public void Dispose() => Clock.Source = _clock;

    /// <summary>
    /// Installs the clock as a side effect, so call it before asking a schedule for its time. Day,
    /// hour and minute are wall-clock values of June 2026 in the given zone.
    /// </summary>
    private static ManualClock At(int day, int hour, int minute, string zone = "Etc/UTC")
    {
        var tz = TimeZoneInfo.FindSystemTimeZoneById(zone);
        // The kind must stay Unspecified: ConvertTimeToUtc throws when a Utc or Local kind does
        // not match the zone passed with it.
        var local = new DateTime(2026, 6, day, hour, minute, 0, DateTimeKind.Unspecified);
        var clock = new ManualClock(TimeZoneInfo.ConvertTimeToUtc(local, tz), tz);
        Clock.Source = clock;
        return clock;
    }

    private static cLocalNotificationSchedule Schedule(int days, int hours = 0, params (eScheduleRule Rule, eScheduleTimes Time)[] rules)
    {
        var s = new cLocalNotificationSchedule { m_Days = days, m_Hours = hours };
        foreach (var (rule, time) in rules) s.m_Rules.Add(new cScheduleRules { m_Rule = rule, m_Time = time });
        return s;
    }

    [Fact]
    public void TheHalfHourSlotsAreWorthTheirTimeOfDay()
    {
        var values = Enum.GetValues<eScheduleTimes>();
        Assert.Equal(48, values.Length);
        for (int i = 0; i < 48; i++)
        {
            // Slots count seconds from midnight, so slot 21 is 37800 and is named _1030.
            Assert.Equal(i * 1800, (int)values[i]);
            Assert.Equal("_" + (i / 2).ToString("00") + (i % 2 == 0 ? "00" : "30"), values[i].ToString());
        }
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(23, 0)]
    public void ADayWithoutRulesFiresTomorrowAtTheConfiguredTime(int hour, int minute)
    {
        // At 23:00 today's 17:00 has passed, but the day's delay is added before that matters: 10
        // June 17:00 plus 86400 s is still ahead.
        At(10, hour, minute);
        Assert.True(Schedule(1).GetTimeTillDisplayed(out int t));
        Assert.Equal(86400, t);
        Assert.Equal(new DateTime(2026, 6, 11, 17, 0, 0), FireDate(t));
    }

    [Fact]
    public void AWindowPlacesTheMomentInsideItAndShiftsTheFireTimeByTheSameOffset()
    {
        At(10, 15, 0);
        var schedule = Schedule(1, 0, (eScheduleRule.DONT_SHOW_BEFORE, eScheduleTimes._1000), (eScheduleRule.DONT_SHOW_AFTER, eScheduleTimes._2000));
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.InitState(seed);
            Assert.True(schedule.GetTimeTillDisplayed(out int t));
            // Tomorrow 10:00 to 20:00, measured from today 15:00.
            Assert.InRange(t, 19 * 3600, 29 * 3600 - 1);
            // The window bounds the moment now + t, not the alarm itself: t = 19 h is 10:00
            // tomorrow as a moment, yet gives an alarm at 12:00.
            var fire = FireDate(t);
            Assert.Equal(new DateTime(2026, 6, 10, 17, 0, 0).AddSeconds(t), fire);
            // Whole hours from 19 to 28 are possible, so more than three distinct ones show a
            // spread without relying on particular random values.
            seen.Add(t / 3600);
        }
        Assert.True(seen.Count > 3, "the offset is drawn across the window");
    }

    [Fact]
    public void OnlyAWithinRuleUsesTheWholeDayOfTheMoment()
    {
        At(10, 15, 0);
        var schedule = Schedule(1, 0, (eScheduleRule.DONT_SHOW_WITHIN, eScheduleTimes._0100));
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            Assert.True(schedule.GetTimeTillDisplayed(out int t));
            // The range covers the full day after today, so the rule's 01:00 does not narrow it.
            var moment = Clock.Now.AddSeconds(t);
            Assert.Equal(new DateTime(2026, 6, 11), moment.Date);
            Assert.InRange(moment.TimeOfDay, new TimeSpan(0, 0, 1), new TimeSpan(23, 59, 59));
        }
    }

    [Theory]
    // A window that has closed for the moment's day schedules nothing.
    [InlineData(15, 0, 0, eScheduleTimes._1000, eScheduleTimes._1200, false)]
    // An hour after 23:30 falls after midnight, inside the next day's window.
    [InlineData(23, 30, 1, eScheduleTimes._0000, eScheduleTimes._2330, true)]
    // A window that ends before it starts leaves no room: the moment stays where it is.
    [InlineData(9, 0, 0, eScheduleTimes._1500, eScheduleTimes._1000, true)]
    public void WindowsAcrossTheDay(int hour, int minute, int hours, eScheduleTimes before, eScheduleTimes after, bool due)
    {
        At(10, hour, minute);
        var schedule = Schedule(0, hours, (eScheduleRule.DONT_SHOW_BEFORE, before), (eScheduleRule.DONT_SHOW_AFTER, after));
        // The return value alone tells whether anything is due. A zero time accompanies false
        // here, but it is also a valid result with true when there is no delay.
        Assert.Equal(due, schedule.GetTimeTillDisplayed(out int t));
        if (!due) Assert.Equal(0, t);
        else Assert.True(t >= 0);
    }

    [Fact]
    public void AFireTimeAlreadyPastMovesToTheNextDay()
    {
        At(10, 18, 0);
        // No delay: "today at 17:00" has gone by at 18:00.
        Assert.True(Schedule(0).GetTimeTillDisplayed(out int t));
        Assert.Equal(0, t);
        Assert.Equal(new DateTime(2026, 6, 11, 17, 0, 0), FireDate(t));
    }

    [Theory]
    [InlineData("Europe/Berlin")]
    [InlineData("America/New_York")]
    [InlineData("Asia/Tokyo")]
    public void TheConfiguredTimeIsLocalInEveryZone(string zone)
    {
        // In Tokyo 08:00 on the 10th is 23:00 UTC on the 9th, so working from the UTC date would
        // give an alarm one day early.
        At(10, 8, 0, zone);
        Assert.True(Schedule(1).GetTimeTillDisplayed(out int t));
        Assert.Equal(new DateTime(2026, 6, 11, 17, 0, 0), FireDate(t));
    }

    [Fact]
    public void AnAlarmOverTheSpringChangeKeepsItsLocalTime()
    {
        // 28 March 2026, 20:00 in Berlin (CET); the clocks go forward that night.
        var tz = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        Clock.Source = new ManualClock(TimeZoneInfo.ConvertTimeToUtc(new DateTime(2026, 3, 28, 20, 0, 0), tz), tz);
        // Seconds are added on the wall clock: 28 March 17:00 plus 86400 s is 17:00 the next day,
        // although that night is an hour shorter.
        var fire = FireDate(86400);
        Assert.Equal(new DateTime(2026, 3, 29, 17, 0, 0), fire);
        // 17:00 CEST is 15:00 UTC: the alarm's delay is taken between UTC times, not wall-clock ones.
        var utc = LocalNotificationAgent.LocalToUtc(fire, tz);
        Assert.Equal(new DateTime(2026, 3, 29, 15, 0, 0, DateTimeKind.Utc), utc);
        // A time the clocks skip counts as the hour after.
        Assert.Equal(new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc), LocalNotificationAgent.LocalToUtc(new DateTime(2026, 3, 29, 2, 30, 0), tz));
    }
}
