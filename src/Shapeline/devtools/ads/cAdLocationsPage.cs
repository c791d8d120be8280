using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page AD_LOCATION_SCREEN: the interstitial and the video location lists (the game places no rows in
/// them), the last advert that showed or failed, and the toggle between the lists.
/// </summary>
public static class cAdLocationsPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cDebugAdLocationScreen>();

        var titleRt = UIObjects.Create("PanelTitle", b.Body).Place(new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        var titleText = UIObjects.Create("Text", titleRt).Stretch();
        cPageBuilder.Label(titleText, "Text", "UI/Developer/InterstitialsList", "---Interstitials---", cUIStyle.BodySize, cUIStyle.Peach, FontStyle.Bold);
        screen.m_PanelTitle = titleRt.gameObject.AddComponent<cDebugFPSScreenTitle>();
        // On a landscape screen (a canvas about 1080 high) the lists, their title and the two rows fill the content
        // column, and the title, the toggle and Back stand in the side column.
        cLandscapePlacement.Add(titleRt, new Vector2(ContentAnchor, 1f), new Vector2(0f, -cLandscapeLayout.Margin), new Vector2(0.5f, 1f));

        // The button and the two rows stand on Back at the bottom; the list takes the height left under its
        // title, so that a short screen (a landscape one with a notch's insets and a banner advert) keeps them
        // all apart.
        var interstitials = UIObjects.Create("Interstitials", b.Body);
        var videos = UIObjects.Create("Videos", b.Body);
        foreach (var list in new[] { interstitials, videos })
        {
            cDeveloperLists.Span(list, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-450f, ListBottom), new Vector2(450f, -430f));
            cLandscapePlacement.AddSpan(list, new Vector2(ContentAnchor, 0f), new Vector2(ContentAnchor, 1f), new Vector2(-450f, LandscapeRowsY + 140f), new Vector2(450f, -150f));
        }
        foreach (var holder in new[] { interstitials, videos })
        {
            holder.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 12f;
            cPageBuilder.Rounded(holder, new Color(1f, 1f, 1f, 0.06f), 24f);
        }
        videos.gameObject.SetActive(false);
        screen.m_InterstitialContentHolder = interstitials.gameObject;
        screen.m_VideosContentHolder = videos.gameObject;

        screen.m_LastLocation = Row(b, "LastLocation", "UI/Developer/LastLocation", "Last location", ButtonY + 206f, LandscapeRowsY + 90f);
        screen.m_LastReason = Row(b, "LastReason", "UI/Developer/LastReason", "Last reason", ButtonY + 116f, LandscapeRowsY);

        var toggle = b.Button("ToggleButton", "UI/Developer/Videos", "Videos", new Vector2(0f, ButtonY), Look.Soft, 460f, 100f, b.Body, new Vector2(0.5f, 0f));
        cRunPages.Wire(toggle, B.DEBUG_AD_LOCATIONS_TOGGLE);
        screen.m_ButtonText = toggle.GetComponentInChildren<Text>(true);
        cLandscapeLayout.SideTitle(title);
        cLandscapeLayout.Side(toggle.Rect(), 0f, 300f);
        cLandscapeLayout.SideBack(cPageLibrary.Back(b, B.DEBUG_AD_LOCATIONS_LEAVE));
        return b;
    }

    /// <summary>The toggle button's centre above the page's bottom (clear of Back), and the list's bottom above the rows.</summary>
    private const float ButtonY = 300f, ListBottom = ButtonY + 266f;
    /// <summary>On a landscape screen: the content column's middle (a part of the width), and the lower row's centre above the page's bottom.</summary>
    private static readonly float ContentAnchor = (cLandscapeLayout.ContentStart + 1f) * 0.5f;
    private const float LandscapeRowsY = 80f;

    /// <summary>A row of a label and its value, centred <paramref name="y"/> above the page's bottom.</summary>
    private static cDebugFPSScreenItem Row(cPageBuilder b, string name, string term, string english, float y, float landscapeY)
    {
        var row = UIObjects.Create(name, b.Body).Place(new Vector2(0.5f, 0f), new Vector2(900f, 80f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        cLandscapePlacement.Add(row, new Vector2(ContentAnchor, 0f), new Vector2(0f, landscapeY), new Vector2(0.5f, 0.5f));
        var item = row.gameObject.AddComponent<cDebugFPSScreenItem>();
        var label = UIObjects.Create("Label", row).Place(new Vector2(0f, 0.5f), new Vector2(440f, 80f), new Vector2(220f, 0f));
        item.m_Label = cPageBuilder.Label(label, "Label", term, english, cUIStyle.SmallSize, cUIStyle.White, FontStyle.Normal, TextAnchor.MiddleLeft);
        var value = UIObjects.Create("Value", row).Place(new Vector2(1f, 0.5f), new Vector2(440f, 80f), new Vector2(-220f, 0f));
        item.m_Value = cPageBuilder.Label(value, "Value", "", "", cUIStyle.SmallSize, cFPSDisplay.GREEN, FontStyle.Bold, TextAnchor.MiddleRight);
        return item;
    }
}
