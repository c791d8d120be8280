using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page STORE_SCREEN.</summary>
public static class cStorePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Menu, cUIStyle.Lilac);
        b.Title(cPageLibrary.EnglishTitle(id));
        cBalanceBadges.SavedCurrency(b.Safe, new Vector2(0.5f, 1f), new Vector2(-130f, -30f));
        cBalanceBadges.StoreCoins(b.Safe, new Vector2(0.5f, 1f), new Vector2(130f, -30f));
        var content = b.ScrollList();
        (string name, string term, string english)[] items =
        {
            ("RedPen", "UI/Store/Pen_Red", "Red Pen"), ("OrangePen", "UI/Store/Pen_Orange", "Orange Pen"),
            ("YellowPen", "UI/Store/Pen_Yellow", "Yellow Pen"), ("GreenPen", "UI/Store/Pen_Green", "Green Pen"),
            ("BluePen", "UI/Store/Pen_Blue", "Blue Pen"), ("IndigoPen", "UI/Store/Pen_Indigo", "Indigo Pen"),
            ("VioletPen", "UI/Store/Pen_Violet", "Violet Pen"), ("RainbowPen", "UI/Store/Pen_Rainbow", "Rainbow Pen"),
            ("RemoveAds", "UI/Store/RemoveAds", "Remove Ads"), ("Bundle", "UI/Store/Bundle", "Bundle"),
        };
        // Each row answers with the hub's store placeholder (a sound) until the store gives it its purchase.
        foreach (var (name, term, english) in items)
            cRunPages.Wire(cPageBuilder.MakeButton(content, name, term, english, Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f)),
                cButton.eButton.STORE_ITEM_PLACEHOLDER);
        cPageLibrary.Back(b, cButton.eButton.STORE_LEAVE);
        return b;
    }
}
