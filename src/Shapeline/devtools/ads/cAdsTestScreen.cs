/*
 * Polls the advertising library and turns its answers into label text. Update adds up unscaled
 * time, and when a second has passed and a library is registered it hands that library to Refresh.
 * Refresh builds each block in the one shared m_StringBuilder, and Put copies the block into
 * m_Chars and passes it to a label. Clear, append and Put must therefore stay in that order for
 * each block.
 */
using System.Text;
using Engine;

/// <summary>
/// The adverts test page: once a second of unscaled time while it shows, the advertising library's counters
/// for the test interstitial "TestAd", the rewarded video "Continue", banners and the publisher's message.
/// </summary>
public class cAdsTestScreen : Component
{
    // What the ads test screen uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;

    public const string InterstitialLocation = "TestAd";
    public const string VideoLocation = "Continue";

    public Text? m_StatInfo_Interstitial;
    public Text? m_StatInfo_Videos;
    public Text? m_StatInfo_Banners;
    public Text? m_StatInfo_TvMessage;
    public Text? m_StatInfo_Misc;
    public StringBuilder m_StringBuilder = new(512);
    public float m_UpdateTimer;
    private char[] m_Chars = new char[512];

    protected override void Update()
    {
        m_UpdateTimer += Time.UnscaledDeltaTime;
        if (m_UpdateTimer < 1f) return;
        // Reset before the null check, so a missing library is looked up again after another
        // second, not on each frame. The excess is dropped: 0.98 + 0.05 = 1.03 goes back to 0, not
        // 0.03.
        m_UpdateTimer = 0f;
        var ads = AdInterface;
        if (ads == null) return;
        Refresh(ads);
    }

    /// <summary>
    /// Fixed lower-case words; appending the bool itself would write "True" or "False".
    /// </summary>
    private static string Word(bool flag) => flag ? "true" : "false";

    /// <summary>Writes the four counter texts from the library's answers.</summary>
    public void Refresh(AdFrameworkInterface ads)
    {
        var sb = m_StringBuilder;
        sb.Clear();
        sb.Append("Payment blocked: ").Append(Word(ads.GetInterstitialPaymentBlock())).Append('\n');
        sb.Append("Skip count; ").Append(ads.GetInterstitialSkipCount(InterstitialLocation)).Append('\n');
        sb.Append("Block time: ").Append(ads.GetInterstitialBlockTime()).Append('\n');
        sb.Append("Available time: ").Append(ads.GetInterstitialAvailableTime(InterstitialLocation)).Append('\n');
        sb.Append("Remaining: ").Append(ads.GetInterstitialsRemaining(InterstitialLocation)).Append(" Cached: ").Append(Word(ads.HasInterstitialCache()));
        Put(m_StatInfo_Interstitial);

        // Put leaves the builder filled, so without this the videos text would begin with the
        // interstitial lines.
        sb.Clear();
        sb.Append("Can show: ").Append(Word(ads.CanShowRewardedVideo(VideoLocation))).Append('\n');
        sb.Append("Available time: ").Append(ads.GetRewardedVideoAvailableTime(VideoLocation)).Append('\n');
        sb.Append("Remaining: ").Append(ads.GetRewardedVideosRemaining(VideoLocation)).Append(" Cached: ").Append(Word(ads.HasRewardedVideoCache()));
        Put(m_StatInfo_Videos);

        sb.Clear();
        sb.Append("Payment blocked: ").Append(Word(ads.GetBannerPaymentBlock())).Append('\n');
        sb.Append("Block time: ").Append(ads.GetBannerBlockTime());
        Put(m_StatInfo_Banners);

        sb.Clear();
        sb.Append("Can show: ").Append(Word(ads.CanShowTvMessage(false))).Append('\n');
        sb.Append("Cached: ").Append(Word(ads.HasTvMessageCache()));
        Put(m_StatInfo_TvMessage);

        m_StatInfo_Misc?.SetText("");
    }

    private void Put(Text? label)
    {
        if (label == null) return;
        int n = m_StringBuilder.Length;
        // Grows to twice the need, so slightly longer texts later fit without another array: 600
        // characters give 1200 places.
        if (m_Chars.Length < n) m_Chars = new char[n * 2];
        m_StringBuilder.CopyTo(0, m_Chars, 0, n);
        // The length goes along because m_Chars may still hold the tail of an earlier, longer
        // text.
        label.SetText(m_Chars, n);
    }
}
