using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The run: plays one shape. It builds a platform and a line for every point, turns taps into starting and
/// stopping lines, judges every stopped line, spends lives and respawns, moves the camera to the plan view
/// after the last line, reveals the shape (and, when the shape asks for it, the whole figure) and hands over
/// to the results page, with interstitials allowed at fixed points. It also keeps the run's counters, its
/// currency and its analytics events.
/// </summary>
public partial class cPrototypeGameManager : Component, IReceiveInput
{
    // What the prototype game manager uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cAudioManager Audio => Main.AudioManager;
    private static cBlackTransitionScreen? BlackTransitionScreen => Main.BlackTransitionScreen;
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cGameManager Game => Main.GameManager;
    private static cHudScreen HUDScreen => Main.HUDScreen;
    private static cInputManager Inputs => Main.InputManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cLivesManager Lives => Main.LivesManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;
    private static Tovani.TvMessageManager TvMessages => Main.TvMessageManager;
    private static cUIManager UI => Main.UIManager;

    public enum eState
    {
        Diorama = 0,
        FTUEVid = 1,
        Intro = 2,
        LinePreHold = 3,
        LineGrowingState = 4,
        LineDropping = 5,
        CameraMove = 6,
        CameraFadeTeleport = 7,
        DeadDelay = 8,
        Dead = 9,
        MoveToPlanView = 10,
        RevealShape = 11,
        RevealFigure = 12,
        ReviveAd = 13,
        Results = 14,
        Paused = 15,
        ShowingAds = 16,
        RestartPostAd = 17,
    }

    /// <summary>How far below its point a line's object stands; the line's look lifts what it draws back above the platforms.</summary>
    public const float LineRootDrop = 0.1f;

    public enum eTransitionMode
    {
        CameraMove = 0,
        Fade = 1,
    }

    /// <summary>Enabled during play, disabled on the title.</summary>
    public Component? m_ShadowProxy;
    public cGameplayConfiguration m_Configuration = new();
    public cEconomyData m_EconomyData = new();
    public ObjectTemplate? m_PlatformPrefab = new(cRunTemplates.PlatformTemplate);
    public ObjectTemplate? m_LinePrefab = new(cRunTemplates.LineTemplate);
    public ObjectTemplate? m_PlanePrefab = new(cRunTemplates.PlaneTemplate);
    public GameObject? m_MainGameLight;
    public bool m_bNeedsFTUEPrompts;
    public GameObject? m_HolderObject;
    public List<cLine> m_Lines = new();
    public List<cPlatform> m_Platforms = new();
    public int m_iCurrentPlatform;
    public GameObject? m_FinalShapeHolderObject;
    public float m_fShapeRevealTimer, m_fRevealLineVanishTimer, m_fShapeRevealDelay;
    public float m_fDistanceBetweenCurrent2Points;
    public bool m_bIsFirstLevel;
    public cShapeCreator? m_ShapeCreator;
    public cCameraManager? m_cCameraManager;
    public eState m_eState = eState.Diorama;
    public eState m_ePrevState = eState.Diorama;
    public eState m_eAfterAdsState = eState.Diorama;
    public int m_iHolderCount;
    public int m_iCurrentScore;
    public float m_fTimeInState;
    public int m_iCurrencyThisRun, m_iStartingXpThisRun, m_iXpThisRun, m_iCurrLevel;
    public cFigureHolder? m_cCurrentFigure;
    public bool m_bLastLinePerfect;
    public int m_iAttemptCount, m_iLivesSpent, m_iPerfectsCount;
    public int m_iLastPlatformScaleStep = -1;
    [DebugMenuField("ZPL", "Auto Win", true)]
    public bool m_bAutoWin;
    public bool m_bLogAnalyticsAsError;
    [DebugMenuField("ZPL", "Transition Mode", typeof(eTransitionMode))]
    public eTransitionMode m_eTransitionMode = eTransitionMode.CameraMove;

    /// <summary>Raised after every state change with the old and the new state (the developer log and tests watch it).</summary>
    public event Action<eState, eState>? StateChanged;

    /// <summary>The last line's judgement (for the developer log and tests).</summary>
    public cLineJudge.eResult m_eLastJudgement;

    protected override void Awake()
    {
        Main.PrototypeGameManager = this;
        // The shipped tuning, unless the scene gave its own.
        if (m_Configuration.name.Length == 0) m_Configuration = cLevelData.Shipped.Configuration;
        if (m_EconomyData.name.Length == 0) m_EconomyData = cLevelData.Shipped.Economy;
        cRunTemplates.EnsureRegistered();
    }

    protected override void Start()
    {
        m_ShapeCreator = ShapeCreator;
        var camera = Cameras;
        if (camera != null) camera.m_Context ??= new cGameCameraContext(this);
    }

    /// <summary>
    /// The game camera when it can pose (it has its main camera). Without one the run treats every camera
    /// move as finished, so a level still plays to its end.
    /// </summary>
    private static cCameraManager? GameCamera => Cameras is { } c && !c.IsDestroyed && c.m_cMainCamera != null && c.m_Context != null ? c : null;

    private static void ShowPage(cPage.ePage page) => UI.ShowPage(page);

    private static void HidePage(cPage.ePage page) => UI.HidePage(page);

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Record => PlayerSave.GetSaveData();

    private cShape? Shape => (m_ShapeCreator ?? ShapeCreator)?.m_shape;

    private int PointCount => Shape?.m_vPoints.Count ?? 0;

    private int TargetIndex => PointCount == 0 ? 0 : (m_iCurrentPlatform + 1) % PointCount;

    private bool WithPrompts => m_bIsFirstLevel && m_bNeedsFTUEPrompts;

    // ---------------------------------------------------------------- campaign

    /// <summary>The campaign position is the very first level (world, figure and shape indices all 0).</summary>
    public static bool IsCampaignFirstLevel() => Levels != null && Levels.GetIsFirstLevel();

    /// <summary>
    /// A finished campaign has no next level: the run builds nothing and stays in its intro. A figure replayed
    /// from its customisation page has its shape, finished campaign or not, and plays it.
    /// </summary>
    private static bool NoLevelToPlay() => Levels is { } levels && levels.HasCompletedGame()
        && levels.m_eLevelPlayingMode == cLevelManager.eLevelPlayingMode.NextLevelInCampaign;

    private static int ShapesCompletedBefore() => Levels.GetCurrentShapeCountOutOfTotal();

    // ---------------------------------------------------------------- states

    public eState GetState() => m_eState;

    public bool GetIsInGame() => m_eState >= eState.LinePreHold && m_eState <= eState.DeadDelay;

    public void SetState(eState state)
    {
        var old = m_eState;
        switch (old)
        {
            case eState.RevealShape:
                Audio.TryPlaySound(cAudioManager.ESound.RESULT_SCREEN_SHAPE_FIGURE_COMPLETE);
                break;
            case eState.ReviveAd:
                HidePage(cPage.ePage.CONTINUE_SCREEN);
                break;
            case eState.LineGrowingState:
                HUDScreen.SetTapToStopTextActive(false);
                break;
        }
        m_ePrevState = old;
        m_eState = state;
        m_fTimeInState = 0f;
        long section = FrameSections.Begin();
        StateChanged?.Invoke(old, state);
        FrameSections.End("run state listeners", section);
        section = FrameSections.Begin();
        EnterState(state);
        FrameSections.End("run state entered", section);
    }

    /// <summary>
    /// Returns to the state before the last change (the app flow resumes from a pause this way). The entry
    /// action runs again, except where it would repeat a one-off effect: a line already judged is not judged
    /// again, and a reveal already built is not built twice.
    /// </summary>
    public void SetBackToPrevState()
    {
        if (m_eState == eState.Paused && m_ePrevState is eState.LineDropping or eState.RevealShape)
        {
            var back = m_ePrevState;
            m_ePrevState = m_eState;
            m_eState = back;
            m_fTimeInState = 0f;
            StateChanged?.Invoke(m_ePrevState, back);
            return;
        }
        SetState(m_ePrevState);
    }

    private void EnterState(eState state)
    {
        var hud = HUDScreen;
        switch (state)
        {
            case eState.Diorama:
                if (m_ShadowProxy != null) m_ShadowProxy.enabled = false;
                m_MainGameLight?.SetActive(false);
                break;
            case eState.Intro:
                hud?.SetRemainingPlatformCount(m_iCurrentPlatform + 1, m_Platforms.Count + 1, m_iCurrentPlatform > 0);
                if (m_ShadowProxy != null) m_ShadowProxy.enabled = true;
                Game.ShowBannerAd("InGame");
                ShowPage(cPage.ePage.HUD_SCREEN);
                m_MainGameLight?.SetActive(true);
                GameCamera?.ResetToGameplayCamera();
                break;
            case eState.LinePreHold:
                if (WithPrompts && m_Platforms.Count > 0) m_Platforms[TargetIndex].UpdateTextForFTUE();
                hud?.HideDeathReason();
                hud?.SetRemainingPlatformCount(m_iCurrentPlatform + 1, m_Platforms.Count + 1, m_iCurrentPlatform > 0);
                hud?.SetTapToStartTextActive(WithPrompts);
                break;
            case eState.LineGrowingState:
                EnterLineGrowing(hud);
                break;
            case eState.LineDropping:
                JudgeCurrentLine();
                break;
            case eState.CameraMove:
                hud?.HideDeathReason();
                GameCamera?.StartMoveToNextTarget();
                break;
            case eState.CameraFadeTeleport:
                ShowPage(cPage.ePage.BLACK_TRANSITION_SCREEN);
                break;
            case eState.MoveToPlanView:
                HidePage(cPage.ePage.HUD_SCREEN);
                foreach (var p in m_Platforms) p.SetTextActive(false);
                GameCamera?.StartMoveToRevealPosition();
                break;
            case eState.RevealShape:
                StartShapeReveal(true, false);
                break;
            case eState.RevealFigure:
                GameCamera?.StartSwitchToPerspective();
                m_cCurrentFigure?.StartFigureReveal();
                GameCamera?.StartMoveToFigurePosition();
                break;
            case eState.ReviveAd:
                Game.ShowBannerAd("Menus");
                HidePage(cPage.ePage.HUD_SCREEN);
                ShowPage(cPage.ePage.CONTINUE_SCREEN);
                break;
            case eState.Results:
                Game.ShowBannerAd("Menus");
                HidePage(cPage.ePage.HUD_SCREEN);
                ShowPage(cPage.ePage.GAME_OVER_SCREEN);
                break;
            case eState.RestartPostAd:
                HidePage(cPage.ePage.PAUSE_SCREEN);
                Restart(false);
                break;
        }
    }

    private void EnterLineGrowing(cHudScreen? hud)
    {
        var shape = Shape;
        if (shape == null || m_Lines.Count == 0) return;
        int i = m_iCurrentPlatform;
        if (i == 0 && ShapesCompletedBefore() == 0) Analytics.SendMixPanelEvent("FTUE Tap to Start");
        m_fDistanceBetweenCurrent2Points = Vector3.Distance(shape.m_vPoints[i], shape.m_vPoints[TargetIndex]);
        HapticFeedback.Selection();
        var line = m_Lines[i];
        line.ShowLine();
        line.SetState(cLine.eState.Growing);
        hud?.SetTapToStartTextActive(false);
    }

    protected override void Update()
    {
        if (GetIsInGame() && Input.GetKeyDown(Key.R)) Restart(false);
        m_fTimeInState += Time.DeltaTime;
        PollState();
        if (Input.GetKeyDown(Key.J)) m_bAutoWin = !m_bAutoWin;
        // K is read and does nothing.
        _ = Input.GetKeyDown(Key.K);
    }

    private void PollState()
    {
        var camera = GameCamera;
        switch (m_eState)
        {
            case eState.FTUEVid:
                if (UI == null || !UI.IsPageActive(cPage.ePage.F_T_U_E_SCREEN)) SetState(eState.Intro);
                break;
            case eState.Intro:
                if (!NoLevelToPlay() && m_fTimeInState > m_Configuration.m_fGameStartTapDelay)
                {
                    Lives.UpdateHUD();
                    SetState(eState.LinePreHold);
                }
                break;
            case eState.LineGrowingState:
                PollLineGrowing();
                break;
            case eState.LineDropping:
                if (m_Lines.Count == 0) break;
                var state = m_Lines[m_iCurrentPlatform].GetState();
                if (state == cLine.eState.Finished) IncreaseCurrentPlatform();
                else if (state == cLine.eState.Failed) SetState(eState.DeadDelay);
                break;
            case eState.CameraMove:
                if (camera == null || camera.GetIsCameraFinishedMoving()) OnCameraMovementFinished();
                break;
            case eState.CameraFadeTeleport:
                var black = BlackTransitionScreen;
                if (black == null || black.GetIsFinishedFadingIn())
                {
                    camera?.ResetToLevelStartPosition();
                    black?.FadeOutScreenAndHide();
                    SetState(eState.LinePreHold);
                }
                break;
            case eState.DeadDelay:
                if (m_fTimeInState > m_Configuration.m_fAutoRespawnDelay) SetState(eState.Dead);
                break;
            case eState.Dead:
                Respawn();
                break;
            case eState.MoveToPlanView:
                if (camera == null || camera.GetIsCameraFinishedMoving()) SetState(eState.RevealShape);
                break;
            case eState.RevealShape:
                PollReveal();
                break;
            case eState.RevealFigure:
                if (camera == null || camera.GetIsCameraFinishedMoving()) SetStateAfterAds("Lvl_Complete", eState.Results);
                break;
            case eState.ShowingAds:
                var ads = AdFramework;
                if (ads == null || !ads.IsActive()) SetState(m_eAfterAdsState);
                break;
        }
    }

    private void PollLineGrowing()
    {
        if (m_Lines.Count == 0) return;
        float length = m_Lines[m_iCurrentPlatform].GetCurrentLength();
        float d = m_fDistanceBetweenCurrent2Points;
        if (WithPrompts && m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto && d > 0f)
        {
            // The prompt appears as the slowed line nears the platform and stays until the tap.
            float p = m_Configuration.m_fFTUETapToStopPercentage;
            float ratio = length / d;
            if (p - 0.01f < ratio && ratio < p) HUDScreen.SetTapToStopTextActive(true);
        }
        if (length > d + m_Configuration.m_fOverLineAutoKillDistance) SetState(eState.LineDropping);
    }
}
