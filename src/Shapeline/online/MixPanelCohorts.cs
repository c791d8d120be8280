using Engine;

/// <summary>The product-analytics cohort service. No player is in the level-select cohort (a test may put one there).</summary>
public class MixPanelCohorts : Component
{
    public bool m_bInLevelSelectCohort;

    protected override void Awake() => Main.MixPanelCohorts = this;

    public bool GetIsInLevelSelectCohort() => m_bInLevelSelectCohort;
}
