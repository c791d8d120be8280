using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page LANDING_SCREEN: the first page of a new player.</summary>
public static class cLandingPage
{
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
        var panel = UIObjects.Create("CrossPromo_" + location, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), position);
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
        var clip = UIObjects.Create("Clip", shown).Place(new Vector2(0.5f, 1f), new Vector2(360f, 200f), new Vector2(0f, -16f), new Vector2(0.5f, 1f));
        var image = clip.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        image.enabled = false;
        display.m_VideoImage = image;
        var name = UIObjects.Create("GameName", shown).Place(new Vector2(0.5f, 0f), new Vector2(360f, 70f), new Vector2(0f, 40f));
        display.m_GameName = cPageBuilder.Label(name, "GameName", "", "", cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold);
        display.m_GameName.bestFit = true;
        display.m_GameName.bestFitMinSize = 24f;
        return display;
    }

    /// <summary>The panel's show and hide animation on <paramref name="panel"/>, whose child "Shown" it moves.</summary>
    public static Animator Animate(GameObject panel)
    {
        var animator = panel.AddComponent<Animator>();
        animator.runtimeAnimatorController = cCrossPromoPanelTransitions.Controller;
        // Pages can stand over a paused game.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }
}
