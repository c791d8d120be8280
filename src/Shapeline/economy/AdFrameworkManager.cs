using Engine;

/// <summary>
/// Placeholder until its subsystem is built: the game-side ad manager registers itself. Until the advertising
/// library exists, interstitials are simulated: none is available unless a test makes one available, and an
/// advert that "shows" stays active for <see cref="m_fSimulatedAdvertSeconds"/> of real time or until
/// <see cref="EndSimulatedAdvert"/>.
/// </summary>
public class AdFrameworkManager : Component
{
    public bool m_bInterstitialAvailable;
    public float m_fSimulatedAdvertSeconds = 0.5f;
    /// <summary>Every interstitial location asked for, in order, with whether one showed.</summary>
    public readonly List<(string Location, bool Shown)> m_InterstitialRequests = new();
    private float m_fAdvertTimeLeft;

    protected override void Awake() => Main.AdFrameworkManager = this;

    public bool ShowInterstitial(string location)
    {
        var game = Main.GameManager;
        if (game == null || !game.ShouldShowAdverts())
        {
            Log.Info("AdFramework - Show Interstitial failed - interstitials currently blocked");
            return false;
        }
        bool shown = m_bInterstitialAvailable;
        if (shown) m_fAdvertTimeLeft = m_fSimulatedAdvertSeconds;
        m_InterstitialRequests.Add((location, shown));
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
}
