/*
 * Builds a page with a black transition backdrop and hands that backdrop's image to the screen
 * component on the root, which needs it to work on.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page BLACK_TRANSITION_SCREEN.</summary>
public static class cBlackTransitionPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Transition, Color.Black);
        var fade = b.Root.gameObject.AddComponent<cBlackTransitionScreen>();
        fade.m_BackgroundImage = b.Background;
        return b;
    }
}
