using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page ADVERTS_TEST_SCREEN: the advertising library's counters in four panels and the buttons that drive it.</summary>
public static class cAdsTestPage
{
    private static readonly (string Term, string English, B Action)[] s_Buttons =
    {
        ("UI/Developer/ShowInterstitial", "Interstitial", B.TEST_ADS_SHOW_INTERSTITIAL),
        ("UI/Developer/ResetInterstitial", "Reset interstitial", B.TEST_ADS_RESET_INTERSTITIAL),
        ("UI/Developer/ShowVideo", "Video", B.TEST_ADS_SHOW_VIDEO),
        ("UI/Developer/NoVideo", "No video", B.TEST_ADS_SHOW_VIDEO_UNAVAILABLE),
        ("UI/Developer/VideoFallback", "Video fallback", B.TEST_ADS_SHOW_VIDEO_UNAVAILABLE_FALLBACK),
        ("UI/Developer/OfferWall", "Offer wall", B.TEST_ADS_SHOW_OFFERWALL),
        ("UI/Developer/BannerTop", "Banner top", B.TEST_ADS_TOGGLE_BANNER_TOP),
        ("UI/Developer/BannerBottom", "Banner bottom", B.TEST_ADS_TOGGLE_BANNER_BOTTOM),
        ("UI/Developer/ResetBanners", "Reset banners", B.TEST_ADS_RESET_BANNERS),
        ("UI/Developer/TogglePayment", "Toggle payment", B.TEST_ADS_TOGGLE_PAYMENT),
        ("UI/Developer/ShowMessage", "News message", B.TEST_ADS_SHOW_TVMESSAGE),
        ("UI/Developer/ResetMessage", "Reset message", B.TEST_ADS_RESET_TVMESSAGE),
        ("UI/Developer/Networks", "Networks", B.TEST_ADS_SHOW_NETWORKS),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cAdsTestScreen>();
        (string term, string english)[] panels =
        {
            ("UI/Developer/Interstitials", "Interstitials"), ("UI/Developer/Videos", "Videos"),
            ("UI/Developer/Banners", "Banners"), ("UI/Developer/News", "News message"),
        };
        var labels = new Text[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            float x = i % 2 == 0 ? -250f : 250f, y = -330f - (i / 2) * 310f;
            var panel = UIObjects.Create("Panel" + i, b.Body).Place(new Vector2(0.5f, 1f), new Vector2(480f, 290f), new Vector2(x, y), new Vector2(0.5f, 1f));
            cPageBuilder.Rounded(panel, new Color(1f, 1f, 1f, 0.1f), 24f);
            var heading = UIObjects.Create("Heading", panel).Place(new Vector2(0.5f, 1f), new Vector2(440f, 56f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
            cPageBuilder.Label(heading, "Heading", panels[i].term, panels[i].english, cUIStyle.SmallSize, cUIStyle.Peach, FontStyle.Bold);
            var stats = UIObjects.Create("Stats", panel).Stretch(20f, 20f, 14f, 70f);
            labels[i] = cPageBuilder.Label(stats, "Stats", "", "…", 28f, cUIStyle.White, FontStyle.Normal, TextAnchor.UpperLeft);
        }
        screen.m_StatInfo_Interstitial = labels[0];
        screen.m_StatInfo_Videos = labels[1];
        screen.m_StatInfo_Banners = labels[2];
        screen.m_StatInfo_TvMessage = labels[3];

        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (term, english, action) = s_Buttons[i];
            float x = i % 2 == 0 ? -250f : 250f, y = -990f - (i / 2) * 100f;
            if (i == s_Buttons.Length - 1) x = 0f;
            var button = b.Button(action.ToString(), term, english, new Vector2(x, y), Look.Soft, 460f, 84f, b.Body, new Vector2(0.5f, 1f));
            cRunPages.Wire(button, action);
        }
        cPageLibrary.Back(b, B.TEST_ADS_SCREEN_LEAVE);
        return b;
    }
}
