using Engine;

/// <summary>One language's button on the language page: switches the game's language at once; hidden when that language is not offered.</summary>
public class cChangeLanguageButton : Component
{
    // What the change language button uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;

    public string m_LanguageCode = "en";
    public Button? m_ButtonComponent;
    public List<string> m_AvailableLanguageCodes = new();
    /// <summary>Shown while this is the language in use.</summary>
    public GameObject? m_CurrentMark;
    /// <summary>The button's face: ringed while this is the language in use.</summary>
    public Image? m_FaceImage;

    private Action? m_OnLanguageChanged;

    protected override void Awake()
    {
        m_ButtonComponent = GetComponentInChildren<Button>(true);
        m_ButtonComponent?.onClick.AddListener(ButtonPress);
        m_AvailableLanguageCodes = Localization.GetAllLanguagesCode();
        if (!m_AvailableLanguageCodes.Contains(m_LanguageCode))
        {
            Log.Warning("[cChangeLanguageButton] the language " + m_LanguageCode + " is not offered; its button is hidden");
            gameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        m_OnLanguageChanged ??= ShowWhetherCurrent;
        Localization.LanguageChanged += m_OnLanguageChanged;
        ShowWhetherCurrent();
    }

    protected override void OnDisable()
    {
        if (m_OnLanguageChanged != null) Localization.LanguageChanged -= m_OnLanguageChanged;
    }

    protected override Component CloneForInstantiate()
    {
        var c = (cChangeLanguageButton)base.CloneForInstantiate();
        c.m_OnLanguageChanged = null;
        return c;
    }

    private void ShowWhetherCurrent()
    {
        bool current = IsCurrentLanguage();
        m_CurrentMark?.SetActive(current);
        if (m_FaceImage != null)
        {
            m_FaceImage.outlineWidth = current ? 6f : 0f;
            m_FaceImage.outlineColor = cUIStyle.Good;
        }
    }

    public bool IsCurrentLanguage() => string.Equals(Localization.CurrentLanguageCode, m_LanguageCode, StringComparison.Ordinal);

    public void ButtonPress()
    {
        if (IsCurrentLanguage()) return;
        Localization.CurrentLanguageCode = m_LanguageCode;
        // An unknown code leaves the language as it was: nothing to report.
        if (IsCurrentLanguage()) Analytics?.LogSetLanguageChange();
    }
}
