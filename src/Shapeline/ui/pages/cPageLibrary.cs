/*
 * Turns page ids into the template objects that the UI manager works from. CreatePageList walks
 * DrawOrder and calls Build for each id, so the returned list keeps that array's order. Build
 * either hands the id to a page's own builder class or uses a shared shape from below, and those
 * shapes take their title from EnglishTitle. Both switches have a fallback: an id without an arm
 * becomes a sky-coloured menu titled "Shapeline" instead of failing. An id missing from DrawOrder
 * gets no template here. Actions set here are attached through cRunPages during building.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page list in draw order (a later page draws above an earlier one), which builder makes each page, and
/// the shared page shapes (menu, popup, overlay, transition, busy, developer). A page with its own layout has
/// its own file (cTitlePage, cStorePage, ...). The templates sit under an inactive holder, so nothing in them
/// runs until the UI manager copies them.
/// </summary>
public static class cPageLibrary
{
    /// <summary>Every page, bottom to top: menus, the run's pages, shop and settings, popups, transitions, developer pages, and the advert popups the adverts test page brings up.</summary>
    public static readonly P[] DrawOrder =
    {
        P.LANDING_SCREEN, P.TITLE_SCREEN, P.GENERIC_TITLE_SCREEN, P.WORLD_SCREEN, P.LEVEL_SELECT_SCREEN,
        P.FIGURE_CUSTOMISATION_SCREEN, P.CHARACTER_SELECT_SCREEN, P.CHARACTER_WON_SCREEN,
        P.CAMERA_MODE_SCREEN, P.CAMERA_INSTRUCTIONS_SCREEN, P.SHARE_SCREEN,
        P.HUD_SCREEN, P.GENERIC_HUD_BOTTOM_LEFT_SCREEN, P.TOP_BAR_SCREEN, P.GENERIC_CURRENCY_SCREEN, P.F_T_U_E_SCREEN,
        P.CONTINUE_SCREEN, P.GAME_OVER_SCREEN, P.RESULTS_SCREEN, P.GENERIC_RESULTS_SCREEN, P.PAUSE_SCREEN,
        P.STORE_SCREEN, P.LOCKER_SCREEN, P.GENERIC_LOCKER_SCREEN, P.GENERIC_SELECT_EQUIP_SCREEN, P.FREE_GIFT_SCREEN,
        P.SETTINGS_SCREEN, P.GENERIC_SETTINGS_SCREEN, P.LANGUAGE_SELECT_SCREEN, P.CREDITS_SCREEN, P.GENERIC_CREDITS_SCREEN, P.NATIVE_TEST_SCREEN,
        P.GENERIC_FULL_SCREEN_LAYOUT, P.DISABLE_ADS_SCREEN, P.PRIVACY_SCREEN,
        P.ALLOW_NOTIFICATIONS_SCREEN, P.RATE_ME_SCREEN, P.RATE_ME_PROMPT_SCREEN, P.GENERIC_POPUP_SCREEN,
        P.PURCHASE_IN_PROGRESS_SCREEN, P.RESTORE_IN_PROGRESS_SCREEN,
        P.PICKUP_OVERLAY_SCREEN, P.BLACK_TRANSITION_SCREEN, P.GENERIC_TRANSITION_SCREEN, P.TRANSITION_SCREEN, P.IPHONEX_MASK_SCREEN,
        // The developer overlay sits over the game; the developer pages it opens sit over the overlay.
        P.FRAMERATE_OVERLAY_SCREEN, P.ADVERTS_TEST_SCREEN, P.AD_LOCATION_SCREEN, P.DEBUG_MENU_SCREEN, P.DEBUG_USER_HISTORY_SCREEN,
        P.DEBUG_CONSOLE_SCREEN,
        // The adverts test page's buttons bring these up: they sit over it, or the player could not see or close them.
        P.NO_ADVERTS_SCREEN, P.TOVANI_MESSAGE_SCREEN, P.VIDEO_LOADING_SCREEN,
    };

    /// <summary>English titles of the pages (the localisation tables hold the translations).</summary>
    public static string EnglishTitle(P page) => page switch
    {
        P.CHARACTER_SELECT_SCREEN => "Characters",
        P.CHARACTER_WON_SCREEN => "New Character!",
        P.CONTINUE_SCREEN => "Continue?",
        P.CREDITS_SCREEN or P.GENERIC_CREDITS_SCREEN => "Credits",
        P.DISABLE_ADS_SCREEN => "Remove Ads",
        P.FRAMERATE_OVERLAY_SCREEN => "FPS",
        P.FREE_GIFT_SCREEN => "Free Gift",
        P.TOVANI_MESSAGE_SCREEN => "News",
        P.GENERIC_CURRENCY_SCREEN => "Coins",
        P.GENERIC_HUD_BOTTOM_LEFT_SCREEN => "Info",
        P.HUD_SCREEN => "Level 1",
        P.STORE_SCREEN => "Store",
        P.LOCKER_SCREEN or P.GENERIC_LOCKER_SCREEN => "Locker",
        P.GENERIC_POPUP_SCREEN => "Notice",
        P.GENERIC_RESULTS_SCREEN => "Results",
        P.GENERIC_SELECT_EQUIP_SCREEN => "Equip",
        P.SETTINGS_SCREEN or P.GENERIC_SETTINGS_SCREEN => "Settings",
        P.PURCHASE_IN_PROGRESS_SCREEN => "Purchasing…",
        P.RATE_ME_SCREEN => "Enjoying Shapeline?",
        P.RESULTS_SCREEN => "Level Complete!",
        P.VIDEO_LOADING_SCREEN => "Loading Video…",
        P.ALLOW_NOTIFICATIONS_SCREEN => "Stay in Touch",
        P.LANGUAGE_SELECT_SCREEN => "Language",
        P.NO_ADVERTS_SCREEN => "No Videos Right Now",
        P.ADVERTS_TEST_SCREEN => "Adverts Test",
        P.DEBUG_MENU_SCREEN => "Debug Menu",
        P.IPHONEX_MASK_SCREEN => "Screen Mask",
        P.DEBUG_CONSOLE_SCREEN => "Console",
        P.DEBUG_USER_HISTORY_SCREEN => "User History",
        P.PICKUP_OVERLAY_SCREEN => "Pickups",
        P.PAUSE_SCREEN => "Paused",
        P.F_T_U_E_SCREEN => "How to Play",
        P.PRIVACY_SCREEN => "Your Privacy",
        P.TOP_BAR_SCREEN => "Top Bar",
        P.RATE_ME_PROMPT_SCREEN => "Rate Us",
        P.AD_LOCATION_SCREEN => "Ad Locations",
        P.NATIVE_TEST_SCREEN => "Leaderboard",
        P.BLACK_TRANSITION_SCREEN => "",
        P.GAME_OVER_SCREEN => "Out of Lives",
        P.CAMERA_MODE_SCREEN or P.CAMERA_INSTRUCTIONS_SCREEN => "Photo Mode",
        P.SHARE_SCREEN => "Share",
        P.RESTORE_IN_PROGRESS_SCREEN => "Restoring Purchases…",
        P.WORLD_SCREEN => "Worlds",
        P.FIGURE_CUSTOMISATION_SCREEN => "Customise",
        P.LEVEL_SELECT_SCREEN => "Levels",
        _ => "Shapeline",
    };

    /// <summary>The name of the inactive object that holds the page templates.</summary>
    public const string TemplatesName = "PageTemplates";

    /// <summary>Builds every template under a new inactive holder below <paramref name="uiHolder"/> and lists them in draw order.</summary>
    public static List<cUIManager.sPageResource> CreatePageList(Transform uiHolder)
    {
        var holder = new GameObject(TemplatesName, uiHolder);
        // Has to come before the loop: the builders add components to objects under this holder,
        // and it must already be inactive when they do.
        holder.SetActive(false);
        var list = new List<cUIManager.sPageResource>(DrawOrder.Length);
        // The builder is dropped after this; the list keeps the id and the page's game object. An
        // id entered twice in DrawOrder would be built and listed twice.
        foreach (var id in DrawOrder) list.Add(new cUIManager.sPageResource(id, Build(id, holder.transform).Page.gameObject));
        return list;
    }

    /// <summary>
    /// Picks the builder for one page and returns it with the page already built under the
    /// templates parent. WithComponent and WirePopup wrap a finished shape, so a page can take a
    /// shared look and add its own component or actions in one arm. For example,
    /// RESTORE_IN_PROGRESS_SCREEN is the Busy shape plus cRestoringPurchaseScreen, while
    /// PURCHASE_IN_PROGRESS_SCREEN is the bare shape.
    /// </summary>
    public static cPageBuilder Build(P id, Transform templates) => id switch
    {
        P.LANDING_SCREEN => cLandingPage.Build(id, templates, Logo),
        P.TITLE_SCREEN => cTitlePage.Build(id, templates),
        P.GENERIC_TITLE_SCREEN => cTitlePage.WithTapToPlay(Menu(id, templates, cUIStyle.Sky)),
        P.WORLD_SCREEN => cWorldSelectPage.Build(id, templates),
        P.LEVEL_SELECT_SCREEN => cLevelSelectPage.Build(id, templates),
        P.FIGURE_CUSTOMISATION_SCREEN => cFigureCustomisationPage.Build(id, templates),
        P.CHARACTER_SELECT_SCREEN => Menu(id, templates, cUIStyle.Mint, back: true, leave: cButton.eButton.CHARACTER_SELECT_LEAVE),
        P.CHARACTER_WON_SCREEN => Popup(id, templates, "UI/Popups/CharacterWon", "A new friend joins your collection.", "UI/General/Great", "Great!"),
        P.CAMERA_MODE_SCREEN => cCameraModePage.Build(id, templates),
        P.CAMERA_INSTRUCTIONS_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/CameraInstructions", "Drag to turn the view, then tap the shutter to take a photo.", "UI/General/Ok", "OK"), cButton.eButton.CAMERA_INSTRUCTIONS_CLOSE),
        P.SHARE_SCREEN => cSharePage.Build(id, templates),
        P.HUD_SCREEN => cHudPage.Build(id, templates),
        P.GENERIC_HUD_BOTTOM_LEFT_SCREEN or P.TOP_BAR_SCREEN or P.GENERIC_CURRENCY_SCREEN
            or P.IPHONEX_MASK_SCREEN => Overlay(id, templates),
        // Flying pickups cross the whole screen above the other pages; no pickup type is configured yet.
        P.PICKUP_OVERLAY_SCREEN => WithComponent<cPickupManager>(Overlay(id, templates)),
        P.FRAMERATE_OVERLAY_SCREEN => cDeveloperOverlayPage.Build(id, templates),
        P.F_T_U_E_SCREEN => cTutorialPage.Build(id, templates),
        P.CONTINUE_SCREEN => cContinuePage.Build(id, templates),
        P.GAME_OVER_SCREEN => cGameOverPage.Build(id, templates),
        P.RESULTS_SCREEN => cResultsPage.Build(id, templates),
        P.GENERIC_RESULTS_SCREEN => Menu(id, templates, cUIStyle.Mint),
        P.PAUSE_SCREEN => cPausePage.Build(id, templates),
        P.STORE_SCREEN => cStorePage.Build(id, templates),
        P.LOCKER_SCREEN or P.GENERIC_LOCKER_SCREEN or P.GENERIC_SELECT_EQUIP_SCREEN => Menu(id, templates, cUIStyle.Lilac, back: true),
        P.FREE_GIFT_SCREEN => cFreeGiftPage.Build(id, templates),
        P.SETTINGS_SCREEN => cSettingsPage.Build(id, templates),
        P.GENERIC_SETTINGS_SCREEN => Menu(id, templates, cUIStyle.SkyDeep, back: true),
        P.LANGUAGE_SELECT_SCREEN => cLanguagePage.Build(id, templates),
        P.CREDITS_SCREEN => cCreditsPage.Build(id, templates),
        P.GENERIC_CREDITS_SCREEN or P.GENERIC_FULL_SCREEN_LAYOUT => Menu(id, templates, cUIStyle.SkyDeep, back: true),
        P.DISABLE_ADS_SCREEN => DisableAds(id, templates),
        P.PRIVACY_SCREEN => cPrivacyPage.Build(id, templates),
        P.ALLOW_NOTIFICATIONS_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/AllowNotifications", "Allow notifications and we'll tell you when your free gift is ready.", "UI/General/Allow", "Allow", "UI/General/NotNow", "Not Now"),
            cButton.eButton.ALLOW_NOTIFICATIONS_OK, cButton.eButton.ALLOW_NOTIFICATIONS_LATER),
        P.RATE_ME_SCREEN => RateMe(id, templates),
        P.RATE_ME_PROMPT_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/RateMePrompt", "Would you rate Shapeline?", "UI/General/Yes", "Yes", "UI/General/No", "No"),
            cButton.eButton.RATE_ME_PROMPT_YES, cButton.eButton.RATE_ME_PROMPT_NO),
        P.NO_ADVERTS_SCREEN => cNoAdPage.Build(id, templates),
        P.GENERIC_POPUP_SCREEN => Popup(id, templates, "", "", "UI/General/Ok", "OK"),
        P.TOVANI_MESSAGE_SCREEN => cTvMessagePage.Build(id, templates),
        P.VIDEO_LOADING_SCREEN or P.PURCHASE_IN_PROGRESS_SCREEN => Busy(id, templates),
        P.RESTORE_IN_PROGRESS_SCREEN => WithComponent<cRestoringPurchaseScreen>(Busy(id, templates)),
        P.BLACK_TRANSITION_SCREEN => cBlackTransitionPage.Build(id, templates),
        P.TRANSITION_SCREEN => cTransitionPage.Build(id, templates),
        P.GENERIC_TRANSITION_SCREEN => Transition(id, templates, cUIStyle.SkyDeep),
        P.NATIVE_TEST_SCREEN => cLeaderboardPage.Build(id, templates),
        P.ADVERTS_TEST_SCREEN => cAdsTestPage.Build(id, templates),
        P.AD_LOCATION_SCREEN => cAdLocationsPage.Build(id, templates),
        P.DEBUG_MENU_SCREEN => cDebugMenuPage.Build(id, templates),
        P.DEBUG_USER_HISTORY_SCREEN => cUserHistoryPage.Build(id, templates),
        P.DEBUG_CONSOLE_SCREEN => cDebugConsolePage.Build(id, templates),
        _ => Menu(id, templates, cUIStyle.Sky),
    };

    // ---- Shared page shapes ----

    internal static cPageBuilder Menu(P id, Transform t, Color bg, bool back = false, cButton.eButton? leave = null)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, bg);
        b.Title(EnglishTitle(id));
        // The leave action counts only when back is true; without it no button exists to carry the
        // action. With back true and no leave, the button is made but gets no action here.
        if (back) Back(b, leave);
        return b;
    }

    /// <summary>The page's Back button; with an action it performs it, and the back key presses it.</summary>
    internal static Button Back(cPageBuilder b, cButton.eButton? action = null)
    {
        // Hangs from the bottom centre of the safe area, not from the page body, so it keeps its
        // distance from the lower edge whatever the body holds.
        var button = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Secondary, 420f, 130f, b.Safe, new Vector2(0.5f, 0f));
        // A null action leaves the button unwired, and the caller can still wire the returned
        // button itself.
        if (action != null) cRunPages.Wire(button, action.Value, back: true);
        return button;
    }

    /// <summary>
    /// A popup with one or two buttons, chosen by whether a label for the second is given. The
    /// buttons get no action here: callers that need one pass the result to cRunPages.WirePopup,
    /// with the OK action first and the No action second.
    /// </summary>
    internal static cPageBuilder Popup(P id, Transform t, string bodyTerm, string body, string okTerm, string ok, string? noTerm = null, string? no = null)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        // An empty body leaves the paragraph out altogether, as GENERIC_POPUP_SCREEN does; null is
        // not accepted, since the length is read straight away.
        if (body.Length > 0) b.Paragraph(bodyTerm, body, 70f);
        // The test is on the label, not on its term, so a term passed without a label still gives
        // the one-button layout.
        if (no == null) b.Button("OkButton", okTerm, ok, new Vector2(0f, -230f));
        else
        {
            // Two buttons need explicit sizes to fit. Taken from their centres, OK covers -75 to
            // -205 and No covers -250 to -360, which leaves 45 between them.
            b.Button("OkButton", okTerm, ok, new Vector2(0f, -140f), Look.Primary, 560f, 130f);
            // Whoever passes a label for No must pass its term too: the "!" only quiets the
            // compiler and checks nothing at run time.
            b.Button("NoButton", noTerm!, no, new Vector2(0f, -305f), Look.Soft, 560f, 110f);
        }
        return b;
    }

    /// <summary>The ad-removal offer: buy the removal, watch a video for a while without adverts, or decline.</summary>
    private static cPageBuilder DisableAds(P id, Transform t)
    {
        // Built by hand because Popup has room for two buttons at most, and this offer has three.
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        // Sits higher than Popup's paragraph (160 against 70) to make room for the extra button.
        b.Paragraph("UI/Popups/DisableAds", "Play without interruptions, forever.", 160f, 200f);
        // The three buttons step down from -40 to -185 to -325. With heights of 120, 120 and 100
        // the gaps are 25 and 30, so a taller button means moving the ones below it.
        cRunPages.Wire(b.Button("OkButton", "UI/General/Buy", "Remove Ads", new Vector2(0f, -40f), Look.Primary, 560f, 120f), cButton.eButton.ADS_REMOVE);
        cRunPages.Wire(b.Button("VideoButton", "UI/General/WatchVideo", "▶  Watch Video", new Vector2(0f, -185f), Look.Good, 560f, 120f), cButton.eButton.ADS_WATCH_AD);
        // Declining is the way back, so the back key can never start a purchase or a video.
        cRunPages.Wire(b.Button("NoButton", "UI/General/NoThanks", "No Thanks", new Vector2(0f, -325f), Look.Soft, 560f, 100f), cButton.eButton.ADS_NO_THANKS, back: true);
        return b;
    }

    /// <summary>
    /// The rate page: first the question in its title (Yes, No), then, after Yes, the rating with its three
    /// answers (rate now, ask again later, never ask again). Each step's softer answer is its way back.
    /// </summary>
    private static cPageBuilder RateMe(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        // Holds the references to the two step panels, which are filled in below once each panel
        // exists.
        var steps = b.Root.gameObject.AddComponent<cRateMeSteps>();

        // Both panels stretch over the same body, so positions inside them are measured as if they
        // sat directly on the card. The question uses the same button places as a two-button
        // Popup.
        var question = UIObjects.Create("QuestionPanel", b.Body).Stretch();
        var ask = UIObjects.Create("Text", question).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 260f), new Vector2(0f, 70f));
        cPageBuilder.Label(ask, "Text", "UI/Popups/RateMeQuestion", "Your answer helps us make it better.", cUIStyle.BodySize, cUIStyle.InkSoft);
        // The panel is passed as the parent, so the button hides together with its step. The Yes
        // and No actions are the same ones RATE_ME_PROMPT_SCREEN uses, so a change to how they are
        // handled reaches both pages.
        cRunPages.Wire(b.Button("OkButton", "UI/General/Yes", "Yes", new Vector2(0f, -140f), Look.Primary, 560f, 130f, question), cButton.eButton.RATE_ME_PROMPT_YES);
        cRunPages.Wire(b.Button("NoButton", "UI/General/No", "No", new Vector2(0f, -305f), Look.Soft, 560f, 110f, question), cButton.eButton.RATE_ME_PROMPT_NO, back: true);
        steps.m_QuestionPanel = question.gameObject;

        // Made after the question panel and in the same space, with a higher text (140 against 70)
        // because three buttons must fit under it.
        var rate = UIObjects.Create("RatePanel", b.Body).Stretch();
        var text = UIObjects.Create("Text", rate).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 180f), new Vector2(0f, 140f));
        cPageBuilder.Label(text, "Text", "UI/Popups/RateMe", "If you like the game, a rating helps us a lot!", cUIStyle.BodySize, cUIStyle.InkSoft);
        cRunPages.Wire(b.Button("RateButton", "UI/General/RateNow", "Rate Now", new Vector2(0f, -40f), Look.Primary, 560f, 120f, rate), cButton.eButton.RATE_ME_SCREEN_OK);
        // Later, not No Thanks, is the way back in this step, so pressing the back key does not
        // count as a refusal to rate.
        cRunPages.Wire(b.Button("LaterButton", "UI/General/Later", "Later", new Vector2(0f, -185f), Look.Soft, 560f, 110f, rate), cButton.eButton.RATE_ME_SCREEN_LATER, back: true);
        cRunPages.Wire(b.Button("NeverButton", "UI/General/NoThanks", "No Thanks", new Vector2(0f, -320f), Look.Soft, 560f, 100f, rate), cButton.eButton.RATE_ME_SCREEN_DENIED);
        steps.m_RatePanel = rate.gameObject;
        // The template is stored at its first step. Left active, the rating would lie over the
        // question, with both sets of buttons in the same area.
        rate.gameObject.SetActive(false);
        return b;
    }

    /// <summary>Puts a page's own component on its root, where the page sets it up when it is created.</summary>
    private static cPageBuilder WithComponent<T>(cPageBuilder b) where T : Component, new()
    {
        // Goes on the root of the template, and the same builder is returned so that the call can
        // stand inside an arm of Build's switch.
        b.Root.gameObject.AddComponent<T>();
        return b;
    }

    /// <summary>
    /// A page for showing things above others: the clear background leaves the pages below visible,
    /// and the title is small and white.
    /// </summary>
    internal static cPageBuilder Overlay(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, Color.Clear);
        var title = b.Title(EnglishTitle(id), cUIStyle.White);
        title.fontSize = cUIStyle.SmallSize;
        return b;
    }

    /// <summary>
    /// A page filled with one colour, its title slightly see-through and moved to the middle.
    /// </summary>
    internal static cPageBuilder Transition(P id, Transform t, Color colour)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, colour);
        var title = b.Title(EnglishTitle(id), new Color(1f, 1f, 1f, 0.85f));
        // Setting both anchors to one point stops the title from stretching with its parent, and
        // the matching pivot centres the text on that point.
        title.Rect().anchorMin = title.Rect().anchorMax = title.Rect().pivot = new Vector2(0.5f, 0.5f);
        // Needed after the anchor change, because an offset meant for the title's former place
        // would push it away from the centre.
        title.Rect().anchoredPosition = Vector2.Zero;
        return b;
    }

    /// <summary>
    /// A waiting popup without buttons: nothing built here lets the player dismiss it.
    /// </summary>
    internal static cPageBuilder Busy(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        // The spinner is 180 high, so it covers 30 to -150; the text below covers -200 to -300.
        Spinner(b.Body, new Vector2(0f, -60f));
        b.Paragraph("UI/General/PleaseWait", "Please wait", -250f, 100f, cUIStyle.SmallSize);
        return b;
    }

    /// <summary>A ring that fills and turns, for waits.</summary>
    internal static void Spinner(RectTransform parent, Vector2 position)
    {
        // The three layers are created from back to front: track, coloured fill, then the hole
        // that covers their middle and leaves a ring.
        var rt = UIObjects.Create("Spinner", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(180f, 180f), position);
        var track = UIObjects.Create("Track", rt).Stretch();
        // A corner radius of 90 is half the 180 side, which makes the square a circle.
        cPageBuilder.Rounded(track, cUIStyle.Track, 90f);
        var fillRt = UIObjects.Create("Fill", rt).Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        // The fill is fixed at 0.3, an arc of 108 degrees; the sense of progress comes from the
        // turning alone.
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0.3f; fill.fillCircle = true;
        fill.color = cUIStyle.Primary; fill.raycastTarget = false;
        // Insets of 30 leave a 120 square, and radius 60 rounds it to a circle, so the ring is 30
        // wide. The hole is painted rather than cut out, so its colour has to suit the card behind
        // it.
        var hole = UIObjects.Create("Hole", rt).Stretch(30f, 30f, 30f, 30f);
        cPageBuilder.Rounded(hole, cUIStyle.Paper, 60f);
        var spin = fillRt.gameObject.AddComponent<Animation>();
        // One full turn a second at even speed. The end angle of -360 looks the same as 0, so the
        // loop restarts without a visible jump.
        spin.clip = new AnimationClip("Spin", loop: true).Add("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, -360f));
    }

    /// <summary>The game's name over a row of coloured dots joined by lines, like a shape being drawn.</summary>
    public static void Logo(cPageBuilder b)
    {
        // Reads the id from the page because Logo is handed to cLandingPage.Build as a callback
        // and receives only the builder.
        var title = b.Title(EnglishTitle(b.Page.m_Page));
        title.Rect().anchoredPosition = new Vector2(0f, -380f);
        title.fontSize = 130f;
        // Five colours make five dots. The "i - 2" below centres them at x -300, -150, 0, 150 and
        // 300, so another count needs another middle index.
        var colours = new[] { cUIStyle.Primary, cUIStyle.Mint, cUIStyle.Lilac, cUIStyle.Peach, cUIStyle.White };
        for (int i = 0; i < colours.Length; i++)
        {
            // Even dots sit at y 200 and odd ones at 260, which gives the zigzag.
            float x = (i - 2) * 150f, y = (i % 2 == 0 ? 0f : 60f) + 200f;
            // The last dot has no neighbour to its right, so five dots get four lines.
            if (i < colours.Length - 1)
            {
                float nx = (i - 1) * 150f, ny = ((i + 1) % 2 == 0 ? 0f : 60f) + 200f;
                // Neighbours are always 150 apart across and 60 apart in height, so one length
                // fits every line: the root of 26100, about 161.6. The line is placed at the
                // midpoint of its two dots; the first one lies at (-225, 230).
                var seg = UIObjects.Create("Line", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sqrt(150f * 150f + 60f * 60f), 16f),
                    new Vector2((x + nx) * 0.5f, (y + ny) * 0.5f));
                // Atan2 gives radians, as CreateFromAxisAngle expects. The lines tilt by about
                // 21.8 degrees, up from an even dot and down from an odd one.
                seg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(ny - y, nx - x));
                var img = seg.gameObject.AddComponent<Image>();
                img.color = new Color(1f, 1f, 1f, 0.8f); img.raycastTarget = false;
            }
        }
        // A second pass, so that the dots are created after all the lines and cover their ends.
        // The position formula must stay equal to the one in the first loop, or the lines miss the
        // dots.
        for (int i = 0; i < colours.Length; i++)
        {
            float x = (i - 2) * 150f, y = (i % 2 == 0 ? 0f : 60f) + 200f;
            var dot = UIObjects.Create("Dot", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), new Vector2(x, y));
            // Radius 35 is half the dot's side, so it is drawn as a circle.
            var img = cPageBuilder.Rounded(dot, colours[i], 35f);
            img.outlineWidth = 6f; img.outlineColor = cUIStyle.White;
        }
    }
}
