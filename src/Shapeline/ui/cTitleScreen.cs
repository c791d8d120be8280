using Engine;

/// <summary>Placeholder until its subsystem is built: takes the campaign's requests and counts them.</summary>
public class cTitleScreen : Component
{
    public int m_iDioramaRefreshRequests;
    public bool m_bWorldRevealObjectsActive = true;

    protected override void Awake() => Main.TitleScreen = this;

    /// <summary>Progress changed: the diorama is to be built again.</summary>
    public void RefreshDiorama() => m_iDioramaRefreshRequests++;

    public void SetWorldRevealObjectsActive(bool bActive) => m_bWorldRevealObjectsActive = bActive;
}
