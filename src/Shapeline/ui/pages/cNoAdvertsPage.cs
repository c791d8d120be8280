using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>
/// The page NO_ADVERTS_SCREEN, the no-video popup: either the plain "no video" text with its OK button, or,
/// while the no-video fallback runs, its description with a countdown and a bar that fills as it runs out.
/// The countdown panel has no button: only the countdown ends the fallback.
/// </summary>
public static class cNoAdvertsPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title("No Videos Right Now");
        var screen = b.Root.gameObject.AddComponent<cNoAdScreen>();

        var none = UIObjects.Create("NoTimerPanel", b.Body).Stretch();
        screen.m_AltDescriptionText = Text(none, "UI/Video/UnavailableDescription", "There are no videos available. Please try again later.", 70f);
        cRunPages.Wire(b.Button("OkButton", "UI/General/Ok", "OK", new Vector2(0f, -230f), Look.Primary, parent: none), B.NO_ADS_OK, back: true);
        screen.m_NoTimerPanel = none.gameObject;

        var timer = UIObjects.Create("TimerPanel", b.Body).Stretch();
        screen.m_DescriptionText = Text(timer, "", "", 110f);
        var barRt = UIObjects.Create("TimerBar", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 36f), new Vector2(0f, -120f));
        screen.m_TimerBarSprite = barRt;
        cPageBuilder.Rounded(barRt, cUIStyle.Track, 18f);
        var fill = UIObjects.Create("Fill", barRt).Stretch();
        fill.anchorMax = new Vector2(0f, 1f);
        cPageBuilder.Rounded(fill, cUIStyle.Good, 18f);
        screen.m_TimerBarMask = fill;
        var countRt = UIObjects.Create("Timer", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 100f), new Vector2(0f, -230f));
        screen.m_TimerText = cPageBuilder.Label(countRt, "Timer", "", "00:10", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        screen.m_SkipCost = null;
        screen.m_TimerPanel = timer.gameObject;
        timer.gameObject.SetActive(false);
        return b;
    }

    /// <summary>A paragraph; the fallback's description is set by the popup itself (already translated), so it carries no term.</summary>
    private static Text Text(RectTransform panel, string term, string english, float y)
    {
        var rt = UIObjects.Create("Text", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 260f), new Vector2(0f, y));
        var label = cPageBuilder.Label(rt, "Text", term, english, cUIStyle.BodySize, cUIStyle.InkSoft);
        label.bestFit = true;
        label.bestFitMinSize = 28f;
        return label;
    }
}
