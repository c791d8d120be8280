using Engine;

/// <summary>
/// Takes the privacy-consent decision and tells it to every service that waits for it. A stored choice
/// decides at once; without one, a device time zone whose id contains one of the configured EU zone
/// fragments (compared in lower case) leaves the decision open for the consent page, any other zone
/// bypasses consent. Listeners registered after the decision are told at registration.
/// </summary>
public class cPrivacyHelper : Component
{
    // What the privacy helper uses of the registry.
    private static TovaApp App => Main.TovaApp;

    /// <summary>Fragments of time-zone ids in which consent must be asked (scene data).</summary>
    public List<string> m_EUZoneStrings = new();

    public static readonly string m_PrefsConsentKey = "PREFS_PRIVACY_CONSENT_GIVEN";
    public static List<IPrivacyListener> m_Listeners => s_Listeners.Value;
    private static readonly LaunchState<List<IPrivacyListener>> s_Listeners = LaunchState.EachLaunch(() => new List<IPrivacyListener>());
    public static bool m_bWaitingForConsent { get => s_WaitingForConsent.Value; set => s_WaitingForConsent.Value = value; }
    private static readonly LaunchState<bool> s_WaitingForConsent = new(true);

    protected override void Awake()
    {
        // Listeners added while they are being told are not told here (they heard it at registration).
        int count = m_Listeners.Count;
        var snapshot = m_Listeners.GetRange(0, count);
        if (GetConsentChoiceMade())
        {
            bool given = GetConsentGiven();
            foreach (var l in snapshot) l.OnConsentGiven(given);
            m_bWaitingForConsent = false;
            return;
        }
        string zone;
        try { zone = App.GetNativeTimeZone(); }
        catch (AndroidJavaException e)
        {
            Log.Warning("The device time zone could not be read (" + e.Message + "); consent will be asked.");
            return;
        }
        if (RequiresConsent(zone, m_EUZoneStrings))
        {
            Log.Info("Privacy consent required in time zone " + zone);
            return;
        }
        m_bWaitingForConsent = false;
        foreach (var l in snapshot) l.OnConsentBypassed();
    }

    /// <summary>True when the zone id contains any of the fragments, ignoring letter case.</summary>
    public static bool RequiresConsent(string zoneId, IReadOnlyList<string> fragments)
    {
        var id = (zoneId ?? "").ToLowerInvariant();
        foreach (var f in fragments)
        {
            if (string.IsNullOrEmpty(f)) continue;
            if (id.Contains(f.ToLowerInvariant(), StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static bool GetConsentChoiceMade() => Prefs.HasKey(m_PrefsConsentKey);

    /// <summary>Only a stored 1 counts as consent; 0 or any other stored value does not.</summary>
    public static bool GetConsentGiven() => Prefs.HasKey(m_PrefsConsentKey) && Prefs.GetInt(m_PrefsConsentKey, 0) == 1;

    public static bool GetConsentRequired() => m_bWaitingForConsent;

    /// <summary>The player's answer on the consent page: stored (not yet flushed) and told to every listener.</summary>
    public static void SetConsentGiven(bool bConsented)
    {
        Prefs.SetInt(m_PrefsConsentKey, bConsented ? 1 : 0);
        m_bWaitingForConsent = !bConsented;
        foreach (var l in m_Listeners.ToArray()) l.OnConsentGiven(bConsented);
    }

    public static void RegisterListener(IPrivacyListener listener)
    {
        if (listener == null || m_Listeners.Contains(listener)) return;
        m_Listeners.Add(listener);
        if (GetConsentChoiceMade()) listener.OnConsentGiven(GetConsentGiven());
        else if (!m_bWaitingForConsent) listener.OnConsentBypassed();
    }

    public static void UnregisterPrivacyListener(IPrivacyListener listener) => m_Listeners.Remove(listener);
}
