using Engine;

/// <summary>The tutorial video page: plays the clip and brings back its continue button after the minimum wait.</summary>
public class cFTUEScreen : Component, IAwake
{
    public float m_fTimer;
    public GameObject? m_TapToContinueButton;

    public void OnAwake() => Main.FTUEScreen = this;

    private static float MinimumWait => Main.PrototypeGameManager?.m_Configuration.m_fMinimumFTUEWaitTime ?? 2f;

    public void ShowVideo(bool bRequiresDelay)
    {
        Main.UIManager.ShowPage(cPage.ePage.F_T_U_E_SCREEN);
        m_TapToContinueButton?.SetActive(false);
        m_fTimer = bRequiresDelay ? 0f : MinimumWait;
        Main.FTUEVideoManager.StartVideo(1);
    }

    protected override void Update()
    {
        m_fTimer += Time.DeltaTime;
        if (m_fTimer >= MinimumWait && m_TapToContinueButton != null && !m_TapToContinueButton.activeSelf) m_TapToContinueButton.SetActive(true);
    }

    public void OnFTUEVideoPressed()
    {
        Main.FTUEVideoManager.StopVideo();
        Main.UIManager.HidePage(cPage.ePage.F_T_U_E_SCREEN);
    }
}
