/// <summary>
/// The keys that identify this game to the analytics services. They are configuration, kept here in one
/// place; none of them is written to the outgoing analytics log.
/// </summary>
public static class AnalyticsSettings
{
    /// <summary>The attribution service's developer key (22 letters and digits).</summary>
    public const string AttributionDeveloperKey = "ShpLnDsktp0Attr1bution";

    /// <summary>The scene object that would receive the attribution client's answers.</summary>
    public const string AttributionCallbackObject = "AppsFlyerTrackerCallbacks";
}
