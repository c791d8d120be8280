/*
 * Runs the consent and the timing of the game's local notifications. Awake fills in the content,
 * clears old alarms and creates the channels; Start then reads the stored consent and handles a
 * launch from a notification. Going to the background picks and schedules notifications, and
 * coming back cancels them again. The stored consent in Prefs is the reference: it is read again
 * into m_PermissionsGranted before the popup is considered and before anything is scheduled.
 * Alarms, channels and launch data go through LocalNotificationAgent, while rules and schedules
 * decide what is sent and when.
 */
using System.Globalization;
using Engine;

namespace Tovani;

/// <summary>
/// Asks the player, by its rules, whether the game may send notifications, and each time the game goes to
/// the background schedules at most one notification per authored schedule. When a tapped notification
/// launches or brings back the game, its deep link goes to the deep-link holder and everything scheduled is
/// cancelled, so notifications only stand while the game is away.
/// </summary>
public partial class cUserNotificationManager : Component
{
    // What the user notification manager uses of the registry.
    private static TovaApp App => Main.TovaApp;
    /// <summary>
    /// These are looked up at each use, so a manager that registers late is still found; the code
    /// using them has to allow for null.
    /// </summary>
    private static cDeepLinkManager DeepLinks => Main.DeepLinkManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cUserNotificationManager Notifications => Main.UserNotificationManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static TvSocial.cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    /// <summary>
    /// The numbers are what Prefs stores under m_PermissionsKey, so changing them would misread
    /// answers already saved.
    /// </summary>
    public enum ePermissionStatus { NOT_REQUESTED = -1, DENIED = 0, GRANTED = 1 }

    /// <summary>
    /// Serves twice: as a group name in a schedule, and as the title that marks the placeholder
    /// candidate meaning "send none".
    /// </summary>
    public const string NothingGroup = "[Nothing]";

    /// <summary>
    /// Looked up on the same object in Awake when not set. While it is null, the consent popup is
    /// never shown.
    /// </summary>
    public cLocalNotificationManagerRules? m_Rules;
    public bool m_UseXlatTransalation = true;
    [DebugMenuField("Notifications", "Create Logs", true)]
    public bool m_CreateLog;
    [DebugMenuField("Notifications", "Create Logs for possible notifications", true)]
    public bool m_CreatePossibleNotificationLogs;
    [DebugMenuField("Notifications", "Speed up factor", 1)]
    public int m_TestSpeedUpDisplayFactor;
    [DebugMenuField("Notifications", "DebugSchedule all", true)]
    public bool m_DebugScheduleAll;
    /// <summary>
    /// Read in CancelAllNotifications, so it governs the cancelling on each return to the game as
    /// well as at the start.
    /// </summary>
    public bool m_CancelAllScheduledNotificationsOnGameStart = true;
    /// <summary>
    /// When false, consent is not needed: Start registers with the system directly, the popup never
    /// shows and scheduling goes ahead whatever answer is stored.
    /// </summary>
    public bool m_RequestPermissionsBeforeShowing = true;
    public ePermissionStatus m_PermissionsGranted = ePermissionStatus.NOT_REQUESTED;
    public const string m_TimeLastAskedKey = "LocalNotificationLastAsked";
    /// <summary>
    /// Unix time in seconds; 0 until the player has first been asked.
    /// </summary>
    public int m_TimeLastAsked;
    public const string m_PermissionsKey = "LocalNotificationPermissions";
    public List<cLocalNotificationSchedule> m_LocalNotificationSchedule = new();
    public List<cLocalNotification> m_LocalNotifications = new();
    public List<cLocalNotificationChannel> m_LocalNotificationChannels = new();
    /// <summary>Invoked when the consent popup is due.</summary>
    public Action? m_RequestPermissionAction;

    // Whether the notifications of the current stay in the background are already scheduled (the desktop
    // goes to the background when its window is closed, as a phone does before the game is ended).
    private bool m_bScheduledForBackground;

    protected override void Awake()
    {
        // Comes first because the agent reads m_UseXlatTransalation through this registration when
        // it names the channels below.
        Main.UserNotificationManager = this;
        m_Rules ??= GetComponent<cLocalNotificationManagerRules>();
        // Authored content is used only when all three lists are empty; a single entry in any of
        // them keeps it out. It must run before InitialiseChannels, which does nothing for an
        // empty list.
        if (m_LocalNotificationSchedule.Count == 0 && m_LocalNotifications.Count == 0 && m_LocalNotificationChannels.Count == 0)
            cNotificationContent.Author(this);
        // Drops alarms left from an earlier run. The launch data is cleared by a separate agent
        // call, so Start can still read the deep link.
        CancelAllNotifications();
        LocalNotificationAgent.InitialiseChannels(m_LocalNotificationChannels);
    }

    protected override void Start()
    {
        if (Prefs.HasKey(m_TimeLastAskedKey)) m_TimeLastAsked = Prefs.GetInt(m_TimeLastAskedKey);
        else { m_TimeLastAsked = 0; Prefs.SetInt(m_TimeLastAskedKey, 0); }
        if (m_RequestPermissionsBeforeShowing) RefreshPermissionStatus();
        else RegisterForUserNotification(false);
        HandleIncomingNotificationLinks(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleForBackground();
        else
        {
            // Lets the next trip to the background schedule again; the line after it cancels what
            // the last one set.
            m_bScheduledForBackground = false;
            HandleIncomingNotificationLinks(false);
        }
    }

    protected override void OnApplicationQuit()
    {
        // A quit that follows a pause must not schedule twice: with three schedules, up to six
        // alarms could stand instead of three.
        if (!m_bScheduledForBackground) ScheduleForBackground();
    }

    // ------------------------------------------------------------------ consent

    public void CancelAllNotifications()
    {
        // With the flag off, the alarms stay and the agent's ids go on counting towards its limit
        // of 256.
        if (m_CancelAllScheduledNotificationsOnGameStart) LocalNotificationAgent.CancelAll();
    }

    /// <summary>
    /// Loads the stored answer. On first use it writes -1, so the key exists from then on; a stored
    /// number other than -1, 0 or 1 is read as not requested.
    /// </summary>
    public void RefreshPermissionStatus()
    {
        if (!Prefs.HasKey(m_PermissionsKey))
        {
            m_PermissionsGranted = ePermissionStatus.NOT_REQUESTED;
            Prefs.SetInt(m_PermissionsKey, -1);
        }
        else
        {
            int stored = Prefs.GetInt(m_PermissionsKey);
            m_PermissionsGranted = stored is -1 or 0 or 1 ? (ePermissionStatus)stored : ePermissionStatus.NOT_REQUESTED;
        }
    }

    public void RegisterForUserNotification(bool bRespondToNoPermissions)
    {
        if (App != null) App.RegisterUserNotificationService(bRespondToNoPermissions);
    }

    public void HandleIncomingNotificationLinks(bool bOnLaunch)
    {
        // Null unless the launch data holds a "deepLink". It has to be read before
        // ClearAllNotifications below removes that data.
        var info = LocalNotificationAgent.GetTriggeredNotificationUserInfo();
        if (info != null && info.TryGetValue("deepLink", out var tag) && DeepLinks != null)
            DeepLinks.SetDeepLinkTag(tag, bOnLaunch);
        CancelAllNotifications();
        // Runs with or without a link; otherwise the same tap would be handled again on the next
        // return to the game.
        LocalNotificationAgent.ClearAllNotifications();
    }

    /// <summary>
    /// Returns true only when the player counts as asked now. Only the registered instance asks,
    /// and the stored consent is refreshed first because CheckRules chooses its rule set by it.
    /// </summary>
    public bool ShowLocalNotificationRequestPopup()
    {
        if (Notifications != this || m_Rules == null) return false;
        RefreshPermissionStatus();
        if (!m_RequestPermissionsBeforeShowing || m_PermissionsGranted == ePermissionStatus.GRANTED || !CheckRules()) return false;
        m_RequestPermissionAction?.Invoke();
        // The time is recorded even when no handler is attached to the action.
        UpdateTimeAsked();
        return true;
    }

    /// <summary>
    /// First requests and repeat requests after a refusal have separate rules; once granted, there
    /// is nothing to ask. m_Rules must be set, which the popup method checks beforehand.
    /// </summary>
    public bool CheckRules() => m_PermissionsGranted switch
    {
        ePermissionStatus.NOT_REQUESTED => m_Rules!.PassRulesForFirstRequest(),
        ePermissionStatus.DENIED => m_Rules!.PassRulesForReRequest(),
        _ => false,
    };

    public void PlayerResponse_AllowNotifications() => SetPermissionGranted();
    public void PlayerResponse_DenyNotifications() => SetPermissionDenied();

    private void SetPermissionGranted()
    {
        // Tested before the status changes, so that a second "allow" does not register again.
        if (m_PermissionsGranted != ePermissionStatus.GRANTED) RegisterForUserNotification(true);
        m_PermissionsGranted = ePermissionStatus.GRANTED;
        Prefs.SetInt(m_PermissionsKey, 1);
        Prefs.Save();
    }

    private void SetPermissionDenied()
    {
        m_PermissionsGranted = ePermissionStatus.DENIED;
        Prefs.SetInt(m_PermissionsKey, 0);
        Prefs.Save();
    }

    public void UpdateTimeAsked()
    {
        long seconds = Clock.UnixSeconds;
        // Keeps the value within what an int preference can hold: a clock before 1970 gives 0, and
        // one beyond 2147483647 gives that maximum.
        m_TimeLastAsked = seconds > int.MaxValue ? int.MaxValue : (int)Math.Max(0, seconds);
        Prefs.SetInt(m_TimeLastAskedKey, m_TimeLastAsked);
    }

    public int GetTimeLastAsked() => m_TimeLastAsked;
    /// <summary>
    /// Before the first request this is the whole Unix time, so it reads as a very long wait. It
    /// turns negative if the clock is set back past the last request.
    /// </summary>
    public long GetTimeSinceLastAsked() => Clock.UnixSeconds - m_TimeLastAsked;
    public bool ArePermissionsGranted() => m_PermissionsGranted == ePermissionStatus.GRANTED;
    public bool ArePermissionsDenied() => m_PermissionsGranted == ePermissionStatus.DENIED;

    /// <summary>
    /// An instance that is not the registered one gets null, even if it has rules of its own.
    /// </summary>
    public cLocalNotificationManagerRules? GetLocalNotificationRules() =>
        Notifications == this ? m_Rules : null;

    public bool CanScheduleNotifications()
    {
        RefreshPermissionStatus();
        return !m_RequestPermissionsBeforeShowing || m_PermissionsGranted == ePermissionStatus.GRANTED;
    }

    // ------------------------------------------------------------------ scheduling

    /// <summary>Schedules one notification with the given texts and an optional deep link, consent allowing.</summary>
    public void ScheduleNotification(string title, string message, int timeTillShown, cLocalNotificationChannel.eNotificationChannels channel, bool bAddBadge, string extraTag)
    {
        // The fire date is exactly now plus timeTillShown, without the configured hour that
        // FireDate applies to background notifications.
        RefreshPermissionStatus();
        if (m_RequestPermissionsBeforeShowing && m_PermissionsGranted != ePermissionStatus.GRANTED) return;
        var n = new LocalNotification
        {
            alertAction = title,
            alertSubtitle = title,
            alertBody = message,
            channelId = channel.ToString(),
            applicationIconBadgeNumber = bAddBadge ? 1 : 0,
            fireDate = Clock.Now.AddSeconds(timeTillShown),
        };
        // The key must match the one HandleIncomingNotificationLinks looks up when the
        // notification is tapped.
        if (!string.IsNullOrEmpty(extraTag)) n.userInfo["deepLink"] = extraTag;
        TrySchedule(n);
    }

    /// <summary>
    /// A missing translation is logged and comes back as an empty string, not as the term;
    /// TrySchedule skips a notification whose body is empty.
    /// </summary>
    public string GetTranslatedMessage(string term)
    {
        if (!m_UseXlatTransalation) return term;
        var result = Localization.GetTranslation(term) ?? "";
        if (result.Length == 0) DebugExtensions.LogNotification("ScheduleNotification - Could not find localisation key: " + term);
        return result;
    }

    [DebugMenuMethod("Notifications", "Schedule debug notifications", eDebugMenuType.ACTION)]
    public void ScheduleDebugNotification() { }
    public void AddNewLocalNotification(cLocalNotification notification) { }
    public void AddNewLocalNotification(string title, string body, int timeFromNow, string image, string sound) { }

    /// <summary>What the game does on its way to the background: one pick per schedule, consent allowing.</summary>
    public void ScheduleForBackground()
    {
        // Set before the consent check, so a trip without consent also counts as handled and
        // quitting does not repeat it.
        m_bScheduledForBackground = true;
        RefreshPermissionStatus();
        if (m_RequestPermissionsBeforeShowing && m_PermissionsGranted != ePermissionStatus.GRANTED)
        {
            DebugExtensions.LogNotification("Can't schedule notifications as permissions have not been set");
            return;
        }
        if (m_TestSpeedUpDisplayFactor > 0) DebugExtensions.LogNotification("warning, speed up active, may not show accurate results");

        var candidates = new List<LocalNotification>();
        foreach (var schedule in m_LocalNotificationSchedule)
        {
            int t = 0;
            // The schedule's time window is closed, so it sends nothing this time.
            if (!schedule.GetTimeTillDisplayed(out t)) continue;
            candidates.Clear();
            // Worked out once, so all candidates of a schedule share the same moment and the pick
            // decides only the content.
            DateTime fireDate = FireDate(t);
            foreach (var definition in m_LocalNotifications)
            {
                if (!schedule.m_ChooseFromGroups.Contains(definition.m_NotificationGroupName)) continue;
                // Checks the definition's own conditions and yields the names to put into its
                // text.
                if (!definition.IsValid(out var playerName, out var friendName)) continue;
                string title = "", subtitle = "", body = "";
                if (m_UseXlatTransalation) definition.GetNotificationText(out title, out subtitle, out body, playerName, friendName, t);
                var n = new LocalNotification
                {
                    alertAction = title,
                    alertSubtitle = subtitle,
                    alertBody = body,
                    channelId = schedule.m_Channel.ToString(),
                    fireDate = fireDate,
                };
                if (schedule.m_SetBadgeNumber) n.applicationIconBadgeNumber = 1;
                if (definition.m_LaunchImage.Length > 0) n.alertLaunchImage = definition.m_LaunchImage;
                if (definition.m_SoundName.Length > 0) n.soundName = definition.m_SoundName;
                if (m_CreatePossibleNotificationLogs) DebugExtensions.LogNotification("POSSIBLE: " + Describe(n));
                candidates.Add(n);
            }
            // The placeholder weighs as much as one definition: with three valid ones, the chance
            // of sending nothing is one in four. If none is valid, it is the only candidate.
            if (schedule.m_ChooseFromGroups.Contains(NothingGroup))
                candidates.Add(new LocalNotification { alertAction = NothingGroup, alertSubtitle = NothingGroup, alertBody = NothingGroup, fireDate = fireDate });
            if (candidates.Count == 0) continue;

            // The upper bound must be exclusive, as the result is used directly as an index.
            var pick = candidates.Count == 1 ? candidates[0] : candidates[Rng.Range(0, candidates.Count)];
            if (pick.alertAction != NothingGroup) TrySchedule(pick);
            if (m_CreateLog) DebugExtensions.LogNotification("SCHEDULED: " + Describe(pick) + "\n");
        }
    }

    /// <summary>
    /// Today at the configured time of day plus <paramref name="t"/> seconds. A moment already past would fire
    /// at once, so whole days are added until it lies ahead.
    /// </summary>
    public static DateTime FireDate(int t)
    {
        // Without a game manager or configuration the time of day is 17:00.
        var config = Run?.m_Configuration;
        int hour = config?.m_iNotifciationHour ?? 17;
        int minutes = config?.m_iNotificationMinutes ?? 0;
        DateTime now = Clock.Now;
        // The added day and the 86400 seconds taken off cancel out; the long constant keeps the
        // subtraction from overflowing an int. With 17:00 and t = 3600 this gives 18:00 today: at
        // 10:00 that stands, while at 20:00 it is past and the loop moves it to 18:00 tomorrow.
        DateTime fire = now.Date.AddDays(1).AddHours(hour).AddMinutes(minutes).AddSeconds(t - 86400L);
        while (fire <= now) fire = fire.AddDays(1);
        return fire;
    }

    // The phone refuses nothing here, but a notification without a title or text would show as an empty
    // banner; those are skipped. An agent error (too many alarms, an unsupported user-info value) is logged,
    // so the way to the background never throws.
    private static void TrySchedule(LocalNotification n)
    {
        // Each title fills in for the other, because the agent shows one or the other depending on
        // the API level. After these two lines they are both empty or both filled, so testing one
        // is enough.
        if (n.alertSubtitle.Length == 0) n.alertSubtitle = n.alertAction;
        if (n.alertAction.Length == 0) n.alertAction = n.alertSubtitle;
        if (n.alertAction.Length == 0 || n.alertBody.Length == 0)
        {
            DebugExtensions.LogNotification("Notification skipped: it has no title or no text");
            return;
        }
        try { LocalNotificationAgent.Schedule(n); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning(string.Concat("$!$Notification$!$", "Notification not scheduled: ", e.Message));
        }
    }

    /// <summary>
    /// Text for the log only; the invariant culture keeps the time in the same form on every
    /// device.
    /// </summary>
    private static string Describe(LocalNotification n) =>
        "Title: " + n.alertAction + "\nBody: " + n.alertBody + "\nTime: " + n.fireDate.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) +
        "\nImage: " + n.alertLaunchImage + "\nSound: " + n.soundName;
}
