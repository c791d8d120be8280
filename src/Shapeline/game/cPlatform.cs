using System.Numerics;
using Engine;

/// <summary>
/// The round dot standing on one point of the shape, with its number label. Its disc size is drawn from the
/// shape's size steps; the line aiming at it is judged against its radius and its inner perfect radius.
/// </summary>
public class cPlatform : Component
{
    // What the platform uses of the registry.
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;

    public cFaceCamera? m_CameraFaceScript;
    public GameObject? m_textCanvasHolder;
    /// <summary>The inner disc; its local x scale is the perfect diameter.</summary>
    public GameObject? m_PerfectArea;
    /// <summary>The platform disc; its local x scale is the diameter.</summary>
    public GameObject? m_NormalArea;
    public List<Renderer> m_renderers = new();
    public ITextTarget? m_Text;
    /// <summary>The object the label pulse scales.</summary>
    public GameObject? m_TextScaleObject;
    /// <summary>Shown when the player respawns here.</summary>
    public ParticleEmitter? m_RespawnParticle;
    /// <summary>Pulse phase speed in radians per second.</summary>
    public float m_fAnimationSpeed = 2f;
    /// <summary>Pulse amplitude (the name is spelled so).</summary>
    public float m_fScaleAmplitidue = 0.15f;
    public bool m_bAnimating;
    /// <summary>Pulse phase in radians; never reset, so a restarted pulse carries on where it was.</summary>
    public float m_fAnimationTimer;
    /// <summary>The platform's number: point index + 1.</summary>
    public int m_iID;
    /// <summary>Each renderer's colour at set-up.</summary>
    public List<Color> m_startColor = new();

    /// <summary>The text the label shows now (kept so the label can be read without a text component).</summary>
    public string m_sLabel = "";

    private const int msc_MaxRedraws = 10;

    /// <summary>Draws the disc size from the shape in play and sets the label.</summary>
    public void Setup(int id, bool first)
    {
        var run = Run;
        var shape = ShapeCreator.m_shape;
        if (run == null || shape == null)
        {
            Log.Error("[cPlatform] Setup needs the run and a shape in play");
            return;
        }
        Setup(id, first, shape, run.m_Configuration, ref run.m_iLastPlatformScaleStep, Rng.RangeInclusive);
    }

    /// <summary>Set-up with the shape, tuning, step memory and random draw given (inclusive bounds).</summary>
    public void Setup(int id, bool first, cShape shape, cGameplayConfiguration config, ref int lastStep, Func<int, int, int> drawInclusive)
    {
        m_iID = id;
        m_startColor.Clear();
        foreach (var r in m_renderers)
        {
            var m = r.sharedMaterial;
            m_startColor.Add(m != null && m.HasProperty("_Colour") ? m.GetColor("_Colour") : Color.White);
        }

        float diameter = DrawDiameter(shape, config.m_eInteractionMode, ref lastStep, drawInclusive);

        SetLabel(first ? Translate("UI/Gameplay/StartPlatform") : IdText(id));

        if (m_NormalArea != null)
        {
            var s = m_NormalArea.transform.localScale;
            m_NormalArea.transform.localScale = new Vector3(diameter, diameter, s.Z);
        }
        if (m_PerfectArea != null)
        {
            var s = m_PerfectArea.transform.localScale;
            m_PerfectArea.transform.localScale = new Vector3(shape.m_fPerfectAreaSize, shape.m_fPerfectAreaSize, s.Z);
        }
    }

    /// <summary>
    /// The disc diameter for one platform. With auto-move, non-zero auto-move bounds replace the shape's.
    /// </summary>
    public static float DrawDiameter(cShape shape, cGameplayConfiguration.eInteractionMode mode, ref int lastStep, Func<int, int, int> drawInclusive)
    {
        float min = shape.m_fPlatformScaleMin;
        float max = shape.m_fPlatformScaleMax;
        if (mode == cGameplayConfiguration.eInteractionMode.TapAuto)
        {
            if (shape.m_fAutoMovePlatformScaleMin != 0f) min = shape.m_fAutoMovePlatformScaleMin;
            if (shape.m_fAutoMovePlatformScaleMax != 0f) max = shape.m_fAutoMovePlatformScaleMax;
        }
        int n = shape.m_iAutoMoveNumSteps == -1 ? shape.m_iNumSteps : shape.m_iAutoMoveNumSteps;
        if (n <= 1) return min;
        int step = DrawScaleStep(n, shape.m_bAllowRepeatingSizes, ref lastStep, drawInclusive);
        return min + (max - min) / n * step;
    }

    /// <summary>
    /// One size step of n (n at least 2). The first draw is from 0 to n - 1; when repeats are not allowed, a
    /// draw equal to the last remembered step is redrawn (at most ten times) from 0 to n, n included, so only a
    /// redraw can reach the largest size; the step drawn is then remembered.
    /// </summary>
    public static int DrawScaleStep(int n, bool allowRepeats, ref int lastStep, Func<int, int, int> drawInclusive)
    {
        int s = drawInclusive(0, n - 1);
        if (!allowRepeats)
        {
            int redraws = 0;
            while (s == lastStep && redraws < msc_MaxRedraws)
            {
                s = drawInclusive(0, n);
                redraws++;
            }
            lastStep = s;
        }
        return s;
    }

    public void UpdateStartText() => SetLabel(Translate("UI/Gameplay/EndPlatform"));

    public void UpdateTextForFTUE() => SetLabel(Translate("UI/FTUE/StopAuto"));

    public void UpdateToIDText() => SetLabel(IdText(m_iID));

    /// <summary>On the ground plane (x, z), unit length: towards the previous point and towards the next.</summary>
    public System.Numerics.Vector2 m_vToPrevious, m_vToNext;

    /// <summary>Remembers which way the lines meeting at this platform run, so its label can keep off them.</summary>
    public void SetLineDirections(System.Numerics.Vector3 toPrevious, System.Numerics.Vector3 toNext)
    {
        m_vToPrevious = Flat(toPrevious);
        m_vToNext = Flat(toNext);
    }

    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v)
    {
        var f = new System.Numerics.Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? System.Numerics.Vector2.Normalize(f) : System.Numerics.Vector2.Zero;
    }

    public void SetScaleAnimActive(bool active)
    {
        m_bAnimating = active;
        if (!active && m_TextScaleObject != null) m_TextScaleObject.transform.localScale = Vector3.One;
    }

    public void SetTextActive(bool active)
    {
        m_textCanvasHolder?.SetActive(active);
        m_CameraFaceScript?.PlaceLabel();
    }

    public float GetRadius() => m_NormalArea == null ? 0f : m_NormalArea.transform.localScale.X * 0.5f;

    public float GetPerfectRadius() => m_PerfectArea == null ? 0f : m_PerfectArea.transform.localScale.X * 0.5f;

    /// <summary>Fades the platform: "_Alpha" becomes 1 - value where the material has it.</summary>
    public void UpdateMaterials(float value)
    {
        foreach (var r in m_renderers)
        {
            var m = r.material;
            if (m != null && m.HasProperty("_Alpha")) m.SetFloat("_Alpha", 1f - value);
        }
    }

    public void EnableRespawnEffects()
    {
        m_RespawnParticle?.Play(true);
    }

    /// <summary>Collects every mesh renderer below the platform (an authoring aid).</summary>
    public void GetRenderers()
    {
        m_renderers.Clear();
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true)) m_renderers.Add(r);
    }

    public void SetScaleToPerfectScale()
    {
    }

    protected override void Update()
    {
        if (!m_bAnimating) return;
        m_fAnimationTimer += Time.DeltaTime * m_fAnimationSpeed;
        float s = 1f + m_fScaleAmplitidue * (1f + MathF.Sin(m_fAnimationTimer));
        if (m_TextScaleObject != null) m_TextScaleObject.transform.localScale = new Vector3(s, s, s);
    }

    private void SetLabel(string text)
    {
        m_sLabel = text;
        m_Text?.SetText(text);
    }

    private static string IdText(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The term's translation; a missing one shows the term itself, so the gap is visible.</summary>
    private static string Translate(string term) => Localization.GetTranslation(term, term) ?? term;
}
