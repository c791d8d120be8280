using Engine;

/// <summary>The product-analytics cohort service. No player is in the level-select cohort (a test may put one there).</summary>
public class MixPanelCohorts : Component
{
    public bool m_bInLevelSelectCohort;

    /// <summary>Developer option that puts the player in the level-select cohort, so the level select can be seen.</summary>
    public const string LevelSelectCohortOption = "--level-select-cohort";

    protected override void Awake()
    {
        Main.MixPanelCohorts = this;
        if (Application.HasArgument(LevelSelectCohortOption)) m_bInLevelSelectCohort = true;
    }

    public bool GetIsInLevelSelectCohort() => m_bInLevelSelectCohort;
}
