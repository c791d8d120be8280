using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page list in draw order (a later page draws above an earlier one) and one small builder per page.
/// The templates sit under an inactive holder, so nothing in them runs until the UI manager copies them.
/// </summary>
public static class cPageLibrary
{
    /// <summary>Every page, bottom to top: menus, the run's pages, shop and settings, popups, transitions, developer pages.</summary>
    public static readonly P[] DrawOrder =
    {
        P.LANDING_SCREEN, P.TITLE_SCREEN, P.GENERIC_TITLE_SCREEN, P.WORLD_SCREEN, P.LEVEL_SELECT_SCREEN,
        P.FIGURE_CUSTOMISATION_SCREEN, P.CHARACTER_SELECT_SCREEN, P.CHARACTER_WON_SCREEN,
        P.CAMERA_MODE_SCREEN, P.CAMERA_INSTRUCTIONS_SCREEN, P.SHARE_SCREEN,
        P.HUD_SCREEN, P.GENERIC_HUD_BOTTOM_LEFT_SCREEN, P.TOP_BAR_SCREEN, P.GENERIC_CURRENCY_SCREEN, P.F_T_U_E_SCREEN,
        P.CONTINUE_SCREEN, P.GAME_OVER_SCREEN, P.RESULTS_SCREEN, P.GENERIC_RESULTS_SCREEN, P.PAUSE_SCREEN,
        P.STORE_SCREEN, P.LOCKER_SCREEN, P.GENERIC_LOCKER_SCREEN, P.GENERIC_SELECT_EQUIP_SCREEN, P.FREE_GIFT_SCREEN,
        P.SETTINGS_SCREEN, P.GENERIC_SETTINGS_SCREEN, P.LANGUAGE_SELECT_SCREEN, P.CREDITS_SCREEN, P.GENERIC_CREDITS_SCREEN,
        P.GENERIC_FULL_SCREEN_LAYOUT, P.DISABLE_ADS_SCREEN, P.PRIVACY_SCREEN,
        P.ALLOW_NOTIFICATIONS_SCREEN, P.RATE_ME_SCREEN, P.RATE_ME_PROMPT_SCREEN, P.NO_ADVERTS_SCREEN, P.GENERIC_POPUP_SCREEN,
        P.TOVANI_MESSAGE_SCREEN, P.VIDEO_LOADING_SCREEN, P.PURCHASE_IN_PROGRESS_SCREEN, P.RESTORE_IN_PROGRESS_SCREEN,
        P.PICKUP_OVERLAY_SCREEN, P.BLACK_TRANSITION_SCREEN, P.GENERIC_TRANSITION_SCREEN, P.TRANSITION_SCREEN, P.IPHONEX_MASK_SCREEN,
        P.ADVERTS_TEST_SCREEN, P.AD_LOCATION_SCREEN, P.NATIVE_TEST_SCREEN, P.DEBUG_MENU_SCREEN, P.DEBUG_USER_HISTORY_SCREEN,
        P.DEBUG_CONSOLE_SCREEN, P.FRAMERATE_OVERLAY_SCREEN,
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
        P.NATIVE_TEST_SCREEN => "Native Test",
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

    /// <summary>Builds every template under a new inactive holder below <paramref name="uiHolder"/> and lists them in draw order.</summary>
    public static List<cUIManager.sPageResource> CreatePageList(Transform uiHolder)
    {
        var holder = new GameObject("PageTemplates", uiHolder);
        holder.SetActive(false);
        var list = new List<cUIManager.sPageResource>(DrawOrder.Length);
        foreach (var id in DrawOrder) list.Add(new cUIManager.sPageResource(id, Build(id, holder.transform).Page.gameObject));
        return list;
    }

    public static cPageBuilder Build(P id, Transform templates) => id switch
    {
        P.LANDING_SCREEN => cRunPages.Landing(id, templates, Logo),
        P.TITLE_SCREEN => cTitlePage.Build(id, templates),
        P.GENERIC_TITLE_SCREEN => cTitlePage.WithTapToPlay(Menu(id, templates, cUIStyle.Sky)),
        P.WORLD_SCREEN => cWorldSelectPage.Build(id, templates),
        P.LEVEL_SELECT_SCREEN => cLevelSelectPage.Build(id, templates),
        P.FIGURE_CUSTOMISATION_SCREEN => Menu(id, templates, cUIStyle.Lilac, back: true),
        P.CHARACTER_SELECT_SCREEN => Menu(id, templates, cUIStyle.Mint, back: true),
        P.CHARACTER_WON_SCREEN => Popup(id, templates, "UI/Popups/CharacterWon", "A new friend joins your collection.", "UI/General/Great", "Great!"),
        P.CAMERA_MODE_SCREEN => CameraMode(id, templates),
        P.CAMERA_INSTRUCTIONS_SCREEN => Popup(id, templates, "UI/Popups/CameraInstructions", "Drag to turn the view, then tap the shutter to take a photo.", "UI/General/Ok", "OK"),
        P.SHARE_SCREEN => Share(id, templates),
        P.HUD_SCREEN => cRunPages.Hud(id, templates),
        P.GENERIC_HUD_BOTTOM_LEFT_SCREEN or P.TOP_BAR_SCREEN or P.GENERIC_CURRENCY_SCREEN or P.PICKUP_OVERLAY_SCREEN
            or P.IPHONEX_MASK_SCREEN or P.FRAMERATE_OVERLAY_SCREEN => Overlay(id, templates),
        P.F_T_U_E_SCREEN => cRunPages.Tutorial(id, templates),
        P.CONTINUE_SCREEN => cRunPages.Continue(id, templates),
        P.GAME_OVER_SCREEN => cRunPages.Results(id, templates),
        P.RESULTS_SCREEN => Results(id, templates),
        P.GENERIC_RESULTS_SCREEN => Menu(id, templates, cUIStyle.Mint),
        P.PAUSE_SCREEN => cRunPages.Pause(id, templates),
        P.STORE_SCREEN => Store(id, templates),
        P.LOCKER_SCREEN or P.GENERIC_LOCKER_SCREEN or P.GENERIC_SELECT_EQUIP_SCREEN => Menu(id, templates, cUIStyle.Lilac, back: true),
        P.FREE_GIFT_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/FreeGift", "Spin the wheel for a free reward!", "UI/General/Spin", "Spin"), cButton.eButton.FREE_GIFT_LEAVE),
        P.SETTINGS_SCREEN => Settings(id, templates),
        P.GENERIC_SETTINGS_SCREEN => Menu(id, templates, cUIStyle.SkyDeep, back: true),
        P.LANGUAGE_SELECT_SCREEN => Language(id, templates),
        P.CREDITS_SCREEN => Credits(id, templates),
        P.GENERIC_CREDITS_SCREEN or P.GENERIC_FULL_SCREEN_LAYOUT => Menu(id, templates, cUIStyle.SkyDeep, back: true),
        P.DISABLE_ADS_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/DisableAds", "Play without interruptions, forever.", "UI/General/Buy", "Remove Ads", "UI/General/NoThanks", "No Thanks"), cButton.eButton.ADS_REMOVE, cButton.eButton.ADS_NO_THANKS),
        P.PRIVACY_SCREEN => cPrivacyPage.Build(id, templates),
        P.ALLOW_NOTIFICATIONS_SCREEN => Popup(id, templates, "UI/Popups/AllowNotifications", "Allow notifications and we'll tell you when your free gift is ready.", "UI/General/Allow", "Allow", "UI/General/NotNow", "Not Now"),
        P.RATE_ME_SCREEN => Popup(id, templates, "UI/Popups/RateMe", "If you like the game, a rating helps us a lot!", "UI/General/RateNow", "Rate Now", "UI/General/Later", "Later"),
        P.RATE_ME_PROMPT_SCREEN => Popup(id, templates, "UI/Popups/RateMePrompt", "Would you rate Shapeline?", "UI/General/Yes", "Yes", "UI/General/No", "No"),
        P.NO_ADVERTS_SCREEN => cRunPages.WirePopup(Popup(id, templates, "UI/Popups/NoAdverts", "There are no videos available. Please try again later.", "UI/General/Ok", "OK"), cButton.eButton.NO_ADS_OK),
        P.GENERIC_POPUP_SCREEN => Popup(id, templates, "", "", "UI/General/Ok", "OK"),
        P.TOVANI_MESSAGE_SCREEN => Popup(id, templates, "", "", "UI/General/Ok", "OK", "UI/General/Later", "Later"),
        P.VIDEO_LOADING_SCREEN or P.PURCHASE_IN_PROGRESS_SCREEN or P.RESTORE_IN_PROGRESS_SCREEN => Busy(id, templates),
        P.BLACK_TRANSITION_SCREEN => cRunPages.BlackTransition(id, templates),
        P.TRANSITION_SCREEN => cRunPages.Transition(id, templates),
        P.GENERIC_TRANSITION_SCREEN => Transition(id, templates, cUIStyle.SkyDeep),
        P.ADVERTS_TEST_SCREEN or P.AD_LOCATION_SCREEN or P.NATIVE_TEST_SCREEN or P.DEBUG_MENU_SCREEN
            or P.DEBUG_USER_HISTORY_SCREEN or P.DEBUG_CONSOLE_SCREEN => Developer(id, templates),
        _ => Menu(id, templates, cUIStyle.Sky),
    };

    // ---- Shared page shapes ----

    private static cPageBuilder Menu(P id, Transform t, Color bg, bool back = false)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, bg);
        b.Title(EnglishTitle(id));
        if (back) Back(b);
        return b;
    }

    private static void Back(cPageBuilder b) =>
        b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Secondary, 420f, 130f, b.Safe, new Vector2(0.5f, 0f));

    private static cPageBuilder Popup(P id, Transform t, string bodyTerm, string body, string okTerm, string ok, string? noTerm = null, string? no = null)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        if (body.Length > 0) b.Paragraph(bodyTerm, body, 70f);
        if (no == null) b.Button("OkButton", okTerm, ok, new Vector2(0f, -230f));
        else
        {
            b.Button("OkButton", okTerm, ok, new Vector2(0f, -140f), Look.Primary, 560f, 130f);
            b.Button("NoButton", noTerm!, no, new Vector2(0f, -305f), Look.Soft, 560f, 110f);
        }
        return b;
    }

    private static cPageBuilder Overlay(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, Color.Clear);
        var title = b.Title(EnglishTitle(id), cUIStyle.White);
        title.fontSize = cUIStyle.SmallSize;
        return b;
    }

    private static cPageBuilder Transition(P id, Transform t, Color colour)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, colour);
        var title = b.Title(EnglishTitle(id), new Color(1f, 1f, 1f, 0.85f));
        title.Rect().anchorMin = title.Rect().anchorMax = title.Rect().pivot = new Vector2(0.5f, 0.5f);
        title.Rect().anchoredPosition = Vector2.Zero;
        return b;
    }

    private static cPageBuilder Busy(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        b.Title(EnglishTitle(id));
        Spinner(b.Body, new Vector2(0f, -60f));
        b.Paragraph("UI/General/PleaseWait", "Please wait", -250f, 100f, cUIStyle.SmallSize);
        return b;
    }

    /// <summary>A ring that fills and turns, for waits.</summary>
    private static void Spinner(RectTransform parent, Vector2 position)
    {
        var rt = UIObjects.Create("Spinner", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(180f, 180f), position);
        var track = UIObjects.Create("Track", rt).Stretch();
        cPageBuilder.Rounded(track, cUIStyle.Track, 90f);
        var fillRt = UIObjects.Create("Fill", rt).Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0.3f; fill.fillCircle = true;
        fill.color = cUIStyle.Primary; fill.raycastTarget = false;
        var hole = UIObjects.Create("Hole", rt).Stretch(30f, 30f, 30f, 30f);
        cPageBuilder.Rounded(hole, cUIStyle.Paper, 60f);
        var spin = fillRt.gameObject.AddComponent<Animation>();
        spin.clip = new AnimationClip("Spin", loop: true).Add("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, -360f));
    }

    private static cPageBuilder Developer(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Night);
        b.Title(EnglishTitle(id));
        b.Paragraph("UI/Developer/Info", "Developer tools", 0f, 120f, cUIStyle.SmallSize);
        Back(b);
        return b;
    }

    // ---- Pages with their own layout ----

    private static cPageBuilder Title(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Sky);
        Logo(b);
        cRunPages.Wire(b.Button("PlayButton", "UI/General/Play", "Play", new Vector2(0f, -300f), Look.Primary, 700f, 180f), cButton.eButton.TITLE_SCREEN_PLAY);
        b.Button("LevelsButton", "UI/Pages/LEVEL_SELECT_SCREEN", "Levels", new Vector2(-230f, -520f), Look.Secondary, 420f, 130f);
        b.Button("StoreButton", "UI/Pages/STORE_SCREEN", "Store", new Vector2(230f, -520f), Look.Secondary, 420f, 130f);
        b.RoundButton("SettingsButton", "•••", new Vector2(1f, 1f), new Vector2(-110f, -110f));
        return b;
    }

    /// <summary>The game's name over a row of coloured dots joined by lines, like a shape being drawn.</summary>
    public static void Logo(cPageBuilder b)
    {
        var title = b.Title(EnglishTitle(b.Page.m_Page));
        title.Rect().anchoredPosition = new Vector2(0f, -380f);
        title.fontSize = 130f;
        var colours = new[] { cUIStyle.Primary, cUIStyle.Mint, cUIStyle.Lilac, cUIStyle.Peach, cUIStyle.White };
        for (int i = 0; i < colours.Length; i++)
        {
            float x = (i - 2) * 150f, y = (i % 2 == 0 ? 0f : 60f) + 200f;
            if (i < colours.Length - 1)
            {
                float nx = (i - 1) * 150f, ny = ((i + 1) % 2 == 0 ? 0f : 60f) + 200f;
                var seg = UIObjects.Create("Line", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sqrt(150f * 150f + 60f * 60f), 16f),
                    new Vector2((x + nx) * 0.5f, (y + ny) * 0.5f));
                seg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(ny - y, nx - x));
                var img = seg.gameObject.AddComponent<Image>();
                img.color = new Color(1f, 1f, 1f, 0.8f); img.raycastTarget = false;
            }
        }
        for (int i = 0; i < colours.Length; i++)
        {
            float x = (i - 2) * 150f, y = (i % 2 == 0 ? 0f : 60f) + 200f;
            var dot = UIObjects.Create("Dot", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), new Vector2(x, y));
            var img = cPageBuilder.Rounded(dot, colours[i], 35f);
            img.outlineWidth = 6f; img.outlineColor = cUIStyle.White;
        }
    }

    private static cPageBuilder Worlds(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        b.Title(EnglishTitle(id));
        var card = UIObjects.Create("WorldCard", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 900f), new Vector2(0f, 40f));
        cPageBuilder.Rounded(card, new Color(1f, 1f, 1f, 0.95f), 70f);
        var name = UIObjects.Create("WorldName", card).Place(new Vector2(0.5f, 1f), new Vector2(680f, 140f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(name, "WorldName", "UI/Worlds/World1", "Meadow", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        cPageBuilder.MakeButton(card, "PlayButton", "UI/General/Play", "Play", new Vector2(0f, 90f), Look.Primary, 520f, 150f, new Vector2(0.5f, 0f));
        Back(b);
        return b;
    }

    private static cPageBuilder LevelSelect(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Mint);
        b.Title(EnglishTitle(id));
        var grid = UIObjects.Create("Grid", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 900f), new Vector2(0f, 40f));
        for (int i = 0; i < 12; i++)
        {
            int col = i % 3, row = i / 3;
            var look = i < 4 ? Look.Primary : Look.Secondary;
            cPageBuilder.MakeButton(grid, "Level" + (i + 1), "", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2((col - 1) * 280f, 330f - row * 220f), look, 220f, 180f, new Vector2(0.5f, 0.5f));
        }
        Back(b);
        return b;
    }

    private static cPageBuilder CameraMode(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0f, 0f, 0f, 0.15f));
        b.Title(EnglishTitle(id));
        b.Button("ShutterButton", "UI/General/TakePhoto", "Take Photo", new Vector2(0f, 180f), Look.Primary, 520f, 160f, b.Safe, new Vector2(0.5f, 0f));
        b.RoundButton("CloseButton", "✕", new Vector2(1f, 1f), new Vector2(-110f, -110f));
        return b;
    }

    /// <summary>The photo just taken in a white frame, with the share and back buttons.</summary>
    private static cPageBuilder Share(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Lilac);
        b.Title(EnglishTitle(id));
        var frame = UIObjects.Create("PhotoFrame", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 1000f), new Vector2(0f, 60f));
        cPageBuilder.Rounded(frame, cUIStyle.White, 40f);
        var photo = UIObjects.Create("Photo", frame).Stretch(30f, 30f, 30f, 30f).gameObject.AddComponent<RawImage>();
        photo.texture = PlaceholderPhoto();
        photo.raycastTarget = false;
        b.Button("ShareButton", "UI/General/Share", "Share", new Vector2(0f, 330f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        Back(b);
        return b;
    }

    /// <summary>A soft sky gradient shown until a photo has been taken.</summary>
    private static Texture2D PlaceholderPhoto()
    {
        var tex = new Texture2D(64, 96) { name = "PhotoPlaceholder" };
        for (int y = 0; y < tex.height; y++)
        {
            var c = Color.Lerp(cUIStyle.Sky, cUIStyle.Peach, y / (float)(tex.height - 1));
            for (int x = 0; x < tex.width; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    private static cPageBuilder Results(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Mint);
        b.Title(EnglishTitle(id));
        for (int i = 0; i < 3; i++)
        {
            var star = UIObjects.Create("Star", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2((i - 1) * 200f, 260f + (i == 1 ? 40f : 0f)));
            var img = cPageBuilder.Rounded(star, cUIStyle.Peach, 75f);
            img.outlineWidth = 8f; img.outlineColor = cUIStyle.White;
        }
        b.Paragraph("UI/Results/Perfect", "Perfect lines earn coins!", 20f, 120f);
        cRunPages.Wire(b.Button("NextButton", "UI/General/Next", "Next", new Vector2(0f, -260f), Look.Primary, 620f, 170f), cButton.eButton.NEXT_LEVEL);
        cRunPages.Wire(b.Button("HomeButton", "UI/General/Home", "Home", new Vector2(0f, -460f), Look.Secondary, 420f, 130f), cButton.eButton.RESULTS_QUIT, back: true);
        return b;
    }

    private static cPageBuilder Store(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Lilac);
        b.Title(EnglishTitle(id));
        var content = b.ScrollList();
        string[] items = { "Red Pen", "Orange Pen", "Yellow Pen", "Green Pen", "Blue Pen", "Indigo Pen", "Violet Pen", "Rainbow Pen", "Remove Ads", "Bundle" };
        foreach (var item in items)
            cPageBuilder.MakeButton(content, item.Replace(" ", ""), "", item, Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f));
        Back(b);
        return b;
    }

    private static cPageBuilder Settings(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        b.Title(EnglishTitle(id));
        b.SettingRow("MusicRow", "UI/Settings/Music", "Music", -380f, cTextUpdater.eText.SETTINGS_MUSIC);
        b.SettingRow("SoundRow", "UI/Settings/Sound", "Sound", -560f, cTextUpdater.eText.SETTINGS_SFX);
        b.SettingRow("HapticsRow", "UI/Settings/Haptics", "Vibration", -740f);
        b.SettingRow("BatteryRow", "UI/Settings/BatterySaver", "Battery Saver", -920f);
        var quality = b.SliderRow("QualityRow", "UI/Settings/Quality", "Graphics", -1100f, 0f, 2f, true);
        var cs = quality.gameObject.AddComponent<cSlider>();
        cs.m_Slider = cSlider.eSlider.GRAPHICS_QUALITY;
        cs.m_bAccessSliderGlobally = true;
        b.Button("LanguageButton", "UI/Pages/LANGUAGE_SELECT_SCREEN", "Language", new Vector2(-230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f));
        b.Button("CreditsButton", "UI/Pages/CREDITS_SCREEN", "Credits", new Vector2(230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f));
        b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        return b;
    }

    private static cPageBuilder Language(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        b.Title(EnglishTitle(id));
        var content = b.ScrollList();
        var names = Localization.GetAllLanguages();
        var codes = Localization.GetAllLanguagesCode();
        if (names.Count == 0) { names.Add("English"); codes.Add("en"); }
        for (int i = 0; i < names.Count; i++)
            cPageBuilder.MakeButton(content, "Language_" + codes[i], "", names[i], Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f));
        Back(b);
        return b;
    }

    private static cPageBuilder Credits(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.SkyDeep);
        b.Title(EnglishTitle(id));
        var content = b.ScrollList();
        (string role, string names)[] roles =
        {
            ("Design", "The Shapeline Team"), ("Programming", "The Shapeline Team"), ("Art", "The Shapeline Team"),
            ("Music & Sound", "The Shapeline Team"), ("Testing", "Our Players"), ("Special Thanks", "Everyone who played"),
        };
        foreach (var (role, names) in roles)
        {
            cPageBuilder.ListLabel(content, "", role, 80f, cUIStyle.BodySize, cUIStyle.Peach, FontStyle.Bold);
            cPageBuilder.ListLabel(content, "", names, 70f, cUIStyle.BodySize, cUIStyle.White);
        }
        Back(b);
        return b;
    }
}
