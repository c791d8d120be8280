using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page FIGURE_CUSTOMISATION_SCREEN: over the diorama, the three looks of a figure, its replay and the way back.</summary>
public static class cFigureCustomisationPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        // An overlay: the figure being dressed stays in view.
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0f, 0f, 0f, 0.1f));
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cFigureCustomisationScreen>();
        var panel = UIObjects.Create("Looks", b.Safe).Place(new Vector2(0.5f, 0f), new Vector2(cUIStyle.PanelWidth, 200f), new Vector2(0f, 540f), new Vector2(0.5f, 0f));
        cPageBuilder.Rounded(panel, new Color(1f, 1f, 1f, 0.92f), 40f);
        cRunPages.Wire(cPageBuilder.MakeButton(panel, "DefaultButton", "UI/Customise/Default", "Classic", new Vector2(-310f, 0f), Look.Secondary, 280f, 120f, new Vector2(0.5f, 0.5f)),
            cButton.eButton.FIGURE_CUSTOMISATION_DEFUALT);
        cRunPages.Wire(cPageBuilder.MakeButton(panel, "VideoButton", "UI/Customise/Video", "Gold", new Vector2(0f, 0f), Look.Good, 280f, 120f, new Vector2(0.5f, 0.5f)),
            cButton.eButton.FIGURE_CUSTOMISATION_VIDEO);
        var coin = cPageBuilder.MakeButton(panel, "CurrencyButton", "UI/Customise/Currency", "Frost", new Vector2(310f, 0f), Look.Primary, 280f, 120f, new Vector2(0.5f, 0.5f));
        cRunPages.Wire(coin, cButton.eButton.FIGURE_CUSTOMISATION_CURRENCY);
        // The price sits on the coin button's corner until the look is bought.
        var pill = UIObjects.Create("Price", coin.Rect()).Place(new Vector2(1f, 1f), new Vector2(120f, 64f), new Vector2(-10f, 10f), new Vector2(1f, 0.5f));
        cPageBuilder.Rounded(pill, cUIStyle.Ink, 32f);
        var priceRt = UIObjects.Create("Label", pill).Stretch(10f, 10f, 0f, 0f);
        var price = cPageBuilder.Label(priceRt, "Label", "", "", cUIStyle.SmallSize, cUIStyle.White, FontStyle.Bold);
        price.wrap = false;
        screen.m_CurrencyCustomisation = coin;
        screen.m_CurrencyButtonText = price;
        screen.m_PriceTag = pill.gameObject;
        cRunPages.Wire(b.Button("ReplayButton", "UI/Customise/Replay", "Play Figure", new Vector2(0f, 330f), Look.Primary, 560f, 140f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.FIGURE_CUSTOMISATION_PLAYFIGURE);
        cPageLibrary.Back(b, cButton.eButton.LEAVE_FIGURE_CUSTOMISATION);
        return b;
    }
}
