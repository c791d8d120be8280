using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer aid ("--autoplay"): walks the road of one level by itself, pressing the pages' own buttons
/// (consent, landing, title play) and tapping each line to a perfect stop, up to the results page. With
/// "--autoplay-hud-shot FILE" it takes a picture of the HUD during play, with "--autoplay-results-shot FILE"
/// one of the results page, and quits after the last picture asked for.
/// </summary>
public class cAutoPlay : Component
{
    public const string Option = "--autoplay";
    public const string HudShotOption = "--autoplay-hud-shot";
    public const string ResultsShotOption = "--autoplay-results-shot";

    public string? m_HudShot;
    public string? m_ResultsShot;
    private float m_fWait;
    private bool m_bHudShotTaken, m_bResultsShotTaken;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Awake()
    {
        m_HudShot = Application.ArgumentValue(HudShotOption);
        m_ResultsShot = Application.ArgumentValue(ResultsShotOption);
    }

    private static bool Press(P page, B action)
    {
        var ui = Main.UIManager;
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
        if (m_fWait < 0.4f) return;
        var game = Main.GameManager;
        var run = Main.PrototypeGameManager;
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
            run.m_bAutoWin = true;
            run.ProcessTapDown(System.Numerics.Vector2.Zero);
            m_fWait = 0f;
            return;
        }

        var results = Main.UIManager?.TryGetPage(P.GAME_OVER_SCREEN);
        if (state == cPrototypeGameManager.eState.Results && results != null && results.IsPageActive() && !results.IsInTransition() && m_fWait > 1.5f)
        {
            if (m_ResultsShot != null && !m_bResultsShotTaken)
            {
                Graphics.RequestScreenshot(m_ResultsShot);
                m_bResultsShotTaken = true;
                m_fWait = 0f;
                return;
            }
            if (m_bResultsShotTaken || m_HudShot != null) Application.Quit();
        }
    }
}
