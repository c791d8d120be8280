using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page DEBUG_MENU_SCREEN: the developer menu's list of categories and the panel of one category, whose
/// own button leads back to the list. The game adds no class to the menu, so the list holds no category and
/// says so; the category panel never opens. Its Back button (and the back key) closes the page with the
/// action that opened it.
/// </summary>
public static class cDebugMenuPage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        b.Title(cPageLibrary.EnglishTitle(id));
        b.Root.gameObject.AddComponent<cDebugMenu>();

        var categories = Panel(b, "CategoriesPanel", out _);
        var notice = UIObjects.Create("EmptyMessage", categories).Place(new Vector2(0.5f, 1f), new Vector2(860f, 240f), new Vector2(0f, -300f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(notice, "EmptyMessage", "UI/Developer/MenuEmpty", "No menu entries in this build.", cUIStyle.BodySize, cUIStyle.Peach);

        var category = Panel(b, "CategoryPanel", out var content);
        var panel = category.gameObject.AddComponent<cDebugCategoryPanel>();
        panel.m_CategoryContent = content;
        panel.m_CategoryLayoutGroup = content.gameObject.GetComponent<VerticalLayoutGroup>();
        var back = cPageBuilder.MakeButton(category, "CategoryBackButton", "UI/Developer/AllCategories", "All categories",
            new Vector2(0f, 70f), Look.Soft, 480f, 84f, new Vector2(0.5f, 0f));
        panel.m_BackButton = back;
        var toList = back.gameObject.AddComponent<cDebugCategoryBack>();
        toList.m_CategoriesPanel = categories.gameObject;
        toList.m_CategoryPanel = category.gameObject;
        category.gameObject.SetActive(false);

        cPageLibrary.Back(b, B.SHOW_DEBUG_MENU);
        return b;
    }

    /// <summary>A rounded panel below the title with a scrolling column for entries.</summary>
    private static RectTransform Panel(cPageBuilder b, string name, out RectTransform content)
    {
        var rt = UIObjects.Create(name, b.Body).Place(new Vector2(0.5f, 1f), new Vector2(960f, 1200f), new Vector2(0f, -330f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(rt, new Color(1f, 1f, 1f, 0.08f), 20f);
        var view = UIObjects.Create("Scroll", rt).Stretch(20f, 20f, 150f, 20f);
        view.gameObject.AddComponent<HitArea>().raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        content = UIObjects.Create("Content", view);
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 100f); content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16f; layout.paddingTop = 16f; layout.paddingBottom = 16f;
        layout.childControlCrossSize = true; layout.fitContent = true;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.vertical = true; scroll.horizontal = false;
        return rt;
    }
}
