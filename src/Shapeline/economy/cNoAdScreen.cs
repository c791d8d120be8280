using Engine;

/// <summary>
/// The no-video popup. With an ad type it runs the no-video fallback: a 10 s countdown after which the
/// fallback's reward is paid (through the ad manager's reward table) and the popup closes. Without one it
/// only says that no video is available, until its OK button closes it.
/// </summary>
public class cNoAdScreen : Component, IAwake
{
    // What the no-ads screen uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cPopupManager Popups => Main.PopupManager;

    public Text? m_AltDescriptionText;
    public Text? m_DescriptionText;
    public Text? m_TimerText;
    public Text? m_SkipCost;
    public RectTransform? m_TimerBarSprite;
    public RectTransform? m_TimerBarMask;
    public GameObject? m_TimerPanel;
    public GameObject? m_NoTimerPanel;
    public cVideoAdsManager.eAdType m_AdType;
    public bool m_bRewardGiven;
    public float m_fSecondTimer;
    public float m_fTimer;
    public float m_fTime;

    public const float FallbackSeconds = 10f;

    public void OnAwake() => Main.NoAdScreen = this;

    /// <summary>The fallback's countdown for a view of <paramref name="adType"/>, or (with NONE) the plain no-video text.</summary>
    public void SetupPopup(cVideoAdsManager.eAdType adType, string description)
    {
        bool timer = adType != cVideoAdsManager.eAdType.NONE;
        m_TimerPanel?.SetActive(timer);
        m_NoTimerPanel?.SetActive(!timer);
        if (timer)
        {
            m_DescriptionText?.SetText(description);
            m_SkipCost?.SetText("");
            m_fTime = FallbackSeconds;
            m_AdType = adType;
            m_fTimer = FallbackSeconds;
        }
        else
        {
            m_AltDescriptionText?.SetText(Localization.GetTranslation("UI/Video/UnavailableDescription", "There are no videos available. Please try again later.") ?? "");
            m_fTimer = 0f;
        }
        m_bRewardGiven = false;
        m_fSecondTimer = 0f;
    }

    /// <summary>The skip button's action: nothing (the wait cannot be bought off).</summary>
    public void AttemptToGiveReward() { }

    protected override void Update()
    {
        if (m_fTimer <= 0f) return;
        float dt = Time.DeltaTime;
        m_fSecondTimer = MathF.Max(m_fSecondTimer - dt, 0f);
        m_fTimer = MathF.Max(m_fTimer - dt, 0f);
        if (m_TimerBarMask != null)
        {
            var max = m_TimerBarMask.anchorMax;
            m_TimerBarMask.anchorMax = new System.Numerics.Vector2(1f - Math.Clamp(m_fTimer / m_fTime, 0f, 1f), max.Y);
        }
        if (m_fSecondTimer <= 0f || m_fTimer <= 0f)
        {
            if (m_TimerText != null) cGlobalData.SetFormattedTime(m_TimerText, m_fTimer, false);
            m_fSecondTimer += 1f;
        }
        if (m_fTimer > 0f) return;
        Analytics?.LogVideoUnavailable(cVideoAdsManager.GetLocation(m_AdType), "Waited", 0);
        GiveReward();
    }

    private void GiveReward()
    {
        if (m_bRewardGiven) return;
        Popups?.HidePopup(cPopupManager.ePopup.NO_AD_POPUP, true);
        AdFramework?.CompleteFallback(true);
        m_bRewardGiven = true;
        m_fTimer = 0f;
    }
}
