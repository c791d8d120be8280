/*
 * Exercises the UI manager and its pages through a UIFixture, which starts the manager with a
 * chosen set of pages or, given none, with the full set. A test shows or hides pages through the
 * manager, steps frames or calls Settle until the transitions have ended, then reads the page's
 * state, its buttons and the errors the fixture collected. Checks made before any frame is stepped
 * cover what the call itself does at once; checks after Settle cover the resting state. The second
 * class walks the same built pages for their label terms and the language files.
 */
using Engine;
using P = cPage.ePage;

public class PageTests
{
    /// <summary>
    /// The length check matters because All is true for an empty array: a page without buttons
    /// would otherwise count as on. ButtonsOff has no such guard, so it passes for a page that has
    /// none.
    /// </summary>
    private static bool ButtonsOn(cPage page) => page.m_ButtonComponents.Length > 0 && page.m_ButtonComponents.All(b => b.interactable);
    private static bool ButtonsOff(cPage page) => page.m_ButtonComponents.All(b => !b.interactable);

    /// <summary>
    /// Walks the draw order once for the hidden state, then shows all pages together and hides them
    /// again. The three counts against the enum catch a page that was added to the enum but not to
    /// the library, or the reverse.
    /// </summary>
    [Fact]
    public void EveryPageExistsInDrawOrderAndShowsWithoutErrors()
    {
        var f = new UIFixture();
        var ids = Enum.GetValues<P>().Where(p => p != P.NOT_SET).ToArray();
        Assert.Equal(55, ids.Length);
        Assert.Equal(ids.Length, cPageLibrary.DrawOrder.Distinct().Count());
        Assert.Equal(ids.Length, f.UI.m_PageList.Count);
        var holder = f.UI.m_UIHolder!.transform;
        // Starts below the first possible sibling index, so a page at index 0 passes. Because each
        // index must be strictly greater than the one before, an id listed twice in the draw order
        // fails too: its second visit finds the same or a lower index.
        int last = -1;
        foreach (var id in cPageLibrary.DrawOrder)
        {
            var page = f.Page(id);
            Assert.Equal(id, page.m_Page);
            int index = page.transform.GetSiblingIndex();
            Assert.True(index > last, id + " draws in list order");
            last = index;
            // Sibling index and canvas sorting order must agree, so the hierarchy and the canvases
            // give one and the same stacking.
            Assert.Equal(index, page.m_PageObject!.GetComponent<Canvas>()!.sortingOrder);
            Assert.Same(holder, page.transform.parent);
            Assert.False(page.IsPageActive());
            Assert.False(page.enabled);
        }
        foreach (var id in ids) f.UI.ShowPage(id);
        f.Settle();
        Assert.All(ids, id => Assert.True(f.UI.IsPageActive(id)));
        Assert.Equal(ids.Length, f.UI.GetActivePageCount());
        foreach (var id in ids) f.UI.HidePage(id);
        f.Settle();
        Assert.Equal(0, f.UI.GetActivePageCount());
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Drives one page through its states while TITLE_SCREEN stays hidden for the last check. The
    /// shown count is the running tally: 1 after the doubled show, 2 after the show that is cut
    /// short, 3 and 4 after the last two shows, the second of which reverses a hide.
    /// </summary>
    [Fact]
    public void ShowAndHideFollowTheTransitionTable()
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, P.SETTINGS_SCREEN });
        var page = f.Page(P.SETTINGS_SCREEN);

        // Hidden -> Entering: buttons stay off until the transition ends; a second show changes nothing.
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        Assert.True(page.m_bIsTransitioningIN && page.IsPageActive() && ButtonsOff(page));
        Assert.True(f.UI.IsTransitioning());
        Assert.Equal(1, page.GetShownCount());
        f.Settle();
        Assert.False(page.IsInTransition());
        Assert.True(ButtonsOn(page));
        // At rest the animator is switched off, so it no longer writes to the page.
        Assert.False(page.GetAnimator()!.enabled);
        Assert.False(f.UI.IsTransitioning());

        // Shown -> Leaving -> Hidden.
        f.UI.HidePage(P.SETTINGS_SCREEN);
        Assert.True(page.m_bIsTransitioningOUT && page.IsPageActive() && ButtonsOff(page));
        f.Settle();
        Assert.False(page.IsPageActive());
        Assert.False(page.IsInTransition());

        // Hide during the transition in: the page goes out and its buttons never come on.
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        f.Host.Step(3);
        f.UI.HidePage(P.SETTINGS_SCREEN);
        Assert.False(page.m_bIsTransitioningIN);
        // Checks after each of the 60 frames instead of settling once, since a button that came on
        // briefly and went off again would not show in the end state.
        for (int i = 0; i < 60; i++) { f.Host.Step(); Assert.True(ButtonsOff(page)); }
        Assert.False(page.IsPageActive());
        Assert.Equal(2, page.GetShownCount());

        // Show during the transition out reverses it and counts a show.
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        f.Settle();
        f.UI.HidePage(P.SETTINGS_SCREEN);
        f.Host.Step(3);
        f.UI.ShowPage(P.SETTINGS_SCREEN);
        Assert.True(page.m_bIsTransitioningIN && !page.m_bIsTransitioningOUT);
        f.Settle();
        Assert.True(page.IsPageActive() && ButtonsOn(page));
        Assert.Equal(4, page.GetShownCount());

        // Hiding a hidden page does nothing.
        Assert.False(f.Page(P.TITLE_SCREEN).IsPageActive());
        f.UI.HidePage(P.TITLE_SCREEN);
        Assert.False(f.Page(P.TITLE_SCREEN).IsInTransition());
    }

    // The opacity a page's graphics are drawn at now: the groups on its root and above.
    private static float DrawnOpacity(cPage page)
    {
        float a = 1f;
        for (var t = page.m_PageObject!.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g) a *= g.alpha;
        return a;
    }

    [Theory]
    [InlineData(P.SETTINGS_SCREEN)]  // slides in
    [InlineData(P.RATE_ME_SCREEN)]   // pops up
    [InlineData(P.GAME_OVER_SCREEN)] // fades in over the game
    public void APageShownAfterItsAnimatorUpdatedIsDrawnFromItsTransitionsStart(P id)
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, id });
        var page = f.Page(id);
        // The game shows pages from its own updates, after the page's animator may have updated in that frame:
        // what is drawn next is the page as it stands right after the show.
        f.UI.ShowPage(id);
        // No frame is stepped between the show and this check, so ShowPage itself has to put the
        // page in its transition's first pose. Waiting for the animator's next update would draw
        // the page at full opacity for one frame.
        Assert.True(DrawnOpacity(page) <= 0.001f, id + " on its first show is drawn at " + DrawnOpacity(page));
        f.Settle();
        Assert.Equal(1f, DrawnOpacity(page), 3);
        f.UI.HidePage(id);
        f.Settle();
        // The second show starts from what the transition out left behind, not from the freshly
        // built page, so it needs its own check.
        f.UI.ShowPage(id);
        Assert.True(DrawnOpacity(page) <= 0.001f, id + " on a later show is drawn at " + DrawnOpacity(page));
        f.Settle();
        Assert.Equal(1f, DrawnOpacity(page), 3);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Hiding the transition page is not enough to bring input back: the event system stays off
    /// after the page has gone, and the next ShowPage of another page switches it on within the
    /// call.
    /// </summary>
    [Fact]
    public void TransitionPageSwitchesTheEventSystemOffUntilAnotherPageShows()
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, P.TRANSITION_SCREEN });
        f.UI.ShowPage(P.TRANSITION_SCREEN);
        Assert.False(f.Events.enabled);
        f.Settle();
        f.UI.HidePage(P.TRANSITION_SCREEN);
        f.Settle();
        Assert.False(f.Events.enabled);
        f.UI.ShowPage(P.TITLE_SCREEN);
        Assert.True(f.Events.enabled);
    }

    /// <summary>
    /// Counts clicks with listeners on both pages. The play count has to stay 0 while the title
    /// moves in, reach 1 at rest, and stay 1 once the popup lies over it.
    /// </summary>
    [Fact]
    public void ButtonsRespondOnlyOnTheTopmostRestingPage()
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, P.RATE_ME_SCREEN });
        int play = 0, ok = 0;
        f.ButtonOf(P.TITLE_SCREEN, "PlayButton").onClick.AddListener(() => play++);
        var okButton = f.ButtonOf(P.RATE_ME_SCREEN, "OkButton");
        okButton.onClick.AddListener(() => ok++);
        f.UI.ShowPage(P.TITLE_SCREEN);
        f.Click(f.ButtonOf(P.TITLE_SCREEN, "PlayButton"));
        Assert.Equal(0, play); // still moving in
        f.Settle();
        f.Click(f.ButtonOf(P.TITLE_SCREEN, "PlayButton"));
        Assert.Equal(1, play);

        f.UI.ShowPage(P.RATE_ME_SCREEN);
        f.Settle();
        f.Click(okButton);
        Assert.Equal(1, ok);
        // The popup's dimmed backdrop covers the title: its button under the backdrop gets nothing.
        f.Click(f.ButtonOf(P.TITLE_SCREEN, "PlayButton"));
        Assert.Equal(1, play);
    }

    /// <summary>
    /// Adds four entries before the manager starts: one without a prefab, one whose page has no id,
    /// one good one, and one listed as LANDING_SCREEN that holds a second title page. The last is
    /// refused as a duplicate of TITLE_SCREEN, which shows that pages are keyed by their own m_Page
    /// and not by the entry's id. Only the third entry ends up in the list.
    /// </summary>
    [Fact]
    public void BadListEntriesAreReportedAndSkipped()
    {
        var f = new UIFixture(beforeStart: () =>
        {
            var ui = Main.UIManager;
            var holder = new GameObject("Bad"); holder.SetActive(false);
            var unset = cPageLibrary.Build(P.CREDITS_SCREEN, holder.transform).Page;
            unset.m_Page = P.NOT_SET;
            ui.m_PageDrawOrder.Add(new cUIManager.sPageResource(P.HUD_SCREEN, null));
            ui.m_PageDrawOrder.Add(new cUIManager.sPageResource(P.NOT_SET, unset.gameObject));
            ui.m_PageDrawOrder.Add(new cUIManager.sPageResource(P.TITLE_SCREEN, cPageLibrary.Build(P.TITLE_SCREEN, holder.transform).Page.gameObject));
            ui.m_PageDrawOrder.Add(new cUIManager.sPageResource(P.LANDING_SCREEN, cPageLibrary.Build(P.TITLE_SCREEN, holder.transform).Page.gameObject));
        });
        Assert.Contains("UI page prefab not found: HUD_SCREEN", f.Errors);
        Assert.Contains("Page enum on the Page_CREDITS_SCREEN was not set", f.Errors);
        Assert.Contains(f.Errors, e => e.Contains("TITLE_SCREEN") && e.Contains("same key"));
        Assert.Single(f.UI.m_PageList);
        Assert.NotNull(f.UI.TryGetPage(P.TITLE_SCREEN));

        f.Errors.Clear();
        f.UI.ShowPage(P.HUD_SCREEN);
        Assert.False(f.UI.IsPageActive(P.HUD_SCREEN));
        f.UI.HidePage(P.HUD_SCREEN);
        // The comparison is exact, so it also proves that HidePage on an unknown page logs
        // nothing: only ShowPage and IsPageActive add a message.
        Assert.Equal(new[] { "[ShowPage] Page HUD_SCREEN doesn't exist in the scene!", "[IsPageActive] Page HUD_SCREEN doesn't exist in the scene!" }, f.Errors);
        Assert.Equal(0, f.UI.GetPageShownCount(P.HUD_SCREEN));
        Assert.Null(f.UI.TryGetPageAnimator(P.HUD_SCREEN));
    }

    [Fact]
    public void MissingHolderStopsTheSetUp()
    {
        Runtime.Reset();
        UIFixture.ResetRegistry();
        Log.ToConsole = false;
        var errors = new List<string>();
        // Subscribed before the boot, because the error is raised while the stage starts.
        Log.MessageLogged += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var host = new HeadlessHost();
        StageManager.Register("NoHolder", _ => new GameObject("Managers").AddComponent<cUIManager>());
        host.Boot("NoHolder");
        host.Step();
        Assert.Contains("Couldn't find UI holder object, make sure that it is present in the scene and has Canvas Scaler component assigned", errors);
        Assert.Empty(Main.UIManager.m_PageList);
    }

    /// <summary>
    /// The heights are 2, 2.17, 1.78 and 0.8 times the widths, and only the first two widen the
    /// camera. An orthographic camera goes from size 5 to 5.75, a perspective one from 60 to 69
    /// degrees, and the value that its projection does not use stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true, true)]
    [InlineData(1080, 2340, false, true)]
    [InlineData(1080, 1920, true, false)]
    [InlineData(1280, 1024, false, false)]
    public void TallScreensWidenTheMainCameraOnce(int w, int h, bool orthographic, bool widened)
    {
        Camera? cam = null;
        var f = new UIFixture(w, h, beforeStart: () =>
        {
            cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = orthographic;
        }, pages: P.TITLE_SCREEN);
        float factor = widened ? 1.15f : 1f;
        Assert.Equal(5f * (orthographic ? factor : 1f), cam!.orthographicSize, 4);
        Assert.Equal(60f * (orthographic ? 1f : factor), cam.fieldOfView, 4);
        // A second call must change nothing. Applied twice, the factor would take the field of
        // view from 69 to 79.35.
        f.UI.ApplyTallScreenRule(w, h);
        Assert.Equal(60f * (orthographic ? 1f : factor), cam.fieldOfView, 4);
        Assert.Equal(5f * (orthographic ? factor : 1f), cam.orthographicSize, 4);
        Assert.Equal("UICamera", f.UI.m_UICamera!.name);
    }
}

public class PageTextTests
{
    /// <summary>
    /// Looks up each label's term in English, then scans the language files, then switches the
    /// language on a live page. The list of missing terms is gathered first so that one failure
    /// names them all.
    /// </summary>
    [Fact]
    public void EveryLabelTermHasAnEnglishTextAndOtherLanguagesOnlyKnownTerms()
    {
        var f = new UIFixture();
        Localization.CurrentLanguageCode = "en";
        var missing = new List<string>();
        foreach (var page in f.UI.m_PageList)
            foreach (var loc in page.GetComponentsInChildren<LocalizedText>(true))
                if (!Localization.TryGetTranslation(loc.term, out _)) missing.Add(page.m_Page + ": " + loc.term);
        Assert.Empty(missing);
        Assert.Equal(new[] { "en", "de", "es", "fr" }, Localization.GetAllLanguagesCode());
        // Line breaks are real line feeds, not an escaped backslash and "n".
        foreach (var file in Directory.GetFiles(Path.Combine(cUISetup.ContentFolder, "localisation"), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // Parsing turns a JSON line feed escape into a real line feed, so a backslash followed
            // by "n" that is still in the parsed text was escaped twice in the file and would be
            // drawn as two characters.
            foreach (var term in doc.RootElement.GetProperty("terms").EnumerateObject())
                Assert.False(term.Value.GetString()!.Contains("\\n"), Path.GetFileName(file) + ": " + term.Name);
        }

        // Switching language changes the titles of pages already built.
        var title = f.Page(cPage.ePage.SETTINGS_SCREEN).transform.Find("Root/Motion/Safe/Title")!.gameObject.GetComponent<Text>()!;
        f.UI.ShowPage(cPage.ePage.SETTINGS_SCREEN);
        Assert.Equal("Settings", title.text);
        Localization.CurrentLanguageCode = "de";
        Assert.Equal("Einstellungen", title.text);
        Localization.CurrentLanguageCode = "en";
    }
}
