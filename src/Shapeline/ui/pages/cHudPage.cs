using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page HUD_SCREEN: the run's heads-up display.</summary>
public static class cHudPage
{
    /// <summary>
    /// The counter's and the lives' pill: opaque, like the bar, so that a finished platform the camera carries
    /// under them does not show through.
    /// </summary>
    private static readonly Color SolidPill = new(cRunPages.Pill.r, cRunPages.Pill.g, cRunPages.Pill.b, 1f);

    /// <summary>The tutorial hints' pills: wide and tall enough that a two-line hint keeps a margin all round.</summary>
    public const float HintWidth = 880f, HintHeight = 170f;

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, Color.Clear);
        var hud = b.Root.gameObject.AddComponent<cHudScreen>();
        TopBar(b, hud);
        PlatformCounter(b, hud);
        Lives(b, hud);
        Pills(b, hud);
        FirstLevelPrompts(b, hud);
        RespawnButton(b, hud);
        GameOverText(b, hud);
        return b;
    }

    /// <summary>The bar along the top: the level's name, the pause and the help buttons.</summary>
    private static void TopBar(cPageBuilder b, cHudScreen hud)
    {
        var bar = UIObjects.Create("TopBar", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(1000f, 170f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        // On a landscape screen (a canvas about 1080 high) the HUD keeps to one band along the top, from left to
        // right the counter, the perfect and death-reason pills, the bar (narrower) and the lives: a line's target
        // can stand anywhere else on the screen.
        cLandscapePlacement.Add(bar, new Vector2(1f, 1f), new Vector2(LandscapeBarRight, -30f), new Vector2(1f, 1f)).Sized(new Vector2(LandscapeBarWidth, 170f));
        // Opaque: a platform's number passing under the bar must not show through it.
        cPageBuilder.Rounded(bar, Color.White, 85f);
        var level = UIObjects.Create("LevelText", bar).Stretch(60f, 330f, 0f, 0f);
        hud.m_LevelNumberText = cPageBuilder.Label(level, "LevelText", "", "Level 1", 52f, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        hud.m_LevelNumberText.lineSpacing = 1.0f;
        // The landscape bar is narrower: a long level text steps down a little there rather than run under the buttons.
        hud.m_LevelNumberText.bestFit = true;
        hud.m_LevelNumberText.bestFitMinSize = 36f;
        var pause = cPageBuilder.MakeButton(bar, "PauseButton", "", "II", new Vector2(-25f, 0f), Look.Primary, 130f, 120f, new Vector2(1f, 0.5f));
        pause.Rect().pivot = new Vector2(1f, 0.5f);
        cRunPages.Wire(pause, B.GAMEPLAY_PAUSE, back: true);
        var help = cPageBuilder.MakeButton(bar, "HelpButton", "", "?", new Vector2(-175f, 0f), Look.Soft, 120f, 120f, new Vector2(1f, 0.5f));
        help.Rect().pivot = new Vector2(1f, 0.5f);
        cRunPages.Wire(help, B.FTUE_VIDEO_SHOW);
    }

    /// <summary>The platform counter, large, in a dark pill under the bar.</summary>
    private static void PlatformCounter(cPageBuilder b, cHudScreen hud)
    {
        var counter = UIObjects.Create("PlatformCounter", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(300f, 150f), new Vector2(0f, -250f), new Vector2(0.5f, 1f));
        cLandscapePlacement.Add(counter, new Vector2(0f, 1f), new Vector2(LandscapeCounterX, -40f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(counter, SolidPill, 75f);
        var counterText = UIObjects.Create("Count", counter).Stretch();
        hud.m_PlatformsRemaining = cPageBuilder.Label(counterText, "Count", "", "1/5", 96f, cUIStyle.White, FontStyle.Bold);
    }

    /// <summary>Lives: a pill behind a row of hearts.</summary>
    private static void Lives(cPageBuilder b, cHudScreen hud)
    {
        var livesBg = UIObjects.Create("LivesBackground", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2(0f, -420f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(livesBg, SolidPill, 55f);
        hud.m_LivesBackground = livesBg.gameObject;
        cLandscapePlacement.Add(livesBg, new Vector2(1f, 1f), new Vector2(LandscapeLivesX, -60f), new Vector2(0.5f, 1f));
        var holder = UIObjects.Create("LivesHolder", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(400f, 110f), new Vector2(0f, -420f), new Vector2(0.5f, 1f));
        cLandscapePlacement.Add(holder, new Vector2(1f, 1f), new Vector2(LandscapeLivesX, -60f), new Vector2(0.5f, 1f));
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 22f;
        row.childAlignment = TextAnchor.MiddleCenter;
        hud.m_LivesHolder = holder.gameObject;
        var life = UIObjects.Create("LifeTemplate", holder).Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), Vector2.Zero);
        cPageBuilder.Rounded(life, cRunPages.HeartEmpty, 38f);
        var fill = UIObjects.Create("Fill", life).Stretch(10f, 10f, 10f, 10f);
        cPageBuilder.Rounded(fill, cRunPages.Heart, 28f);
        hud.m_LifeTemplate = life.gameObject.AddComponent<Animator>();
    }

    /// <summary>
    /// Beside the counter, in the HUD's own band: the next line grows from the middle of the screen at once,
    /// and a pill there would lie across its path or its target's perfect dot.
    /// </summary>
    private static void Pills(cPageBuilder b, cHudScreen hud)
    {
        hud.m_PerfectPill = PillText(b.Safe, "PerfectText", "UI/Gameplay/Perfect", "Perfect!", cUIStyle.Good, PillPosition, out hud.m_PerfectText);
        hud.m_DeathReasonPill = PillText(b.Safe, "DeathReason", "", "Too short!", cUIStyle.Primary, PillPosition, out hud.m_DeathReasonText);
        // Beside the counter on a landscape screen, in the same band.
        foreach (var pill in new[] { hud.m_PerfectPill, hud.m_DeathReasonPill })
            cLandscapePlacement.Add(pill.Rect(), new Vector2(0f, 1f), new Vector2(LandscapePillX, LandscapePillY), new Vector2(0.5f, 1f)).Sized(new Vector2(LandscapePillWidth, 130f));
    }

    /// <summary>
    /// The first level's prompts stand under the counter, where the lives stand on every later level: the
    /// camera keeps the line's end below the middle of the screen and the first level's small triangle around
    /// it, so its platforms, lines and labels never reach up there, while near the bottom a retry brings them
    /// right under a prompt.
    /// </summary>
    private static void FirstLevelPrompts(cPageBuilder b, cHudScreen hud)
    {
        hud.m_FTUE_Start = cRunPages.PillLabel(b.Safe, "TapToStart", "UI/Gameplay/TapToStart", "Tap to start the line", cRunPages.Pill, new Vector2(0.5f, 1f), new Vector2(HintWidth, HintHeight), PromptPosition, cUIStyle.ButtonSize, out _);
        hud.m_FTUE_Stop = cRunPages.PillLabel(b.Safe, "TapToStop", "UI/Gameplay/TapToStop", "Tap to stop", cRunPages.Pill, new Vector2(0.5f, 1f), new Vector2(HintWidth, HintHeight), PromptPosition, cUIStyle.ButtonSize, out _);
        hud.m_FTUE_StopAuto = cRunPages.PillLabel(b.Safe, "TapToStopAuto", "UI/Gameplay/TapToStopNow", "Tap now to stop!", cUIStyle.Primary, new Vector2(0.5f, 1f), new Vector2(HintWidth, HintHeight), PromptPosition, cUIStyle.ButtonSize, out _);
        // On a landscape screen the band at the left, under the counter and the pills, is free of the first
        // level's platforms, which stand in the middle: the prompts go there, narrower.
        foreach (var prompt in new[] { hud.m_FTUE_Start, hud.m_FTUE_Stop, hud.m_FTUE_StopAuto })
            cLandscapePlacement.Add(prompt.Rect(), new Vector2(0.5f, 1f), LandscapePromptPosition).Sized(new Vector2(LandscapePromptWidth, HintHeight));
        hud.m_FTUE_Start.SetActive(false);
        hud.m_FTUE_Stop.SetActive(false);
        hud.m_FTUE_StopAuto.SetActive(false);
    }

    /// <summary>The respawn button at the lower left, its heart captioned on a pill beside it.</summary>
    private static void RespawnButton(cPageBuilder b, cHudScreen hud)
    {
        var respawn = cPageBuilder.MakeButton(b.Safe, "RespawnButton", "", "", new Vector2(110f, 110f), Look.Secondary, 120f, 120f, new Vector2(0f, 0f));
        var respawnHeart = UIObjects.Create("Heart", respawn.transform.Find("Face")!.Rect()).Place(new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), Vector2.Zero);
        cPageBuilder.Rounded(respawnHeart, cRunPages.Heart, 28f);
        // The heart says what it is for, on a pill of its own beside the button.
        var caption = UIObjects.Create("RespawnCaption", respawn.Rect()).Place(new Vector2(1f, 0.5f), new Vector2(260f, 70f), new Vector2(16f, 4f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(caption, cRunPages.Pill, 35f);
        var captionText = UIObjects.Create("Caption", caption).Stretch(18f, 18f, 0f, 0f);
        var captionLabel = cPageBuilder.Label(captionText, "Caption", "UI/Gameplay/Respawn", "Respawn", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        captionLabel.wrap = false;
        captionLabel.bestFit = true;
        captionLabel.bestFitMinSize = 22f;
        cRunPages.Wire(respawn, B.GAMEPLAY_RESPAWN);
        hud.m_RespawnButton = respawn.gameObject;
    }

    /// <summary>The "Oops!" shown when the run is lost.</summary>
    private static void GameOverText(cPageBuilder b, cHudScreen hud)
    {
        var dead = UIObjects.Create("GameOverText", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 160f), new Vector2(0f, -60f));
        var deadText = cPageBuilder.Label(dead, "GameOverText", "UI/Gameplay/Oops", "Oops!", cUIStyle.TitleSize, cUIStyle.White, FontStyle.Bold);
        deadText.enabled = false;
        dead.gameObject.AddComponent<cGameoverUI>().m_Text = deadText;
    }

    /// <summary>The first level's prompts: under the platform counter, in the lives' place (no lives show there).</summary>
    private static readonly Vector2 PromptPosition = new(0f, -420f);

    /// <summary>Left of the platform counter, level with it.</summary>
    private static readonly Vector2 PillPosition = new(-350f, -260f);

    /// <summary>
    /// On a landscape screen: the counter's and the pills' middles from the left edge (the pills narrower), the
    /// bar's width and its right end and the lives' middle from the right edge. The two ends of the band keep
    /// room between them for a screen inset at either side. The prompts stand under the counter, narrower.
    /// </summary>
    public const float LandscapeCounterX = 180f, LandscapePillX = 510f, LandscapePillY = -50f, LandscapePillWidth = 320f;
    public const float LandscapeBarWidth = 640f, LandscapeBarRight = -470f, LandscapeLivesX = -240f;
    private static readonly Vector2 LandscapePromptPosition = new(-600f, -380f);
    private const float LandscapePromptWidth = 560f;

    private static GameObject PillText(RectTransform parent, string name, string term, string english, Color colour, Vector2 position, out Text? text)
    {
        var pill = cRunPages.PillLabel(parent, name, term, english, colour, new Vector2(0.5f, 1f), new Vector2(350f, 130f), position, cUIStyle.BodySize * 1.15f, out var label);
        text = label;
        pill.SetActive(false);
        return pill;
    }
}
