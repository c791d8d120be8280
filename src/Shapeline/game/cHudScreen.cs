using System.Globalization;
using System.Numerics;
using Engine;
using Tovani.UI;

/// <summary>
/// The in-run HUD: life elements, the platform counter (which pops when it changes), the perfect-line text,
/// why the last line failed, the level and part number and the first-level tap prompts. The run drives it.
/// </summary>
public class cHudScreen : Component, IAwake
{
    // What the HUD screen uses of the registry.
    private static cLevelManager Levels => Main.LevelManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public const string LineShortTerm = "UI/Gameplay/LineShort";
    public const string LineLongTerm = "UI/Gameplay/LineLong";

    public AnimationCurve m_ScaleCurve = DefaultPopCurve();
    public float m_fScaleUpSpeed = 1.5f;
    public float m_fScaleUpTimer;
    public bool m_bScalingUpPlatformCount;
    public GameObject? m_LivesHolder;
    public GameObject? m_LivesBackground;
    public GameObject? m_FTUE_Start;
    public GameObject? m_FTUE_Stop;
    public GameObject? m_FTUE_StopAuto;
    public Animator? m_LifeTemplate;
    public GameObject? m_RespawnButton;
    public Text? m_PlatformsRemaining;
    public Text? m_DeathReasonText;
    public Text? m_PerfectText;
    public Text? m_LevelNumberText;
    public List<Animator> m_LivesObjects = new(3);
    public int m_iActiveHash = Animator.StringToHash("bActive");
    public float m_fPerfectTimer;

    /// <summary>The pills behind the perfect and death-reason texts; shown and hidden with their texts.</summary>
    public GameObject? m_PerfectPill;
    public GameObject? m_DeathReasonPill;

    /// <summary>The filled part of each life element, shown while the life is active.</summary>
    public List<GameObject> m_LifeFills = new(3);

    /// <summary>A quick overshoot: 1 at both ends, larger in between.</summary>
    public static AnimationCurve DefaultPopCurve() => new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.35f), new Keyframe(1f, 1f));

    protected override Component CloneForInstantiate()
    {
        var c = (cHudScreen)base.CloneForInstantiate();
        c.m_LivesObjects = new List<Animator>(3);
        c.m_LifeFills = new List<GameObject>(3);
        return c;
    }

    public void OnAwake()
    {
        Main.HUDScreen = this;
        for (int i = 0; i < 3; i++) CreateLifeElement();
        m_LifeTemplate?.gameObject.SetActive(false);
    }

    protected override void Start() => cLivesManager.OnLivesChanged += SetLifeCount;

    protected override void OnEnable()
    {
        HidePerfectLineText();
        UpdateLevelNumberText();
        ShowLevelNumberText();
    }

    protected override void OnDisable() => m_LevelNumberText?.gameObject.SetActive(false);

    /// <summary>
    /// Keeps the font sizes the platform counter passes through as it pops, and those of the platforms' labels:
    /// the counter's pop and the level's first frame then draw from atlases that are already there.
    /// </summary>
    public void KeepFontSizes()
    {
        if (m_PlatformsRemaining != null) Graphics.KeepFontSizesOf(m_PlatformsRemaining.gameObject, PeakOf(m_ScaleCurve));
        Graphics.KeepLabelFont();
    }

    /// <summary>The largest value the curve takes between 0 and 1.</summary>
    private static float PeakOf(AnimationCurve curve)
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, curve.Evaluate(i / 100f));
        return peak;
    }

    public void CreateLifeElement()
    {
        if (m_LifeTemplate == null || m_LivesHolder == null) return;
        var copy = GameObject.Instantiate(m_LifeTemplate.gameObject, m_LivesHolder.transform);
        copy.SetActive(true);
        var animator = copy.GetComponent<Animator>()!;
        m_LivesObjects.Add(animator);
        var fill = copy.transform.Find("Fill");
        if (fill != null) m_LifeFills.Add(fill.gameObject);
    }

    public void SetMaxLives(int iMax)
    {
        while (m_LivesObjects.Count < iMax)
        {
            int before = m_LivesObjects.Count;
            CreateLifeElement();
            if (m_LivesObjects.Count == before) break;
        }
    }

    public void SetLifeCount(int iLife)
    {
        for (int i = 0; i < m_LivesObjects.Count; i++)
        {
            bool active = i < iLife;
            m_LivesObjects[i].SetBool(m_iActiveHash, active);
            if (i < m_LifeFills.Count) m_LifeFills[i].SetActive(active);
        }
    }

    public void SetLiveHolderActive(bool bShow)
    {
        m_LivesHolder?.SetActive(bShow);
        m_LivesBackground?.SetActive(bShow);
    }

    public void SetRespawnButtonVisibility(bool bVisible) => m_RespawnButton?.SetActive(bVisible);

    public void SetRemainingPlatformCount(int iCount, int iTotal, bool bTriggerAnim)
    {
        m_PlatformsRemaining?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", iCount, iTotal));
        if (bTriggerAnim) m_bScalingUpPlatformCount = true;
    }

    public void ShowPerfectLineText()
    {
        PerfectObject?.SetActive(true);
        m_fPerfectTimer = 0f;
    }

    public void HidePerfectLineText() => PerfectObject?.SetActive(false);

    private GameObject? PerfectObject => m_PerfectPill ?? m_PerfectText?.gameObject;
    private GameObject? DeathReasonObject => m_DeathReasonPill ?? m_DeathReasonText?.gameObject;

    public void ShowDeathReasonTextShort() => ShowDeathReason(LineShortTerm, "Too short!");

    public void ShowDeathReasonTextLong() => ShowDeathReason(LineLongTerm, "Too long!");

    private void ShowDeathReason(string term, string english)
    {
        if (m_DeathReasonText == null) return;
        m_DeathReasonText.SetText(Localization.GetTranslation(term, english) ?? english);
        DeathReasonObject?.SetActive(true);
    }

    public void HideDeathReason() => DeathReasonObject?.SetActive(false);

    public void SetTapToStartTextActive(bool bShow) => m_FTUE_Start?.SetActive(bShow);

    // What a platform's label must keep clear of: the page's safe area (inside the insets and the banner), the
    // boxes that always stand there or come and go during a line (bar, counter, lives, pills, respawn), and the
    // first level's prompts while they show. Found once by name, so the per-frame check allocates nothing.
    private static readonly string[] s_LabelBlockerNames = { "TopBar", "PlatformCounter", "LivesBackground", "PerfectText", "DeathReason", "RespawnButton", "RespawnCaption" };
    private RectTransform?[]? m_LabelBlockers;
    private RectTransform?[]? m_LabelPrompts;
    private RectTransform? m_LabelArea;

    /// <summary>
    /// How much room (screen pixels) a label's box has: the least distance from its edges to the edges of the
    /// HUD's safe area and to each HUD box, minus the margin; negative when it runs out of the area or under a
    /// box by that much. False when the HUD is not showing (the caller then knows only the screen).
    /// </summary>
    public bool TryGetLabelRoom(Vector2 min, Vector2 max, float margin, out float room)
    {
        room = 0f;
        if (!gameObject.activeInHierarchy) return false;
        if (m_LabelBlockers == null) FindLabelBlockers();
        if (m_LabelArea == null) return false;
        ScreenBox(m_LabelArea, out var amin, out var amax);
        room = MathF.Min(MathF.Min(min.X - amin.X, min.Y - amin.Y), MathF.Min(amax.X - max.X, amax.Y - max.Y)) - margin;
        foreach (var box in m_LabelBlockers!)
            if (box != null) room = MathF.Min(room, Gap(box, min, max) - margin);
        foreach (var prompt in m_LabelPrompts!)
            if (prompt != null && prompt.gameObject.activeInHierarchy) room = MathF.Min(room, Gap(prompt, min, max) - margin);
        return true;
    }

    /// <summary>The HUD's safe area on the screen (inside the insets and the banner); false when the HUD is not showing.</summary>
    public bool TryGetLabelArea(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (!gameObject.activeInHierarchy) return false;
        if (m_LabelBlockers == null) FindLabelBlockers();
        if (m_LabelArea == null) return false;
        ScreenBox(m_LabelArea, out min, out max);
        return true;
    }

    /// <summary>How far a box would have to move to touch the rect (negative: how deep it lies in it).</summary>
    private static float Gap(RectTransform rt, Vector2 min, Vector2 max)
    {
        ScreenBox(rt, out var bmin, out var bmax);
        return MathF.Max(MathF.Max(bmin.X - max.X, min.X - bmax.X), MathF.Max(bmin.Y - max.Y, min.Y - bmax.Y));
    }

    private static void ScreenBox(RectTransform rt, out Vector2 min, out Vector2 max)
    {
        var r = rt.rect;
        var a = rt.LocalToScreenPoint(new Vector2(r.XMin, r.YMin));
        var b = rt.LocalToScreenPoint(new Vector2(r.XMax, r.YMax));
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    private void FindLabelBlockers()
    {
        m_LabelBlockers = new RectTransform?[s_LabelBlockerNames.Length];
        for (int i = 0; i < s_LabelBlockerNames.Length; i++)
            m_LabelBlockers[i] = FindBelow(transform, s_LabelBlockerNames[i])?.gameObject.GetComponent<RectTransform>();
        m_LabelPrompts = new[] { m_FTUE_Start, m_FTUE_Stop, m_FTUE_StopAuto }.Select(p => p?.GetComponent<RectTransform>()).ToArray();
        // The bar stands in the safe area, so its parent is that area.
        m_LabelArea = m_LabelBlockers[0]?.transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c;
            var below = FindBelow(c, name);
            if (below != null) return below;
        }
        return null;
    }

    public void SetTapToStopTextActive(bool bShow)
    {
        m_FTUE_Stop?.SetActive(false);
        m_FTUE_StopAuto?.SetActive(bShow);
    }

    /// <summary>"Level n", with "Part p" on a second line when the figure has more than one shape.</summary>
    public static string LevelText(int figureNumber, int shapeCount, int shapeIndex) =>
        shapeCount < 2
            ? string.Format(CultureInfo.InvariantCulture, "Level {0}", figureNumber)
            : string.Format(CultureInfo.InvariantCulture, "Level {0}\nPart {1}", figureNumber, shapeIndex + 1);

    public void UpdateLevelNumberText()
    {
        var lm = Levels;
        if (m_LevelNumberText == null || lm == null) return;
        m_LevelNumberText.SetText(LevelText(lm.GetPlayingFigureNumber(), lm.GetPlayingFigureShapeCount(), lm.m_iPlayingLevelShapeIndex));
    }

    public void ShowLevelNumberText() => m_LevelNumberText?.gameObject.SetActive(true);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_bScalingUpPlatformCount)
        {
            m_fScaleUpTimer = Math.Clamp(m_fScaleUpTimer + dt * m_fScaleUpSpeed, 0f, 1f);
            float s = m_ScaleCurve.Evaluate(m_fScaleUpTimer);
            if (m_PlatformsRemaining != null) m_PlatformsRemaining.transform.localScale = new Vector3(s, s, s);
            if (m_fScaleUpTimer == 1f)
            {
                m_bScalingUpPlatformCount = false;
                m_fScaleUpTimer = 0f;
            }
        }
        var perfect = PerfectObject;
        if (perfect != null && perfect.activeSelf)
        {
            m_fPerfectTimer += dt;
            float limit = Run.m_Configuration.m_fPerfectTextTime;
            if (m_fPerfectTimer >= limit) HidePerfectLineText();
        }
    }
}
