using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page LANDING_SCREEN: the first page of a new player.</summary>
public static class cLandingPage
{
    /// <summary>A cross-promotion panel's frame, its clip at the top (inset on three sides) and the name's margin in the band below.</summary>
    public static readonly Vector2 PanelSize = new(400f, 300f), ClipSize = new(372f, 200f);
    public const float Inset = 14f, NameMargin = 14f;

    public static cPageBuilder Build(P id, Transform t, Action<cPageBuilder> logo)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Sky);
        var screen = b.Root.gameObject.AddComponent<cLandingScreen>();
        logo(b);
        // Low on the page, clear of the play button and of the middle, where pages above take their presses.
        screen.m_VideoDisplay = CrossPromoPanel(b.Safe, "Landing", new Vector2(0f, -790f));
        cRunPages.Wire(b.Button("PlayButton", "UI/General/TapToPlay", "Tap to Play", new Vector2(0f, -380f), Look.Primary, 700f, 170f), B.LANDING_START);
        cRunPages.Label(b.Safe, "Hint", "UI/Landing/Hint", "Draw every shape, one line at a time", cUIStyle.BodySize, new Color(1f, 1f, 1f, 0.9f),
            new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -600f));
        return b;
    }

    /// <summary>
    /// A cross-promotion panel: a rounded frame with the promoted game's clip and name; it stays hidden until a
    /// video may show at <paramref name="location"/>, then rises and pops in (and sinks away when it hides), and a
    /// tap opens the game's store page.
    /// </summary>
    public static cCrossPromoVideoDisplay CrossPromoPanel(RectTransform parent, string location, Vector2 position)
    {
        var panel = UIObjects.Create("CrossPromo_" + location, parent).Place(new Vector2(0.5f, 0.5f), PanelSize, position);
        var display = panel.gameObject.AddComponent<cCrossPromoVideoDisplay>();
        display.m_Location = location;
        var shown = UIObjects.Create(cCrossPromoPanelTransitions.ShownPath, panel).Stretch();
        shown.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        shown.gameObject.SetActive(false);
        display.m_Animator = Animate(panel.gameObject);
        var frame = cPageBuilder.Rounded(shown, cUIStyle.Paper, 40f);
        frame.raycastTarget = true;
        var tap = shown.gameObject.AddComponent<Button>();
        tap.targetGraphic = frame;
        cRunPages.Wire(tap, B.CROSS_PROMO_VIDEO_TAPPED);
        var clip = UIObjects.Create("Clip", shown).Place(new Vector2(0.5f, 1f), ClipSize, new Vector2(0f, -Inset), new Vector2(0.5f, 1f));
        var image = clip.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        image.enabled = false;
        // The catalogue's clips are made for the publisher's other games in whatever shape suits them: each
        // plays at its own shape, the frame showing beside it, rather than squeezed to this one.
        image.preserveAspect = true;
        display.m_VideoImage = image;
        // The game's name has the frame's band under the clip to itself, dark on the light frame, so that it
        // reads the same over any clip.
        float band = PanelSize.Y - Inset - ClipSize.Y;
        var name = UIObjects.Create("GameName", shown).Place(new Vector2(0.5f, 0f), new Vector2(ClipSize.X, band - 2f * NameMargin), new Vector2(0f, band * 0.5f), new Vector2(0.5f, 0.5f));
        display.m_GameName = cPageBuilder.Label(name, "GameName", "", "", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold);
        display.m_GameName.bestFit = true;
        display.m_GameName.bestFitMinSize = 24f;
        return display;
    }

    /// <summary>The panel's show and hide animation on <paramref name="panel"/>, whose child "Shown" it moves.</summary>
    public static Animator Animate(GameObject panel) => cPageBuilder.Animate(panel, cCrossPromoPanelTransitions.Controller);
}
