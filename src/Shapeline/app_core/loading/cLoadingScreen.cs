/*
 * Runs the launch as a state machine that Update advances by at most one state per frame: INIT,
 * SHADERS, WAIT_FOR_LOAD, MAIN_SCENE, DONE. Start sets the session count and the bar's time scale
 * before that. The states share one load operation, m_LoadingProgress, created when INIT ends and
 * held back from activation until WAIT_FOR_LOAD releases it. FinishMainStage then swaps the
 * stages, and the backdrop outlives this object to fade over the new one.
 */
using Engine;

/// <summary>
/// The first screen of the program. After a short delay it loads the main stage in the background,
/// activates it as soon as it is ready and discards the loading stage; its progress bar shows elapsed
/// time against the loading timeout and never drives a decision.
/// </summary>
public class cLoadingScreen : Component
{
    // What the loading screen uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cQualityManager Quality => Main.QualityManager;
    private static cTweakablesManager Tweakables => Main.TweakablesManager;

    public enum eState { INIT = 0, SHADERS = 1, WAIT_FOR_LOAD = 2, CROSS_PROMO_WAIT = 3, MAIN_SCENE = 4, DONE = 5 }

    public const string SessionCountKey = "LS_SESSION_COUNT";

    public float m_fTimer;
    public float m_fTimeoutTimer;
    public float m_fTimeoutTimeEnd = 10f;
    public bool m_bSetRemoteQuality;
    public eState m_State = eState.INIT;
    public cLoadingProgressBar? m_ProgressSlider;
    public StageLoadOperation? m_LoadingProgress;
    public float m_DelayLoadingTime = 0.2f;
    /// <summary>
    /// Counts down once per Update and shows the children when it drops below 0: from 3 that is the
    /// fourth Update. It then stays at -1, so they are shown only once.
    /// </summary>
    public int m_BlankingCounter = 3;
    public bool m_bShowCrossPromo = true;
    public static bool m_CrossPromoFinished { get => s_CrossPromoFinished.Value; set => s_CrossPromoFinished.Value = value; }
    private static readonly LaunchState<bool> s_CrossPromoFinished = new(false);
    public bool m_LoadTimeLogged;
    public int m_nSessions;

    protected override void Start()
    {
        // Keeps the count from before this launch, so 0 means no earlier session was counted; the
        // stored value is already one higher.
        m_nSessions = Prefs.GetInt(SessionCountKey, 0);
        Prefs.SetInt(SessionCountKey, m_nSessions + 1);

        m_bShowCrossPromo = false;
        m_CrossPromoFinished = true;

        if (m_ProgressSlider != null) m_ProgressSlider.value = 0f;
        SetLoadingScreenVisible(false);

        var qm = Quality;
        m_fTimeoutTimeEnd = qm.m_CurrentQuality switch
        {
            cQualityManager.eQuality.HIGH => qm.m_DefaultHighTimer,
            cQualityManager.eQuality.MEDIUM => qm.m_DefaultMediumTimer,
            _ => qm.m_DefaultLowTimer,
        };
    }

    protected override void Update()
    {
        m_fTimeoutTimer += Time.UnscaledDeltaTime;

        if (m_BlankingCounter >= 0)
        {
            m_BlankingCounter--;
            if (m_BlankingCounter < 0) SetLoadingScreenVisible(true);
        }

        switch (m_State)
        {
            case eState.INIT:
                // Capping at the delay is what makes the exact comparison below work: with frames
                // of 0.15 s the timer reads 0.15, then min(0.30, 0.2) = 0.2.
                m_fTimer = MathF.Min(m_fTimer + Time.DeltaTime, m_DelayLoadingTime);
                // Holds the bar's clock at the delay too, so a long first frame does not push the
                // bar ahead before loading has begun.
                m_fTimeoutTimer = MathF.Min(m_fTimeoutTimer, m_DelayLoadingTime);
                if (m_fTimer == m_DelayLoadingTime)
                {
                    m_State = eState.SHADERS;
                    m_LoadingProgress = StageManager.LoadStageAsync(StageBuilders.MainStage);
                    // Set straight after the load starts, so that the main stage cannot take over
                    // before the shader step has run.
                    m_LoadingProgress.AllowActivation = false;
                }
                break;

            case eState.SHADERS:
                if (m_LoadingProgress != null && m_LoadingProgress.Progress > 0.5f)
                {
                    // A missing collection is simply skipped.
                    ShaderWarmup.TryWarmUp("ShaderVariants");
                    m_State = eState.WAIT_FOR_LOAD;
                }
                break;

            case eState.WAIT_FOR_LOAD:
                if (m_LoadingProgress == null) break;
                // Activation is granted only at a reading of exactly 0.9, the value at which a
                // load that may not activate comes to rest; IsDone can follow only after that.
                if (!m_LoadingProgress.AllowActivation && m_LoadingProgress.Progress == 0.9f)
                    m_LoadingProgress.AllowActivation = true;
                if (m_LoadingProgress.IsDone)
                {
                    if (!m_LoadTimeLogged)
                    {
                        m_LoadTimeLogged = true;
                        Analytics.LogAppLoadTime(m_nSessions == 0);
                    }
                    if (!m_bSetRemoteQuality)
                    {
                        m_bSetRemoteQuality = true;
                        float remote = Tweakables.GetQualityRemoteTimer(Quality.m_CurrentQuality);
                        // Only a positive remote time replaces the quality default. It rescales
                        // the bar and nothing else.
                        if (remote > 0f) m_fTimeoutTimeEnd = remote;
                    }
                    FinishMainStage();
                }
                break;

            case eState.MAIN_SCENE:
                if (m_LoadingProgress == null || m_LoadingProgress.IsDone) m_State = eState.DONE;
                break;
        }

        if (m_ProgressSlider != null)
            m_ProgressSlider.value = Math.Clamp(m_fTimeoutTimeEnd > 0f ? m_fTimeoutTimer / m_fTimeoutTimeEnd : 1f, 0.05f, 1f);
    }

    /// <summary>
    /// The order matters: the main stage becomes active and the backdrop is detached from this
    /// object before the loading stage is unloaded, or the backdrop would go with it. If the main
    /// stage is not found, both steps are skipped but the unload still happens.
    /// </summary>
    private void FinishMainStage()
    {
        var main = StageManager.GetStage(StageBuilders.MainStage);
        if (main != null) StageManager.SetActiveStage(main);
        // The first pages are already there and take input; the loading screen's look fades out over them.
        if (main != null) GetComponentInChildren<cLoadingBackdrop>(true)?.FadeOut();
        StageManager.UnloadStageAsync(StageBuilders.LoadingStage);
        m_State = eState.MAIN_SCENE;
        Log.Info("Main stage active after " + Time.RealtimeSinceStartup.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>Shows or hides every direct child of the loading screen's object.</summary>
    public void SetLoadingScreenVisible(bool visible)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(visible);
    }

    protected override void OnDestroy() => m_CrossPromoFinished = true;
}
