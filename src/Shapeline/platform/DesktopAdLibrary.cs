using Engine;

/// <summary>
/// The desktop stand-in of the advertising library. No advert of its own is ever on screen and the bridge's
/// interstitials and offer wall never show; banners "show" at once. Whether an interstitial or a rewarded
/// video can show is what <see cref="InterstitialAvailable"/> and <see cref="RewardedVideoAvailable"/> say
/// (none, unless a test or the developer option says so). Every call is recorded so the flow can be checked.
/// </summary>
public sealed class DesktopAdLibrary : IAdLibrary
{
    /// <summary>Developer option: a rewarded video can show.</summary>
    public const string VideoAvailableOption = "--video-available";

    private bool? m_RewardedVideoAvailable;

    /// <summary>Every bridge call, as "Name" or "Name:argument", in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Every interstitial location asked about, in order, with whether one could show.</summary>
    public List<(string Location, bool Shown)> InterstitialRequests { get; } = new();

    /// <summary>Every rewarded video asked to play, in order, with whether one played.</summary>
    public List<(string Location, bool Played)> RewardedVideoRequests { get; } = new();

    public bool InterstitialAvailable { get; set; }

    /// <summary>Whether a rewarded video can show; unless set, whether the program was started with <see cref="VideoAvailableOption"/>.</summary>
    public bool RewardedVideoAvailable
    {
        get => m_RewardedVideoAvailable ?? Application.HasArgument(VideoAvailableOption);
        set => m_RewardedVideoAvailable = value;
    }

    public int InterstitialBlockTime { get; set; }
    public int BannerBlockTime { get; set; }
    public bool PaymentMade { get; set; }
    public bool BannerShowing { get; private set; }

    private void Record(string call) => Calls.Add(call);

    public bool IsActive() => false;

    public bool ShowInterstitial(string location) { Record("ShowInterstitial:" + location); return false; }

    public bool IsInterstitialReady(string location)
    {
        bool ready = InterstitialAvailable;
        InterstitialRequests.Add((location, ready));
        return ready;
    }

    public bool ShowBanner(string location) { Record("ShowBanner:" + location); BannerShowing = true; return true; }

    public void HideBanner() { Record("HideBanner"); BannerShowing = false; }

    public void CacheBanner() => Record("CacheBanner");

    public bool ShowOfferWall(string location) { Record("ShowOfferWall:" + location); return false; }

    public int GetInterstitialBlockTime() => InterstitialBlockTime;

    public void SetInterstitialBlockTime(int seconds) { Record("SetInterstitialBlockTime:" + seconds); InterstitialBlockTime = seconds; }

    public void SetBannerBlockTime(int seconds) { Record("SetBannerBlockTime:" + seconds); BannerBlockTime = seconds; }

    public void ResetInterstitialShownCounter(string location, bool useRemoteOffset) => Record("ResetInterstitialShownCounter:" + location);

    public void SetPaymentMade(int value) { Record("SetPaymentMade:" + value); PaymentMade = value != 0; }

    public bool GetInterstitialPaymentBlock() => PaymentMade;

    public bool IsRewardedVideoReady(string location) => RewardedVideoAvailable;

    public bool ShowRewardedVideo(string location)
    {
        bool played = RewardedVideoAvailable;
        RewardedVideoRequests.Add((location, played));
        return played;
    }

    public void ShowNetworkStatus() => Record("ShowNetworkStatus");
}
