/*
 * Runs the notification manager inside the booted game. Pausing the host or quitting takes the
 * game to the background, where alarms are scheduled if consent is stored; resuming or booting
 * again cancels them. Consent is a preference, and tests that need it store it before Boot. The
 * clock is fixed so that trigger times can be checked exactly, and the original source is put back
 * afterwards. Relaunch goes through quit, reset and boot, so what one run scheduled is met by the
 * next.
 */
using Engine;
using Tovani;
using static Tovani.cUserNotificationManager;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The notification manager on the booted game: consent, the way to the background, tapped notifications.</summary>
public class NotificationManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this is the clock from before the
    /// manual one is installed.
    /// </summary>
    private readonly IClockSource _clock = Clock.Source;

    public NotificationManagerTests()
    {
        // 10 June 2026, 09:00 UTC; outside the EU, so no consent page is asked for.
        Clock.Source = new ManualClock(new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc));
        Desktop.TimeZone.Override = "America/Chicago";
        cUISetup.PrepareContent();
    }

    public void Dispose()
    {
        Clock.Source = _clock;
        _game.Dispose();
    }

    private cUserNotificationManager Notes => Main.UserNotificationManager;
    private static DesktopNotificationSystem Phone => Desktop.Notifications;

    private void Boot(params string[] args)
    {
        // The arguments must be in place before the boot, since a tapped alarm is named through
        // them.
        Application.Arguments = args;
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
    }

    private void Relaunch(params string[] args)
    {
        // Quitting comes first because it is the way to the background, on which alarms are
        // scheduled and kept for the next run.
        _game.Host.DoQuit();
        _game.Reset();
        // Set again after the reset and before the boot, so that the second run starts in the same
        // zone as the first.
        Desktop.TimeZone.Override = "America/Chicago";
        Boot(args);
    }

    private string Title(DesktopNotificationSystem.Alarm a) => a.Operation.Intent.GetExtra(Phone.GetExtraKey("TITLE_EXTRA"))?.ToString() ?? "";
    private string Text(DesktopNotificationSystem.Alarm a) => a.Operation.Intent.GetExtra(Phone.GetExtraKey("TEXT_EXTRA"))?.ToString() ?? "";

    [Fact]
    public void WithoutConsentTheWayToTheBackgroundSchedulesNothing()
    {
        Boot();
        _game.Host.SetPaused(true);
        Assert.Empty(Phone.Alarms);
        // The refusal must leave a line in the log, which tells it apart from a schedule that
        // merely had nothing to send.
        Assert.Contains(_game.LogLines, l => l.Text.EndsWith("Can't schedule notifications as permissions have not been set"));
    }

    [Fact]
    public void WithConsentTheBackgroundWritesTheAuthoredAlarmsAndAReturnCancelsThem()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        // The schedule draws at random among groups and texts, so a fixed seed makes the run
        // repeatable.
        Rng.InitState(7);
        _game.Host.SetPaused(true);

        var alarms = Phone.Alarms;
        Assert.InRange(alarms.Count, 2, 3);
        Assert.All(alarms, a =>
        {
            Assert.Equal(1, a.Type);
            Assert.False(string.IsNullOrEmpty(Title(a)));
            Assert.DoesNotContain("[", Text(a));
            Assert.DoesNotContain("[", Title(a));
        });
        // Tomorrow at 17:00 local (UTC here) comes first.
        var tomorrow = new DateTime(2026, 6, 11, 17, 0, 0, DateTimeKind.Utc);
        // The clock stands at 10 June, 09:00, so the first alarm is due 32 hours later, counted in
        // milliseconds since the Unix epoch.
        Assert.Equal((long)(tomorrow - DateTime.UnixEpoch).TotalMilliseconds, alarms[0].TriggerAtMillis);
        var world = Main.LevelManager.GetWorldTitle(Main.LevelManager.GetCurrentWorldIndex());
        Assert.All(alarms, a => Assert.True(Text(a).Contains(world), "[" + world + "] in " + Text(a)));

        // The alarms must already be in the file while paused, as the process may end without
        // another chance to write.
        var kept = File.ReadAllText(Phone.FilePath);
        Assert.Contains("notify:0", kept);

        _game.Host.SetPaused(false);
        Assert.Empty(Phone.Alarms);
    }

    [Fact]
    public void ClosingTheWindowGoesToTheBackgroundOnce()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        _game.Host.DoQuit();
        Assert.NotEmpty(Phone.Alarms);

        Relaunch();
        // The boot alone cancels what the earlier quit had scheduled; no pause and resume is
        // needed.
        Assert.Empty(Phone.Alarms);
        _game.Host.SetPaused(true);
        int scheduled = Phone.Alarms.Count;
        // The game is already in the background, so quitting must not schedule a second set; the
        // count before and after has to match.
        _game.Host.DoQuit();
        Assert.Equal(scheduled, Phone.Alarms.Count);
    }

    [Fact]
    public void ATappedNotificationsDeepLinkOpensWhatItNamesAndTheAlarmsAreGone()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        Notes.ScheduleNotification("Your gift", "A free gift is waiting", 3600, cLocalNotificationChannel.eNotificationChannels.FreeGift, false, "FreeGift");
        // Ids start at 0 and go up by one with each alarm, so the alarm just added has the count
        // minus one.
        int id = Phone.Alarms.Count - 1;
        Relaunch(DesktopNotificationSystem.TapOption, id.ToString());
        Assert.Equal(S.FREE_GIFT_ENTER, Main.GameManager.m_State);
        Assert.Empty(Phone.Alarms);
        // The link has been used up by opening the gift, so it cannot open it a second time.
        Assert.Equal("", Main.DeepLinkManager.GetDeepLinkTag(false));
    }

    [Fact]
    public void ATapOnAnAlarmThatDoesNotExistStartsAsUsual()
    {
        Boot(DesktopNotificationSystem.TapOption, "12");
        Assert.Equal(S.LANDING, Main.GameManager.m_State);
        Assert.Contains(_game.LogLines, l => l.Text.Contains("no scheduled notification with id 12"));
    }

    [Fact]
    public void ConsentIsAskedOncePastTheMinimumFigureAndNeverAfterADenial()
    {
        Boot();
        var levels = Main.LevelManager;
        Assert.Equal(2, Main.PrototypeGameManager.m_Configuration.m_iMinimumFiguresToBeOfferedNotifications);
        // The index counts from 0 and the figure number from 1: index 1 is figure 2, which only
        // equals the minimum of 2 and does not ask. Index 2, figure 3, is the first to ask.
        levels.m_iCurrentFigureIndex = 1;
        Assert.Equal(2, levels.GetCurrentFigureNumber());
        Assert.False(Notes.ShowLocalNotificationRequestPopup());
        levels.m_iCurrentFigureIndex = 2;
        Assert.True(Notes.ShowLocalNotificationRequestPopup());
        Assert.Equal((int)Clock.UnixSeconds, Prefs.GetInt(m_TimeLastAskedKey));
        Notes.PlayerResponse_DenyNotifications();
        Assert.Equal(0, Prefs.GetInt(m_PermissionsKey));
        // The figure still qualifies and consent is still 0, so only the earlier request and its
        // denial can hold the question back.
        Assert.False(Notes.ShowLocalNotificationRequestPopup());
        Notes.PlayerResponse_AllowNotifications();
        Assert.Equal(1, Prefs.GetInt(m_PermissionsKey));
        Assert.False(Notes.ShowLocalNotificationRequestPopup());
    }

    /// <summary>
    /// Arriving at the title past the second figure asks for notifications; whichever answer the player taps, the
    /// request is over for the popup layer too: a later popup (no video available) shows, and after its OK the
    /// title is back, not the request the player already answered.
    /// </summary>
    [Theory]
    [InlineData(cButton.eButton.ALLOW_NOTIFICATIONS_OK)]
    [InlineData(cButton.eButton.ALLOW_NOTIFICATIONS_LATER)]
    public void AnAnsweredRequestLeavesThePopupLayerFree(cButton.eButton answer)
    {
        Boot();
        var flow = Main.GameManager;
        var popups = Main.PopupManager;
        var ui = Main.UIManager;
        Main.LevelManager.m_iCurrentFigureIndex = 2;
        flow.StartState(S.TITLE_SCREEN);
        // Waits until the page has also finished its transition, so that the tap meets a page at
        // rest.
        Assert.True(_game.Host.RunUntil(() => ui.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN) && !ui.IsTransitioning(), 600));
        PageTaps.Tap(_game.Host, cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN, answer);
        Assert.True(_game.Host.RunUntil(() => !ui.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN) && !ui.IsTransitioning(), 600));
        Assert.Equal((S.TITLE_SCREEN, cPopupManager.ePopup.NOT_SHOWN), (flow.m_State, popups.m_CurrentPopup));

        // With no video for this location the attempt ends in the NO_ADVERTS popup, which serves
        // as the later popup.
        Desktop.Ads.Settings.NoVideoLocations.Add("FreeGems");
        Main.VideoAdsManager.AttemptToWatchVideo(cVideoAdsManager.eAdType.FREE_GEMS, S.NONE, cPage.ePage.NOT_SET);
        Assert.True(_game.Host.RunUntil(() => ui.IsPageActive(cPage.ePage.NO_ADVERTS_SCREEN), 120));
        PageTaps.Tap(_game.Host, cPage.ePage.NO_ADVERTS_SCREEN, cButton.eButton.NO_ADS_OK);
        Assert.True(_game.Host.RunUntil(() => !ui.IsPageActive(cPage.ePage.NO_ADVERTS_SCREEN) && !ui.IsTransitioning(), 600));
        // Further frames give a request left over in the popup layer time to come back before its
        // absence is checked.
        _game.Host.Step(30);
        Assert.False(ui.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN));
        Assert.Equal((S.TITLE_SCREEN, cPopupManager.ePopup.NOT_SHOWN), (flow.m_State, popups.m_CurrentPopup));
    }

    [Fact]
    public void WithTranslationOffNothingEmptyIsSent()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        // Without translation the notifications have no title or text; they are to be skipped with
        // a log line, not sent blank.
        Notes.m_UseXlatTransalation = false;
        _game.Host.SetPaused(true);
        Assert.Empty(Phone.Alarms);
        Assert.Contains(_game.LogLines, l => l.Text.EndsWith("Notification skipped: it has no title or no text"));
    }

    [Fact]
    public void AnAgentErrorOnTheWayToTheBackgroundIsLoggedNotThrown()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        // Puts the counter at its limit, so the first schedule on the way to the background throws
        // inside the agent.
        LocalNotificationAgent.nextNotificationId = LocalNotificationAgent.maxNotifications;
        _game.Host.SetPaused(true);
        Assert.Contains(_game.LogLines, l => l.Text.Contains("More local notifications set up than anticipated"));
    }

    [Fact]
    public void AScheduleWithNothingAmongItsGroupsSometimesSendsNothing()
    {
        Prefs.SetInt(m_PermissionsKey, 1);
        Boot();
        Notes.m_LocalNotificationSchedule.Clear();
        // Replaces the authored schedule with a single entry that draws between one real group and
        // the one that stands for sending nothing.
        Notes.m_LocalNotificationSchedule.Add(new cLocalNotificationSchedule { m_Days = 1, m_ChooseFromGroups = { "ComeBack", NothingGroup } });
        int sent = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.InitState(seed);
            // Each round starts from no alarms, so the count added below belongs to this seed
            // alone and the ids do not run up to their limit.
            LocalNotificationAgent.CancelAll();
            Notes.ScheduleForBackground();
            sent += Phone.Alarms.Count;
        }
        // Two candidates: the reminder and nothing, each about half the time.
        Assert.InRange(sent, 8, 32);
    }
}
