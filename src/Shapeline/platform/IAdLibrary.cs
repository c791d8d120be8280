/// <summary>
/// The advertising library, as far as the game calls it: interstitials, banners, the offer wall, rewarded
/// videos, the block times and the paid-player flag.
/// </summary>
public interface IAdLibrary
{
    /// <summary>Whether an advert of the library is on screen.</summary>
    bool IsActive();

    bool ShowInterstitial(string location);

    /// <summary>Whether an interstitial can show now at <paramref name="location"/>.</summary>
    bool IsInterstitialReady(string location);

    bool ShowBanner(string location);
    void HideBanner();
    void CacheBanner();
    bool ShowOfferWall(string location);

    int GetInterstitialBlockTime();
    void SetInterstitialBlockTime(int seconds);
    void SetBannerBlockTime(int seconds);
    void ResetInterstitialShownCounter(string location, bool useRemoteOffset);

    void SetPaymentMade(int value);
    bool GetInterstitialPaymentBlock();

    /// <summary>Whether a rewarded video can show now at <paramref name="location"/>.</summary>
    bool IsRewardedVideoReady(string location);

    /// <summary>Plays a rewarded video at <paramref name="location"/>; whether one played.</summary>
    bool ShowRewardedVideo(string location);

    void ShowNetworkStatus();
}
