using Engine;

namespace Tovani;

public partial class cUserNotificationManager
{
    public enum eScheduleRule { DONT_SHOW_BEFORE = 0, DONT_SHOW_AFTER = 1, DONT_SHOW_WITHIN = 2 }

    /// <summary>The half hours of a day, each worth its seconds after midnight.</summary>
    public enum eScheduleTimes
    {
        _0000 = 0, _0030 = 1800, _0100 = 3600, _0130 = 5400, _0200 = 7200, _0230 = 9000, _0300 = 10800, _0330 = 12600,
        _0400 = 14400, _0430 = 16200, _0500 = 18000, _0530 = 19800, _0600 = 21600, _0630 = 23400, _0700 = 25200, _0730 = 27000,
        _0800 = 28800, _0830 = 30600, _0900 = 32400, _0930 = 34200, _1000 = 36000, _1030 = 37800, _1100 = 39600, _1130 = 41400,
        _1200 = 43200, _1230 = 45000, _1300 = 46800, _1330 = 48600, _1400 = 50400, _1430 = 52200, _1500 = 54000, _1530 = 55800,
        _1600 = 57600, _1630 = 59400, _1700 = 61200, _1730 = 63000, _1800 = 64800, _1830 = 66600, _1900 = 68400, _1930 = 70200,
        _2000 = 72000, _2030 = 73800, _2100 = 75600, _2130 = 77400, _2200 = 79200, _2230 = 81000, _2300 = 82800, _2330 = 84600,
    }

    public class cScheduleRules
    {
        public eScheduleRule m_Rule;
        public eScheduleTimes m_Time;
    }

    /// <summary>
    /// When one notification is due after the game goes to the background, and which groups its text is
    /// chosen from ("[Nothing]" adds the choice of sending none).
    /// </summary>
    public class cLocalNotificationSchedule
    {
        public string m_ScheduleName = "";
        public List<string> m_ChooseFromGroups = new();
        public cLocalNotificationChannel.eNotificationChannels m_Channel;
        public bool m_SetBadgeNumber;
        public int m_Weeks, m_Days, m_Hours, m_Minutes, m_Seconds;
        public List<cScheduleRules> m_Rules = new();

        public int TimeToSeconds() => m_Weeks * 604800 + m_Days * 86400 + m_Hours * 3600 + m_Minutes * 60 + m_Seconds;

        public bool IsValid(out int t)
        {
            t = 0;
            return GetTimeTillDisplayed(out t);
        }

        /// <summary>
        /// The seconds from now until the schedule's moment, placed inside the window its rules give on the
        /// day it falls on; false when that window is closed.
        /// </summary>
        public bool GetTimeTillDisplayed(out int t)
        {
            int total = TimeToSeconds();
            if (m_Rules.Count == 0) { t = total; return true; }

            DateTime now = Clock.Now;
            DateTime d = now.AddSeconds(total);
            DateTime start = d.Date;
            DateTime end = d.Date.AddDays(1);
            int within = 0;
            foreach (var rule in m_Rules)
            {
                switch (rule.m_Rule)
                {
                    case eScheduleRule.DONT_SHOW_BEFORE: start = d.Date.AddSeconds((int)rule.m_Time); break;
                    case eScheduleRule.DONT_SHOW_AFTER: end = d.Date.AddSeconds((int)rule.m_Time); break;
                    case eScheduleRule.DONT_SHOW_WITHIN: within = (int)rule.m_Time; break;
                }
            }
            if (start.Hour == 0 && start.Minute == 0) start = start.AddSeconds(1);
            if (end.Hour == 0 && end.Minute == 0) end = end.AddSeconds(-1);

            if (d - now >= TimeSpan.FromDays(1) && d.Hour > start.Hour) d = start;

            DateTime earliest = now.AddSeconds(within);
            if (d.TimeOfDay <= start.TimeOfDay)
            {
                if (end < earliest) { t = 0; return false; }
                if (earliest > start) start = earliest;
                d = start.AddSeconds(RandomOffset(end - start));
            }
            else
            {
                if (d.TimeOfDay > end.TimeOfDay) { t = 0; return false; }
                if (end < earliest) { t = 0; return false; }
                d = d.AddSeconds(RandomOffset(end - d));
            }
            t = (int)(d - now).TotalSeconds;
            return true;
        }

        // A window that closes before it opens gives no room to move: the offset is 0 then, as for an empty one.
        private static int RandomOffset(TimeSpan window)
        {
            double seconds = Math.Floor(window.TotalSeconds);
            int n = seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
            return n <= 0 ? 0 : Rng.Range(0, n);
        }
    }
}
