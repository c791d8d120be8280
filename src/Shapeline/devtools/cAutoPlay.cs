using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer aid ("--autoplay"): walks the road of one level by itself, pressing the pages' own buttons
/// (consent, landing, title play) and tapping each line to a perfect stop, up to the results page. With
/// "--autoplay-hud-shot FILE" it takes a picture of the HUD during play, with "--autoplay-results-shot FILE"
/// one of the results page, and quits after the last picture asked for. With "--autoplay-continue-shot FILE"
/// it goes on from the results to the next part, misses every line until the continue page shows, and
/// photographs that page; with "--autoplay-advert-shot FILE" it presses the page's video button instead and
/// photographs the advert the advertising library shows, halfway through its countdown.
/// </summary>
public class cAutoPlay : Component
{
    // What the autoplay uses of the registry.
    private static cContinueScreen? ContinueScreen => Main.ContinueScreen;
    private static cGameManager Game => Main.GameManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cUIManager UI => Main.UIManager;

    public const string Option = "--autoplay";
    public const string HudShotOption = "--autoplay-hud-shot";
    public const string ResultsShotOption = "--autoplay-results-shot";
    public const string ContinueShotOption = "--autoplay-continue-shot";
    public const string AdvertShotOption = "--autoplay-advert-shot";

    public string? m_HudShot;
    public string? m_ResultsShot;
    public string? m_ContinueShot;
    public string? m_AdvertShot;
    private bool m_bAdvertStarted;
    private bool m_bFailing;
    private float m_fWait;
    private bool m_bHudShotTaken, m_bResultsShotTaken;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Awake()
    {
        m_HudShot = Application.ArgumentValue(HudShotOption);
        m_ResultsShot = Application.ArgumentValue(ResultsShotOption);
        m_ContinueShot = Application.ArgumentValue(ContinueShotOption);
        m_AdvertShot = Application.ArgumentValue(AdvertShotOption);
    }

    private static bool Press(P page, B action)
    {
        var ui = UI;
        var p = ui?.TryGetPage(page);
        if (p == null || !p.IsPageActive() || p.IsInTransition()) return false;
        var button = p.TryGetButton((int)action);
        if (button != null) button.ButtonPressed();
        else cButton.Perform(action);
        return true;
    }

    protected override void Update()
    {
        m_fWait += Time.UnscaledDeltaTime;
        if (m_bAdvertStarted)
        {
            UpdateAdvertShot();
            return;
        }
        if (m_fWait < 0.4f) return;
        var game = Game;
        var run = Run;
        if (game == null || run == null || game.IsTransitioning()) return;

        bool acted = game.m_State switch
        {
            cGameManager.eState.CONSENT_REQUEST => Press(P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY),
            cGameManager.eState.LANDING => Press(P.LANDING_SCREEN, B.LANDING_START),
            cGameManager.eState.TITLE_SCREEN => Press(P.TITLE_SCREEN, B.TITLE_SCREEN_PLAY),
            _ => false,
        };
        if (acted) { m_fWait = 0f; return; }

        var state = run.GetState();
        if (state is cPrototypeGameManager.eState.LinePreHold or cPrototypeGameManager.eState.LineGrowingState)
        {
            if (state == cPrototypeGameManager.eState.LineGrowingState && run.m_iCurrentPlatform == 2 && m_HudShot != null && !m_bHudShotTaken)
            {
                Graphics.RequestScreenshot(m_HudShot);
                m_bHudShotTaken = true;
                m_fWait = 0f;
                return;
            }
            run.m_bAutoWin = !m_bFailing;
            run.ProcessTapDown(System.Numerics.Vector2.Zero);
            m_fWait = 0f;
            return;
        }

        var results = UI.TryGetPage(P.GAME_OVER_SCREEN);
        if (state == cPrototypeGameManager.eState.Results && results != null && results.IsPageActive() && !results.IsInTransition() && m_fWait > 1.5f)
        {
            if (m_ResultsShot != null && !m_bResultsShotTaken)
            {
                Graphics.RequestScreenshot(m_ResultsShot);
                m_bResultsShotTaken = true;
                m_fWait = 0f;
                return;
            }
            if ((m_ContinueShot != null || m_AdvertShot != null) && !m_bFailing)
            {
                m_bFailing = true;
                m_fWait = 0f;
                Press(P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
                return;
            }
            if (m_ContinueShot == null && m_AdvertShot == null && (m_bResultsShotTaken || m_HudShot != null)) Application.Quit();
        }

        var cont = UI.TryGetPage(P.CONTINUE_SCREEN);
        if (m_AdvertShot != null && m_ContinueShot == null && state == cPrototypeGameManager.eState.ReviveAd && cont != null && cont.IsPageActive() && !cont.IsInTransition() && m_fWait > 1.5f)
        {
            ContinueScreen?.OnAdButtonPressed();
            m_bAdvertStarted = true;
            m_fWait = 0f;
            return;
        }
        if (m_ContinueShot != null && state == cPrototypeGameManager.eState.ReviveAd && cont != null && cont.IsPageActive() && !cont.IsInTransition() && m_fWait > 1.5f)
        {
            Graphics.RequestScreenshot(m_ContinueShot);
            m_ContinueShot = null;
            m_fWait = 0f;
            m_bResultsShotTaken = true;
            m_bFailing = false;
        }
        else if (m_ContinueShot == null && m_AdvertShot == null && m_bResultsShotTaken && state == cPrototypeGameManager.eState.ReviveAd && m_fWait > 0.5f) Application.Quit();
    }

    /// <summary>The advert asked for by the video button: photographed halfway through its countdown, then quit.</summary>
    private void UpdateAdvertShot()
    {
        if (m_AdvertShot == null)
        {
            if (m_fWait > 0.5f) Application.Quit();
            return;
        }
        if (Services.Current.AdLibrary is not TestAdLibrary library || library.Phase != TestAdLibrary.ePhase.SHOWING)
        {
            // No advert came (no library, or no video): there is nothing to photograph.
            if (m_fWait > 3f) Application.Quit();
            return;
        }
        if (library.Elapsed < library.Length * 0.5f) return;
        Graphics.RequestScreenshot(m_AdvertShot);
        m_AdvertShot = null;
        m_fWait = 0f;
    }
}
