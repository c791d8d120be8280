/*
 * Builds the results page in one pass: title, three stars, a line of text, then the Next and Home
 * buttons. Each element is created at its portrait position and then given a second, landscape one
 * through cLandscapePlacement, so moving something means changing both. cRunPages.Wire gives the
 * buttons their actions.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page RESULTS_SCREEN.</summary>
public static class cResultsPage
{
    /// <summary>On a landscape screen (a canvas about 1080 high): the stars and their line at the left, the buttons at the right.</summary>
    public const float LandscapeColumnX = 420f, LandscapeTitleTop = 60f;

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Mint);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        // Negated because the anchor is the top edge and y grows upwards: 60 becomes -60, below
        // the edge.
        cLandscapePlacement.Add(title.Rect(), new Vector2(0.5f, 1f), new Vector2(0f, -LandscapeTitleTop));
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives x = -200, 0, 200 and y = 260, 300, 260, a shallow arch.
            var star = UIObjects.Create("Star", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2((i - 1) * 200f, 260f + (i == 1 ? 40f : 0f)));
            // The same arch around the left column: x = -620, -420, -220.
            cLandscapePlacement.Add(star, new Vector2(0.5f, 0.5f), new Vector2(-LandscapeColumnX + (i - 1) * 200f, 60f + (i == 1 ? 40f : 0f)));
            // A radius of 75 is half the 150 side, which makes a disc.
            var img = cPageBuilder.Rounded(star, cUIStyle.Peach, 75f);
            img.outlineWidth = 8f; img.outlineColor = cUIStyle.White;
        }
        var line = b.Paragraph("UI/Results/Perfect", "Perfect lines earn coins!", 20f, 120f);
        cLandscapePlacement.Add(line.Rect(), new Vector2(0.5f, 0.5f), new Vector2(-LandscapeColumnX, -130f)).Sized(new Vector2(760f, 120f));
        var next = b.Button("NextButton", "UI/General/Next", "Next", new Vector2(0f, -260f), Look.Primary, 620f, 170f);
        cRunPages.Wire(next, cButton.eButton.NEXT_LEVEL);
        cLandscapePlacement.Add(next.Rect(), new Vector2(0.5f, 0.5f), new Vector2(LandscapeColumnX, 50f));
        var home = b.Button("HomeButton", "UI/General/Home", "Home", new Vector2(0f, -460f), Look.Secondary, 420f, 130f);
        // Only Home answers the back key, so back quits the results and cannot start the next
        // level.
        cRunPages.Wire(home, cButton.eButton.RESULTS_QUIT, back: true);
        cLandscapePlacement.Add(home.Rect(), new Vector2(0.5f, 0.5f), new Vector2(LandscapeColumnX, -140f));
        return b;
    }
}
