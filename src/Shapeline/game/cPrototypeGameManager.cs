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
public class cPrototypeGameManager : Component, IReceiveInput
{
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
    public bool m_bAutoWin;
    public bool m_bLogAnalyticsAsError;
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
        m_ShapeCreator = Main.ShapeCreator;
        var camera = Main.CameraManager;
        if (camera != null) camera.m_Context ??= new cGameCameraContext(this);
    }

    /// <summary>
    /// The game camera when it can pose (it has its main camera). Without one the run treats every camera
    /// move as finished, so a level still plays to its end.
    /// </summary>
    private static cCameraManager? GameCamera => Main.CameraManager is { } c && !c.IsDestroyed && c.m_cMainCamera != null && c.m_Context != null ? c : null;

    private static void ShowPage(cPage.ePage page) => Main.UIManager?.ShowPage(page);

    private static void HidePage(cPage.ePage page) => Main.UIManager?.HidePage(page);

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Record => Main.SaveDataComponentPlayer?.GetSaveData();

    private cShape? Shape => (m_ShapeCreator ?? Main.ShapeCreator)?.m_shape;

    private int PointCount => Shape?.m_vPoints.Count ?? 0;

    private int TargetIndex => PointCount == 0 ? 0 : (m_iCurrentPlatform + 1) % PointCount;

    private bool WithPrompts => m_bIsFirstLevel && m_bNeedsFTUEPrompts;

    // ---------------------------------------------------------------- campaign

    /// <summary>The campaign position is the very first level (world, figure and shape indices all 0).</summary>
    public static bool IsCampaignFirstLevel() => Main.LevelManager != null && Main.LevelManager.GetIsFirstLevel();

    private static bool CampaignComplete() => Main.LevelManager != null && Main.LevelManager.HasCompletedGame();

    private static int ShapesCompletedBefore() => Main.LevelManager?.GetCurrentShapeCountOutOfTotal() ?? 0;

    // ---------------------------------------------------------------- states

    public eState GetState() => m_eState;

    public bool GetIsInGame() => m_eState >= eState.LinePreHold && m_eState <= eState.DeadDelay;

    public void SetState(eState state)
    {
        var old = m_eState;
        switch (old)
        {
            case eState.RevealShape:
                Main.AudioManager?.TryPlaySound(cAudioManager.ESound.RESULT_SCREEN_SHAPE_FIGURE_COMPLETE);
                break;
            case eState.ReviveAd:
                HidePage(cPage.ePage.CONTINUE_SCREEN);
                break;
            case eState.LineGrowingState:
                Main.HUDScreen?.SetTapToStopTextActive(false);
                break;
        }
        m_ePrevState = old;
        m_eState = state;
        m_fTimeInState = 0f;
        StateChanged?.Invoke(old, state);
        EnterState(state);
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
        var hud = Main.HUDScreen;
        switch (state)
        {
            case eState.Diorama:
                if (m_ShadowProxy != null) m_ShadowProxy.enabled = false;
                m_MainGameLight?.SetActive(false);
                break;
            case eState.Intro:
                hud?.SetRemainingPlatformCount(m_iCurrentPlatform + 1, m_Platforms.Count + 1, m_iCurrentPlatform > 0);
                if (m_ShadowProxy != null) m_ShadowProxy.enabled = true;
                Main.GameManager?.ShowBannerAd("InGame");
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
                Main.GameManager?.ShowBannerAd("Menus");
                HidePage(cPage.ePage.HUD_SCREEN);
                ShowPage(cPage.ePage.CONTINUE_SCREEN);
                break;
            case eState.Results:
                Main.GameManager?.ShowBannerAd("Menus");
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
        if (i == 0 && ShapesCompletedBefore() == 0) Main.AnalyticsManager?.SendMixPanelEvent("FTUE Tap to Start");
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
                if (Main.UIManager == null || !Main.UIManager.IsPageActive(cPage.ePage.F_T_U_E_SCREEN)) SetState(eState.Intro);
                break;
            case eState.Intro:
                if (!CampaignComplete() && m_fTimeInState > m_Configuration.m_fGameStartTapDelay)
                {
                    Main.LivesManager?.UpdateHUD();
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
                var black = Main.BlackTransitionScreen;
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
                var ads = Main.AdFrameworkManager;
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
            if (p - 0.01f < ratio && ratio < p) Main.HUDScreen?.SetTapToStopTextActive(true);
        }
        if (length > d + m_Configuration.m_fOverLineAutoKillDistance) SetState(eState.LineDropping);
    }

    // ---------------------------------------------------------------- input

    public float GetMinimumSwipeLength() => 5f;

    /// <summary>A tap stops a growing line, or starts the waiting one; never both.</summary>
    public void ProcessTapDown(Vector2 position)
    {
        if (m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto && m_eState == eState.LineGrowingState)
            SetState(eState.LineDropping);
        if (m_eState == eState.LinePreHold) SetState(eState.LineGrowingState);
    }

    public void ProcessTapUp(Vector2 start, Vector2 end) { }

    public void ProcessSwipe(Vector2 start, Vector2 end) { }

    public void ProcessMove(Vector2 vDir, int iTouches) { }

    // ---------------------------------------------------------------- the level

    /// <summary>Rebuilds the level and enters <see cref="eState.Intro"/>.</summary>
    public void Restart(bool bFreshLevel)
    {
        if (m_eState == eState.Dead)
        {
            Record?.TrySetHighScore(m_iCurrentScore);
            Main.SaveDataManager?.SaveGame();
        }
        m_iAttemptCount++;
        if (bFreshLevel)
        {
            m_iAttemptCount = 0;
            m_iLivesSpent = 0;
        }

        Main.LivesManager?.OnLevelStart();
        Main.LevelManager?.SetCurrentLevel();
        Main.HUDScreen?.UpdateLevelNumberText();

        if (CampaignComplete())
        {
            DestroyHolder();
            SetState(eState.Intro);
            return;
        }

        m_bIsFirstLevel = IsCampaignFirstLevel();
        Main.HUDScreen?.SetLiveHolderActive(!m_bIsFirstLevel);
        Main.HUDScreen?.SetRespawnButtonVisibility(!m_bIsFirstLevel);

        Main.InputManager?.RegisterInputReceiver(this, true);
        HidePage(cPage.ePage.GAME_OVER_SCREEN);

        MakeHolder();
        m_iCurrencyThisRun = 0;

        var shape = Shape;
        var lives = Main.LivesManager;
        switch (m_Configuration.m_eLifeSystem)
        {
            case cGameplayConfiguration.eLifeSystem.LivesPerLevel:
                Main.HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : shape?.m_iLives ?? 0);
                if (lives != null)
                {
                    lives.m_iCurrentLives = shape?.m_iLives ?? 0;
                    lives.UpdateHUD();
                }
                break;
            case cGameplayConfiguration.eLifeSystem.Match3Style:
                Main.HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : m_Configuration.m_iLivesMaxMatch3);
                lives?.UpdateHUD();
                break;
            case cGameplayConfiguration.eLifeSystem.Energy:
                Main.HUDScreen?.SetMaxLives(m_bIsFirstLevel ? 0 : m_Configuration.m_iMaxEnergy);
                lives?.UpdateHUD();
                break;
            case cGameplayConfiguration.eLifeSystem.ContinueOnly:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(m_Configuration.m_eLifeSystem), m_Configuration.m_eLifeSystem, "Unknown life system");
        }

        m_Lines.Clear();
        m_Platforms.Clear();
        CreateAllObjects();

        m_iCurrentScore = 0;
        m_iCurrencyThisRun = 0;
        m_iCurrentPlatform = 0;
        m_fShapeRevealTimer = 0f;
        m_fRevealLineVanishTimer = 0f;
        m_fShapeRevealDelay = 0f;
        m_iPerfectsCount = 0;
        m_bNeedsFTUEPrompts = m_bIsFirstLevel;

        SetState(eState.Intro);
        GameCamera?.ResetToGameplayCamera();
        GameCamera?.ResetToLevelStartPosition();
        Main.DioramaManager?.DestroyDiorama();
    }

    /// <summary>Interstitial first (when allowed and one shows), then <paramref name="next"/>.</summary>
    public void RestartAfterAds(string location) => SetStateAfterAds(location, eState.RestartPostAd);

    public void SetStateAfterAds(string location, eState next)
    {
        m_eAfterAdsState = next;
        var game = Main.GameManager;
        var ads = Main.AdFrameworkManager;
        if (game != null && game.ShouldShowAdverts() && ads != null && ads.ShowInterstitial(location))
            SetState(eState.ShowingAds);
        else
            SetState(next);
    }

    public void CleanupGameObjects() => DestroyHolder();

    private void DestroyHolder()
    {
        if (m_HolderObject != null) GameObject.Destroy(m_HolderObject);
        m_HolderObject = null;
    }

    private void MakeHolder()
    {
        DestroyHolder();
        m_HolderObject = new GameObject("Holder_" + m_iHolderCount.ToString(CultureInfo.InvariantCulture), transform);
        m_iHolderCount++;
    }

    private void CreateAllObjects()
    {
        var shape = Shape;
        if (shape == null || m_HolderObject == null) return;
        var points = shape.m_vPoints;
        int n = points.Count;
        for (int k = 0; k < n; k++)
        {
            var platformObject = m_PlatformPrefab?.Instantiate(m_HolderObject.transform);
            var platform = platformObject?.GetComponent<cPlatform>();
            if (platformObject == null || platform == null)
            {
                Log.Error("[cPrototypeGameManager] The platform template has no cPlatform");
                return;
            }
            platformObject.transform.position = points[k];
            platformObject.transform.rotation = Quaternion.Identity;
            platformObject.SetActive(true);
            platform.Setup(k + 1, k == 0);
            platform.SetTextActive(true);
            platform.SetScaleAnimActive(k == 1);
            m_Platforms.Add(platform);

            var lineObject = m_LinePrefab?.Instantiate(m_HolderObject.transform);
            var line = lineObject?.GetComponent<cLine>();
            if (lineObject == null || line == null)
            {
                Log.Error("[cPrototypeGameManager] The line template has no cLine");
                return;
            }
            lineObject.transform.position = points[k] - new Vector3(0f, 0.1f, 0f);
            lineObject.transform.rotation = Quaternion.Identity;
            line.Setup(points[(k + 1) % n], k);
            lineObject.SetActive(k == 0);
            m_Lines.Add(line);
        }
    }

    /// <summary>Judges the current line against the platform it aims at.</summary>
    private void JudgeCurrentLine()
    {
        var shape = Shape;
        if (shape == null || m_Lines.Count == 0) return;
        int i = m_iCurrentPlatform, j = TargetIndex, n = PointCount;
        float d = Vector3.Distance(shape.m_vPoints[i], shape.m_vPoints[j]);
        var line = m_Lines[i];
        if (m_bAutoWin) line.SetLineLength(d);
        float length = line.GetCurrentLength();
        var target = m_Platforms[j];
        var result = cLineJudge.Judge(d, length, target.GetRadius(), target.GetPerfectRadius());
        m_eLastJudgement = result;
        if (cLineJudge.IsSuccess(result))
        {
            bool perfect = result == cLineJudge.eResult.Perfect;
            m_bLastLinePerfect = perfect;
            line.m_bPerfect = perfect;
            if (perfect || i == n - 1) HapticFeedback.Success();
            else HapticFeedback.LightImpact();
            line.SetState(cLine.eState.RotatingToWin);
        }
        else
        {
            Main.AudioManager?.TryPlaySound(cAudioManager.ESound.LOSING_A_LIFE);
            m_bLastLinePerfect = false;
            HapticFeedback.Failure();
            line.m_bFailedShort = length < d;
            line.SetState(cLine.eState.RotatingToFail);
        }
    }

    /// <summary>Advances after a success: to the next line, or to the plan view after the last one.</summary>
    private void IncreaseCurrentPlatform()
    {
        int i = m_iCurrentPlatform, n = PointCount;
        if (i + 1 >= n)
        {
            // The closing line is credited here: no later advance would credit it.
            CreditLine(i);
            SetState(eState.MoveToPlanView);
            return;
        }
        if (i == 0) m_Platforms[0].UpdateStartText();
        if (ShapesCompletedBefore() == 0)
        {
            var analytics = Main.AnalyticsManager;
            if (i == 0) analytics?.SendMixPanelEvent("FTUE Tap to Stop");
            else if (i == 1) analytics?.SendMixPanelEvent("FTUE Third Dot");
            else if (i == 2) analytics?.SendMixPanelEvent("FTUE Forth Dot");
        }
        m_iCurrentPlatform = ++i;
        m_Platforms[i].UpdateToIDText();
        m_Platforms[i].SetScaleAnimActive(false);
        m_Lines[i].ShowLine();
        var target = m_Platforms[TargetIndex];
        target.gameObject.SetActive(true);
        target.SetScaleAnimActive(true);
        if (m_Configuration.m_eCameraMode == cGameplayConfiguration.eCameraMode.ConstantMove)
            OnCameraMovementFinished();
        else
            throw new ArgumentOutOfRangeException(nameof(m_Configuration.m_eCameraMode), m_Configuration.m_eCameraMode, "Unknown camera mode");
    }

    private void OnCameraMovementFinished()
    {
        m_bNeedsFTUEPrompts = false;
        if (m_iCurrentPlatform > 0) CreditLine(m_iCurrentPlatform - 1);
        Main.HUDScreen?.SetRemainingPlatformCount(m_iCurrentPlatform + 1, m_Platforms.Count + 1, m_iCurrentPlatform > 0);
        SetState(m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto ? eState.LineGrowingState : eState.LinePreHold);
    }

    /// <summary>The success effects of a finished line and, when it was perfect, its coin and count.</summary>
    private void CreditLine(int index)
    {
        if ((uint)index < (uint)m_Lines.Count) m_Lines[index].TriggerEffects();
        if (!m_bLastLinePerfect) return;
        AddCurrency(m_Configuration.m_iPerfectCurrencyAdd);
        Main.HUDScreen?.ShowPerfectLineText();
        m_iPerfectsCount++;
    }

    /// <summary>A failed line has settled: spend a life and wait for the retry, or offer the revive.</summary>
    private void Respawn()
    {
        var livesManager = Main.LivesManager;
        int lives = livesManager?.m_iCurrentLives ?? 0;
        m_iLivesSpent++;
        LogLifeSpent();
        if (lives < 2)
        {
            LogDeath();
            SetStateAfterAds("Lvl_Fail_Alt", eState.ReviveAd);
            return;
        }
        if (!m_bIsFirstLevel) livesManager?.OnDeath();
        else m_bNeedsFTUEPrompts = true;
        m_Lines[m_iCurrentPlatform].ResetLine();
        m_Platforms[m_iCurrentPlatform].EnableRespawnEffects();
        SetState(eState.LinePreHold);
    }

    /// <summary>A revive after a rewarded video.</summary>
    public void RespawnFromVideo()
    {
        HidePage(cPage.ePage.GAME_OVER_SCREEN);
        Main.GameManager?.ShowBannerAd("InGame");
        ShowPage(cPage.ePage.HUD_SCREEN);
        var lives = Main.LivesManager;
        switch (m_Configuration.m_eLifeSystem)
        {
            case cGameplayConfiguration.eLifeSystem.LivesPerLevel:
                if (lives != null)
                {
                    lives.m_iCurrentLives = Shape?.m_iLives ?? 0;
                    lives.UpdateHUD();
                }
                break;
            case cGameplayConfiguration.eLifeSystem.Match3Style:
            case cGameplayConfiguration.eLifeSystem.Energy:
                if (lives != null)
                {
                    lives.m_iCurrentLives++;
                    lives.SaveCurrentLivesCount(false);
                }
                break;
        }
        if (m_Lines.Count > 0) m_Lines[m_iCurrentPlatform].ResetLine();
        SetState(eState.LinePreHold);
    }

    public void OnReviveAdVideoSuccess(int nReward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AD VIDEO REWARD: success! nReward={0}", nReward));
        LogRevive();
        HidePage(cPage.ePage.CONTINUE_SCREEN);
        RespawnFromVideo();
    }

    public void OnReviveAdVideoFailed()
    {
        Log.Info("AD VIDEO REWARD: failed");
        SetState(eState.Results);
    }

    public void ToggleFreeCamMode()
    {
        var game = Main.GameManager;
        if (game == null) return;
        if (game.m_State == cGameManager.eState.TITLE_SCREEN && Main.DioramaManager != null && Main.DioramaManager.HasCurrentDiorama())
            game.StartState(cGameManager.eState.SHARE_CAMERA);
        else if (game.m_State == cGameManager.eState.SHARE_CAMERA)
            game.StartState(cGameManager.eState.TITLE_SCREEN);
    }

    /// <summary>How often the lines were recoloured (the pen manager's tests read it).</summary>
    public int m_iLineMaterialUpdates;

    /// <summary>Re-applies the current pen's materials to every line of the run.</summary>
    public void UpdateLineMaterials()
    {
        m_iLineMaterialUpdates++;
        foreach (var line in m_Lines) line.SetupMaterialsAndColours();
    }

    // ---------------------------------------------------------------- reveal

    /// <summary>Places the shape's model (in a run, or outside one for the editor and scene).</summary>
    public void StartShapeReveal(bool bInGameReveal, bool bShowOtherShapes)
    {
        if (!bInGameReveal)
        {
            if (m_HolderObject == null) MakeHolder();
            if (m_FinalShapeHolderObject != null) GameObject.DestroyImmediate(m_FinalShapeHolderObject);
        }
        m_FinalShapeHolderObject = new GameObject("FinalShapeHolder", m_HolderObject?.transform);
        m_FinalShapeHolderObject.transform.localRotation = Quaternion.Identity;
        HapticFeedback.Success();
        var shape = Shape;
        if (bInGameReveal) Main.AudioManager?.TryPlaySound(cAudioManager.ESound.SHAPE_FILLING);
        else if (shape != null && m_PlanePrefab != null && m_PlanePrefab.IsAvailable)
        {
            var plane = m_PlanePrefab.Instantiate(m_FinalShapeHolderObject.transform);
            if (plane != null)
            {
                plane.transform.position = shape.m_vPlanePosition;
                plane.transform.rotation = Mathx.Euler(90f, 0f, 0f);
            }
        }
        if (shape?.m_ShapePrefab != null && shape.m_ShapePrefab.IsAvailable)
        {
            var model = shape.m_ShapePrefab.Instantiate(m_FinalShapeHolderObject.transform);
            if (model != null)
            {
                model.transform.localPosition = Vector3.Zero;
                model.transform.localRotation = Quaternion.Identity;
                m_cCurrentFigure = model.GetComponent<cFigureHolder>() ?? model.GetComponentInChildren<cFigureHolder>(true);
                if (m_cCurrentFigure != null && m_ShapeCreator != null)
                {
                    m_cCurrentFigure.SetupForObject(m_ShapeCreator, bShowOtherShapes);
                    if (bInGameReveal) m_cCurrentFigure.SetupPlaceholders();
                }
            }
        }
    }

    private void PollReveal()
    {
        float dt = Time.DeltaTime;
        m_fShapeRevealTimer = Math.Clamp(m_fShapeRevealTimer + dt * m_Configuration.m_fRevealScaleSpeed, 0f, 1f);
        m_fRevealLineVanishTimer = Math.Clamp(m_fRevealLineVanishTimer + dt * m_Configuration.m_fRevealLineVanishSpeed, 0f, 1f);
        m_cCurrentFigure?.UpdateShapeReveal(m_fShapeRevealTimer, 1f);
        foreach (var p in m_Platforms) p.UpdateMaterials(m_fRevealLineVanishTimer);
        foreach (var l in m_Lines) l.UpdateMaterials(m_fRevealLineVanishTimer);
        if (m_fShapeRevealTimer < 1f || m_fRevealLineVanishTimer < 1f) return;
        foreach (var p in m_Platforms) p.gameObject.SetActive(false);
        foreach (var l in m_Lines) l.gameObject.SetActive(false);
        if (Shape?.m_bRequiresMoveToFigurePosition == true)
        {
            m_fShapeRevealDelay += dt;
            if (m_fShapeRevealDelay > m_Configuration.m_fPostShapeRevealDelay) SetState(eState.RevealFigure);
        }
        else
        {
            SetStateAfterAds("Lvl_Complete", eState.Results);
        }
    }

    /// <summary>Builds the shape's reveal outside a run and moves the camera there at once.</summary>
    public void CreateShapePrefab()
    {
        StartShapeReveal(false, false);
        GameCamera?.MoveToPlanarViewImmediatly();
    }

    /// <summary>Builds the whole figure outside a run and moves the camera there at once.</summary>
    public void CreateFullFigurePrefab()
    {
        StartShapeReveal(false, true);
        GameCamera?.MoveToFigureViewImmediatly();
    }

    /// <summary>Enters the delay before death directly, without exit or entry actions.</summary>
    public void OnGameover() => m_eState = eState.DeadDelay;

    public void FinishLevel() { }

    public void UpdateInput() { }

    public bool PerformActionOnKeyDown() => false;

    // ---------------------------------------------------------------- queries

    public float GetDistanceBetweenCurrent2Points() => m_fDistanceBetweenCurrent2Points;

    public Vector3 GetCurrentTargetPlatformLocation() =>
        (uint)m_iCurrentPlatform < (uint)PointCount ? Shape!.m_vPoints[m_iCurrentPlatform] : Vector3.Zero;

    public Vector3 GetNextPlatformLocation() => PointCount == 0 ? Vector3.Zero : Shape!.m_vPoints[TargetIndex];

    public Vector3 GetCurrentLineEndPosition()
    {
        if ((uint)m_iCurrentPlatform >= (uint)m_Lines.Count) return Vector3.Zero;
        var line = m_Lines[m_iCurrentPlatform];
        return line.m_EndObject != null ? line.m_EndObject.transform.position : line.GetLineEndPos();
    }

    public int GetCurrentPlatformNumber() => m_iCurrentPlatform + 1;

    public int GetCurrentPlatformCount() => m_Platforms.Count + 1;

    // ---------------------------------------------------------------- currency, score, experience

    public void AddCurrency(int value) => m_iCurrencyThisRun += value;

    public void AddCurrency() { }

    public int GetCurrencyCollectedThisRun() => m_iCurrencyThisRun;

    public int GetCurrencyCollectedSaveData() => Record?.GetCurrency() ?? 0;

    /// <summary>Banks the run's currency into the player record's saved currency (never the store balance) and saves.</summary>
    public void AddCurrencyThisRunToTotal()
    {
        Record?.AddCurrency(m_iCurrencyThisRun);
        m_iCurrencyThisRun = 0;
        Main.SaveDataManager?.SaveGame();
    }

    public int GetScore() => m_iCurrentScore;

    public void AddScore(int value) => m_iCurrentScore += value;

    public void SetScore(int value) => m_iCurrentScore = value;

    public void ResetAttemptsCount()
    {
        m_iAttemptCount = 0;
        m_iLivesSpent = 0;
    }

    public int GetXpRequired(int level) => m_EconomyData.GetXpRequiredForLevel(level);

    public int GetXpRequired() => GetXpRequired(Record?.GetLevel() ?? 0);

    /// <summary>Enough experience raises the player's level by one and empties the experience (not saved).</summary>
    public void CheckExpLevel()
    {
        var record = Record;
        if (record == null || record.GetXp() < GetXpRequired()) return;
        record.IncrementLevel();
        record.ClearXp();
    }

    public int GetStartingXpThisRun() => m_iStartingXpThisRun;

    public int GetXpCollectedThisRun() => m_iXpThisRun;

    public void AddXp(int value) => m_iXpThisRun += value;

    public int GetExperienceLevel() => m_iCurrLevel;

    /// <summary>The name of the configured life system.</summary>
    public string GetCurrentFigureNumber() => m_Configuration.m_eLifeSystem.ToString();

    public string GetControlMethod() => m_Configuration.m_eInteractionMode.ToString();

    public void SetControlModeAuto()
    {
        m_Configuration.m_eInteractionMode = cGameplayConfiguration.eInteractionMode.TapAuto;
        m_Configuration.m_eCameraMode = cGameplayConfiguration.eCameraMode.ConstantMove;
    }

    // ---------------------------------------------------------------- analytics

    public void LogLifeSpent() => LogWithPlatform("lifeSpent:{0}:{1}", m_iCurrentPlatform, "Life Spent");

    public void LogDeath() => LogWithPlatform("Death:{0}:{1}", m_iAttemptCount, "Death");

    public void LogRevive() => LogWithPlatform("Revive:{0}:{1}", m_iCurrentPlatform, "Revive");

    public void LogDeathRestart() => LogWithPlatform("DeathRestart:{0}:{1}", m_iCurrentPlatform, "Death Restart");

    public void LogGameplayRestart()
    {
        var analytics = Main.AnalyticsManager;
        if (analytics == null) return;
        analytics.NewDesignEvent(Format("LevelRestarted:{0}:{1}", WorldData(), m_iCurrentPlatform));
        var props = WorldDataMix();
        props["Current Platform Number"] = m_iCurrentPlatform;
        props["Player Lives"] = Main.LivesManager?.m_iCurrentLives ?? 0;
        analytics.SendMixPanelEvent("Level Restarted", props);
    }

    public void LogLevelComplete()
    {
        var analytics = Main.AnalyticsManager;
        if (analytics == null) return;
        analytics.NewDesignEvent(Format("levelComplete:{0}:{1}", WorldData(), m_iLivesSpent));
        var props = WorldDataMix();
        props["Lives Spent"] = m_iLivesSpent;
        props["Level Perfects"] = m_iPerfectsCount;
        props["Session Count"] = Main.TvMessageManager?.GetSessionCount() ?? 0;
        analytics.SendMixPanelEvent("Level Complete", props);
    }

    public void LogFTUELevelComplete()
    {
        var analytics = Main.AnalyticsManager;
        if (analytics == null) return;
        int n = ShapesCompletedBefore();
        if (n > 3) return;
        int sessions = Main.TvMessageManager?.GetSessionCount() ?? 0;
        analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "FTUEStage{0}:levelComplete:{1}:{2}:{3}:{4}",
            n, sessions, m_iLivesSpent, m_iAttemptCount, m_iPerfectsCount));
        analytics.SendMixPanelEvent(Format("FTUE Lvl {0} Complete", n));
    }

    private void LogWithPlatform(string designFormat, int designArgument, string productName)
    {
        var analytics = Main.AnalyticsManager;
        if (analytics == null) return;
        analytics.NewDesignEvent(Format(designFormat, WorldData(), designArgument));
        var props = WorldDataMix();
        props["Current Platform Number"] = m_iCurrentPlatform;
        analytics.SendMixPanelEvent(productName, props);
    }

    private static string WorldData() => Main.LevelManager?.GetDesignEventWorldData() ?? "";

    private static Dictionary<string, object?> WorldDataMix()
    {
        var props = new Dictionary<string, object?>();
        var mix = Main.LevelManager?.GetDesignEventWorldDataMix();
        if (mix != null) foreach (var kv in mix) props[kv.Key] = kv.Value;
        return props;
    }

    private static string Format(string format, object a) => string.Format(CultureInfo.InvariantCulture, format, a);

    private static string Format(string format, object a, object b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}
