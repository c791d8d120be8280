using Engine;

/// <summary>Starts the crash reporter once the privacy decision allows it, and only once.</summary>
public class CrashReporterInit : Component, IPrivacyListener
{
    public bool m_Initialised;

    protected override void Awake() => cPrivacyHelper.RegisterListener(this);

    public void OnConsentGiven(bool bConsented)
    {
        if (!bConsented || m_Initialised) return;
        Services.Current.CrashReporter.Initialise();
        m_Initialised = true;
    }

    public void OnConsentBypassed() => OnConsentGiven(true);
}
