using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page NO_ADVERTS_SCREEN, the no-video popup: a timer panel (the fallback's text, its countdown label and a
/// bar that fills as the wait runs out) and a no-timer panel (the no-video text and its OK button). The timer
/// panel has no control at all: only the countdown ends the fallback, so the game never waits on a popup that
/// was closed early.
/// </summary>
public static class cNoAdPage
{
    public static cPageBuilder Build(P id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, Kind.Popup, cUIStyle.Dim);
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cNoAdScreen>();

        var timer = UIObjects.Create("TimerPanel", b.Body).Stretch();
        var description = UIObjects.Create("Description", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 220f), new Vector2(0f, 60f));
        screen.m_DescriptionText = cPageBuilder.Label(description, "Description", "", "", cUIStyle.BodySize, cUIStyle.InkSoft);
        var time = UIObjects.Create("TimerText", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 110f), new Vector2(0f, -120f));
        screen.m_TimerText = cPageBuilder.Label(time, "TimerText", "", "00:10", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        var track = UIObjects.Create("TimerBar", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 40f), new Vector2(0f, -230f));
        cPageBuilder.Rounded(track, cUIStyle.Track, 20f);
        var fill = UIObjects.Create("TimerBarMask", track);
        fill.anchorMin = Vector2.Zero; fill.anchorMax = new Vector2(0f, 1f); fill.sizeDelta = Vector2.Zero; fill.pivot = new Vector2(0f, 0.5f);
        cPageBuilder.Rounded(fill, cUIStyle.Primary, 20f);
        var skip = UIObjects.Create("SkipCost", timer).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 60f), new Vector2(0f, -300f));
        screen.m_SkipCost = cPageBuilder.Label(skip, "SkipCost", "", "", cUIStyle.SmallSize, cUIStyle.InkSoft);
        screen.m_TimerBarSprite = track;
        screen.m_TimerBarMask = fill;
        screen.m_TimerPanel = timer.gameObject;

        var none = UIObjects.Create("NoTimerPanel", b.Body).Stretch();
        var alt = UIObjects.Create("AltDescription", none).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 260f), new Vector2(0f, 60f));
        screen.m_AltDescriptionText = cPageBuilder.Label(alt, "AltDescription", "UI/Video/UnavailableDescription", "There are no videos available. Please try again later.", cUIStyle.BodySize, cUIStyle.InkSoft);
        var ok = b.Button("OkButton", "UI/General/Ok", "OK", new Vector2(0f, -230f), Look.Primary, cUIStyle.ButtonWidth, cUIStyle.ButtonHeight, none);
        cRunPages.Wire(ok, cButton.eButton.NO_ADS_OK, back: true);
        screen.m_NoTimerPanel = none.gameObject;
        timer.gameObject.SetActive(false);
        return b;
    }
}
