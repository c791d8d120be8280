/*
 * Checks what the desktop analytics clients write to their shared log, a text file with one JSON
 * object per line. A client turns an event into a line and hands it to AnalyticsJsonl, whose own
 * thread does the writing, so a test must get through Flush or Close before it reads the file. The
 * tests cover escaping, JSON types, the exact line layout, moving the file aside at its size cap,
 * a failing write, ordering, the stored install id and clients that are not running. Clock,
 * culture and the log writer are shared by the process, so whatever a test changes there has to be
 * put back.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Shapeline.Tests.online;

public class AnalyticsLogTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Taken when the test object is built, before a test body can switch to another culture, so
    /// Dispose can restore it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    private string LogPath => AnalyticsJsonl.PathIn(_game.DataDir);

    // The log is written on its own thread: what was handed over is read once it is written.
    private string[] LogLinesWritten()
    {
        // A false result means the lines were not written in time; the test stops here instead of
        // judging a half-written file.
        Assert.True(AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10)));
        return File.ReadAllLines(LogPath);
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so callers can keep it without tracking
    /// the document's lifetime.
    /// </summary>
    private static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement.Clone();

    /// <summary>
    /// Each text would break a writer that pastes strings in unescaped: quotes and a backslash end
    /// or alter a JSON string, a raw newline splits the record, control characters are illegal in
    /// JSON, and the emoji takes two UTF-16 units.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        "say \"hi\"",
        "back\\slash",
        "line\nbreak\ttab\u0001\u001f",
        "Ünïcode 日本語 😀",
        "</script><b>",
        "{\"injected\":true}",
    };

    /// <summary>
    /// The same text serves as event name, property key, property value and super property value,
    /// so escaping is checked in each of those places.
    /// </summary>
    [Theory, MemberData(nameof(AwkwardTexts))]
    public void EveryTextReachesTheLogEscapedAndComesBackUnchanged(string text)
    {
        var product = new DesktopProductAnalyticsClient();
        // Without the opt-in the client would still record its calls but write no line.
        product.OptInTracking();
        product.RegisterSuperProperty("AB Test", text);
        product.Track(text, new Dictionary<string, object?> { [text] = text, ["n"] = 3 });

        var lines = LogLinesWritten();
        // Assert.Single also proves that the newline inside one of the texts was escaped: a raw
        // one would give two lines here.
        var line = Parse(Assert.Single(lines));
        Assert.Equal("product-analytics", line.GetProperty("client").GetString());
        Assert.Equal(text, line.GetProperty("event").GetString());
        var props = line.GetProperty("properties");
        Assert.Equal(text, props.GetProperty(text).GetString());
        // The super property and distinct_id were not in the dictionary passed to Track; the
        // client merges them into the event's own properties.
        Assert.Equal(text, props.GetProperty("AB Test").GetString());
        Assert.Equal(3, props.GetProperty("n").GetInt32());
        Assert.Equal(product.GetDistinctId(), props.GetProperty("distinct_id").GetString());
    }

    [Fact]
    public void ValuesKeepTheirJsonTypesInEveryCulture()
    {
        // German writes 1.5 as "1,5", which is not a JSON number, so a culture-dependent
        // conversion would show up below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var game = new DesktopGameAnalyticsClient();
        game.Initialize();
        game.NewDesignEvent("Probe", 1.5f, new Dictionary<string, object?>
        {
            ["flag"] = true, ["int"] = 42, ["long"] = 1L << 40, ["double"] = 0.25, ["nan"] = float.NaN, ["none"] = null, ["day"] = DayOfWeek.Friday,
        });
        var props = Parse(Assert.Single(LogLinesWritten())).GetProperty("properties");
        Assert.Equal(1.5, props.GetProperty("value").GetDouble());
        // GetDouble alone would accept other spellings such as 1.50; the raw text pins the exact
        // characters.
        Assert.Equal("1.5", props.GetProperty("value").GetRawText());
        Assert.True(props.GetProperty("flag").GetBoolean());
        Assert.Equal(42, props.GetProperty("int").GetInt32());
        // 1L << 40 is 1,099,511,627,776, far beyond an int, so a narrowing conversion would change
        // it.
        Assert.Equal(1L << 40, props.GetProperty("long").GetInt64());
        Assert.Equal("0.25", props.GetProperty("double").GetRawText());
        // JSON has no number for NaN, so it is written as a string; the enum value below is
        // likewise written by its name.
        Assert.Equal("NaN", props.GetProperty("nan").GetString());
        Assert.Equal(JsonValueKind.Null, props.GetProperty("none").ValueKind);
        Assert.Equal("Friday", props.GetProperty("day").GetString());
    }

    [Fact]
    public void EachLineCarriesTheTimeTheClientAndTheEvent()
    {
        // The clock source is static, so the finally block puts it back even if the client throws.
        var previous = Clock.Source;
        Clock.Source = new ManualClock(new DateTime(2026, 12, 27, 18, 40, 5, 250, DateTimeKind.Utc));
        try
        {
            var game = new DesktopGameAnalyticsClient();
            game.Initialize();
            game.NewDesignEvent("LevelStarted:0:Forest:Rabbit:0", null);
        }
        finally { Clock.Source = previous; }
        // The clock is already restored when the log is flushed, so the time must be stamped when
        // the event is handed over, not when it is written. The whole string is compared, which
        // also fixes the order of the fields and the empty object for an event without properties.
        Assert.Equal("{\"time\":\"2026-12-27T18:40:05.250Z\",\"client\":\"game-analytics\",\"event\":\"LevelStarted:0:Forest:Rabbit:0\",\"properties\":{}}",
            Assert.Single(LogLinesWritten()));
    }

    [Fact]
    public void TheLogMovesAsideAtItsSizeCapAndNoLineIsSplit()
    {
        // A line here takes about 97 bytes with its newline, so six fit in 600 and 40 events force
        // the file aside several times.
        var game = new DesktopGameAnalyticsClient { MaxFileBytes = 600 };
        game.Initialize();
        for (int i = 0; i < 40; i++) game.NewDesignEvent("Probe:" + i.ToString(CultureInfo.InvariantCulture), null);

        var rotated = Path.Combine(_game.DataDir, AnalyticsJsonl.RotatedFileName);
        Assert.True(AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(rotated));
        Assert.InRange(new FileInfo(LogPath).Length, 1, 600);
        Assert.InRange(new FileInfo(rotated).Length, 1, 600);
        var current = LogLinesWritten().Select(l => Parse(l).GetProperty("event").GetString()).ToList();
        var older = File.ReadAllLines(rotated).Select(l => Parse(l).GetProperty("event").GetString()).ToList();
        Assert.Equal("Probe:39", current[^1]);
        // Lines older than the two files may be gone, but what remains must be an unbroken run
        // ending at 39. If the older file holds 30 to 35 and the current one 36 to 39, the range
        // starts at 40 - 6 - 4 = 30 and has 10 entries.
        Assert.Equal(older.Concat(current), Enumerable.Range(40 - older.Count - current.Count, older.Count + current.Count).Select(i => "Probe:" + i));
    }

    [Fact]
    public void AnUnwritableLogIsReportedOncePerClientAndTheGameGoesOn()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        var game = new DesktopGameAnalyticsClient();
        var product = new DesktopProductAnalyticsClient();
        game.Initialize();
        product.OptInTracking();
        for (int i = 0; i < 3; i++)
        {
            game.NewDesignEvent("One", null);
            product.Track("One", null);
        }
        Assert.True(AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10)));
        // The failed write does not reach the caller: all three events still count as transmitted.
        Assert.Equal(3, game.Calls.Count(r => r.Kind == "design" && r.Transmitted));
        List<string> warnings;
        // Write failures are reported from the writer's thread, so the list is read under its lock
        // and copied before the lock is released.
        lock (_game.LogLines) warnings = _game.LogLines.Where(l => l.Text.Contains("analytics log", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Six writes fail, three per client, yet each client warns once.
        Assert.Equal(2, warnings.Count);
        Assert.Single(warnings, w => w.Contains(game.ClientName, StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains(product.ClientName, StringComparison.Ordinal));
    }

    [Fact]
    public void LinesFromEveryClientLandInTheOrderTheyWereHandedOverAndCloseWritesThemAll()
    {
        var game = new DesktopGameAnalyticsClient();
        var product = new DesktopProductAnalyticsClient();
        var attribution = new DesktopAttributionClient();
        game.Initialize();
        product.OptInTracking();
        attribution.StartTracking("key", "Callbacks");
        // The writer is held at a first line it cannot write (its failure report waits), so every event below
        // is still waiting when the log is closed.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The parent folder "missing" does not exist, so the write fails and the callback runs on
        // the writer's thread, blocking it until release is set.
        AnalyticsJsonl.Enqueue(Path.Combine(_game.DataDir, "missing", "folder"), "{}\n"u8.ToArray(), AnalyticsJsonl.DefaultMaxBytes, (_, _) =>
        {
            held.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        });
        // Events may be queued only once the writer is known to be stuck; otherwise some could be
        // written early.
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        var expected = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            switch (i % 3)
            {
                case 0: game.NewDesignEvent("Probe:" + n, null); expected.Add(game.ClientName + " Probe:" + n); break;
                case 1: product.Track("Probe " + n, null); expected.Add(product.ClientName + " Probe " + n); break;
                default: attribution.TrackRichEvent("probe_" + n, new Dictionary<string, string>()); expected.Add(attribution.ClientName + " probe_" + n); break;
            }
        }

        // Releasing the services closes the log: what was still waiting is written first.
        Assert.False(File.Exists(LogPath));
        // Close blocks this thread until the queue is written, so another thread must free the
        // writer, and only after a delay that lets Close begin with the queue still full.
        var releasing = new Thread(() => { Thread.Sleep(100); release.Set(); });
        releasing.Start();
        AnalyticsJsonl.Close();
        // The thread must be finished with the release event before the using declaration disposes
        // it.
        releasing.Join();
        // Read without a Flush on purpose: Close alone has to have written all 300 lines.
        var written = File.ReadAllLines(LogPath).Select(Parse)
            .Select(l => l.GetProperty("client").GetString() + " " + l.GetProperty("event").GetString()).ToList();
        Assert.Equal(expected, written);
    }

    [Fact]
    public void TheDistinctIdIsMadeOncePerInstall()
    {
        string first = new DesktopProductAnalyticsClient().GetDistinctId();
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DesktopProductAnalyticsClient().GetDistinctId());
        // Content that does not parse as a Guid counts as no id, so the next client makes a new
        // one.
        File.WriteAllText(Path.Combine(_game.DataDir, DesktopProductAnalyticsClient.DistinctIdFileName), "not an id");
        string replaced = new DesktopProductAnalyticsClient().GetDistinctId();
        Assert.NotEqual(first, replaced);
        Assert.True(Guid.TryParse(replaced, out _));
    }

    [Fact]
    public void ClientsThatHaveNotStartedWriteNothing()
    {
        var game = new DesktopGameAnalyticsClient();
        var product = new DesktopProductAnalyticsClient();
        var attribution = new DesktopAttributionClient();
        game.NewDesignEvent("Early", null);
        product.Track("Early", null);
        attribution.TrackRichEvent("af_content_view", new Dictionary<string, string>());
        // Attribution is tried on both sides of its running time: the first event comes before the
        // start and this one's successor after the stop, and neither may reach the log.
        attribution.StartTracking("key", "Callbacks");
        attribution.StopTracking(true);
        attribution.TrackRichEvent("af_stopped", new Dictionary<string, string>());
        Assert.True(AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(LogPath));
        // The calls are still recorded in memory, so the missing file shows that they were held
        // back, not lost.
        Assert.All(new DesktopAnalyticsClient[] { game, product, attribution }, c => Assert.NotEmpty(c.Calls));
    }
}
