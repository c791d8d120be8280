/*
 * Pins down who may start the crash reporter: a stored consent choice decides first, and without
 * one the device's time zone does. Most of the tests build a small shell, set the zone, register a
 * recording listener and then create the helper together with the crash reporter, because the
 * helper decides as soon as it is added. The final test resets that shell and boots the whole game
 * to confirm the same outcome there.
 */
using Engine;

namespace Shapeline.Tests;

public class PrivacyConsentTests : IDisposable
{
    /// <summary>
    /// Keeps the callbacks as words in the order they arrive, so a test can check their number and
    /// sequence as well as their kind.
    /// </summary>
    private sealed class Recorder : IPrivacyListener
    {
        public readonly List<string> Calls = new();
        public void OnConsentGiven(bool bConsented) => Calls.Add(bConsented ? "given" : "refused");
        public void OnConsentBypassed() => Calls.Add("bypassed");
    }

    /// <summary>
    /// Entries are matched as the beginning of a zone name: "Europe/" covers Europe/Berlin, while
    /// "Atlantic/Canary" singles out one Atlantic zone.
    /// </summary>
    private static readonly List<string> EuZones = new() { "Europe/", "Atlantic/Canary" };
    private readonly ShellFixture _f = new();

    public PrivacyConsentTests() => _f.CreateShell();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The zone list is set on the instance before it is added, since adding it already makes the
    /// decision. The crash reporter comes second and so has to pick up a decision that was made
    /// before it existed.
    /// </summary>
    private static (cPrivacyHelper Helper, CrashReporterInit Crash) CreateHelper(List<string>? zones = null)
    {
        var go = new GameObject("PrivacyHelper");
        var helper = go.AddComponent(new cPrivacyHelper { m_EUZoneStrings = zones ?? EuZones }) as cPrivacyHelper;
        return (helper!, go.AddComponent<CrashReporterInit>());
    }

    /// <summary>
    /// Only a stored 1 means consent; 0, 2 and -1 all count as a refusal. A stored choice also
    /// beats the zone, so a refusal holds in New York. A listener registered before the helper
    /// hears a stored choice twice but a bypass once.
    /// </summary>
    public static TheoryData<int?, string, string[], bool, int> Decisions => new()
    {
        // stored choice (null: none), time zone, what an early listener hears, consent still required, crash reporter starts
        { null, "Europe/Berlin", new string[0], true, 0 },
        { null, "America/New_York", new[] { "bypassed" }, false, 1 },
        { 1, "Europe/Berlin", new[] { "given", "given" }, false, 1 },
        { 1, "America/New_York", new[] { "given", "given" }, false, 1 },
        { 0, "Europe/Berlin", new[] { "refused", "refused" }, false, 0 },
        { 0, "America/New_York", new[] { "refused", "refused" }, false, 0 },
        { 2, "Europe/Berlin", new[] { "refused", "refused" }, false, 0 },
        { -1, "America/New_York", new[] { "refused", "refused" }, false, 0 },
    };

    [Theory, MemberData(nameof(Decisions))]
    public void TheStoredChoiceOrElseTheTimeZoneDecides(int? stored, string zone, string[] early, bool required, int crashStarts)
    {
        // With null nothing is written, which keeps "no choice made" distinct from a stored 0.
        if (stored is int s) Prefs.SetInt(cPrivacyHelper.m_PrefsConsentKey, s);
        Desktop.TimeZone.Override = zone;
        var listener = new Recorder();
        cPrivacyHelper.RegisterListener(listener); // before the helper exists
        CreateHelper();

        Assert.Equal(early, listener.Calls);
        Assert.Equal(required, cPrivacyHelper.GetConsentRequired());
        Assert.Equal(crashStarts, Desktop.CrashReporter.StartCount);
        Assert.Equal(stored == 1, cPrivacyHelper.GetConsentGiven());
        Assert.Equal(stored != null, cPrivacyHelper.GetConsentChoiceMade());
    }

    [Theory]
    [InlineData("EUROPE/paris")]
    [InlineData("europe/LISBON")]
    [InlineData("Atlantic/CANARY")]
    public void TheZoneRuleIgnoresLetterCaseOnBothSides(string zone)
    {
        Desktop.TimeZone.Override = zone;
        CreateHelper(new List<string> { "eUrOpE/", "ATLANTIC/canary" });
        Assert.True(cPrivacyHelper.GetConsentRequired());
    }

    [Fact]
    public void AcceptingOnTheConsentPageTellsEveryListenerAndStoresOne()
    {
        Desktop.TimeZone.Override = "Europe/Berlin";
        var early = new Recorder();
        cPrivacyHelper.RegisterListener(early);
        var (_, crash) = CreateHelper();
        Assert.Empty(early.Calls);
        Assert.False(crash.m_Initialised);

        // From here on the decision is made, so the listener, the preference and the crash
        // reporter must all change within this call, without a frame being stepped.
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(new[] { "given" }, early.Calls);
        Assert.Equal(1, Prefs.GetInt(cPrivacyHelper.m_PrefsConsentKey));
        Assert.False(cPrivacyHelper.GetConsentRequired());
        Assert.Equal(1, Desktop.CrashReporter.StartCount);

        var late = new Recorder();
        cPrivacyHelper.RegisterListener(late);
        // Registering the same listener again must not repeat the callback: it hears the decision
        // once, on its first registration.
        cPrivacyHelper.RegisterListener(late);
        Assert.Equal(new[] { "given" }, late.Calls);

        // A repeated acceptance must not start the crash reporter a second time.
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(1, Desktop.CrashReporter.StartCount);
    }

    [Fact]
    public void RefusingStoresZeroAndKeepsWaitingForTheRestOfTheRun()
    {
        Desktop.TimeZone.Override = "Europe/Berlin";
        CreateHelper();
        cPrivacyHelper.SetConsentGiven(false);
        // The default of 5 proves that a 0 was really stored, since a missing key would return 5.
        Assert.Equal(0, Prefs.GetInt(cPrivacyHelper.m_PrefsConsentKey, 5));
        // Within this run consent stays required after a refusal. Only a later start, which finds
        // the stored 0, treats the question as answered, as the table of decisions shows.
        Assert.True(cPrivacyHelper.GetConsentRequired());
        Assert.Equal(0, Desktop.CrashReporter.StartCount);
    }

    [Fact]
    public void ListenersRegisteringAfterABypassHearItAtOnceAndUnregisteredOnesHearNothingMore()
    {
        CreateHelper();
        var late = new Recorder();
        cPrivacyHelper.RegisterListener(late);
        Assert.Equal(new[] { "bypassed" }, late.Calls);
        cPrivacyHelper.UnregisterPrivacyListener(late);
        // Unregistering a listener that is no longer registered must do no harm.
        cPrivacyHelper.UnregisterPrivacyListener(late);
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(new[] { "bypassed" }, late.Calls);
        // The bypass has already started the crash reporter, so the later consent leaves the count
        // at 1.
        Assert.Equal(1, Desktop.CrashReporter.StartCount);
    }

    [Fact]
    public void AFailingTimeZoneQueryLeavesTheDecisionOpen()
    {
        // An unknown zone must not be taken for one outside the list: nobody is told anything,
        // consent stays required and the crash reporter stays off.
        Desktop.TimeZone.SimulateFailure = true;
        var early = new Recorder();
        cPrivacyHelper.RegisterListener(early);
        CreateHelper();
        Assert.Empty(early.Calls);
        Assert.True(cPrivacyHelper.GetConsentRequired());
        Assert.Equal(0, Desktop.CrashReporter.StartCount);
    }

    [Fact]
    public void AnEmptyZoneListBypassesEverywhere()
    {
        Desktop.TimeZone.Override = "Europe/Berlin";
        // With no entries no zone can match, so even Berlin is bypassed.
        CreateHelper(new List<string>());
        Assert.False(cPrivacyHelper.GetConsentRequired());
        Assert.Equal(1, Desktop.CrashReporter.StartCount);
    }

    [Fact]
    public void TheTimeZoneOptionOnTheCommandLineReplacesTheDevicesZone()
    {
        // Cleared so that the command line, and after it the device, supplies the zone. The
        // device's own zone differs between machines, so the last check asks only that there is
        // one.
        Desktop.TimeZone.Override = null;
        Application.Arguments = new[] { "--timezone", "Europe/Vienna" };
        Assert.Equal("Europe/Vienna", Services.Current.TimeZone.GetID());
        Application.Arguments = Array.Empty<string>();
        Assert.False(string.IsNullOrEmpty(Services.Current.TimeZone.GetID()));
    }

    [Theory]
    [InlineData("Europe/Berlin", true)]
    [InlineData("Europe/London", true)]
    [InlineData("Atlantic/Canary", true)]
    [InlineData("America/New_York", false)]
    [InlineData("Asia/Tokyo", false)]
    [InlineData("Etc/UTC", false)]
    public void InTheGameAnEuZoneWaitsForConsentAndOtherZonesStartTheCrashReporterOnce(string zone, bool required)
    {
        // Drops the shell made in the constructor, because this test needs the game's own boot.
        // The zone must be set before that boot, during which the decision is made.
        _f.Game.Reset();
        Desktop.TimeZone.Override = zone;
        _f.Game.BootToMainStage();
        _f.Host.Step(3);
        Assert.Equal(required, cPrivacyHelper.GetConsentRequired());
        Assert.Equal(required ? 0 : 1, Desktop.CrashReporter.StartCount);
    }
}
