/// <summary>Game-wide events that no single service owns.</summary>
public static class cEventManager
{
    /// <summary>The product-analytics cohort was changed from the developer menu (nothing listens yet).</summary>
    public static event Action<MixPanelCohorts.eCohorts> OnCohortChanged = static _ => { };

    internal static void RaiseCohortChanged(MixPanelCohorts.eCohorts cohort) => OnCohortChanged(cohort);
}
