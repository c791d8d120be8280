using Engine;

/// <summary>
/// The thresholds of the free-coins offer: how many games must pass before it may show, at first, after one
/// video and afterwards. The three numbers follow the tuning values whenever they arrive.
/// </summary>
public class cFreeCoinsManager : Component, ITweakable
{
    // What the free coins manager uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cTweakablesManager Tweakables => Main.TweakablesManager;

    public int m_FirstThreshold = 8;
    public int m_WatchedOneVideoThreshold = 3;
    public int m_ContinuingThreshold = 8;

    protected override void Awake()
    {
        Main.FreeCoinsManager = this;
        RegisterForTweakablesUpdate();
    }

    protected override void Start()
    {
        var record = PlayerSave?.GetSaveData();
        if (record != null && record.GetFreeCoinsThreshold() == -1) record.SetFreeCoinsThreshold(m_FirstThreshold);
    }

    public void RegisterForTweakablesUpdate() => Tweakables?.RegisterForTweakablesUpdate(this);

    public void UpdateTweakables()
    {
        var t = Tweakables;
        if (t == null) return;
        m_FirstThreshold = t.m_FreeCoinsFirstThreshold;
        m_WatchedOneVideoThreshold = t.m_FreeCoinsWatchedOneVideoThreshold;
        m_ContinuingThreshold = t.m_FreeCoinsContinuingThreshold;
    }

    /// <summary>The next threshold: after a video the watched-one-video one when the first was set, else the continuing one; without, the first.</summary>
    public void CalculateThreshold(bool videoWatched)
    {
        var record = PlayerSave?.GetSaveData();
        if (record == null) return;
        if (!videoWatched) record.SetFreeCoinsThreshold(m_FirstThreshold);
        else record.SetFreeCoinsThreshold(record.GetFreeCoinsThreshold() == m_FirstThreshold ? m_WatchedOneVideoThreshold : m_ContinuingThreshold);
    }

    /// <summary>Whether enough games have passed for the offer.</summary>
    public bool CanShowFreeCoins()
    {
        var record = PlayerSave?.GetSaveData();
        return record != null && record.GetFreeCoinsGameCount() >= record.GetFreeCoinsThreshold();
    }

    public void WatchedVideo() => CalculateThreshold(true);

    public void LeavePopup()
    {
        CalculateThreshold(false);
        Game?.StartState(cGameManager.eState.TITLE_SCREEN);
    }
}
