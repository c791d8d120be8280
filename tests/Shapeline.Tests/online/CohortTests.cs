/*
 * Tests how MixPanelCohorts decides whether an install is tracked and which cohort it belongs to.
 * Initialise either draws both answers and stores them in Prefs or reads back what is stored,
 * while OverrideCohort replaces them later and announces the change. Tests therefore set the Prefs
 * keys, chances and cohort list first and call Initialise afterwards, then compare the component's
 * answers with the stored values. Chances of 0 and 1 make a draw certain; only the statistical
 * test leaves the default chances in place.
 */
using Engine;

namespace Shapeline.Tests.online;

public class CohortTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly MixPanelCohorts _cohorts;

    /// <summary>
    /// The harness field is initialised before this body runs, so the engine exists by the time the
    /// component is added.
    /// </summary>
    public CohortTests()
    {
        // Built but not started: each test runs the assignment itself.
        _cohorts = new GameObject("Cohorts").AddComponent<MixPanelCohorts>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Null means that the key is missing, which keeps "never stored" apart from a stored 0.
    /// </summary>
    private static int? StoredTracked => Prefs.HasKey(MixPanelCohorts.UserTrackedKey) ? Prefs.GetInt(MixPanelCohorts.UserTrackedKey, -1) : null;
    private static string? StoredCohort => Prefs.HasKey(MixPanelCohorts.CohortKey) ? Prefs.GetString(MixPanelCohorts.CohortKey, "?") : null;

    // tracked chance, cohort chance, cohorts on offer, has save data -> tracked, cohort
    public static TheoryData<float, float, string, bool, bool, string> FirstLaunches => new()
    {
        { 1f, 1f, "DIORAMA_VIEW", false, true, "DIORAMA_VIEW" },
        { 1f, 0f, "DIORAMA_VIEW", false, true, "CONTROL" },
        { 0f, 1f, "DIORAMA_VIEW", false, false, "CONTROL" },
        { 1f, 1f, "", false, true, "CONTROL" },
        { 1f, 1f, "DIORAMA_VIEW", true, false, "CONTROL" },
        { 1f, 1f, "LEVEL_SELECT_SCREEN", false, true, "LEVEL_SELECT_SCREEN" },
    };

    /// <summary>
    /// The rows show which condition wins: an untracked install gets CONTROL even at a cohort
    /// chance of 1, an empty offer gives CONTROL but keeps tracking, and existing save data means
    /// neither tracked nor drawn whatever the chances are.
    /// </summary>
    [Theory, MemberData(nameof(FirstLaunches))]
    public void AFirstLaunchDrawsAndStoresTheFlagAndTheCohortAndTheNextReadsThemBack(
        float trackedChance, float cohortChance, string cohorts, bool hasSaveData, bool tracked, string cohort)
    {
        _cohorts.m_UserTrackedChance = trackedChance;
        _cohorts.m_CohortChance = cohortChance;
        _cohorts.m_Cohorts = cohorts.Length == 0 ? new List<string>() : new List<string> { cohorts };
        _cohorts.Initialise(hasSaveData);
        Assert.Equal(tracked, _cohorts.IsUserTracked());
        Assert.Equal(cohort, _cohorts.GetCohortName());
        Assert.Equal(MixPanelCohorts.GetCohortFromName(cohort), _cohorts.GetCohort());
        // The flag is stored even when it is false, so a negative draw is also final and is not
        // repeated at the next launch.
        Assert.Equal(tracked ? 1 : 0, StoredTracked);
        Assert.Equal(cohort, StoredCohort);

        // The next launch reads both back: chances that would now draw the other way change nothing.
        var next = new GameObject("Next").AddComponent<MixPanelCohorts>();
        next.m_UserTrackedChance = 1f - trackedChance;
        next.m_CohortChance = 1f - cohortChance;
        // The offer stays the same on purpose: a stored cohort that is no longer offered would
        // switch tracking off.
        next.m_Cohorts = new List<string>(_cohorts.m_Cohorts);
        // The save data answer is flipped as well. For the first row a fresh decision would now
        // give untracked and CONTROL, so getting tracked and DIORAMA_VIEW proves that the stored
        // values were used.
        next.Initialise(!hasSaveData);
        Assert.Equal(tracked, next.IsUserTracked());
        Assert.Equal(cohort, next.GetCohortName());
    }

    [Fact]
    public void WithTheDefaultChancesHalfOfNewInstallsAreTrackedAndOneInTwentyJoinsACohort()
    {
        const int installs = 4000;
        // The fixed seed makes the counts repeatable from run to run.
        var random = new Random(20261227);
        int tracked = 0, inCohort = 0;
        for (int i = 0; i < installs; i++)
        {
            // Without this the second install would read back the first one's stored answers and
            // no further draw would happen.
            Prefs.DeleteAll();
            var c = new GameObject("Install").AddComponent<MixPanelCohorts>();
            // One generator is shared by all installs; seeding a new one in each pass would repeat
            // the same draw 4000 times.
            c.m_Random = random;
            c.m_Cohorts = new List<string> { "LEVEL_SELECT_SCREEN", "DIORAMA_VIEW" };
            c.Initialise(false);
            if (c.IsUserTracked()) tracked++;
            if (c.GetCohortName() != "CONTROL") inCohort++;
            // The rule behind the numbers: only a tracked install can be in a cohort.
            Assert.True(c.IsUserTracked() || c.GetCohortName() == "CONTROL", "an untracked install joined a cohort");
        }
        // For 4000 installs this allows 1880 to 2120 tracked and, on the next line, 160 to 240 in
        // a cohort. The cohort share is measured against all installs, not just the tracked ones.
        Assert.InRange(tracked / (double)installs, 0.47, 0.53);
        Assert.InRange(inCohort / (double)installs, 0.04, 0.06);
    }

    /// <summary>
    /// The install was tracked in DIORAMA_VIEW, but only LEVEL_SELECT_SCREEN is still on offer. The
    /// stored flag is overwritten with 0, so later launches read it as untracked, while the cohort
    /// name stays for reports.
    /// </summary>
    [Fact]
    public void AWithdrawnCohortKeepsItsNameButSwitchesTrackingOffForGood()
    {
        Prefs.SetInt(MixPanelCohorts.UserTrackedKey, 1);
        Prefs.SetString(MixPanelCohorts.CohortKey, "DIORAMA_VIEW");
        _cohorts.m_Cohorts = new List<string> { "LEVEL_SELECT_SCREEN" };
        _cohorts.Initialise(false);
        Assert.False(_cohorts.IsUserTracked());
        Assert.Equal("DIORAMA_VIEW", _cohorts.GetCohortName());
        Assert.Equal(MixPanelCohorts.eCohorts.DIORAMA_VIEW, _cohorts.GetCohort());
        Assert.Equal(0, StoredTracked);
        Assert.Equal("DIORAMA_VIEW", StoredCohort);
    }

    /// <summary>
    /// A cohort chance of 1 with a cohort on offer would surely pick DIORAMA_VIEW if a draw took
    /// place, so CONTROL shows that a stored flag alone rules the draw out.
    /// </summary>
    [Fact]
    public void AStoredFlagWithoutACohortKeepsTheFlagAndGivesTheControlGroup()
    {
        Prefs.SetInt(MixPanelCohorts.UserTrackedKey, 1);
        _cohorts.m_CohortChance = 1f;
        _cohorts.m_Cohorts = new List<string> { "DIORAMA_VIEW" };
        _cohorts.Initialise(true);
        Assert.True(_cohorts.IsUserTracked());
        Assert.Equal("CONTROL", _cohorts.GetCohortName());
        Assert.Equal(MixPanelCohorts.eCohorts.NONE, _cohorts.GetCohort());
    }

    /// <summary>
    /// Matching is case-sensitive, and any name without a value of its own, null included, gives
    /// NONE instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("LEVEL_SELECT_SCREEN", MixPanelCohorts.eCohorts.LEVEL_SELECT_SCREEN)]
    [InlineData("DIORAMA_VIEW", MixPanelCohorts.eCohorts.DIORAMA_VIEW)]
    [InlineData("diorama_view", MixPanelCohorts.eCohorts.NONE)]
    [InlineData("CONTROL", MixPanelCohorts.eCohorts.NONE)]
    [InlineData("", MixPanelCohorts.eCohorts.NONE)]
    [InlineData(null, MixPanelCohorts.eCohorts.NONE)]
    public void CohortNamesMapToTheirValues(string? name, MixPanelCohorts.eCohorts cohort) =>
        Assert.Equal(cohort, MixPanelCohorts.GetCohortFromName(name));

    // override, cohorts on offer, tracked before -> name, tracked after, product analytics opted in
    public static TheoryData<MixPanelCohorts.eCohorts, string, bool, string, bool> Overrides => new()
    {
        { MixPanelCohorts.eCohorts.NONE, "", false, "NONE", true },
        { MixPanelCohorts.eCohorts.DIORAMA_VIEW, "DIORAMA_VIEW", false, "DIORAMA_VIEW", true },
        { MixPanelCohorts.eCohorts.DIORAMA_VIEW, "LEVEL_SELECT_SCREEN", false, "CONTROL", false },
        { MixPanelCohorts.eCohorts.LEVEL_SELECT_SCREEN, "", true, "CONTROL", true },
    };

    /// <summary>
    /// Overriding with NONE or with a cohort on offer turns tracking on. A cohort that is not on
    /// offer falls back to CONTROL and leaves the flag as it was, which the last two rows show with
    /// false and true.
    /// </summary>
    [Theory, MemberData(nameof(Overrides))]
    public void OverridingTheCohortStoresItSetsTrackingAndAnnouncesIt(
        MixPanelCohorts.eCohorts cohort, string onOffer, bool trackedBefore, string name, bool trackedAfter)
    {
        Prefs.SetInt(MixPanelCohorts.UserTrackedKey, trackedBefore ? 1 : 0);
        Prefs.SetString(MixPanelCohorts.CohortKey, "CONTROL");
        _cohorts.m_Cohorts = onOffer.Length == 0 ? new List<string>() : new List<string> { onOffer };
        _cohorts.Initialise(false);
        var announced = new List<MixPanelCohorts.eCohorts>();
        Action<MixPanelCohorts.eCohorts> listener = announced.Add;
        // The event outlives this test's component, so the listener is removed in the finally
        // block even if the override throws.
        cEventManager.OnCohortChanged += listener;
        try { _cohorts.OverrideCohort(cohort); }
        finally { cEventManager.OnCohortChanged -= listener; }

        Assert.Equal(name, _cohorts.GetCohortName());
        Assert.Equal(name, StoredCohort);
        Assert.Equal(trackedAfter, _cohorts.IsUserTracked());
        Assert.Equal(trackedAfter ? 1 : 0, StoredTracked);
        // The product client follows the flag at once, without waiting for another launch.
        Assert.Equal(!trackedAfter, AnalyticsRig.ProductAnalytics.HasOptedOut);
        // Exactly one announcement, carrying the value of the name that was stored rather than the
        // one asked for: DIORAMA_VIEW when it is not on offer is announced as NONE.
        Assert.Equal(new[] { MixPanelCohorts.GetCohortFromName(name) }, announced);
    }

    /// <summary>
    /// Being drawn into the cohort by name is not enough: GetIsInLevelSelectCohort still answers
    /// false, so code that asks it treats this install like the others.
    /// </summary>
    [Fact]
    public void NoPlayerIsInTheLevelSelectCohort()
    {
        _cohorts.m_Cohorts = new List<string> { "LEVEL_SELECT_SCREEN" };
        _cohorts.m_CohortChance = 1f;
        _cohorts.m_UserTrackedChance = 1f;
        _cohorts.Initialise(false);
        Assert.Equal("LEVEL_SELECT_SCREEN", _cohorts.GetCohortName());
        Assert.False(_cohorts.GetIsInLevelSelectCohort());
    }
}
