using Engine;

/// <summary>
/// Placeholder until its subsystem is built: the cohort service. Nobody is in the level-select cohort,
/// except with the developer option "--level-select-cohort", so that the level select can be seen and tested.
/// </summary>
public class MixPanelCohorts : Component
{
    public const string LevelSelectCohortOption = "--level-select-cohort";

    /// <summary>Set by tests and the developer option; false for every player otherwise.</summary>
    public bool m_bDeveloperLevelSelectCohort;

    protected override void Awake()
    {
        Main.MixPanelCohorts = this;
        m_bDeveloperLevelSelectCohort = Application.HasArgument(LevelSelectCohortOption);
    }

    public bool GetIsInLevelSelectCohort() => m_bDeveloperLevelSelectCohort;
}
