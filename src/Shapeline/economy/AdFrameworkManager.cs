using Engine;

/// <summary>
/// Placeholder until its subsystem is built: the game-side ad manager registers itself and keeps the rewards
/// the advertising library reports, by currency.
/// </summary>
public class AdFrameworkManager : Component
{
    public const string OfferWallCurrency = "offerwall_gems";

    private readonly Dictionary<string, (int Amount, int Error)> m_Rewards = new(StringComparer.Ordinal);

    protected override void Awake() => Main.AdFrameworkManager = this;

    /// <summary>
    /// A reward reported by the advertising library. Offer-wall gems go to the player record at once (and the
    /// player file is written) when the record exists; otherwise they wait for the record's next load.
    /// </summary>
    public void OnRewardReceived(string currency, int amount, int error)
    {
        if (currency == OfferWallCurrency)
        {
            var player = Main.SaveDataComponentPlayer?.GetSaveData();
            if (player != null)
            {
                player.AddOfferWallGems(amount);
                Main.SaveDataManager?.SaveGame(Main.SaveDataComponentPlayer!);
                return;
            }
            Log.Info("Offer wall gem reward received before save data is ready.  Will be collected later.");
        }
        m_Rewards[currency] = (amount, error);
    }

    /// <summary>The held reward of that currency (removed once read); 0 and 0 when there is none.</summary>
    public void GetLastReward(string currency, out int amount, out int error)
    {
        if (m_Rewards.Remove(currency, out var reward))
        {
            amount = reward.Amount;
            error = reward.Error;
            return;
        }
        amount = 0;
        error = 0;
    }

    /// <summary>Raised with true while an advert on screen plays sound, false when it ends.</summary>
    public static event Action<bool> AdvertsHaveAudio = delegate { };

    /// <summary>Stand-in for the advertising library's has-audio message.</summary>
    internal static void RaiseAdvertsHaveAudio(bool bHaveAudio) => AdvertsHaveAudio(bHaveAudio);

    /// <summary>A banner was shown or hidden (showing, at the top, height in screen pixels).</summary>
    public static event Action<bool, bool, int> BannerAdvertOpened = static (_, _, _) => { };

    /// <summary>Raises the banner event (the advertising bridge calls this when the library reports a change).</summary>
    public static void RaiseBannerAdvertOpened(bool showing, bool top, int height) => BannerAdvertOpened(showing, top, height);

    // Until the advertising library exists, interstitials are simulated: one shows when the library says one
    // is ready, and one that "shows" stays active for m_fSimulatedAdvertSeconds of real time.
    public float m_fSimulatedAdvertSeconds = 0.5f;
    private float m_fAdvertTimeLeft;

    public bool ShowInterstitial(string location)
    {
        var game = Main.GameManager;
        if (game == null || !game.ShouldShowAdverts())
        {
            Log.Info("AdFramework - Show Interstitial failed - interstitials currently blocked");
            return false;
        }
        bool shown = Services.Current.AdLibrary.IsInterstitialReady(location);
        if (shown) m_fAdvertTimeLeft = m_fSimulatedAdvertSeconds;
        var analytics = Main.AnalyticsManager;
        if (analytics != null)
        {
            analytics.NewDesignEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Interstitial:{0}:{1}", location, shown ? "success" : "Failure"));
            analytics.SendMixPanelEvent("Interstitial", new Dictionary<string, object?> { ["Availability"] = shown, ["Location"] = location });
        }
        return shown;
    }

    public bool IsActive() => m_fAdvertTimeLeft > 0f;

    public void EndSimulatedAdvert() => m_fAdvertTimeLeft = 0f;

    protected override void Update()
    {
        if (m_fAdvertTimeLeft > 0f) m_fAdvertTimeLeft -= Time.UnscaledDeltaTime;
    }

    /// <summary>Whether the advertising library can show a rewarded video now.</summary>
    public bool CanShowRewardedVideo(string location) => Services.Current.AdLibrary.IsRewardedVideoReady(location);

    /// <summary>Tells the advertising library that the player has paid.</summary>
    public void SetPaymentMade() => Main.AdFrameworkInterface?.SetPaymentMade(1);
}
