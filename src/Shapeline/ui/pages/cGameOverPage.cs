using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page GAME_OVER_SCREEN: the run's results, completed or failed.</summary>
public static class cGameOverPage
{
    /// <summary>On a landscape screen: how far from the middle the banner and the prompt stand, either side of the figure, and their width.</summary>
    public const float LandscapeSideX = 620f, LandscapeSideWidth = 560f;
    /// <summary>The prompt's middle above the page's bottom held upright: low, so that the revealed figure has the middle of the screen.</summary>
    public const float PromptY = 360f;

    public static cPageBuilder Build(P id, Transform t)
    {
        // A light veil: the revealed figure under it keeps its own colours (a darker one turned a white figure grey).
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0.08f, 0.09f, 0.2f, 0.1f));
        var results = b.Root.gameObject.AddComponent<cResultsScreen>();

        // Tapping anywhere goes on; the buttons below sit above this and take their own taps.
        var tapArea = UIObjects.Create("TapToContinue", b.Safe).Stretch();
        var hit = tapArea.gameObject.AddComponent<HitArea>();
        hit.raycastTarget = true;
        var tapButton = tapArea.gameObject.AddComponent<Button>();
        tapButton.targetGraphic = hit;
        cRunPages.Wire(tapButton, B.RESULTS_FIGURE_COMPLETE);
        var promptPill = cRunPages.PillLabel(tapArea, "Prompt", "UI/Results/TapToContinue", "Tap to continue", cRunPages.Pill, new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(0f, PromptY), cUIStyle.ButtonSize, out var prompt);
        // On a landscape screen the revealed figure fills the middle third from top to bottom: the result's banner
        // stands at its left, the balance, this prompt and the buttons at its right.
        // There the column is narrower than the pill held upright: a taller pill, where a long prompt ("Tippen zum
        // Weitermachen") takes two lines at its size rather than shrink. Held upright every language's fits one.
        cLandscapePlacement.Add(promptPill.Rect(), new Vector2(0.5f, 0.5f), new Vector2(LandscapeSideX, -40f), new Vector2(0.5f, 0.5f)).Sized(new Vector2(LandscapeSideWidth, 170f));
        prompt.wrap = true;
        prompt.lineSpacing = 0.95f;
        results.m_TapToContinue = tapArea.gameObject;

        var xp = XpBar(b.Safe, new Vector2(0f, -60f));
        xp.m_UseCounter = true;
        // The saved currency, with this run's coins already banked when the page shows.
        var balance = cBalanceBadges.SavedCurrency(b.Safe, new Vector2(0.5f, 1f), new Vector2(0f, -205f));
        cLandscapePlacement.Add(balance.transform.parent!.gameObject.Rect(), new Vector2(0.5f, 0.5f), new Vector2(LandscapeSideX, 140f), new Vector2(0.5f, 0.5f));

        results.m_CompleteLevelGameobject = Banner(b.Safe, "CompleteGroup", "UI/Results/FigureComplete", "Figure Complete!", cUIStyle.Good, cUIStyle.GoodShadow, "UI/Results/FigureCompleteSub", "A new figure joins your world");
        results.m_FailedLevelGameobject = Banner(b.Safe, "FailedGroup", "UI/Results/Failed", "Out of Lives", cUIStyle.Primary, cUIStyle.PrimaryShadow, "UI/Results/FailedSub", "Try the shape again");
        var progress = Banner(b.Safe, "ProgressGroup", "UI/Results/ShapeComplete", "Shape Complete!", cUIStyle.SkyDeep, new Color(0.16f, 0.45f, 0.7f, 1f), "", "");
        var value = UIObjects.Create("ProgressValue", progress.transform.Find("Banner")!.Rect()).Place(new Vector2(0.5f, 0f), new Vector2(300f, 120f), new Vector2(0f, 28f), new Vector2(0.5f, 0f));
        results.m_ProgressValueText = cPageBuilder.Label(value, "ProgressValue", "", "1/3", 92f, cUIStyle.White, FontStyle.Bold);
        results.m_ProgressGameobject = progress;

        var buttons = UIObjects.Create("Buttons", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(1000f, 180f), new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        // At most two show at once (home and retry, or home and share): at their own size (a smaller button would
        // draw a long label, best fitted, smaller than upright) they fit under the prompt, clear of the figure.
        cLandscapePlacement.Add(buttons, new Vector2(0.5f, 0.5f), new Vector2(LandscapeSideX, -230f), new Vector2(0.5f, 0.5f));
        // The visible buttons stay centred whichever of them the result shows.
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 36f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var home = cPageBuilder.MakeButton(buttons, "HomeButton", "UI/General/Home", "Home", new Vector2(-330f, 0f), Look.Secondary, 300f, 140f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(home, B.RESULTS_QUIT, back: true);
        results.m_HomeButton = home.gameObject;
        var retry = cPageBuilder.MakeButton(buttons, "RetryButton", "UI/General/Retry", "Retry", new Vector2(0f, 0f), Look.Primary, 330f, 160f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(retry, B.RESULTS_RESTART);
        results.m_RetryButton = retry.gameObject;
        var share = cPageBuilder.MakeButton(buttons, "ShareButton", "UI/General/Share", "Share", new Vector2(330f, 0f), Look.Secondary, 300f, 140f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(share, B.GAME_RESULT_SHARE);
        results.m_ShareButton = share.gameObject;
        return b;
    }

    /// <summary>A group with a coloured banner (title and an optional line under it) in the upper middle.</summary>
    private static GameObject Banner(RectTransform parent, string name, string term, string english, Color face, Color shadow, string subTerm, string sub)
    {
        var group = UIObjects.Create(name, parent).Stretch();
        var sh = UIObjects.Create("BannerShadow", group).Place(new Vector2(0.5f, 1f), new Vector2(900f, 330f), new Vector2(0f, -322f), new Vector2(0.5f, 1f));
        // On a landscape screen the revealed figure fills the middle: the banner stands at its left, narrower.
        var landscapeSize = new Vector2(LandscapeSideWidth, 330f);
        cLandscapePlacement.Add(sh, new Vector2(0.5f, 0.5f), new Vector2(-LandscapeSideX, 153f), new Vector2(0.5f, 1f)).Sized(landscapeSize);
        cPageBuilder.Rounded(sh, shadow, 60f);
        var banner = UIObjects.Create("Banner", group).Place(new Vector2(0.5f, 1f), new Vector2(900f, 330f), new Vector2(0f, -310f), new Vector2(0.5f, 1f));
        cLandscapePlacement.Add(banner, new Vector2(0.5f, 0.5f), new Vector2(-LandscapeSideX, 165f), new Vector2(0.5f, 1f)).Sized(landscapeSize);
        cPageBuilder.Rounded(banner, face, 60f);
        // The title and the line under it span the banner, whichever width it has.
        var title = UIObjects.Create("Title", banner);
        title.anchorMin = new Vector2(0f, 1f); title.anchorMax = Vector2.One; title.pivot = new Vector2(0.5f, 1f);
        title.sizeDelta = new Vector2(-60f, 140f); title.anchoredPosition = new Vector2(0f, -30f);
        var text = cPageBuilder.Label(title, "Title", term, english, cUIStyle.HeadingSize * 1.1f, cUIStyle.White, FontStyle.Bold);
        text.bestFit = true;
        if (sub.Length > 0)
        {
            var line = UIObjects.Create("Sub", banner);
            line.anchorMin = Vector2.Zero; line.anchorMax = new Vector2(1f, 0f); line.pivot = new Vector2(0.5f, 0f);
            line.sizeDelta = new Vector2(-60f, 110f); line.anchoredPosition = new Vector2(0f, 50f);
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
}
