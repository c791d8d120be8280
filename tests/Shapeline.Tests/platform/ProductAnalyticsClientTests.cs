/*
 * Drives DesktopProductAnalyticsClient through its calls and reads back the JSON-lines log it
 * leaves in the harness's data folder, comparing it as text. The Operations table pairs a call
 * with the lines it should produce; OperationCases turns its keys into theory rows and the theory
 * looks the call up again by name. SentLines checks and strips the client name and distinct id,
 * and RawText rebuilds the remaining properties in the order they were logged, so property order
 * counts. FlushQueue has to run before SentLines, because the file is read straight from disk.
 * Other tests look at the client's state in memory instead: super properties, timers, tweaks and
 * the people profile.
 */
using System.Text.Json;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// The desktop product-analytics client: what each of its operations writes to the outgoing log while
/// tracking is opted in (and that nothing leaves while it is opted out), super properties, timed events, a
/// reset user, the people profile and the service's tweaks.
/// </summary>
public sealed class ProductAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// Supplies the data folder that holds the log and the stored id, and collects the engine's log
    /// lines in LogLines.
    /// </summary>
    private readonly GameHarness _game = new();
    /// <summary>
    /// Field initialisers run in textual order, so this holds the clock source in place once the
    /// harness has been built. Clock.Source is static, and one test replaces it.
    /// </summary>
    private readonly IClockSource _clock = Clock.Source;

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a manual clock
    /// set by one case does not reach the next.
    /// </summary>
    public void Dispose()
    {
        Clock.Source = _clock;
        _game.Dispose();
    }

    /// <summary>
    /// Builds a property map from pairs. The indexer is used rather than Add, so a repeated key
    /// keeps its last value instead of throwing. Pairs are entered in argument order, which the
    /// expected log texts follow.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries)
    {
        var map = new Dictionary<string, object?>();
        foreach (var (k, v) in entries) map[k] = v;
        return map;
    }

    private static readonly Dictionary<string, (Action<DesktopProductAnalyticsClient> Call, string[] Sent)> Operations = new()
    {
        ["track without properties"] = (c => c.Track("FTUE Tap to Start", null), ["FTUE Tap to Start {}"]),
        ["track with properties"] = (c => c.Track("Level Complete", Map(("World Name", "Forest"), ("Shape Number", 3))),
            ["Level Complete {\"World Name\":\"Forest\",\"Shape Number\":3}"]),
        ["alias"] = (c => c.Alias("player-7"), ["$create_alias {\"alias\":\"player-7\"}"]),
        ["people set a map"] = (c => c.People.SetProperties(Map(("Pen", "Blue"), ("Level", 4))), ["$set {\"Pen\":\"Blue\",\"Level\":4}"]),
        ["people set a map once"] = (c => c.People.SetProperties(Map(("First World", "Forest")), once: true), ["$set_once {\"First World\":\"Forest\"}"]),
        ["people set a whole number"] = (c => c.People.Set("Level", 4), ["$set {\"Level\":4}"]),
        ["people set a number"] = (c => c.People.Set("Speed", 1.5f), ["$set {\"Speed\":1.5}"]),
        ["people set a text"] = (c => c.People.Set("Pen", "say \"blue\""), ["$set {\"Pen\":\"say \\u0022blue\\u0022\"}"]),
        ["people increment a map"] = (c => c.People.IncrementProperties(Map(("Coins", 5), ("Time", 1.5f))), ["$add {\"Coins\":5,\"Time\":1.5}"]),
        ["people increment by a whole number"] = (c => c.People.Increment("Runs", 2), ["$add {\"Runs\":2}"]),
        ["people increment by a number"] = (c => c.People.Increment("Time", 0.25f), ["$add {\"Time\":0.25}"]),
        ["people append"] = (c => c.People.AppendProperties(Map(("Worlds", "Forest"))), ["$append {\"Worlds\":\"Forest\"}"]),
        ["people remove"] = (c => c.People.Remove(Map(("Worlds", "Forest"), ("Pens", "Blue"))),
            ["$remove {\"Worlds\":\"Forest\"}", "$remove {\"Pens\":\"Blue\"}"]),
        ["people unset skips empty names"] = (c => c.People.Unset("Level//Pen/"), ["$unset {\"Level\":null}", "$unset {\"Pen\":null}"]),
        ["settings of the client send nothing"] = (c =>
        {
            // These calls change only the client's own state, so the expected list is empty even
            // when opted in. The theory still wants them recorded in Calls, with Transmitted
            // false.
            c.Identify("player-7");
            c.RegisterSuperProperty("AB Test", "CONTROL");
            c.RegisterSuperProperty("Lives", 3, once: true);
            c.RegisterSuperProperties(Map(("Sound", true)));
            c.UnregisterSuperProperty("Lives");
            c.ClearSuperProperties();
            c.StartTimedEvent("Level Complete");
            c.ClearTimedEvents();
            c.SetFlushInterval(30);
            c.EnableLogging(true);
            c.TweakBoolValue("ShowHints");
            c.Reset();
        }, []),
    };

    /// <summary>
    /// Gives two rows per operation, opted in and opted out, so a new entry in Operations is
    /// covered both ways without further work.
    /// </summary>
    public static TheoryData<string, bool> OperationCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Operations.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    /// <summary>The log's lines as "event {properties}" without the distinct id, which each line must carry.</summary>
    private List<string> SentLines(string expectedId)
    {
        var path = AnalyticsJsonl.PathIn(_game.DataDir);
        var lines = new List<string>();
        // A missing log counts as no lines, which is how a client that sent nothing can be
        // compared with an empty list.
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
        {
            // The document is disposed at the end of each pass, so the values kept in props are
            // cloned out of it.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.Equal("product-analytics", root.GetProperty("client").GetString());
            var props = new Dictionary<string, object?>();
            foreach (var p in root.GetProperty("properties").EnumerateObject())
            {
                if (p.Name == "distinct_id") Assert.Equal(expectedId, p.Value.GetString());
                else props[p.Name] = p.Value.Clone();
            }
            // The loop above compares the id only where it meets one; a line lacking it would pass
            // unnoticed without this check.
            Assert.True(root.GetProperty("properties").TryGetProperty("distinct_id", out _), "a line without its distinct id: " + line);
            lines.Add(root.GetProperty("event").GetString() + " " + RawText(props));
        }
        return lines;
    }

    /// <summary>
    /// Values keep the exact spelling of the log through GetRawText, so 1.5 or an escaped quote is
    /// compared as written. Names arrive unescaped from the parser and are serialised again to
    /// regain their escapes. The cast holds because SentLines stores only JsonElement values; a
    /// JSON null is such an element too and prints as null.
    /// </summary>
    private static string RawText(Dictionary<string, object?> props)
    {
        var parts = props.Select(kv => JsonSerializer.Serialize(kv.Key) + ":" + ((JsonElement)kv.Value!).GetRawText());
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Runs one table entry on a fresh client and checks it twice: against the log on disk, and
    /// against the client's own record in Calls.
    /// </summary>
    [Theory, MemberData(nameof(OperationCases))]
    public void EachOperationSendsWhatTheServiceWouldReceiveAndNothingWhileOptedOut(string operation, bool optedIn)
    {
        var client = new DesktopProductAnalyticsClient();
        if (optedIn) client.OptInTracking();
        // Entries recorded up to here, before the operation runs, are skipped below.
        int before = client.Calls.Count;
        Operations[operation].Call(client);
        // Flushing the queue returns once the log holds every line handed over.
        client.FlushQueue();

        // CurrentId is read after the operation, so it is the id in force at the end of the call.
        Assert.Equal(optedIn ? Operations[operation].Sent : [], SentLines(client.CurrentId));
        // The flush above is the test's own call, not part of the operation, so its record is
        // dropped.
        var calls = client.Calls.Skip(before).Where(r => r.Kind != "flush").ToList();
        Assert.NotEmpty(calls);
        // Transmitted must be true only if the client is opted in and the operation has lines to
        // send. An opted-in Identify, for example, is recorded but not transmitted.
        Assert.All(calls, r => Assert.Equal(optedIn && Operations[operation].Sent.Length > 0, r.Transmitted));
    }

    /// <summary>
    /// Of the registered values, "AB Test" stays CONTROL because the second call uses once. "Lives"
    /// stays 3 for the same reason, while "Sound" is new and gets in. "Speed" is unregistered
    /// before anything is tracked. All of this happens before opting in and still reaches the first
    /// event.
    /// </summary>
    [Fact]
    public void SuperPropertiesRideOnLaterEventsAndOnceKeepsWhatIsRegistered()
    {
        var client = new DesktopProductAnalyticsClient();
        client.RegisterSuperProperty("AB Test", "CONTROL");
        client.RegisterSuperProperty("AB Test", "DIORAMA_VIEW", once: true);
        client.RegisterSuperProperty("Lives", 3);
        client.RegisterSuperProperty("Speed", 0.5f);
        client.RegisterSuperProperties(Map(("Sound", true), ("Lives", 9)), once: true);
        client.RegisterSuperProperty("Quote \"q\"", "a \"b\"");
        client.UnregisterSuperProperty("Speed");
        client.OptInTracking();
        // The event's own value beats the super property of the same name: Lives is logged as 1,
        // not 3, and stays in the place the super property had.
        client.Track("One", Map(("Lives", 1)));
        // Clearing affects later events only; "One" keeps what it carried and "Two" goes out with
        // no properties.
        client.ClearSuperProperties();
        client.Track("Two", null);
        client.FlushQueue();

        Assert.Equal(new[]
        {
            "One {\"AB Test\":\"CONTROL\",\"Lives\":1,\"Sound\":true,\"Quote \\u0022q\\u0022\":\"a \\u0022b\\u0022\"}",
            "Two {}",
        }, SentLines(client.CurrentId));
    }

    /// <summary>
    /// The first "Level Complete" comes 2.5 seconds after its timer started and gets $duration 2.5
    /// behind its own properties. That uses up the timer, so the second one carries none. "Level
    /// Restarted" loses its timer to ClearTimedEvents and has no duration either, although its
    /// clock ran on.
    /// </summary>
    [Fact]
    public void ATimedEventCarriesItsSecondsOnceAndClearedTimersAreGone()
    {
        // Time moves only through Advance, which makes the duration exact. The source is replaced
        // before the client is created and its timers start.
        var clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Clock.Source = clock;
        var client = new DesktopProductAnalyticsClient();
        client.StartTimedEvent("Level Complete");
        client.StartTimedEvent("Level Restarted");
        client.OptInTracking();
        clock.Advance(TimeSpan.FromSeconds(2.5));
        client.Track("Level Complete", Map(("Shape Number", 2)));
        client.Track("Level Complete", null);
        client.ClearTimedEvents();
        clock.Advance(TimeSpan.FromSeconds(4));
        client.Track("Level Restarted", null);
        client.FlushQueue();

        Assert.Equal(new[]
        {
            "Level Complete {\"Shape Number\":2,\"$duration\":2.5}",
            "Level Complete {}",
            "Level Restarted {}",
        }, SentLines(client.CurrentId));
        Assert.Empty(client.TimedEvents);
    }

    /// <summary>
    /// Fills identity, super properties, timers and profile, then checks that Reset empties them
    /// and leaves the client opted in.
    /// </summary>
    [Fact]
    public void AResetUserHasANewKeptIdAndNothingOfTheOldOne()
    {
        var client = new DesktopProductAnalyticsClient();
        client.OptInTracking();
        // Taken before Identify, so this is the id the client had of its own accord, not
        // "player-7".
        string old = client.GetDistinctId();
        client.Identify("player-7");
        client.RegisterSuperProperty("AB Test", "CONTROL");
        client.StartTimedEvent("Level Complete");
        client.People.Set("Level", 4);

        client.Reset();

        string fresh = client.GetDistinctId();
        Assert.NotEqual(old, fresh);
        Assert.Equal(fresh, client.CurrentId);
        // The new id must be on disk as well as in memory; the second client created below finds
        // it again from there.
        Assert.Equal(fresh, File.ReadAllText(Path.Combine(_game.DataDir, DesktopProductAnalyticsClient.DistinctIdFileName)).Trim());
        Assert.Equal(fresh, new DesktopProductAnalyticsClient().GetDistinctId());
        Assert.Empty(client.SuperProperties);
        Assert.Empty(client.TimedEvents);
        Assert.Empty(client.DesktopPeople.Profile);
        Assert.False(client.HasOptedOut);
    }

    /// <summary>
    /// Traces one profile through its updates. Pen stays Blue because the later Red is set with
    /// once. Runs adds up to 2 + 0.5 + 1 = 3.5, and Coins starts from nothing and becomes 10.
    /// Worlds grows to Forest, Desert, Forest, and Remove takes out just the first Forest.
    /// </summary>
    [Fact]
    public void ThePeopleProfileFollowsEveryUpdateThatWasSent()
    {
        var client = new DesktopProductAnalyticsClient();
        var people = client.People;
        people.Set("Ignored", 1); // opted out: goes nowhere
        client.OptInTracking();
        people.SetProperties(Map(("Pen", "Blue"), ("Level", 4)));
        people.SetProperties(Map(("Pen", "Red"), ("First World", "Forest")), once: true);
        people.Increment("Runs", 2);
        people.Increment("Runs", 0.5f);
        people.IncrementProperties(Map(("Runs", 1), ("Coins", 10)));
        people.AppendProperties(Map(("Worlds", "Forest")));
        people.AppendProperties(Map(("Worlds", "Desert")));
        people.AppendProperties(Map(("Worlds", "Forest")));
        people.Remove(Map(("Worlds", "Forest")));
        people.Set("Gone", "x");
        people.Set("Also Gone", 1.5f);
        // Names are separated by slashes and the empty one between the double slash is skipped, so
        // both entries go.
        people.Unset("Gone//Also Gone/");

        var profile = client.DesktopPeople.Profile;
        // The full key list also proves that "Ignored", set while opted out, left no trace.
        // Ordinal sorting makes the comparison independent of the profile's own order.
        Assert.Equal(new[] { "Coins", "First World", "Level", "Pen", "Runs", "Worlds" }, profile.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("Blue", 4, "Forest"), (profile["Pen"], profile["Level"], profile["First World"]));
        // The values are compared as boxed objects, so the type matters: incremented numbers must
        // be doubles, whereas Level above must still be the int it was set as.
        Assert.Equal((3.5, 10.0), (profile["Runs"], profile["Coins"]));
        Assert.Equal(new object?[] { "Desert", "Forest" }, (List<object?>)profile["Worlds"]!);
    }

    /// <summary>
    /// A map with one unusable value is rejected whole: "Name" is a text, so Coins stays 5 instead
    /// of becoming 6. NaN is refused too, though it is a double. Each refused call logs one error,
    /// hence two.
    /// </summary>
    [Fact]
    public void AnIncrementOfSomethingThatIsNotANumberIsLoggedAndSendsNothing()
    {
        var client = new DesktopProductAnalyticsClient();
        client.OptInTracking();
        client.People.Increment("Coins", 5);
        client.People.IncrementProperties(Map(("Coins", 1), ("Name", "five")));
        client.People.IncrementProperties(Map(("Coins", double.NaN)));
        client.FlushQueue();

        Assert.Equal(new[] { "$add {\"Coins\":5}" }, SentLines(client.CurrentId));
        Assert.Equal(5.0, client.DesktopPeople.Profile["Coins"]);
        List<string> errors;
        // The list is copied while its lock is held, so lines logged meanwhile cannot disturb the
        // query.
        lock (_game.LogLines) errors = _game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Caught exception on people.increment: ", e));
    }

    /// <summary>
    /// Each row gives the stored value and the four expected answers. A whole number also answers
    /// as a float (7 gives 7f), but a float does not answer as an int (2.5f gives 0), and a number
    /// is never taken as a bool.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, 0f, "")]
    [InlineData(true, true, 0, 0f, "")]
    [InlineData(7, false, 7, 7f, "")]
    [InlineData(2.5f, false, 0, 2.5f, "")]
    [InlineData("Blue", false, 0, 0f, "Blue")]
    public void ATweakAnswersItsValueByTypeAndTheTypesDefaultOtherwise(object? stored, bool asBool, int asInt, float asFloat, string asText)
    {
        var client = new DesktopProductAnalyticsClient();
        // The null row stores nothing, so it stands for a tweak that does not exist.
        if (stored != null) client.Tweaks["Tweak"] = stored;
        Assert.Equal((asBool, asInt, asFloat, asText),
            (client.TweakBoolValue("Tweak"), client.TweakIntValue("Tweak"), client.TweakFloatValue("Tweak"), client.TweakStringValue("Tweak")));
    }
}
