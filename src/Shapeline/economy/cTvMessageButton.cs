using Engine;

/// <summary>
/// A button that opens the publisher's message. It looks darkened and cannot be pressed while nothing could
/// be shown, and asks again once a second of real time whether a forced message can show.
/// </summary>
public class cTvMessageButton : Component
{
    // What the publisher's message button uses of the registry.
    private static Tovani.TvMessageManager TvMessages => Main.TvMessageManager;

    public bool m_bIsDarkened;
    public Button? m_Button;
    public string m_NormalTrigger = "Normal";
    public string m_DarkenTrigger = "Darken";
    public float m_CheckTimer;

    /// <summary>The look the button takes in its normal state ("Normal" or "Darken").</summary>
    public string m_sNormalStateTrigger = "Normal";
    /// <summary>The look the button takes while it cannot be pressed.</summary>
    public string m_sDisabledStateTrigger = "Darken";
    /// <summary>Page data, optional: the group that fades the whole button while its look is "Darken".</summary>
    public CanvasGroup? m_Look;
    public float m_fDarkenedAlpha = 0.45f;

    protected override void Awake() => m_Button = GetComponent<Button>();

    protected override void OnEnable()
    {
        m_bIsDarkened = !CanShow();
        m_sNormalStateTrigger = m_bIsDarkened ? m_DarkenTrigger : m_NormalTrigger;
        m_sDisabledStateTrigger = m_DarkenTrigger;
        if (m_Button != null)
        {
            m_Button.gameObject.SetActive(true);
            m_Button.interactable = !m_bIsDarkened;
        }
        ApplyLook();
        m_CheckTimer = 0.1f;
    }

    private void ApplyLook()
    {
        if (m_Look != null) m_Look.alpha = m_sNormalStateTrigger == m_DarkenTrigger ? m_fDarkenedAlpha : 1f;
    }

    protected override void Update()
    {
        m_CheckTimer -= Time.UnscaledDeltaTime;
        if (m_CheckTimer >= 0f) return;
        m_CheckTimer = 1f;
        bool darkened = !CanShow();
        if (darkened != m_bIsDarkened)
        {
            m_bIsDarkened = darkened;
            m_sNormalStateTrigger = m_bIsDarkened ? m_DarkenTrigger : m_NormalTrigger;
            ApplyLook();
        }
        if (m_Button != null) m_Button.interactable = !m_bIsDarkened;
    }

    private static bool CanShow() => TvMessages != null && TvMessages.CanShowInterstitial(true);
}
