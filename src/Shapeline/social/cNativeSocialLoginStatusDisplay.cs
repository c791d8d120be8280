using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The label of the games-service login button: polls the agent's sign-in state every
/// <see cref="m_CheckFrequency"/> seconds and rewrites its labels only when the state changed. The two texts
/// may be localisation terms; a text without a translation is shown as it stands.
/// </summary>
public class cNativeSocialLoginStatusDisplay : Component
{
    public float m_CheckFrequency = 0.5f;
    public string m_NotLoggedInText = "Log In";
    public string m_LoggedInText = "Open";
    public string m_NotLoggedInTerm = "";
    public string m_LoggedInTerm = "";
    /// <summary>The plain and the rich-text label; either or both may be connected.</summary>
    public Text? m_Text;
    public Text? m_RichText;
    public float m_Timer;
    public bool m_IsLoggedIn;

    protected override void Start()
    {
        if (m_Text == null && m_RichText == null)
        {
            Log.Error("No Text connected to GameCenter Login Component");
            return;
        }
        Write(false);
        m_IsLoggedIn = false;
        ForceImmediateRefresh();
    }

    private Action? m_OnLanguageChanged;

    protected override void OnEnable()
    {
        m_OnLanguageChanged ??= () => { if (m_Text != null || m_RichText != null) Write(m_IsLoggedIn); };
        Localization.LanguageChanged += m_OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (m_OnLanguageChanged != null) Localization.LanguageChanged -= m_OnLanguageChanged;
    }

    protected override Component CloneForInstantiate()
    {
        var c = (cNativeSocialLoginStatusDisplay)base.CloneForInstantiate();
        c.m_OnLanguageChanged = null;
        return c;
    }

    protected override void Update()
    {
        m_Timer += Time.DeltaTime;
        Poll();
    }

    /// <summary>Polls at once, for bindings that know the state just changed.</summary>
    public void ForceImmediateRefresh()
    {
        m_Timer = m_CheckFrequency;
        Poll();
    }

    private void Poll()
    {
        if (m_Timer < m_CheckFrequency) return;
        m_Timer = 0f;
        bool loggedIn = cNativeSocial.Agent.IsLoggedIn();
        if (loggedIn == m_IsLoggedIn) return;
        Write(loggedIn);
        m_IsLoggedIn = loggedIn;
    }

    private void Write(bool loggedIn)
    {
        string text = loggedIn
            ? Localization.GetTranslation(m_LoggedInTerm, m_LoggedInText) ?? m_LoggedInText
            : Localization.GetTranslation(m_NotLoggedInTerm, m_NotLoggedInText) ?? m_NotLoggedInText;
        m_Text?.SetText(text);
        m_RichText?.SetText(text);
    }

    internal void ResetToDefault()
    {
        Write(false);
        m_IsLoggedIn = false;
    }
}
