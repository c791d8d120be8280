using Engine;

/// <summary>
/// The bridge to the advertising library: the game's calls go to <see cref="PlatformServices.AdLibrary"/>
/// (on the desktop a stand-in on which no advert is ever on screen and every call is recorded).
/// </summary>
public class AdFrameworkInterface : Component
{
    private static IAdLibrary Library => Services.Current.AdLibrary;

    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy()
    {
        if (Main.AdFrameworkInterface == this) Main.AdFrameworkInterface = null;
    }

    public bool IsActive() => Library.IsActive();

    public bool ShowInterstitial(string location) => Library.ShowInterstitial(location);

    public bool ShowBanner(string location) => Library.ShowBanner(location);

    public void HideBanner() => Library.HideBanner();

    public void CacheBanner() => Library.CacheBanner();

    public bool ShowOfferWall(string location) => Library.ShowOfferWall(location);

    public int GetInterstitialBlockTime() => Library.GetInterstitialBlockTime();

    public void SetInterstitialBlockTime(int seconds) => Library.SetInterstitialBlockTime(seconds);

    public void SetBannerBlockTime(int seconds) => Library.SetBannerBlockTime(seconds);

    public void ResetInterstitialShownCounter(string location, bool useRemoteOffset) => Library.ResetInterstitialShownCounter(location, useRemoteOffset);

    public void SetPaymentMade(int value) => Library.SetPaymentMade(value);

    public bool GetInterstitialPaymentBlock() => Library.GetInterstitialPaymentBlock();

    public void ShowNetworkStatus() => Library.ShowNetworkStatus();
}
