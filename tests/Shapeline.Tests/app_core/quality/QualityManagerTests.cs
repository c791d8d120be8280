/*
 * Covers how a quality level is chosen, stored and applied, and how two scene components react to
 * it. The manager does its work when it is added, reading the stored level and setting the
 * renderer, the frame rate and Main.QualityManager. Preferences must therefore be written before
 * Create, and the reacting components added after it. ShellFixture supplies the surroundings and
 * is disposed after each test.
 */
using Engine;
using static cQualityManager.eQuality;

namespace Shapeline.Tests;

public class QualityManagerTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static cQualityManager Create() => new GameObject("QualityManager").AddComponent<cQualityManager>();

    /// <summary>
    /// A missing level becomes MEDIUM, and numbers outside 0 to 2 are clamped: 9 gives HIGH and -4
    /// gives LOW.
    /// </summary>
    [Theory]
    [InlineData(null, cQualityManager.eQuality.MEDIUM)]
    [InlineData(0, cQualityManager.eQuality.LOW)]
    [InlineData(2, cQualityManager.eQuality.HIGH)]
    [InlineData(9, cQualityManager.eQuality.HIGH)]
    [InlineData(-4, cQualityManager.eQuality.LOW)]
    public void TheStoredLevelClampedOrMediumIsAppliedAndStored(int? stored, cQualityManager.eQuality expected)
    {
        if (stored is int s) Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, s);
        var qm = Create();
        Assert.Same(qm, Main.QualityManager);
        Assert.Equal(expected, qm.GetQualityLevel());
        // The renderer's own levels sit three places higher, so LOW, MEDIUM and HIGH are its
        // levels 3, 4 and 5. The next check compares the names as well, which catches a list whose
        // order has shifted.
        Assert.Equal((int)expected + 3, QualitySettings.GetQualityLevel());
        Assert.Equal(((cQualityManager.eQualitySettings)((int)expected + 3)).ToString(), QualitySettings.names[QualitySettings.GetQualityLevel()]);

        // Reading back from the file shows that the clamped level was saved and not merely held in
        // memory; the default of -1 would reveal a missing key.
        Prefs.Reload(); // what reached the file
        Assert.Equal((int)expected, Prefs.GetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, -1));
    }

    [Theory]
    [InlineData(cQualityManager.eQuality.LOW, 0, ShadowQuality.Disable, "Low")]
    [InlineData(cQualityManager.eQuality.MEDIUM, 2, ShadowQuality.HardOnly, "Medium")]
    [InlineData(cQualityManager.eQuality.HIGH, 4, ShadowQuality.All, "High")]
    public void EachLevelSetsTheRendererSettings(cQualityManager.eQuality level, int msaa, ShadowQuality shadows, string pipeline)
    {
        var qm = Create();
        qm.SetQualityLevel(level);
        Assert.Equal((msaa, shadows), (Application.AntiAliasing, QualitySettings.shadows));
        Assert.Equal(pipeline, GraphicsSettings.renderPipelineAsset!.name);
    }

    /// <summary>
    /// The sample count has to be known before a window exists, so this path is static and works
    /// without a manager. It must agree with the levels above: nothing stored means MEDIUM and 2
    /// samples.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 0)]
    [InlineData(2, 4)]
    public void TheWindowIsOpenedWithTheStoredLevelsAntiAliasing(int? stored, int msaa)
    {
        if (stored is int s) Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, s);
        cQualityManager.PrepareWindowSettings();
        Assert.Equal(msaa, Application.AntiAliasing);
    }

    [Fact]
    public void TheBatterySaverDecidesTheTargetFrameRate()
    {
        var qm = Create();
        // Creating the manager writes the missing preference as 0. The default of -1 tells that
        // stored 0 from an absent key.
        Assert.Equal(0, Prefs.GetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, -1));
        Assert.True(Prefs.HasKey(cGlobalData.PREF_KEY_BATTERY_SAVER));
        Assert.Equal(60, Application.TargetFrameRate);

        Prefs.SetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 1);
        qm.UpdateTargetFrameRate();
        Assert.Equal(30, Application.TargetFrameRate);
        // A value other than 1 also counts as on, and changing the quality level must not bring
        // back 60 frames while the saver is active.
        Prefs.SetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 7);
        qm.SetQualityLevel(HIGH);
        Assert.Equal(30, Application.TargetFrameRate);
        Prefs.SetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 0);
        qm.UpdateTargetFrameRate();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(_f.LogContains("$!$Quality$!$Target framerate: 60"));
    }

    /// <summary>
    /// Both limits belong to MEDIUM: 17.0 and 19.5 give it, 16.99 falls to LOW and 19.51 rises to
    /// HIGH.
    /// </summary>
    [Theory]
    [InlineData(16.99f, cQualityManager.eQuality.LOW)]
    [InlineData(17.0f, cQualityManager.eQuality.MEDIUM)]
    [InlineData(19.5f, cQualityManager.eQuality.MEDIUM)]
    [InlineData(19.51f, cQualityManager.eQuality.HIGH)]
    public void TheDeviceScoreChoosesTheLevelWithThresholdsGivingMedium(float score, cQualityManager.eQuality expected)
    {
        new GameObject("Tweakables").AddComponent<cTweakablesManager>();
        var qm = Create();
        qm.AdjustQualityBasedOnDeviceScore(score);
        Assert.Equal(expected, qm.GetQualityLevel());
        // The raw score is kept as well as the level derived from it.
        Assert.Equal(score, qm.m_fPerformanceScore);
    }

    [Fact]
    public void TheLoadingTimeoutsFollowTheLevel()
    {
        var qm = Create();
        // A value outside the enum gets the longest time, 30 s, the same as LOW.
        Assert.Equal((14f, 18f, 30f, 30f), (qm.GetQualityDefaultTimer(HIGH), qm.GetQualityDefaultTimer(MEDIUM), qm.GetQualityDefaultTimer(LOW), qm.GetQualityDefaultTimer((cQualityManager.eQuality)7)));
        // The manager is at MEDIUM here, as nothing was stored, yet the default timer is the 14 s
        // of HIGH: it doesn't follow the current level.
        Assert.Equal(14f, qm.GetDefaultLoadingTimer());
        Assert.Equal(new System.Numerics.Vector2(Screen.Width, Screen.Height), qm.m_NativeResolution);
    }

    /// <summary>
    /// Switching off on MEDIUM includes LOW, as the third row shows, while switching off on LOW
    /// leaves MEDIUM alone. HIGH keeps its object even with both flags set.
    /// </summary>
    public static TheoryData<cQualityManager.eQuality, bool, bool, bool> DisableCases => new()
    {
        // level, disable on low, disable on medium, object stays active
        { LOW, true, false, false },
        { MEDIUM, true, false, true },
        { LOW, false, true, false },
        { MEDIUM, false, true, false },
        { HIGH, true, true, true },
    };

    [Theory, MemberData(nameof(DisableCases))]
    public void DisableOnQualitySwitchesItsObjectOffOnWeakLevels(cQualityManager.eQuality level, bool onLow, bool onMedium, bool active)
    {
        Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, (int)level);
        Create();
        var go = new GameObject("Prop");
        // The flags are set on the instance before it is added, because it acts at that moment;
        // afterwards it disables itself, its work being done.
        var c = go.AddComponent(new cDisableOnQuality { m_bDisableOnLow = onLow, m_bDisableOnMedium = onMedium });
        Assert.Equal(active, go.activeSelf);
        Assert.False(c.enabled);
    }

    /// <summary>
    /// The shader is swapped on LOW only, but shadows are already dropped on MEDIUM.
    /// </summary>
    [Theory]
    [InlineData(cQualityManager.eQuality.LOW, "Simple", false)]
    [InlineData(cQualityManager.eQuality.MEDIUM, "Lit", false)]
    [InlineData(cQualityManager.eQuality.HIGH, "Lit", true)]
    public void DisableOnQualitySimplifiesTheSharedMaterialAndShadows(cQualityManager.eQuality level, string shader, bool shadows)
    {
        Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, (int)level);
        Create();
        var shared = new Material("Lit");
        var go = new GameObject("Prop");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        // This object has no quality component. It changes only because it uses the same material,
        // which proves that the shared material itself is altered and not a copy.
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.sharedMaterial = shared;
        // The animator must be on the object before the quality component is added, so that it can
        // be found and stopped when the shader is swapped.
        var timeAnimator = go.AddComponent<cMaterialTimeProperty>();
        go.AddComponent(new cDisableOnQuality { m_ShaderToSwap = "Simple", m_bDisableShadowsOnLowEnd = true });
        Assert.Equal(shader, shared.shaderName);
        Assert.Equal(shader, other.sharedMaterial!.shaderName);
        Assert.Equal(shader != "Simple", timeAnimator.enabled);
        Assert.Equal((shadows, shadows), (r.castShadows, r.receiveShadows));
    }

    /// <summary>
    /// The limit itself is kept: MEDIUM with a limit of MEDIUM stays on, and only a lower level is
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(cQualityManager.eQuality.LOW, cQualityManager.eQuality.MEDIUM, true, false)]
    [InlineData(cQualityManager.eQuality.MEDIUM, cQualityManager.eQuality.MEDIUM, true, true)]
    [InlineData(cQualityManager.eQuality.LOW, cQualityManager.eQuality.HIGH, false, false)]
    [InlineData(cQualityManager.eQuality.HIGH, cQualityManager.eQuality.HIGH, false, true)]
    public void DisableBasedOnQualityTurnsOffItsScriptOrItsObjectBelowTheMinimum(cQualityManager.eQuality level, cQualityManager.eQuality below, bool withScript, bool kept)
    {
        Prefs.SetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, (int)level);
        Create();
        var go = new GameObject("Effect");
        // Built while inactive, so that the component runs only on activation, once the script it
        // refers to is in place.
        go.SetActive(false);
        var script = go.AddComponent<cDontDestroyOnLoad>();
        go.AddComponent(new cDisableBasedOnQuality { m_DisableBelow = below, m_ScriptToDisable = withScript ? script : null });
        go.SetActive(true);
        // With a script given, only that script is disabled and the object stays active; without
        // one the whole object is switched off.
        if (withScript) Assert.Equal((kept, true), (script.enabled, go.activeSelf));
        else Assert.Equal(kept, go.activeSelf);
    }
}
