using Engine;

/// <summary>Placeholder until its subsystem is built: takes the campaign's refresh requests and counts them.</summary>
public class cLevelSelectScreen : Component
{
    public int m_iRefreshRequests;

    protected override void Awake() => Main.LevelSelectScreen = this;

    /// <summary>The refresh that runs whenever the page becomes active; the campaign calls it after progress changes.</summary>
    public void Refresh() => m_iRefreshRequests++;
}
