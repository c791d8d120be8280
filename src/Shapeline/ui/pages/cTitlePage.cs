using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The title page: see-through so the diorama shows, the world's name on a ribbon at the top, the carousel
/// of cards across the middle with an arrow at each side, and the controls along the bottom. Every object the
/// title component needs is made here and handed to it.
/// </summary>
public static class cTitlePage
{
    public const float CardWidth = 600f;
    public const float CardHeight = 1080f;
    /// <summary>Where the cards' lower edge sits above the safe area's bottom: clear of the Play button's top.</summary>
    public const float CardBottom = 440f;
    /// <summary>
    /// On a landscape screen (a canvas about 1080 high) the island fills the middle from the ribbon down to a
    /// little above the bottom: the cards are as tall as the island, their progress bar just below it, and Play
    /// stands at the lower right, the world select and the store one above the other at the lower left.
    /// </summary>
    public const float LandscapeCardBottom = 90f, LandscapeCardHeight = 620f;
    public static readonly Vector2 LandscapePlay = new(-330f, 140f);
    /// <summary>Play a little smaller there, so that it keeps clear of the bar when an inset narrows the page.</summary>
    public const float LandscapePlayScale = 0.85f;
    /// <summary>The carousel's arrows on a landscape screen: beside the island rather than at the far edges.</summary>
    public const float LandscapeArrowX = CardWidth * 0.5f + 130f;
    /// <summary>The ribbon's top below the page's top on a landscape screen, under the balances, and its height there, clear of the island's far edge.</summary>
    public const float LandscapeRibbonTop = 172f, LandscapeRibbonHeight = 126f;

    public static cPageBuilder Build(P id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, cPageBuilder.Kind.Menu, cUIStyle.Sky);
        // Touches on the empty page reach the game (tap to continue, tap to play) rather than stopping here.
        b.Background.raycastTarget = false;
        var title = b.Root.gameObject.AddComponent<cTitleScreen>();
        WorldRibbon(b, title);
        Carousel(b, title);
        Pips(b, title);
        // Everything the player can press lives under two holders, hidden while a world reveal runs.
        var arrows = Arrows(b);
        var controls = Controls(b, title);
        title.m_ObjectsDisabledDuringWorldReveal.Add(controls.gameObject);
        title.m_ObjectsDisabledDuringWorldReveal.Add(arrows.gameObject);
        WorldComplete(b, title);
        TapToContinue(b, title);
        b.Root.gameObject.AddComponent<cFigureTapper>();
        return b;
    }

    /// <summary>
    /// World title on a ribbon, between the gift button and the camera button: it keeps their margin when a
    /// screen inset narrows the safe area, and a phone's width of it on a wide screen.
    /// </summary>
    private static void WorldRibbon(cPageBuilder b, cTitleScreen title)
    {
        var ribbonShadow = Ribbon("RibbonShadow", b.Safe, -212f, -LandscapeRibbonTop - 12f);
        cPageBuilder.Rounded(ribbonShadow, new Color(0.1f, 0.2f, 0.35f, 0.18f), 75f);
        var ribbon = Ribbon("TitleRibbon", b.Safe, -200f, -LandscapeRibbonTop);
        cPageBuilder.Rounded(ribbon, new Color(1f, 1f, 1f, 0.94f), 75f);
        var titleLabel = UIObjects.Create("WorldTitle", ribbon).Stretch(40f, 40f, 0f, 0f);
        title.m_WorldTitle = cPageBuilder.Label(titleLabel, "WorldTitle", "", "Forest", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);
        title.m_WorldTitle.bestFit = true;
        title.m_WorldTitle.bestFitMinSize = 40f;
    }

    /// <summary>
    /// The carousel: a horizontal strip whose content holds the cards; the centre marker sits in its middle.
    /// The cards stand on the Play button (their progress bar just above it) however tall the safe area is.
    /// </summary>
    private static void Carousel(cPageBuilder b, cTitleScreen title)
    {
        var view = UIObjects.Create("Carousel", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(1080f, CardHeight), new Vector2(0f, CardBottom), new Vector2(0.5f, 0f));
        cLandscapePlacement.Add(view, new Vector2(0.5f, 0f), new Vector2(0f, LandscapeCardBottom)).Sized(new Vector2(1080f, LandscapeCardHeight));
        // The content and the cards are as tall as the strip, in either place.
        var content = UIObjects.Create("Content", view);
        content.anchorMin = new Vector2(0.5f, 0f); content.anchorMax = new Vector2(0.5f, 1f); content.pivot = new Vector2(0.5f, 0.5f);
        content.sizeDelta = new Vector2(CardWidth, 0f); content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.horizontal = true; scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.enabled = false;
        var centre = UIObjects.Create("CentreMarker", view).Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        title.m_scrollRect = scroll;
        title.m_ScrollViewContent = content;
        title.m_CentreObject = centre;
        title.m_DioramaHolderTemplateObject = Card(content).gameObject;
    }

    /// <summary>Pips: made hidden; only their count is used (the last reachable card).</summary>
    private static void Pips(cPageBuilder b, cTitleScreen title)
    {
        var pips = UIObjects.Create("Pips", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 560f));
        var pip = UIObjects.Create("Pip", pips).Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), Vector2.Zero);
        cPageBuilder.Rounded(UIObjects.Create("Dot", pip).Stretch(), cUIStyle.White, 15f);
        title.m_PipHolder = pips.gameObject;
        title.m_PipTemplate = pip.gameObject;
    }

    /// <summary>The carousel's arrows: at the screen's edges, beside the island on a landscape screen.</summary>
    private static RectTransform Arrows(cPageBuilder b)
    {
        var arrows = UIObjects.Create("Arrows", b.Safe).Stretch();
        var left = cPageBuilder.MakeButton(arrows, "LeftButton", "", "", new Vector2(80f, 40f), Look.Secondary, 116f, 116f, new Vector2(0f, 0.5f));
        cRunPages.Wire(left, cButton.eButton.TITLE_MOVE_LEFT);
        var right = cPageBuilder.MakeButton(arrows, "RightButton", "", "", new Vector2(-80f, 40f), Look.Secondary, 116f, 116f, new Vector2(1f, 0.5f));
        cRunPages.Wire(right, cButton.eButton.TITLE_MOVE_RIGHT);
        cLandscapePlacement.Add(left.Rect(), new Vector2(0.5f, 0.5f), new Vector2(-LandscapeArrowX, 40f), new Vector2(0.5f, 0.5f));
        cLandscapePlacement.Add(right.Rect(), new Vector2(0.5f, 0.5f), new Vector2(LandscapeArrowX, 40f), new Vector2(0.5f, 0.5f));
        Chevron(left.transform.Find("Face")!.gameObject.Rect(), -1f);
        Chevron(right.transform.Find("Face")!.gameObject.Rect(), 1f);
        return arrows;
    }

    /// <summary>
    /// The controls: Play (or the world select in its place) at the bottom with the world select and the store
    /// beside it, the buttons in the top corners, and the two balances.
    /// </summary>
    private static RectTransform Controls(cPageBuilder b, cTitleScreen title)
    {
        var controls = UIObjects.Create("Controls", b.Safe).Stretch();
        var play = cPageBuilder.MakeButton(controls, "PlayButton", "UI/General/Play", "Play", new Vector2(0f, 330f), Look.Primary, 640f, 180f, new Vector2(0.5f, 0f));
        cLandscapePlacement.Add(play.Rect(), new Vector2(1f, 0f), LandscapePlay, new Vector2(0.5f, 0.5f), LandscapePlayScale);
        cRunPages.Wire(play, cButton.eButton.TITLE_SCREEN_PLAY);
        var alternate = cPageBuilder.MakeButton(controls, "AlternateWorldSelectButton", "UI/Pages/WORLD_SCREEN", "Worlds", new Vector2(0f, 330f), Look.Good, 640f, 180f, new Vector2(0.5f, 0f));
        cLandscapePlacement.Add(alternate.Rect(), new Vector2(1f, 0f), LandscapePlay, new Vector2(0.5f, 0.5f), LandscapePlayScale);
        cRunPages.Wire(alternate, cButton.eButton.TITLE_BACK_TO_WORLD_SELECT);
        var worlds = cPageBuilder.MakeButton(controls, "WorldSelectButton", "UI/Pages/WORLD_SCREEN", "Worlds", new Vector2(210f, 140f), Look.Secondary, 360f, 120f, new Vector2(0f, 0f));
        cRunPages.Wire(worlds, cButton.eButton.TITLE_BACK_TO_WORLD_SELECT);
        var store = cPageBuilder.MakeButton(controls, "StoreButton", "UI/Pages/STORE_SCREEN", "Store", new Vector2(-210f, 140f), Look.Secondary, 360f, 120f, new Vector2(1f, 0f));
        // Under the world select: Play has the lower right.
        cLandscapePlacement.Add(store.Rect(), new Vector2(0f, 0f), new Vector2(210f, 140f), new Vector2(0.5f, 0.5f));
        cLandscapePlacement.Add(worlds.Rect(), new Vector2(0f, 0f), new Vector2(210f, 300f), new Vector2(0.5f, 0.5f));
        cRunPages.Wire(store, cButton.eButton.STORE_ENTER);
        StoreBadge(store);
        CornerButtons(controls, title);

        // The two balances side by side above the world's ribbon.
        cBalanceBadges.SavedCurrency(controls, new Vector2(0.5f, 1f), new Vector2(-130f, -62f));
        cBalanceBadges.StoreCoins(controls, new Vector2(0.5f, 1f), new Vector2(130f, -62f));

        title.m_PlayButton = play.gameObject;
        title.m_AlternateWorldSelectButton = alternate.gameObject;
        // Until the campaign says otherwise the page shows play.
        alternate.gameObject.SetActive(false);
        worlds.gameObject.SetActive(false);
        title.m_WorldSelectButton = worlds.gameObject;
        title.m_StoreButton = store.gameObject;
        return controls;
    }

    /// <summary>No Ads, the free gift and the publisher's message down the left; settings and the camera at the right.</summary>
    private static void CornerButtons(RectTransform controls, cTitleScreen title)
    {
        // Narrow enough that a left inset does not push it into the coin badges.
        var noAds = cPageBuilder.MakeButton(controls, "NoAdsButton", "UI/Title/NoAds", "No Ads", new Vector2(115f, -110f), Look.Good, 190f, 110f, new Vector2(0f, 1f));
        // Longer names ("Sin anuncios") take two lines rather than shrinking to a whisper.
        var noAdsLabel = noAds.transform.Find("Face/Label")!.gameObject.GetComponent<Text>()!;
        noAdsLabel.wrap = true;
        noAdsLabel.lineSpacing = 0.95f;
        noAdsLabel.Rect().Stretch(12f, 12f, 4f, 4f);
        cRunPages.Wire(noAds, cButton.eButton.ADS_REMOVE);
        FreeGiftButton(controls);
        NewsButton(controls);
        var settings = cPageBuilder.MakeButton(controls, "SettingsButton", "", "•••", new Vector2(-110f, -110f), Look.Secondary, 130f, 130f, new Vector2(1f, 1f));
        cRunPages.Wire(settings, cButton.eButton.SETTINGS_SCREEN_ENTER);
        // Below the settings button and clear of the ribbon's corner.
        var cameraGroupRt = UIObjects.Create("CameraButtonGroup", controls).Place(new Vector2(1f, 1f), new Vector2(130f, 142f), new Vector2(-100f, -320f));
        var cameraGroup = cameraGroupRt.gameObject.AddComponent<CanvasGroup>();
        var camera = cPageBuilder.MakeButton(cameraGroupRt, "CameraButton", "", "", Vector2.Zero, Look.Secondary, 130f, 130f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(camera, cButton.eButton.START_CAMERA_MODE);
        CameraGlyph(camera.transform.Find("Face")!.gameObject.Rect());
        title.m_NoAdsHolder = noAds.gameObject;
        title.m_CameraButton = cameraGroup;
    }

    /// <summary>The world reveal's headline, "World Complete!", popping in over the island.</summary>
    private static void WorldComplete(cPageBuilder b, cTitleScreen title)
    {
        var complete = UIObjects.Create("WorldComplete", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(820f, 170f), new Vector2(0f, -400f), new Vector2(0.5f, 1f));
        var completeShadow = UIObjects.Create("Shadow", complete).Stretch(0f, 0f, -12f, 12f);
        cPageBuilder.Rounded(completeShadow, cUIStyle.PrimaryShadow, 85f);
        var completeFace = UIObjects.Create("Face", complete).Stretch();
        cPageBuilder.Rounded(completeFace, cUIStyle.Primary, 85f);
        var completeLabel = UIObjects.Create("Label", complete).Stretch(30f, 30f, 0f, 0f);
        var completeText = cPageBuilder.Label(completeLabel, "Label", "UI/Title/WorldComplete", "World Complete!", 92f, cUIStyle.White, FontStyle.Bold);
        completeText.bestFit = true; completeText.bestFitMinSize = 40f;
        var pop = complete.gameObject.AddComponent<Animation>();
        var scale = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.25f, 1.12f), new Keyframe(0.4f, 1f));
        pop.clip = new AnimationClip("WorldCompletePop").Add("", AnimatedProperty.ScaleX, scale).Add("", AnimatedProperty.ScaleY, scale);
        complete.gameObject.SetActive(false);
        // Beside the island on a landscape screen, where it would cover the island's far edge.
        cLandscapeLayout.Side(complete, 0.5f, 85f).m_vPivot = new Vector2(0.5f, 0.5f);
        title.m_WorldCompleteObject = complete.gameObject;
    }

    /// <summary>The world reveal's full-screen tap to go on, with its breathing prompt.</summary>
    private static void TapToContinue(cPageBuilder b, cTitleScreen title)
    {
        var tap = UIObjects.Create("TapToContinue", b.Root).Stretch();
        var tapArea = tap.gameObject.AddComponent<HitArea>();
        tapArea.raycastTarget = true;
        var tapButton = tap.gameObject.AddComponent<Button>();
        tapButton.targetGraphic = tapArea;
        tapButton.gameObject.AddComponent<cTitleButton>().m_eAction = cTitleButton.eAction.TapToContinue;
        var tapPill = UIObjects.Create("Prompt", tap).Place(new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(0f, 380f));
        // Below the island on a landscape screen.
        cLandscapePlacement.Add(tapPill, new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        cPageBuilder.Rounded(tapPill, new Color(1f, 1f, 1f, 0.92f), 65f);
        var tapLabel = UIObjects.Create("Label", tapPill).Stretch(30f, 30f, 0f, 0f);
        // One line, a little smaller if need be: two lines crowd the pill.
        var tapText = cPageBuilder.Label(tapLabel, "Label", "UI/Title/TapToContinue", "Tap to continue", cUIStyle.ButtonSize, cUIStyle.Ink, FontStyle.Bold);
        tapText.wrap = false; tapText.bestFit = true; tapText.bestFitMinSize = 30f;
        var pulse = tapPill.gameObject.AddComponent<Animation>();
        var breathe = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.06f), new Keyframe(1.2f, 1f));
        pulse.clip = new AnimationClip("Breathe", loop: true).Add("", AnimatedProperty.ScaleX, breathe).Add("", AnimatedProperty.ScaleY, breathe);
        tap.gameObject.SetActive(false);
        title.m_TapToContinueObject = tap.gameObject;
    }

    /// <summary>The ribbon's widest, and the room it leaves at each side of the safe area for the corner buttons.</summary>
    private const float RibbonWidth = 640f, RibbonMargin = 230f;

    private static RectTransform Ribbon(string name, RectTransform parent, float y, float landscapeY)
    {
        var rt = UIObjects.Create(name, parent);
        rt.anchorMin = new Vector2(0f, 1f); rt.anchorMax = new Vector2(1f, 1f); rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-2f * RibbonMargin, 150f);
        rt.anchoredPosition = new Vector2(0f, y);
        rt.gameObject.AddComponent<cMaxWidth>().m_fMaxWidth = RibbonWidth;
        cLandscapePlacement.AddSpan(rt, new Vector2(0f, 1f), Vector2.One, new Vector2(RibbonMargin, landscapeY - LandscapeRibbonHeight), new Vector2(-RibbonMargin, landscapeY));
        return rt;
    }

    /// <summary>The free-gift button below No Ads: a small gift over the wait, pressable once the gift is ready.</summary>
    private static void FreeGiftButton(RectTransform controls)
    {
        var gift = cPageBuilder.MakeButton(controls, "FreeGiftButton", "", "", new Vector2(115f, -265f), Look.Secondary, 190f, 150f, new Vector2(0f, 1f));
        cRunPages.Wire(gift, cButton.eButton.FREE_GIFT_ENTER);
        var face = gift.transform.Find("Face")!.gameObject.Rect();
        var box = UIObjects.Create("Gift", face).Place(new Vector2(0.5f, 1f), new Vector2(56f, 44f), new Vector2(0f, -28f));
        cPageBuilder.Rounded(box, cFreeGiftPage.Box, 12f);
        cPageBuilder.Rounded(UIObjects.Create("Ribbon", box).Place(new Vector2(0.5f, 0.5f), new Vector2(12f, 44f), Vector2.Zero), cFreeGiftPage.Ribbon, 4f);
        cPageBuilder.Rounded(UIObjects.Create("Lid", box).Place(new Vector2(0.5f, 1f), new Vector2(66f, 16f), new Vector2(0f, 4f)), cFreeGiftPage.BoxShadow, 6f);
        // The wait sits below the gift, clear of it.
        var timeRt = UIObjects.Create("Time", face).Place(new Vector2(0.5f, 0f), new Vector2(176f, 48f), new Vector2(0f, 14f));
        var time = cPageBuilder.Label(timeRt, "Time", "", "", cUIStyle.SmallSize, cUIStyle.Ink, FontStyle.Bold);
        time.bestFit = true; time.bestFitMinSize = 22f;
        var component = gift.gameObject.AddComponent<cFreeGiftButton>();
        component.m_Button = gift;
        component.m_TimeText = time;
    }

    /// <summary>
    /// The publisher's message: a small television below the gift that opens the advertising library's own
    /// message, and stands faded while the library has none to show.
    /// </summary>
    private static void NewsButton(RectTransform controls)
    {
        var news = cPageBuilder.MakeButton(controls, "NewsButton", "", "", new Vector2(115f, -425f), Look.Secondary, 130f, 130f, new Vector2(0f, 1f));
        cRunPages.Wire(news, cButton.eButton.TV_MESSAGE_SHOW);
        TvGlyph(news.transform.Find("Face")!.gameObject.Rect());
        var look = news.gameObject.AddComponent<CanvasGroup>();
        news.gameObject.AddComponent<cTvMessageButton>().m_Look = look;
    }

    /// <summary>A television drawn from rounded shapes: two antennae over a body with its screen.</summary>
    private static void TvGlyph(RectTransform face)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var antenna = UIObjects.Create(side < 0f ? "AntennaLeft" : "AntennaRight", face).Place(new Vector2(0.5f, 0.5f), new Vector2(6f, 30f), new Vector2(side * 9f, 28f));
            antenna.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -side * 0.5f);
            cPageBuilder.Rounded(antenna, cUIStyle.Ink, 3f);
        }
        var body = UIObjects.Create("TvBody", face).Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 56f), new Vector2(0f, -8f));
        cPageBuilder.Rounded(body, cUIStyle.Ink, 12f);
        var screen = UIObjects.Create("TvScreen", body).Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 40f), Vector2.Zero);
        cPageBuilder.Rounded(screen, cUIStyle.Sky, 8f);
        var shine = UIObjects.Create("Shine", screen).Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 14f), new Vector2(-16f, 8f));
        cPageBuilder.Rounded(shine, cUIStyle.White, 7f);
    }

    /// <summary>One card: loading spinner, locked panel, coming-soon panel, progress bar.</summary>
    private static RectTransform Card(RectTransform content)
    {
        var card = UIObjects.Create("Card0", content);
        card.anchorMin = new Vector2(0.5f, 0f); card.anchorMax = new Vector2(0.5f, 1f); card.pivot = new Vector2(0.5f, 0.5f);
        card.sizeDelta = new Vector2(CardWidth, 0f); card.anchoredPosition = Vector2.Zero;
        var holder = card.gameObject.AddComponent<cDioramaHolder>();
        LoadingSpinner(card, holder);
        LockedPanel(card, holder);
        ComingSoonPanel(card, holder);
        ProgressBar(card, holder);
        CardBadge(card, holder);
        return card;
    }

    /// <summary>The spinner that turns while the card's diorama loads.</summary>
    private static void LoadingSpinner(RectTransform card, cDioramaHolder holder)
    {
        var loading = UIObjects.Create("Loading", card).Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 40f));
        var track = UIObjects.Create("Track", loading).Stretch();
        cPageBuilder.Rounded(track, new Color(1f, 1f, 1f, 0.35f), 75f);
        var fillRt = UIObjects.Create("Fill", loading).Stretch();
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0.28f;
        fill.color = cUIStyle.White; fill.raycastTarget = false;
        var hole = UIObjects.Create("Hole", loading).Stretch(26f, 26f, 26f, 26f);
        var holeImage = cPageBuilder.Rounded(hole, new Color(0.45f, 0.7f, 0.9f, 1f), 50f);
        holeImage.color = new Color(1f, 1f, 1f, 0f);
        var spin = fillRt.gameObject.AddComponent<Animation>();
        spin.clip = new AnimationClip("Spin", loop: true).Add("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.9f, -360f));
        holder.m_LoadingImage = loading.gameObject;
        holder.m_loadingAnimation = spin;
    }

    /// <summary>Locked: a frosted panel with a padlock.</summary>
    private static void LockedPanel(RectTransform card, cDioramaHolder holder)
    {
        var locked = UIObjects.Create("Locked", card).Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 480f), new Vector2(0f, 40f));
        var lockedImage = cPageBuilder.Rounded(locked, new Color(1f, 1f, 1f, 0.88f), 60f);
        Padlock(locked, new Vector2(0f, 70f));
        var lockedText = UIObjects.Create("Text", locked).Place(new Vector2(0.5f, 0f), new Vector2(380f, 150f), new Vector2(0f, 90f));
        cPageBuilder.Label(lockedText, "Text", "UI/Title/Locked", "Finish the world before to open this one", cUIStyle.SmallSize, cUIStyle.InkSoft, FontStyle.Bold);
        locked.gameObject.SetActive(false);
        holder.m_lockedImage = lockedImage;
    }

    /// <summary>Coming soon: a panel with a small video frame for the cross-promotion.</summary>
    private static void ComingSoonPanel(RectTransform card, cDioramaHolder holder)
    {
        var soon = UIObjects.Create("ComingSoon", card).Place(new Vector2(0.5f, 0.5f), new Vector2(520f, 600f), new Vector2(0f, 40f));
        cPageBuilder.Rounded(soon, new Color(1f, 1f, 1f, 0.92f), 60f);
        var soonTitle = UIObjects.Create("Heading", soon).Place(new Vector2(0.5f, 1f), new Vector2(460f, 120f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(soonTitle, "Heading", "UI/Title/MoreWorlds", "More worlds\ncoming soon!", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold);
        var video = UIObjects.Create("Video", soon).Place(new Vector2(0.5f, 0f), new Vector2(420f, 300f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(video, cUIStyle.Track, 36f);
        var play = UIObjects.Create("PlayGlyph", video).Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Vector2.Zero);
        cPageBuilder.Label(play, "PlayGlyph", "", "▶", 90f, cUIStyle.SecondaryShadow, FontStyle.Bold);
        // The promoted game's clip pops in over the glyph when it may play; a tap opens the game's store page.
        var shown = UIObjects.Create(cCrossPromoPanelTransitions.ShownPath, video).Stretch();
        shown.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        shown.gameObject.SetActive(false);
        var clip = UIObjects.Create("Clip", shown).Stretch(14f, 14f, 14f, 14f);
        var clipImage = clip.gameObject.AddComponent<RawImage>();
        clipImage.raycastTarget = false;
        clipImage.enabled = false;
        // Clips of any shape play at their own, as on the landing page's panel.
        clipImage.preserveAspect = true;
        var tap = video.gameObject.AddComponent<Button>();
        tap.targetGraphic = video.gameObject.GetComponent<Image>();
        cRunPages.Wire(tap, cButton.eButton.CROSS_PROMO_VIDEO_TAPPED);
        holder.m_Video = video.gameObject.AddComponent<cCrossPromoVideoDisplay>();
        holder.m_Video.m_VideoImage = clipImage;
        holder.m_Video.m_Animator = cLandingPage.Animate(video.gameObject);
        soon.gameObject.SetActive(false);
        holder.m_ComingSoonGameobject = soon.gameObject;
    }

    /// <summary>Progress: a rounded bar with the count beside it.</summary>
    private static void ProgressBar(RectTransform card, cDioramaHolder holder)
    {
        var bar = UIObjects.Create("Progress", card).Place(new Vector2(0.5f, 0f), new Vector2(480f, 96f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(bar, new Color(1f, 1f, 1f, 0.92f), 48f);
        var barTrack = UIObjects.Create("Track", bar).Place(new Vector2(0f, 0.5f), new Vector2(300f, 30f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(barTrack, cUIStyle.Track, 15f);
        var barFill = UIObjects.Create("Fill", barTrack);
        barFill.anchorMin = Vector2.Zero; barFill.anchorMax = new Vector2(0.5f, 1f); barFill.sizeDelta = Vector2.Zero; barFill.pivot = new Vector2(0f, 0.5f);
        cPageBuilder.Rounded(barFill, cUIStyle.Primary, 15f);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = barFill;
        slider.minValue = 0f; slider.maxValue = 1f;
        slider.interactable = false;
        // Not pressable, but not greyed either.
        var sliderColours = slider.colors;
        sliderColours.disabledColor = Color.White;
        slider.colors = sliderColours;
        slider.SetValueWithoutNotify(0.1f);
        var count = UIObjects.Create("Count", bar).Place(new Vector2(1f, 0.5f), new Vector2(130f, 80f), new Vector2(-22f, 0f), new Vector2(1f, 0.5f));
        holder.m_ProgressText = cPageBuilder.Label(count, "Count", "", "0/4", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold);
        holder.m_ProgressSlider = slider;
        var glow = bar.gameObject.AddComponent<Animation>();
        glow.playAutomatically = false;
        var bump = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.08f), new Keyframe(0.45f, 1f));
        glow.clip = new AnimationClip("BarBump").Add("", AnimatedProperty.ScaleX, bump).Add("", AnimatedProperty.ScaleY, bump);
        holder.m_BarParticles = glow;
    }

    /// <summary>A little star on the first world's card and the coming-soon card.</summary>
    private static void CardBadge(RectTransform card, cDioramaHolder holder)
    {
        var badge = UIObjects.Create("Badge", card).Place(new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(-236f, 120f));
        cPageBuilder.Rounded(badge, cUIStyle.Peach, 35f);
        cPageBuilder.Label(UIObjects.Create("Star", badge).Stretch(), "Star", "", "★", 44f, cUIStyle.White, FontStyle.Bold);
        holder.m_XPRoObject = badge.gameObject;
    }

    /// <summary>An arrow head of two rounded bars, pointing right for +1 and left for -1.</summary>
    private static void Chevron(RectTransform face, float direction)
    {
        for (int i = 0; i < 2; i++)
        {
            float up = i == 0 ? 1f : -1f;
            var bar = UIObjects.Create("Chevron" + i, face).Place(new Vector2(0.5f, 0.5f), new Vector2(46f, 14f), new Vector2(-2f * direction, up * 14f));
            bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -up * direction * MathF.PI / 4f);
            cPageBuilder.Rounded(bar, cUIStyle.Ink, 7f);
        }
    }

    /// <summary>A small camera drawn from rounded shapes.</summary>
    private static void CameraGlyph(RectTransform face)
    {
        var body = UIObjects.Create("CameraBody", face).Place(new Vector2(0.5f, 0.5f), new Vector2(74f, 52f), new Vector2(0f, -4f));
        cPageBuilder.Rounded(body, cUIStyle.Ink, 12f);
        var top = UIObjects.Create("CameraTop", face).Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 14f), new Vector2(-12f, 26f));
        cPageBuilder.Rounded(top, cUIStyle.Ink, 5f);
        var lens = UIObjects.Create("Lens", body).Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), Vector2.Zero);
        var lensImage = cPageBuilder.Rounded(lens, cUIStyle.White, 15f);
        lensImage.outlineWidth = 0f;
        var pupil = UIObjects.Create("Pupil", lens).Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 14f), Vector2.Zero);
        cPageBuilder.Rounded(pupil, cUIStyle.Ink, 7f);
    }

    /// <summary>A padlock drawn from rounded shapes.</summary>
    public static void Padlock(RectTransform parent, Vector2 at, float size = 1f)
    {
        var shackle = UIObjects.Create("Shackle", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(110f * size, 120f * size), at + new Vector2(0f, 50f * size));
        var s = cPageBuilder.Rounded(shackle, new Color(1f, 1f, 1f, 0f), 55f * size);
        s.outlineWidth = 20f * size; s.outlineColor = cUIStyle.InkSoft;
        var body = UIObjects.Create("LockBody", parent).Place(new Vector2(0.5f, 0.5f), new Vector2(160f * size, 120f * size), at);
        cPageBuilder.Rounded(body, cUIStyle.Primary, 26f * size);
        var hole = UIObjects.Create("KeyHole", body).Place(new Vector2(0.5f, 0.5f), new Vector2(26f * size, 26f * size), new Vector2(0f, 8f * size));
        cPageBuilder.Rounded(hole, cUIStyle.PrimaryShadow, 13f * size);
    }

    /// <summary>The tap-anywhere component on the plain title page.</summary>
    public static cPageBuilder WithTapToPlay(cPageBuilder b)
    {
        var tap = b.Root.gameObject.AddComponent<cTapToPlay>();
        tap.m_Pages = new[] { b.Page.m_Page };
        tap.m_fInputDelayTime = 0.3f;
        return b;
    }

    /// <summary>The store button's badge: a small dot that lights while a locked pen is newly affordable.</summary>
    private static void StoreBadge(Button store)
    {
        var dot = UIObjects.Create("StoreCTA", store.transform.Find("Face")!.Rect()).Place(new Vector2(1f, 1f), new Vector2(56f, 56f), new Vector2(-12f, -12f));
        var img = cPageBuilder.Rounded(dot, cRunPages.Heart, 28f);
        img.outlineWidth = 5f;
        img.outlineColor = cUIStyle.White;
        var mark = UIObjects.Create("Mark", dot).Stretch();
        cPageBuilder.Label(mark, "Mark", "", "!", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        var handler = store.gameObject.AddComponent<cStoreCTAHandler>();
        handler.m_StoreCTAHolder = dot.gameObject;
        dot.gameObject.SetActive(false);
    }
}
