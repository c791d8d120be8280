/*
 * Follows the privacy decision through the analytics facade to the three clients and on to the log
 * file. Each test builds an AnalyticsRig, gives or withholds an answer through cPrivacyHelper, and
 * makes the same reports with Report. AssertCalls then compares two things: the calls each client
 * recorded in memory, where " >" marks one that left the game, and the lines in the log. The order
 * of reports and answers matters, because an event reported before consent is not sent later.
 */
using Engine;

namespace Shapeline.Tests.online;

/// <summary>
/// What each analytics client is handed and what leaves the game on each road of the privacy decision. The
/// same two reports are made before and after the answers: a watched video (all three services) and a
/// product-only event.
/// </summary>
public class ConsentRoadTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the tracked flag and stored settings must be in place before
    /// the rig starts; Dispose relies on every test having done so.
    /// </summary>
    private AnalyticsRig _rig = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// When everything is running this gives four log lines in a fixed order: attribution, game
    /// analytics and product for the video, then product alone for the probe.
    /// </summary>
    private void Report()
    {
        _rig.Facade.LogVideoWatched("Continue");
        _rig.Facade.SendMixPanelEvent("Probe");
    }

    private static readonly string[] Untouched = Array.Empty<string>();

    /// <summary>
    /// Exact and in order, as the lists are compared element by element: a second initialisation or
    /// a repeated setting would fail the test.
    /// </summary>
    private static readonly string[] GameAnalyticsOn =
    {
        "init", "settings submitErrors=True", "settings submitAverageFps=True", "settings submitCriticalFps=True",
    };

    private static readonly string[] AttributionStarted =
    {
        "developerKey " + AnalyticsSettings.AttributionDeveloperKey, "appId " + AppSettings.ApplicationIdentifier,
        "start " + AnalyticsSettings.AttributionCallbackObject, "stopTracking resume",
    };

    /// <summary>
    /// Evaluated on each use, since the distinct id has to come from the client of the engine now
    /// running and cannot be fixed in a static field.
    /// </summary>
    private string[] ProductOptedIn => new[] { "optIn", "identify " + AnalyticsRig.ProductAnalytics.GetDistinctId(), "superProperty AB Test" };

    /// <summary>
    /// The log should hold just those calls that carry " &gt;", so the last list checks the marks
    /// in the first three against the real file.
    /// </summary>
    private void AssertCalls(string[] game, string[] product, string[] attribution, string[] log)
    {
        Assert.Equal(game, AnalyticsRig.Calls(AnalyticsRig.GameAnalytics));
        Assert.Equal(product, AnalyticsRig.Calls(AnalyticsRig.ProductAnalytics));
        Assert.Equal(attribution, AnalyticsRig.Calls(AnalyticsRig.Attribution));
        Assert.Equal(log, _rig.LogLines());
    }

    /// <summary>
    /// Without the " &gt;" mark: these calls reached the client but were held back.
    /// </summary>
    private static readonly string[] EarlyReports = { "track Video Watched", "track Probe" };
    private static readonly string[] EarlyRich = { "rich af_content_view" };

    /// <summary>
    /// The attribution client records its rich event as well; only game analytics is handed nothing
    /// before a decision.
    /// </summary>
    [Fact]
    public void WithoutADecisionOnlyTheProductClientIsHandedEventsAndNothingLeaves()
    {
        _rig = new AnalyticsRig();
        Report();
        AssertCalls(Untouched, EarlyReports, EarlyRich, Array.Empty<string>());
    }

    /// <summary>
    /// The reports made before the answer stay unsent. The log holds four lines, all from the
    /// second Report, so consent does not replay earlier events.
    /// </summary>
    [Fact]
    public void ConsentStartsGameAnalyticsAndAttributionAndOptsATrackedInstallIn()
    {
        _rig = new AnalyticsRig();
        Report();
        cPrivacyHelper.SetConsentGiven(true);
        Report();
        AssertCalls(
            GameAnalyticsOn.Append("design Video:Watched:Continue >").ToArray(),
            EarlyReports.Concat(ProductOptedIn).Append("track Video Watched >").Append("track Probe >").ToArray(),
            EarlyRich.Concat(AttributionStarted).Append("rich af_content_view >").ToArray(),
            new[] { "attribution af_content_view", "game-analytics Video:Watched:Continue", "product-analytics Video Watched", "product-analytics Probe" });
        // The cohort name the rig stored by default, passed on as the super property's value.
        Assert.Equal("CONTROL", AnalyticsRig.ProductAnalytics.SuperProperties["AB Test"]);
    }

    /// <summary>
    /// The configure callback runs while the rig is being built, before the facade is added, so the
    /// consent is already stored at start-up and no early calls appear. The untracked flag affects
    /// the product client alone: it is opted out and sends nothing, while the other two start as
    /// usual.
    /// </summary>
    [Fact]
    public void AStoredConsentDecidesAtStartUpAndAnUntrackedInstallIsOptedOut()
    {
        _rig = new AnalyticsRig(tracked: false, configure: _ => Prefs.SetInt(cPrivacyHelper.m_PrefsConsentKey, 1));
        Report();
        AssertCalls(
            GameAnalyticsOn.Append("design Video:Watched:Continue >").ToArray(),
            new[] { "optOut", "identify " + AnalyticsRig.ProductAnalytics.GetDistinctId(), "superProperty AB Test", "track Video Watched", "track Probe" },
            AttributionStarted.Append("rich af_content_view >").ToArray(),
            new[] { "attribution af_content_view", "game-analytics Video:Watched:Continue" });
    }

    /// <summary>
    /// The expected lists equal those without any decision: refusing adds no call to any client,
    /// not even an opt-out.
    /// </summary>
    [Fact]
    public void ARefusalStartsNothingAndSendsNothing()
    {
        _rig = new AnalyticsRig();
        cPrivacyHelper.SetConsentGiven(false);
        Report();
        AssertCalls(Untouched, EarlyReports, EarlyRich, Array.Empty<string>());
        Assert.False(_rig.Facade.m_GameAnalyticsInitialised);
    }

    /// <summary>
    /// Each client reacts in its own way. Game analytics has its settings switched off and is no
    /// longer handed the design event, attribution is stopped and records its event unsent, and the
    /// product client keeps sending.
    /// </summary>
    [Fact]
    public void ARefusalAfterConsentStopsGameAnalyticsAndAttributionButLeavesTheProductOptIn()
    {
        _rig = new AnalyticsRig();
        cPrivacyHelper.SetConsentGiven(true);
        cPrivacyHelper.SetConsentGiven(false);
        Report();
        AssertCalls(
            GameAnalyticsOn.Concat(new[] { "settings submitErrors=False", "settings submitAverageFps=False", "settings submitCriticalFps=False" }).ToArray(),
            ProductOptedIn.Append("track Video Watched >").Append("track Probe >").ToArray(),
            AttributionStarted.Append("stopTracking stop").Append("rich af_content_view").ToArray(),
            new[] { "product-analytics Video Watched", "product-analytics Probe" });
    }

    [Fact]
    public void ABypassActsAsConsentAndASecondAnswerStartsNothingTwice()
    {
        _rig = new AnalyticsRig();
        _rig.Bypass();
        // The bypass has already started the clients, so this answer must not raise the counts of
        // 1 checked below.
        cPrivacyHelper.SetConsentGiven(true);
        Report();
        Assert.Equal(1, AnalyticsRig.GameAnalytics.InitialiseCount);
        Assert.Equal(1, AnalyticsRig.Attribution.StartCount);
        Assert.True(AnalyticsRig.Attribution.IsTracking);
        Assert.False(AnalyticsRig.ProductAnalytics.HasOptedOut);
        Assert.Equal(new[] { "attribution af_content_view", "game-analytics Video:Watched:Continue", "product-analytics Video Watched", "product-analytics Probe" },
            _rig.LogLines());
    }

    [Fact]
    public void RefusedThenGivenStartsGameAnalyticsAndAttributionAtTheFirstConsentOnly()
    {
        _rig = new AnalyticsRig();
        cPrivacyHelper.SetConsentGiven(false);
        Assert.False(_rig.Facade.m_GameAnalyticsEnabled);
        Assert.False(AnalyticsRig.Attribution.IsStarted);
        cPrivacyHelper.SetConsentGiven(true);
        // The list begins with the start sequence, so the earlier refusal left no stop call on a
        // client that had not been started.
        Assert.Equal(AttributionStarted, AnalyticsRig.Calls(AnalyticsRig.Attribution));
        Assert.True(_rig.Facade.m_GameAnalyticsEnabled);
        // Repeated consent must leave the initialise count at 1.
        cPrivacyHelper.SetConsentGiven(true);
        Assert.Equal(1, AnalyticsRig.GameAnalytics.InitialiseCount);
        Assert.True(_rig.Facade.m_GameAnalyticsInitialised);
    }
}
