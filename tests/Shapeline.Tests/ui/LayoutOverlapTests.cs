using System.Numerics;
using Engine;
using P = cPage.ePage;

/// <summary>
/// The layouts a new player found crowded, measured on the canvas at the README's window sizes, with and
/// without the screen insets of a notched phone: what must stand apart does.
/// </summary>
public class LayoutOverlapTests
{
    private static (Vector2 min, Vector2 max) Box(RectTransform rt)
    {
        var c = new Vector2[4];
        rt.GetCanvasCorners(c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private static RectTransform Find(cPage page, string name) =>
        page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name);

    private static UIFixture Show(int w, int h, bool insets, P page)
    {
        var f = new UIFixture(w, h, pages: page);
        if (insets) cUIManager.ApplyDeveloperInsets("80,40,60,0");
        f.UI.ShowPage(page);
        f.Settle();
        return f;
    }

    public static TheoryData<int, int, bool> Sizes() => new()
    {
        { 540, 960, false }, { 540, 960, true }, { 960, 540, false }, { 960, 540, true }, { 1080, 1920, false }, { 1080, 1920, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTitlesPlayButtonLeavesTheCardsProgressBarClearAndNoAdsLeavesTheCoins(int w, int h, bool insets)
    {
        var f = Show(w, h, insets, P.TITLE_SCREEN);
        var page = f.Page(P.TITLE_SCREEN);
        var play = Box(Find(page, "PlayButton"));
        var bar = Box(Find(page, "Progress"));
        Assert.False(Overlap(play, bar), $"Play {play} covers the progress bar {bar}");
        // Above Play on a phone held upright; on a landscape screen Play stands at the lower right, beside it.
        if (h > w) Assert.True(bar.min.Y > play.max.Y, "the bar stands above Play");
        else Assert.True(bar.max.X < play.min.X, "the bar stands left of Play");
        var noAds = Box(Find(page, "NoAdsButton"));
        foreach (var badge in page.GetComponentsInChildren<RectTransform>(true).Where(r => r.gameObject.name.EndsWith("Badge", StringComparison.Ordinal)))
            Assert.False(Overlap(noAds, Box(badge)), "No Ads covers " + badge.gameObject.name);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTitlesCornerButtonsLeaveTheWorldRibbonClear(int w, int h, bool insets)
    {
        var f = Show(w, h, insets, P.TITLE_SCREEN);
        var page = f.Page(P.TITLE_SCREEN);
        var ribbon = Box(Find(page, "TitleRibbon"));
        Assert.True(ribbon.max.X - ribbon.min.X > 400f, $"the ribbon keeps room for the world's name: {ribbon}");
        foreach (var name in new[] { "FreeGiftButton", "NoAdsButton", "SettingsButton", "CameraButton" })
        {
            var button = Box(Find(page, name));
            Assert.False(Overlap(button, ribbon), $"{name} {button} runs into the ribbon {ribbon}");
        }
        // The corner's own buttons stand apart and inside the safe area, larger as they are on a landscape screen.
        var safe = Box(Find(page, "Safe"));
        var parts = new[] { "NoAdsButton", "FreeGiftButton", "SettingsButton", "CameraButton" }.Select(n => (n, Box(Find(page, n)))).ToList();
        for (int i = 0; i < parts.Count; i++)
        {
            var (name, box) = parts[i];
            Assert.True(box.min.X >= safe.min.X && box.max.X <= safe.max.X && box.min.Y >= safe.min.Y && box.max.Y <= safe.max.Y, $"{name} {box} leaves the safe area {safe}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(box, parts[j].Item2), $"{name} {box} overlaps {parts[j].n} {parts[j].Item2}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePausePopupsButtonsStandApart(int w, int h, bool insets)
    {
        var f = Show(w, h, insets, P.PAUSE_SCREEN);
        var page = f.Page(P.PAUSE_SCREEN);
        string[] names = { "ResumeButton", "RestartButton", "QuitButton" };
        var panel = Box(Find(page, "Panel"));
        for (int i = 0; i < names.Length; i++)
        {
            var a = Box(Find(page, names[i]));
            Assert.True(a.min.Y >= panel.min.Y && a.max.Y <= panel.max.Y, names[i] + " stays on the card");
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(Overlap(a, Box(Find(page, names[j]))), names[i] + " overlaps " + names[j]);
        }
    }

    // The developer list pages stack two lists and rows of buttons above Back, which a banner advert lifts by its
    // height; a landscape window with a notch's insets leaves them the least height of all.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheDeveloperListPagesButtonsStandApartFromBackUnderABanner(int w, int h, bool insets)
    {
        foreach (var id in new[] { P.DEBUG_CONSOLE_SCREEN, P.DEBUG_USER_HISTORY_SCREEN })
        {
            var f = new UIFixture(w, h, pages: id);
            if (insets) cUIManager.ApplyDeveloperInsets("80,40,60,0");
            f.UI.OnBannerAdvertOpened(true, false, h / 12);
            f.UI.ShowPage(id);
            f.Settle();
            var page = f.Page(id);
            var safe = Box(Find(page, "Safe"));
            var parts = new List<(string name, (Vector2 min, Vector2 max) box)> { ("Title", Box(Find(page, "Title"))) };
            foreach (var button in page.GetComponentsInChildren<Button>(true))
                if (button.gameObject.name.EndsWith("Button", StringComparison.Ordinal)) parts.Add((button.gameObject.name, Box(button.Rect())));
            foreach (var list in page.GetComponentsInChildren<cScrollFixedNodePooler>(true))
            {
                var box = Box(list.Rect());
                parts.Add((list.gameObject.name, box));
                // Each list shows a few rows at once, not a sliver.
                float rows = (box.max.Y - box.min.Y) / list.m_fNodeSize;
                Assert.True(rows >= (list.gameObject.name == "Categories" ? 2f : 4f), $"{id} at {w}x{h}: {list.gameObject.name} shows {rows:0.0} rows");
            }
            AssertApartInside(parts, safe, $"{id} at {w}x{h}");
        }
    }

    // The gift wheel's hints, badge and buttons come and go with its states; what shows together stands apart,
    // clear of the page's title and inside the safe area, and the buttons stay off the wheel.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheGiftWheelsBadgesAndButtonsStandApartInEveryState(int w, int h, bool insets)
    {
        var f = Show(w, h, insets, P.FREE_GIFT_SCREEN);
        var page = f.Page(P.FREE_GIFT_SCREEN);
        var screen = page.GetComponentInChildren<cFreeGiftWheelScreen>(true)!;
        Assert.True(screen.gameObject.activeInHierarchy, "the page holds the wheel");
        var wheel = Box(Find(page, "Rim"));
        foreach (var (state, names) in new (cFreeGiftWheelScreen.eState, string[])[]
        {
            (cFreeGiftWheelScreen.eState.Fresh, ["SwipeHand", "BottomTip", "WheelLeaveButton"]),
            (cFreeGiftWheelScreen.eState.PostInnerCircleSpin, ["Awarded", "BonusSpinButton", "CollectButton"]),
            // The badge of the inner result may still show when the bonus spin's hints come.
            (cFreeGiftWheelScreen.eState.WaitingForSecondSpin, ["Awarded", "SwipeHand", "BottomTip"]),
            (cFreeGiftWheelScreen.eState.PostOuterCircleSpin, ["Awarded", "CollectButton"]),
        })
        {
            screen.SetState(state);
            if (state != cFreeGiftWheelScreen.eState.Fresh) screen.m_AwardedEffect!.SetActive(true);
            f.Host.Step(2);
            string where = $"the wheel's {state} at {w}x{h}{(insets ? " with insets" : "")}";
            var parts = new List<(string name, (Vector2 min, Vector2 max) box)> { ("Title", Box(Find(page, "WheelTitle"))) };
            foreach (var name in names)
            {
                var rt = Find(page, name);
                Assert.True(rt.gameObject.activeInHierarchy, where + ": " + name + " shows");
                parts.Add((name, Box(rt)));
            }
            AssertApartInside(parts, Box(Find(page, "Safe")), where);
            // Hints and the badge sit on the wheel's edge; the buttons and the tip stay off it.
            foreach (var (name, box) in parts.Where(p => p.name.EndsWith("Button", StringComparison.Ordinal) || p.name is "BottomTip" or "Title"))
                Assert.False(Overlap(box, wheel), $"{where}: {name} {box} covers the wheel {wheel}");
            // A button left alone stands in the middle under the wheel.
            if (state == cFreeGiftWheelScreen.eState.PostOuterCircleSpin)
            {
                var collect = Box(Find(page, "CollectButton"));
                Assert.Equal((wheel.min.X + wheel.max.X) * 0.5f, (collect.min.X + collect.max.X) * 0.5f, 1);
            }
        }
    }

    /// <summary>No two of the parts overlap, and each but the title stays inside the safe area.</summary>
    private static void AssertApartInside(List<(string name, (Vector2 min, Vector2 max) box)> parts, (Vector2 min, Vector2 max) safe, string where)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var (name, box) = parts[i];
            // The title's frame is wider than a notched phone's safe area; its short text is centred in it.
            if (name != "Title")
                Assert.True(box.min.X >= safe.min.X - 0.5f && box.max.X <= safe.max.X + 0.5f && box.min.Y >= safe.min.Y - 0.5f && box.max.Y <= safe.max.Y + 0.5f,
                    $"{where}: {name} {box} leaves the safe area {safe}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(box, parts[j].box), $"{where}: {name} {box} overlaps {parts[j].name} {parts[j].box}");
        }
    }

    // The adverts test and ad locations pages stand their buttons and rows on Back and give their panels and list
    // the height left; a banner advert and a notch's insets leave the least.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheAdvertDeveloperPagesStandApartUnderABanner(int w, int h, bool insets)
    {
        foreach (var (id, names) in new[]
        {
            (P.ADVERTS_TEST_SCREEN, new[] { "Panel0", "Panel1", "Panel2", "Panel3" }),
            (P.AD_LOCATION_SCREEN, new[] { "PanelTitle", "Interstitials", "LastLocation", "LastReason" }),
        })
        {
            var f = new UIFixture(w, h, pages: id);
            if (insets) cUIManager.ApplyDeveloperInsets("80,40,60,0");
            f.UI.OnBannerAdvertOpened(true, false, h / 12);
            f.UI.ShowPage(id);
            f.Settle();
            var page = f.Page(id);
            var parts = new List<(string name, (Vector2 min, Vector2 max) box)> { ("Title", Box(Find(page, "Title"))) };
            foreach (var name in names) parts.Add((name, Box(Find(page, name))));
            foreach (var button in page.GetComponentsInChildren<Button>(false)) parts.Add((button.gameObject.name, Box(button.Rect())));
            // The panels and the list keep a useful height.
            foreach (var name in names.Where(n => n.StartsWith("Panel", StringComparison.Ordinal) && n != "PanelTitle" || n == "Interstitials"))
            {
                var box = Box(Find(page, name));
                Assert.True(box.max.Y - box.min.Y >= 150f, $"{id} at {w}x{h}: {name} is {box.max.Y - box.min.Y:0} tall");
            }
            AssertApartInside(parts, Box(Find(page, "Safe")), $"{id} at {w}x{h}");
        }
    }

    // The settings stack their rows from the top and their buttons from the bottom; a banner advert on the menus
    // and a notch's insets leave the least height between them, in landscape least of all.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsRowsAndButtonsStandApartUnderABanner(int w, int h, bool insets)
    {
        var f = new UIFixture(w, h, pages: P.SETTINGS_SCREEN);
        if (insets) cUIManager.ApplyDeveloperInsets("80,40,60,0");
        f.UI.OnBannerAdvertOpened(true, false, h / 12);
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        f.Settle();
        var page = f.Page(P.SETTINGS_SCREEN);
        var parts = new List<(string name, (Vector2 min, Vector2 max) box)> { ("Title", Box(Find(page, "Title"))) };
        foreach (var rt in page.GetComponentsInChildren<RectTransform>(false))
            if (rt.gameObject.name.EndsWith("Row", StringComparison.Ordinal) || rt.gameObject.name.EndsWith("Button", StringComparison.Ordinal) && rt.gameObject.GetComponent<Button>() != null)
                parts.Add((rt.gameObject.name, Box(rt)));
        Assert.True(parts.Count >= 8, "the rows and buttons are found: " + string.Join(", ", parts.Select(p => p.name)));
        AssertApartInside(parts, Box(Find(page, "Safe")), $"settings at {w}x{h}");
    }

    // On a landscape screen a list page stands its title and Back in a column at the left and its list beside
    // them, as wide as on a phone held upright at most, so that a row's name and its button stay together.
    [Theory]
    [InlineData(P.STORE_SCREEN, "Scroll")]
    [InlineData(P.WORLD_SCREEN, "Scroll")]
    [InlineData(P.LANGUAGE_SELECT_SCREEN, "Scroll")]
    [InlineData(P.NATIVE_TEST_SCREEN, "Board")]
    public void OnALandscapeScreenListsKeepAPhonesWidthBesideTheTitle(P id, string list)
    {
        var f = Show(960, 540, false, id);
        var page = f.Page(id);
        var canvas = page.GetComponentInParent<Canvas>(true)!.CanvasSize;
        var box = Box(page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name.StartsWith(list, StringComparison.Ordinal)));
        float width = box.max.X - box.min.X;
        Assert.True(width <= cUIStyle.ReferenceResolution.X, $"{id}'s list is {width} wide on a {canvas.X} wide canvas");
        Assert.True(width > cUIStyle.ReferenceResolution.X * 0.7f, $"{id}'s list keeps most of a phone's width: {width}");
        Assert.True(box.max.X <= canvas.X && box.min.X > canvas.X * 0.4f, $"{id}'s list {box} stands in the right part of the {canvas.X} wide canvas");
        Assert.True(box.max.Y - box.min.Y > canvas.Y * 0.7f, $"{id}'s list {box} takes most of the height");
        var title = Box(Find(page, "Title"));
        Assert.False(Overlap(title, box), $"{id}'s title {title} runs into its list {box}");
        foreach (var button in page.GetComponentsInChildren<Button>(false).Where(b => b.gameObject.name == "BackButton"))
            Assert.False(Overlap(Box(button.Rect()), box), $"{id}'s Back runs into its list");
    }

    [Fact]
    public void OnALandscapeScreenTheResultsBannersStandBesideTheFigure()
    {
        var f = Show(960, 540, false, P.GAME_OVER_SCREEN);
        var page = f.Page(P.GAME_OVER_SCREEN);
        var canvas = page.GetComponentInParent<Canvas>(true)!.CanvasSize;
        // The revealed figure stands in the middle of the screen: its middle third across, from a fifth below
        // the centre to a fifth above it.
        var figure = (new Vector2(canvas.X / 3f, canvas.Y * 0.3f), new Vector2(canvas.X * 2f / 3f, canvas.Y * 0.7f));
        foreach (var group in new[] { "CompleteGroup", "FailedGroup", "ProgressGroup" })
        {
            var go = Find(page, group).gameObject;
            go.SetActive(true);
            f.Host.Step();
            var banner = go.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == "Banner");
            Assert.False(Overlap(Box(banner), figure), group + " covers the figure");
        }
    }

    /// <summary>The drawn size of a text's letters on the screen, in pixels, with every scale above it.</summary>
    private static float ScreenFontSize(Text text)
    {
        var rt = text.rectTransform;
        return Vector2.Distance(rt.LocalToScreenPoint(Vector2.Zero), rt.LocalToScreenPoint(new Vector2(0f, text.fontSize)));
    }

    /// <summary>Print smaller than this many pixels is hard to read on a phone held at arm's length.</summary>
    private const float ReadablePixels = 12f;

    // A popup's card is laid out for a phone held upright, and the canvas follows the screen's short side: on a
    // landscape screen the card grows into the room beside and around it, so its small print stays readable,
    // and stays whole inside the safe area, notch and banner included. The consent page's card (shown before
    // any advert, so with no banner) stands in a frame of its own and fits the safe area from there; a notch's
    // insets leave it no room to grow, only to fit.
    [Theory]
    [InlineData(P.GENERIC_POPUP_SCREEN, false, "Panel")]
    [InlineData(P.ALLOW_NOTIFICATIONS_SCREEN, true, "Panel")]
    [InlineData(P.RATE_ME_SCREEN, false, "Panel")]
    [InlineData(P.DISABLE_ADS_SCREEN, true, "Panel")]
    [InlineData(P.NO_ADVERTS_SCREEN, false, "Panel")]
    [InlineData(P.PAUSE_SCREEN, true, "Panel")]
    [InlineData(P.CONTINUE_SCREEN, true, "Panel")]
    [InlineData(P.CONTINUE_SCREEN, false, "Panel")]
    [InlineData(P.TOVANI_MESSAGE_SCREEN, false, "Panel")]
    [InlineData(P.VIDEO_LOADING_SCREEN, true, "Panel")]
    [InlineData(P.PRIVACY_SCREEN, false, "Card")]
    [InlineData(P.PRIVACY_SCREEN, true, "Card", false)]
    public void OnALandscapeScreenAPopupsSmallPrintIsReadableAndTheCardFits(P id, bool insets, string card, bool readable = true)
    {
        var f = new UIFixture(960, 540, pages: id);
        if (insets) cUIManager.ApplyDeveloperInsets("80,40,60,0");
        if (id != P.PRIVACY_SCREEN) f.UI.OnBannerAdvertOpened(true, false, 540 / 12);
        f.UI.ShowPage(id);
        f.Settle();
        var page = f.Page(id);
        var safe = Box(Find(page, "Safe"));
        foreach (var name in new[] { card, card == "Panel" ? "PanelShadow" : "Badge" })
        {
            var box = Box(Find(page, name));
            Assert.True(box.min.X >= safe.min.X && box.max.X <= safe.max.X && box.min.Y >= safe.min.Y && box.max.Y <= safe.max.Y,
                $"{id}: the {name} {box} leaves the safe area {safe}");
        }
        foreach (var text in readable ? Find(page, card).GetComponentsInChildren<Text>(false) : [])
        {
            if (text.text.Length == 0) continue;
            float px = ScreenFontSize(text);
            Assert.True(px >= ReadablePixels, $"{id}: \"{text.text}\" ({text.gameObject.name}) is drawn {px:0.0} px high");
        }
    }

    // A page's hints in plain (not bold) print, at their smallest: on a landscape screen, where the canvas
    // follows the short side, they are still readable.
    [Theory]
    [InlineData(P.NATIVE_TEST_SCREEN, "Empty")]
    [InlineData(P.LANDING_SCREEN, "Hint")]
    [InlineData(P.RESULTS_SCREEN, "Text")]
    [InlineData(P.TITLE_SCREEN, "NoAdsButton")]
    [InlineData(P.LEVEL_SELECT_SCREEN, "NoAdsButton")]
    public void OnALandscapeScreenAPagesHintIsReadable(P id, string name)
    {
        var f = Show(960, 540, false, id);
        var text = Find(f.Page(id), name).GetComponentsInChildren<Text>(true).First(t => t.text.Length > 0);
        float px = ScreenFontSize(text);
        Assert.True(px >= ReadablePixels, $"{id}: \"{text.text}\" is drawn {px:0.0} px high");
    }

    // The tutorial card holds a clip, up to five lines of text in the longer languages and its button: each keeps
    // clear room from the others (below one another on a phone held upright, the clip beside the text and the
    // button on a landscape screen), so the text does not read as part of the clip or the button. The card
    // stays whole on the screen.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTutorialCardsPartsKeepClearRoomBetweenThem(int w, int h, bool insets)
    {
        var f = Show(w, h, insets, P.F_T_U_E_SCREEN);
        var page = f.Page(P.F_T_U_E_SCREEN);
        var panel = Box(Find(page, "Panel"));
        var canvas = page.GetComponentInParent<Canvas>(true)!.CanvasSize;
        Assert.True(panel.min.X >= 0f && panel.min.Y >= 0f && panel.max.X <= canvas.X && panel.max.Y <= canvas.Y, $"at {w}x{h}: the card {panel} leaves the screen {canvas}");
        string[] names = { "Title", "Clip", "Text", "ContinueButton" };
        var boxes = names.Select(n => Box(Find(page, n))).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            Assert.True(boxes[i].min.Y >= panel.min.Y && boxes[i].max.Y <= panel.max.Y && boxes[i].min.X >= panel.min.X && boxes[i].max.X <= panel.max.X,
                $"{names[i]} {boxes[i]} stays on the card {panel}");
            for (int j = i + 1; j < names.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                float gap = MathF.Max(MathF.Max(a.min.Y - b.max.Y, b.min.Y - a.max.Y), MathF.Max(a.min.X - b.max.X, b.min.X - a.max.X));
                Assert.True(gap >= 24f, $"at {w}x{h}: {names[i]} {a} and {names[j]} {b} are {gap:0} units apart");
            }
        }
    }
}
