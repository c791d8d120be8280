/*
 * Decides whether a local notification may be sent and builds its final wording. IsValid runs
 * first: it checks that there is a text to show, runs the rules and collects the player and friend
 * names they supply. The caller then hands those names to GetNotificationText, which picks one
 * text option, translates it and fills in the bracketed tokens. The delay in seconds passed there
 * shifts the clock to the moment of display, so a countdown in the text fits when it is read.
 */
using Engine;
using Tovani.TvSocial;

namespace Tovani;

public partial class cUserNotificationManager
{
    /// <summary>A notification definition: a group name, the texts to choose from and the rules it needs.</summary>
    public class cLocalNotification
    {
        public class cLocalNotificationContents
        {
            public string m_NotificationTitle = "";
            public string m_NotificationSubtitle = "";
            public string m_NotificationBody = "";
        }

        public string m_NotificationGroupName = "";
        public List<cLocalNotificationContents> m_TextOptions = new();
        public string m_SoundName = "";
        public string m_LaunchImage = "";
        public List<cNotificationRule> m_Rules = new();
        public string m_RulesLeaderboardName = "Main";

        /// <summary>Whether every rule passes; a passing rule may name the player or a friend for the texts.</summary>
        public bool IsValid(out string playerName, out string friendName)
        {
            playerName = "";
            friendName = "";
            // GetNotificationText indexes the list without a check of its own, so a definition
            // with no texts has to be refused here.
            if (m_TextOptions.Count == 0) return false;
            // The rules share both names by reference and run in list order, so a later rule sees,
            // and can replace, what an earlier one set. The first failure stops the loop, and
            // names set before it stay in the out parameters.
            foreach (var rule in m_Rules)
                if (!rule.PassRule(m_RulesLeaderboardName, ref playerName, ref friendName)) return false;
            return true;
        }

        /// <summary>
        /// Decided by the number of texts, not by the group name.
        /// </summary>
        public bool IsMemberOfAGroup() => m_TextOptions.Count > 1;

        public void GetNotificationText(out string title, out string subtitle, out string body, string playerName, string friendName, int scheduledSeconds)
        {
            int index = m_TextOptions.Count > 1 ? Rng.Range(0, m_TextOptions.Count) : 0;
            var option = m_TextOptions[index];
            // Translation comes before the replacements because the term is the lookup key and the
            // tokens may appear only in the translated text.
            body = Translate(option.m_NotificationBody);
            title = Translate(option.m_NotificationTitle);
            subtitle = Translate(option.m_NotificationSubtitle);

            // An empty name leaves its token in the text, so a text with [Player] or [Friend]
            // needs a rule that supplies that name.
            if (playerName.Length > 0)
            {
                title = title.Replace("[Player]", playerName);
                subtitle = subtitle.Replace("[Player]", playerName);
                body = body.Replace("[Player]", playerName);
            }
            var levels = Levels;
            if (levels != null) body = body.Replace("[WORLD]", levels.GetWorldTitle(levels.GetCurrentWorldIndex()));
            string gameName = Localization.GetTranslation("App_Name") ?? "";
            body = body.Replace("[GAMENAME]", gameName);
            title = title.Replace("[GAMENAME]", gameName);
            subtitle = subtitle.Replace("[GAMENAME]", gameName);
            if (friendName.Length > 0)
            {
                title = title.Replace("[Friend]", friendName);
                subtitle = subtitle.Replace("[Friend]", friendName);
                body = body.Replace("[Friend]", friendName);
            }
            title = FormatTimeLeftTillEndOfTournament(title, scheduledSeconds);
            subtitle = FormatTimeLeftTillEndOfTournament(subtitle, scheduledSeconds);
            body = FormatTimeLeftTillEndOfTournament(body, scheduledSeconds);
        }

        /// <summary>
        /// Replaces "[TimeLeft]" by the time from the notification's moment to the end of the weekly
        /// tournament. The tournament week ends at midnight UTC between Sunday and Monday.
        /// </summary>
        public string FormatTimeLeftTillEndOfTournament(string text, int scheduledSeconds)
        {
            if (!text.Contains("[TimeLeft]", StringComparison.Ordinal)) return text;
            DateTime shown = Clock.UtcNow.AddSeconds(scheduledSeconds);
            // Sunday counts as 0 and Monday as 1: Friday gives (1 - 5 + 7) % 7 = 3, Sunday gives
            // 1. Monday gives 0 and is raised to 7, since that day's midnight has already passed.
            int daysToMonday = ((int)DayOfWeek.Monday - (int)shown.DayOfWeek + 7) % 7;
            if (daysToMonday == 0) daysToMonday = 7;
            TimeSpan left = shown.Date.AddDays(daysToMonday) - shown;
            string amount;
            // The casts round down to whole units: Friday 18:00 leaves 2.25 days and reads "2
            // days", Sunday 22:30 reads "1 hour".
            if (left.TotalDays >= 1) { int n = (int)left.TotalDays; amount = n + (n == 1 ? " day" : " days"); }
            else if (left.TotalHours >= 1) { int n = (int)left.TotalHours; amount = n + (n == 1 ? " hour" : " hours"); }
            else amount = (int)left.TotalMinutes + " minutes";
            return text.Replace("[TimeLeft]", amount);
        }

        // A term without a translation keeps its text (authored plain texts pass through unchanged).
        private static string Translate(string term)
        {
            if (term.Length == 0) return "";
            return Localization.TryGetTranslation(term, out var t) ? t : term;
        }
    }
}
