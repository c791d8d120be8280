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
        var content = b.ScrollList();
        string[] items = { "Red Pen", "Orange Pen", "Yellow Pen", "Green Pen", "Blue Pen", "Indigo Pen", "Violet Pen", "Rainbow Pen", "Remove Ads", "Bundle" };
        foreach (var item in items)
            cPageBuilder.MakeButton(content, item.Replace(" ", ""), "", item, Vector2.Zero, Look.Secondary, 800f, 130f, new Vector2(0.5f, 1f));
        cPageLibrary.Back(b);
        return b;
    }
}
