using System.Globalization;
using Engine;

/// <summary>
/// One ad location's row on the ad-location page: its skip count, the time until an advert may show there
/// (green once it may) and the advertising layer's reason, checked every frame while it has a location; the
/// numbers' texts are written only when the numbers change, so an open page makes no garbage each frame.
/// </summary>
public class cDebugAdLocationItem : Component
{
    // What the debug ad location item uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;

    public static readonly Color YELLOW = cFPSDisplay.YELLOW;
    public static readonly Color RED = cFPSDisplay.RED;
    public static readonly Color GREEN = cFPSDisplay.GREEN;

    public Text? m_LocationText;
    public Text? m_SkipCountText;
    public Text? m_BlockTimeText;
    public Text? m_ReasonText;
    public string? m_Location;
    public bool m_bIntersititial = true;
    private int m_iShownSkip = int.MinValue, m_iShownAvailable = int.MinValue;

    public void Setup(string location, bool interstitial)
    {
        m_Location = location;
        m_bIntersititial = interstitial;
        m_LocationText?.SetText(location);
        m_iShownSkip = m_iShownAvailable = int.MinValue;
    }

    protected override void Update()
    {
        if (m_Location == null) return;
        var ads = AdInterface;
        if (ads == null) return;
        int skip = m_bIntersititial ? ads.GetInterstitialSkipCount(m_Location) : 0;
        int available = m_bIntersititial ? ads.GetInterstitialAvailableTime(m_Location) : ads.GetRewardedVideoAvailableTime(m_Location);
        string? reason = "N/A";
        bool ok = m_bIntersititial
            ? AdFramework.TestCanShowInterstitial(m_Location, ref reason)
            : AdFramework.TestCanShowRewardedVideo(m_Location, ref reason);
        if (skip != m_iShownSkip)
        {
            m_iShownSkip = skip;
            m_SkipCountText?.SetText(skip.ToString(CultureInfo.InvariantCulture));
        }
        CheckRules(m_SkipCountText, skip, 0f);
        if (available != m_iShownAvailable)
        {
            m_iShownAvailable = available;
            m_BlockTimeText?.SetText(Duration(available));
        }
        CheckRules(m_BlockTimeText, available <= 0);
        m_ReasonText?.SetText(reason ?? "");
        CheckRules(m_ReasonText, ok);
    }

    /// <summary>Seconds as hours:minutes:seconds, two digits each, with days and a point in front from a day on and a minus when negative.</summary>
    public static string Duration(int seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);

    public static void CheckRules(Text? label, float current, float required) => CheckRules(label, current >= required);

    public static void CheckRules(Text? label, bool ok)
    {
        if (label != null) label.color = ok ? GREEN : RED;
    }
}
