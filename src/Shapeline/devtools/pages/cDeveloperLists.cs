using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The layout the console and user-history pages share: a list of lines above a list of categories, each a
/// masked scroll view whose rows come from one template row, the two row shapes (a striped line with a
/// category swatch, and a category switch), a notice over the empty lines and a row of buttons.
/// </summary>
public static class cDeveloperLists
{
    public const float LineHeight = 52f;
    public const float CategoryHeight = 64f;
    public const float LineTextSize = 28f;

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
        (string Name, string Term, string English, Vector2 Position)[] buttons, B back)
        where TScreen : Component, new() where TLine : cDeveloperListLine, new() where TCategory : cRepeatingElementBase, new()
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<TScreen>();

        var lines = List(b, linesName, -330f, new Vector2(960f, 9f * LineHeight), LineHeight, out var lineRow);
        var line = lineRow.gameObject.AddComponent<TLine>();
        (line.m_Background, line.m_CategoryColor, line.m_Text) = LineRow(lineRow);
        lines.m_NodePrefab = line;

        var categories = List(b, "Categories", -816f, new Vector2(960f, 4f * CategoryHeight), CategoryHeight, out var categoryRow);
        var category = categoryRow.gameObject.AddComponent<TCategory>();
        fillCategory(category, CategoryRow(categoryRow));
        categories.m_NodePrefab = category;

        var noticeRt = UIObjects.Create(notice.Name, b.Body).Place(new Vector2(0.5f, 1f), new Vector2(860f, 240f), new Vector2(0f, -450f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(noticeRt, notice.Name, notice.Term, notice.English, cUIStyle.BodySize, cUIStyle.Peach);

        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, term, english, position) = buttons[i];
            made[i] = b.Button(name, term, english, position, Look.Soft, 320f, 84f, b.Body, new Vector2(0.5f, 1f));
        }
        cPageLibrary.Back(b, back);
        return new Parts<TScreen>(b, screen, lines, categories, noticeRt.gameObject, made);
    }

    /// <summary>
    /// A pooled list of rows of <paramref name="rowHeight"/> in a scroll view placed from the top of the body;
    /// the empty row template comes out for the caller to give its row component, which must then be set as
    /// the list's template.
    /// </summary>
    public static cScrollFixedNodePooler List(cPageBuilder b, string name, float top, Vector2 size, float rowHeight, out RectTransform row)
    {
        var view = UIObjects.Create(name, b.Body).Place(new Vector2(0.5f, 1f), size, new Vector2(0f, top), new Vector2(0.5f, 1f));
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
