/*
 * Keeps one or two text components in step with the manager's login state by polling it. Update
 * adds the frame time to m_Timer, and Poll compares the SDK's answer with m_IsLoggedIn and writes
 * a text only when the two differ. Start therefore writes the logged-out text and clears the flag
 * together, since Poll relies on the flag describing what is shown.
 */
using Engine;

namespace Tovani.TvSocial;

/// <summary>The text of a social-network login button, following the login state at most twice a second.</summary>
public class cFBLoginStatusDisplay : Component
{
    // What the Facebook log-in status display uses of the registry.
    private static cFacebookManager Facebook => Main.FacebookManager;

    public float m_CheckFrequency = 0.5f;
    public float m_Timer;
    public string m_NotLoggedInText = "Log In";
    public string m_LoggedInText = "Log Out";
    public string m_LoggingInText = "Logging In";
    public Text? m_Text;
    public Text? m_RichText;
    public bool m_IsLoggedIn;

    protected override void Start()
    {
        if (Facebook == null) { Log.Error("No Facebook Manager game object found"); return; }
        if (m_Text == null && m_RichText == null) { Log.Error("No Text connected to Facebook Login Component"); return; }
        Write(m_NotLoggedInText);
        m_IsLoggedIn = false;
        m_Timer = m_CheckFrequency;
        Poll();
    }

    protected override void Update()
    {
        m_Timer += Time.DeltaTime;
        Poll();
    }

    public void ForceImmediateRefresh()
    {
        m_Timer = m_CheckFrequency;
        Poll();
    }

    private void Poll()
    {
        if (m_Timer < m_CheckFrequency) return;
        var manager = Facebook;
        if (manager == null) return;
        // Restarted only once a manager was found, so a missing one is looked for again on the
        // next frame.
        m_Timer = 0f;
        bool logged = manager.IsLoggedIn();
        if (logged && !m_IsLoggedIn)
        {
            Write(m_LoggedInText);
            m_IsLoggedIn = true;
        }
        else if (!logged && m_IsLoggedIn)
        {
            Write(m_NotLoggedInText);
            m_IsLoggedIn = false;
        }
    }

    private void Write(string text)
    {
        m_RichText?.SetText(text);
        m_Text?.SetText(text);
    }
}
