using Engine;

/// <summary>
/// The player's graphics quality level (low, medium, high): applied to the engine's quality level and the
/// renderer's settings, stored, and used for the target frame rate (30 with the battery saver, else 60) and
/// the loading screen's default timeouts. Applied once when created and again when the player picks a level.
/// </summary>
public class cQualityManager : Component
{
    // What the quality manager uses of the registry.
    private static cTweakablesManager Tweakables => Main.TweakablesManager;
    private static cUIManager UI => Main.UIManager;

    public enum eQuality { LOW = 0, MEDIUM = 1, HIGH = 2 }

    /// <summary>The engine's quality levels as the project defines them; the desktop uses the Android ones.</summary>
    public enum eQualitySettings { IOS_LOW = 0, IOS_MEDIUM = 1, IOS_HIGH = 2, ANDROID_LOW = 3, ANDROID_MEDIUM = 4, ANDROID_HIGH = 5 }

    /// <summary>A screen resolution: size in pixels and refresh rate (0 when unknown).</summary>
    public struct Resolution
    {
        public int width, height, refreshRate;
        public override readonly string ToString() => width + " x " + height + " @ " + refreshRate;
    }

    public const int BatterySaverFrameRate = 30;
    public const int NormalFrameRate = 60;

    [DebugMenuField("Performance", "PerformanceScore")]
    public float m_fPerformanceScore;
    public RenderPipelineAsset m_LowQualityPipelineAsset = new() { name = "Low", MsaaSampleCount = 0, SupportsMainLightShadows = false, ShadowDistance = 0f, RenderScale = 0.75f };
    public RenderPipelineAsset m_MidQualityPipelineAsset = new() { name = "Medium", MsaaSampleCount = 2, SupportsMainLightShadows = true, ShadowDistance = 30f, RenderScale = 1f };
    public RenderPipelineAsset m_HighQualityPipelineAsset = new() { name = "High", MsaaSampleCount = 4, SupportsMainLightShadows = true, ShadowDistance = 60f, RenderScale = 1f };
    public eQuality m_CurrentQuality = eQuality.HIGH;
    public Resolution m_OriginalResolution;
    /// <summary>Width and height in pixels of the activity's window when the service was created.</summary>
    public System.Numerics.Vector2 m_NativeResolution;
    public float m_DefaultLowTimer = 30f;
    public float m_DefaultMediumTimer = 18f;
    public float m_DefaultHighTimer = 14f;
    public float m_CurrentDefaultTimer = 14f;

    /// <summary>The project's engine quality levels, in <see cref="eQualitySettings"/> order.</summary>
    public static readonly QualitySettings.Level[] ProjectQualityLevels =
    {
        new("IOS_LOW", 0, ShadowQuality.Disable, 0f),
        new("IOS_MEDIUM", 2, ShadowQuality.HardOnly, 30f),
        new("IOS_HIGH", 4, ShadowQuality.All, 60f),
        new("ANDROID_LOW", 0, ShadowQuality.Disable, 0f),
        new("ANDROID_MEDIUM", 2, ShadowQuality.HardOnly, 30f),
        new("ANDROID_HIGH", 4, ShadowQuality.All, 60f),
    };

    /// <summary>The stored level, clamped, or MEDIUM when none is stored.</summary>
    public static eQuality StoredQuality() =>
        Prefs.HasKey(cGlobalData.PREF_KEY_QUALITY_LEVEL)
            ? (eQuality)Math.Clamp(Prefs.GetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL), 0, 2)
            : eQuality.MEDIUM;

    /// <summary>
    /// Before the window opens: its multisampling follows the stored level, since the window cannot change it
    /// once it is open (a new level's anti-aliasing shows from the next launch).
    /// </summary>
    public static void PrepareWindowSettings() =>
        Application.AntiAliasing = ProjectQualityLevels[(int)StoredQuality() + 3].AntiAliasing;

    protected override void Awake()
    {
        Main.QualityManager = this;
        if (QualitySettings.Levels.Count != ProjectQualityLevels.Length) QualitySettings.Configure(ProjectQualityLevels);
        Rng.InitState(Clock.Now.Millisecond);
        m_OriginalResolution = new Resolution { width = Screen.Width, height = Screen.Height, refreshRate = 0 };
        var (w, h) = TovaApp_AndroidJava.GetCurrentActivity().getDecorViewSize();
        m_NativeResolution = new System.Numerics.Vector2(w, h);
        SetQualityLevel(StoredQuality());
    }

    public eQuality GetQualityLevel() => m_CurrentQuality;

    public void SetQualityLevel(eQuality newQuality)
    {
        m_CurrentQuality = newQuality;
        QualitySettings.SetQualityLevel((int)newQuality + 3, true);
        UpdateTargetFrameRate();
        Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, (int)newQuality);
        Prefs.Save();
        GraphicsSettings.renderPipelineAsset = newQuality switch
        {
            eQuality.HIGH => m_HighQualityPipelineAsset,
            eQuality.MEDIUM => m_MidQualityPipelineAsset,
            _ => m_LowQualityPipelineAsset,
        };
        if (UI != null) UI.RecalculateUIBorders();
    }

    /// <summary>30 frames per second while the battery saver is on, else 60.</summary>
    public void UpdateTargetFrameRate()
    {
        DebugExtensions.LogQuality("Start framerate: " + Application.TargetFrameRate);
        if (!Prefs.HasKey(cGlobalData.PREF_KEY_BATTERY_SAVER)) Prefs.SetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 0);
        Application.TargetFrameRate = Prefs.GetInt(cGlobalData.PREF_KEY_BATTERY_SAVER) != 0 ? BatterySaverFrameRate : NormalFrameRate;
        DebugExtensions.LogQuality("Target framerate: " + Application.TargetFrameRate);
    }

    public float GetQualityDefaultTimer(eQuality quality) => quality switch
    {
        eQuality.HIGH => m_DefaultHighTimer,
        eQuality.MEDIUM => m_DefaultMediumTimer,
        _ => m_DefaultLowTimer,
    };

    public float GetDefaultLoadingTimer() => m_CurrentDefaultTimer;

    public void SetupDefaultQuality() => SetQualityLevel(eQuality.MEDIUM);

    /// <summary>Chooses the level from a device benchmark score: below the low threshold LOW, above the high one HIGH, else MEDIUM.</summary>
    public void AdjustQualityBasedOnDeviceScore(float fTotalScore)
    {
        m_fPerformanceScore = fTotalScore;
        var t = Tweakables;
        var level = fTotalScore < t.m_fAndroidLowDeviceScore ? eQuality.LOW
            : fTotalScore > t.m_fAndroidHighDeviceScore ? eQuality.HIGH
            : eQuality.MEDIUM;
        SetQualityLevel(level);
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info(string.Format(ic, "AdjustedQuality based on score: {0} Quality {1}", fTotalScore, level));
        Log.Info(string.Format(ic, "Device rating score {0}", fTotalScore));
    }

    public void ChangeResolutionBasedOnQuality() { }
}
