using Engine;

/// <summary>
/// Starts the attribution client once the privacy decision allows it (consent given or bypassed), at most
/// once per run, and stops or resumes its tracking as later answers arrive. Nothing is started before a
/// positive or bypassed decision.
/// </summary>
public class cAppsFlyerSetup : Component, IPrivacyListener
{
    public bool m_Initialised;

    private static IAttributionClient Client => Services.Current.Attribution;

    protected override void Awake() => cPrivacyHelper.RegisterListener(this);

    protected override void OnDestroy() => cPrivacyHelper.UnregisterPrivacyListener(this);

    /// <summary>The developer key, then the app id, then the start; nothing when already started.</summary>
    public void Initialise()
    {
        if (m_Initialised) return;
        var client = Client;
        client.SetDeveloperKey(AnalyticsSettings.AttributionDeveloperKey);
        client.SetAppId(AppSettings.ApplicationIdentifier);
        client.StartTracking(AnalyticsSettings.AttributionDeveloperKey, AnalyticsSettings.AttributionCallbackObject);
        m_Initialised = true;
    }

    public void OnConsentGiven(bool bConsented)
    {
        if (m_Initialised)
        {
            Client.StopTracking(!bConsented);
            return;
        }
        if (!bConsented) return;
        Initialise();
        Client.StopTracking(false);
    }

    public void OnConsentBypassed()
    {
        Initialise();
        Client.StopTracking(false);
    }
}
