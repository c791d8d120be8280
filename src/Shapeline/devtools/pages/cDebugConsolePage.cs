using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page DEBUG_CONSOLE_SCREEN: the console's lines and categories in two pooled lists, the disabled
/// notice over the empty lines, and the buttons to jump to the top or the bottom, to clear, and to show or
/// hide every category. Its Back button (and the back key) closes it with the action that opened it.
/// </summary>
public static class cDebugConsolePage
{
    private static readonly (string Name, string Term, string English, Vector2 Position)[] s_Buttons =
    {
        ("TopButton", "UI/Developer/Top", "Top", new Vector2(-340f, -1495f)),
        ("BottomButton", "UI/Developer/Bottom", "Bottom", new Vector2(0f, -1495f)),
        ("ClearButton", "UI/Developer/Clear", "Clear", new Vector2(340f, -1495f)),
        ("ShowAllButton", "UI/Developer/ShowAll", "Show all", new Vector2(-170f, -1600f)),
        ("HideAllButton", "UI/Developer/HideAll", "Hide all", new Vector2(170f, -1600f)),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cDebugConsoleScreen>();

        var lines = cDeveloperLists.List(b, "Lines", -330f, new Vector2(960f, 832f), cDeveloperLists.LineHeight, out var lineRow);
        var line = lineRow.gameObject.AddComponent<cConsoleLine>();
        (line.m_Background, line.m_CategoryColor, line.m_Text) = cDeveloperLists.LineRow(lineRow);
        lines.m_NodePrefab = line;
        screen.m_ConsolePooler = lines;

        var categories = cDeveloperLists.List(b, "Categories", -1180f, new Vector2(960f, 4f * cDeveloperLists.CategoryHeight), cDeveloperLists.CategoryHeight, out var categoryRow);
        var category = categoryRow.gameObject.AddComponent<cConsoleCategory>();
        (category.m_Image, category.m_ColorImage, category.m_Text) = cDeveloperLists.CategoryRow(categoryRow);
        categories.m_NodePrefab = category;
        screen.m_CategoryPooler = categories;

        var notice = UIObjects.Create("DisabledMessage", b.Body).Place(new Vector2(0.5f, 1f), new Vector2(860f, 240f), new Vector2(0f, -630f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(notice, "DisabledMessage", "UI/Developer/ConsoleDisabled", "The console is off in this build.", cUIStyle.BodySize, cUIStyle.Peach);
        screen.m_DisabledMessage = notice.gameObject;

        var made = new Button[s_Buttons.Length];
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (name, term, english, position) = s_Buttons[i];
            made[i] = b.Button(name, term, english, position, Look.Soft, 320f, 84f, b.Body, new Vector2(0.5f, 1f));
        }
        screen.m_TopButton = made[0];
        screen.m_BottomButton = made[1];
        screen.m_ClearButton = made[2];
        screen.m_ShowAllButton = made[3];
        screen.m_HideAllButton = made[4];
        cPageLibrary.Back(b, B.SHOW_DEBUG_CONSOLE);
        return b;
    }
}
