using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page RESULTS_SCREEN.</summary>
public static class cResultsPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Mint);
        b.Title(cPageLibrary.EnglishTitle(id));
        for (int i = 0; i < 3; i++)
        {
            var star = UIObjects.Create("Star", b.Safe).Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2((i - 1) * 200f, 260f + (i == 1 ? 40f : 0f)));
            var img = cPageBuilder.Rounded(star, cUIStyle.Peach, 75f);
            img.outlineWidth = 8f; img.outlineColor = cUIStyle.White;
        }
        b.Paragraph("UI/Results/Perfect", "Perfect lines earn coins!", 20f, 120f);
        cRunPages.Wire(b.Button("NextButton", "UI/General/Next", "Next", new Vector2(0f, -260f), Look.Primary, 620f, 170f), cButton.eButton.NEXT_LEVEL);
        cRunPages.Wire(b.Button("HomeButton", "UI/General/Home", "Home", new Vector2(0f, -460f), Look.Secondary, 420f, 130f), cButton.eButton.RESULTS_QUIT, back: true);
        return b;
    }
}
