/// <summary>A service that must wait for the privacy-consent decision before it starts.</summary>
public interface IPrivacyListener
{
    /// <summary>The player's stored or fresh answer. May be called more than once.</summary>
    void OnConsentGiven(bool bConsented);

    /// <summary>No consent is needed on this device.</summary>
    void OnConsentBypassed();
}
