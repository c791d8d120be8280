/*
 * Builds a static page showing a translucent white bar with four coloured, white-outlined dots
 * strung along it, and returns the builder that holds it.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page TRANSITION_SCREEN.</summary>
public static class cTransitionPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, cUIStyle.SkyDeep);
        var colours = new[] { cUIStyle.Primary, cUIStyle.Mint, cUIStyle.Lilac, cUIStyle.Peach };
        var line = UIObjects.Create("Line", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 14f), Vector2.Zero);
        cPageBuilder.Rounded(line, new Color(1f, 1f, 1f, 0.7f), 7f);
        for (int i = 0; i < colours.Length; i++)
        {
            // Centres fall at x = -210, -70, 70 and 210, so the outer dots sit on the ends of the
            // 420-wide line; another colour would need a new start or step to stay centred.
            var dot = UIObjects.Create("Dot", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(-210f + i * 140f, 0f));
            var img = cPageBuilder.Rounded(dot, colours[i], 32f);
            img.outlineWidth = 6f; img.outlineColor = cUIStyle.White;
        }
        return b;
    }
}
