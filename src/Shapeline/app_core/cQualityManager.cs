using Engine;

/// <summary>
/// The player's graphics quality level and the loading-screen timeouts per level. The rest of the
/// quality service (frame rate, battery saver, renderer settings) is built with the app shell.
/// </summary>
public class cQualityManager : Component
{
    public enum eQuality { LOW = 0, MEDIUM = 1, HIGH = 2 }

    public eQuality m_CurrentQuality = eQuality.HIGH;
    public float m_DefaultLowTimer = 30f;
    public float m_DefaultMediumTimer = 18f;
    public float m_DefaultHighTimer = 14f;
    /// <summary>Width and height in pixels of the window when the service was created.</summary>
    public System.Numerics.Vector2 m_NativeResolution;

    protected override void Awake()
    {
        Main.QualityManager = this;
        m_NativeResolution = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        int stored = Prefs.HasKey(cGlobalData.PREF_KEY_QUALITY_LEVEL)
            ? Math.Clamp(Prefs.GetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL), 0, 2)
            : (int)eQuality.MEDIUM;
        m_CurrentQuality = (eQuality)stored;
    }

    public eQuality GetQualityLevel() => m_CurrentQuality;

    public float GetQualityDefaultTimer(eQuality quality) => quality switch
    {
        eQuality.HIGH => m_DefaultHighTimer,
        eQuality.MEDIUM => m_DefaultMediumTimer,
        _ => m_DefaultLowTimer,
    };
}
