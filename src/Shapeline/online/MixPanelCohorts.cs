using Engine;

/// <summary>
/// Gives each install a product-analytics tracked flag and an A/B cohort name, both chosen once and kept in
/// the preference store. The analytics facade reads them when the consent decision is known (opt in or out;
/// the "AB Test" super property). A new install is tracked with <see cref="m_UserTrackedChance"/> and, when
/// tracked, joins a test cohort with <see cref="m_CohortChance"/>; an install that had save data before
/// this launch is never tracked and stays in the control group. A stored cohort that is no longer on offer
/// switches tracking off for good.
/// </summary>
public class MixPanelCohorts : Component
{
    // What the Mixpanel cohorts use of the registry.
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    public enum eCohorts { NONE = 0, LEVEL_SELECT_SCREEN = 1, DIORAMA_VIEW = 2 }

    public float m_UserTrackedChance = 0.5f;
    public float m_CohortChance = 0.1f;
    /// <summary>Names of the test cohorts on offer (scene data).</summary>
    public List<string> m_Cohorts = new();
    public bool m_bUserTracked;
    public string m_CohortName = "";
    [DebugMenuField("A/B Cohort Override", "Active cohort:")]
    [DebugMenuOrder(2)]
    public eCohorts m_Cohort;
    public static readonly string UserTrackedKey = "MixPanel_UserTracked";
    public static readonly string CohortKey = "MixPanel_Cohort";
    public string ControlCohortName = "CONTROL";

    /// <summary>The draws of the tracked flag and the cohort; tests seed it.</summary>
    public Random m_Random = new();

    /// <summary>
    /// Developer preview only: puts this run in the level-select variant of the title flow, which no cohort
    /// assignment ever chooses.
    /// </summary>
    public bool m_bInLevelSelectCohort;

    /// <summary>Developer option that sets <see cref="m_bInLevelSelectCohort"/>, so the level select can be seen.</summary>
    public const string LevelSelectCohortOption = "--level-select-cohort";

    protected override void Awake()
    {
        Main.MixPanelCohorts = this;
        if (Application.HasArgument(LevelSelectCohortOption)) m_bInLevelSelectCohort = true;
    }

    // Runs after the save records are loaded and before the analytics facade asks for the flag and the name.
    protected override void Start() => Initialise(HadSaveDataBeforeThisLaunch());

    /// <summary>
    /// Whether this install is a returning one: a save file existed when the save data was loaded at start-up.
    /// The world name of the player record cannot tell, because the level manager writes the first world into
    /// a fresh record before this runs.
    /// </summary>
    private static bool HadSaveDataBeforeThisLaunch() => Saves != null && Saves.HadSaveFilesAtLaunch;

    public void Initialise(bool hasSaveData)
    {
        if (Prefs.HasKey(UserTrackedKey))
        {
            m_bUserTracked = Prefs.GetInt(UserTrackedKey, 0) != 0;
        }
        else
        {
            m_bUserTracked = m_Random.NextSingle() < m_UserTrackedChance && !hasSaveData;
            Prefs.SetInt(UserTrackedKey, m_bUserTracked ? 1 : 0);
        }
        ChooseCohort(hasSaveData);
    }

    private void ChooseCohort(bool hasSaveData)
    {
        if (Prefs.HasKey(CohortKey))
        {
            m_CohortName = Prefs.GetString(CohortKey, "");
            if (m_CohortName != ControlCohortName && !m_Cohorts.Contains(m_CohortName))
            {
                // The cohort was withdrawn: this install is no longer tracked; its name stays as it was.
                m_bUserTracked = false;
                Prefs.SetInt(UserTrackedKey, 0);
            }
        }
        else
        {
            m_CohortName = ControlCohortName;
            if (!hasSaveData && m_bUserTracked && m_Cohorts.Count > 0 && m_Random.NextSingle() < m_CohortChance)
                m_CohortName = m_Cohorts[m_Random.Next(m_Cohorts.Count)];
            Prefs.SetString(CohortKey, m_CohortName);
        }
        m_Cohort = GetCohortFromName(m_CohortName);
    }

    public bool IsUserTracked() => m_bUserTracked;

    public eCohorts GetCohort() => m_Cohort;

    public string GetCohortName() => m_CohortName;

    /// <summary>
    /// No cohort leads to the level-select variant of the title flow: false for every player, whatever cohort
    /// was drawn; only the developer preview switch answers true.
    /// </summary>
    public bool GetIsInLevelSelectCohort() => m_bInLevelSelectCohort;

    public static eCohorts GetCohortFromName(string? name) => name switch
    {
        "LEVEL_SELECT_SCREEN" => eCohorts.LEVEL_SELECT_SCREEN,
        "DIORAMA_VIEW" => eCohorts.DIORAMA_VIEW,
        _ => eCohorts.NONE,
    };

    /// <summary>
    /// Developer-menu action: puts this install in <paramref name="cohort"/> when it is on offer (or is
    /// NONE), which also makes it tracked; a cohort not on offer gives the control group instead.
    /// </summary>
    [DebugMenuMethod("A/B Cohort Override", "NONE", eDebugMenuType.ACTION, eCohorts.NONE)]
    [DebugMenuOrder(1)]
    [DebugMenuMethod("A/B Cohort Override", "LEVEL_SELECT_SCREEN", eDebugMenuType.ACTION, eCohorts.LEVEL_SELECT_SCREEN)]
    [DebugMenuMethod("A/B Cohort Override", "DIORAMA_VIEW", eDebugMenuType.ACTION, eCohorts.DIORAMA_VIEW)]
    public void OverrideCohort(eCohorts cohort)
    {
        string name = cohort.ToString();
        if (cohort != eCohorts.NONE && !m_Cohorts.Contains(name))
        {
            m_CohortName = ControlCohortName;
        }
        else
        {
            m_CohortName = name;
            m_bUserTracked = true;
            Prefs.SetInt(UserTrackedKey, 1);
        }
        Prefs.SetString(CohortKey, m_CohortName);
        m_Cohort = GetCohortFromName(m_CohortName);
        var product = Services.Current.ProductAnalytics;
        if (m_bUserTracked) product.OptInTracking();
        else product.OptOutTracking();
        cEventManager.RaiseCohortChanged(m_Cohort);
    }
}
