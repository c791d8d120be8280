using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>
/// The pages around a run, in the shared look: landing, HUD, tutorial, continue, results, pause and the two
/// transitions. Each puts its screen component on the page's visible root, so the component's enable hook
/// runs every time the page shows.
/// </summary>
public static class cRunPages
{
    public static readonly Color Heart = Color.Hex("#FF5C7A");
    public static readonly Color HeartEmpty = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Pill = new(0.13f, 0.15f, 0.29f, 0.78f);

    /// <summary>Gives a button its action; optionally it answers the back key too.</summary>
    public static cButton Wire(Button button, B action, bool back = false)
    {
        var hub = button.gameObject.AddComponent<cButton>();
        hub.m_Button = action;
        hub.m_RespondToBackButton = back;
        hub.m_bAccessButtonGlobally = true;
        return hub;
    }

    /// <summary>Gives a shared popup's buttons their actions (the second, when there is one, also answers the back key).</summary>
    public static cPageBuilder WirePopup(cPageBuilder b, B ok, B? no = null)
    {
        var okButton = b.Body.transform.Find("OkButton")?.gameObject.GetComponent<Button>();
        if (okButton != null) Wire(okButton, ok, back: no == null);
        var noButton = b.Body.transform.Find("NoButton")?.gameObject.GetComponent<Button>();
        if (noButton != null && no != null) Wire(noButton, no.Value, back: true);
        return b;
    }

    private static Text Label(RectTransform parent, string name, string term, string english, float size, Color colour, Vector2 anchor, Vector2 boxSize, Vector2 position)
    {
        var rt = UIObjects.Create(name, parent).Place(anchor, boxSize, position);
        return cPageBuilder.Label(rt, name, term, english, size, colour, FontStyle.Bold);
    }

    /// <summary>A rounded pill with a label on it; returns the pill's object.</summary>
    private static GameObject PillLabel(RectTransform parent, string name, string term, string english, Color colour, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, out Text text, Color? textColour = null)
    {
        var rt = UIObjects.Create(name, parent).Place(anchor, size, position);
        cPageBuilder.Rounded(rt, colour, size.Y * 0.5f);
        var labelRt = UIObjects.Create("Label", rt).Stretch(30f, 30f, 0f, 0f);
        text = cPageBuilder.Label(labelRt, "Label", term, english, fontSize, textColour ?? cUIStyle.White, FontStyle.Bold);
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        return rt.gameObject;
    }

    // ---------------------------------------------------------------- landing

    public static cPageBuilder Landing(P id, Transform t, Action<cPageBuilder> logo)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Sky);
        b.Root.gameObject.AddComponent<cLandingScreen>();
        logo(b);
        Wire(b.Button("PlayButton", "UI/General/TapToPlay", "Tap to Play", new Vector2(0f, -380f), Look.Primary, 700f, 170f), B.LANDING_START);
        Label(b.Safe, "Hint", "UI/Landing/Hint", "Draw every shape, one line at a time", cUIStyle.BodySize, new Color(1f, 1f, 1f, 0.9f),
            new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -600f));
        return b;
    }

    // ---------------------------------------------------------------- HUD

    public static cPageBuilder Hud(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, Color.Clear);
        var hud = b.Root.gameObject.AddComponent<cHudScreen>();

        var bar = UIObjects.Create("TopBar", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(1000f, 170f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(bar, new Color(1f, 1f, 1f, 0.92f), 85f);
        var level = UIObjects.Create("LevelText", bar).Stretch(60f, 330f, 0f, 0f);
        hud.m_LevelNumberText = cPageBuilder.Label(level, "LevelText", "", "Level 1", 52f, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        hud.m_LevelNumberText.lineSpacing = 1.0f;
        var pause = cPageBuilder.MakeButton(bar, "PauseButton", "", "II", new Vector2(-25f, 0f), Look.Primary, 130f, 120f, new Vector2(1f, 0.5f));
        pause.Rect().pivot = new Vector2(1f, 0.5f);
        Wire(pause, B.GAMEPLAY_PAUSE, back: true);
        var help = cPageBuilder.MakeButton(bar, "HelpButton", "", "?", new Vector2(-175f, 0f), Look.Soft, 120f, 120f, new Vector2(1f, 0.5f));
        help.Rect().pivot = new Vector2(1f, 0.5f);
        Wire(help, B.FTUE_VIDEO_SHOW);

        // The platform counter, large, in a dark pill under the bar.
        var counter = UIObjects.Create("PlatformCounter", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(300f, 150f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(counter, Pill, 75f);
        var counterText = UIObjects.Create("Count", counter).Stretch();
        hud.m_PlatformsRemaining = cPageBuilder.Label(counterText, "Count", "", "1/5", 96f, cUIStyle.White, FontStyle.Bold);

        // Lives: a pill behind a row of hearts.
        var livesBg = UIObjects.Create("LivesBackground", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2(0f, -420f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(livesBg, Pill, 55f);
        hud.m_LivesBackground = livesBg.gameObject;
        var holder = UIObjects.Create("LivesHolder", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(400f, 110f), new Vector2(0f, -420f), new Vector2(0.5f, 1f));
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 22f;
        row.childAlignment = TextAnchor.MiddleCenter;
        hud.m_LivesHolder = holder.gameObject;
        var life = UIObjects.Create("LifeTemplate", holder).Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), Vector2.Zero);
        cPageBuilder.Rounded(life, HeartEmpty, 38f);
        var fill = UIObjects.Create("Fill", life).Stretch(10f, 10f, 10f, 10f);
        cPageBuilder.Rounded(fill, Heart, 28f);
        hud.m_LifeTemplate = life.gameObject.AddComponent<Animator>();

        hud.m_PerfectPill = PillText(b.Safe, "PerfectText", "UI/Gameplay/Perfect", "Perfect!", cUIStyle.Good, new Vector2(0f, 560f), out hud.m_PerfectText);
        hud.m_DeathReasonPill = PillText(b.Safe, "DeathReason", "", "Too short!", cUIStyle.Primary, new Vector2(0f, 560f), out hud.m_DeathReasonText);

        hud.m_FTUE_Start = PillLabel(b.Safe, "TapToStart", "UI/Gameplay/TapToStart", "Tap to start the line", Pill, new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 300f), cUIStyle.ButtonSize, out _);
        hud.m_FTUE_Stop = PillLabel(b.Safe, "TapToStop", "UI/Gameplay/TapToStop", "Tap to stop", Pill, new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 300f), cUIStyle.ButtonSize, out _);
        hud.m_FTUE_StopAuto = PillLabel(b.Safe, "TapToStopAuto", "UI/Gameplay/TapToStopNow", "Tap now to stop!", cUIStyle.Primary, new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 300f), cUIStyle.ButtonSize, out _);
        hud.m_FTUE_Start.SetActive(false);
        hud.m_FTUE_Stop.SetActive(false);
        hud.m_FTUE_StopAuto.SetActive(false);

        var respawn = cPageBuilder.MakeButton(b.Safe, "RespawnButton", "", "", new Vector2(110f, 110f), Look.Secondary, 120f, 120f, new Vector2(0f, 0f));
        var respawnHeart = UIObjects.Create("Heart", respawn.transform.Find("Face")!.Rect()).Place(new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), Vector2.Zero);
        cPageBuilder.Rounded(respawnHeart, Heart, 28f);
        Wire(respawn, B.GAMEPLAY_RESPAWN);
        hud.m_RespawnButton = respawn.gameObject;

        var dead = UIObjects.Create("GameOverText", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 160f), new Vector2(0f, -60f));
        var deadText = cPageBuilder.Label(dead, "GameOverText", "UI/Gameplay/Oops", "Oops!", cUIStyle.TitleSize, cUIStyle.White, FontStyle.Bold);
        deadText.enabled = false;
        dead.gameObject.AddComponent<cGameoverUI>().m_Text = deadText;
        return b;
    }

    private static GameObject PillText(RectTransform parent, string name, string term, string english, Color colour, Vector2 position, out Text? text)
    {
        var pill = PillLabel(parent, name, term, english, colour, new Vector2(0.5f, 0f), new Vector2(560f, 140f), position, cUIStyle.HeadingSize, out var label);
        text = label;
        pill.SetActive(false);
        return pill;
    }

    // ---------------------------------------------------------------- tutorial

    public static cPageBuilder Tutorial(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, cUIStyle.Dim);
        b.Background.raycastTarget = true;
        // The page takes every tap, so no line starts behind it (the game ignores taps on buttons).
        b.Background.gameObject.AddComponent<Button>();
        var ftue = b.Root.gameObject.AddComponent<cFTUEScreen>();
        var panel = b.Panel(b.Safe, 1150f, 40f);
        var title = UIObjects.Create("Title", panel).Place(new Vector2(0.5f, 1f), new Vector2(820f, 150f), new Vector2(0f, -50f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(title, "Title", cPageBuilder.TitleTerm(id), "How to Play", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);

        // The clip: two platforms and a line growing between them, with a tap ring.
        var clip = UIObjects.Create("Clip", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 420f), new Vector2(0f, 130f));
        cPageBuilder.Rounded(clip, cUIStyle.Sky, 40f);
        var from = UIObjects.Create("PlatformA", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(-280f, -40f));
        cPageBuilder.Rounded(from, cUIStyle.White, 55f);
        var to = UIObjects.Create("PlatformB", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(280f, -40f));
        var toImg = cPageBuilder.Rounded(to, cUIStyle.Mint, 65f);
        toImg.outlineWidth = 8f; toImg.outlineColor = cUIStyle.White;
        var line = UIObjects.Create("Line", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(-280f, -40f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(line, cUIStyle.Primary, 13f);
        var tap = UIObjects.Create("Tap", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 110f));
        var ring = cPageBuilder.Rounded(tap, new Color(1f, 1f, 1f, 0.35f), 60f);
        ring.outlineWidth = 8f; ring.outlineColor = cUIStyle.White;
        tap.gameObject.SetActive(false);
        var player = clip.gameObject.AddComponent<cTutorialClipPlayer>();
        player.m_Line = line; player.m_Tap = tap.gameObject; player.m_fLength = 560f;

        var text = UIObjects.Create("Text", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 220f), new Vector2(0f, -220f));
        cPageBuilder.Label(text, "Text", "UI/FTUE/TapToStart", "Tap to grow the line.\nTap again to stop it on the next platform.", cUIStyle.BodySize, cUIStyle.InkSoft);
        var ok = cPageBuilder.MakeButton(panel, "ContinueButton", "UI/General/GotIt", "Got it!", new Vector2(0f, 110f), Look.Primary, 560f, 150f, new Vector2(0.5f, 0f));
        Wire(ok, B.FTUE_VIDEO_CONTINUE, back: true);
        ftue.m_TapToContinueButton = ok.gameObject;
        return b;
    }

    // ---------------------------------------------------------------- continue

    public static cPageBuilder Continue(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title("Continue?");
        var screen = b.Root.gameObject.AddComponent<cContinueScreen>();
        var body = b.Body;

        var heart = UIObjects.Create("EmptyHeart", body).Place(new Vector2(0.5f, 0.5f), new Vector2(190f, 190f), new Vector2(0f, 250f));
        var heartImg = cPageBuilder.Rounded(heart, cUIStyle.Track, 95f);
        heartImg.outlineWidth = 10f; heartImg.outlineColor = Heart;
        var crack = UIObjects.Create("Crack", heart).Place(new Vector2(0.5f, 0.5f), new Vector2(18f, 120f), Vector2.Zero);
        cPageBuilder.Rounded(crack, Heart, 9f).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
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
        var hole = UIObjects.Create("Hole", timer).Stretch(30f, 30f, 30f, 30f);
        cPageBuilder.Rounded(hole, cUIStyle.Paper, 80f);
        var seconds = UIObjects.Create("Seconds", timer).Stretch();
        screen.m_TimerText = cPageBuilder.Label(seconds, "Seconds", "", "10", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        screen.m_TimerHolder = timer.gameObject;
        timer.gameObject.SetActive(false);
        var adHolder = UIObjects.Create("AdPlaying", body).Place(new Vector2(0.5f, 0.5f), new Vector2(780f, 100f), new Vector2(0f, -40f));
        cPageBuilder.Label(adHolder, "AdPlaying", "UI/Popups/VideoPlaying", "Your video is playing…", cUIStyle.BodySize, cUIStyle.InkSoft);
        screen.m_AdHolder = adHolder.gameObject;
        adHolder.gameObject.SetActive(false);

        var bottom = UIObjects.Create("BottomButtons", body).Place(new Vector2(0.5f, 0f), new Vector2(840f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        Wire(cPageBuilder.MakeButton(bottom, "RestartButton", "UI/General/Restart", "Restart", new Vector2(-215f, 0f), Look.Primary, 390f, 130f, new Vector2(0.5f, 0.5f)), B.CONTINUE_RESTART);
        Wire(cPageBuilder.MakeButton(bottom, "QuitButton", "UI/General/Quit", "Quit", new Vector2(215f, 0f), Look.Soft, 390f, 130f, new Vector2(0.5f, 0.5f)), B.CONTINUE_QUIT, back: true);
        screen.m_BottomButtonsHolder = bottom.gameObject;
        // The popup panel is taller here, to hold the timer, the offer and both buttons.
        b.Body.sizeDelta = new Vector2(cUIStyle.PanelWidth, 1150f);
        var shadow = b.Safe.transform.Find("PanelShadow");
        if (shadow != null) shadow.Rect().sizeDelta = new Vector2(cUIStyle.PanelWidth, 1150f);
        return b;
    }

    // ---------------------------------------------------------------- results

    public static cPageBuilder Results(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0.08f, 0.09f, 0.2f, 0.28f));
        var results = b.Root.gameObject.AddComponent<cResultsScreen>();

        // Tapping anywhere goes on; the buttons below sit above this and take their own taps.
        var tapArea = UIObjects.Create("TapToContinue", b.Safe).Stretch();
        var hit = tapArea.gameObject.AddComponent<HitArea>();
        hit.raycastTarget = true;
        var tapButton = tapArea.gameObject.AddComponent<Button>();
        tapButton.targetGraphic = hit;
        Wire(tapButton, B.RESULTS_FIGURE_COMPLETE);
        PillLabel(tapArea, "Prompt", "UI/Results/TapToContinue", "Tap to continue", Pill, new Vector2(0.5f, 0f), new Vector2(640f, 130f), new Vector2(0f, 420f), cUIStyle.ButtonSize, out _);
        results.m_TapToContinue = tapArea.gameObject;

        var xp = XpBar(b.Safe, new Vector2(0f, -60f));
        xp.m_UseCounter = true;

        results.m_CompleteLevelGameobject = Banner(b.Safe, "CompleteGroup", "UI/Results/FigureComplete", "Figure Complete!", cUIStyle.Good, cUIStyle.GoodShadow, "UI/Results/FigureCompleteSub", "A new figure joins your world");
        results.m_FailedLevelGameobject = Banner(b.Safe, "FailedGroup", "UI/Results/Failed", "Out of Lives", cUIStyle.Primary, cUIStyle.PrimaryShadow, "UI/Results/FailedSub", "Try the shape again");
        var progress = Banner(b.Safe, "ProgressGroup", "UI/Results/ShapeComplete", "Shape Complete!", cUIStyle.SkyDeep, new Color(0.16f, 0.45f, 0.7f, 1f), "", "");
        var value = UIObjects.Create("ProgressValue", progress.transform.Find("Banner")!.Rect()).Place(new Vector2(0.5f, 0f), new Vector2(300f, 120f), new Vector2(0f, 28f), new Vector2(0.5f, 0f));
        results.m_ProgressValueText = cPageBuilder.Label(value, "ProgressValue", "", "1/3", 92f, cUIStyle.White, FontStyle.Bold);
        results.m_ProgressGameobject = progress;

        var buttons = UIObjects.Create("Buttons", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(1000f, 180f), new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        // The visible buttons stay centred whichever of them the result shows.
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 36f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var home = cPageBuilder.MakeButton(buttons, "HomeButton", "UI/General/Home", "Home", new Vector2(-330f, 0f), Look.Secondary, 300f, 140f, new Vector2(0.5f, 0.5f));
        Wire(home, B.RESULTS_QUIT, back: true);
        results.m_HomeButton = home.gameObject;
        var retry = cPageBuilder.MakeButton(buttons, "RetryButton", "UI/General/Retry", "Retry", new Vector2(0f, 0f), Look.Primary, 330f, 160f, new Vector2(0.5f, 0.5f));
        Wire(retry, B.RESULTS_RESTART);
        results.m_RetryButton = retry.gameObject;
        var share = cPageBuilder.MakeButton(buttons, "ShareButton", "UI/General/Share", "Share", new Vector2(330f, 0f), Look.Secondary, 300f, 140f, new Vector2(0.5f, 0.5f));
        Wire(share, B.GAME_RESULT_SHARE);
        results.m_ShareButton = share.gameObject;
        return b;
    }

    /// <summary>A group with a coloured banner (title and an optional line under it) in the upper middle.</summary>
    private static GameObject Banner(RectTransform parent, string name, string term, string english, Color face, Color shadow, string subTerm, string sub)
    {
        var group = UIObjects.Create(name, parent).Stretch();
        var sh = UIObjects.Create("BannerShadow", group).Place(new Vector2(0.5f, 1f), new Vector2(900f, 330f), new Vector2(0f, -322f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(sh, shadow, 60f);
        var banner = UIObjects.Create("Banner", group).Place(new Vector2(0.5f, 1f), new Vector2(900f, 330f), new Vector2(0f, -310f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(banner, face, 60f);
        var title = UIObjects.Create("Title", banner).Place(new Vector2(0.5f, 1f), new Vector2(840f, 140f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        var text = cPageBuilder.Label(title, "Title", term, english, cUIStyle.HeadingSize * 1.1f, cUIStyle.White, FontStyle.Bold);
        text.bestFit = true;
        if (sub.Length > 0)
        {
            var line = UIObjects.Create("Sub", banner).Place(new Vector2(0.5f, 0f), new Vector2(840f, 110f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
            cPageBuilder.Label(line, "Sub", subTerm, sub, cUIStyle.BodySize, new Color(1f, 1f, 1f, 0.92f), FontStyle.Normal);
        }
        group.gameObject.SetActive(false);
        return group.gameObject;
    }

    /// <summary>The experience bar: a level badge and a rounded slider in a white pill.</summary>
    public static cXpBar XpBar(RectTransform parent, Vector2 position)
    {
        var pill = UIObjects.Create("XpBar", parent).Place(new Vector2(0.5f, 1f), new Vector2(820f, 130f), position, new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(pill, new Color(1f, 1f, 1f, 0.94f), 65f);
        var badge = UIObjects.Create("Badge", pill).Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(70f, 0f));
        var badgeImg = cPageBuilder.Rounded(badge, cUIStyle.Lilac, 55f);
        badgeImg.outlineWidth = 6f; badgeImg.outlineColor = cUIStyle.White;
        var levelRt = UIObjects.Create("Level", badge).Stretch();
        var level = cPageBuilder.Label(levelRt, "Level", "", "1", cUIStyle.BodySize, cUIStyle.White, FontStyle.Bold);
        var track = UIObjects.Create("Slider", pill).Place(new Vector2(0f, 0.5f), new Vector2(600f, 44f), new Vector2(160f, 0f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(UIObjects.Create("Track", track).Stretch(), cUIStyle.Track, 22f);
        var fillArea = UIObjects.Create("Fill", track);
        fillArea.anchorMin = Vector2.Zero; fillArea.anchorMax = new Vector2(0f, 1f); fillArea.sizeDelta = Vector2.Zero; fillArea.pivot = new Vector2(0f, 0.5f);
        cPageBuilder.Rounded(fillArea, cUIStyle.Lilac, 22f);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fillArea;
        slider.minValue = 0f; slider.maxValue = 1f;
        slider.interactable = false;
        var confetti = UIObjects.Create("Confetti", pill).Stretch();
        for (int i = 0; i < 8; i++)
        {
            var bit = UIObjects.Create("Bit", confetti).Place(new Vector2(0.5f, 0.5f), new Vector2(22f, 22f), new Vector2(-350f + i * 100f, (i % 2 == 0 ? 80f : -80f)));
            cPageBuilder.Rounded(bit, i % 3 == 0 ? cUIStyle.Primary : i % 3 == 1 ? cUIStyle.Mint : cUIStyle.Peach, 11f);
        }
        confetti.gameObject.SetActive(false);
        var bar = pill.gameObject.AddComponent<cXpBar>();
        bar.m_Bar = pill.gameObject;
        bar.m_LevelText = level;
        bar.m_XpBar = slider;
        bar.m_ConfettiPFX = confetti.gameObject;
        return bar;
    }

    // ---------------------------------------------------------------- pause

    public static cPageBuilder Pause(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title("Paused");
        var score = UIObjects.Create("Score", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), new Vector2(0f, 120f));
        var scoreText = cPageBuilder.Label(score, "Score", "", "0", cUIStyle.TitleSize, cUIStyle.Ink, FontStyle.Bold);
        var high = UIObjects.Create("HighScore", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 70f), new Vector2(0f, 40f));
        var highText = cPageBuilder.Label(high, "HighScore", "", "", cUIStyle.SmallSize, cUIStyle.InkSoft);
        var ui = score.gameObject.AddComponent<cScoreUI>();
        ui.m_Score = scoreText; ui.m_HighScore = highText;
        Wire(b.Button("ResumeButton", "UI/General/Resume", "Resume", new Vector2(0f, -90f), Look.Primary, 560f, 130f), B.PAUSE_CONTINUE, back: true);
        Wire(b.Button("RestartButton", "UI/General/Restart", "Restart", new Vector2(0f, -230f), Look.Secondary, 560f, 110f), B.RESTART);
        Wire(b.Button("QuitButton", "UI/General/Quit", "Quit", new Vector2(0f, -350f), Look.Soft, 560f, 110f), B.PAUSE_QUIT);
        return b;
    }

    // ---------------------------------------------------------------- transitions

    public static cPageBuilder Transition(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, cUIStyle.SkyDeep);
        var colours = new[] { cUIStyle.Primary, cUIStyle.Mint, cUIStyle.Lilac, cUIStyle.Peach };
        var line = UIObjects.Create("Line", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 14f), Vector2.Zero);
        cPageBuilder.Rounded(line, new Color(1f, 1f, 1f, 0.7f), 7f);
        for (int i = 0; i < colours.Length; i++)
        {
            var dot = UIObjects.Create("Dot", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(-210f + i * 140f, 0f));
            var img = cPageBuilder.Rounded(dot, colours[i], 32f);
            img.outlineWidth = 6f; img.outlineColor = cUIStyle.White;
        }
        return b;
    }

    public static cPageBuilder BlackTransition(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, Color.Black);
        var fade = b.Root.gameObject.AddComponent<cBlackTransitionScreen>();
        fade.m_BackgroundImage = b.Background;
        return b;
    }
}
