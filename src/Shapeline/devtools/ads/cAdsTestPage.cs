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

    /// <summary>
    /// The button <paramref name="i"/>'s centre above the page's bottom, so many to a row, the lowest row's centre
    /// at <paramref name="firstRowY"/>, drawn at <paramref name="scale"/>; the last row's stand in its middle.
    /// </summary>
    private static Vector2 ButtonPosition(int i, int columns, float firstRowY, float scale = 1f)
    {
        int rows = (s_Buttons.Length + columns - 1) / columns;
        int row = i / columns, column = i % columns;
        int inRow = Math.Min(columns, s_Buttons.Length - row * columns);
        return new Vector2((column - (inRow - 1) * 0.5f) * (ButtonWidth + 20f) * scale, firstRowY + (rows - 1 - row) * RowStep * scale);
    }

    /// <summary>The panels' bottom above the page's bottom: clear of the buttons' top row.</summary>
    private static float PanelsBottom(int columns, float firstRowY, float scale = 1f) =>
        firstRowY + (((s_Buttons.Length + columns - 1) / columns - 1) * RowStep + (ButtonHeight + cUIStyle.ShadowDrop) * 0.5f) * scale + Gap;

    /// <summary>The buttons: so many to a row, their size, the lowest row's centre above the page's bottom (clear of Back) and the step up.</summary>
    private const int Columns = 3;
    private const float ButtonWidth = 300f, ButtonHeight = 84f, FirstRowY = 296f, RowStep = 100f;
    /// <summary>
    /// On a landscape screen (a canvas about 1080 high) the title and Back stand in the side column, and the panels
    /// and the buttons share the content column: four buttons to a row, a little smaller, with no Back under them.
    /// </summary>
    private const int LandscapeColumns = 4;
    private const float LandscapeScale = 0.8f, LandscapeFirstRowY = 60f;
    private static readonly float ContentAnchor = (cLandscapeLayout.ContentStart + 1f) * 0.5f;
    /// <summary>The room kept between the panels and the buttons.</summary>
    private const float Gap = 18f;

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cAdsTestScreen>();
        (string term, string english)[] panels =
        {
            ("UI/Developer/Interstitials", "Interstitials"), ("UI/Developer/Videos", "Videos"),
            ("UI/Developer/Banners", "Banners"), ("UI/Developer/News", "News message"),
        };
        // The buttons stand in rows on Back at the bottom, three to a row; the four panels share the height left
        // under the title, so that a short screen (a notch's insets and a banner advert) keeps them all apart.
        var area = UIObjects.Create("Panels", b.Body);
        cDeveloperLists.Span(area, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-480f, PanelsBottom(Columns, FirstRowY)), new Vector2(480f, -330f));
        cLandscapePlacement.AddSpan(area, new Vector2(ContentAnchor, 0f), new Vector2(ContentAnchor, 1f),
            new Vector2(-530f, PanelsBottom(LandscapeColumns, LandscapeFirstRowY, LandscapeScale)), new Vector2(530f, -cLandscapeLayout.Margin));
        var labels = new Text[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            float column = i % 2, row = 1 - i / 2;
            var panel = UIObjects.Create("Panel" + i, area);
            cDeveloperLists.Span(panel, new Vector2(column * 0.5f, row * 0.5f), new Vector2((column + 1f) * 0.5f, (row + 1f) * 0.5f),
                new Vector2(Gap * 0.5f, Gap * 0.5f), new Vector2(-Gap * 0.5f, -Gap * 0.5f));
            cPageBuilder.Rounded(panel, new Color(1f, 1f, 1f, 0.1f), 24f);
            var heading = UIObjects.Create("Heading", panel).Place(new Vector2(0.5f, 1f), new Vector2(440f, 56f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
            cPageBuilder.Label(heading, "Heading", panels[i].term, panels[i].english, cUIStyle.SmallSize, cUIStyle.Peach, FontStyle.Bold);
            var stats = UIObjects.Create("Stats", panel).Stretch(20f, 20f, 14f, 70f);
            labels[i] = cPageBuilder.Label(stats, "Stats", "", "…", 28f, cUIStyle.White, FontStyle.Normal, TextAnchor.UpperLeft);
            // A short panel shows all its lines, smaller.
            labels[i].bestFit = true;
            labels[i].bestFitMinSize = 14f;
        }
        screen.m_StatInfo_Interstitial = labels[0];
        screen.m_StatInfo_Videos = labels[1];
        screen.m_StatInfo_Banners = labels[2];
        screen.m_StatInfo_TvMessage = labels[3];

        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (term, english, action) = s_Buttons[i];
            var button = b.Button(action.ToString(), term, english, ButtonPosition(i, Columns, FirstRowY), Look.Soft, ButtonWidth, ButtonHeight, b.Body, new Vector2(0.5f, 0f));
            cLandscapePlacement.Add(button.Rect(), new Vector2(ContentAnchor, 0f), ButtonPosition(i, LandscapeColumns, LandscapeFirstRowY, LandscapeScale), new Vector2(0.5f, 0.5f), LandscapeScale);
            // A long name ("Interstitial zurücksetzen") takes two lines in a third of the width.
            var label = button.transform.Find("Face/Label")!.gameObject.GetComponent<Text>()!;
            label.wrap = true;
            label.lineSpacing = 0.95f;
            cRunPages.Wire(button, action);
        }
        cLandscapeLayout.SideTitle(title);
        cLandscapeLayout.SideBack(cPageLibrary.Back(b, B.TEST_ADS_SCREEN_LEAVE));
        return b;
    }
}
