using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The results page. When it shows it decides the result: a run in its results state succeeded and is
/// scored (reported, its coins banked, the campaign advanced and saved); anything else is a failed run.
/// A run is scored and counted once, however often the page shows.
/// </summary>
public class cResultsScreen : Component
{
    // What the results screen uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static cLevelManager Levels => Main.LevelManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    public enum eResultType { Failed = 0, SuccessPartFigure = 1, SuccessCompleteFigure = 2 }

    public GameObject? m_CompleteLevelGameobject;
    public GameObject? m_FailedLevelGameobject;
    public GameObject? m_ProgressGameobject;
    public GameObject? m_HomeButton;
    public GameObject? m_RetryButton;
    public GameObject? m_ShareButton;
    public GameObject? m_TapToContinue;
    public Text? m_ProgressValueText;
    public AnimationCurve m_ScaleCurve = cHudScreen.DefaultPopCurve();
    public float m_fScaleUpSpeed = 1.5f;
    public float m_fScaleUpTimer;
    public bool m_bScalingUpCount;
    public eResultType m_eResultType = eResultType.Failed;

    private static void Set(GameObject? go, bool active) => go?.SetActive(active);

    protected override void OnEnable()
    {
        var run = Run;
        var lm = Levels;
        bool score = cRunTally.TryScoreOnce();
        if (run != null && FinishedTheLevel(run))
        {
            m_eResultType = lm != null && lm.GetIsPlayingLevelLastShapeOfFigure() ? eResultType.SuccessCompleteFigure : eResultType.SuccessPartFigure;
            if (score)
            {
                long section = FrameSections.Begin();
                run.LogLevelComplete();
                run.LogFTUELevelComplete();
                FrameSections.End("results: level reported", section);
                section = FrameSections.Begin();
                run.AddCurrencyThisRunToTotal();
                FrameSections.End("results: coins banked and saved", section);
            }
            if (m_eResultType == eResultType.SuccessCompleteFigure)
            {
                Set(m_FailedLevelGameobject, false);
                Set(m_RetryButton, false);
                Set(m_TapToContinue, true);
                Set(m_ProgressGameobject, false);
                Set(m_HomeButton, Cohorts != null && Cohorts.GetIsInLevelSelectCohort());
                Set(m_CompleteLevelGameobject, true);
                Set(m_ShareButton, true);
            }
            else
            {
                Set(m_FailedLevelGameobject, false);
                Set(m_RetryButton, false);
                Set(m_CompleteLevelGameobject, false);
                Set(m_TapToContinue, true);
                Set(m_ProgressGameobject, true);
                m_ProgressValueText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                    (lm?.m_iPlayingLevelShapeIndex ?? 0) + 1, lm?.GetPlayingFigureShapeCount() ?? 0));
                Set(m_HomeButton, true);
                m_bScalingUpCount = true;
                Set(m_ShareButton, false);
            }
        }
        else
        {
            m_eResultType = eResultType.Failed;
            if (score) Audio?.TryPlaySound(cAudioManager.ESound.GAME_OVER_SCREEN);
            Set(m_FailedLevelGameobject, true);
            Set(m_RetryButton, true);
            Set(m_CompleteLevelGameobject, false);
            Set(m_TapToContinue, false);
            Set(m_ProgressGameobject, false);
            Set(m_HomeButton, true);
            Set(m_ShareButton, false);
        }

        if (!score) return;
        long counted = FrameSections.Begin();
        cRunTally.CountCompletedRunOnce();
        FrameSections.End("results: run counted", counted);
        if (m_eResultType != eResultType.Failed && lm != null)
        {
            long section = FrameSections.Begin();
            lm.IncrementCurrentShape(false);
            FrameSections.End("results: shape advanced and saved", section);
            section = FrameSections.Begin();
            Saves?.TrySaveGame();
            FrameSections.End("results: saved again", section);
        }
    }

    /// <summary>
    /// The run is in its results state having finished its shape: it came there from the shape's reveal (a shape
    /// that does not move on to its figure), the figure's reveal, or the interstitial after either. An unrewarded
    /// revive video also sends the run to its results, from the continue offer, and that run failed.
    /// </summary>
    public static bool FinishedTheLevel(cPrototypeGameManager run) =>
        run.GetState() == cPrototypeGameManager.eState.Results
        && run.m_ePrevState is cPrototypeGameManager.eState.RevealShape or cPrototypeGameManager.eState.RevealFigure
            or cPrototypeGameManager.eState.ShowingAds;

    protected override void Update()
    {
        if (!m_bScalingUpCount) return;
        m_fScaleUpTimer = Math.Clamp(m_fScaleUpTimer + Time.DeltaTime * m_fScaleUpSpeed, 0f, 1f);
        float s = m_ScaleCurve.Evaluate(m_fScaleUpTimer);
        if (m_ProgressValueText != null) m_ProgressValueText.transform.localScale = new Vector3(s, s, s);
        if (m_fScaleUpTimer == 1f)
        {
            m_bScalingUpCount = false;
            m_fScaleUpTimer = 0f;
        }
    }
}
