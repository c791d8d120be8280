/*
 * Keeps two separate records of the last advert, one for interstitials and one for videos, each
 * with a location, a reason and an outcome. The four report methods write to their own record and
 * then call UpdateLastLocationAndReason, which shows the record picked by m_bShowingInterstitials.
 * A report for the kind not on view is thus kept and appears after the next Toggle. OnAwake puts
 * the page in the registry.
 */
using Engine;

/// <summary>
/// The ad-location page: the interstitial or the video rows (a toggle switches between them) and the last
/// advert that showed or failed. The game reports no adverts to it, so its last-location rows stay empty.
/// </summary>
public class cDebugAdLocationScreen : Component, IAwake
{
    public cDebugAdLocationItem? m_RowTemplate;
    public GameObject? m_InterstitialContentHolder;
    public GameObject? m_VideosContentHolder;
    public cDebugFPSScreenTitle? m_PanelTitle;
    public Text? m_ButtonText;
    public cDebugFPSScreenItem? m_LastLocation;
    public cDebugFPSScreenItem? m_LastReason;
    public bool m_LastInterstitialSucceeded = true;
    public bool m_LastVideoSucceeded = true;
    public string m_LastInterstitialLocation = "";
    public string m_LastInterstitialReason = "";
    public string m_LastVideoLocation = "";
    public string m_LastVideoReason = "";
    /// <summary>
    /// Picks the record and the rows on view. The holders, title and button text are first written
    /// by Toggle, so their starting state has to agree with this value.
    /// </summary>
    public bool m_bShowingInterstitials = true;

    public void OnAwake() => Main.AdLocationsScreen = this;

    public void OnShowInterstitial(string location)
    {
        m_LastInterstitialLocation = location;
        m_LastInterstitialReason = "YES";
        m_LastInterstitialSucceeded = true;
        UpdateLastLocationAndReason();
    }

    /// <summary>
    /// A failure brings only a reason, so the location stays that of the last interstitial shown,
    /// or empty if there was none.
    /// </summary>
    public void FailedInterstitlial(string reason)
    {
        m_LastInterstitialReason = reason;
        m_LastInterstitialSucceeded = false;
        UpdateLastLocationAndReason();
    }

    public void OnShowVideo(string location)
    {
        m_LastVideoLocation = location;
        m_LastVideoReason = "YES";
        m_LastVideoSucceeded = true;
        UpdateLastLocationAndReason();
    }

    public void FailedVideo(string reason)
    {
        m_LastVideoReason = reason;
        m_LastVideoSucceeded = false;
        UpdateLastLocationAndReason();
    }

    public void UpdateLastLocationAndReason()
    {
        bool interstitials = m_bShowingInterstitials;
        m_LastLocation?.SetValue(interstitials ? m_LastInterstitialLocation : m_LastVideoLocation);
        m_LastReason?.SetValue(interstitials ? m_LastInterstitialReason : m_LastVideoReason);
        m_LastReason?.CheckRules(interstitials ? m_LastInterstitialSucceeded : m_LastVideoSucceeded);
    }

    public void Toggle()
    {
        // Flipped first, because the lines below and UpdateLastLocationAndReason read the new
        // value. From true, the video rows appear under "---Videos---", while the button names the
        // other kind, which the next press brings back.
        m_bShowingInterstitials = !m_bShowingInterstitials;
        m_InterstitialContentHolder?.SetActive(m_bShowingInterstitials);
        m_VideosContentHolder?.SetActive(!m_bShowingInterstitials);
        m_PanelTitle?.SetText(m_bShowingInterstitials ? "---Interstitials---" : "---Videos---");
        m_ButtonText?.SetText(m_bShowingInterstitials ? "Videos" : "Intersititials");
        UpdateLastLocationAndReason();
    }
}
