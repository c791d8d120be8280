/*
 * Builds the popup that offers a video in exchange for keeping progress, with Restart and Quit
 * below it. The panel body holds two sets of parts: the offer (heart, platform count, text and
 * video button), left active, and the playing advert (timer ring and message), built and then
 * switched off. Build makes no choice between them; it puts a cContinueScreen on the page's root
 * and hands it the holders, labels and fill image, so a part added here needs its own reference
 * there to be switched or updated.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page CONTINUE_SCREEN: the offer to keep the progress on this shape.</summary>
public static class cContinuePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title("Continue?");
        var screen = b.Root.gameObject.AddComponent<cContinueScreen>();
        var body = b.Body;

        var heart = UIObjects.Create("EmptyHeart", body).Place(new Vector2(0.5f, 0.5f), new Vector2(190f, 190f), new Vector2(0f, 250f));
        // The radius is half the 190-unit side, which turns the rounded square into a circle;
        // change the two together.
        var heartImg = cPageBuilder.Rounded(heart, cUIStyle.Track, 95f);
        heartImg.outlineWidth = 10f; heartImg.outlineColor = cRunPages.Heart;
        // The life just lost: a heart with a crack across it (a bare slash in a ring reads as "not allowed").
        cPageBuilder.Label(UIObjects.Create("Glyph", heart).Place(new Vector2(0.5f, 0.5f), new Vector2(190f, 190f), new Vector2(0f, -6f)),
            "Glyph", "", "❤", 170f, cRunPages.Heart, FontStyle.Bold);
        var crack = UIObjects.Create("Crack", heart).Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 120f), new Vector2(0f, -4f));
        // The turn is in radians, so 0.35 leans the crack about 20 degrees. As a child of the
        // heart, it is hidden and shown with it.
        cPageBuilder.Rounded(crack, cUIStyle.Track, 6f).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        screen.m_EmptyHeartHolder = heart.gameObject;

        var count = UIObjects.Create("PlatformCount", body).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 100f), new Vector2(0f, 95f));
        screen.m_PlatformCountText = cPageBuilder.Label(count, "PlatformCount", "", "1/5", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);

        var continueText = UIObjects.Create("ContinueText", body).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 120f), new Vector2(0f, -30f));
        screen.m_ContinueText = cPageBuilder.Label(continueText, "ContinueText", "UI/Popups/Continue", "Watch a video to keep your progress on this shape.", cUIStyle.SmallSize, cUIStyle.InkSoft);
        var ad = cPageBuilder.MakeButton(body, "VideoButton", "UI/General/WatchVideo", "▶  Watch Video", new Vector2(0f, -200f), Look.Good, 620f, 150f, new Vector2(0.5f, 0.5f));
        ad.gameObject.AddComponent<cButtonBinding>().m_Handler = cButtonBinding.eHandler.ContinueAdButton;
        screen.m_AdButton = ad.gameObject;

        // The simulated advert: a ring that fills with the seconds left in it.
        var timer = UIObjects.Create("Timer", body).Place(new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(0f, 200f));
        var track = UIObjects.Create("Track", timer).Stretch();
        cPageBuilder.Rounded(track, cUIStyle.Track, 110f);
        var fillRt = UIObjects.Create("Fill", timer).Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0f;
        fill.color = cUIStyle.Good; fill.raycastTarget = false;
        screen.m_TimerImage = fill;
        // Made after the fill so that it covers the fill's middle: 30 units off each side of 220
        // leaves a disc 160 wide, radius 80, and a ring 30 thick around it.
        var hole = UIObjects.Create("Hole", timer).Stretch(30f, 30f, 30f, 30f);
        cPageBuilder.Rounded(hole, cUIStyle.Paper, 80f);
        var seconds = UIObjects.Create("Seconds", timer).Stretch();
        screen.m_TimerText = cPageBuilder.Label(seconds, "Seconds", "", "10", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        screen.m_TimerHolder = timer.gameObject;
        // Starts off because it shares space with the offer: the timer's centre is 50 units below
        // the heart's, and both are about 200 tall, so they would overlap if shown together.
        timer.gameObject.SetActive(false);
        var adHolder = UIObjects.Create("AdPlaying", body).Place(new Vector2(0.5f, 0.5f), new Vector2(780f, 100f), new Vector2(0f, -40f));
        cPageBuilder.Label(adHolder, "AdPlaying", "UI/Popups/VideoPlaying", "Your video is playing…", cUIStyle.BodySize, cUIStyle.InkSoft);
        screen.m_AdHolder = adHolder.gameObject;
        adHolder.gameObject.SetActive(false);

        // Anchored to the panel's lower edge, so the row follows when the height is set below. The
        // button centres are 430 apart and each is 390 wide, leaving a gap of 40.
        var bottom = UIObjects.Create("BottomButtons", body).Place(new Vector2(0.5f, 0f), new Vector2(840f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        cRunPages.Wire(cPageBuilder.MakeButton(bottom, "RestartButton", "UI/General/Restart", "Restart", new Vector2(-215f, 0f), Look.Primary, 390f, 130f, new Vector2(0.5f, 0.5f)), B.CONTINUE_RESTART);
        cRunPages.Wire(cPageBuilder.MakeButton(bottom, "QuitButton", "UI/General/Quit", "Quit", new Vector2(215f, 0f), Look.Soft, 390f, 130f, new Vector2(0.5f, 0.5f)), B.CONTINUE_QUIT, back: true);
        screen.m_BottomButtonsHolder = bottom.gameObject;
        // The popup panel is taller here, to hold the timer, the offer and both buttons.
        b.Body.sizeDelta = new Vector2(cUIStyle.PanelWidth, 1150f);
        // The shadow is a separate object beside the panel, found by name, and has to be given the
        // same size; if there is none, the page is built without it.
        var shadow = b.Safe.transform.Find("PanelShadow");
        if (shadow != null) shadow.Rect().sizeDelta = new Vector2(cUIStyle.PanelWidth, 1150f);
        return b;
    }
}
