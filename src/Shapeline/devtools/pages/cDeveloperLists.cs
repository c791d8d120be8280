using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The layout the console and user-history pages share: a list of lines above a list of categories, each a
/// masked scroll view whose rows come from one template row, the two row shapes (a striped line with a
/// category swatch, and a category switch), a notice over the empty lines and rows of buttons standing on Back.
/// </summary>
public static class cDeveloperLists
{
    public const float LineHeight = 52f;
    public const float CategoryHeight = 64f;
    public const float LineTextSize = 28f;

    /// <summary>The lists' width, and how far below the page's top they begin (under the title).</summary>
    private const float ListWidth = 960f, ListsTop = 330f;
    /// <summary>The part of the lists' height the categories take, below the lines.</summary>
    private const float CategoryShare = 0.34f;
    /// <summary>The buttons: their size, the first row's centre above the page's bottom (clear of Back) and the step to the next row up.</summary>
    private const float ButtonWidth = 300f, ButtonHeight = 84f, FirstRowY = 296f, RowStep = 105f;
    /// <summary>The room kept between the lists, the notice's frame and the buttons.</summary>
    private const float Gap = 18f;
    /// <summary>The buttons' size in the side column of a landscape screen, where three to a row fit only a little smaller.</summary>
    private const float LandscapeButtonScale = 0.72f;

    /// <summary>What a list page hands its screen component: the two lists, the notice and the buttons in the order asked for.</summary>
    public readonly record struct Parts<TScreen>(cPageBuilder Builder, TScreen Screen, cScrollFixedNodePooler Lines,
        cScrollFixedNodePooler Categories, GameObject Notice, Button[] Buttons);

    /// <summary>
    /// A list page: its title, the screen component on the page's root, the line list named
    /// <paramref name="linesName"/> with rows of <typeparamref name="TLine"/>, the category list with rows of
    /// <typeparamref name="TCategory"/> (given their parts by <paramref name="fillCategory"/>), the notice over the
    /// empty lines, the buttons and the Back button, which (like the back key) closes the page with
    /// <paramref name="back"/>, the action that opened it.
    /// </summary>
    public static Parts<TScreen> Page<TScreen, TLine, TCategory>(P id, Transform t, string linesName,
        Action<TCategory, (Image Shown, Image Colour, Text Text)> fillCategory,
        (string Name, string Term, string English) notice,
        (string Name, string Term, string English, float X, int Row)[] buttons, B back)
        where TScreen : Component, new() where TLine : cDeveloperListLine, new() where TCategory : cRepeatingElementBase, new()
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<TScreen>();

        // The buttons stand in rows on Back at the bottom, and the two lists share what is left between them and
        // the title: a landscape screen with a notch's insets and a banner advert leaves far less height than a
        // phone held upright, and a layout from the top ran the buttons into Back there.
        int rows = 0;
        foreach (var button in buttons) rows = Math.Max(rows, button.Row + 1);
        var area = UIObjects.Create("Lists", b.Body);
        float listsBottom = FirstRowY + (rows - 1) * RowStep + (ButtonHeight + cUIStyle.ShadowDrop) * 0.5f + Gap;
        Span(area, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-ListWidth * 0.5f, listsBottom), new Vector2(ListWidth * 0.5f, -ListsTop));
        // On a landscape screen (a canvas about 1080 high) the lists fill the content column from top to bottom,
        // and the title, the buttons (a little smaller) and Back stand in the side column.
        float contentAnchor = (cLandscapeLayout.ContentStart + 1f) * 0.5f;
        cLandscapePlacement.AddSpan(area, new Vector2(contentAnchor, 0f), new Vector2(contentAnchor, 1f),
            new Vector2(-ListWidth * 0.5f, cLandscapeLayout.Margin), new Vector2(ListWidth * 0.5f, -cLandscapeLayout.Margin));

        var lines = List(area, linesName, new Vector2(0f, CategoryShare), Vector2.One, new Vector2(0f, Gap * 0.5f), Vector2.Zero, LineHeight, out var lineRow);
        var line = lineRow.gameObject.AddComponent<TLine>();
        (line.m_Background, line.m_CategoryColor, line.m_Text) = LineRow(lineRow);
        lines.m_NodePrefab = line;

        var categories = List(area, "Categories", Vector2.Zero, new Vector2(1f, CategoryShare), Vector2.Zero, new Vector2(0f, -Gap * 0.5f), CategoryHeight, out var categoryRow);
        var category = categoryRow.gameObject.AddComponent<TCategory>();
        fillCategory(category, CategoryRow(categoryRow));
        categories.m_NodePrefab = category;

        // Over the empty lines, inside their frame.
        var noticeRt = UIObjects.Create(notice.Name, area);
        Span(noticeRt, new Vector2(0f, CategoryShare), Vector2.One, new Vector2(50f, Gap), new Vector2(-50f, -Gap));
        cPageBuilder.Label(noticeRt, notice.Name, notice.Term, notice.English, cUIStyle.BodySize, cUIStyle.Peach);

        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, term, english, x, row) = buttons[i];
            made[i] = b.Button(name, term, english, new Vector2(x, FirstRowY + row * RowStep), Look.Soft, ButtonWidth, ButtonHeight, b.Body, new Vector2(0.5f, 0f));
            cLandscapeLayout.Side(made[i].Rect(), 0f, FirstRowY + row * RowStep * LandscapeButtonScale, x * LandscapeButtonScale).m_fScale = LandscapeButtonScale;
        }
        cLandscapeLayout.SideTitle(title);
        cLandscapeLayout.SideBack(cPageLibrary.Back(b, back));
        return new Parts<TScreen>(b, screen, lines, categories, noticeRt.gameObject, made);
    }

    /// <summary>
    /// Sets a rectangle between two anchor points of its parent, its corners <paramref name="offsetMin"/> (bottom
    /// left) and <paramref name="offsetMax"/> (top right) from them.
    /// </summary>
    public static void Span(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = offsetMax - offsetMin;
        rt.anchoredPosition = (offsetMin + offsetMax) * 0.5f;
    }

    /// <summary>
    /// A pooled list of rows of <paramref name="rowHeight"/> in a scroll view spanning its parent between two
    /// anchor points (see <see cref="Span"/>); the empty row template comes out for the caller to give its row
    /// component, which must then be set as the list's template.
    /// </summary>
    public static cScrollFixedNodePooler List(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, float rowHeight, out RectTransform row)
    {
        var view = UIObjects.Create(name, parent);
        Span(view, anchorMin, anchorMax, offsetMin, offsetMax);
        cPageBuilder.Rounded(view, new Color(1f, 1f, 1f, 0.08f), 20f).raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", view);
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.vertical = true; scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var scroller = view.gameObject.AddComponent<cScrollViewScroller>();
        scroller.m_ScrollRect = scroll;
        scroller.m_ScrollRectRectTrans = view;
        row = UIObjects.Create("Row", content);
        row.anchorMin = new Vector2(0f, 1f); row.anchorMax = new Vector2(1f, 1f); row.pivot = new Vector2(0.5f, 1f);
        row.sizeDelta = new Vector2(0f, rowHeight); row.anchoredPosition = Vector2.Zero;
        var pooler = view.gameObject.AddComponent<cScrollFixedNodePooler>();
        pooler.m_ScrollView = scroller;
        pooler.m_bDisablePrefabOnAwake = true;
        // A log grows past any pool worked out before the page was laid out; a row made on the spot is expected.
        pooler.m_bLogCreateNew = false;
        pooler.m_iNodeMaxTotal = 0;
        return pooler;
    }

    /// <summary>A line row's parts: its striped background (on the row), the category swatch and the text.</summary>
    public static (Image Background, Image Swatch, Text Text) LineRow(RectTransform row)
    {
        var background = row.gameObject.AddComponent<Image>();
        background.raycastTarget = false;
        var swatch = UIObjects.Create("Swatch", row).Place(new Vector2(0f, 0.5f), new Vector2(14f, LineHeight - 14f), new Vector2(16f, 0f));
        var swatchImage = swatch.gameObject.AddComponent<Image>();
        swatchImage.raycastTarget = false;
        var textRt = UIObjects.Create("Text", row).Stretch(36f, 12f, 0f, 0f);
        var text = cPageBuilder.Label(textRt, "Text", "", "", LineTextSize, cUIStyle.Ink, FontStyle.Normal, TextAnchor.MiddleLeft);
        text.wrap = false;
        return (background, swatchImage, text);
    }

    /// <summary>
    /// A category row: a pressable strip with the category's colour on the left, its name, and the swatch on
    /// the right that shows whether its lines are shown. The button sits on the row itself.
    /// </summary>
    public static (Image Shown, Image Colour, Text Text) CategoryRow(RectTransform row)
    {
        var face = UIObjects.Create("Face", row).Stretch(0f, 0f, 4f, 4f);
        var faceImage = cPageBuilder.Rounded(face, new Color(1f, 1f, 1f, 0.14f), 16f);
        faceImage.raycastTarget = true;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.pressedScale = 0.98f;
        var colour = UIObjects.Create("Colour", row).Place(new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(34f, 0f));
        var colourImage = cPageBuilder.Rounded(colour, cDebugConsoleManager.s_Grey, 8f);
        var shown = UIObjects.Create("Shown", row).Place(new Vector2(1f, 0.5f), new Vector2(36f, 36f), new Vector2(-34f, 0f));
        var shownImage = cPageBuilder.Rounded(shown, cDebugConsoleManager.s_Shown, 18f);
        var textRt = UIObjects.Create("Text", row).Stretch(70f, 70f, 0f, 0f);
        var text = cPageBuilder.Label(textRt, "Text", "", "", LineTextSize, cUIStyle.White, FontStyle.Bold, TextAnchor.MiddleLeft);
        text.wrap = false;
        return (shownImage, colourImage, text);
    }
}
