/*
 * Drives the static LocalNotificationAgent and reads the outcome back from the desktop
 * notification system it schedules into, including the file in which that system keeps its alarms.
 * Each test gets its own data folder, and _phone is the service instance in use after the reset.
 * The alarms file is read when Alarms is first used, so tests that plant a bad file do it before
 * that. A relaunch is imitated by installing new PlatformServices: the new instance knows only
 * what the old one left in the folder. Log listeners and the write hook are shared state, so tests
 * that set them undo them in a finally block.
 */
using Engine;
using Tovani;

namespace Shapeline.Tests;

/// <summary>The notification agent against the desktop's notification and alarm services.</summary>
public class NotificationAgentTests : IDisposable
{
    /// <summary>
    /// The random part keeps a run from finding alarms that another run or a parallel test left in
    /// the temp folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shapeline-notify-" + Guid.NewGuid().ToString("N"));
    private readonly DesktopNotificationSystem _phone;

    public NotificationAgentTests()
    {
        Directory.CreateDirectory(_dir);
        Runtime.Reset();
        Folders.PersistentData = _dir;
        // Fetched after the reset, so that the field holds the same instance the agent schedules
        // into; an earlier one would show no alarms.
        _phone = (DesktopNotificationSystem)Services.Current.Notifications;
    }

    public void Dispose()
    {
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(_dir);
    }

    /// <summary>
    /// The three texts differ by default, so a test can tell which of them ended up in an extra.
    /// The fire date follows Clock.Now and lies five hours ahead, which the trigger time check
    /// relies on.
    /// </summary>
    private static LocalNotification Note(string title = "Title", string subtitle = "Subtitle", string body = "Body") => new()
    {
        alertAction = title, alertSubtitle = subtitle, alertBody = body, channelId = "General",
        fireDate = Clock.Now.AddHours(5),
    };

    /// <summary>
    /// Looks the field up under the key the system derives for it. A missing extra gives an empty
    /// string, so the test fails on a readable comparison and not on a null.
    /// </summary>
    private string Extra(DesktopNotificationSystem.Alarm alarm, string field) =>
        alarm.Operation.Intent.GetExtra(_phone.GetExtraKey(field))?.ToString() ?? "";

    [Theory]
    [InlineData(23, "Title")]
    [InlineData(24, "Subtitle")]
    [InlineData(33, "Subtitle")]
    public void TheTitleExtraFollowsTheApiLevel(int sdk, string expected)
    {
        // Set before scheduling, because the title is chosen when the alarm is made. Level 23
        // still takes alertAction ("Title"); from 24 on alertSubtitle takes its place.
        _phone.SdkInt = sdk;
        LocalNotificationAgent.Schedule(Note());
        var alarm = Assert.Single(_phone.Alarms);
        Assert.Equal(expected, Extra(alarm, "TITLE_EXTRA"));
    }

    [Fact]
    public void AnAlarmCarriesTheIdsFlagsTypeAndExtrasInOrder()
    {
        var n = Note();
        // One string and one int, so that the bundle has to pick two different put methods.
        n.userInfo["deepLink"] = "FreeGift";
        n.userInfo["count"] = 3;
        LocalNotificationAgent.Schedule(n);
        // The second alarm shows the id counting up: the first has request code 0 and "notify:0",
        // the next "notify:1".
        LocalNotificationAgent.Schedule(Note());
        Assert.Equal(2, _phone.Alarms.Count);
        var first = _phone.Alarms[0];
        Assert.Equal(1, first.Type);
        Assert.Equal("notify:0", first.Operation.Intent.Data);
        Assert.Equal("notify:1", _phone.Alarms[1].Operation.Intent.Data);
        Assert.Equal(0, first.Operation.RequestCode);
        Assert.Equal(LocalNotificationAgent.FLAG_CANCEL_CURRENT | LocalNotificationAgent.FLAG_ONE_SHOT, first.Operation.Flags);
        // Compares whole sequences, so an extra that is missing, added or out of order fails here.
        Assert.Equal(new[] { "ID_EXTRA", "TITLE_EXTRA", "TEXT_EXTRA", "USERINFO_EXTRA", "CHANNEL_ID_EXTRA" }.Select(_phone.GetExtraKey),
            first.Operation.Intent.Extras.Select(e => e.Key));
        // User info travels as one nested bundle under a single key, not as separate extras on the
        // intent.
        var bundle = Assert.IsType<NotificationBundle>(first.Operation.Intent.GetExtra(_phone.GetExtraKey("USERINFO_EXTRA")));
        Assert.Equal("putString", bundle.MethodOf("deepLink"));
        Assert.Equal("putInt", bundle.MethodOf("count"));
        // Five hours ahead on the device clock.
        Assert.InRange(first.TriggerAtMillis - (_phone.CurrentTimeMillis() + 5 * 3600_000L), -1000, 1000);
    }

    [Theory]
    [InlineData(typeof(bool), "putBoolean")]
    [InlineData(typeof(char), "putChar")]
    [InlineData(typeof(sbyte), "putByte")]
    [InlineData(typeof(int), "putInt")]
    [InlineData(typeof(long), "putLong")]
    [InlineData(typeof(float), "putFloat")]
    [InlineData(typeof(double), "putDouble")]
    [InlineData(typeof(string), "putString")]
    [InlineData(typeof(uint), null)]
    [InlineData(typeof(short), null)]
    [InlineData(typeof(byte), null)]
    [InlineData(typeof(decimal), null)]
    [InlineData(typeof(DateTime), null)]
    public void EachUserInfoTypeHasItsBundleMethod(Type type, string? method)
    {
        // A null method in the data stands for a refused type. Signed sbyte maps to putByte while
        // unsigned byte is refused. The message uses the runtime name of the type, so uint is
        // reported as UInt32 and short as Int16.
        if (method != null) Assert.Equal(method, LocalNotificationAgent.putMethodForType(type));
        else Assert.Equal("No conversion provided for userInfo of type " + type.Name,
            Assert.Throws<ArgumentException>(() => LocalNotificationAgent.putMethodForType(type)).Message);
    }

    [Fact]
    public void The257thAlarmFailsUntilACancelStartsTheIdsAgain()
    {
        // Uses up ids 0 to 255, which is the full allowance; the next call has to throw and not
        // reuse an id.
        for (int i = 0; i < 256; i++) LocalNotificationAgent.Schedule(Note());
        Assert.Equal(256, _phone.Alarms.Count);
        var e = Assert.Throws<InvalidOperationException>(() => LocalNotificationAgent.Schedule(Note()));
        Assert.Equal("More local notifications set up than anticipated", e.Message);
        LocalNotificationAgent.CancelAll();
        Assert.Empty(_phone.Alarms);
        // Cancelling is what gives the ids back. Without the counter going to 0 the next schedule
        // would throw again, although no alarm is left.
        Assert.Equal(0, LocalNotificationAgent.nextNotificationId);
        LocalNotificationAgent.Schedule(Note());
        Assert.Equal("notify:0", Assert.Single(_phone.Alarms).Operation.Intent.Data);
    }

    [Fact]
    public void CancellingWithNothingSetCancelsNothingAndResetsTheId()
    {
        LocalNotificationAgent.CancelAll();
        Assert.Empty(_phone.Alarms);
        Assert.Equal(0, LocalNotificationAgent.nextNotificationId);
        // Notifications already posted are cleared even when no alarm was waiting, so the counter
        // reads 1 and not 0.
        Assert.Equal(1, _phone.PostedClears);
    }

    [Theory]
    [InlineData(26, 2)]
    [InlineData(25, 0)]
    public void ChannelsExistFromApiLevel26(int sdk, int expected)
    {
        // Channels are made only from level 26, so the level has to be set before they are
        // initialised.
        _phone.SdkInt = sdk;
        var channels = new List<cLocalNotificationChannel>
        {
            new() { ChannelId = cLocalNotificationChannel.eNotificationChannels.General, ChannelName = "Channel/Untranslated" },
            new() { ChannelId = cLocalNotificationChannel.eNotificationChannels.FreeGift, ChannelName = "Gifts", Importance = cLocalNotificationChannel.eNotificationImportance.IMPORTANCE_HIGH },
        };
        LocalNotificationAgent.InitialiseChannels(channels);
        // A second call with an empty list must neither add channels nor take away the two already
        // made.
        LocalNotificationAgent.InitialiseChannels(new List<cLocalNotificationChannel>());
        Assert.Equal(expected, _phone.Channels.Count);
        // Below level 26 there are no channels whose contents could be compared.
        if (expected == 0) return;
        // No importance was given for this channel, so it must get the default one; its name is
        // expected exactly as passed in.
        Assert.Equal(("General", "Channel/Untranslated", _phone.GetImportance("IMPORTANCE_DEFAULT")), _phone.Channels[0]);
        Assert.Equal(("FreeGift", "Gifts", _phone.GetImportance("IMPORTANCE_HIGH")), _phone.Channels[1]);
    }

    [Fact]
    public void TheLaunchingNotificationIsReadOnlyWithADeepLinkAndOnlyOnce()
    {
        var intent = new NotificationIntent(_phone.ReceiverClass);
        var bundle = new NotificationBundle();
        // A bundle with user info but no deepLink key must not count as a launching notification.
        bundle.Put("putString", "other", "x");
        intent.PutExtra(_phone.GetExtraKey("USERINFO_EXTRA"), bundle);
        _phone.SetLaunchExtras(intent);
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());

        // The launch extras hold this same bundle object, so adding the key here is enough and
        // they need not be set again.
        bundle.Put("putString", "deepLink", "FreeGift");
        var info = LocalNotificationAgent.GetTriggeredNotificationUserInfo();
        Assert.NotNull(info);
        Assert.Equal("FreeGift", info!["deepLink"]);
        // Once the deep link is there the whole bundle is returned, not the link alone.
        Assert.Equal("x", info["other"]);
        LocalNotificationAgent.ClearAllNotifications();
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());

        // The extras are put back first, so the null that follows can only come from the missing
        // launcher activity.
        _phone.SetLaunchExtras(intent);
        _phone.HasLauncherActivity = false;
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());
    }

    [Fact]
    public void KeptAlarmsSurviveARelaunchAndATapOptionMakesOneTheLaunchingNotification()
    {
        var n = Note();
        n.userInfo["deepLink"] = "FreeGift";
        // The plain note goes first and takes id 0, so the one with the deep link has id 1, the id
        // tapped below.
        LocalNotificationAgent.Schedule(Note());
        LocalNotificationAgent.Schedule(n);
        Assert.True(File.Exists(_phone.FilePath));

        Services.Install(new PlatformServices());
        var relaunched = (DesktopNotificationSystem)Services.Current.Notifications;
        // The tap is named before the new instance is asked for alarms or launch data, as it would
        // be by a start option.
        relaunched.TappedAlarmId = 1;
        Assert.Equal(2, relaunched.Alarms.Count);
        Assert.Equal("FreeGift", LocalNotificationAgent.GetTriggeredNotificationUserInfo()!["deepLink"]);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"alarms\": [{\"type\": \"one\"}]}")]
    [InlineData("{\"alarms\": 5}")]
    public void ACorruptKeptFileIsIgnoredAndRewrittenAtTheNextSchedule(string text)
    {
        // Three kinds of damage: no JSON at all, an alarm whose type is text, and an alarms member
        // that is a number. The file is written before Alarms is first used, as that use reads it.
        File.WriteAllText(_phone.FilePath, text);
        var logged = new List<string>();
        Action<string, string, LogLevel> listener = (m, _, _) => logged.Add(m);
        Log.MessageLogged += listener;
        try
        {
            Assert.Empty(_phone.Alarms);
            Assert.Contains(logged, l => l.Contains("could not be read"));
            LocalNotificationAgent.Schedule(Note());
        }
        finally { Log.MessageLogged -= listener; }
        // Another start reads the file again. Finding exactly one alarm proves that the schedule
        // replaced the bad text with a valid file.
        Services.Install(new PlatformServices());
        Assert.Single(((DesktopNotificationSystem)Services.Current.Notifications).Alarms);
    }

    /// <summary>
    /// One damaged alarm among good ones: it alone is skipped and named in the log, the others are kept, and the
    /// file as it was is kept aside (an empty one-character value used to throw out of the loader).
    /// </summary>
    [Theory]
    [InlineData("char", "\"\"", "not one character")]
    [InlineData("char", "\"AB\"", "not one character")]
    [InlineData("type", "\"one\"", "alarm 1:")]
    [InlineData("requestCode", "1e30", "alarm 1:")]
    [InlineData("data", "\"\\ud800\"", "alarm 1:")]
    [InlineData("extras", "7", "alarm 1:")]
    [InlineData("kind", "\"blob\"", "unknown extra kind blob")]
    [InlineData("triggerAtMillis", null, "alarm 1:")]
    public void ADamagedAlarmIsSkippedAloneAndTheFileIsKeptAside(string member, string? value, string logged)
    {
        var first = Note();
        // A char in the first alarm provides a putChar entry, which is copied into the second
        // alarm below and damaged there. The first alarm's own copy must survive the reload.
        first.userInfo["initial"] = 'A';
        LocalNotificationAgent.Schedule(first);
        LocalNotificationAgent.Schedule(Note());
        LocalNotificationAgent.Schedule(Note());
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_phone.FilePath))!;
        var alarm = root["alarms"]![1]!.AsObject();
        // Among the extras only the bundle has an array as its value; ids and texts are scalars
        // and drop out. The putChar entry is then picked from that array.
        var initial = root["alarms"]![0]!["extras"]!.AsArray().Select(x => x!["value"]).OfType<System.Text.Json.Nodes.JsonArray>().Single()
            .Single(b => (string?)b!["method"] == "putChar")!.AsObject();
        // Removing extras and adding it again puts it last in the alarm. Each other member is then
        // followed by a comma, which the removal of a whole member below depends on.
        alarm.Remove("extras");
        // The entry is cloned because a JSON node can have only one parent, and the original still
        // belongs to the first alarm.
        alarm["extras"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["key"] = "notification_userinfo", ["kind"] = "bundle",
            ["value"] = new System.Text.Json.Nodes.JsonArray(initial.DeepClone()) });
        // The object that holds the damaged member: the bundle entry for "char", the extra for
        // "kind", the alarm itself for the rest.
        var target = member switch { "char" => alarm["extras"]![0]!["value"]![0]!.AsObject(), "kind" => alarm["extras"]![0]!.AsObject(), _ => alarm };
        // The damage is made in the text, where a value of any kind can stand; only the second alarm is touched.
        var text = root.ToJsonString();
        var field = member == "char" ? "value" : member;
        var good = "\"" + field + "\":" + target[field]!.ToJsonString();
        var second = alarm.ToJsonString();
        // A null value takes the member out together with its comma, as for triggerAtMillis.
        // Otherwise only the value is swapped: in the first row "value":"A" becomes "value":"".
        var damagedTarget = value == null ? target.ToJsonString().Replace(good + ",", "") : target.ToJsonString().Replace(good, "\"" + field + "\":" + value);
        // Works from the inside out: the target is replaced within the second alarm's text, then
        // that alarm within the file. The alarm's text is unique through its id, so its neighbours
        // stay untouched.
        string damaged = text.Replace(second, second.Replace(target.ToJsonString(), damagedTarget));
        // A Replace that finds nothing returns the text unchanged, and the test would then run on
        // a good file.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(_phone.FilePath, damaged);

        var lines = new List<(string Text, LogLevel Level)>();
        Action<string, string, LogLevel> listener = (m, _, l) => lines.Add((m, l));
        Log.MessageLogged += listener;
        try
        {
            Services.Install(new PlatformServices());
            var relaunched = (DesktopNotificationSystem)Services.Current.Notifications;
            // Reading Alarms loads the file while the listener is attached. Ids keep their gap:
            // the skipped alarm does not renumber "notify:2".
            Assert.Equal(new[] { "notify:0", "notify:2" }, relaunched.Alarms.Select(a => a.Operation.Intent.Data));
            Assert.Equal('A', ((NotificationBundle)relaunched.Alarms[0].Operation.Intent.GetExtra("notification_userinfo")!).Get("initial"));
        }
        finally { Log.MessageLogged -= listener; }
        var line = Assert.Single(lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(DesktopNotificationSystem.FileName, line);
        Assert.Contains(logged, line);
        Assert.Contains("the other 2 are kept", line);
        // The copy set aside must hold the damaged text exactly, so nothing is lost by skipping an
        // alarm.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(_phone.FilePath))));
    }

    /// <summary>What is not a regular file, too large or not readable at all is moved aside; a pipe no longer hangs the start.</summary>
    [Theory]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("folder", "it is not a regular file")]
    [InlineData("large", "larger than 1048576 bytes")]
    public async Task AKeptAlarmsFileThatCannotBeReadIsMovedAsideAtOnce(string kind, string logged)
    {
        var path = _phone.FilePath;
        switch (kind)
        {
            // Opening a named pipe for reading blocks until someone writes to it, so its kind has
            // to be checked before it is opened.
            case "pipe": using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Valid JSON padded with spaces to 14 bytes over the limit, so its size is the only
            // reason to refuse it.
            default: File.WriteAllText(path, "{\"alarms\": []}" + new string(' ', (int)DesktopNotificationSystem.MaxFileBytes)); break;
        }
        var lines = new List<string>();
        // Locked because the load, and with it the logging, runs on a pool thread.
        Action<string, string, LogLevel> listener = (m, _, _) => { lock (lines) lines.Add(m); };
        Log.MessageLogged += listener;
        // Loaded on another thread with a limit of 20 seconds, so a read that blocks fails this
        // test and does not stall the whole run.
        try { Assert.Empty(await Task.Run(() => _phone.Alarms).WaitAsync(TimeSpan.FromSeconds(20))); }
        finally { Log.MessageLogged -= listener; }
        Assert.Contains(lines, l => l.Contains(logged) && l.Contains("kept as " + DesktopNotificationSystem.FileName + ".bad."));
        // The bad file has been moved, not copied: its path is free, and the next schedule can put
        // a regular file there.
        Assert.Equal(FileKind.Missing, FileChecks.KindOf(path));
        LocalNotificationAgent.Schedule(Note());
        Assert.Equal(FileKind.Regular, FileChecks.KindOf(path));
    }

    /// <summary>
    /// Going to the background writes the file once per alarm: a disk that refuses them (a real full disk or
    /// read-only folder where the tests may mount one, else a write that fails on purpose) is said once, the file
    /// already there stays as it was, and the return of the disk is said once.
    /// </summary>
    [Theory]
    [InlineData("failing write", "No space left on device")]
    [SmallDiskData("full disk", "No space left on device")]
    [SmallDiskData("read-only folder", "Read-only file system")]
    public void AFailingWriteOfTheAlarmsIsLoggedOnceAndTheGameGoesOn(string fault, string said)
    {
        using var disk = fault == "failing write" ? null : FullDisk.TryCreate();
        Assert.True(fault == "failing write" || disk != null, "no small file system");
        // Redirected before the first schedule, so that the alarms file is created on the small
        // disk.
        if (disk != null) Folders.PersistentData = Path.Combine(disk.Folder, "data");
        LocalNotificationAgent.Schedule(Note());
        // Taken after one good write: these bytes hold a single alarm and must outlast each failed
        // write.
        var kept = File.ReadAllBytes(_phone.FilePath);
        var lines = new List<(string Text, LogLevel Level)>();
        Action<string, string, LogLevel> listener = (m, _, l) => lines.Add((m, l));
        Log.MessageLogged += listener;
        switch (fault)
        {
            case "full disk": disk!.Fill(); break;
            case "read-only folder": disk!.SetReadOnly(true); break;
            // The hook fails only for the alarms file, so other atomic writes go on as usual.
            default: AtomicFile.BeforeReplace = p => { if (p == _phone.FilePath) throw new IOException(said); }; break;
        }
        try
        {
            for (int i = 0; i < 3; i++) LocalNotificationAgent.Schedule(Note());
            // The alarms live on in memory: one from before the fault and three during it make 4,
            // while the file still holds one.
            Assert.Equal(4, _phone.Alarms.Count);
            // Three failed writes, one warning: a fault that lasts is not repeated in the log.
            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be kept"));
            Assert.Contains(said, lines.Single(l => l.Text.Contains("could not be kept")).Text);
            Assert.Equal(kept, File.ReadAllBytes(_phone.FilePath));
            AtomicFile.BeforeReplace = null;
            disk?.SetReadOnly(false);
            disk?.Free();
            // The next write that succeeds stores the whole list, so the three alarms that could
            // not be kept earlier reach the file as well, giving the 5 read back at the end.
            LocalNotificationAgent.Schedule(Note());
            Assert.Single(lines, l => l.Text.Contains("are kept in") && l.Text.Contains("again"));
        }
        finally
        {
            // The hook is static; left in place after a failed assertion it would still be there
            // for later tests.
            AtomicFile.BeforeReplace = null;
            Log.MessageLogged -= listener;
        }
        Services.Install(new PlatformServices());
        Assert.Equal(5, ((DesktopNotificationSystem)Services.Current.Notifications).Alarms.Count);
    }

    [Fact]
    public void ATapOnAnUnknownAlarmLaunchesWithoutANotification()
    {
        LocalNotificationAgent.Schedule(Note());
        Services.Install(new PlatformServices());
        var relaunched = (DesktopNotificationSystem)Services.Current.Notifications;
        // Only id 0 exists. An id that matches nothing must give null and not throw during the
        // start.
        relaunched.TappedAlarmId = 42;
        Assert.Null(LocalNotificationAgent.GetTriggeredNotificationUserInfo());
    }
}
