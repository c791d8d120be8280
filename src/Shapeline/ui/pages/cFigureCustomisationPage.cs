using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page FIGURE_CUSTOMISATION_SCREEN: over the diorama, the figure being dressed (its icon under the title, a
/// mark bobbing over it in the diorama), its three looks with the one it wears ringed, its replay and the way
/// back. Everything stands clear of the island: below it on a phone held upright, beside it on its side.
/// </summary>
public static class cFigureCustomisationPage
{
    /// <summary>The looks' strip and the bottom row (Back, Play Figure) above the page's bottom, held upright: under the island's front.</summary>
    public const float LooksBottom = 215f, RowY = 105f;
    public const float LookWidth = 280f, LookHeight = 120f, LookStep = 310f;
    /// <summary>On a landscape screen the looks stand in a column at the right of the island, one above the other.</summary>
    public const float LandscapeLooksX = -250f, LandscapeLookStep = 185f;

    public static cPageBuilder Build(P id, Transform t)
    {
        // An overlay: the figure being dressed stays in view.
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0f, 0f, 0f, 0.1f));
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cFigureCustomisationScreen>();
        screen.m_FigureIcon = FigureBadge(b.Safe);
        screen.m_FigureMark = Mark(b.Root);

        var panel = UIObjects.Create("Looks", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(cUIStyle.PanelWidth, 170f), new Vector2(0f, LooksBottom), new Vector2(0.5f, 0f));
        cLandscapePlacement.Add(panel, new Vector2(1f, 0.5f), new Vector2(LandscapeLooksX, 40f), new Vector2(0.5f, 0.5f))
            .Sized(new Vector2(LookWidth + 60f, 3f * LandscapeLookStep + 30f));
        cPageBuilder.Rounded(panel, new Color(1f, 1f, 1f, 0.92f), 40f);
        (string name, string term, string english, Look look, cButton.eButton action)[] looks =
        {
            ("DefaultButton", "UI/Customise/Default", "Classic", Look.Secondary, cButton.eButton.FIGURE_CUSTOMISATION_DEFUALT),
            ("VideoButton", "UI/Customise/Video", "Gold", Look.Good, cButton.eButton.FIGURE_CUSTOMISATION_VIDEO),
            ("CurrencyButton", "UI/Customise/Currency", "Frost", Look.Primary, cButton.eButton.FIGURE_CUSTOMISATION_CURRENCY),
        };
        var buttons = new Button[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var (name, term, english, look, action) = looks[i];
            var button = cPageBuilder.MakeButton(panel, name, term, english, new Vector2((i - 1) * LookStep, 0f), look, LookWidth, LookHeight, new Vector2(0.5f, 0.5f));
            cLandscapePlacement.Add(button.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, (1 - i) * LandscapeLookStep), new Vector2(0.5f, 0.5f));
            cRunPages.Wire(button, action);
            screen.m_WornMarks[i] = WornMark(button);
            buttons[i] = button;
        }
        var coin = buttons[2];
        // While the coin look cannot be bought it is greyed, its price still on it.
        screen.m_CurrencyDisabledLook = Greyed(coin, "Frost", "UI/Customise/Currency");
        // The price sits on the coin button's corner until the look is bought.
        var pill = UIObjects.Create("Price", coin.Rect()).Place(new Vector2(1f, 1f), new Vector2(120f, 64f), new Vector2(-10f, 10f), new Vector2(1f, 0.5f));
        cPageBuilder.Rounded(pill, cUIStyle.Ink, 32f);
        var priceRt = UIObjects.Create("Label", pill).Stretch(10f, 10f, 0f, 0f);
        var price = cPageBuilder.Label(priceRt, "Label", "", "", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        price.wrap = false;
        screen.m_CurrencyCustomisation = coin;
        screen.m_CurrencyButtonText = price;
        screen.m_PriceTag = pill.gameObject;

        var replay = b.Button("ReplayButton", "UI/Customise/Replay", "Play Figure", new Vector2(200f, RowY), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(replay, cButton.eButton.FIGURE_CUSTOMISATION_PLAYFIGURE);
        cLandscapePlacement.Add(replay.Rect(), new Vector2(1f, 0f), new Vector2(LandscapeLooksX - 60f, cLandscapeLayout.BackY), new Vector2(0.5f, 0.5f), 0.9f);
        // Back beside Play Figure, so that the looks can stand lower, under the island's front.
        var back = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(-290f, RowY), Look.Secondary, 360f, 130f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(back, cButton.eButton.LEAVE_FIGURE_CUSTOMISATION, back: true);
        cLandscapeLayout.SideTitle(title);
        cLandscapeLayout.Side(screen.m_FigureIcon.transform.parent!.gameObject.Rect(), 1f, -300f);
        cLandscapeLayout.SideBack(back);
        return b;
    }

    /// <summary>The figure's icon on a round white badge under the title.</summary>
    private static Image FigureBadge(RectTransform safe)
    {
        var badge = UIObjects.Create("FigureBadge", safe).Place(new Vector2(0.5f, 1f), new Vector2(180f, 180f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        var ring = cPageBuilder.Rounded(badge, new Color(1f, 1f, 1f, 0.94f), 90f);
        ring.outlineWidth = 8f;
        ring.outlineColor = cUIStyle.Primary;
        var icon = UIObjects.Create("FigureIcon", badge).Stretch(22f, 22f, 22f, 22f).gameObject.AddComponent<Image>();
        icon.type = Image.Type.Simple;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The mark over the figure in the diorama: a pointer bobbing over it, placed by the screen every frame
    /// from the figure's top as the camera sees it (anchored at the page's lower left, in canvas units).
    /// </summary>
    private static RectTransform Mark(RectTransform root)
    {
        var mark = UIObjects.Create("FigureMark", root).Place(Vector2.Zero, new Vector2(90f, 110f), Vector2.Zero, new Vector2(0.5f, 0f));
        var bob = UIObjects.Create("Bob", mark).Stretch();
        // A pin's stem under the dot, down to the figure.
        var stem = UIObjects.Create("Stem", bob).Place(new Vector2(0.5f, 0f), new Vector2(14f, 44f), Vector2.Zero, new Vector2(0.5f, 0f));
        var stemImage = cPageBuilder.Rounded(stem, cUIStyle.Primary, 7f);
        stemImage.outlineWidth = 4f;
        stemImage.outlineColor = cUIStyle.White;
        var dot = UIObjects.Create("Dot", bob).Place(new Vector2(0.5f, 1f), new Vector2(80f, 80f), Vector2.Zero, new Vector2(0.5f, 1f));
        var dotImage = cPageBuilder.Rounded(dot, cUIStyle.Primary, 40f);
        dotImage.outlineWidth = 6f;
        dotImage.outlineColor = cUIStyle.White;
        cPageBuilder.Label(UIObjects.Create("Star", dot).Stretch(), "Star", "", "★", 46f, cUIStyle.White, FontStyle.Bold);
        var anim = bob.gameObject.AddComponent<Animation>();
        anim.clip = new AnimationClip("MarkBob", loop: true)
            .Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 18f), new Keyframe(1f, 0f)));
        mark.gameObject.SetActive(false);
        return mark;
    }

    /// <summary>The ring and tick that say which look the figure wears, around a look's button.</summary>
    private static GameObject WornMark(Button button)
    {
        var face = button.transform.Find("Face")!.gameObject.Rect();
        var ring = UIObjects.Create("Worn", button.Rect()).Place(new Vector2(0.5f, 1f), face.sizeDelta + new Vector2(28f, 28f), new Vector2(0f, 14f), new Vector2(0.5f, 1f));
        var ringImage = cPageBuilder.Rounded(ring, new Color(1f, 1f, 1f, 0f), MathF.Min(cUIStyle.ButtonRadius, face.sizeDelta.Y * 0.5f) + 14f);
        ringImage.outlineWidth = 8f;
        ringImage.outlineColor = cUIStyle.Ink;
        // On the ring's top edge, clear of the label.
        var tick = UIObjects.Create("Tick", ring).Place(new Vector2(0.5f, 1f), new Vector2(56f, 56f), new Vector2(0f, 6f));
        var tickImage = cPageBuilder.Rounded(tick, cUIStyle.Ink, 30f);
        tickImage.outlineWidth = 5f;
        tickImage.outlineColor = cUIStyle.White;
        cPageBuilder.Label(UIObjects.Create("Mark", tick).Stretch(), "Mark", "", "✓", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }

    /// <summary>A grey face over the button, its shadow too, with the same label: the look as it stands while it cannot be chosen.</summary>
    private static GameObject Greyed(Button button, string english, string term)
    {
        var face = button.transform.Find("Face")!.gameObject.Rect();
        var off = UIObjects.Create("Unaffordable", button.Rect()).Stretch();
        var shadow = UIObjects.Create("Shadow", off).Place(new Vector2(0.5f, 0f), face.sizeDelta, Vector2.Zero, new Vector2(0.5f, 0f));
        float radius = MathF.Min(cUIStyle.ButtonRadius, face.sizeDelta.Y * 0.5f);
        cPageBuilder.Rounded(shadow, Color.Hex("#BCC3D3"), radius);
        var offFace = UIObjects.Create("Face", off).Place(new Vector2(0.5f, 1f), face.sizeDelta, Vector2.Zero, new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(offFace, cUIStyle.Track, radius);
        var label = UIObjects.Create("Label", offFace).Stretch(24f, 24f, 0f, 0f);
        var text = cPageBuilder.Label(label, "Label", term, english, cUIStyle.ButtonSize, cUIStyle.InkSoft, FontStyle.Bold);
        text.wrap = false;
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        off.gameObject.SetActive(false);
        return off.gameObject;
    }
}
