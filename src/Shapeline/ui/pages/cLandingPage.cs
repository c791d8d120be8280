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
        b.Root.gameObject.AddComponent<cLandingScreen>();
        logo(b);
        cRunPages.Wire(b.Button("PlayButton", "UI/General/TapToPlay", "Tap to Play", new Vector2(0f, -380f), Look.Primary, 700f, 170f), B.LANDING_START);
        cRunPages.Label(b.Safe, "Hint", "UI/Landing/Hint", "Draw every shape, one line at a time", cUIStyle.BodySize, new Color(1f, 1f, 1f, 0.9f),
            new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -600f));
        return b;
    }
}
