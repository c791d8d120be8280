using System.Numerics;
using Engine;

/// <summary>
/// The line that starts at one point of the shape and grows towards the next. It grows along its local +x
/// axis while the run is in play; the run stops it and judges it, and the line then settles as finished or
/// failed in its next frame.
/// </summary>
public class cLine : Component
{
    // What the line uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cHudScreen HUDScreen => Main.HUDScreen;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;
    private static cThemeManager Themes => Main.ThemeManager;

    public enum eState
    {
        Spawned = 0,
        Growing = 1,
        RotatingToWin = 2,
        RotatingToFail = 3,
        Finished = 4,
        Failed = 5,
    }

    public eState m_eState = eState.Spawned;
    /// <summary>Seconds of scaled frame time since the line began growing.</summary>
    public float m_fLineGrowSpeedTimer;
    /// <summary>Local rotation (Euler degrees) given at set-up; a reset restores it.</summary>
    public Vector3 m_vStartRotation;
    public bool m_bFailedShort;
    public bool m_bPerfect;
    /// <summary>The line's other renderers (end caps).</summary>
    public List<Renderer> m_renderers = new();
    /// <summary>Sparkles shown with a rainbow pen.</summary>
    public ParticleEmitter? m_RainbowParticleSystem;
    public float m_fLineEndDiameter = 0.45f;
    /// <summary>The drawn line (optional): its second point's x is the length. Without one the length is the local x scale.</summary>
    public LineRenderer? m_LineRenderer;
    /// <summary>Marker kept at the line's end; the game camera follows it.</summary>
    public GameObject? m_EndObject;
    public GameObject? m_PerfectEffect;
    public GameObject? m_GoodEffect;
    public GameObject? m_FailedEffect;
    public bool m_bIsOnFirstLevel;
    public int m_iIndex;

    /// <summary>Aims the line at <paramref name="target"/> in the horizontal plane and prepares it.</summary>
    public void Setup(Vector3 target, int index)
    {
        transform.LookAt(target);
        float yaw = transform.eulerAngles.Y;
        // Local +x then points at the target.
        m_vStartRotation = new Vector3(0f, yaw - 90f, 0f);
        transform.localEulerAngles = m_vStartRotation;
        SetLineLength(0f);
        SetupMaterialsAndColours();
        m_iIndex = index;
        m_bIsOnFirstLevel = cPrototypeGameManager.IsCampaignFirstLevel();
    }

    public void SetLineLength(float length)
    {
        if (m_LineRenderer != null)
        {
            var p = m_LineRenderer.GetPosition(1);
            m_LineRenderer.SetPosition(1, new Vector3(length, p.Y, p.Z));
            UpdateLineEndPos();
            return;
        }
        var s = transform.localScale;
        transform.localScale = new Vector3(length, s.Y, s.Z);
    }

    public float GetCurrentLength() => m_LineRenderer != null ? m_LineRenderer.GetPosition(1).X : transform.localScale.X;

    public Vector3 GetLineEndPos() => transform.position + transform.right * GetCurrentLength();

    public void UpdateLineEndPos()
    {
        if (m_EndObject != null) m_EndObject.transform.position = GetLineEndPos();
    }

    /// <summary>Applies the current pen to the line's renderers.</summary>
    public void SetupMaterialsAndColours() => ApplyPen(Themes?.GetCurrentPenTheme());

    /// <summary>
    /// Colours the line with the pen and shows the sparkles of a rainbow pen. The pen names its materials, but
    /// materials are not looked up by name here: the template's own materials are kept (their per-renderer
    /// copies), and the pen's colour goes into "_Colour" of the drawn line and of every other renderer.
    /// </summary>
    public void ApplyPen(cPenTheme? pen)
    {
        if (pen == null)
        {
            m_RainbowParticleSystem?.gameObject.SetActive(false);
            return;
        }
        // A dressed line resolves the pen's named materials and colours its ribbon and caps.
        var look = GetComponent<cLineLook>();
        if (look != null)
        {
            look.ApplyPen(pen);
            m_RainbowParticleSystem?.gameObject.SetActive(pen.m_bIsRainbowTheme);
            return;
        }
        if (m_LineRenderer != null)
        {
            var lm = m_LineRenderer.material;
            if (lm != null && lm.HasProperty("_Colour")) lm.SetColor("_Colour", pen.m_Colour);
        }
        foreach (var r in m_renderers)
        {
            var m = r.material;
            if (m != null && m.HasProperty("_Colour")) m.SetColor("_Colour", pen.m_Colour);
        }
        m_RainbowParticleSystem?.gameObject.SetActive(pen.m_bIsRainbowTheme);
    }

    public void ResetLine()
    {
        transform.localEulerAngles = m_vStartRotation;
        SetLineLength(0f);
        m_PerfectEffect?.SetActive(false);
        m_GoodEffect?.SetActive(false);
        m_FailedEffect?.SetActive(false);
    }

    public void ShowLine() => gameObject.SetActive(true);

    public eState GetState() => m_eState;

    public void SetState(eState state)
    {
        // The drawing sound stops at once when growth ends.
        if (m_eState == eState.Growing && state != eState.Growing) Audio.StopSound(cAudioManager.ESound.LINE_BEING_DRAWN);
        m_eState = state;
        switch (state)
        {
            case eState.Growing:
                // One drawing loop at a time, also when a resumed line starts growing again.
                Audio.TryPlaySound(cAudioManager.ESound.LINE_BEING_DRAWN, allowDuplicates: false);
                m_fLineGrowSpeedTimer = 0f;
                break;
            case eState.Finished:
                // The rainbow sparkles stop emitting; those already out fade by themselves.
                if (m_RainbowParticleSystem != null) m_RainbowParticleSystem.rateOverTime = 0f;
                break;
            case eState.Failed:
                if (m_FailedEffect != null)
                {
                    m_FailedEffect.transform.position = GetLineEndPos();
                    m_FailedEffect.SetActive(true);
                }
                var hud = HUDScreen;
                if (hud != null)
                {
                    if (m_bFailedShort) hud.ShowDeathReasonTextShort();
                    else hud.ShowDeathReasonTextLong();
                }
                break;
        }
    }

    /// <summary>The line's success effects, once the camera has settled after it.</summary>
    public void TriggerEffects()
    {
        Audio.TryPlaySound(m_bPerfect ? cAudioManager.ESound.LINE_HITTING_PERFECT : cAudioManager.ESound.LINE_HITTING_PLATFORM);
        var effect = m_bPerfect ? m_PerfectEffect : m_GoodEffect;
        if (effect != null)
        {
            effect.transform.position = GetLineEndPos();
            effect.SetActive(true);
        }
    }

    /// <summary>Fades the line: "_Alpha" becomes 1 - value where the material has it.</summary>
    public void UpdateMaterials(float value)
    {
        foreach (var r in m_renderers)
        {
            var m = r.material;
            if (m != null && m.HasProperty("_Alpha")) m.SetFloat("_Alpha", 1f - value);
        }
    }

    /// <summary>Collects every mesh renderer below the line (an authoring aid).</summary>
    public void GetRenderers()
    {
        m_renderers.Clear();
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true)) m_renderers.Add(r);
    }

    protected override void Update()
    {
        switch (m_eState)
        {
            case eState.Growing:
                var run = Run;
                var shape = ShapeCreator.m_shape;
                if (run == null || shape == null || !run.GetIsInGame()) return;
                float t = m_fLineGrowSpeedTimer + Time.DeltaTime;
                m_fLineGrowSpeedTimer = t;
                bool slowDown = m_bIsOnFirstLevel && run.m_bNeedsFTUEPrompts &&
                                run.m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto;
                float factor = GrowthFactor(shape, run.m_Configuration, t, slowDown, GetCurrentLength(), run.m_fDistanceBetweenCurrent2Points);
                SetLineLength(GetCurrentLength() + factor * shape.m_fLineGrowSpeed * Time.DeltaTime);
                break;
            case eState.RotatingToWin:
                SetState(eState.Finished);
                break;
            case eState.RotatingToFail:
                SetState(eState.Failed);
                break;
        }
    }

    /// <summary>
    /// The speed factor of a growing line <paramref name="t"/> seconds after it started: the shape's curve (1
    /// without one), the auto-move curve in constant-move camera mode, and on the first level's prompts a
    /// linear slow-down from p × d that creeps towards d without passing it.
    /// </summary>
    public static float GrowthFactor(cShape shape, cGameplayConfiguration config, float t, bool ftueSlowDown, float length, float distance)
    {
        float factor = shape.m_LineGrowSpeed != null ? shape.m_LineGrowSpeed.Evaluate(t) : 1f;
        if (config.m_eCameraMode == cGameplayConfiguration.eCameraMode.ConstantMove &&
            shape.m_AutoMoveLineGrowSpeed != null && shape.m_AutoMoveLineGrowSpeed.length > 0)
            factor = shape.m_AutoMoveLineGrowSpeed.Evaluate(t);
        if (ftueSlowDown && distance > 0f)
        {
            float p = config.m_fFTUEAutoMoveSlowDownToStopPercentage;
            float slow = p >= 1f ? (length < distance ? 1f : 0f) : Math.Clamp(1f - (length / distance - p) / (1f - p), 0f, 1f);
            factor *= slow;
        }
        return factor;
    }
}
