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

    // The run a launch follows; a launch that ends stops listening to it.
    private static readonly LaunchState<cPrototypeGameManager?> s_Run = LaunchState.EachLaunch<cPrototypeGameManager?>(() => null, static last =>
    {
        if (last != null) last.StateChanged -= OnRunStateChanged;
    });
    private static readonly LaunchState<int> s_iRunSerial = new(0);
    private static readonly LaunchState<int> s_iCountedSerial = new(-1);
    private static readonly LaunchState<int> s_iScoredSerial = new(-1);

    /// <summary>Follows the current run's restarts; safe to call every time a page shows.</summary>
    public static void Attach()
    {
        var run = Run;
        if (run == null || ReferenceEquals(run, s_Run.Value)) return;
        if (s_Run.Value != null) s_Run.Value.StateChanged -= OnRunStateChanged;
        s_Run.Value = run;
        s_iRunSerial.Value = 0;
        s_iCountedSerial.Value = s_iScoredSerial.Value = -1;
        run.StateChanged += OnRunStateChanged;
    }

    private static void OnRunStateChanged(cPrototypeGameManager.eState from, cPrototypeGameManager.eState to)
    {
        if (to == cPrototypeGameManager.eState.Intro && from is not cPrototypeGameManager.eState.FTUEVid and not cPrototypeGameManager.eState.Paused)
            s_iRunSerial.Value++;
    }

    /// <summary>Adds this run to the stats record's completed runs, unless it was added already.</summary>
    public static bool CountCompletedRunOnce()
    {
        Attach();
        if (s_Run.Value != null && s_iCountedSerial.Value == s_iRunSerial.Value) return false;
        s_iCountedSerial.Value = s_iRunSerial.Value;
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
        if (s_Run.Value != null && s_iScoredSerial.Value == s_iRunSerial.Value) return false;
        s_iScoredSerial.Value = s_iRunSerial.Value;
        return true;
    }
}
