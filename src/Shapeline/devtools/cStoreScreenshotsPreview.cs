using Engine;
using STool;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer option "--store-screenshots DIR": once the title is up, opens the developer overlay through its
/// button action, presses its store-screenshots button with the capture folder set to DIR, and quits when
/// the run has written its pictures. For capturing store pages from a script and for the window test.
/// </summary>
public class cStoreScreenshotsPreview : Component
{
    public const string Option = "--store-screenshots";

    private enum eStep { WaitForTitle, WaitForOverlay, Capturing, Done }

    public string m_sFolder = "";
    private eStep m_eStep;
    private float m_fWait;
    private ScreenshotsTool? m_Tool;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Awake() => m_sFolder = Application.ArgumentValue(Option) ?? "";

    protected override void Update()
    {
        var game = Main.GameManager;
        var ui = Main.UIManager;
        if (game == null || ui == null || ui.m_PageList.Count == 0) return;
        m_fWait += Time.UnscaledDeltaTime;
        if (m_fWait < 0.5f) return;
        switch (m_eStep)
        {
            case eStep.WaitForTitle:
                if (game.IsTransitioning()) return;
                if (game.m_State == cGameManager.eState.CONSENT_REQUEST) { cButton.Perform(B.ACCEPT_PRIVACY); m_fWait = 0f; return; }
                if (game.m_State == cGameManager.eState.LANDING) { cButton.Perform(B.LANDING_START); m_fWait = 0f; return; }
                if (game.m_State != cGameManager.eState.TITLE_SCREEN || !Settled(ui, P.TITLE_SCREEN)) return;
                cButton.Perform(B.SHOW_DEBUG_INFO);
                Next(eStep.WaitForOverlay);
                break;
            case eStep.WaitForOverlay:
                if (!Settled(ui, P.FRAMERATE_OVERLAY_SCREEN)) return;
                m_Tool = ScreenshotsTool.instance;
                if (m_sFolder.Length > 0) m_Tool.settings!.Path = m_sFolder;
                var capture = ui.TryGetPage(P.FRAMERATE_OVERLAY_SCREEN)!.GetComponentInChildren<CaptureButton>(true);
                capture?.GetComponent<Button>()?.Press();
                Next(eStep.Capturing);
                break;
            case eStep.Capturing:
                if (m_Tool == null || m_Tool.IsCapturing || m_Tool.captureCount == 0) return;
                Next(eStep.Done);
                Application.Quit();
                break;
        }
    }

    private static bool Settled(cUIManager ui, P page)
    {
        var p = ui.TryGetPage(page);
        return p != null && p.IsPageActive() && !p.IsInTransition();
    }

    private void Next(eStep step)
    {
        m_eStep = step;
        m_fWait = 0f;
    }
}
