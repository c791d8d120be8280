using Engine;
using STool;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer option "--store-screenshots DIR": once the title is up, opens the developer overlay through its
/// button action, presses its store-screenshots button with the capture folder set to DIR, and quits when
/// the run has written its pictures. For capturing store pages from a script and for the window test.
/// </summary>
public class cStoreScreenshotsPreview : cPreviewScript<cStoreScreenshotsPreview.eStep>
{
    public const string Option = "--store-screenshots";

    public enum eStep { WaitForTitle, WaitForOverlay, Capturing }

    public string m_sFolder = "";
    private ScreenshotsTool? m_Tool;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Awake() => m_sFolder = Application.ArgumentValue(Option) ?? "";

    protected override void Step(cGameManager game, cUIManager ui)
    {
        if (m_fWait < 0.5f) return;
        switch (m_eStep)
        {
            case eStep.WaitForTitle:
                if (game.IsTransitioning()) return;
                if (game.m_State == cGameManager.eState.CONSENT_REQUEST) { cButton.Perform(B.ACCEPT_PRIVACY); m_fWait = 0f; return; }
                if (game.m_State == cGameManager.eState.LANDING) { cButton.Perform(B.LANDING_START); m_fWait = 0f; return; }
                if (!IsTitleUp(game, ui)) return;
                cButton.Perform(B.SHOW_DEBUG_INFO);
                Next(eStep.WaitForOverlay);
                break;
            case eStep.WaitForOverlay:
                if (!IsSettled(ui, P.FRAMERATE_OVERLAY_SCREEN)) return;
                m_Tool = ScreenshotsTool.instance;
                if (m_sFolder.Length > 0) m_Tool.settings!.Path = m_sFolder;
                var capture = ui.TryGetPage(P.FRAMERATE_OVERLAY_SCREEN)!.GetComponentInChildren<CaptureButton>(true);
                capture?.GetComponent<Button>()?.Press();
                Next(eStep.Capturing);
                break;
            case eStep.Capturing:
                if (m_Tool == null || m_Tool.IsCapturing || m_Tool.captureCount == 0) return;
                Finish();
                Application.Quit();
                break;
        }
    }
}
