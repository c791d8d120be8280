using Engine;

/// <summary>The tutorial video page: plays the clip and brings back its continue button after the minimum wait.</summary>
public class cFTUEScreen : Component, IAwake
{
    // What the FTUE screen uses of the registry.
    private static cFTUEVideoManager FTUEVideo => Main.FTUEVideoManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cUIManager UI => Main.UIManager;

    public float m_fTimer;
    public GameObject? m_TapToContinueButton;

    public void OnAwake() => Main.FTUEScreen = this;

    private static float MinimumWait => Run?.m_Configuration.m_fMinimumFTUEWaitTime ?? 2f;

    public void ShowVideo(bool bRequiresDelay)
    {
        UI.ShowPage(cPage.ePage.F_T_U_E_SCREEN);
        m_TapToContinueButton?.SetActive(false);
        m_fTimer = bRequiresDelay ? 0f : MinimumWait;
        FTUEVideo.StartVideo(1);
    }

    protected override void Update()
    {
        m_fTimer += Time.DeltaTime;
        if (m_fTimer >= MinimumWait && m_TapToContinueButton != null && !m_TapToContinueButton.activeSelf) m_TapToContinueButton.SetActive(true);
    }

    public void OnFTUEVideoPressed()
    {
        FTUEVideo.StopVideo();
        UI.HidePage(cPage.ePage.F_T_U_E_SCREEN);
    }
}
