using Engine;

/// <summary>
/// The level-select page: every world as a section with one button per figure; only the campaign's current
/// figure can be pressed. Used in place of the title carousel for players in the level-select cohort.
/// </summary>
public class cLevelSelectScreen : Component, IAwake
{
    // What the level-select screen uses of the registry.
    private static MixPanelCohorts Cohorts => Main.MixPanelCohorts;
    private static cLevelManager Levels => Main.LevelManager;

    public const string NoAdsItemId = "remove_adverts_01";

    public GameObject? m_PlayButton;
    public GameObject? m_WorldSectionTemplate;
    public GameObject? m_ContentHolder;
    public GameObject? m_NoAdsHolder;
    /// <summary>The way back to the title; hidden in the level-select cohort, where this page is the title.</summary>
    public GameObject? m_BackButton;
    public List<cLevelSelectSection> m_WorldSections = new();

    /// <summary>How often the page was refreshed (diagnostics and tests).</summary>
    public int m_iRefreshRequests;

    private bool m_bSetUp;

    public void OnAwake()
    {
        Main.LevelSelectScreen = this;
        SetupScreen();
    }

    protected override void Awake() => Main.LevelSelectScreen = this;

    public void SetupScreen()
    {
        if (m_bSetUp) return;
        m_bSetUp = true;
        var levels = Levels;
        if (levels == null || m_WorldSectionTemplate == null || m_ContentHolder == null) return;
        var template = m_WorldSectionTemplate.GetComponent<cLevelSelectSection>();
        if (template == null) return;
        for (int i = 0; i < levels.GetWorldCount(); i++)
        {
            var go = GameObject.Instantiate(m_WorldSectionTemplate, m_ContentHolder.transform);
            go.name = "Section_" + levels.GetWorld(i)!.m_sWorldName;
            go.SetActive(true);
            var section = go.GetComponent<cLevelSelectSection>()!;
            section.Setup(levels.GetWorld(i)!, i);
            m_WorldSections.Add(section);
        }
        m_WorldSectionTemplate.SetActive(false);
    }

    protected override void OnEnable()
    {
        m_iRefreshRequests++;
        UpdateDisplays();
    }

    /// <summary>
    /// The refresh that runs whenever the page becomes active; the campaign calls it after progress changes.
    /// While the page is hidden the work waits: showing the page refreshes it from the progress of that moment,
    /// so a hidden page never shows what it missed.
    /// </summary>
    public void Refresh()
    {
        m_iRefreshRequests++;
        if (isActiveAndEnabled) UpdateDisplays();
    }

    private void UpdateDisplays()
    {
        foreach (var s in m_WorldSections) s.UpdateDisplays();
        if (Levels != null && Levels.HasCompletedGame()) m_PlayButton?.SetActive(false);
        // In the level-select cohort the title always leads back here (after a return advert): nothing to go back to.
        m_BackButton?.SetActive(Cohorts == null || !Cohorts.GetIsInLevelSelectCohort());
        RefreshAdsButton();
    }

    public void RefreshAdsButton()
    {
        if (m_NoAdsHolder == null) return;
        m_NoAdsHolder.SetActive(cTitleScreen.ShowNoAdsOffer());
    }
}
