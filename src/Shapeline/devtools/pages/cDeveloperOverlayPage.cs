using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The developer overlay FRAMERATE_OVERLAY_SCREEN: a frame-rate counter, the debug toolbar (hidden until its
/// button opens it), and the buttons to the other developer pages and the store-screenshot capture.
/// </summary>
public static class cDeveloperOverlayPage
{
    /// <summary>The overlay's buttons, top to bottom: name, term, English text and the hub's action (none: wired below).</summary>
    private static readonly (string Name, string Term, string English, cButton.eButton? Action)[] s_Buttons =
    {
        ("DebugBarButton", "UI/Developer/DebugBar", "Frame-rate graph", null),
        ("AdsTestButton", "UI/Developer/AdsTest", "Adverts test", cButton.eButton.TEST_ADS_SCREEN_ENTER),
        ("AdLocationsButton", "UI/Developer/AdLocations", "Ad locations", cButton.eButton.DEBUG_AD_LOCATIONS_ENTER),
        ("ConsoleButton", "UI/Developer/Console", "Console", cButton.eButton.SHOW_DEBUG_CONSOLE),
        ("DebugMenuButton", "UI/Developer/Menu", "Debug menu", cButton.eButton.SHOW_DEBUG_MENU),
        ("HistoryButton", "UI/Developer/History", "User history", cButton.eButton.SHOW_DEBUG_HISTORY),
        ("CaptureButton", "UI/Developer/Screenshots", "Store screenshots", null),
        ("CloseButton", "UI/Developer/Close", "Close", cButton.eButton.SHOW_DEBUG_INFO),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = cPageLibrary.Overlay(id, t);
        // The counter names itself by its place; the overlay's title would sit over the page below.
        var title = b.Body.transform.Find("Title");
        if (title != null) GameObject.DestroyImmediate(title.gameObject);

        var fps = UIObjects.Create("FrameRate", b.Safe).Place(new Vector2(0f, 0f), new Vector2(160f, 70f), new Vector2(110f, 60f));
        cPageBuilder.Rounded(fps, new Color(0f, 0f, 0f, 0.45f), 20f);
        var counterRt = UIObjects.Create("Counter", fps).Stretch();
        var counter = cPageBuilder.Label(counterRt, "Counter", "", "0", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        counterRt.gameObject.AddComponent<cFPSDisplay>().m_FPSText = counter;

        const float step = 112f;
        float top = 40f + step * (s_Buttons.Length - 1) * 0.5f;
        var backdrop = UIObjects.Create("Backdrop", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, step * s_Buttons.Length + 50f), new Vector2(0f, 40f));
        cPageBuilder.Rounded(backdrop, new Color(0.08f, 0.09f, 0.2f, 0.72f), 40f).raycastTarget = true;
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (name, term, english, action) = s_Buttons[i];
            var button = b.Button(name, term, english, new Vector2(0f, top - i * step), i == s_Buttons.Length - 1 ? Look.Primary : Look.Soft, 520f, 96f);
            if (action != null) cRunPages.Wire(button, action.Value, back: action == cButton.eButton.SHOW_DEBUG_INFO);
        }
        b.Body.transform.Find("CaptureButton")!.gameObject.AddComponent<STool.CaptureButton>();
        b.Body.transform.Find("DebugBarButton")!.gameObject.AddComponent<cDebugBarButton>();

        // The toolbar and its frame-rate window live with the overlay; the toolbar stays hidden until opened.
        var bar = new GameObject("DebugBar", b.Root.transform);
        bar.AddComponent<cIMGUIBar>();
        var window = new GameObject("FPS_Window", bar.transform).AddComponent<cFPS_Window>();
        window.m_eWindowType = cIMGUIBar.eModes.FPS_Graph;
        return b;
    }
}
