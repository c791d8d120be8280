using Engine;

/// <summary>One language's button on the language page: switches the game's language at once; hidden when that language is not offered.</summary>
public class cChangeLanguageButton : Component
{
    public string m_LanguageCode = "en";
    public Button? m_ButtonComponent;
    public List<string> m_AvailableLanguageCodes = new();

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

    public bool IsCurrentLanguage() => string.Equals(Localization.CurrentLanguageCode, m_LanguageCode, StringComparison.Ordinal);

    public void ButtonPress()
    {
        if (IsCurrentLanguage()) return;
        Localization.CurrentLanguageCode = m_LanguageCode;
        // An unknown code leaves the language as it was: nothing to report.
        if (IsCurrentLanguage()) Main.AnalyticsManager?.LogSetLanguageChange();
    }
}
