/*
 * Runs the page in one of two modes, chosen by m_bUseRealAds. With real adverts Update calls
 * UpdateActivities again and again to follow whether a video is available, and the button hands
 * over to the video manager. Otherwise the button starts a countdown, and Update runs it down
 * until OnSimulationComplete hides the page and revives the player. UpdateActivities is the one
 * place that decides which parts are visible, so it must be called after a change of
 * m_bSimulatingAd that should show while the page is open.
 */
using System.Globalization;
using Engine;

/// <summary>
/// The continue page after a failed run: it offers a rewarded video that revives the player, polling every
/// second of unscaled time whether one can show, or (without real adverts) runs a simulated countdown that
/// ends in a revive. A run is counted once and the video offer is reported once per show.
/// </summary>
public class cContinueScreen : Component
{
    // What the continue screen uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cAudioManager Audio => Main.AudioManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cUIManager UI => Main.UIManager;
    private static cVideoAdsManager VideoAds => Main.VideoAdsManager;

    public cCrossPromoVideoDisplay? m_VideoDisplay;
    public Text? m_PlatformCountText;
    public GameObject? m_EmptyHeartHolder;
    public GameObject? m_TimerHolder;
    public GameObject? m_AdButton;
    public Text? m_TimerText;
    public Image? m_TimerImage;
    public Text? m_ContinueText;
    public GameObject? m_BottomButtonsHolder;
    public GameObject? m_AdHolder;
    public bool m_bSimulatingAd;
    public bool m_bUseRealAds = true;
    public bool m_bSentAnalyticsForVideoShown;
    public float m_fAdDuration = 10f;
    /// <summary>
    /// Has two meanings: with real adverts it counts up to the next poll, in the simulation it
    /// counts down the seconds left.
    /// </summary>
    public float m_fAdTimer;

    /// <summary>
    /// Second last written to the timer text, so the text is set once per second and not per frame;
    /// -1 matches no countdown value and forces the first write.
    /// </summary>
    private int m_iShownSeconds = -1;

    protected override void Awake() => Main.ContinueScreen = this;

    private static string Location => cVideoAdsManager.GetLocation(cVideoAdsManager.eAdType.CONTINUE_GAME);

    protected override void OnEnable()
    {
        m_bSimulatingAd = false;
        m_fAdTimer = 0f;
        var run = Run;
        if (run != null && m_PlatformCountText != null)
            m_PlatformCountText.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", run.GetCurrentPlatformNumber(), run.GetCurrentPlatformCount()));
        // The offer is reported once per show: the flag is cleared before the first look.
        m_bSentAnalyticsForVideoShown = false;
        UpdateActivities();
        cRunTally.CountCompletedRunOnce();
    }

    public void UpdateActivities()
    {
        // In the simulation the offer stands until the countdown starts; with real adverts it
        // depends on the framework and can come and go between polls.
        bool video = m_bUseRealAds
            ? AdFramework != null && AdFramework.CanShowRewardedVideo(Location)
            : !m_bSimulatingAd;
        // The report goes out at the first look that finds a video, which may be a later poll and
        // not the opening of the page.
        if (video && !m_bSentAnalyticsForVideoShown)
        {
            m_bSentAnalyticsForVideoShown = true;
            Analytics.LogVideoOffered(Location);
        }
        // With real adverts the bottom buttons always stay; they disappear during a simulated
        // advert.
        bool bottom = m_bUseRealAds || !m_bSimulatingAd;
        m_PlatformCountText?.gameObject.SetActive(!m_bSimulatingAd);
        m_TimerHolder?.SetActive(m_bSimulatingAd);
        m_AdHolder?.SetActive(m_bSimulatingAd);
        m_AdButton?.SetActive(video);
        m_ContinueText?.gameObject.SetActive(video);
        m_BottomButtonsHolder?.SetActive(bottom);
        m_EmptyHeartHolder?.SetActive(bottom);
    }

    protected override void Update()
    {
        if (m_bUseRealAds)
        {
            // Unscaled time keeps the polling going while the game's time scale is zero.
            m_fAdTimer += Time.UnscaledDeltaTime;
            if (m_fAdTimer > 1f)
            {
                UpdateActivities();
                m_fAdTimer = 0f;
            }
            return;
        }
        if (!m_bSimulatingAd) return;
        m_fAdTimer = MathF.Max(m_fAdTimer - Time.DeltaTime, 0f);
        // The ring fills as time runs out: with 7.5 of 10 seconds left the fill is 0.25. The text
        // rounds up and shows 8, so 0 appears only at the very end.
        if (m_TimerImage != null) m_TimerImage.fillAmount = 1f - Math.Clamp(m_fAdTimer / m_fAdDuration, 0f, 1f);
        int seconds = (int)MathF.Ceiling(m_fAdTimer);
        if (seconds != m_iShownSeconds && m_TimerText != null)
        {
            m_iShownSeconds = seconds;
            m_TimerText.SetText(cSecondsText.Of(seconds));
        }
        if (m_fAdTimer <= 0f) OnSimulationComplete();
    }

    public void OnAdButtonPressed()
    {
        Audio.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        if (m_bUseRealAds)
        {
            VideoAds.AttemptToWatchVideo(cVideoAdsManager.eAdType.CONTINUE_GAME, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
            return;
        }
        // A second press must not restart a countdown that is already running.
        if (m_bSimulatingAd) return;
        m_bSimulatingAd = true;
        m_fAdTimer = m_fAdDuration;
        m_iShownSeconds = -1;
        UpdateActivities();
    }

    public void OnSimulationComplete()
    {
        // Cleared first, so that Update cannot complete the same countdown twice; the page is
        // hidden before the run resumes.
        m_bSimulatingAd = false;
        UI.HidePage(cPage.ePage.CONTINUE_SCREEN);
        Run.RespawnFromVideo();
    }

    public void HideCrossPromo() => m_VideoDisplay?.Hide(true);
}
