using System.Globalization;
using Engine;

/// <summary>
/// Keeps one run counted and scored once. A run begins when the run enters its intro (a restart); the
/// continue page and the results page both end a run, and a run may show either page more than once (a
/// revive, a page shown again), so each asks here first.
/// </summary>
public static class cRunTally
{
    // What the run tally uses of the registry.
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static Tovani.SaveData.cSaveDataComponent_Stats StatsSave => Main.SaveDataComponentStats;

    private static cPrototypeGameManager? s_Run;
    private static int s_iRunSerial;
    private static int s_iCountedSerial = -1;
    private static int s_iScoredSerial = -1;

    /// <summary>Follows the current run's restarts; safe to call every time a page shows.</summary>
    public static void Attach()
    {
        var run = Run;
        if (run == null || ReferenceEquals(run, s_Run)) return;
        if (s_Run != null) s_Run.StateChanged -= OnRunStateChanged;
        s_Run = run;
        s_iRunSerial = 0;
        s_iCountedSerial = s_iScoredSerial = -1;
        run.StateChanged += OnRunStateChanged;
    }

    private static void OnRunStateChanged(cPrototypeGameManager.eState from, cPrototypeGameManager.eState to)
    {
        if (to == cPrototypeGameManager.eState.Intro && from is not cPrototypeGameManager.eState.FTUEVid and not cPrototypeGameManager.eState.Paused)
            s_iRunSerial++;
    }

    /// <summary>Forgets the followed run, as a new launch has none (tests).</summary>
    internal static void Reset()
    {
        if (s_Run != null) s_Run.StateChanged -= OnRunStateChanged;
        s_Run = null;
        s_iRunSerial = 0;
        s_iCountedSerial = s_iScoredSerial = -1;
    }

    /// <summary>Adds this run to the stats record's completed runs, unless it was added already.</summary>
    public static bool CountCompletedRunOnce()
    {
        Attach();
        if (s_Run != null && s_iCountedSerial == s_iRunSerial) return false;
        s_iCountedSerial = s_iRunSerial;
        var stats = StatsSave?.GetSaveData();
        if (stats == null) return false;
        stats.IncreaseNumberOfCompletedRuns();
        DebugExtensions.LogSpam("Number of Runs" + stats.GetNumberOfCompletedRuns().ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>True the first time it is asked for this run: the run's result is to be scored now.</summary>
    public static bool TryScoreOnce()
    {
        Attach();
        if (s_Run != null && s_iScoredSerial == s_iRunSerial) return false;
        s_iScoredSerial = s_iRunSerial;
        return true;
    }
}
