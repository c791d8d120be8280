using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page F_T_U_E_SCREEN: how to play.</summary>
public static class cTutorialPage
{
    /// <summary>The card on a landscape screen, and how far from its middle its two columns stand.</summary>
    public const float LandscapeWidth = 1680f, LandscapeHeight = 800f, LandscapeColumnX = 400f;

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, cUIStyle.Dim);
        b.Background.raycastTarget = true;
        // The page takes every tap, so no line starts behind it (the game ignores taps on buttons).
        b.Background.gameObject.AddComponent<Button>();
        var ftue = b.Root.gameObject.AddComponent<cFTUEScreen>();
        // Tall enough that the clip, five lines of text and the button each keep clear room around them.
        var panel = b.Panel(b.Safe, 1250f, 40f);
        // On a landscape screen (a canvas about 1080 high) the card is wide and low: the clip at its left, the
        // text and the button at its right, under the title.
        var wide = new Vector2(LandscapeWidth, LandscapeHeight);
        cLandscapePlacement.Add(panel, new Vector2(0.5f, 0.5f), Vector2.Zero).Sized(wide);
        cLandscapePlacement.Add(b.Safe.transform.Find("PanelShadow")!.gameObject.Rect(), new Vector2(0.5f, 0.5f), new Vector2(0f, -16f)).Sized(wide);
        var title = UIObjects.Create("Title", panel).Place(new Vector2(0.5f, 1f), new Vector2(820f, 150f), new Vector2(0f, -50f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(title, "Title", cPageBuilder.TitleTerm(id), "How to Play", cUIStyle.HeadingSize, cUIStyle.Ink, FontStyle.Bold);

        // The clip: two platforms and a line growing between them, with a tap ring.
        var clip = UIObjects.Create("Clip", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 420f), new Vector2(0f, 170f));
        cLandscapePlacement.Add(clip, new Vector2(0.5f, 0.5f), new Vector2(-LandscapeColumnX, -40f), null, 0.85f);
        cPageBuilder.Rounded(clip, cUIStyle.Sky, 40f);
        var from = UIObjects.Create("PlatformA", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(-280f, -40f));
        cPageBuilder.Rounded(from, cUIStyle.White, 55f);
        var to = UIObjects.Create("PlatformB", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(280f, -40f));
        var toImg = cPageBuilder.Rounded(to, cUIStyle.Mint, 65f);
        toImg.outlineWidth = 8f; toImg.outlineColor = cUIStyle.White;
        var line = UIObjects.Create("Line", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(-280f, -40f), new Vector2(0f, 0.5f));
        cPageBuilder.Rounded(line, cUIStyle.Primary, 13f);
        var tap = UIObjects.Create("Tap", clip).Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 110f));
        var ring = cPageBuilder.Rounded(tap, new Color(1f, 1f, 1f, 0.35f), 60f);
        ring.outlineWidth = 8f; ring.outlineColor = cUIStyle.White;
        tap.gameObject.SetActive(false);
        var player = clip.gameObject.AddComponent<cTutorialClipPlayer>();
        player.m_Line = line; player.m_Tap = tap.gameObject; player.m_fLength = 560f;

        // Room for five lines between the clip and the button: the longer languages need them.
        var text = UIObjects.Create("Text", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 284f), new Vector2(0f, -228f));
        cLandscapePlacement.Add(text, new Vector2(0.5f, 0.5f), new Vector2(LandscapeColumnX, 20f));
        var label = cPageBuilder.Label(text, "Text", "UI/FTUE/TapToStart",
            "Tap to grow the line. Tap again to stop it on the next platform.\nThe next line then starts by itself: stop it too!", cUIStyle.BodySize, cUIStyle.InkSoft);
        label.bestFit = true;
        label.bestFitMinSize = 34f;
        var ok = cPageBuilder.MakeButton(panel, "ContinueButton", "UI/General/GotIt", "Got it!", new Vector2(0f, 110f), Look.Primary, 560f, 150f, new Vector2(0.5f, 0f));
        cRunPages.Wire(ok, B.FTUE_VIDEO_CONTINUE, back: true);
        cLandscapePlacement.Add(ok.Rect(), new Vector2(0.5f, 0f), new Vector2(LandscapeColumnX, 110f), new Vector2(0.5f, 0.5f));
        ftue.m_TapToContinueButton = ok.gameObject;
        return b;
    }
}
