/*
 * Fills a notification manager with fixed data: channels, schedule entries and notification
 * definitions. Author appends to the manager's three lists, and Definition builds each entry of
 * the last one. Schedule entries and definitions are tied only by group name, so a string such as
 * "MissYou" must be spelled the same in both places. Nothing is sent or timed here.
 */
using static Tovani.cUserNotificationManager;

namespace Tovani;

/// <summary>
/// The notifications this game sends while it is away: a reminder the next day at the configured time, a
/// "we miss you" three days later (or, half the time, nothing), and one a week later inside the day's
/// friendly hours. Every text is a localisation term; the reminders need a campaign still to play.
/// </summary>
public static class cNotificationContent
{
    /// <summary>
    /// Only adds and never clears, so a second call on the same manager would leave every channel,
    /// schedule entry and definition in it twice.
    /// </summary>
    public static void Author(cUserNotificationManager manager)
    {
        // Importance is not set on either channel, so both keep the class's initial
        // IMPORTANCE_DEFAULT.
        manager.m_LocalNotificationChannels.Add(new cLocalNotificationChannel
        {
            ChannelId = cLocalNotificationChannel.eNotificationChannels.General,
            ChannelName = "Notifications/Channel_General",
        });
        manager.m_LocalNotificationChannels.Add(new cLocalNotificationChannel
        {
            ChannelId = cLocalNotificationChannel.eNotificationChannels.FreeGift,
            ChannelName = "Notifications/Channel_FreeGift",
        });

        manager.m_LocalNotificationSchedule.Add(new cLocalNotificationSchedule
        {
            m_ScheduleName = "Tomorrow",
            m_ChooseFromGroups = { "ComeBack" },
            m_Days = 1,
        });
        manager.m_LocalNotificationSchedule.Add(new cLocalNotificationSchedule
        {
            m_ScheduleName = "InThreeDays",
            m_ChooseFromGroups = { "MissYou", NothingGroup },
            m_SetBadgeNumber = true,
            m_Days = 3,
        });
        // The two rules bound the time of day from opposite sides; dropping one leaves that side
        // open.
        manager.m_LocalNotificationSchedule.Add(new cLocalNotificationSchedule
        {
            m_ScheduleName = "InAWeek",
            m_ChooseFromGroups = { "MissYou" },
            m_Weeks = 1,
            m_Rules =
            {
                new cScheduleRules { m_Rule = eScheduleRule.DONT_SHOW_BEFORE, m_Time = eScheduleTimes._1000 },
                new cScheduleRules { m_Rule = eScheduleRule.DONT_SHOW_AFTER, m_Time = eScheduleTimes._1800 },
            },
        });

        manager.m_LocalNotifications.Add(Definition("ComeBack", new[] { eNotificationRule.REQUIRE_COMPLETE_LEVELS },
            ("Notifications/ComeBack_Title_01", "Notifications/ComeBack_Body_01"),
            ("Notifications/ComeBack_Title_02", "Notifications/ComeBack_Body_02")));
        // Two definitions share the group "MissYou" and differ in their social login rule and
        // their text, so both schedule entries naming that group cover both cases.
        manager.m_LocalNotifications.Add(Definition("MissYou", new[] { eNotificationRule.REQUIRE_NO_SOCIAL_LOGIN, eNotificationRule.REQUIRE_COMPLETE_LEVELS },
            ("Notifications/MissYou_Title_01", "Notifications/MissYou_Body_01")));
        manager.m_LocalNotifications.Add(Definition("MissYou", new[] { eNotificationRule.REQUIRE_ANY_SOCIAL_LOGIN, eNotificationRule.REQUIRE_COMPLETE_LEVELS },
            ("Notifications/MissYou_Title_02", "Notifications/MissYou_Body_02")));
    }

    /// <summary>
    /// Each tuple becomes one text option, which keeps a title with its own body: "ComeBack" yields
    /// one definition with one rule and two options.
    /// </summary>
    private static cLocalNotification Definition(string group, eNotificationRule[] rules, params (string Title, string Body)[] texts)
    {
        var d = new cLocalNotification { m_NotificationGroupName = group };
        foreach (var r in rules) d.m_Rules.Add(new cNotificationRule { m_Rules = r });
        foreach (var (title, body) in texts)
            d.m_TextOptions.Add(new cLocalNotification.cLocalNotificationContents { m_NotificationTitle = title, m_NotificationBody = body });
        return d;
    }
}
