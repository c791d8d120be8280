using Engine;

/// <summary>
/// Placeholder until its subsystem is built. Stands in for the end of a rewarded view, so the run's revive
/// road can be driven without an advertising library.
/// </summary>
public class cVideoAdsManager : Component
{
    public enum eAdType
    {
        NONE = 0,
        DISABLE_ADS = 1,
        FREE_GEMS = 2,
        CONTINUE_GAME = 3,
        LOCKERS = 4,
        DOUBLE_REWARD = 5,
        INVALID_LOCATION = 6,
        FALLBACK_VIDEO = 7,
        TEST_VIDEO = 8,
        REVIVE_VIDEO = 9,
    }

    protected override void Awake() => Main.VideoAdsManager = this;

    /// <summary>A rewarded view of <paramref name="type"/> ended, paying <paramref name="reward"/> (0: none).</summary>
    public void SimulateViewEnded(eAdType type, int reward)
    {
        var run = Main.PrototypeGameManager;
        if (run == null) return;
        if (reward > 0 && type is eAdType.CONTINUE_GAME or eAdType.REVIVE_VIDEO) run.OnReviveAdVideoSuccess(reward);
        else if (reward <= 0 && type == eAdType.REVIVE_VIDEO) run.OnReviveAdVideoFailed();
    }
}
