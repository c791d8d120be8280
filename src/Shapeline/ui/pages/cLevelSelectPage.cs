/*
 * Builds the level-select page and the two templates its list is made from: a world's section and,
 * inside it, a figure's button. Build makes the page and its buttons and calls Section, which uses
 * Badge for the world's pictures and FigureButton for the button template. Which worlds and
 * figures exist, and how far the player is, is not known here; cLevelSelectScreen,
 * cLevelSelectSection and cLevelSelectLevelButton get references to the parts they have to fill,
 * tint, show or hide. A part added to a template therefore stays as built unless its component is
 * handed it too.
 */
using System.Numerics;
using Engine;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The level-select page: a scrolling list with a section per world (badge, title tinted in the world's
/// colour, a row of figure buttons) and the play and no-ads buttons below.
/// </summary>
public static class cLevelSelectPage
{
    /// <summary>
    /// Room for the badge, which ends 174 below the top, and the figure row, whose upper edge is
    /// 236 above the bottom: 430 leaves 20 between them. Larger figure buttons need a higher
    /// section.
    /// </summary>
    public const float SectionHeight = 430f;
    public const float FigureButtonSize = 166f;
    /// <summary>Play's middle above the page's bottom on a landscape screen, clear above Back.</summary>
    public const float LandscapePlayY = 310f;

    public static cPageBuilder Build(P id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, cPageBuilder.Kind.Menu, cUIStyle.Mint);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cLevelSelectScreen>();
        var content = b.ScrollList(340f, 420f);
        screen.m_ContentHolder = content.gameObject;
        // The section template is made inside the same content that the screen is given as its
        // holder, so it already has the parent and width of the sections in the list.
        screen.m_WorldSectionTemplate = Section(content).gameObject;

        var play = b.Button("PlayButton", "UI/General/Play", "Play", new Vector2(0f, 280f), Look.Primary, 560f, 150f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(play, cButton.eButton.TITLE_SCREEN_PLAY);
        screen.m_PlayButton = play.gameObject;
        var noAds = b.Button("NoAdsButton", "UI/Title/NoAds", "No Ads", new Vector2(150f, -110f), Look.Good, 240f, 110f, b.Safe, new Vector2(0f, 1f));
        cRunPages.Wire(noAds, cButton.eButton.ADS_REMOVE);
        screen.m_NoAdsHolder = noAds.gameObject;
        var back = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 110f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f));
        // Back is not wired to an eButton as Play and No Ads are; what it does is decided by
        // cTitleButton from this action.
        back.gameObject.AddComponent<cTitleButton>().m_eAction = cTitleButton.eAction.Back;
        screen.m_BackButton = back.gameObject;
        // On a landscape screen the list takes the content column; the title, No Ads, Play and Back stand in the side column.
        cLandscapeLayout.Sidebar(title, content.Parent!, back);
        // Side keeps a part's own pivot, so the pivot is set on the placement it returns: 320 is
        // then the distance to the button's middle, and the button, 110 high, runs from 265 to 375
        // below the top.
        cLandscapeLayout.Side(noAds.Rect(), 1f, -320f).m_vPivot = new Vector2(0.5f, 0.5f);
        // Back, 120 high around 120, ends at 180, and Play, 150 high around 310, starts at 235,
        // which leaves 55 between them.
        cLandscapeLayout.Side(play.Rect(), 0f, LandscapePlayY);
        return b;
    }

    private static RectTransform Section(RectTransform content)
    {
        var rt = UIObjects.Create("SectionTemplate", content);
        rt.sizeDelta = new Vector2(900f, SectionHeight);
        var section = rt.gameObject.AddComponent<cLevelSelectSection>();
        cPageBuilder.Rounded(rt, new Color(1f, 1f, 1f, 0.95f), 56f);
        var stripe = UIObjects.Create("Stripe", rt).Place(new Vector2(0.5f, 1f), new Vector2(900f, 16f), new Vector2(0f, -1f), new Vector2(0.5f, 1f));
        var stripeImage = stripe.gameObject.AddComponent<cNormalisedImage>();
        stripeImage.type = Image.Type.Rounded; stripeImage.cornerRadius = 8f; stripeImage.raycastTarget = false;
        // The stripe is built without a colour and listed here for the section to tint; another
        // part that should follow the world's colour has to join this list.
        section.m_ColourisedElements.Add(stripeImage);

        // The two badges lie on exactly the same spot, one in the picture's own colours and one
        // greyed, so the section can change between them without anything moving.
        section.m_WorldImage = Badge(rt, "WorldImage", Color.White);
        section.m_GreyedWorldImage = Badge(rt, "GreyedWorldImage", cLevelSelectSection.Grey);
        var title = UIObjects.Create("Title", rt).Place(new Vector2(0f, 1f), new Vector2(640f, 120f), new Vector2(200f, -40f), new Vector2(0f, 1f));
        section.m_WorldTitle = cPageBuilder.Label(title, "Title", "", "World", cUIStyle.HeadingSize * 0.85f, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);

        var holder = UIObjects.Create("FigureButtons", rt).Place(new Vector2(0.5f, 0f), new Vector2(860f, FigureButtonSize + 40f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        section.m_FigureButtonHolder = holder.gameObject;
        section.m_FigureButtonTemplate = FigureButton(holder).gameObject;

        // As large as a figure button, so that it can stand for one at the end of a row. It is
        // made on the section and not in the button holder, and gets no position here.
        var more = UIObjects.Create("MoreComingSoon", rt);
        more.sizeDelta = new Vector2(FigureButtonSize, FigureButtonSize);
        cPageBuilder.Rounded(more, cUIStyle.Track, 36f);
        cPageBuilder.Label(UIObjects.Create("Label", more).Stretch(10f, 10f, 0f, 0f), "Label", "UI/Title/Soon", "More\nsoon", cUIStyle.SmallSize, cUIStyle.InkSoft, FontStyle.Bold);
        section.m_MoreComingSoonHolder = more.gameObject;
        return rt;
    }

    private static cNormalisedImage Badge(RectTransform parent, string name, Color colour)
    {
        var rt = UIObjects.Create(name, parent).Place(new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(30f, -24f), new Vector2(0f, 1f));
        var img = rt.gameObject.AddComponent<cNormalisedImage>();
        img.color = colour; img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Later children are drawn over earlier ones, so the order here matters: frame, colour strip,
    /// progress disc, faint picture, figure, ring, lock and marker. The lock's white cover, at 45
    /// percent, has to come after the pictures to pale them.
    /// </summary>
    private static cLevelSelectLevelButton FigureButton(RectTransform holder)
    {
        var rt = UIObjects.Create("FigureButtonTemplate", holder);
        rt.sizeDelta = new Vector2(FigureButtonSize, FigureButtonSize);
        var button = rt.gameObject.AddComponent<cLevelSelectLevelButton>();
        var frame = cPageBuilder.Rounded(rt, cUIStyle.Paper, 36f);
        frame.outlineWidth = 4f; frame.outlineColor = cUIStyle.Track;
        frame.raycastTarget = true;
        var ui = rt.gameObject.AddComponent<Button>();
        ui.targetGraphic = frame;
        ui.pressedScale = 0.95f;
        // Finished figures cannot be pressed either, and must not look locked.
        var colours = ui.colors;
        // A white tint leaves the frame's colour as it is, so a disabled button looks the same as
        // an enabled one; the lock alone marks a locked figure.
        colours.disabledColor = Color.White;
        ui.colors = colours;
        button.m_Button = ui;

        var strip = UIObjects.Create("Colour", rt).Place(new Vector2(0.5f, 0f), new Vector2(FigureButtonSize - 24f, 12f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        var stripImage = strip.gameObject.AddComponent<cNormalisedImage>();
        stripImage.type = Image.Type.Rounded; stripImage.cornerRadius = 6f; stripImage.raycastTarget = false;
        button.m_ColouredElement = stripImage;

        // Behind the picture a disc in the world's colour fills round as the figure's shapes are done.
        var fill = UIObjects.Create("Progress", rt).Stretch(14f, 14f, 24f, 10f);
        // The disc's area is larger than the picture's by 8 at each side and 6 above and below, so
        // progress can be seen around the picture. Its bottom margin of 24 clears the colour
        // strip, which ends at 22.
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.type = Image.Type.Filled; fillImage.fillMethod = Image.FillMethod.Radial360; fillImage.fillOrigin = 2;
        fillImage.fillCircle = true; fillImage.raycastTarget = false;
        button.m_ProgressImage = fillImage;
        // The figure's picture: faint until the figure is reached, in full colour once it is current or done.
        var bg = UIObjects.Create("Background", rt).Stretch(22f, 22f, 30f, 16f);
        var bgImage = bg.gameObject.AddComponent<cNormalisedImage>();
        bgImage.color = new Color(1f, 1f, 1f, 0.35f); bgImage.raycastTarget = false;
        button.m_BackgroundImage = bgImage;
        // Has the same margins as the faint picture, so the two coincide and the figure can appear
        // over it without a shift.
        var face = UIObjects.Create("Figure", rt).Stretch(22f, 22f, 30f, 16f);
        var faceImage = face.gameObject.AddComponent<Image>();
        faceImage.raycastTarget = false;
        button.m_FigureImage = faceImage;
        // A ring in the corner while the figure is under way.
        var ring = UIObjects.Create("ProgressRing", rt).Place(new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-8f, -8f), new Vector2(1f, 1f));
        cPageBuilder.Rounded(ring, cUIStyle.Primary, 22f);
        // A small pivot at the ring's centre that carries a dot 14 away from it, so turning the
        // pivot moves the dot in a circle. With its radius of 6 the dot reaches 20, inside the
        // ring's 22.
        var edge = UIObjects.Create("LeadingEdge", ring).Place(new Vector2(0.5f, 0.5f), new Vector2(4f, 4f), Vector2.Zero);
        cPageBuilder.Rounded(UIObjects.Create("Dot", edge).Place(new Vector2(0.5f, 0.5f), new Vector2(12f, 12f), new Vector2(0f, 14f)), cUIStyle.White, 6f);
        button.m_LevelProgressHolder = ring.gameObject;
        button.m_LeadingEdge = edge;

        var locked = UIObjects.Create("Locked", rt).Stretch();
        cPageBuilder.Rounded(locked, new Color(1f, 1f, 1f, 0.45f), 36f);
        cTitlePage.Padlock(locked, new Vector2(0f, -6f), 0.45f);
        button.m_LockedIcon = locked.gameObject;

        var marker = UIObjects.Create("CurrentMarker", rt).Place(new Vector2(0.5f, 1f), new Vector2(120f, 46f), new Vector2(0f, 14f));
        cPageBuilder.Rounded(marker, cUIStyle.Primary, 23f);
        cPageBuilder.Label(UIObjects.Create("Label", marker).Stretch(), "Label", "UI/General/Play", "Play", cUIStyle.SmallSize * 0.8f, cUIStyle.White, FontStyle.Bold);
        var pulse = marker.gameObject.AddComponent<Animation>();
        // The scale starts and ends at 1, so the loop repeats without a jump; at its height of 1.1
        // the marker is 132 wide instead of 120. The empty path aims the clip at the marker
        // itself.
        var breathe = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f));
        pulse.clip = new AnimationClip("Pulse", loop: true).Add("", AnimatedProperty.ScaleX, breathe).Add("", AnimatedProperty.ScaleY, breathe);
        button.m_CurrentLevelMarker = marker.gameObject;
        return button;
    }
}
