using System.Globalization;
using System.Text.Json;
using Engine;

namespace Shapeline.Tests.online;

public class AnalyticsLogTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    private string LogPath => AnalyticsJsonl.PathIn(_game.DataDir);

    private static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement.Clone();

    public static TheoryData<string> AwkwardTexts => new()
    {
        "say \"hi\"",
        "back\\slash",
        "line\nbreak\ttab\u0001\u001f",
        "Ünïcode 日本語 😀",
        "</script><b>",
        "{\"injected\":true}",
    };

    [Theory, MemberData(nameof(AwkwardTexts))]
    public void EveryTextReachesTheLogEscapedAndComesBackUnchanged(string text)
    {
        var product = new DesktopProductAnalyticsClient();
        product.OptInTracking();
        product.RegisterSuperProperty("AB Test", text);
        product.Track(text, new Dictionary<string, object?> { [text] = text, ["n"] = 3 });

        var lines = File.ReadAllLines(LogPath);
        var line = Parse(Assert.Single(lines));
        Assert.Equal("product-analytics", line.GetProperty("client").GetString());
        Assert.Equal(text, line.GetProperty("event").GetString());
        var props = line.GetProperty("properties");
        Assert.Equal(text, props.GetProperty(text).GetString());
        Assert.Equal(text, props.GetProperty("AB Test").GetString());
        Assert.Equal(3, props.GetProperty("n").GetInt32());
        Assert.Equal(product.GetDistinctId(), props.GetProperty("distinct_id").GetString());
    }

    [Fact]
    public void ValuesKeepTheirJsonTypesInEveryCulture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var game = new DesktopGameAnalyticsClient();
        game.Initialize();
        game.NewDesignEvent("Probe", 1.5f, new Dictionary<string, object?>
        {
            ["flag"] = true, ["int"] = 42, ["long"] = 1L << 40, ["double"] = 0.25, ["nan"] = float.NaN, ["none"] = null, ["day"] = DayOfWeek.Friday,
        });
        var props = Parse(Assert.Single(File.ReadAllLines(LogPath))).GetProperty("properties");
        Assert.Equal(1.5, props.GetProperty("value").GetDouble());
        Assert.Equal("1.5", props.GetProperty("value").GetRawText());
        Assert.True(props.GetProperty("flag").GetBoolean());
        Assert.Equal(42, props.GetProperty("int").GetInt32());
        Assert.Equal(1L << 40, props.GetProperty("long").GetInt64());
        Assert.Equal("0.25", props.GetProperty("double").GetRawText());
        Assert.Equal("NaN", props.GetProperty("nan").GetString());
        Assert.Equal(JsonValueKind.Null, props.GetProperty("none").ValueKind);
        Assert.Equal("Friday", props.GetProperty("day").GetString());
    }

    [Fact]
    public void EachLineCarriesTheTimeTheClientAndTheEvent()
    {
        var previous = Clock.Source;
        Clock.Source = new ManualClock(new DateTime(2026, 12, 27, 18, 40, 5, 250, DateTimeKind.Utc));
        try
        {
            var game = new DesktopGameAnalyticsClient();
            game.Initialize();
            game.NewDesignEvent("LevelStarted:0:Forest:Rabbit:0", null);
        }
        finally { Clock.Source = previous; }
        Assert.Equal("{\"time\":\"2026-12-27T18:40:05.250Z\",\"client\":\"game-analytics\",\"event\":\"LevelStarted:0:Forest:Rabbit:0\",\"properties\":{}}",
            Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void TheLogMovesAsideAtItsSizeCapAndNoLineIsSplit()
    {
        var game = new DesktopGameAnalyticsClient { MaxFileBytes = 600 };
        game.Initialize();
        for (int i = 0; i < 40; i++) game.NewDesignEvent("Probe:" + i.ToString(CultureInfo.InvariantCulture), null);

        var rotated = Path.Combine(_game.DataDir, AnalyticsJsonl.RotatedFileName);
        Assert.True(File.Exists(rotated));
        Assert.InRange(new FileInfo(LogPath).Length, 1, 600);
        Assert.InRange(new FileInfo(rotated).Length, 1, 600);
        var current = File.ReadAllLines(LogPath).Select(l => Parse(l).GetProperty("event").GetString()).ToList();
        var older = File.ReadAllLines(rotated).Select(l => Parse(l).GetProperty("event").GetString()).ToList();
        Assert.Equal("Probe:39", current[^1]);
        Assert.Equal(older.Concat(current), Enumerable.Range(40 - older.Count - current.Count, older.Count + current.Count).Select(i => "Probe:" + i));
    }

    [Fact]
    public void AnUnwritableLogIsReportedOnceAndTheGameGoesOn()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        var game = new DesktopGameAnalyticsClient();
        game.Initialize();
        game.NewDesignEvent("One", null);
        game.NewDesignEvent("Two", null);
        Assert.Equal(2, game.Calls.Count(r => r.Kind == "design" && r.Transmitted));
        lock (_game.LogLines) Assert.Single(_game.LogLines, l => l.Text.Contains("analytics log", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDistinctIdIsMadeOncePerInstall()
    {
        string first = new DesktopProductAnalyticsClient().GetDistinctId();
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DesktopProductAnalyticsClient().GetDistinctId());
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
        attribution.StartTracking("key", "Callbacks");
        attribution.StopTracking(true);
        attribution.TrackRichEvent("af_stopped", new Dictionary<string, string>());
        Assert.False(File.Exists(LogPath));
        Assert.All(new DesktopAnalyticsClient[] { game, product, attribution }, c => Assert.NotEmpty(c.Calls));
    }
}
