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
        var lm = Main.LevelManager;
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
            float limit = Main.PrototypeGameManager.m_Configuration.m_fPerfectTextTime;
            if (m_fPerfectTimer >= limit) HidePerfectLineText();
        }
    }
}
