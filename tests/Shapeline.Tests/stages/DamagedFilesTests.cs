/*
 * Feeds seeded random damage to the game's loaders and tallies the outcome of each file in a
 * DamageFigures. A test first obtains good bytes, then in a loop writes or serves a damaged copy,
 * notes the length of the log, runs the load inside Loads, and sorts the result into taken or
 * refused. Report prints the tally and fails the test when it is not clean. Tests on single
 * data-folder files share m_Dir and m_Log and must call StartLog before their first load; those
 * that run the whole game use the folder and log of their harness instead. ReadableApart decides
 * which entries of a damaged file a loader is still held to.
 */
using System.Text;
using Engine;
using Tovani.RemoteData;
using Tovani.Store;
using Tovani.TvSocial;
using Shapeline.Tests.online;
using Xunit.Abstractions;

namespace Shapeline.Tests;

/// <summary>
/// Every kind of file the game reads, damaged many times over and read by the game's own loader: nothing throws
/// past a loader, every good entry a damaged file still holds where its format lets entries be read apart is
/// kept, and the damaged bytes are never lost (left in place, or kept aside). Downloads are damaged before their
/// checksum is made, as a server that publishes a bad file would, and go through the same acceptance as a real
/// download; a refused one leaves the data, cache and checksum as they were.
///
/// The suite runs a small sample of each kind. For the figures, run it with many files of each kind:
/// <c>SHAPELINE_DAMAGED_FILES=10000 dotnet test tests/Shapeline.Tests -c Release --filter DamagedFilesTests --logger "console;verbosity=detailed"</c>
/// (each kind prints its line of figures).
/// </summary>
public sealed class DamagedFilesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Damaged files of each kind: a sample in the suite, as many as asked for with SHAPELINE_DAMAGED_FILES.</summary>
    private static int Count(int sample) =>
        int.TryParse(Environment.GetEnvironmentVariable("SHAPELINE_DAMAGED_FILES"), out var n) && n > 0 ? n : sample;

    /// <summary>
    /// The name carries a new GUID and xUnit makes a new instance for each test case, so no two
    /// cases meet in one folder. The tests that write here create the folder themselves.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "shapeline-damage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Messages in the order they arrived. Tests use an index into this list as a mark, so entries
    /// may only be added at the end while a test runs; clearing or trimming it would make the marks
    /// point at the wrong load.
    /// </summary>
    private readonly List<(string Text, LogLevel Level)> m_Log = new();

    /// <summary>
    /// The log event is static and outlives the test, so the listener has to come off here or it
    /// would go on collecting the messages of later tests. Removing it is harmless in the tests
    /// that never called StartLog.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Listen;
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(m_Dir);
    }

    /// <summary>
    /// Takes the lock because a message may be logged from a thread other than the test's; the
    /// readers below hold the same lock while they count.
    /// </summary>
    private void Listen(string message, string _, LogLevel level) { lock (m_Log) m_Log.Add((message, level)); }

    /// <summary>
    /// Removing the listener before adding it leaves exactly one subscription however often this is
    /// called. With two, each logged exception would be counted twice.
    /// </summary>
    private void StartLog()
    {
        Log.ToConsole = false;
        Log.MessageLogged -= Listen;
        Log.MessageLogged += Listen;
    }

    /// <summary>
    /// Finds the exceptions that were caught on the way and logged instead of reaching the caller,
    /// which Loads cannot see. Only entries at index from and later count: with a mark of 5 and 7
    /// entries logged, entries 5 and 6 are looked at.
    /// </summary>
    private int Unhandled(int from)
    {
        lock (m_Log) return m_Log.Skip(from).Count(l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// Tells a refusal from a load that was taken: a loader that gives up on a file is expected to
    /// log an error naming it. Both the level and the fragment must match in one entry, so the same
    /// text logged as a warning does not count as a refusal.
    /// </summary>
    private bool LoggedError(int from, string fragment)
    {
        lock (m_Log) return m_Log.Skip(from).Any(l => l.Level == LogLevel.Error && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes the figures before asserting, so a failing run still shows them. The check on Files
    /// keeps a loop that never ran from passing as clean.
    /// </summary>
    private void Report(DamageFigures figures)
    {
        output.WriteLine(DamageFigures.Header);
        output.WriteLine(figures.ToString());
        Assert.True(figures.Files > 0);
        Assert.True(figures.Clean, figures.ToString());
    }

    /// <summary>Runs one load of a damaged file; false, counted, when it raised something.</summary>
    private static bool Loads(DamageFigures figures, Action load)
    {
        // Catches everything so that one bad file is tallied and the loop goes on to the next.
        // Callers skip the rest of their turn on false, which keeps a load that threw from also
        // being judged as taken or refused.
        try
        {
            load();
            return true;
        }
        catch (Exception e)
        {
            // Exceptions is fed from two sides: here by what escapes the loader, and in the
            // callers by what was only logged at exception level.
            figures.Exceptions++;
            figures.Fail(e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Counts the load as taken or refused, and as not kept when the damaged bytes went (or a refusal kept no copy).</summary>
    private static void Judge(DamageFigures figures, string path, byte[] damaged, bool refused)
    {
        // The outcome is counted before the bytes are looked for, so a file that was not kept
        // still appears among the taken or refused ones.
        if (refused) figures.Refused++; else figures.Taken++;
        // A refusal has to leave a copy set aside with exactly the damaged bytes, even when the
        // file in place still holds them, because the next save would overwrite that file. For a
        // load that was taken, either place will do.
        if (Kept(path, damaged) && (!refused || SetAsideFiles.KeptCopies(path).Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged)))) return;
        figures.NotKept++;
        figures.Fail("not kept: " + Show(damaged));
    }

    /// <summary>The damaged bytes are still somewhere: in the file itself, or in a copy kept aside.</summary>
    private static bool Kept(string path, byte[] damaged) =>
        (FileChecks.KindOf(path) == FileKind.Regular && File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged))
        || SetAsideFiles.KeptCopies(path).Any(c => File.Exists(c) && File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged));

    // ------------------------------------------------------------------ files of the data folder

    [Fact]
    public void Preferences()
    {
        // Listening has to start before the first reload, as refusals are recognised only by what
        // reaches m_Log.
        StartLog();
        Directory.CreateDirectory(m_Dir);
        var path = Path.Combine(m_Dir, Prefs.FileName);
        Prefs.Reload(path);
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        // Ten entries of each type, with values that can be worked out from the index: 0 gives the
        // int -50000, 1 the float -2.75, 2 the text "é value 2", 3 the int -26243. The floats are
        // multiples of a quarter, which binary holds exactly, so comparing them with == after a
        // trip through the file is sound. The accented letter takes the texts outside ASCII.
        for (int i = 0; i < 30; i++)
        {
            switch (i % 3)
            {
                case 0: Prefs.SetInt("int_" + i, i * 7919 - 50000); expected["int_" + i] = i * 7919 - 50000; break;
                case 1: Prefs.SetFloat("float_" + i, i * 0.25f - 3f); expected["float_" + i] = i * 0.25f - 3f; break;
                default: Prefs.SetString("text_" + i, "é value " + i); expected["text_" + i] = "é value " + i; break;
            }
        }
        Prefs.Save();
        var good = File.ReadAllBytes(path);
        // Name and value of each entry as raw bytes, the yardstick for what survived. Taken from
        // the saved file rather than from the dictionary, so it follows the exact spelling the
        // writer used.
        var originals = Damage.Members(good)!;

        var figures = new DamageFigures(Prefs.FileName);
        // The fixed seed repeats the same draws on each run, so a failure can be met again, and a
        // run with a larger count begins with the draws of the small one. Each test has a seed of
        // its own.
        var random = new Random(1001);
        for (int n = Count(200); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            // The mark must be taken after the damaged file is written and before the load, so
            // that only the messages of this one load decide its outcome.
            int from = m_Log.Count;
            figures.Files++;
            // The lookup belongs to the guarded load, so anything raised by the first question put
            // to the reloaded preferences is charged to this file as well.
            if (!Loads(figures, () => { Prefs.Reload(path); _ = Prefs.HasKey("int_0"); })) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, Prefs.FileName));
            // Only entries that came through the damage untouched are demanded back; one whose
            // name or value changed may be kept or dropped without counting as lost.
            foreach (var (name, value) in ReadableApart(Damage.Members(damaged), originals))
            {
                var key = Encoding.UTF8.GetString(name);
                figures.Readable++;
                // Each fallback differs from the expected value, so an entry that is missing
                // cannot pass by its default: for int_0 the fallback is -49999 against an expected
                // -50000. The text case needs no HasKey, since no expected text is empty.
                bool kept = expected[key] switch
                {
                    int i => Prefs.HasKey(key) && Prefs.GetInt(key, i + 1) == i,
                    float f => Prefs.HasKey(key) && Prefs.GetFloat(key, f + 1) == f,
                    var s => Prefs.GetString(key, "") == (string)s,
                };
                if (!kept) { figures.Lost++; figures.Fail("lost " + key + " from " + Show(damaged)); }
            }
        }
        Report(figures);
    }

    [Fact]
    public void Inventory()
    {
        StartLog();
        Runtime.Reset();
        Directory.CreateDirectory(m_Dir);
        var first = new DesktopInventoryService(m_Dir);
        first.Initialise(new TovaStore());
        // Fills the file through the service itself, so the good bytes are in the form the game
        // writes: currency balances, owned goods, and one good both owned and equipped.
        first.GiveItem(TovaStore.COINS_CURRENCY_ITEM_ID, 340);
        first.GiveItem(TovaStore.GIVEN_STARTING_COINS_CURRENCY_ITEM_ID, 100);
        first.GiveItem(TovaStore.LOCKER_KEYS_CURRENCY_ITEM_ID, 2);
        foreach (var good in new[] { "zpl_red", "zpl_rainbow", "remove_adverts_01", "template_character" }) first.GiveItem(good, 1);
        first.EquipVirtualGood("template_character");
        var path = first.FilePath;
        var goodBytes = File.ReadAllBytes(path);
        var balances = Damage.Members(goodBytes, "balances")!;
        var equipped = Damage.Members(goodBytes, "equipped")!;
        // Without an equipped entry in the good file the second check in the loop would have
        // nothing to look at and would pass unnoticed.
        Assert.NotEmpty(equipped);

        var figures = new DamageFigures(DesktopInventoryService.FileName);
        var random = new Random(1002);
        for (int n = Count(150); n > 0; n--)
        {
            var damaged = Damage.Apply(goodBytes, random);
            File.WriteAllBytes(path, damaged);
            int from = m_Log.Count;
            figures.Files++;
            var service = new DesktopInventoryService(m_Dir);
            // The runtime is reset and a new store handed over for each file, so balances reported
            // afterwards come from this load and not from the service that wrote the good file or
            // from the turn before.
            if (!Loads(figures, () => { Runtime.Reset(); service.Initialise(new TovaStore()); })) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, DesktopInventoryService.FileName));
            // Made into a list because it is read twice: by the loop over balances, and again for
            // each equipped good. ReadableApart is a lazy iterator and would otherwise repeat its
            // comparisons each time.
            var readableBalances = ReadableApart(Damage.Members(damaged, "balances"), balances).ToList();
            foreach (var (name, value) in readableBalances)
            {
                figures.Readable++;
                var id = Encoding.UTF8.GetString(name);
                // The parse cannot fail on damaged text, because ReadableApart lets through only
                // values whose bytes equal those the service wrote.
                if (service.GetItemBalance(id) != int.Parse(Encoding.UTF8.GetString(value))) { figures.Lost++; figures.Fail("lost " + id + " from " + Show(damaged)); }
            }
            foreach (var (name, value) in ReadableApart(Damage.Members(damaged, "equipped"), equipped))
            {
                // An equipped good stands only while it is owned: it can be read apart when its balance could.
                var id = System.Text.Json.JsonSerializer.Deserialize<string>(value)!;
                // The equipped section maps a name to the id of a good, so it is the value that is
                // looked up among the balances. If the good's own balance was damaged, the loader
                // may rightly drop the equipment, and the entry is not counted.
                if (!readableBalances.Any(b => Encoding.UTF8.GetString(b.Name) == id)) continue;
                figures.Readable++;
                if (!service.IsVirtualGoodEquipped(id)) { figures.Lost++; figures.Fail("lost the equipped " + id + " from " + Show(damaged)); }
            }
        }
        Report(figures);
    }

    [Fact]
    public void NotificationAlarms()
    {
        StartLog();
        Directory.CreateDirectory(m_Dir);
        Runtime.Reset();
        // The notification system is given no path, so the folder has to be set before the first
        // instance is made; otherwise it would work on some other folder's file.
        Folders.PersistentData = m_Dir;
        var phone = new DesktopNotificationSystem();
        // Six alarms that differ in their data, id and time, so none stands in for another. The
        // data "notify:" plus the index is the name by which the loop below finds each one again.
        // The extras put values of several types into the file, among them a nested bundle and an
        // array.
        for (int i = 0; i < 6; i++)
        {
            var intent = new NotificationIntent(phone.ReceiverClass) { Data = "notify:" + i };
            intent.PutExtra("notification_id", i);
            intent.PutExtra("notification_title", "Title " + i + " é");
            var bundle = new NotificationBundle();
            bundle.Put("putString", "deepLink", "FreeGift");
            bundle.Put("putChar", "initial", (char)('A' + i));
            bundle.Put("putBoolean", "flag", i % 2 == 0);
            bundle.Put("putLong", "when", 1_700_000_000_000L + i);
            bundle.Put("putDouble", "weight", i / 3.0);
            bundle.Put("putStringArray", "tags", new[] { "a", "b" + i });
            intent.PutExtra("notification_userinfo", bundle);
            phone.SetAlarm(1, 1_800_000_000_000L + i * 3_600_000L, new PendingAlarm(0, intent, LocalNotificationFlags.CancelCurrent));
        }
        var path = phone.FilePath;
        var good = File.ReadAllBytes(path);
        var originals = Damage.Items(good, "alarms")!;
        // The loop pairs originals[i] with the alarm "notify:i", which needs all six to have been
        // stored, in the order they were set.
        Assert.Equal(6, originals.Count);

        var figures = new DamageFigures(DesktopNotificationSystem.FileName);
        var random = new Random(1003);
        for (int n = Count(200); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            int from = m_Log.Count;
            figures.Files++;
            IReadOnlyList<DesktopNotificationSystem.Alarm> alarms = [];
            if (!Loads(figures, () => alarms = new DesktopNotificationSystem().Alarms)) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, DesktopNotificationSystem.FileName));
            var items = Damage.Items(damaged, "alarms");
            if (items != null)
                for (int i = 0; i < originals.Count; i++)
                {
                    // Compares whole items byte for byte and ignores their position, since damage
                    // may remove or shift earlier alarms. Unlike a named member, an array item
                    // that appears twice is still readable, so repeats are not ruled out here.
                    if (!items.Any(item => item.AsSpan().SequenceEqual(originals[i]))) continue;
                    figures.Readable++;
                    if (!alarms.Any(a => a.Operation.Intent.Data == "notify:" + i)) { figures.Lost++; figures.Fail("lost alarm " + i + " from " + Show(damaged)); }
                }
        }
        Report(figures);
    }

    [Fact]
    public void GamesService()
    {
        StartLog();
        Runtime.Reset();
        Directory.CreateDirectory(m_Dir);
        Folders.PersistentData = m_Dir;
        var first = new DesktopGamesService();
        // Short avatars, so the damage falls on the entries rather than inside their pictures.
        first.State.Me.Avatar = "iVBORw0KGgo";
        // Each avatar ends in its entry's own id, so comparing avatars later also shows that a
        // picture has not moved to another entry.
        foreach (var board in first.State.Leaderboards)
            foreach (var entry in board.Scores) entry.Avatar = "iVBORw0K" + entry.Id;
        // These calls give the file the state the loop looks for: a remembered sign-in, a
        // submitted score and, from two comma-separated lists read in step, progress on two
        // achievements.
        first.StartSignIn();
        first.SubmitScore(cSocialSetup.MainBoardServiceId, 1234, 0);
        first.SubmitAchievementsBatch("achievement_1_ID,achievement_2_ID", "100,40");
        var path = first.DataPath;
        var good = File.ReadAllBytes(path);
        var top = Damage.Members(good)!;
        var boards = Damage.Items(good, "leaderboards")!;
        var achievements = Damage.Items(good, "achievements")!;
        Assert.NotEmpty(achievements);

        var figures = new DamageFigures(DesktopGamesService.FileName);
        var random = new Random(1005);
        for (int n = Count(200); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            int from = m_Log.Count;
            figures.Files++;
            GamesServiceFile state = null!;
            // Reading State is what the guard covers, so a file read only at first use is still
            // read inside it. The null placeholder is never touched, as a failed load skips the
            // rest of the turn.
            if (!Loads(figures, () => state = new DesktopGamesService().State)) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, DesktopGamesService.FileName));
            // Passes on the verdict for one surviving entry, with the damaged text of this turn
            // added so that a failure can be traced to its file.
            void Check(bool kept, string what) => figures.Entry(kept, what + " from " + Show(damaged));
            // Covers the plain members of the top level only. A list is one member here, and a
            // single changed byte inside it would make the whole list unreadable by this test, so
            // achievements and leaderboards are taken item by item below.
            foreach (var (name, value) in ReadableApart(Damage.Members(damaged), top))
                switch (Encoding.UTF8.GetString(name))
                {
                    case "player": Check(state.Me.Id == first.State.Me.Id && state.Me.Name == first.State.Me.Name && state.Me.Avatar == first.State.Me.Avatar, "the player"); break;
                    case "signIn": Check(state.SignIn == "success", "the sign-in answer"); break;
                    case "signedIn": Check(state.SignedIn, "the remembered sign-in"); break;
                }
            foreach (var item in Damage.Items(damaged, "achievements") ?? [])
            {
                // An item that is not byte for byte one of the originals is skipped, which also
                // means the parse on the next step only meets JSON the service itself wrote.
                if (!achievements.Any(a => a.AsSpan().SequenceEqual(item))) continue;
                var a = System.Text.Json.JsonSerializer.Deserialize<GamesServiceFile.Achievement>(item, GamesServiceFile.Options)!;
                Check(state.Achievements.Any(x => x.Id == a.Id && x.Progress == a.Progress), "achievement " + a.Id);
            }
            // A board stands while its id can be read; each of its scores is an entry of its own.
            foreach (var item in Damage.Items(damaged, "leaderboards") ?? [])
            {
                var id = Damage.Members(item)?.Where(m => Encoding.UTF8.GetString(m.Name) == "id").ToList();
                // A board with no id, or with two, cannot be matched with certainty, so nothing is
                // demanded of it.
                if (id is not { Count: 1 }) continue;
                // The original is found by the raw bytes of its id, not by position, so a board
                // still matches after another one before it was lost. An id altered into something
                // unknown finds no original and is passed over.
                var original = boards.FirstOrDefault(b => Damage.Members(b)!.Any(m => Encoding.UTF8.GetString(m.Name) == "id" && m.Value.AsSpan().SequenceEqual(id[0].Value)));
                if (original == null) continue;
                var boardId = System.Text.Json.JsonSerializer.Deserialize<string>(id[0].Value)!;
                var board = state.FindBoard(boardId);
                Check(board != null, "leaderboard " + boardId);
                var scores = Damage.Items(item, "scores");
                // A missing board has already been counted as one loss, so its scores are not each
                // counted again. A null list means the scores themselves could not be picked
                // apart.
                if (board == null || scores == null) continue;
                var originalScores = Damage.Items(original, "scores")!;
                foreach (var score in scores)
                {
                    if (!originalScores.Any(o => o.AsSpan().SequenceEqual(score))) continue;
                    var e = System.Text.Json.JsonSerializer.Deserialize<GamesServiceFile.Entry>(score, GamesServiceFile.Options)!;
                    // All three fields must agree: an entry that kept its id but took a default
                    // score or picture counts as lost.
                    Check(board.Scores.Any(x => x.Id == e.Id && x.Score == e.Score && x.Avatar == e.Avatar), "the score of " + e.Id);
                }
            }
        }
        Report(figures);
    }

    /// <summary>The social network's file, which the game only reads: each entry that survives is kept, the file stays in place.</summary>
    [Fact]
    public void SocialNetwork()
    {
        StartLog();
        Directory.CreateDirectory(m_Dir);
        var path = Path.Combine(m_Dir, DesktopSocialNetworkSdk.FileName);
        // Written by hand because the game has no writer for this file. It covers the variants the
        // loader has to accept: people with first and last names or with a single name, a friend
        // without the installed field, and outcomes that are a plain word or carry a message after
        // "error:".
        var good = Encoding.UTF8.GetBytes("""
            {
              "app_id": "200000000000002",
              "account": { "id": "20001", "first_name": "Kim", "last_name": "Lee", "picture": "kim.png" },
              "friends": [
                { "id": "20002", "first_name": "Ana", "last_name": "Silva", "picture": "ana.png", "installed": true },
                { "id": "20003", "first_name": "Bo", "last_name": "Berg", "picture": "bo.png", "installed": false },
                { "id": "20004", "name": "Cy", "picture": "cy.png" }
              ],
              "invitable_friends": [ { "token": "inv-di", "name": "Di", "picture": "di.png" }, { "token": "inv-ed", "name": "Ed", "picture": "ed.png" } ],
              "permissions": { "public_profile": "granted", "user_friends": "declined", "publish_actions": "declined" },
              "outcomes": { "login": "success", "share": "cancel", "app_invite": "error: no network" }
            }
            """);
        var shipped = Path.Combine(Folders.Content, DesktopSocialNetworkSdk.FileName);
        var top = Damage.Members(good)!;
        var friends = Damage.Items(good, "friends")!;
        var invitable = Damage.Items(good, "invitable_friends")!;

        var figures = new DamageFigures(DesktopSocialNetworkSdk.FileName);
        var random = new Random(1006);
        for (int n = Count(200); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            int from = m_Log.Count;
            figures.Files++;
            SocialNetworkFile file = null!;
            // Both paths are passed in directly, so this test needs no persistent data folder.
            // Only the first is ever damaged; the second is the file that ships with the game.
            if (!Loads(figures, () => file = SocialNetworkFile.Load(path, shipped))) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, DesktopSocialNetworkSdk.FileName));
            void Check(bool kept, string what) => figures.Entry(kept, what + " from " + Show(damaged));
            foreach (var (name, _) in ReadableApart(Damage.Members(damaged), top))
                switch (Encoding.UTF8.GetString(name))
                {
                    case "app_id": Check(file.AppId == "200000000000002", "the app id"); break;
                    // Compares the whole person by value. The last argument is true although the
                    // account in the file has no installed field: the loader is expected to fill
                    // that in for the account holder.
                    case "account": Check(file.Account == new SocialNetworkFile.Person("20001", "Kim", "Lee", "kim.png", true), "the account"); break;
                }
            // Friends are identified by "id" and invitable friends by "token", yet both lists are
            // searched by Id, so the loader must carry the token over: the item with token
            // "inv-di" has to come back as a person whose Id is "inv-di".
            foreach (var (list, people, key) in new[] { ("friends", file.Friends, "id"), ("invitable_friends", file.Invitable, "token") })
                foreach (var item in Damage.Items(damaged, list) ?? [])
                {
                    if (!(list == "friends" ? friends : invitable).Any(o => o.AsSpan().SequenceEqual(item))) continue;
                    var id = System.Text.Json.JsonDocument.Parse(item).RootElement.GetProperty(key).GetString();
                    Check(people.Any(p => p.Id == id), list + " " + id);
                }
            // Both sections map a name to a text answer, so one loop serves them with the matching
            // lookup. The full text is compared: for app_invite the outcome must still read
            // "error: no network", message included.
            foreach (var (section, answer) in new (string, Func<string, string>)[] { ("permissions", file.PermissionAnswer), ("outcomes", d => file.Outcome(d).Text) })
                foreach (var (name, value) in ReadableApart(Damage.Members(damaged, section), Damage.Members(good, section)!))
                    Check(answer(Encoding.UTF8.GetString(name)) == System.Text.Json.JsonSerializer.Deserialize<string>(value), section + " " + Encoding.UTF8.GetString(name));
        }
        Report(figures);
    }

    /// <summary>The remembered social-network login, as the game writes it.</summary>
    [Fact]
    public void SocialNetworkLogin()
    {
        StartLog();
        Runtime.Reset();
        Directory.CreateDirectory(m_Dir);
        // The SDK is made without a path and looks for its login file in this folder, so it has to
        // be set before the loop creates one.
        Folders.PersistentData = m_Dir;
        var path = Path.Combine(m_Dir, DesktopSocialNetworkSdk.LoginFileName);
        var good = """{"logged_in":true,"permissions":{"public_profile":"granted","user_friends":"granted","publish_actions":"declined"}}"""u8.ToArray();
        var top = Damage.Members(good)!;
        var permissions = Damage.Members(good, "permissions")!;

        var figures = new DamageFigures(DesktopSocialNetworkSdk.LoginFileName);
        var random = new Random(1007);
        for (int n = Count(200); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            int from = m_Log.Count;
            figures.Files++;
            var sdk = new DesktopSocialNetworkSdk();
            bool loggedIn = false;
            // A new SDK object is made each turn, and asking it whether the player is logged in is
            // the load under test.
            if (!Loads(figures, () => loggedIn = sdk.IsLoggedIn)) continue;
            figures.Exceptions += Unhandled(from);
            Judge(figures, path, damaged, LoggedError(from, DesktopSocialNetworkSdk.LoginFileName));
            // The original value is true, and ReadableApart passes only unchanged values, so a
            // surviving member means the player must still be logged in.
            if (ReadableApart(Damage.Members(damaged), top).Any(m => Encoding.UTF8.GetString(m.Name) == "logged_in"))
                figures.Entry(loggedIn, "the login from " + Show(damaged));
            // Permissions are asked for on their own, whether or not logged_in survived: each is a
            // separate entry that the loader has to keep.
            foreach (var (name, value) in ReadableApart(Damage.Members(damaged, "permissions"), permissions))
            {
                var key = Encoding.UTF8.GetString(name);
                figures.Entry(sdk.GrantedPermissions.TryGetValue(key, out var answer) && answer == System.Text.Json.JsonSerializer.Deserialize<string>(value),
                    "the permission " + key + " from " + Show(damaged));
            }
        }
        Report(figures);
    }

    public static TheoryData<string> SaveRecords => new() { "player", "stats", "achievements" };

    /// <summary>
    /// A save file is one encrypted (or serialised) record: its entries cannot be read apart, so a damaged one
    /// either still loads or starts its record afresh with the file kept aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveRecords))]
    public void SaveFiles(string record)
    {
        using var world = new SaveWorld();
        world.Build();
        world.Step();
        // One recognisable value in each record. After a damaged load it shows whether the record
        // was read or started afresh. The 0.5 is exact in binary, so it can be compared with ==.
        Main.SaveDataPlayer.m_HighScore = 4321;
        Main.SaveDataStats.m_nNumberOfCompletedRuns = 17;
        Main.SaveDataAchievements.m_AchievementProgressData[3] = 0.5f;
        Assert.True(world.Manager.TrySaveGame());
        // The good bytes of all three records, not just the one under test, because each relaunch
        // opens them all and may write to them.
        var files = new[] { "player", "stats", "achievements" }.ToDictionary(r => r, r => File.ReadAllBytes(world.PathOf(r)));
        bool Loaded() => record switch
        {
            "player" => Main.SaveDataPlayer.m_HighScore == 4321,
            "stats" => Main.SaveDataStats.m_nNumberOfCompletedRuns == 17,
            _ => Main.SaveDataAchievements.m_AchievementProgressData[3] == 0.5f,
        };

        var figures = new DamageFigures(Path.GetFileName(world.PathOf(record)));
        // The length of the record's name gives each one its own seed: 1010 for player, 1009 for
        // stats and 1016 for achievements.
        var random = new Random(1004 + record.Length);
        for (int n = Count(60); n > 0; n--)
        {
            // Puts all three files back first, so a turn starts with exactly one damaged record
            // and nothing left over from the launch before.
            foreach (var (r, bytes) in files) File.WriteAllBytes(world.PathOf(r), bytes);
            var damaged = Damage.Apply(files[record], random);
            File.WriteAllBytes(world.PathOf(record), damaged);
            int from = world.LogLines.Count;
            figures.Files++;
            // Goes through a whole relaunch, as the files are read while the world is built and
            // stepped. The log is then read from the world, not from m_Log.
            if (!Loads(figures, () => { world.Relaunch(); world.Build(); world.Step(); })) continue;
            lock (world.LogLines) figures.Exceptions += world.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
            // The outcome is read from the record itself instead of the log: if the marked value
            // is back, the file was taken. If not, the damaged bytes must still exist, in place or
            // aside.
            if (Loaded()) figures.Taken++;
            else
            {
                figures.Refused++;
                if (!Kept(world.PathOf(record), damaged)) { figures.NotKept++; figures.Fail("not kept: " + Show(damaged)); }
            }
        }
        Report(figures);
    }

    /// <summary>
    /// A pipe in the place of every file the game reads from its data folder: the start neither blocks nor fails
    /// (each reader refuses what is not a regular file), and the stand-ins that read theirs at first use answer too.
    /// </summary>
    [Fact]
    public async Task PipesInThePlaceOfEveryFileDoNotBlockTheStart()
    {
        using var game = new GameHarness();
        var names = new[]
        {
            Prefs.FileName, "tvsvg01_player.tvg", "tvsvg01_stats.tvg", "tvsvg01_achievements.tvg",
            DesktopInventoryService.FileName, DesktopNotificationSystem.FileName, DesktopGamesService.FileName,
            DesktopSocialNetworkSdk.FileName, DesktopSocialNetworkSdk.LoginFileName, DesktopProductAnalyticsClient.DistinctIdFileName,
            "tvdl001.dat", "tvconf01.dat", "tvmessage01.dat", "tvads01.dat", "tvxpro01.dat", "tvremote01.dat",
            "remote_data_manifest .dat", cRemoteCrossPromoData.ManifestName, cCrossPromoCRC.DownloadPrefix + "CrossPromo001.dat",
        };
        // Opening a named pipe for reading normally waits until something opens it for writing,
        // and nothing ever does here. The pipes must be in place before the boot, and making them
        // needs the mkfifo command on the machine.
        foreach (var name in names)
            using (var p = System.Diagnostics.Process.Start("mkfifo", Path.Combine(game.DataDir, name))) p.WaitForExit();
        // Has to be set before the boot, so that the start does not reach for a real server.
        Application.Arguments = new[] { RemoteDataSettings.RootOption, NoStrayDownloads.UnreachableRoot };
        // The boot runs on another thread because a reader stuck on a pipe would hang the test
        // itself. After 60 seconds the wait ends with a TimeoutException and the test fails,
        // though the stuck thread is not stopped by that.
        await Task.Run(() =>
        {
            game.BootToMainStage();
            // These files are read only when first asked for, so the boot alone would not show
            // whether their readers refuse a pipe.
            _ = Desktop.Games.State;
            _ = Desktop.Notifications.Alarms;
            _ = Desktop.SocialNetwork.IsLoggedIn;
            _ = Desktop.SocialNetwork.File;
        }).WaitAsync(TimeSpan.FromSeconds(60));
        lock (game.LogLines) Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Exception);
        // With no readable inventory file the player starts without locker keys, and the question
        // is answered instead of blocking.
        Assert.Equal(0, Desktop.Inventory.GetItemBalance(TovaStore.LOCKER_KEYS_CURRENCY_ITEM_ID));
    }

    // ------------------------------------------------------------------ downloads, in the running game

    private static string Sample(params string[] path) => File.ReadAllText(Path.Combine([RemoteDataRig.SampleSources, .. path]));

    /// <summary>What a data set holds before a damaged download, as the server would publish it.</summary>
    private static string GoodText(string set) => set switch
    {
        "tweakables" => Sample("tweakables.xml"),
        "tv_message" => Sample("tv_message.xml"),
        "config" => Sample("config.json"),
        "xpro" => Sample("xpro.json"),
        "ads" => AdFrameworkManager.FakeData,
        _ => "{\"crcs\": {\"GameplayConfiguration.json\": " + cRemoteData.ChecksumOf(Sample("remote_data", "GameplayConfiguration.json"))
             + ", \"GameplayConfiguration_B.json\": " + cRemoteData.ChecksumOf(Sample("remote_data", "GameplayConfiguration_B.json")) + "}}",
    };

    /// <summary>
    /// A snapshot of the three things that must change together. The cache is turned into text
    /// because tuples compare their parts by equality, and two byte arrays with the same content
    /// would count as different. A missing cache file gives an empty string, as does a set with no
    /// XML yet.
    /// </summary>
    private static (string Data, string Checksum, string Cache) State(cRemoteData set) =>
        (set.m_FileType == cRemoteData.eFileType.XML ? set.m_DownloadedXml?.OuterXml ?? "" : set.m_DownloadedJson,
         set.GetSavedCRCValue(),
         File.Exists(set.GetFileName()) ? Convert.ToBase64String(File.ReadAllBytes(set.GetFileName())) : "");

    /// <summary>The game booted to its main stage, its downloads pointed at a port where nothing listens.</summary>
    private GameHarness BootGame()
    {
        // The arguments are set before the boot because downloads may begin during it. The caller
        // owns the harness and disposes of it.
        var game = new GameHarness();
        Application.Arguments = new[] { RemoteDataSettings.RootOption, NoStrayDownloads.UnreachableRoot };
        game.BootToMainStage();
        return game;
    }

    public static TheoryData<string> DataSets => new() { "tweakables", "tv_message", "config", "xpro", "ads", "remote_data" };

    /// <summary>
    /// A damaged body whose checksum matches goes through the acceptance of a real download, with every listener
    /// of the game: it is taken whole (data, cache and checksum are the new ones) or refused whole (all three stay).
    /// </summary>
    [Theory]
    [MemberData(nameof(DataSets))]
    public void Downloads(string name)
    {
        using var game = BootGame();
        var set = Main.RemoteDataManager.GetRemoteDataSetWithName(name)!;
        var good = Encoding.UTF8.GetBytes(GoodText(name));
        var figures = new DamageFigures(name + set.m_CRCFileExtension + " (download)");
        var random = new Random(2000 + name.Length);
        for (int n = Count(150); n > 0; n--)
        {
            // Each damaged body follows the good one, as a server that breaks a file it published does.
            foreach (var body in new[] { good, Damage.Apply(good, random) })
            {
                var text = Encoding.UTF8.GetString(body);
                var before = State(set);
                // The set is put into the state of a download in progress, with the checksum of
                // this very body. The checksum is taken from the decoded text, in which invalid
                // bytes have already become replacement characters.
                set.m_ExpectedCRCValue = cRemoteData.ChecksumOf(text);
                set.m_DownloadStatus = cRemoteData.eDownloadStatus.DOWNLOADING;
                int from = game.LogLines.Count;
                if (!Loads(figures, () => set.AcceptDownload(new FinishedRequest(body), "damaged"))) continue;
                // Compares references, not content. The good body only brings the set back to a
                // known state before the damaged one and is left out of the figures, unless it
                // throws.
                if (body == good) continue;
                figures.Files++;
                lock (game.LogLines) figures.Exceptions += game.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
                var after = State(set);
                // An unchanged snapshot is a refusal. Otherwise the new checksum must be stored
                // and the data must not be empty; anything else, such as a new cache beside the
                // old checksum, is a download taken by halves.
                if (after == before) figures.Refused++;
                else if (after.Checksum == set.m_ExpectedCRCValue && after.Data.Length > 0) figures.Taken++;
                else { figures.NotKept++; figures.Fail("half taken: " + Show(body)); }
                // Holds for both outcomes: a set that stayed in the downloading state after a
                // refusal would look busy from then on.
                if (set.m_DownloadStatus != cRemoteData.eDownloadStatus.IDLE) { figures.NotKept++; figures.Fail("left downloading: " + Show(body)); }
            }
        }
        Report(figures);
    }

    /// <summary>A damaged cache of each set at start-up: taken, or logged with the checksum no longer the stored one.</summary>
    [Theory]
    [MemberData(nameof(DataSets))]
    public void Caches(string name)
    {
        using var game = BootGame();
        var set = Main.RemoteDataManager.GetRemoteDataSetWithName(name)!;
        // A cache file holds the text behind a length prefix, so damage can hit the prefix as well
        // as the body.
        var good = LengthPrefixedString.Encode(GoodText(name));
        var figures = new DamageFigures(set.m_SaveAsFileName + " (cache)");
        var random = new Random(3000 + name.Length);
        for (int n = Count(150); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(set.GetFileName(), damaged);
            // A marker in place of the real checksum. If it is still stored after a refused load,
            // the loader did not drop it.
            set.SetCRCValue("1234");
            int from = game.LogLines.Count;
            figures.Files++;
            if (!Loads(figures, set.LoadSavedFile)) continue;
            lock (game.LogLines) figures.Exceptions += game.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
            bool refused;
            // The refusal is recognised by this wording in the log, whatever the level, so the
            // loader's message and this text have to change together.
            lock (game.LogLines) refused = game.LogLines.Skip(from).Any(l => l.Text.Contains("Error trying to load saved downloaded file", StringComparison.Ordinal));
            if (refused) figures.Refused++; else figures.Taken++;
            // A refused cache must not keep the checksum of the download that wrote it, or the set is never fetched again.
            if (refused && set.GetSavedCRCValue() == "1234") { figures.NotKept++; figures.Fail("checksum kept for " + Show(damaged)); }
            // Nor may a cache that leaves the set empty be taken: the set would stay empty under that checksum.
            if (!refused && State(set).Data.Length == 0) { figures.NotKept++; figures.Fail("taken as empty: " + Show(damaged)); }
            // Asked of taken and refused caches alike: the damaged bytes must be in the cache file
            // or in a copy set aside.
            if (!Kept(set.GetFileName(), damaged)) { figures.NotKept++; figures.Fail("cache lost: " + Show(damaged)); }
        }
        Report(figures);
    }

    /// <summary>Damaged override files, cross-promotion lists, catalogues and clips, each with its checksum made to match.</summary>
    [Theory]
    [InlineData("override")]
    [InlineData("crosspromo list")]
    [InlineData("catalogue")]
    [InlineData("clip")]
    public void DownloadedFiles(string kind)
    {
        using var game = BootGame();
        var assets = (cRemoteAssetData)Main.RemoteDataManager.GetRemoteDataSetWithName(cRemoteAssetData.SetName)!;
        var files = Main.RemoteDataManager.GetComponent<cRemoteCrossPromoData>()!;
        // Overrides are written over an asset of the test's own, never over the shipped content other tests read.
        var config = new cGameplayConfiguration { name = ContentNames.ConfigurationAsset };
        // Clears out the assets registered at boot, so an override finds only the test's own
        // object. That object carries the name of the shipped configuration, by which the override
        // file is matched to it.
        assets.UnregisterAllAssets();
        assets.RegisterAsset(config);
        var (file, good) = kind switch
        {
            "override" => ("GameplayConfiguration.json", File.ReadAllBytes(Path.Combine(RemoteDataRig.SampleSources, "remote_data", "GameplayConfiguration.json"))),
            "crosspromo list" => ("crc.json", Encoding.UTF8.GetBytes(files.m_DownloadedCRCJson)),
            "catalogue" => ("Catalog.json", File.ReadAllBytes(Path.Combine(RemoteDataRig.SampleSources, "crosspromo", "Catalog.json"))),
            _ => ("dotdash.gif", File.ReadAllBytes(Path.Combine(RemoteDataRig.SampleSources, "crosspromo", "dotdash.gif"))),
        };
        var figures = new DamageFigures(file + " (download)");
        var random = new Random(4000 + kind.Length);
        var items = new List<cRemoteCrossPromoData.sCatalogItem>();
        for (int n = Count(150); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            var text = Encoding.UTF8.GetString(damaged);
            // A clip is binary, so its checksum is made over the raw bytes; decoding it as text
            // would replace invalid bytes and give another value. The other kinds are checked as
            // text.
            string checksum = kind == "clip" ? Shapeline.DownloadServer.ServerTreeGenerator.SignedChecksum(damaged) : cRemoteData.ChecksumOf(text);
            // Taken anew each turn, because an override that was accepted stays in the object and
            // becomes the starting point for the next file.
            var before = JsonFieldWriter.ToJson(config);
            int from = game.LogLines.Count;
            // Stays null for the kinds that are judged by the log. The catalogue and the clip set
            // it, since for them reading the stored file back is the better evidence.
            bool? readOk = null;
            figures.Files++;
            bool loaded = Loads(figures, () =>
            {
                switch (kind)
                {
                    case "override":
                        // The file is listed as pending first, as it would be during a real
                        // download; then the finished request is handed over, and the refresh
                        // applies the override to the registered object.
                        assets.m_AssetsToProcess.Add(new sRemoteAsset(file, checksum));
                        assets.FinishAssetDownload(file, checksum, new FinishedRequest(damaged));
                        assets.RefreshAssets(false);
                        break;
                    case "crosspromo list":
                        files.m_DownloadedCRCJson = text;
                        files.DataHasChanged();
                        // A list that was read may queue the files it names. Clearing the queue
                        // keeps them from being fetched or carried into the next turn.
                        files.m_AssetsToProcess.Clear();
                        break;
                    case "catalogue":
                        files.m_AssetsToProcess.Add(new sRemoteAsset(file, checksum));
                        files.FinishAssetDownload(file, checksum, new FinishedRequest(damaged));
                        items.Clear();
                        files.GetCatalogItems(items);
                        // The sample catalogue has three entries, so any other number means it did
                        // not come through whole.
                        readOk = items.Count == 3;
                        break;
                    default:
                        files.m_AssetsToProcess.Add(new sRemoteAsset(file, checksum));
                        files.FinishAssetDownload(file, checksum, new FinishedRequest(damaged));
                        bool embedded = false;
                        var path = files.GetAssetPath(file, ref embedded);
                        // No path means the file was not accepted. With a path, the clip still has
                        // to decode to count as taken.
                        readOk = path != null && VideoDecoding.Decoder.Decode(path, out _) != null;
                        break;
                }
            });
            if (!loaded) continue;
            lock (game.LogLines) figures.Exceptions += game.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
            bool refused;
            // The catalogue and the clip count as taken when they still read whole (every entry, every frame's timing).
            if (readOk != null) refused = !readOk.Value;
            else lock (game.LogLines) refused = game.LogLines.Skip(from).Any(l => l.Level == LogLevel.Error || l.Text.Contains("ERROR", StringComparison.Ordinal));
            if (refused) figures.Refused++; else figures.Taken++;
            // An override that does not fit the asset whole changes none of it.
            if (kind == "override" && refused && JsonFieldWriter.ToJson(config) != before) { figures.NotKept++; figures.Fail("partly applied: " + Show(damaged)); }
        }
        Report(figures);
    }

    /// <summary>
    /// A sample of damaged sets, each served with its checksum made to match, and of damaged checksum lists, from a
    /// real download server on 127.0.0.1: every check cycle ends, each set is taken whole or refused whole, and
    /// nothing is raised past the game. (The configuration set is left to the test above: a damaged one may name
    /// download roots elsewhere, and the check would follow them.)
    /// </summary>
    [Fact]
    public void DamagedDownloadsThroughTheServer()
    {
        using var rig = new RemoteDataRig(RemoteDataRig.SampleSources);
        // Must be assigned before Boot, which builds the manager: it shortens the request timeout
        // and adds the xpro set.
        rig.Configure = (go, m) =>
        {
            m.m_RequestTimeoutSeconds = 5f;
            go.AddComponent(new cRemoteData { m_CRCName = "xpro", m_FileType = cRemoteData.eFileType.JSON, m_SaveAsFileName = "tvxpro01.dat" });
        };
        rig.Boot();
        // Lets the first check finish with undamaged files, so the sets hold good data before
        // anything is broken.
        rig.StepUntilIdle();
        var listPath = Path.Combine(rig.GameFolder, Shapeline.DownloadServer.ServerTreeGenerator.ChecksumListName);
        var goodList = File.ReadAllBytes(listPath);
        var sets = new[] { ("tweakables", ".xml"), ("tv_message", ".xml"), ("xpro", ".json") };
        var goodFiles = sets.ToDictionary(s => s.Item1, s => File.ReadAllBytes(Path.Combine(rig.GameFolder, s.Item1 + s.Item2)));
        var figures = new DamageFigures("served over HTTP (sets and crc.json)");
        var random = new Random(6000);
        // Each turn is a full check over HTTP, so only a tenth of the requested number is run,
        // with a floor of 16: the plain suite gives 16 turns, a count of 10000 gives 1000.
        for (int n = 0; n < Math.Max(16, Count(16) / 10); n++)
        {
            // The list and all the sets are restored first, so each turn serves exactly one
            // damaged file.
            File.WriteAllBytes(listPath, goodList);
            foreach (var (name, ext) in sets) File.WriteAllBytes(Path.Combine(rig.GameFolder, name + ext), goodFiles[name]);
            cRemoteData? set = null;
            string expected = "";
            // Four turns make a round: remainders 0, 1 and 2 damage tweakables, tv_message and
            // xpro, and 3 damages the checksum list itself. Sixteen turns therefore give four of
            // each.
            if (n % 4 == 3) File.WriteAllBytes(listPath, Damage.Apply(goodList, random));
            else
            {
                var (name, ext) = sets[n % 4];
                var damaged = Damage.Apply(goodFiles[name], random);
                File.WriteAllBytes(Path.Combine(rig.GameFolder, name + ext), damaged);
                expected = cRemoteData.ChecksumOf(Encoding.UTF8.GetString(damaged));
                var list = System.Text.Json.Nodes.JsonNode.Parse(goodList)!;
                // The list holds checksums as numbers, so the text is parsed before it goes in.
                // Without this entry the damaged set would fail its checksum and never reach the
                // parser under test.
                list["crcs"]![name] = long.Parse(expected);
                File.WriteAllText(listPath, list.ToJsonString());
                set = rig.Set(name);
            }
            var before = set != null ? State(set) : default;
            int from = rig.LogLines.Count;
            figures.Files++;
            try
            {
                // Sets the time of the last forced check back, so each turn starts alike and not
                // with the time left by the one before.
                rig.Manager.m_LastForceTime = -1f;
                rig.Manager.ForceDownload();
                rig.StepUntilIdle(30);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException) { figures.Exceptions++; figures.Fail(e.GetType().Name + ": " + e.Message); continue; }
            figures.Exceptions += CountUnhandled(rig, from);
            // With a damaged list there is no single set to compare, so a check that ended without
            // raising anything counts as taken.
            if (set == null) { figures.Taken++; continue; }
            var after = State(set);
            if (after == before) figures.Refused++;
            else if (after.Checksum == expected) figures.Taken++;
            else { figures.NotKept++; figures.Fail("half taken: " + set.m_CRCName); }
        }
        Report(figures);
    }

    /// <summary>
    /// The same count as Unhandled, but over the rig's own log, as this test does not use m_Log.
    /// </summary>
    private static int CountUnhandled(RemoteDataRig rig, int from)
    {
        lock (rig.LogLines) return rig.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
    }

    /// <summary>The encrypted manifests of downloaded files and the cached cross-promotion list at start-up.</summary>
    [Theory]
    [InlineData("override manifest")]
    [InlineData("crosspromo manifest")]
    [InlineData("crosspromo cached list")]
    public void KeptLists(string kind)
    {
        using var game = BootGame();
        var assets = (cRemoteAssetData)Main.RemoteDataManager.GetRemoteDataSetWithName(cRemoteAssetData.SetName)!;
        var files = Main.RemoteDataManager.GetComponent<cRemoteCrossPromoData>()!;
        assets.UnregisterAllAssets();
        string path;
        byte[] good;
        // Each file is written by the game's own code first, so the good bytes have the form that
        // the loader expects, encryption included.
        switch (kind)
        {
            case "override manifest":
                assets.SetAsset("GameplayConfiguration.json", Sample("remote_data", "GameplayConfiguration.json"), "1", true);
                path = assets.m_AssetManifestFile;
                break;
            case "crosspromo manifest":
                files.SaveManifest();
                path = files.m_AssetManifestFile;
                break;
            default:
                files.SaveAsFile(files.GetDLFileName(), files.m_DownloadedCRCJson);
                path = files.GetDLFileName();
                break;
        }
        good = File.ReadAllBytes(path);
        var figures = new DamageFigures(Path.GetFileName(path));
        var random = new Random(5000 + kind.Length);
        for (int n = Count(150); n > 0; n--)
        {
            var damaged = Damage.Apply(good, random);
            File.WriteAllBytes(path, damaged);
            int from = game.LogLines.Count;
            figures.Files++;
            bool loaded = Loads(figures, () =>
            {
                // Loading the override manifest is followed by a refresh, so entries that survive
                // the damage are also put to use inside the guarded call.
                if (kind == "override manifest") { assets.LoadManifest(); assets.RefreshAssets(true); }
                else if (kind == "crosspromo manifest") files.LoadManifest();
                else files.LoadSavedFile();
            });
            if (!loaded) continue;
            lock (game.LogLines) figures.Exceptions += game.LogLines.Skip(from).Count(l => l.Level == LogLevel.Exception);
            bool refused;
            // Taken and refused are told apart only by an error in the log, and both are
            // acceptable ends; what counts against a file here is something thrown or logged as an
            // exception.
            lock (game.LogLines) refused = game.LogLines.Skip(from).Any(l => l.Level == LogLevel.Error || l.Text.Contains("ERROR", StringComparison.Ordinal));
            if (refused) figures.Refused++; else figures.Taken++;
        }
        Report(figures);
    }

    /// <summary>
    /// Yields the members a loader must still deliver: the name occurs once, and name and value
    /// equal an original byte for byte. If damage doubles int_0, neither copy is yielded; if its
    /// -50000 became -5000, it is left out too. Works on raw bytes, since decoding could make two
    /// different broken names look the same. A null list, for a file that cannot be picked apart,
    /// yields nothing.
    /// </summary>
    private static IEnumerable<(byte[] Name, byte[] Value)> ReadableApart(List<(byte[] Name, byte[] Value)>? damaged, List<(byte[] Name, byte[] Value)> originals)
    {
        if (damaged == null) yield break;
        foreach (var member in damaged)
        {
            if (damaged.Count(m => m.Name.AsSpan().SequenceEqual(member.Name)) != 1) continue;
            if (originals.Any(o => o.Name.AsSpan().SequenceEqual(member.Name) && o.Value.AsSpan().SequenceEqual(member.Value))) yield return member;
        }
    }

    /// <summary>
    /// For failure messages only. Bytes that are not valid UTF-8 show as replacement characters,
    /// and text beyond 160 characters is cut so that one large file does not swamp the output.
    /// </summary>
    private static string Show(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 160 ? text[..160] + "…" : text;
    }
}
