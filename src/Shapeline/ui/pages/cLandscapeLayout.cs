using System.Numerics;
using Engine;

/// <summary>
/// Where a menu page's parts go on a screen wider than tall. The canvas turns with the screen, so a landscape
/// canvas is about 1920 units wide and 1080 high: a page laid out for a phone held upright (1080 x 1920) has
/// half the height it was made for and nearly twice the width. Its title and own controls then stand in a
/// column at the left, and its list or main content fills the rest of the width from top to bottom.
/// </summary>
public static class cLandscapeLayout
{
    /// <summary>The side column's middle, as a part of the page's width.</summary>
    public const float SideAnchor = 0.21f;
    /// <summary>Where the content column starts, as a part of the page's width.</summary>
    public const float ContentStart = 0.42f;
    /// <summary>The side column's widest: a title or a button fits it with the margins kept.</summary>
    public const float SideWidth = 700f;
    /// <summary>The margin kept at the page's edges.</summary>
    public const float Margin = 50f;
    /// <summary>Where the side column's title stands below the page's top.</summary>
    public const float TitleTop = 80f;
    /// <summary>Where the page's Back button stands (its middle) above the page's bottom, at the foot of the side column.</summary>
    public const float BackY = 120f;

    /// <summary>
    /// Places <paramref name="rt"/> in the side column, keeping its own pivot: at <paramref name="y"/> from the
    /// page's bottom (<paramref name="anchorY"/> 0), middle (0.5) or top (1).
    /// </summary>
    public static cLandscapePlacement Side(RectTransform rt, float anchorY, float y, float x = 0f) =>
        cLandscapePlacement.Add(rt, new Vector2(SideAnchor, anchorY), new Vector2(x, y), rt.pivot);

    /// <summary>The page's title at the top of the side column, as wide as the column.</summary>
    public static void SideTitle(Text title, float fromTop = TitleTop) =>
        Side(title.Rect(), 1f, -fromTop).Sized(new Vector2(SideWidth, title.Rect().sizeDelta.Y));

    /// <summary>The page's Back button at the foot of the side column.</summary>
    public static void SideBack(Button back) => Side(back.Rect(), 0f, BackY);

    /// <summary>The usual menu page: its title at the top of the side column, Back at its foot and the list over the content column.</summary>
    public static void Sidebar(Text title, RectTransform list, Button? back, float titleTop = TitleTop)
    {
        SideTitle(title, titleTop);
        Content(list, Margin, Margin);
        if (back != null) SideBack(back);
    }

    /// <summary>A balance badge (given by its number's display) in the side column, <paramref name="x"/> off its middle.</summary>
    public static void SideBadge(Component display, float fromTop, float x) =>
        Side(display.transform.parent!.gameObject.Rect(), 1f, -fromTop, x);

    /// <summary>Stretches <paramref name="rt"/> over the content column, <paramref name="top"/> and <paramref name="bottom"/> kept free.</summary>
    public static cLandscapePlacement Content(RectTransform rt, float top, float bottom) =>
        cLandscapePlacement.AddSpan(rt, new Vector2(ContentStart, 0f), Vector2.One, new Vector2(0f, bottom), new Vector2(-Margin, -top));
}
