using Engine;

/// <summary>
/// The bridge to the advertising library. Until the library is wired in, it stands in for it: no advert is
/// ever on screen, no interstitial or banner shows, and every call is recorded so the flow can be checked.
/// </summary>
public class AdFrameworkInterface : Component
{
    /// <summary>Every call made to the library, as "Name" or "Name:argument", in order.</summary>
    public readonly List<string> m_Calls = new();
    public int m_iInterstitialBlockTime;
    public int m_iBannerBlockTime;
    public bool m_bPaymentMade;
    public bool m_bBannerShowing;

    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy()
    {
        if (Main.AdFrameworkInterface == this) Main.AdFrameworkInterface = null;
    }

    private void Record(string call) => m_Calls.Add(call);

    public bool IsActive() => false;

    public bool ShowInterstitial(string location) { Record("ShowInterstitial:" + location); return false; }

    public bool ShowBanner(string location) { Record("ShowBanner:" + location); m_bBannerShowing = true; return true; }

    public void HideBanner() { Record("HideBanner"); m_bBannerShowing = false; }

    public void CacheBanner() => Record("CacheBanner");

    public bool ShowOfferWall(string location) { Record("ShowOfferWall:" + location); return false; }

    public int GetInterstitialBlockTime() => m_iInterstitialBlockTime;

    public void SetInterstitialBlockTime(int seconds) { Record("SetInterstitialBlockTime:" + seconds); m_iInterstitialBlockTime = seconds; }

    public void SetBannerBlockTime(int seconds) { Record("SetBannerBlockTime:" + seconds); m_iBannerBlockTime = seconds; }

    public void ResetInterstitialShownCounter(string location, bool useRemoteOffset) => Record("ResetInterstitialShownCounter:" + location);

    public void SetPaymentMade(int value) { Record("SetPaymentMade:" + value); m_bPaymentMade = value != 0; }

    public bool GetInterstitialPaymentBlock() => m_bPaymentMade;

    public void ShowNetworkStatus() => Record("ShowNetworkStatus");
}
